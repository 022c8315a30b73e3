using System.Text;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Online;

/// <summary>
/// The game's calls into the Play Games service. Fire and forget: nobody waits for a result, and every
/// result except the ones handled below is ignored. Nothing here touches the game's own saved data.
/// </summary>
public static class GPGS
{
    /// <summary>The one cloud saved game.</summary>
    public const string SaveName = "SaveData";
    public const string SelectTitle = "Select saved game";

    /// <summary>The local clock of the save path (tests set it).</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    static IPlayGamesClient Client => GameServices.PlayGames;

    /// <summary>Saved: the player said no to the sign-in the title offers, so it is not offered at every start.</summary>
    public const string DeclinedKey = "gpgs_declined";
    /// <summary>Saved: achievements earned while signed out, one identifier a line, reported at the next sign-in.</summary>
    public const string PendingKey = "gpgs_pending";

    /// <summary>
    /// Configures the client with saved games and signs the player in if needed (the title, each time it opens).
    /// A player who said no once is not asked again at the title; the settings panel's sign-in stays.
    /// </summary>
    public static void Init()
    {
        Client.Activate(savedGamesEnabled: true);
        if (Client.IsSignedIn) { ReportPending(); return; }
        if (Prefs.GetBool(DeclinedKey)) return;
        SignInThen(ok =>
        {
            if (ok) return;
            Prefs.SetBool(DeclinedKey, true);
            Prefs.Save();
        });
    }

    public static bool CheckLogin() => Client.IsSignedIn;

    /// <summary>A sign-in asked for by the player (the settings panel); a yes is remembered again.</summary>
    public static void SignIn() { if (!Client.IsSignedIn) SignInThen(_ => { }); }

    public static void SignOut() => Client.SignOut();

    /// <summary>Every sign-in goes through here: a success reports what was earned meanwhile.</summary>
    static void SignInThen(Action<bool> then) => Client.SignIn(ok =>
    {
        if (ok)
        {
            if (Prefs.GetBool(DeclinedKey)) { Prefs.SetBool(DeclinedKey, false); Prefs.Save(); }
            ReportPending();
        }
        then(ok);
    });

    /// <summary>The achievements earned while signed out, in the order they were earned.</summary>
    public static IReadOnlyList<string> Pending =>
        Prefs.GetString(PendingKey).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    static void ReportPending()
    {
        var pending = Pending;
        if (pending.Count == 0) return;
        Prefs.SetString(PendingKey, "");
        Prefs.Save();
        foreach (var id in pending) Client.ReportProgress(id, 100, _ => { });
    }

    /// <summary>The signed-in player's name, or "".</summary>
    public static string PlayerName => Client.IsSignedIn ? Client.PlayerName : "";

    public static void ShowLeaderboardUI() => SignedIn(() => Client.ShowLeaderboards());

    public static void ShowAchievementsUI() => SignedIn(() => Client.ShowAchievements());

    /// <summary>Runs now when signed in; otherwise after a sign-in that succeeds.</summary>
    static void SignedIn(Action then)
    {
        if (Client.IsSignedIn) { then(); return; }
        SignInThen(ok => { if (ok) then(); });
    }

    /// <summary>Adds steps to an incremental achievement; the result is ignored.</summary>
    public static void IncrementingAchievements(string id, int value)
    {
        if (string.IsNullOrEmpty(id)) return;
        Client.IncrementAchievement(id, value, _ => { });
    }

    /// <summary>
    /// Reports progress for an achievement; the result is ignored. An unlock earned while signed out is kept and
    /// reported at the next sign-in, so it is not lost for good.
    /// </summary>
    public static void SocialReportProgress(string id, double value)
    {
        if (string.IsNullOrEmpty(id)) return;
        if (!Client.IsSignedIn && value >= 100 && !Pending.Contains(id))
        {
            Prefs.SetString(PendingKey, string.Join('\n', Pending.Append(id)));
            Prefs.Save();
        }
        Client.ReportProgress(id, value, ok => { if (!ok) Log.Info($"achievement {id}: report not accepted"); });
    }

    /// <summary>The play-time achievements, from the "totalTime" just stored by a scene switch.</summary>
    public static void ReportPlayTime(float totalTime)
    {
        if (totalTime >= 7200) SocialReportProgress(GPGSIds.achievement_so_funny, 100);
        if (totalTime >= 18000) SocialReportProgress(GPGSIds.achievement_loyal_player, 100);
    }

