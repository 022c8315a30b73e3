namespace Tengu.Game.Props;

/// <summary>A water prop: how long the ball stays water after taking it.</summary>
public sealed class SettingWater : OverlapRecorder
{
    public float waterStatusTime;
}
