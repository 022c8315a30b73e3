namespace Tengu.Game.Level;

/// <summary>A fire prop.</summary>
public sealed class SettingFire : OverlapRecorder
{
}
