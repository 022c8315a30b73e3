using System.Security.Cryptography;

namespace Tengu.Engine.Storage;

/// <summary>
/// Everything <see cref="PreferenceStore.Open(DataFolder)"/> decides about the files it finds, gathered into one
/// log line and one <see cref="StoreCondition"/> for the player. The rules throughout: a file that might still hold
/// the player's data is moved aside, never deleted (only a temp file that provably holds nothing recoverable is
/// removed); a file this user may not read is not damage and is left exactly as it is; in a folder that is not
/// ours to write (<see cref="DataFolderAccess"/>) nothing at all is changed on disk.
/// </summary>
internal sealed class StoreOpening
{
    readonly string directory;
    readonly bool writable;
    readonly string dataPath;
    readonly string dataTemp;
    readonly string prevPath;
    readonly string keyPath;
    readonly string keyTemp;
    readonly List<string> notes = new();
    bool warn;

    public StoreOpening(DataFolder folder)
    {
        directory = folder.Path;
        writable = folder.IsWritable;
        Condition = folder.Access switch
        {
            DataFolderAccess.InUse => StoreCondition.InUse,
            DataFolderAccess.ReadOnly => StoreCondition.ReadOnly,
            _ => StoreCondition.Fine,
        };
        ConditionPath = directory;
        ConditionReason = folder.Problem;
        if (!writable) notes.Add($"the folder cannot be written here ({folder.Problem}); nothing will be saved in this run");
        dataPath = Path.Combine(directory, PreferenceStore.DataFileName);
        dataTemp = dataPath + PreferenceStore.TempSuffix;
        prevPath = dataPath + PreferenceStore.PreviousSuffix;
        keyPath = Path.Combine(directory, PreferenceStore.KeyFileName);
        keyTemp = keyPath + PreferenceStore.TempSuffix;
    }

    public StoreCondition Condition { get; private set; }
    /// <summary>The file or folder <see cref="Condition"/> is about.</summary>
    public string ConditionPath { get; private set; }
    /// <summary>The system's reason, when there is one.</summary>
    public string ConditionReason { get; private set; }

    /// <summary>
    /// The key (null when the store must stay empty in memory), the saved values and the newest sequence number
    /// seen on disk.
    /// </summary>
    public (AesGcm? Aes, Dictionary<string, PrefValue> Entries, ulong Sequence) Open()
    {
        var empty = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        // A leftover key temp is a key that never got renamed into place. Nothing is ever sealed before the key
        // is in place, so no data can depend on it; it is secret material, so it is removed.
        if (writable) StoreFiles.TryDelete(keyTemp);

        var keyRead = KeyFile.Read(keyPath, out byte[] candidate, out string keyProblem);
        if (keyRead == KeyRead.Unreadable) return Unreadable(keyPath, keyProblem, empty);
        var main = RawFile.Read(dataPath);
        // Another copy holding the folder writes its temp file under an exclusive lock: it is that copy's save in
        // the making, not ours to read.
        var temp = Condition == StoreCondition.InUse ? RawFile.Missing : RawFile.Read(dataTemp);
        var prev = RawFile.Read(prevPath);
        foreach (var (raw, path) in new[] { (main, dataPath), (temp, dataTemp), (prev, prevPath) })
            if (raw.Unreadable) return Unreadable(path, raw.Problem, empty);

        AesGcm? aes = null;
        try
        {
            aes = ChooseKey(keyRead, candidate, main, temp, prev);
            if (aes == null) return (null, empty, 0);
            var (entries, sequence) = LoadData(aes, main.Decode(aes), temp.Decode(aes), prev.Decode(aes));
            return (aes, entries, sequence);
        }
        catch
        {
            aes?.Dispose();
            throw;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(candidate);
        }
    }

    (AesGcm?, Dictionary<string, PrefValue>, ulong) Unreadable(string path, string problem, Dictionary<string, PrefValue> empty)
    {
        Condition = StoreCondition.Unreadable;
        ConditionPath = path;
        ConditionReason = problem;
        notes.Add($"{Path.GetFileName(path)} cannot be read ({problem}); nothing was changed and nothing will be saved in this run");
        warn = true;
        return (null, empty, 0);
    }

