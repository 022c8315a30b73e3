using System.Runtime.InteropServices;

namespace Tengu.Engine.Storage;

/// <summary>File handling shared by the key and data files: atomic replacement, setting a file aside, bounded reads.</summary>
internal static partial class StoreFiles
{
    /// <summary>Larger than any real store by orders of magnitude; a bigger file is garbage and is not read into memory.</summary>
    public const long MaxFileBytes = 64L << 20;

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a crash at any moment leaves either the
    /// old file or the new one: write <paramref name="tempPath"/> in the same folder, flush it to the disk, then
    /// rename it over the old file.
    /// </summary>
    public static void WriteAtomically(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        WriteFlushed(tempPath, bytes);
        try
        {
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename done in it survives a power cut and not only a killed
    /// process. Unix only: NTFS journals its renames itself.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = OpenForSync(directory, 0);
        if (fd < 0) throw new IOException($"cannot open the folder {directory} to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (FileSync(fd) != 0) throw new IOException($"cannot flush the folder {directory} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            CloseFile(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenForSync(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);

    /// <summary>Writes a new file, readable by the owner only on Unix, and flushes it to the disk before returning.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        // A leftover file keeps whatever mode it was made with; start from a fresh one so the mode applies.
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        try
        {
            using var stream = new FileStream(path, options);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            // A half-written file is worthless; whatever it was to replace is still whole.
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Tightens a file the user (or an old build) left readable by others.</summary>
    public static void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Preferences: could not restrict the permissions of {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Moves <paramref name="path"/> to "name.reason-yyyyMMdd-HHmmss" beside it (a counter is added when that name
    /// is taken) and returns the new path. If it cannot be moved it is copied; if that fails too the error is
    /// returned in <paramref name="error"/> and null comes back.
    /// </summary>
    public static string? SetAside(string path, string reason, out string? error)
    {
        error = null;
        string stem = $"{path}.{reason}-{DateTime.Now:yyyyMMdd-HHmmss}";
        string target = stem;
        for (int n = 2; File.Exists(target) || System.IO.Directory.Exists(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, target);
                return target;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
    }

    /// <summary>
    /// The whole file, or null when it is missing. A file over <see cref="MaxFileBytes"/> is garbage and throws
    /// <see cref="InvalidDataException"/> instead of filling the memory.
    /// </summary>
    public static byte[]? ReadIfPresent(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) throw new InvalidDataException($"{stream.Length} bytes, far larger than any store");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
