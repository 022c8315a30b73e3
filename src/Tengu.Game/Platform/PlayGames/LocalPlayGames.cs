using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Game.Core;
using Tengu.Game.Online;

namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// The Play Games service of the desktop game, kept on this machine under &lt;data&gt;/playgames: players, their
/// achievements and saved games, and the leaderboards. The sign-in question and the screens are drawn in game
/// (<see cref="PlayGamesScreens"/>). Work is done when asked; completions run on the main thread at the next
/// frame (<see cref="PlayGamesCompletions"/>). Nothing of the game's own saved progress is kept here.
/// </summary>
public sealed partial class LocalPlayGames : IPlayGamesClient
{
    readonly ContentLibrary? content;
    readonly Dictionary<long, OpenGame> open = new();
    readonly List<Action<bool>> waitingForSignIn = new();
    IReadOnlyList<AchievementDefinition>? catalog;
    PlayerRecord? player;
    bool asking;
    long nextHandle = 1;

    sealed record OpenGame(string PlayerId, string Name, long Revision, byte[] Data, SavedGame Game);

    /// <param name="content">Where the screens' prefab comes from; null runs without screens (a sign-in is then refused).</param>
    /// <param name="playerName">Who signs in; when not given, the name chosen at the last sign-in on this machine, or
    /// (never chosen yet) a name the player picks in the sign-in question. Never the computer's account name.</param>
    /// <param name="device">The name versions of saved games are written from; this computer's name when not given.</param>
    public LocalPlayGames(string dataDirectory, ContentLibrary? content, string? playerName = null, string? device = null,
        IReadOnlyList<AchievementDefinition>? catalog = null)
    {
        Root = Path.Combine(dataDirectory, "playgames");
        this.content = content;
        if (!string.IsNullOrWhiteSpace(playerName)) PlayerName = playerName.Trim();
        else if (LastName() is { } last) PlayerName = last;
        else NameToChoose = true;
        Device = string.IsNullOrWhiteSpace(device) ? Environment.MachineName : device.Trim();
        this.catalog = catalog;
    }

    /// <summary>The folder of the service's files.</summary>
    public string Root { get; }
    public string PlayerName { get; private set; } = DefaultName;
    /// <summary>No name was given or chosen before: the sign-in question asks for one.</summary>
    public bool NameToChoose { get; private set; }
    public string Device { get; }
    /// <summary>Time stamps of unlocks and saves (tests set it).</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.Now;
    public bool IsActive { get; private set; }
    public bool SavedGamesEnabled { get; private set; }
    public IReadOnlyList<AchievementDefinition> Catalog => catalog ??= AchievementCatalog.FromSettings(GameServices.Settings);

    public bool IsSignedIn => player != null;
    public PlayerProfile? Player => player == null ? null : new PlayerProfile(player.Id, player.Name, player.Created);

    /// <summary>The name used until the player picks one.</summary>
    public const string DefaultName = "Traveller";

    string? LastName()
    {
        string? last = null;
        Guard("reading the players", () => last = PlayersFile().Last);
        return string.IsNullOrWhiteSpace(last) ? null : last;
    }

    /// <summary>True when the data folder is not this run's to write (another copy holds it, or it is read-only).</summary>
    public bool ReadOnly { get; init; }

    string PlayersPath => Path.Combine(Root, "players.json");
    string LeaderboardsPath => Path.Combine(Root, "leaderboards.json");
    string AchievementsPath(string playerId) => Path.Combine(PlayerFolder(playerId), "achievements.json");
    string SavesFolder(string playerId) => Path.Combine(PlayerFolder(playerId), "saves");
    string SavePath(string playerId, string name) => Inside(Path.Combine(SavesFolder(playerId), name + ".json"));

    /// <summary>A player's folder under <see cref="Root"/>; an id that is not the service's own is refused.</summary>
    string PlayerFolder(string playerId)
    {
        if (!PlayGamesFiles.IsSafeId(playerId)) throw new FormatException($"\"{playerId}\" is not a player id");
        return Inside(Path.Combine(Root, playerId));
    }

    /// <summary>Every path the service touches lies under <see cref="Root"/>.</summary>
    string Inside(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new FormatException($"{path} lies outside {Root}");
        return full;
    }

    void Write<T>(string path, T value)
    {
        if (ReadOnly) throw new IOException("the data folder is not this copy's to write");
        PlayGamesFiles.Write(Inside(path), value);
    }

