namespace Tengu.Game.Platform.PlayGames;

/// <summary>A player's best score on a leaderboard.</summary>
public sealed record LeaderboardScore(string PlayerId, string PlayerName, long Score, DateTimeOffset At);
