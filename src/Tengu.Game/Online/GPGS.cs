using Tengu.Engine;
using Tengu.Game.Core;

namespace Tengu.Game.Online;

/// <summary>The game's calls into the Play Games service; fire and forget.</summary>
public static class GPGS
{
    static IPlayGamesClient Client => GameServices.PlayGames;

    /// <summary>Reports progress for an achievement without checking the sign-in; the result is ignored.</summary>
    public static void SocialReportProgress(string id, double value)
    {
        if (string.IsNullOrEmpty(id)) return;
        Client.ReportProgress(id, value, ok => { if (!ok) Log.Info($"achievement {id}: report not accepted"); });
    }

    /// <summary>The play-time achievements, from the "totalTime" just stored by a scene switch.</summary>
    public static void ReportPlayTime(float totalTime)
    {
        if (totalTime >= 7200) SocialReportProgress(GPGSIds.achievement_so_funny, 100);
        if (totalTime >= 18000) SocialReportProgress(GPGSIds.achievement_loyal_player, 100);
    }
}
