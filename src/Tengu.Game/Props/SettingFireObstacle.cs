using Tengu.Engine;

namespace Tengu.Game.Props;

/// <summary>Marks a fire obstacle.</summary>
public sealed class SettingFireObstacle : Component
{
}
