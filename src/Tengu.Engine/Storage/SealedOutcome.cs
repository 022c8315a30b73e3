namespace Tengu.Engine.Storage;

/// <summary>What reading a sealed data file found.</summary>
internal enum SealedOutcome
{
    Ok,
    /// <summary>Shorter than header, nonce and tag together.</summary>
    Truncated,
    /// <summary>No magic: not a file this store wrote.</summary>
    NotOurs,
    /// <summary>Our magic, but a format version this build does not read.</summary>
    UnknownVersion,
    /// <summary>The tag does not match: edited, damaged, cut short, or sealed with another key.</summary>
    NotAuthentic,
}
