namespace Tengu.Game.Platform.PlayGames;

/// <summary>An achievement as one player stands with it (what the achievements screen shows).</summary>
public sealed record AchievementState(AchievementDefinition Definition, bool Unlocked, int CurrentSteps, DateTimeOffset? UnlockedAt);
