/*
 * Keeps sign-in state, a request count and the progress reports in memory, and runs completions
 * synchronously, before the requesting call returns.
 */
namespace Tengu.Game.Online;

/// <summary>A client that only remembers what was asked of it (tests, and runs without the service).</summary>
public sealed class RecordingPlayGames : IPlayGamesClient
{
    public readonly List<(string Id, double Progress)> Reports = new();
    public bool SignInSucceeds { get; set; } = true;
    public bool IsSignedIn { get; private set; }
    public int SignInRequests { get; private set; }

    public void Activate(bool savedGamesEnabled) { }

    public void SignIn(Action<bool> done)
    {
        SignInRequests++;
        // Set before the callback so it sees the new state; a refused request also ends an earlier
        // sign-in.
        IsSignedIn = SignInSucceeds;
        done(SignInSucceeds);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        // Recorded even when signed out, repeats included.
        Reports.Add((achievementId, progress));
        done(true);
    }

    /// <summary>
    /// Succeeds without adding to Reports.
    /// </summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> done) => done(true);
    public void ShowAchievements() { }
    public void ShowLeaderboards() { }
}
