namespace Tengu.Game.Replays;

/// <summary>A random number the game drew during an attempt, and the frame of the attempt it was drawn in.</summary>
public readonly record struct ReplayDraw(int Frame, int Value);
