namespace Tengu.Game.UserLevels;

/// <summary>How a player has done at one level players made: wins, wins with every shard, the fastest win.</summary>
public sealed record UserLevelRecord
{
    /// <summary>The level's file as it was won (an edited level starts afresh).</summary>
    public string Hash { get; init; } = "";
    public int Wins { get; init; }
    public int WinsWithEveryShard { get; init; }
    /// <summary>Seconds of the fastest win; 0 before any.</summary>
    public float BestSeconds { get; init; }
}
