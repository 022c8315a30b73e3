using System.Numerics;

namespace Tengu.Game.Replays;

/// <summary>One frame of an attempt as the host handed it to the world: its time and the input set for it.</summary>
public readonly record struct ReplayFrame(float Seconds, Vector2 Finger, bool Down, bool Back);
