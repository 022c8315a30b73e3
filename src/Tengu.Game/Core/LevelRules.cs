using Tengu.Game.UserLevels;

namespace Tengu.Game.Core;

/// <summary>
/// What the level at a place asks of an attempt: its timer, its shards, its land. A level of the story reads them
/// from the game's tables by its id; a level a player made (<see cref="UserLevelPlay.SceneName"/>) from its file.
/// </summary>
public static class LevelRules
{
    /// <summary>Whether the place is the level a player made that is being played now.</summary>
    public static bool IsUserLevel(string? place) => place == UserLevelPlay.SceneName && UserLevelPlay.Current != null;

    /// <summary>Whether the place is one of the story's sixty level ids.</summary>
    public static bool IsStoryLevel(string? place) =>
        place is { Length: 12 } p && p.StartsWith("Chapter ", StringComparison.Ordinal) && char.IsAsciiDigit(p[8]) && char.IsAsciiDigit(p[9])
        && p[10] == ' ' && p[11] is >= '1' and <= '5' && CellFun.ChapterOf(p) is >= 1 and <= 12;

    /// <summary>Seconds an attempt lasts; 0 for a place that is no level.</summary>
    public static int TimerSeconds(string? place) =>
        IsUserLevel(place) ? UserLevelPlay.Current!.Timer
        : IsStoryLevel(place) ? CellLib.stageTimerSec[CellFun.ChapterOf(place!) - 1, CellFun.LevelOf(place!) - 1] : 0;

    /// <summary>The shards a win with every shard collects.</summary>
    public static int ShardsRequired(string? place) =>
        IsUserLevel(place) ? UserLevelPlay.Current!.Shards
        : IsStoryLevel(place) ? CellLib.debrisQuantity[CellFun.ChapterOf(place!) - 1, CellFun.LevelOf(place!) - 1] : 0;

    /// <summary>The chapter (1..12) whose look the level has: a story level's own, a player's level's land; 0 for no level.</summary>
    public static int Land(string? place) =>
        IsUserLevel(place) ? UserLevelPlay.Current!.Land : IsStoryLevel(place) ? CellFun.ChapterOf(place!) : 0;
}