    /// <summary>The client's saved-game screen: two games at most, new and delete allowed; the choice is ignored.</summary>
    public static void ShowSelectUI() =>
        Client.ShowSelectSavedGame(SelectTitle, 2, allowCreate: true, allowDelete: true, OnSavedGameSelected);

    public static void OnSavedGameSelected(PlayGamesStatus status, SavedGame? game) { }

    // ---- the cloud save ------------------------------------------------------------------------------------

    public static void SaveToCloud()
    {
        if (Client.IsSignedIn) { OpenSavedGame(SaveName, true); return; }
        SignInThen(ok =>
        {
            if (!ok) return;
            OpenSavedGame(SaveName, true);
            ShowCloudPanel(turnOffButton: false);
        });
    }

    public static void LoadFromCloud()
    {
        if (Client.IsSignedIn) { OpenSavedGame(SaveName, false); return; }
        SignInThen(ok =>
        {
            if (!ok) return;
            OpenSavedGame(SaveName, false);
            ShowCloudPanel(turnOffButton: true);
        });
    }

    /// <summary>Opens the saved game, a conflict going to the longest played time, then saves or reads it.</summary>
    public static void OpenSavedGame(string filename, bool bSave) =>
        Client.OpenSavedGame(filename, ConflictResolution.LongestPlaytime, bSave ? OnSavedGameOpenedToSave : OnSavedGameOpenedToRead);

    public static void OnSavedGameOpenedToSave(PlayGamesStatus status, SavedGame? game)
    {
        if (status != PlayGamesStatus.Success || game == null) { CloudFinished?.Invoke(true, false); return; }
        var data = Encoding.UTF8.GetBytes(GameServices.Settings.CloudSavePayload);
        // Played time is the time of day: the later save of a day wins a conflict.
        SaveGame(game, data, Now().TimeOfDay);
    }

    public static void SaveGame(SavedGame game, byte[] savedData, TimeSpan totalPlaytime)
    {
        var update = new SavedGameUpdate(totalPlaytime, "Saved game at " + Now());
        Client.CommitUpdate(game, update, savedData, OnSavedGameWritten);
    }

    public static void OnSavedGameWritten(PlayGamesStatus status, SavedGame? game) =>
        CloudFinished?.Invoke(true, status == PlayGamesStatus.Success);

    /// <summary>A cloud save (true) or load (false) has ended, with whether it worked: the wait on screen can end.</summary>
    public static event Action<bool, bool>? CloudFinished;

    public static void OnSavedGameOpenedToRead(PlayGamesStatus status, SavedGame? game)
    {
        if (status == PlayGamesStatus.Success && game != null) LoadGameData(game);
        else CloudFinished?.Invoke(false, false);
    }

    public static void LoadGameData(SavedGame game) => Client.ReadBinaryData(game, OnSavedGameDataRead);

    public static void OnSavedGameDataRead(PlayGamesStatus status, byte[]? data)
    {
        if (status != PlayGamesStatus.Success || data == null) { CloudFinished?.Invoke(false, false); return; }
        Log.Info($"cloud save read: {Encoding.UTF8.GetString(data)}");
        CloudFinished?.Invoke(false, true);
    }

    /// <summary>
    /// The settings panel's cloud group after a sign-in was needed: the panel and its connecting indicator show,
    /// the two result notices hide. Without the menu (no such objects) nothing happens.
    /// </summary>
    static void ShowCloudPanel(bool turnOffButton)
    {
        var panel = CloudPanel();
        if (panel == null) return;
        panel.SetActive(true);
        if (turnOffButton && panel.GetComponent<Button>() is { } button) button.Enabled = false;
        panel.Transform.Find("Connection")?.GameObject.SetActive(true);
        panel.Transform.Find("SUCCESSFUL LOADED FROM CLOUD")?.GameObject.SetActive(false);
        panel.Transform.Find("CLOUD SAVE SUCCESSFUL")?.GameObject.SetActive(false);
    }

    const string CloudPanelPath = "Panel Setting/Loading Clound";

    /// <summary>"Panel Setting/Loading Clound" under the object named "Canvas" (shown or not).</summary>
    static GameObject? CloudPanel()
    {
        var canvases = new List<Canvas>();
        World.Current?.FindAll(canvases);
        foreach (var c in canvases)
            if (c.GameObject.Name == "Canvas" && c.Transform.Find(CloudPanelPath) is { } t) return t.GameObject;
        return GameObject.Find("Canvas")?.Transform.Find(CloudPanelPath)?.GameObject;
    }
}
