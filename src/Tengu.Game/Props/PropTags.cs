namespace Tengu.Game.Props;

/// <summary>The tags by which a level's objects are found and its contacts told apart.</summary>
public static class PropTags
{
    public const string Wind = "道具 風";
    public const string Fire = "道具 火";
    public const string FireObstacle = "道具 火障礙物";
    public const string Water = "道具 水";
    public const string WaterAisle = "道具 水通道";
    public const string WaterAisleWind = "道具 水通道 風";
    public const string MineIn = "道具 雷入";
    public const string MineOut = "道具 雷出";
    public const string Debris = "碎片";
    public const string DeathZone = "死亡區";
}
