/*
 * Plays the levels in order through LevelVerifier.Verify on one temporary data folder, so each win
 * builds on the progress saved by those before it. The store is then opened to check the saved
 * progress, and the folder is deleted even when an assertion fails.
 */
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Tools;

public class VerifyLevelsTests
{
    [Fact]
    public void Playing_the_levels_in_order_on_a_fresh_store_leaves_the_progress_of_a_player_who_won_them_all()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-verify-").FullName;
        try
        {
            var levels = LevelVerifier.Levels(GameFixture.Content).ToArray();
            Assert.NotEmpty(levels);
            foreach (var level in levels)
            {
                var result = LevelVerifier.Verify(GameFixture.Content, level, dir);
                Assert.True(result.Passed, result.ToString());
                Assert.Equal("success", result.Seal);
            }
            // Opened only after the last level; its using ends with the try block, so the store is
            // closed before the folder is deleted.
            using var store = PreferenceStore.Open(dir);
            Assert.Equal(levels.Length, store.GetInt(PrefKeys.save_stage));
            var story = store.GetIntArray(PrefKeys.save_story);
            Assert.Equal(60, story.Length);
            Assert.All(levels, l => Assert.Equal(2, story[CellFun.LevelNumber(l) - 1]));
            // Together with the line above, this shows that the entries without a level stay 0.
            Assert.Equal(levels.Length, story.Count(v => v != 0));
            // The cleared tutorial levels do not teach again.
            Assert.False(store.GetBool("teaching_Game[1-1]"));
            Assert.False(store.GetBool("teaching_Game[1-2]"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
