namespace Tengu.Game.Online;

/// <summary>
/// The Play Games client: sign-in, achievements, leaderboards, saved games. Completions arrive on the main
/// thread; the game tests only for success.
/// </summary>
public interface IPlayGamesClient
{
    bool IsSignedIn { get; }
    void Activate(bool savedGamesEnabled);
    void SignIn(Action<bool> done);

    /// <summary>Reports progress (percent) of an achievement; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);
    void IncrementAchievement(string achievementId, int steps, Action<bool> done);
    void ShowAchievements();
    void ShowLeaderboards();
}
