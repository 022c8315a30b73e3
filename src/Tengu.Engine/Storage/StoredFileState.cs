namespace Tengu.Engine.Storage;

/// <summary>What opening found in one data file.</summary>
internal enum StoredFileState
{
    Missing,
    Ok,
    Bad,
}
