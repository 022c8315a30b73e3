namespace Tengu.Engine.Storage;

/// <summary>What reading the key file found.</summary>
internal enum KeyRead
{
    Whole,
    Missing,
    /// <summary>There, but this user may not read it (or something that is not a file stands in its place).</summary>
    Unreadable,
    /// <summary>Read, but its header, check bytes or length are wrong.</summary>
    Damaged,
}
