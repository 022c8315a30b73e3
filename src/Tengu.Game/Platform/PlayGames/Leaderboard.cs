namespace Tengu.Game.Platform.PlayGames;

/// <summary>A leaderboard the service holds, best scores first.</summary>
public sealed record Leaderboard(string Id, string Title, IReadOnlyList<LeaderboardScore> Scores);
