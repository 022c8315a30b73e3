namespace Tengu.Engine.Storage;

/// <summary>
/// The data folder, held for the life of the process by an exclusive lock on its "tengu.lock" file, so that two
/// copies of the game never write the same files: the second copy is told the folder is in use and writes nothing.
/// A folder that cannot be created or written is opened read-only instead of failing the start.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "tengu.lock";

    FileStream? lockFile;

    DataFolder(string path, DataFolderAccess access, string problem, FileStream? lockFile)
    {
        Path = path;
        Access = access;
        Problem = problem;
        this.lockFile = lockFile;
    }

    /// <summary>The full path of the folder.</summary>
    public string Path { get; }

    /// <summary>Whether this process may write here.</summary>
    public DataFolderAccess Access { get; private set; }

    /// <summary>Why the folder is not writable ("" when it is).</summary>
    public string Problem { get; }

    public bool IsWritable => Access == DataFolderAccess.Writable;

    /// <summary>
    /// Takes the folder (creating it when missing). Never throws for what the disk does; an empty path or one that
    /// names a file is an <see cref="ArgumentException"/>, since no folder can ever be made there.
    /// </summary>
    public static DataFolder Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("the data folder must be named, not empty");
        string full = System.IO.Path.GetFullPath(path);
        if (File.Exists(full)) throw new ArgumentException($"{full} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolder(full, DataFolderAccess.ReadOnly, e.Message, null);
        }
        string lockPath = System.IO.Path.Combine(full, LockFileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: held until the handle closes,
            // released by the system when the process dies, so a crash never leaves the folder locked.
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolder(full, DataFolderAccess.Writable, "", stream);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataFolder(full, DataFolderAccess.ReadOnly, e.Message, null);
        }
        catch (IOException e)
        {
            // Locked, or a read-only file system: the lock is held when the folder itself can still be written.
            bool locked = File.Exists(lockPath) && CanWriteIn(full);
            return new DataFolder(full, locked ? DataFolderAccess.InUse : DataFolderAccess.ReadOnly,
                locked ? "another copy of the game is using it" : e.Message, null);
        }
    }

    static bool CanWriteIn(string folder)
    {
        string probe = System.IO.Path.Combine(folder, $"{LockFileName}.probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Lets the folder go (another process may take it now); later writes are refused.</summary>
    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
        if (Access == DataFolderAccess.Writable) Access = DataFolderAccess.InUse;
    }
}
