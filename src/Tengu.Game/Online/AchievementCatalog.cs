using Tengu.Game.Core;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Online;

/// <summary>The game's achievements as registered with the service, in the order the achievements screen lists them.</summary>
public static class AchievementCatalog
{
    /// <summary>Meteor-shard pages of the whole story: the collector counts one step per level.</summary>
    public const int CollectorSteps = 60;

    /// <summary>The definitions, with identifiers from the settings file (names without one are left out).</summary>
    public static IReadOnlyList<AchievementDefinition> FromSettings(GameSettings settings)
    {
        var list = new List<AchievementDefinition>();
        void Add(string name, string nameKey, string descKey, string icon, int steps = 0, int number = 0)
        {
            if (settings.Achievements.TryGetValue(name, out var id) && id.Length > 0)
                list.Add(new AchievementDefinition(id, name, nameKey, descKey, icon, steps, number));
        }
        for (int c = 1; c <= 12; c++)
            Add($"achievement_chapter_{c:00}", "PgsAchChapterName", "PgsAchChapterDesc", "art/online/ach_chapter.svg", number: c);
        Add("achievement_meteor_shards_is_important", "PgsAchShardsName", "PgsAchShardsDesc", "art/online/ach_shards.svg");
        Add("achievement_so_funny", "PgsAchSoFunnyName", "PgsAchSoFunnyDesc", "art/online/ach_so_funny.svg");
        Add("achievement_loyal_player", "PgsAchLoyalName", "PgsAchLoyalDesc", "art/online/ach_loyal.svg");
        Add("achievement_collector", "PgsAchCollectorName", "PgsAchCollectorDesc", "art/online/ach_collector.svg", CollectorSteps);
        return list;
    }
}
