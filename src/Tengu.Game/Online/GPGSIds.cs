using Tengu.Game.Core;

namespace Tengu.Game.Online;

/// <summary>The achievement identifiers registered with the Play Games service, from the settings file.</summary>
public static class GPGSIds
{
    static string Id(string name) =>
        GameServices.Settings.Achievements.TryGetValue(name, out var id) ? id : "";

    public static string achievement_chapter(int chapter) => Id($"achievement_chapter_{chapter:00}");
    public static string achievement_chapter_01 => Id("achievement_chapter_01");
    public static string achievement_meteor_shards_is_important => Id("achievement_meteor_shards_is_important");
    public static string achievement_so_funny => Id("achievement_so_funny");
    public static string achievement_loyal_player => Id("achievement_loyal_player");
    public static string achievement_collector => Id("achievement_collector");

    /// <summary>Every constant name the game uses; the settings file must give each an identifier.</summary>
    public static IEnumerable<string> RequiredNames()
    {
        for (int c = 1; c <= 12; c++) yield return $"achievement_chapter_{c:00}";
        yield return "achievement_meteor_shards_is_important";
        yield return "achievement_so_funny";
        yield return "achievement_loyal_player";
        yield return "achievement_collector";
    }
}
