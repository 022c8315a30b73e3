namespace Tengu.Engine.Storage;

/// <summary>
/// Everything <see cref="PreferenceStore.Open"/> decides about the files it finds, gathered into one log line.
/// The rule throughout: a file that might still hold the player's data is moved aside, never deleted; only a
/// temp file that provably holds nothing recoverable is removed.
/// </summary>
internal sealed class StoreOpening
{
    readonly string directory;
    readonly string dataPath;
    readonly string dataTemp;
    readonly string keyPath;
    readonly string keyTemp;
    readonly List<string> notes = new();
    bool warn;

    public StoreOpening(string directory)
    {
        this.directory = directory;
        dataPath = Path.Combine(directory, PreferenceStore.DataFileName);
        dataTemp = dataPath + PreferenceStore.TempSuffix;
        keyPath = Path.Combine(directory, PreferenceStore.KeyFileName);
        keyTemp = keyPath + PreferenceStore.TempSuffix;
    }

    /// <summary>The install's key, made (and written) now when there is none or it is damaged.</summary>
    public byte[] LoadOrCreateKey()
    {
        // A leftover key temp is a key that never got renamed into place. Nothing is ever sealed before the key
        // is in place, so no data can depend on it; it is secret material, so it is removed.
        StoreFiles.TryDelete(keyTemp);
        if (KeyFile.TryRead(keyPath, out var key, out bool present))
        {
            StoreFiles.MakeOwnerOnly(keyPath);
            return key;
        }

        if (present)
        {
            notes.Add($"the key file {Path.GetFileName(keyPath)} is damaged ({Aside(keyPath, "damaged")})");
            warn = true;
        }
        // Without its key the data can never be read again. It goes aside before a new key is written, so a crash
        // in between only repeats this at the next start.
        var locked = new[] { dataPath, dataTemp }.Where(File.Exists).ToArray();
        if (!present && locked.Length > 0) notes.Add($"the key file {Path.GetFileName(keyPath)} is missing");
        foreach (var path in locked)
        {
            notes.Add($"{Path.GetFileName(path)} cannot be read without it ({Aside(path, "nokey")})");
            warn = true;
        }
        var created = KeyFile.Create(keyPath, keyTemp);
        notes.Add(warn ? "starting from first-run defaults with a new key" : "created a new store");
        return created;
    }

    /// <summary>The saved values and the last write's sequence number; empty when there are none or they cannot be trusted.</summary>
    public (Dictionary<string, PrefValue> Entries, ulong Sequence) LoadData(System.Security.Cryptography.AesGcm aes)
    {
        var main = Read(dataPath, aes);
        var temp = Read(dataTemp, aes);
        ulong sequence = Math.Max(main.Sequence, temp.Sequence);

        // A temp that authenticates and is newer than the main file was flushed whole by a save that crashed before
        // its rename: it is the newest complete save, so it becomes the main file.
        if (temp.State == StoredFileState.Ok && (main.State != StoredFileState.Ok || temp.Sequence > main.Sequence))
        {
            if (main.State == StoredFileState.Bad) NoteBad(main, dataPath);
            try
            {
                File.Move(dataTemp, dataPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"could not rename {Path.GetFileName(dataTemp)} ({e.Message})");
            }
            notes.Add($"recovered save #{temp.Sequence} from {Path.GetFileName(dataTemp)}, left by an interrupted write");
            warn = true;
            return (temp.Entries, sequence);
        }

        if (temp.State == StoredFileState.Ok)
        {
            // Authentic but not newer than the main file: superseded. Kept aside all the same, as it is real data.
            notes.Add($"{Path.GetFileName(dataTemp)} holds an older save #{temp.Sequence} than {Path.GetFileName(dataPath)} #{main.Sequence} ({Aside(dataTemp, "stale")})");
            warn = true;
        }
        else if (temp.State == StoredFileState.Bad && temp.Torn)
        {
            // A temp that fails to authenticate is a save torn by a crash before its flush finished. The save before
            // it is still whole in the main file, and nothing in a torn write can be recovered: it is deleted.
            StoreFiles.TryDelete(dataTemp);
            notes.Add($"removed {Path.GetFileName(dataTemp)}, an unfinished write");
        }
        else if (temp.State == StoredFileState.Bad)
        {
            NoteBad(temp, dataTemp);
        }

        switch (main.State)
        {
            case StoredFileState.Ok:
                return (main.Entries, sequence);
            case StoredFileState.Bad:
                NoteBad(main, dataPath);
                notes.Add("starting from first-run defaults");
                break;
        }
        return (new Dictionary<string, PrefValue>(StringComparer.Ordinal), sequence);
    }

    /// <summary>One line for everything found, a warning when anything was set aside or recovered.</summary>
    public void Report()
    {
        if (notes.Count == 0) return;
        string line = $"Preferences in {directory}: {string.Join("; ", notes)}";
        if (warn) Log.Warn(line);
        else Log.Info(line);
    }

    void NoteBad(in StoredFile file, string path)
    {
        notes.Add($"{Path.GetFileName(path)} {file.Problem} ({Aside(path, "damaged")})");
        warn = true;
    }

    static string Aside(string path, string reason)
    {
        string? kept = StoreFiles.SetAside(path, reason, out string? error);
        return kept != null ? $"kept as {Path.GetFileName(kept)}" : $"could not be kept aside: {error}";
    }

    static StoredFile Read(string path, System.Security.Cryptography.AesGcm aes)
    {
        byte[]? bytes;
        try
        {
            bytes = StoreFiles.ReadIfPresent(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return StoredFile.Bad($"could not be read ({e.Message})", torn: false);
        }
        if (bytes == null) return new StoredFile(StoredFileState.Missing, "", false, 0, new Dictionary<string, PrefValue>());
        var outcome = SealedFile.Open(aes, bytes, out ulong sequence, out byte[] plain);
        try
        {
            return outcome switch
            {
                SealedOutcome.Ok when PrefCodec.TryDecode(plain, out var entries) => new StoredFile(StoredFileState.Ok, "", false, sequence, entries),
                SealedOutcome.Ok => StoredFile.Bad("authenticated but its contents could not be decoded", torn: false),
                SealedOutcome.Truncated => StoredFile.Bad($"is cut short ({bytes.Length} bytes)", torn: true),
                SealedOutcome.NotOurs => StoredFile.Bad("is not a preference file (garbage or overwritten)", torn: false),
                SealedOutcome.UnknownVersion => StoredFile.Bad("is in a format this build does not read", torn: false),
                _ => StoredFile.Bad("failed its authentication check (edited outside the game, damaged or truncated)", torn: true),
            };
        }
        finally
        {
            System.Security.Cryptography.CryptographicOperations.ZeroMemory(plain);
        }
    }
}
