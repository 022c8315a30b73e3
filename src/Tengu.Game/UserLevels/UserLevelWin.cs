namespace Tengu.Game.UserLevels;

/// <summary>
/// A test-play won with every shard: where the movable props stood at its launch (what the level's proof replays),
/// the shards and the seconds it took. <see cref="UserLevelDocument.WithProof"/> writes it into the level.
/// </summary>
public sealed record UserLevelWin(IReadOnlyList<UserLevelPlacement> Placements, int Shards, float Seconds, string LevelHash);
