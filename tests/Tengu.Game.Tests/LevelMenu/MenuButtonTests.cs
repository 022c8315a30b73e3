/*
 * Drives the in-level menu controller and the static rules around it, and checks the scene switch,
 * saved progress, input mask or achievement report that follows. Tests that need a controller
 * start in InLevel, which pairs the real loader with code-built scenes; the gate and progress
 * rules are called directly. CellLib.touchMenuButton names the level being played, and several
 * tests set it or read it back. Time.timeScale, Prefs and GameServices.PlayGames are shared static
 * state, so tests set the values they depend on before acting.
 */
using System.Numerics;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.LevelMenu;

/// <summary>The in-level menu's buttons, the next-level rule, the resume gates and the results' bookkeeping.</summary>
public class MenuButtonTests
{
    /// <summary>The loader (real) with a bare menu controller and an empty level scene of that name loaded.</summary>
    static (World World, ConGameSceneMenu Menu, ConLoading Loader) InLevel(string level)
    {
        // The menu scene holds only the controller's object and the level scene has no objects, so
        // a test sees the effects of the controller and loader without level content.
        var fixtures = new CodeSceneSource()
            .Add("4 Game Scene Menu", () =>
            {
                var scripts = new GameObject(ConGameSceneMenu.ObjectName);
                scripts.AddComponent(new ConGameSceneMenu());
                return new[] { scripts };
            })
            .Scene(level);
        var world = GameFixture.NewWorld(fixtures);
        world.LoadSceneNow("0 Loading");
        world.LoadSceneNow(level);
        world.LoadSceneNow("4 Game Scene Menu");
        // The current level must be named before the step and before any button is touched,
        // because the menu works out its targets from it.
        CellLib.touchMenuButton = level;
        world.Step(0.02f);
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        // The loader's own first switch (to the title) is not part of these cases.
        loader.StopSwitch();
        return (world, menu, loader);
    }

    /// <summary>
    /// Columns after the level are the two scenes to load, the two to unload, and the place
    /// recorded afterwards. Restart lists the same pair on both sides, so the level is unloaded and
    /// loaded afresh.
    /// </summary>
    [Theory]
    [InlineData("Restart", "Chapter 07 2", "4 Game Scene Menu", "Chapter 07 2", "4 Game Scene Menu", "Chapter 07 2", "Chapter 07 2")]
    [InlineData("Level", "Chapter 07 2", "Chapter 07", "3 Chapter", "4 Game Scene Menu", "Chapter 07 2", "Chapter 07")]
    [InlineData("Chapter", "Chapter 07 2", "2 Menu", "", "4 Game Scene Menu", "Chapter 07 2", "2 Menu")]
    [InlineData("SuccessReturn", "Chapter 03 4", "Chapter 03", "3 Chapter", "4 Game Scene Menu", "Chapter 03 4", "Chapter 03")]
    [InlineData("SuccessRestart", "Chapter 03 4", "4 Game Scene Menu", "Chapter 03 4", "4 Game Scene Menu", "Chapter 03 4", "Chapter 03 4")]
    [InlineData("SuccessNext", "Chapter 01 4", "Chapter 01 5", "4 Game Scene Menu", "4 Game Scene Menu", "Chapter 01 4", "Chapter 01 5")]
    public void A_button_switches_with_its_arguments_and_sets_the_current_place(
        string id, string level, string loadA, string loadB, string unloadA, string unloadB, string place)
    {
        var (world, menu, loader) = InLevel(level);
        using var _ = world;
        // Starts as if paused, so the check for 1 below proves that leaving through the pause
        // buttons restarts time.
        Time.timeScale = 0;
        menu.TouchButton(id);
        Assert.Equal((loadA, loadB, unloadA, unloadB), (loader.loadName_A, loader.loadName_B, loader.unloadName_A, loader.unloadName_B));
        Assert.Equal(place, CellLib.touchMenuButton);
        if (id is "Restart" or "Level" or "Chapter") Assert.Equal(1, Time.timeScale);
        // The time scale is static and would carry over into later tests.
        Time.timeScale = 1;
    }

