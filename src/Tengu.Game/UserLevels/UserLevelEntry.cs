namespace Tengu.Game.UserLevels;

/// <summary>
/// A level file found in <c>&lt;data&gt;/levels</c>: <see cref="Key"/> is its name, or "folder/name" for a file in a
/// folder dropped there.
/// </summary>
public sealed record UserLevelEntry(string Key, string Name, string Folder, string Path, DateTime Modified, long Bytes);
