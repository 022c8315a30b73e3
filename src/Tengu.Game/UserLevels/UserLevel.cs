namespace Tengu.Game.UserLevels;

/// <summary>
/// A player's level that passed the strict loader: what its <see cref="UserLevelInfo"/> says, its reference
/// arrangement, and its scene text as the engine builds it. Made only by <see cref="UserLevelLoader"/>.
/// </summary>
public sealed class UserLevel
{
    /// <summary>The file's name without ".json" (its folder's name first when it lies in a folder dropped into levels/); "" for an editor's document not saved.</summary>
    public required string Name { get; init; }
    /// <summary>How messages name it ("levels/Tower.json").</summary>
    public required string Label { get; init; }
    public required string Title { get; init; }
    public required int Land { get; init; }
    public required int Timer { get; init; }
    public required int Shards { get; init; }
    /// <summary>Its maker won it with every shard: only then may others play it (once the proof still wins).</summary>
    public required bool Proven { get; init; }
    /// <summary>Where the movable props go to win (the maker's win, when proven).</summary>
    public required IReadOnlyList<UserLevelPlacement> Reference { get; init; }
    /// <summary>The names of the props a player may move, in the file's order.</summary>
    public required IReadOnlyList<string> MovableProps { get; init; }
    /// <summary>The scene text the engine builds (its level name set to <see cref="UserLevelPlay.SceneName"/>).</summary>
    public required string Scene { get; init; }
    /// <summary>A SHA-256 of the file as read (records and proofs are kept against it: an edited file starts afresh).</summary>
    public required string Hash { get; init; }

    /// <summary>The title, or the file's name when the maker gave none.</summary>
    public string Shown => Title.Length > 0 ? Title : Name;
}
