namespace Tengu.Game.Platform.PlayGames;

/// <summary>Which version of a saved game survives when two versions were written from the same older one.</summary>
public enum ConflictResolution
{
    /// <summary>The version with the longest played time (ties: the one written last).</summary>
    LongestPlaytime,
    /// <summary>The version written last.</summary>
    MostRecentlySaved,
}
