/*
 * Callbacks run inside the call itself, after the request is noted and before the method returns.
 * Only SignIn and SignOut change the sign-in state, and no other request checks it, so reports and
 * saves succeed while signed out too. CommitUpdate stores bytes in SavedData under the game's
 * name, where OpenSavedGame and ReadBinaryData look them up.
 */
namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// A client that only remembers what was asked of it and answers at once (tests, and runs without the service).
/// Saved games live in memory for the client's life.
/// </summary>
public sealed class RecordingPlayGames : IPlayGamesClient
{
    public readonly List<(string Id, double Progress)> Reports = new();
    public readonly List<(string Id, int Steps)> Increments = new();
    /// <summary>Every other request, by name ("ShowAchievements", "Open SaveData", "Commit SaveData" ...).</summary>
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, byte[]> SavedData = new();
    public bool SignInSucceeds { get; set; } = true;
    public bool IsSignedIn { get; private set; }
    public int SignInRequests { get; private set; }
    public SavedGameUpdate? LastUpdate { get; private set; }

    public void Activate(bool savedGamesEnabled) => Calls.Add($"Activate {savedGamesEnabled}");

    public void SignIn(Action<bool> done)
    {
        SignInRequests++;
        // Set before the callback, so done already sees the new state; a failed attempt also signs
        // out a player who was signed in.
        IsSignedIn = SignInSucceeds;
        done(SignInSucceeds);
    }

    public void SignOut() { Calls.Add("SignOut"); IsSignedIn = false; }

    public string PlayerName => IsSignedIn ? "Player" : "";

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Reports.Add((achievementId, progress));
        done(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done)
    {
        Increments.Add((achievementId, steps));
        done(true);
    }

    public void ShowAchievements() => Calls.Add("ShowAchievements");
    public void ShowLeaderboards() => Calls.Add("ShowLeaderboards");

    public void ShowSelectSavedGame(string title, int maxDisplayed, bool allowCreate, bool allowDelete, Action<PlayGamesStatus, SavedGame?> done)
    {
        Calls.Add($"Select {title} {maxDisplayed} {allowCreate} {allowDelete}");
        done(PlayGamesStatus.Canceled, null);
    }

    /// <summary>
    /// A name never committed still opens with Success and DataLength 0, but adds nothing to
    /// SavedData, so reading it then gives NotFound. After a commit of 5 bytes it opens with
    /// DataLength 5.
    /// </summary>
    public void OpenSavedGame(string name, ConflictResolution strategy, Action<PlayGamesStatus, SavedGame?> done)
    {
        Calls.Add($"Open {name} {strategy}");
        SavedData.TryGetValue(name, out var data);
        done(PlayGamesStatus.Success, new SavedGame(name, 0, "", TimeSpan.Zero, DateTimeOffset.MinValue, "", data?.Length ?? 0));
    }

    public void CommitUpdate(SavedGame game, SavedGameUpdate update, byte[] data, Action<PlayGamesStatus, SavedGame?> done)
    {
        Calls.Add($"Commit {game.Name}");
        // Holds the caller's array, not a copy: later changes to it show up in reads. The game
        // handed back keeps its old DataLength until reopened.
        SavedData[game.Name] = data;
        LastUpdate = update;
        done(PlayGamesStatus.Success, game);
    }

    public void ReadBinaryData(SavedGame game, Action<PlayGamesStatus, byte[]?> done)
    {
        Calls.Add($"Read {game.Name}");
        done(SavedData.TryGetValue(game.Name, out var d) ? PlayGamesStatus.Success : PlayGamesStatus.NotFound, d);
    }
}
