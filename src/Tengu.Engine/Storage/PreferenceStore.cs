using System.Numerics;
using System.Security.Cryptography;

namespace Tengu.Engine.Storage;

/// <summary>
/// Typed values under text keys, kept in memory and written by <see cref="Save"/> to one file sealed with AES-256-GCM
/// (key names and values alike), under a random per-install key kept in a separate file. Every write is atomic and
/// keeps the save before it ("prefs.dat.prev"). A file that is damaged or edited outside the game is moved aside
/// (never deleted) and logged; the previous save is opened in its place, and only when neither can be read does the
/// store start empty, so the game writes its first-run defaults. <see cref="Condition"/> says which happened.
/// </summary>
/// <remarks>
/// Main thread only. A value read with a type other than the one it was stored with reads as that type's default.
/// After <see cref="Dispose"/> the values can still be read, but writing throws, since it could never be saved.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    internal const string DataFileName = "prefs.dat";
    internal const string KeyFileName = "prefs.key";
    internal const string TempSuffix = ".tmp";
    internal const string PreviousSuffix = ".prev";

    readonly Dictionary<string, PrefValue> entries;
    readonly AesGcm? aes;
    readonly DataFolder? folder;
    readonly bool ownsFolder;
    readonly string dataPath = "";
    readonly string tempPath = "";
    readonly string prevPath = "";
    ulong sequence;
    bool dirty;
    bool disposed;
    bool saveFailing;

    PreferenceStore(string directory, Dictionary<string, PrefValue> entries, AesGcm? aes, ulong sequence,
        DataFolder? folder = null, bool ownsFolder = false)
    {
        Directory = directory;
        this.entries = entries;
        this.aes = aes;
        this.sequence = sequence;
        this.folder = folder;
        this.ownsFolder = ownsFolder;
        if (aes != null)
        {
            dataPath = Path.Combine(directory, DataFileName);
            tempPath = dataPath + TempSuffix;
            prevPath = dataPath + PreviousSuffix;
        }
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="directory"/>, taking the folder for the life of the store
    /// (<see cref="DataFolder"/>). Never throws for what it finds on disk; see <see cref="Open(DataFolder)"/>.
    /// </summary>
    public static PreferenceStore Open(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var folder = DataFolder.Open(directory);
        try
        {
            return Open(folder, ownsFolder: true);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the store in a folder the caller holds. Never throws for a damaged, truncated, edited or undecryptable
    /// data file, nor for a missing or damaged key file: such a file is moved aside (for example
    /// "prefs.dat.damaged-20261222-203501"), one warning line says what and where, and the previous save or else an
    /// empty store is opened. A file this user may not read is left untouched and the store stays empty; in a folder
    /// that is not writable the values are read but never saved. <see cref="Condition"/> tells which.
    /// </summary>
    public static PreferenceStore Open(DataFolder folder) => Open(folder, ownsFolder: false);

    static PreferenceStore Open(DataFolder folder, bool ownsFolder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var opening = new StoreOpening(folder);
        var (aes, entries, sequence) = opening.Open();
        opening.Report();
        return new PreferenceStore(folder.Path, entries, aes, sequence, folder, ownsFolder)
        {
            Condition = opening.Condition,
            ConditionPath = opening.ConditionPath,
            ConditionReason = opening.ConditionReason,
        };
    }

    /// <summary>A store with the same behaviour that never touches a file (for tests and tools).</summary>
    public static PreferenceStore InMemory() => new("", new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, 0);

    /// <summary>The full path of the data folder; "" for an in-memory store.</summary>
    public string Directory { get; }

    /// <summary>What opening found, for the player's notice; <see cref="StoreCondition.Fine"/> for an in-memory store.</summary>
    public StoreCondition Condition { get; private init; }

    /// <summary>The file or folder <see cref="Condition"/> is about ("" when fine).</summary>
    public string ConditionPath { get; private init; } = "";

    /// <summary>The system's reason behind <see cref="Condition"/>, when it gave one.</summary>
    public string ConditionReason { get; private init; } = "";

    /// <summary>True when saves reach the disk: the folder is ours and its files could be read.</summary>
    public bool IsPersistent => aes != null && folder is { IsWritable: true };

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty => dirty;

    /// <summary>The text under <paramref name="key"/>; "" when missing or stored as another type.</summary>
    public string GetString(string key) => TryGet(key, PrefKind.String, out var v) ? v.Text : "";
    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PrefValue.OfString(value));
    }

    /// <summary>The integer under <paramref name="key"/>; 0 when missing or stored as another type.</summary>
    public int GetInt(string key) => TryGet(key, PrefKind.Int, out var v) ? v.A : 0;
    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Put(key, PrefValue.OfInt(value));

    /// <summary>The float under <paramref name="key"/>, bit for bit as stored; 0 when missing or stored as another type.</summary>
    public float GetFloat(string key) => TryGet(key, PrefKind.Float, out var v) ? v.Float : 0f;
    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Put(key, PrefValue.OfFloat(value));

    /// <summary>The boolean under <paramref name="key"/>; false when missing or stored as another type.</summary>
    public bool GetBool(string key) => TryGet(key, PrefKind.Bool, out var v) && v.A != 0;
    /// <summary>Stores a boolean.</summary>
    public void SetBool(string key, bool value) => Put(key, PrefValue.OfBool(value));

    /// <summary>
    /// A copy of the integer array under <paramref name="key"/>, the same length as stored; an empty array when
    /// missing or stored as another type.
    /// </summary>
    public int[] GetIntArray(string key) => TryGet(key, PrefKind.IntArray, out var v) ? (int[])v.Array.Clone() : System.Array.Empty<int>();
    /// <summary>Stores a copy of <paramref name="value"/>; later changes to the caller's array do not reach the store.</summary>
    public void SetIntArray(string key, int[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PrefValue.OfIntArray((int[])value.Clone()));
    }

    /// <summary>The vector under <paramref name="key"/>; zero when missing or stored as another type.</summary>
    public Vector3 GetVector(string key) => TryGet(key, PrefKind.Vector, out var v) ? v.Vector : Vector3.Zero;
    /// <summary>Stores a vector.</summary>
    public void SetVector(string key, Vector3 value) => Put(key, PrefValue.OfVector(value));

    /// <summary>True when a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>Removes every key; a following <c>GetString("version")</c> is "". Written by the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the values now if anything changed since the last save, atomically (a crash or a power cut leaves the
    /// previous save or this one, never a mix), keeping the save it replaces as "prefs.dat.prev"; a no-op otherwise.
    /// A failed write (disk full, folder read-only) is logged once, keeps the store dirty and is tried again at the
    /// next call: the game never sees a storage error. A store that may not write (<see cref="IsPersistent"/> false)
    /// keeps its values in memory only.
    /// </summary>
    public void Save()
    {
        if (!dirty || disposed) return;
        if (!IsPersistent)
        {
            dirty = false;
            return;
        }
        try
        {
            WriteTemp();
            // The save being replaced becomes the previous one; between the two renames the new save is whole in the
            // temp file, which opening adopts.
            if (File.Exists(dataPath)) File.Move(dataPath, prevPath, overwrite: true);
            File.Move(tempPath, dataPath, overwrite: true);
            sequence++;
            dirty = false;
            StoreFiles.SyncDirectory(Directory);
            if (saveFailing) Log.Info($"Preferences: saving to {dataPath} works again");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp left with no data file beside it is the newest whole save (the old one already became the
            // previous): the next save or start takes it. Otherwise it is an unfinished write.
            if (File.Exists(dataPath)) StoreFiles.TryDelete(tempPath);
            if (!saveFailing) Log.Error($"Preferences: could not save {dataPath} ({e.Message}); trying again at the next save");
            saveFailing = true;
        }
    }

    /// <summary>Saves if dirty, releases the key and, when the store took the folder itself, the folder.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Save();
        disposed = true;
        aes?.Dispose();
        if (ownsFolder) folder?.Dispose();
    }

    /// <summary>
    /// Test hook for a crash between the write and the rename: leaves the temp file exactly as <see cref="Save"/>
    /// writes it, then drops the store without saving.
    /// </summary>
    internal void CrashBeforeRename()
    {
        if (aes == null) throw new InvalidOperationException("An in-memory store has no files.");
        WriteTemp();
        disposed = true;
        aes.Dispose();
        if (ownsFolder) folder?.Dispose();
    }

    /// <summary>Seals the values under the next sequence number into the temp file and flushes it to the disk.</summary>
    void WriteTemp()
    {
        byte[] plain = PrefCodec.Encode(entries);
        try
        {
            StoreFiles.WriteFlushed(tempPath, SealedFile.Seal(aes!, sequence + 1, plain));
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        // Setting what is already stored changes nothing on disk, so it does not cost a write.
        if (entries.TryGetValue(key, out var old) && old.SameAs(value)) return;
        entries[key] = value;
        dirty = true;
    }
}
