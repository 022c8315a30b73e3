using Tengu.Game.Core;

namespace Tengu.Game.UserLevels;

/// <summary>
/// The records of the levels players made, kept apart from the story's progress: a plain JSON file
/// <c>&lt;data&gt;/level-records.json</c> (never "save_stage" or "save_story" in the sealed store, never an
/// achievement), by level name, written whole through a temporary file. Without a data folder they live in memory.
/// A damaged file reads as empty.
/// </summary>
public static class UserLevelRecords
{
    public const string FileName = "level-records.json";
    const int MostKept = 2000;

    static Dictionary<string, UserLevelRecord>? records;
    static string? readFrom;

    static string? FilePath => GameServices.DataDirectory is string dir ? Path.Combine(dir, FileName) : null;

    static Dictionary<string, UserLevelRecord> All
    {
        get
        {
            var path = FilePath;
            if (records != null && readFrom == path) return records;
            readFrom = path;
            records = new Dictionary<string, UserLevelRecord>(StringComparer.Ordinal);
            if (path == null) return records;
            var read = PlainJsonFile.Read<Dictionary<string, UserLevelRecord>>(path, "the records of players' levels start afresh", 4 << 20);
            if (read != null) foreach (var (k, v) in read.Take(MostKept)) if (v != null) records[k] = v;
            return records;
        }
    }

    /// <summary>The record of a level as it is now (none when the file changed since its last win).</summary>
    public static UserLevelRecord? Of(UserLevel level) =>
        All.TryGetValue(KeyOf(level), out var r) && r.Hash == level.Hash ? r : null;

    static string KeyOf(UserLevel level) => level.Name.Length > 0 ? level.Name : level.Hash;

    /// <summary>A win of the level: counted, and the fastest kept.</summary>
    public static void Won(UserLevel level, int shards, float seconds)
    {
        var key = KeyOf(level);
        var old = Of(level) ?? new UserLevelRecord { Hash = level.Hash };
        All[key] = old with
        {
            Wins = old.Wins + 1,
            WinsWithEveryShard = old.WinsWithEveryShard + (shards >= level.Shards ? 1 : 0),
            BestSeconds = old.BestSeconds > 0 ? Math.Min(old.BestSeconds, seconds) : seconds,
        };
        Write();
    }

    static void Write()
    {
        var path = FilePath;
        if (path == null || GameServices.Folder is { IsWritable: false }) return;
        PlainJsonFile.Write(path, All);
    }

    /// <summary>Drops what was read (a new run, a new data folder).</summary>
    public static void Forget()
    {
        records = null;
        readFrom = null;
    }
}
