namespace Tengu.Game.Props;

/// <summary>A fire prop.</summary>
public sealed class SettingFire : OverlapRecorder
{
}
