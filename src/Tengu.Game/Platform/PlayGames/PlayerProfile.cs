namespace Tengu.Game.Platform.PlayGames;

/// <summary>A Play Games player known on this machine.</summary>
public sealed record PlayerProfile(string Id, string Name, DateTimeOffset Created);