    /// <summary>
    /// The menu position is -1000 times the number of the next chapter: after Chapter 09 comes 10,
    /// giving -10000.
    /// </summary>
    [Theory]
    [InlineData("Chapter 09 5", -10000f)]
    [InlineData("Chapter 11 5", -12000f)]
    [InlineData("Chapter 01 5", -2000f)]
    public void Next_after_a_fifth_level_opens_the_main_menu_at_the_next_chapter(string level, float x)
    {
        var (world, menu, loader) = InLevel(level);
        using var _ = world;
        menu.TouchButton("SuccessNext");
        Assert.Equal(new Vector3(x, 0, 0), Prefs.GetVector(PrefKeys.menuTargetPos));
        Assert.Equal(("2 Menu", "", "4 Game Scene Menu", level), (loader.loadName_A, loader.loadName_B, loader.unloadName_A, loader.unloadName_B));
        Assert.Equal("2 Menu", CellLib.touchMenuButton);
    }

    /// <summary>
    /// Chapter 12 5 has no successor, so Next leaves loader and place untouched. Ids are matched by
    /// case, which makes "restart" as unknown as "Bogus".
    /// </summary>
    [Fact]
    public void Next_after_the_last_level_switches_nowhere_and_unknown_ids_do_nothing()
    {
        var (world, menu, loader) = InLevel("Chapter 12 5");
        using var _ = world;
        menu.TouchButton("SuccessNext");
        menu.TouchButton("restart");
        menu.TouchButton("Bogus");
        Assert.Equal("", loader.loadName_A + loader.loadName_B + loader.unloadName_A + loader.unloadName_B);
        Assert.Equal("Chapter 12 5", CellLib.touchMenuButton);
    }

    /// <summary>
    /// A partly closed gate such as "1100" comes back as it was. Fully open "1111" and fully closed
    /// "0000" resume as the normal "1011", except that "1111" becomes "1000" while the tutorial
    /// flag of Chapter 01 1 or 1 2 is still set.
    /// </summary>
    [Theory]
    [InlineData("1011", "Chapter 03 2", false, "1011")]
    [InlineData("1100", "Chapter 03 2", false, "1100")]
    [InlineData("1111", "Chapter 03 2", false, "1011")]
    [InlineData("1111", "Chapter 01 1", true, "1000")]
    [InlineData("1111", "Chapter 01 2", true, "1000")]
    [InlineData("1111", "Chapter 01 2", false, "1011")]
    [InlineData("0000", "Chapter 05 1", false, "1011")]
    public void A_resume_restores_the_gate_that_was_in_force_when_pausing(string gate, string level, bool tutorial, string resumed)
    {
        GameFixture.NewWorld().Dispose();
        Prefs.SetBool("teaching_Game[1-1]", tutorial);
        Prefs.SetBool("teaching_Game[1-2]", tutorial);
        Assert.Equal(resumed, EndAnimGameScene.ResumeGate(InputGate.Mask(gate), level));
    }

    /// <summary>
    /// Each position adds its own bit when its character is '1': 32, 1024, 2048 and 512 from left
    /// to right. "1011" gives 32 + 2048 + 512 = 2592; in "2111" the first character is not '1', so
    /// 32 is missing and 3584 remains.
    /// </summary>
    [Theory]
    [InlineData("1111", 3616)]
    [InlineData("1011", 2592)]
    [InlineData("1100", 1056)]
    [InlineData("1000", 32)]
    [InlineData("1001", 544)]
    [InlineData("0000", 0)]
    [InlineData("2111", 3584)]
    public void Gate_texts_give_their_masks(string gate, int mask) => Assert.Equal(mask, InputGate.Mask(gate));

    /// <summary>
    /// A tutorial slows time to 0.0001 and pausing must leave that value alone; only from normal
    /// speed does it go to 0.
    /// </summary>
    [Fact]
    public void Pausing_saves_the_mask_and_keeps_a_tutorial_freeze()
    {
        var (world, menu, _) = InLevel("Chapter 02 3");
        using var _w = world;
        Time.timeScale = 0.0001f;
        menu.TouchSetStop();
        Assert.Equal(0.0001f, Time.timeScale);
        Time.timeScale = 1;
        menu.TouchSetStop();
        Assert.Equal(0, Time.timeScale);
        Time.timeScale = 1;
    }

