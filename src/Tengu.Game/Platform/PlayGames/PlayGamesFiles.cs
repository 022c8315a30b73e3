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

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's content, or a new value when it does not exist or had to be set aside: not JSON, not UTF-8, or
    /// holding what the service cannot use (<see cref="IPlayGamesFileContent.Problem"/>: a null list or entry, an id
    /// that could name a path).
    /// </summary>
    public static T Read<T>(string path) where T : IPlayGamesFileContent, new()
    {
        if (!File.Exists(path)) return new T();
        string? problem;
        T? value = default;
        try
        {
            value = JsonSerializer.Deserialize<T>(StrictUtf8.GetString(File.ReadAllBytes(path)), Options);
            problem = value == null ? "it holds null" : value.Problem();
        }
        catch (JsonException e) { problem = e.Message; }
        catch (System.Text.DecoderFallbackException e) { problem = $"it is not UTF-8 ({e.Message})"; }
        if (problem == null) return value!;
        SetAside(path, problem);
        return new T();
    }

    /// <summary>
    /// An id the service puts into a path (a player's folder, a saved game's file): its own alphabet only, so that
    /// neither "..", a separator nor an absolute path can come out of a file that was edited by hand.
    /// </summary>
    public static bool IsSafeId(string? id) =>
        id is { Length: > 0 and <= 100 } && id != "." && id != ".." && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '~' or '-');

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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"play games: {path} cannot be read ({why}) nor set aside: {e.Message}");
        }
    }
}

// ---- what the files hold ------------------------------------------------------------------------------

/// <summary>players.json: the players known on this machine.</summary>
internal sealed class PlayersFile : IPlayGamesFileContent
{
    public int Version { get; set; } = 1;
    public List<PlayerRecord> Players { get; set; } = new();
    /// <summary>The name last signed in on this machine: the next run signs in as that player.</summary>
    public string? Last { get; set; }

    public string? Problem()
    {
        if (Players == null) return "\"players\" is null";
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (p == null) return $"players[{i}] is null";
            if (!PlayGamesFiles.IsSafeId(p.Id)) return $"players[{i}].id \"{p.Id}\" is not a player id";
            if (p.Name == null) return $"players[{i}].name is null";
        }
        return null;
    }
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
internal sealed class AchievementsFile : IPlayGamesFileContent
{
    public int Version { get; set; } = 1;
    public Dictionary<string, AchievementRecord> Achievements { get; set; } = new(StringComparer.Ordinal);

    public string? Problem()
    {
        if (Achievements == null) return "\"achievements\" is null";
        foreach (var (id, rec) in Achievements)
            if (rec == null) return $"achievements[\"{id}\"] is null";
        return null;
    }
}

internal sealed class AchievementRecord
{
    public int Steps { get; set; }
    public bool Unlocked { get; set; }
    public DateTimeOffset? UnlockedAt { get; set; }
}

/// <summary>leaderboards.json: every leaderboard with each player's best score.</summary>
internal sealed class LeaderboardsFile : IPlayGamesFileContent
{
    public int Version { get; set; } = 1;
    public List<LeaderboardRecord> Leaderboards { get; set; } = new();

    public string? Problem()
    {
        if (Leaderboards == null) return "\"leaderboards\" is null";
        for (int i = 0; i < Leaderboards.Count; i++)
        {
            var b = Leaderboards[i];
            if (b == null) return $"leaderboards[{i}] is null";
            if (b.Id == null || b.Title == null) return $"leaderboards[{i}] has a null id or title";
            if (b.Scores == null) return $"leaderboards[{i}].scores is null";
            for (int k = 0; k < b.Scores.Count; k++)
                if (b.Scores[k] is not { PlayerId: not null, PlayerName: not null }) return $"leaderboards[{i}].scores[{k}] is null or incomplete";
        }
        return null;
    }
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
internal sealed class SavedGameFile : IPlayGamesFileContent
{
    public int Version { get; set; } = 1;
    public string Name { get; set; } = "";
    public long LastRevision { get; set; }
    public List<SavedVersion> Versions { get; set; } = new();

    public string? Problem()
    {
        if (Name == null) return "\"name\" is null";
        if (Versions == null) return "\"versions\" is null";
        for (int i = 0; i < Versions.Count; i++)
        {
            var v = Versions[i];
            if (v == null) return $"versions[{i}] is null";
            if (v.Device == null || v.Description == null) return $"versions[{i}] has a null device or description";
            if (v.Data == null || !Convert.TryFromBase64String(v.Data, new byte[v.Data.Length], out _)) return $"versions[{i}].data is not base64";
        }
        return null;
    }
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
