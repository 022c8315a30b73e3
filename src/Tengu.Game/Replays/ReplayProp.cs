using System.Numerics;

namespace Tengu.Game.Replays;

/// <summary>A movable prop of the level, by its path from the scene's roots, and where it stood at the launch.</summary>
public sealed record ReplayProp(string Path, Vector2 Position);
