namespace Tengu.Game.Platform.PlayGames;

/// <summary>The details a commit changes; null keeps the value of the version it is based on.</summary>
public readonly record struct SavedGameUpdate(TimeSpan? PlayedTime, string? Description);
