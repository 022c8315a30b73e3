namespace Tengu.Engine.Storage;

/// <summary>What this process may do in its data folder.</summary>
public enum DataFolderAccess
{
    /// <summary>The folder is ours for the life of the process: read and write.</summary>
    Writable,
    /// <summary>Another copy of the game holds the folder: read what is there, write nothing.</summary>
    InUse,
    /// <summary>The folder cannot be made or written (read-only disk, permissions): read what is there, write nothing.</summary>
    ReadOnly,
}
