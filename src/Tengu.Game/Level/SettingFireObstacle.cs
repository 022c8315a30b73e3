using Tengu.Engine;

namespace Tengu.Game.Level;

/// <summary>Marks a fire obstacle.</summary>
public sealed class SettingFireObstacle : Component
{
}
