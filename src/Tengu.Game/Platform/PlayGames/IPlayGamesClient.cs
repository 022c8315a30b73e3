namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// The Play Games client: sign-in, achievements, leaderboards, saved games. Every asynchronous operation
/// completes with a status on the main thread; the game tests only for success.
/// </summary>
public interface IPlayGamesClient
{
    bool IsSignedIn { get; }

    /// <summary>Configures the client (saved games on or off) and makes it the active social platform.</summary>
    void Activate(bool savedGamesEnabled);

    /// <summary>Signs the player in; the flag says whether it succeeded (false when the player refused).</summary>
    void SignIn(Action<bool> done);

    /// <summary>Signs the player out; the next sign-in asks again.</summary>
    void SignOut();

    /// <summary>The name the player signs in as.</summary>
    string PlayerName { get; }

    /// <summary>Reports progress (percent) of an achievement; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    /// <summary>Adds steps to an incremental achievement.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool> done);

    void ShowAchievements();
    void ShowLeaderboards();

    /// <summary>The saved-game selection screen; completes with the chosen game (null for a new one) or a failure.</summary>
    void ShowSelectSavedGame(string title, int maxDisplayed, bool allowCreate, bool allowDelete,
        Action<PlayGamesStatus, SavedGame?> done);

    /// <summary>Opens a saved game by name (created when missing), resolving a conflict with the strategy.</summary>
    void OpenSavedGame(string name, ConflictResolution strategy, Action<PlayGamesStatus, SavedGame?> done);

    /// <summary>Writes data and a details update to an opened saved game; the handle is closed afterwards.</summary>
    void CommitUpdate(SavedGame game, SavedGameUpdate update, byte[] data, Action<PlayGamesStatus, SavedGame?> done);

    /// <summary>Reads the bytes of an opened saved game.</summary>
    void ReadBinaryData(SavedGame game, Action<PlayGamesStatus, byte[]?> done);
}