    /// <summary>
    /// The shard table is indexed from zero by chapter and level, so Chapter 03 5 is [2, 4] and its
    /// story entry is 2 * 5 + 4 = 14. Reaching the required count writes 2, a page not yet
    /// revealed; one shard short writes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(1, 2, new int[0])]
    public void Winning_with_every_shard_opens_the_story_page(int collected, int required, int[] expectedPage)
    {
        var (world, menu, _) = InLevel("Chapter 03 5");
        using var _w = world;
        // Pins the table value the cases rely on, so a change to it fails here and not in the
        // story checks.
        Assert.Equal(required, CellLib.debrisQuantity[2, 4]);
        Prefs.SetIntArray(PrefKeys.save_story, new int[60]);
        CellLib.tmpGetDebrisQuantity = collected;
        menu.InspectTheDebris();
        var story = Prefs.GetIntArray(PrefKeys.save_story);
        Assert.Equal(expectedPage.Length == 0 ? 0 : expectedPage[0], story[14]);
        // Counting the non-zero entries proves that no other page was opened.
        Assert.Equal(expectedPage.Length, story.Count(v => v != 0));
    }

    [Fact]
    public void The_twentieth_story_page_reports_the_shards_achievement_and_each_later_one_again()
    {
        var (world, menu, _) = InLevel("Chapter 05 1");
        using var _w = world;
        var online = new RecordingPlayGames();
        GameServices.PlayGames = online;
        var story = new int[60];
        // Both 1 and 2 count as open pages. Entries 30 to 47 lie outside Chapter 05, whose own
        // entries are 20 to 24, so each win below adds a new page.
        for (int i = 30; i < 48; i++) story[i] = i % 2 == 0 ? 1 : 2; // 18 pages
        Prefs.SetIntArray(PrefKeys.save_story, story);
        CellLib.tmpGetDebrisQuantity = 1;
        menu.InspectTheDebris(); // the 19th
        Assert.Empty(online.Reports);

        CellLib.touchMenuButton = "Chapter 05 2";
        CellLib.tmpGetDebrisQuantity = 2;
        menu.InspectTheDebris(); // the 20th
        Assert.Equal(new[] { GPGSIds.achievement_meteor_shards_is_important }, online.Reports.Select(r => r.Id));

        CellLib.touchMenuButton = "Chapter 05 3";
        menu.InspectTheDebris(); // the 21st
        Assert.Equal(2, online.Reports.Count);
        // Entry 22 is already open, so the win adds no page and sends no report, although the
        // total is past twenty.
        menu.InspectTheDebris(); // the same page again: nothing new
        Assert.Equal(2, online.Reports.Count);
    }

    /// <summary>
    /// A level's number is (chapter - 1) * 5 + level, so Chapter 03 5 is 15. With 14 cleared it
    /// raises progress to 15 and reports the chapter; with 15 cleared it is a replay that changes
    /// and reports nothing. Chapter 01 3 at 40 shows that replaying an early level never lowers
    /// progress.
    /// </summary>
    [Theory]
    [InlineData("Chapter 03 5", 14, 15, "achievement_chapter_03")]
    [InlineData("Chapter 03 5", 15, 15, null)]
    [InlineData("Chapter 03 4", 13, 14, null)]
    [InlineData("Chapter 09 5", 44, 45, "achievement_chapter_09")]
    [InlineData("Chapter 10 5", 49, 50, "achievement_chapter_10")]
    [InlineData("Chapter 11 5", 54, 55, "achievement_chapter_11")]
    [InlineData("Chapter 12 5", 59, 60, "achievement_chapter_12")]
    [InlineData("Chapter 01 3", 40, 40, null)]
    public void A_first_clear_raises_progress_by_one_and_a_fifth_level_reports_its_chapter(string level, int before, int after, string? achievement)
    {
        GameFixture.NewWorld().Dispose();
        var online = new RecordingPlayGames();
        GameServices.PlayGames = online;
        Prefs.SetInt(PrefKeys.save_stage, before);
        ConGameScene.RecordProgress(level);
        Assert.Equal(after, Prefs.GetInt(PrefKeys.save_stage));
        // The case gives a settings key, which is looked up to get the id the service receives; a
        // null key means no report is expected.
        Assert.Equal(achievement == null ? Array.Empty<string>() : new[] { GameServices.Settings.Achievements[achievement] }, online.Reports.Select(r => r.Id));
    }
}
