using Tengu.Engine.Storage;

namespace Tengu.Engine.Tests.Storage;

/// <summary>A fresh, not yet created data folder under the temp directory, deleted with everything in it afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder() => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tengu-prefs-" + Guid.NewGuid().ToString("N"));

    public string Path { get; }
    public string Data => System.IO.Path.Combine(Path, PreferenceStore.DataFileName);
    public string DataTemp => Data + PreferenceStore.TempSuffix;
    public string Key => System.IO.Path.Combine(Path, PreferenceStore.KeyFileName);
    public string KeyTemp => Key + PreferenceStore.TempSuffix;

    public PreferenceStore Open() => PreferenceStore.Open(Path);

    public string Previous => Data + PreferenceStore.PreviousSuffix;

    /// <summary>The names of the store's files in the folder, sorted (the folder's lock file is not the store's).</summary>
    public string[] Files() => System.IO.Directory.Exists(Path)
        ? System.IO.Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!)
            .Where(f => f != DataFolder.LockFileName).Order(StringComparer.Ordinal).ToArray()
        : [];

    /// <summary>The single file set aside as "<paramref name="name"/>.<paramref name="reason"/>-yyyyMMdd-HHmmss", as a full path.</summary>
    public string Aside(string name, string reason)
    {
        var found = Files().Where(f => f.StartsWith($"{name}.{reason}-", StringComparison.Ordinal)).ToArray();
        Assert.True(found.Length == 1, $"expected one {name}.{reason}-* in [{string.Join(", ", Files())}]");
        Assert.Matches(@"-\d{8}-\d{6}$", found[0]);
        return System.IO.Path.Combine(Path, found[0]);
    }

    /// <summary>Log lines of the given level that name this folder (other tests log in parallel; they name other folders).</summary>
    public string[] LogLines(string level = "warn")
    {
        string tag = $"[{level}]";
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return Log.Recent.ToArray().Where(l => l != null && l.Contains(tag, StringComparison.Ordinal) && l.Contains(Path, StringComparison.Ordinal)).ToArray();
            }
            catch (ArgumentException) when (attempt < 10)
            {
                // Another test logged while the list was copied; copy again.
            }
        }
    }

    public void Dispose()
    {
        if (!System.IO.Directory.Exists(Path)) return;
        // A test may have left the folder read-only.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        System.IO.Directory.Delete(Path, recursive: true);
    }
}