    void Delete(string path)
    {
        if (ReadOnly) throw new IOException("the data folder is not this copy's to write");
        PlayGamesFiles.Delete(Inside(path));
    }

    static void Complete(Action completion)
    {
        PlayGamesScreens.EnsurePump();
        PlayGamesCompletions.Enqueue(completion);
    }

    /// <summary>Disk trouble fails the request with a log line; the game goes on.</summary>
    static bool Guard(string what, Action work)
    {
        try { work(); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"play games: {what}: {e.Message}");
            return false;
        }
    }

    // ---- configuration and sign-in ----------------------------------------------------------------------

    public void Activate(bool savedGamesEnabled)
    {
        SavedGamesEnabled = savedGamesEnabled;
        IsActive = true;
        PlayGamesScreens.Get(content);
    }

    /// <summary>
    /// Signs in at once a player who agreed on this machine before; otherwise asks "Sign in as ...?".
    /// Requests made while the question is open share its answer.
    /// </summary>
    public void SignIn(Action<bool> done)
    {
        if (player != null) { Complete(() => done(true)); return; }
        PlayerRecord? known = null;
        if (!Guard("reading the players", () => known = FindPlayer(PlayersFile(), PlayerName)))
        {
            PlayGamesToasts.SignInFailed();
            Complete(() => done(false));
            return;
        }
        if (known is { Remembered: true })
        {
            player = known;
            Log.Info($"play games: signed in as {known.Name}");
            PlayGamesToasts.SignedIn(known.Name);
            Complete(() => done(true));
            return;
        }
        waitingForSignIn.Add(done);
        if (asking) return;
        asking = true;
        var screens = PlayGamesScreens.Get(content);
        if (screens == null)
        {
            Log.Warn("play games: no screen to ask the player to sign in; sign-in refused");
            Answer(false);
        }
        else screens.AskSignIn(PlayerName, Answer, NameToChoose);
    }

    void Answer(bool yes)
    {
        asking = false;
        if (yes && NameToChoose && PlayGamesScreens.Current?.AnsweredName is { } chosen)
        {
            PlayerName = chosen.Length > 20 ? chosen[..20] : chosen;
            NameToChoose = false;
        }
        if (yes && !Guard("remembering the player", () => player = Remember(PlayerName, true)))
        {
            yes = false;
            PlayGamesToasts.SignInFailed();
        }
        else if (yes) PlayGamesToasts.SignedIn(PlayerName);
        Log.Info(yes ? $"play games: signed in as {PlayerName}" : "play games: sign-in refused");
        var waiting = waitingForSignIn.ToArray();
        waitingForSignIn.Clear();
        foreach (var w in waiting) Complete(() => w(yes));
    }

    /// <summary>Signs out; the next sign-in asks again.</summary>
    public void SignOut()
    {
        if (player == null) return;
        Guard("forgetting the sign-in", () => Remember(player.Name, false));
        player = null;
        open.Clear();
    }

    PlayersFile PlayersFile() => PlayGamesFiles.Read<PlayersFile>(PlayersPath);

    static PlayerRecord? FindPlayer(PlayersFile file, string name) => file.Players.Find(p => p.Name == name);

    PlayerRecord Remember(string name, bool remembered)
    {
        var file = PlayersFile();
        var p = FindPlayer(file, name);
        if (p == null)
        {
            p = new PlayerRecord { Id = "p" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), Name = name, Created = Clock() };
            file.Players.Add(p);
        }
        p.Remembered = remembered;
        if (remembered) file.Last = name;
        Write(PlayersPath, file);
        return p;
    }

    // ---- achievements -------------------------------------------------------------------------------------

    AchievementDefinition? Definition(string id)
    {
        foreach (var d in Catalog) if (d.Id == id) return d;
        return null;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        var status = Report(achievementId, progress);
        Complete(() => done(status == PlayGamesStatus.Success));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done)
    {
        var status = Increment(achievementId, steps);
        Complete(() => done(status == PlayGamesStatus.Success));
    }

    /// <summary>
    /// Percent progress: 100 unlocks a standard achievement (less changes nothing); an incremental one moves to
    /// that share of its steps, never back. An unlocked achievement stays as it is.
    /// </summary>
    PlayGamesStatus Report(string id, double progress)
    {
        if (player == null) return PlayGamesStatus.NotSignedIn;
        var def = Definition(id);
        if (def == null) { Log.Warn($"play games: no achievement {id}"); return PlayGamesStatus.NotFound; }
        if (double.IsNaN(progress)) return PlayGamesStatus.BadInput;
        double percent = Math.Clamp(progress, 0, 100);
        return ChangeAchievement(def, rec =>
        {
            if (def.IsIncremental)
            {
                int steps = (int)Math.Floor(def.TotalSteps * percent / 100 + 1e-9);
                if (steps <= rec.Steps) return false;
                rec.Steps = steps;
            }
            else if (percent < 100) return false;
            return true;
        });
    }

    PlayGamesStatus Increment(string id, int steps)
    {
        if (player == null) return PlayGamesStatus.NotSignedIn;
        var def = Definition(id);
        if (def == null) { Log.Warn($"play games: no achievement {id}"); return PlayGamesStatus.NotFound; }
        if (!def.IsIncremental || steps <= 0) return PlayGamesStatus.BadInput;
        return ChangeAchievement(def, rec =>
        {
            rec.Steps = (int)Math.Min(def.TotalSteps, (long)rec.Steps + steps);
            return true;
        });
    }

    /// <summary>Applies a change to the signed-in player's record of an achievement and writes it when it changed.</summary>
    PlayGamesStatus ChangeAchievement(AchievementDefinition def, Func<AchievementRecord, bool> change)
    {
        string path = AchievementsPath(player!.Id);
        bool ok = Guard($"achievement {def.Id}", () =>
        {
            var file = PlayGamesFiles.Read<AchievementsFile>(path);
            if (!file.Achievements.TryGetValue(def.Id, out var rec)) rec = new AchievementRecord();
            if (rec.Unlocked || !change(rec)) return;
            if (!def.IsIncremental || rec.Steps >= def.TotalSteps)
            {
                rec.Unlocked = true;
                rec.UnlockedAt = Clock();
                Log.Info($"play games: achievement unlocked: {def.Name}");
                PlayGamesToasts.Achievement(def);
            }
            file.Achievements[def.Id] = rec;
            Write(path, file);
        });
        return ok ? PlayGamesStatus.Success : PlayGamesStatus.InternalError;
    }

    /// <summary>Every achievement as the signed-in player stands with it, in catalogue order (empty when signed out).</summary>
    public IReadOnlyList<AchievementState> GetAchievements()
    {
        if (player == null) return Array.Empty<AchievementState>();
        var file = new AchievementsFile();
        Guard("reading achievements", () => file = PlayGamesFiles.Read<AchievementsFile>(AchievementsPath(player.Id)));
        var list = new List<AchievementState>();
        foreach (var d in Catalog)
        {
            file.Achievements.TryGetValue(d.Id, out var rec);
            list.Add(new AchievementState(d, rec?.Unlocked ?? false, rec?.Steps ?? 0, rec?.UnlockedAt));
        }
        return list;
    }

    public void ShowAchievements()
    {
        if (player == null) { Log.Info("play games: achievements need a signed-in player"); return; }
        PlayGamesScreens.Get(content)?.ShowAchievements(GetAchievements());
    }

    // ---- leaderboards ---------------------------------------------------------------------------------------

    /// <summary>Keeps the signed-in player's best (highest) score on a leaderboard, made when first used.</summary>
    public void SubmitScore(string leaderboardId, string title, long score, Action<bool> done)
    {
        var status = PlayGamesStatus.NotSignedIn;
        if (player != null && leaderboardId.Length == 0) status = PlayGamesStatus.BadInput;
        else if (player != null)
        {
            var p = player;
            status = Guard($"leaderboard {leaderboardId}", () =>
            {
                var file = PlayGamesFiles.Read<LeaderboardsFile>(LeaderboardsPath);
                var board = file.Leaderboards.Find(b => b.Id == leaderboardId);
                if (board == null) file.Leaderboards.Add(board = new LeaderboardRecord { Id = leaderboardId, Title = title });
                var mine = board.Scores.Find(s => s.PlayerId == p.Id);
                if (mine != null && mine.Score >= score) return;
                if (mine == null) board.Scores.Add(mine = new ScoreRecord { PlayerId = p.Id });
                mine.PlayerName = p.Name;
                mine.Score = score;
                mine.At = Clock();
                Write(LeaderboardsPath, file);
            }) ? PlayGamesStatus.Success : PlayGamesStatus.InternalError;
        }
        Complete(() => done(status == PlayGamesStatus.Success));
    }

    /// <summary>The leaderboards held, best scores first.</summary>
    public IReadOnlyList<Leaderboard> GetLeaderboards()
    {
        var file = new LeaderboardsFile();
        Guard("reading leaderboards", () => file = PlayGamesFiles.Read<LeaderboardsFile>(LeaderboardsPath));
        return file.Leaderboards.Select(b => new Leaderboard(b.Id, b.Title,
            b.Scores.OrderByDescending(s => s.Score).ThenBy(s => s.At)
                .Select(s => new LeaderboardScore(s.PlayerId, s.PlayerName, s.Score, s.At)).ToArray())).ToArray();
    }

    public void ShowLeaderboards()
    {
        if (player == null) { Log.Info("play games: leaderboards need a signed-in player"); return; }
        PlayGamesScreens.Get(content)?.ShowLeaderboards(GetLeaderboards(), player.Id);
    }

    // ---- saved games ----------------------------------------------------------------------------------------

    /// <summary>Saved-game names become file names: the service's own alphabet only, so no path can be formed.</summary>
    [GeneratedRegex("^[A-Za-z0-9._~-]{1,100}$")]
    private static partial Regex SavedGameName();

    static bool ValidName(string name) => name != null && SavedGameName().IsMatch(name) && name != "." && name != "..";

    PlayGamesStatus CheckSaves(string name)
    {
        if (player == null) return PlayGamesStatus.NotSignedIn;
        if (!SavedGamesEnabled) { Log.Warn("play games: saved games are not enabled"); return PlayGamesStatus.BadInput; }
        return ValidName(name) ? PlayGamesStatus.Success : PlayGamesStatus.BadInput;
    }

    SavedGame ToSavedGame(string name, SavedVersion? v, long handle) => v == null
        ? new SavedGame(name, 0, "", TimeSpan.Zero, DateTimeOffset.MinValue, "", 0) { Handle = handle }
        : new SavedGame(name, v.Revision, v.Description, TimeSpan.FromMilliseconds(v.PlayedTimeMs), v.Modified, v.Device,
            Convert.FromBase64String(v.Data).Length) { Handle = handle };

    static SavedVersion Resolve(List<SavedVersion> versions, ConflictResolution strategy) => strategy switch
    {
        ConflictResolution.MostRecentlySaved => versions.MaxBy(v => (v.Modified, v.Revision))!,
        _ => versions.MaxBy(v => (v.PlayedTimeMs, v.Modified, v.Revision))!,
    };

    /// <summary>
    /// Opens a saved game for one read and one commit. A game with two versions (a conflict) keeps the one the
    /// strategy picks; the other is dropped. A game never written opens empty and is created by its first commit.
    /// </summary>
    public void OpenSavedGame(string name, ConflictResolution strategy, Action<PlayGamesStatus, SavedGame?> done)
    {
        var status = CheckSaves(name);
        SavedGame? game = null;
        if (status == PlayGamesStatus.Success)
        {
            var p = player!;
            bool ok = Guard($"opening saved game {name}", () =>
            {
                string path = SavePath(p.Id, name);
                var file = PlayGamesFiles.Read<SavedGameFile>(path);
                if (file.Versions.Count > 1)
                {
                    var winner = Resolve(file.Versions, strategy);
                    Log.Info($"play games: saved game {name} had {file.Versions.Count} versions; kept revision {winner.Revision} from {winner.Device} ({strategy})");
                    file.Versions = new List<SavedVersion> { winner };
                    Write(path, file);
                }
                var head = file.Versions.Count > 0 ? file.Versions[0] : null;
                long handle = nextHandle++;
                game = ToSavedGame(name, head, handle);
                open[handle] = new OpenGame(p.Id, name, head?.Revision ?? 0, head == null ? Array.Empty<byte>() : Convert.FromBase64String(head.Data), game);
            });
            if (!ok) status = PlayGamesStatus.InternalError;
        }
        Complete(() => done(status, game));
    }

    /// <summary>
    /// Writes a new version over the one the game was opened at. When another write got there first (from another
    /// device, or another open of the same version), both versions are kept: a conflict for the next open.
    /// </summary>
    public void CommitUpdate(SavedGame game, SavedGameUpdate update, byte[] data, Action<PlayGamesStatus, SavedGame?> done)
    {
        SavedGame? written = null;
        var status = Commit(game, update, data, ref written);
        Complete(() => done(status, written));
    }

    PlayGamesStatus Commit(SavedGame game, SavedGameUpdate update, byte[] data, ref SavedGame? written)
    {
        if (player == null) return PlayGamesStatus.NotSignedIn;
        // One commit per open: the handle closes here whatever follows.
        if (!open.Remove(game.Handle, out var o) || o.PlayerId != player.Id) return PlayGamesStatus.BadInput;
        SavedGame? result = null;
        bool ok = Guard($"writing saved game {o.Name}", () =>
        {
            string path = SavePath(o.PlayerId, o.Name);
            var file = PlayGamesFiles.Read<SavedGameFile>(path);
            long last = file.Versions.Count == 0 ? file.LastRevision : Math.Max(file.LastRevision, file.Versions.Max(v => v.Revision));
            var version = new SavedVersion
            {
                Revision = last + 1,
                BasedOn = o.Revision,
                Device = Device,
                Description = update.Description ?? o.Game.Description,
                PlayedTimeMs = (long)(update.PlayedTime ?? o.Game.PlayedTime).TotalMilliseconds,
                Modified = Clock(),
                Data = Convert.ToBase64String(data),
            };
            file.Name = o.Name;
            file.LastRevision = version.Revision;
            int at = file.Versions.FindIndex(v => v.Revision == o.Revision);
            if (at >= 0) file.Versions[at] = version;
            else
            {
                file.Versions.Add(version);
                if (file.Versions.Count > 1)
                    Log.Info($"play games: saved game {o.Name} was changed since it was opened; {file.Versions.Count} versions kept");
            }
            Write(path, file);
            result = ToSavedGame(o.Name, version, 0);
        });
        written = result;
        return ok ? PlayGamesStatus.Success : PlayGamesStatus.InternalError;
    }

    /// <summary>The bytes of an opened game as they were when it was opened.</summary>
    public void ReadBinaryData(SavedGame game, Action<PlayGamesStatus, byte[]?> done)
    {
        var status = player == null ? PlayGamesStatus.NotSignedIn : PlayGamesStatus.Success;
        byte[]? data = null;
        if (status == PlayGamesStatus.Success)
        {
            if (open.TryGetValue(game.Handle, out var o) && o.PlayerId == player!.Id) data = (byte[])o.Data.Clone();
            else status = PlayGamesStatus.BadInput;
        }
        Complete(() => done(status, data));
    }

    /// <summary>The signed-in player's saved games, newest first (a game in conflict shows its versions' newest).</summary>
    public IReadOnlyList<SavedGame> ListSavedGames()
    {
        if (player == null) return Array.Empty<SavedGame>();
        var list = new List<SavedGame>();
        string folder = SavesFolder(player.Id);
        Guard("listing saved games", () =>
        {
            if (!Directory.Exists(folder)) return;
            foreach (var f in Directory.GetFiles(folder, "*.json"))
            {
                var file = PlayGamesFiles.Read<SavedGameFile>(f);
                if (file.Versions.Count == 0 || !ValidName(file.Name)) continue;
                list.Add(ToSavedGame(file.Name, Resolve(file.Versions, ConflictResolution.MostRecentlySaved), 0));
            }
        });
        return list.OrderByDescending(g => g.LastModified).ThenBy(g => g.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Deletes one of the signed-in player's saved games.</summary>
    public bool DeleteSavedGame(string name)
    {
        if (player == null || !ValidName(name)) return false;
        var p = player;
        return Guard($"deleting saved game {name}", () => Delete(SavePath(p.Id, name)));
    }

    public void ShowSelectSavedGame(string title, int maxDisplayed, bool allowCreate, bool allowDelete,
        Action<PlayGamesStatus, SavedGame?> done)
    {
        var status = CheckSaves("x");
        var screens = status == PlayGamesStatus.Success ? PlayGamesScreens.Get(content) : null;
        if (screens == null)
        {
            if (status == PlayGamesStatus.Success) status = PlayGamesStatus.InternalError;
            Complete(() => done(status, null));
            return;
        }
        screens.ShowSelect(new SavedGameChoice(title, Math.Max(1, maxDisplayed), allowCreate, allowDelete,
            ListSavedGames, DeleteSavedGame, (s, g) => Complete(() => done(s, g))));
    }
}
