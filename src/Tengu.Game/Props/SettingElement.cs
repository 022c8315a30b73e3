using Tengu.Engine;

namespace Tengu.Game.Props;

/// <summary>Keeps its object upright in the world whatever its parent does (an icon on a turning prop).</summary>
public sealed class SettingElement : Component
{
    public bool enabledAngles;

    protected override void Awake() => Transform.Rotation = 0;

    protected override void LateUpdate()
    {
        if (enabledAngles) Transform.Rotation = 0;
    }
}
