namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// An opened saved game (or one listed by the selection screen): its name, details and the version it was read
/// from. A commit through it writes a new version based on <see cref="Revision"/>.
/// </summary>
public sealed record SavedGame(
    string Name,
    long Revision,
    string Description,
    TimeSpan PlayedTime,
    DateTimeOffset LastModified,
    string Device,
    int DataLength)
{
    /// <summary>Set by the client that opened it; a listed game or a committed one cannot be written through.</summary>
    internal long Handle { get; init; }
}