    AesGcm? ChooseKey(KeyRead keyRead, byte[] candidate, RawFile main, RawFile temp, RawFile prev)
    {
        if (keyRead == KeyRead.Whole)
        {
            if (writable) StoreFiles.MakeOwnerOnly(keyPath);
            return new AesGcm(candidate, SealedFile.TagSize);
        }
        bool anyData = main.Present || temp.Present || prev.Present;
        if (keyRead == KeyRead.Damaged && candidate.Length == KeyFile.KeySize && anyData)
        {
            // The header or check bytes are damaged but the key bytes may be whole: a data file that authenticates
            // under them proves it (GCM cannot be fooled by a wrong key), and the data is kept.
            var aes = new AesGcm(candidate, SealedFile.TagSize);
            if (main.Opens(aes) || temp.Opens(aes) || prev.Opens(aes))
            {
                if (writable)
                {
                    try
                    {
                        KeyFile.Write(keyPath, keyTemp, candidate);
                        notes.Add($"repaired {Path.GetFileName(keyPath)}: its header was damaged but its key still opens the saved data");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        notes.Add($"{Path.GetFileName(keyPath)} has a damaged header and could not be repaired ({e.Message}); its key still opens the saved data");
                    }
                }
                warn = true;
                return aes;
            }
            aes.Dispose();
        }

        if (keyRead == KeyRead.Damaged)
        {
            notes.Add($"the key file {Path.GetFileName(keyPath)} is damaged{(writable ? $" ({Aside(keyPath, "damaged")})" : "")}");
            warn = true;
        }
        var locked = new[] { dataPath, dataTemp, prevPath }.Where(File.Exists).ToArray();
        if (keyRead == KeyRead.Missing && locked.Length > 0) notes.Add($"the key file {Path.GetFileName(keyPath)} is missing");
        if (!writable)
        {
            if (locked.Length > 0) warn = true;
            return null;
        }
        // Without its key the data can never be read again. It goes aside before a new key is written, so a crash
        // in between only repeats this at the next start.
        foreach (var path in locked)
        {
            notes.Add($"{Path.GetFileName(path)} cannot be read without it ({Aside(path, "nokey")})");
            warn = true;
        }
        if (locked.Length > 0) SetLost();
        try
        {
            var created = KeyFile.Create(keyPath, keyTemp);
            notes.Add(warn ? "starting from first-run defaults with a new key" : "created a new store");
            var aes = new AesGcm(created, SealedFile.TagSize);
            CryptographicOperations.ZeroMemory(created);
            return aes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"cannot write a key file ({e.Message}); nothing will be saved in this run");
            warn = true;
            Condition = StoreCondition.ReadOnly;
            ConditionPath = directory;
            ConditionReason = e.Message;
            return null;
        }
    }

    void SetLost()
    {
        if (Condition != StoreCondition.Fine && Condition != StoreCondition.PreviousSave) return;
        Condition = StoreCondition.Lost;
        ConditionPath = directory;
        ConditionReason = "";
    }

    (Dictionary<string, PrefValue> Entries, ulong Sequence) LoadData(AesGcm aes, StoredFile main, StoredFile temp, StoredFile prev)
    {
        ulong sequence = Math.Max(Math.Max(main.Sequence, temp.Sequence), prev.Sequence);

        // A temp that authenticates and is newer than the main file was flushed whole by a save that crashed before
        // its rename: it is the newest complete save, so it becomes the main file (and a whole main file the previous).
        if (temp.State == StoredFileState.Ok && (main.State != StoredFileState.Ok || temp.Sequence > main.Sequence))
        {
            if (main.State == StoredFileState.Bad) NoteBad(main, dataPath);
            if (writable)
            {
                try
                {
                    if (main.State == StoredFileState.Ok) File.Move(dataPath, prevPath, overwrite: true);
                    File.Move(dataTemp, dataPath, overwrite: true);
                    StoreFiles.SyncDirectory(directory);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    notes.Add($"could not rename {Path.GetFileName(dataTemp)} ({e.Message})");
                }
            }
            notes.Add($"recovered save #{temp.Sequence} from {Path.GetFileName(dataTemp)}, left by an interrupted write");
            warn = true;
            return (temp.Entries, sequence);
        }

        if (temp.State == StoredFileState.Ok)
        {
            // Authentic but not newer than the main file: superseded. Kept aside all the same, as it is real data.
            notes.Add($"{Path.GetFileName(dataTemp)} holds an older save #{temp.Sequence} than {Path.GetFileName(dataPath)} #{main.Sequence}"
                      + (writable ? $" ({Aside(dataTemp, "stale")})" : ""));
            warn = true;
        }
        else if (temp.State == StoredFileState.Bad && temp.Torn)
        {
            // A temp that fails to authenticate is a save torn by a crash before its flush finished. The save before
            // it is still whole in the main file, and nothing in a torn write can be recovered: it is deleted.
            if (writable) StoreFiles.TryDelete(dataTemp);
            notes.Add($"removed {Path.GetFileName(dataTemp)}, an unfinished write");
        }
        else if (temp.State == StoredFileState.Bad)
        {
            NoteBad(temp, dataTemp);
        }

        if (main.State == StoredFileState.Ok) return (main.Entries, sequence);
        if (main.State == StoredFileState.Bad) NoteBad(main, dataPath);

        if (prev.State == StoredFileState.Ok)
        {
            // The newest save is gone or damaged: the one before it is the player's progress minus one step.
            notes.Add($"opened the previous save #{prev.Sequence} from {Path.GetFileName(prevPath)}");
            warn = true;
            if (main.State == StoredFileState.Bad && Condition == StoreCondition.Fine)
            {
                Condition = StoreCondition.PreviousSave;
                ConditionPath = directory;
            }
            return (prev.Entries, sequence);
        }
        if (prev.State == StoredFileState.Bad) NoteBad(prev, prevPath);
        if (main.State == StoredFileState.Bad || prev.State == StoredFileState.Bad)
        {
            notes.Add("starting from first-run defaults");
            SetLost();
        }
        return (new Dictionary<string, PrefValue>(StringComparer.Ordinal), sequence);
    }

    /// <summary>One line for everything found, a warning when anything was set aside, recovered or refused.</summary>
    public void Report()
    {
        if (notes.Count == 0) return;
        string line = $"Preferences in {directory}: {string.Join("; ", notes)}";
        if (warn) Log.Warn(line);
        else Log.Info(line);
    }

    void NoteBad(in StoredFile file, string path)
    {
        notes.Add($"{Path.GetFileName(path)} {file.Problem}" + (writable ? $" ({Aside(path, "damaged")})" : ""));
        warn = true;
    }

    static string Aside(string path, string reason)
    {
        string? kept = StoreFiles.SetAside(path, reason, out string? error);
        return kept != null ? $"kept as {Path.GetFileName(kept)}" : $"could not be kept aside: {error}";
    }
}
