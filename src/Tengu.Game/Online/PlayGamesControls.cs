using Tengu.Engine;

namespace Tengu.Game.Online;

/// <summary>
/// The Play Games calls a scene's controls can be bound to (the operations no controller calls itself), and a
/// screen to open when the scene starts.
/// </summary>
public sealed class PlayGamesControls : Component
{
    /// <summary>"SignIn", "Achievements", "Leaderboards", "Select" or empty for nothing.</summary>
    public string openOnStart = "";

    protected override void Start()
    {
        switch (openOnStart)
        {
            case "SignIn": GPGS.Init(); break;
            case "Achievements": GPGS.ShowAchievementsUI(); break;
            case "Leaderboards": GPGS.ShowLeaderboardUI(); break;
            case "Select": GPGS.ShowSelectUI(); break;
            case "": break;
            default: Log.Warn($"PlayGamesControls on '{GameObject.Name}': nothing called \"{openOnStart}\" to open"); break;
        }
    }

    public void CheckLogin() => Log.Info($"play games: {(GPGS.CheckLogin() ? "signed in" : "not signed in")}");
    public void ShowAchievementsUI() => GPGS.ShowAchievementsUI();
    public void ShowLeaderboardUI() => GPGS.ShowLeaderboardUI();
    public void ShowSelectUI() => GPGS.ShowSelectUI();
    public void SaveToCloud() => GPGS.SaveToCloud();
    public void LoadFromCloud() => GPGS.LoadFromCloud();

    /// <summary>"constant name:steps", e.g. "achievement_collector:1".</summary>
    public void IncrementingAchievements(string nameAndSteps)
    {
        int colon = nameAndSteps.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(nameAndSteps.AsSpan(colon + 1), out int steps)) return;
        string name = nameAndSteps[..colon];
        if (Core.GameServices.Settings.Achievements.TryGetValue(name, out var id)) GPGS.IncrementingAchievements(id, steps);
    }
}
