using System.Numerics;
using Tengu.Engine;

namespace Tengu.Game.Level;

/// <summary>
/// Where a level's designer put its movable props to win with every shard: the check that plays every level
/// headless places them here, through the same drag operations a player uses.
/// </summary>
public sealed class ReferenceArrangement : Component
{
    public List<PropPlacement> placements = new();
}

/// <summary>One movable prop and the world position it is dragged to.</summary>
public sealed class PropPlacement
{
    public GameObject? prop;
    public Vector2 position;
}
