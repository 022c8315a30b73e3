using System.Text.Json;
using System.Text.Json.Serialization;
using Tengu.Engine;

namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// The local Play Games service's files under &lt;data&gt;/playgames: readable JSON, each written whole to a
/// temporary file, flushed and renamed over the old one, so a crash leaves either the old or the new file.
/// A file that cannot be read is set aside beside itself (".damaged-&lt;time&gt;") with a log line, never deleted.
/// </summary>
internal static class PlayGamesFiles
{
    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's content, or a new value when it does not exist or had to be set aside.</summary>
    public static T Read<T>(string path) where T : new()
    {
        if (!File.Exists(path)) return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
            return new T();
        }
    }

    public static void Write<T>(string path, T value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(f, value, Options);
            f.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    static void SetAside(string path, string why)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"play games: {path} cannot be read ({why}); kept as {Path.GetFileName(aside)}, starting it afresh");
        }
        catch (IOException e) { Log.Error($"play games: {path} cannot be read ({why}) nor set aside: {e.Message}"); }
    }
}

// ---- what the files hold ------------------------------------------------------------------------------

/// <summary>players.json: the players known on this machine.</summary>
internal sealed class PlayersFile
{
    public int Version { get; set; } = 1;
    public List<PlayerRecord> Players { get; set; } = new();
}

internal sealed class PlayerRecord
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public DateTimeOffset Created { get; set; }
    /// <summary>The player said yes once: later sign-ins on this machine need no question.</summary>
    public bool Remembered { get; set; }
}

/// <summary>&lt;player&gt;/achievements.json: only achievements with some progress appear.</summary>
internal sealed class AchievementsFile
{
    public int Version { get; set; } = 1;
    public Dictionary<string, AchievementRecord> Achievements { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class AchievementRecord
{
    public int Steps { get; set; }
    public bool Unlocked { get; set; }
    public DateTimeOffset? UnlockedAt { get; set; }
}

/// <summary>leaderboards.json: every leaderboard with each player's best score.</summary>
internal sealed class LeaderboardsFile
{
    public int Version { get; set; } = 1;
    public List<LeaderboardRecord> Leaderboards { get; set; } = new();
}

internal sealed class LeaderboardRecord
{
    public string Id { get; set; } = "";
    public string Title { get; set; } = "";
    public List<ScoreRecord> Scores { get; set; } = new();
}

internal sealed class ScoreRecord
{
    public string PlayerId { get; set; } = "";
    public string PlayerName { get; set; } = "";
    public long Score { get; set; }
    public DateTimeOffset At { get; set; }
}

/// <summary>
/// &lt;player&gt;/saves/&lt;name&gt;.json: the current versions of one saved game. Normally one; two or more when
/// writes based on the same older version arrived (a conflict, resolved at the next open).
/// </summary>
internal sealed class SavedGameFile
{
    public int Version { get; set; } = 1;
    public string Name { get; set; } = "";
    public long LastRevision { get; set; }
    public List<SavedVersion> Versions { get; set; } = new();
}

internal sealed class SavedVersion
{
    public long Revision { get; set; }
    /// <summary>The version this one was written over (0: the first).</summary>
    public long BasedOn { get; set; }
    public string Device { get; set; } = "";
    public string Description { get; set; } = "";
    public long PlayedTimeMs { get; set; }
    public DateTimeOffset Modified { get; set; }
    /// <summary>The bytes, base64.</summary>
    public string Data { get; set; } = "";
}
