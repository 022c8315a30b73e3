namespace Tengu.Game.Core;

/// <summary>
/// Settings that are no secret and no progress (hints used per level, the window's place): a plain JSON file of
/// names and whole numbers beside the store, "settings.json" in the data folder, written whole through a
/// temporary file. Without a data folder (tests, tools) they live in memory. A damaged file reads as empty.
/// </summary>
public static class PlainSettings
{
    public const string FileName = "settings.json";

    [ThreadStatic] static Dictionary<string, int>? values;
    [ThreadStatic] static string? readFrom;

    [ThreadStatic] static string? fileDir, file;

    // Made once per data folder: the keys' hint button reads a setting every frame while a level is arranged.
    static string? FilePath
    {
        get
        {
            if (GameServices.DataDirectory is not string dir) return null;
            if (!ReferenceEquals(dir, fileDir)) (fileDir, file) = (dir, Path.Combine(dir, FileName));
            return file;
        }
    }

    static Dictionary<string, int> Values
    {
        get
        {
            var path = FilePath;
            if (values != null && readFrom == path) return values;
            readFrom = path;
            values = new Dictionary<string, int>(StringComparer.Ordinal);
            if (path == null) return values;
            var read = PlainJsonFile.Read<Dictionary<string, int>>(path, "starting from defaults");
            if (read != null) foreach (var (k, v) in read) values[k] = v;
            return values;
        }
    }

    public static int GetInt(string key, int fallback = 0) => Values.TryGetValue(key, out var v) ? v : fallback;

    public static void SetInt(string key, int value)
    {
        var all = Values;
        if (all.TryGetValue(key, out var old) && old == value) return;
        all[key] = value;
        var path = FilePath;
        if (path == null) return;
        PlainJsonFile.Write(path, all);
    }

    /// <summary>Drops what was read (a new run, a new data folder).</summary>
    public static void Forget()
    {
        values = null;
        readFrom = null;
    }

    /// <summary>Hints used in a level so far.</summary>
    public static string HintKey(string level) => "hints." + level;
}
