using System.Numerics;

namespace Tengu.Game.UserLevels;

/// <summary>One movable prop of a player's level (its object's name) and the place it is dragged to.</summary>
public readonly record struct UserLevelPlacement(string Prop, Vector2 Position);
