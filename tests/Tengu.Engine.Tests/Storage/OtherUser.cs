using System.Runtime.InteropServices;

namespace Tengu.Engine.Tests.Storage;

/// <summary>
/// Runs file work as a user without special rights, so that file modes bite: as root (which reads and writes
/// anything) on a thread of its own whose file-system user is "nobody" (Linux keeps that id per thread, and
/// changing it from 0 drops the override rights for that thread only); as anyone else, directly.
/// </summary>
public static partial class OtherUser
{
    const int Nobody = 65534;

    public static bool IsRoot => !OperatingSystem.IsWindows() && GetEuid() == 0;

    public static T Run<T>(Func<T> work)
    {
        if (!IsRoot) return work();
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            SetFsUid(Nobody);
            try { result = work(); }
            catch (Exception e) { failure = e; }
            finally { SetFsUid(0); }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new AggregateException(failure);
        return result;
    }

    /// <summary>Opens up a folder and its lock so that the other user may take it (only needed when that user is "nobody").</summary>
    public static void LetIn(string folder)
    {
        if (OperatingSystem.IsWindows() || !IsRoot) return;
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        string lockFile = Path.Combine(folder, Tengu.Engine.Storage.DataFolder.LockFileName);
        if (File.Exists(lockFile)) File.SetUnixFileMode(lockFile, (UnixFileMode)0b110_110_110);
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();

    [LibraryImport("libc", EntryPoint = "setfsuid")]
    private static partial int SetFsUid(int uid);
}
