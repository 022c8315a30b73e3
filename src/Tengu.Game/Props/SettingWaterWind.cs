namespace Tengu.Game.Props;

/// <summary>The wind inside a water channel.</summary>
public sealed class SettingWaterWind : OverlapRecorder
{
    public float ForceValue = 150;
}
