namespace Tengu.Game.Core;

/// <summary>
/// Which rescue scene a level's success animation plays (<c>SuccessAnimControl.tenguType</c>): the level's Tengu
/// and goal. Other values play no rescue and no success sound.
/// </summary>
public static class RescueType
{
    public const int TenguSun = 1, TenguMoon = 2, CrowSun = 3, CrowMoon = 4;

    public static bool IsTengu(int type) => type is TenguSun or TenguMoon;
    public static bool IsCrow(int type) => type is CrowSun or CrowMoon;
}
