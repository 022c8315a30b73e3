using Tengu.Engine;

namespace Tengu.Game.Props;

/// <summary>A water channel: the ball's drag inside it without the water status.</summary>
public sealed class SettingWaterAisle : Component
{
    public float linearDrag;
    public float angularDrag;
}
