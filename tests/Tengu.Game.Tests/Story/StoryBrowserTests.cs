/*
 * Runs the story browser, and the ways into it, in a simulated world whose time is stepped by
 * hand. The browser tests go through Open, which writes the saved state first and then loads the
 * loading scene and the browser, so the scripts find that state when they start. Scene changes are
 * not carried out but read from the loader's load and unload names, where an empty name means no
 * request. Saved preferences and static fields such as CellLib.touchMenuButton carry state between
 * scenes. Chapter c is centred when the strip stands at X = -160 * (c - 1).
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;
using Tengu.Game.Story;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Story;

/// <summary>The story browser on the real "3 Story" scene.</summary>
public class StoryBrowserTests
{
    /// <summary>Opens the browser with the store as given; the first-visit demonstrations are over unless asked for.</summary>
    static (World World, ConStory Story, ConLoading Loader) Open(int[]? story = null, int stage = 60, float chapterX = 0,
        bool firstVisit = false, string language = "English")
    {
        var world = GameFixture.NewWorld();
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.SetString(PrefKeys.language, language);
        Prefs.SetBool(PrefKeys.music, true);
        Prefs.SetBool(PrefKeys.soundEffect, true);
        Prefs.SetInt(PrefKeys.save_stage, stage);
        // Sixty entries hold twelve chapters of five pages each; without an argument they are all
        // zero, so no page is collected.
        Prefs.SetIntArray(PrefKeys.save_story, story ?? new int[60]);
        // X is where the row was last left: -320, for example, puts chapter 3 in the centre.
        Prefs.SetVector(PrefKeys.menuStoryTargetPos, new Vector3(chapterX, 0, 15));
        // True means a demonstration is still due. Index 0 is cleared when input opens, 1 when the
        // Tengu is touched and 2 when a chapter is touched, as the tests below check.
        foreach (var k in new[] { "teaching_Story[0]", "teaching_Story[1]", "teaching_Story[2]" }) Prefs.SetBool(k, firstVisit);
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        // The loader's own first switch (to the title) is stopped where it stands, so only the browser's switches show.
        loader.StopAllCoroutines();
        // The transition image is animated by a tween, not by a coroutine, so it has to be killed
        // separately.
        Engine.Tweens.TweenExtensions.Kill(loader.canvasLoadingScene!.Transform.Find("Image Transitions")!.GameObject.GetComponent<Engine.Rendering.Image>()!);
        // Blank names give the tests a known start: any name found later was put there by the
        // browser.
        loader.loadName_A = loader.loadName_B = loader.unloadName_A = loader.unloadName_B = "";
        world.LoadSceneNow("3 Story");
        world.Step(0.02f);
        return (world, GameObject.Find("Scripts Story")!.GetComponent<ConStory>()!, loader);
    }

    /// <summary>
    /// Chapters are counted from 1 here but from 0 in chapterUI. The helpers rely on the child
    /// order of a page: 1 is the picture, 2 holds the five marks and 3 the five links.
    /// </summary>
    static Transform Page(ConStory s, int chapter) => s.chapterUI[chapter - 1]!.Transform;
    static GameObject Picture(ConStory s, int chapter) => Page(s, chapter).GetChild(1).GameObject;
    static Animator LinkAnimator(ConStory s, int chapter, int j) => Page(s, chapter).GetChild(3).GetChild(j).GameObject.GetComponent<Animator>()!;

    /// <summary>
    /// One character for each page, "o" where its mark is shown: "oo-o-" means pages 1, 2 and 4.
    /// </summary>
    static string Marks(ConStory s, int chapter) =>
        string.Concat(Enumerable.Range(0, 5).Select(j => Page(s, chapter).GetChild(2).GetChild(j).GameObject.ActiveSelf ? "o" : "-"));

    /// <summary>
    /// A link plays when its own page and the next are both collected, stops when only its own is,
    /// and is in neither state without its own page. Entries 11010 give "PS-S-": page 1 has page 2
    /// after it, while pages 2 and 4 have a gap after them.
    /// </summary>
    static string Links(ConStory s, int chapter) =>
        string.Concat(Enumerable.Range(0, 5).Select(j => LinkAnimator(s, chapter, j) switch
        {
            var a when a.IsInState("Play") => "P",
            var a when a.IsInState("Stop") => "S",
            _ => "-",
        }));

    // The five entries of chapter 3 in "save_story"; the marks shown, the links' states (Play, Stop, none) and
    // whether the chapter can be read.
    [Theory]
    [InlineData("11010", "oo-o-", "PS-S-", false)]
    [InlineData("11111", "ooooo", "PPPPP", true)]
    [InlineData("21212", "ooooo", "PPPPP", true)]   // pages not yet shown in the level select count as collected
    [InlineData("00000", "-----", "-----", false)]
    [InlineData("10001", "o---o", "S---P", false)]  // the fifth page's link closes the ring to the first
    [InlineData("01110", "-ooo-", "-PPS-", false)]
    public void The_pages_are_built_from_the_saved_story(string entries, string marks, string links, bool readable)
    {
        var story = new int[60];
        // Chapter 3 begins at entry 5 * (3 - 1) = 10. Subtracting '0' keeps the digit's value, so
        // a 2 is stored as 2 and not merely as "collected".
        for (int j = 0; j < 5; j++) story[10 + j] = entries[j] - '0';
        var (world, s, _) = Open(story);
        using var _w = world;
        world.Step(1 / 60f); // triggers are taken on the next frame
        Assert.Equal(marks, Marks(s, 3));
        Assert.Equal(links, Links(s, 3));
        Assert.Equal(readable, s.storyOpen[2]);
        var picture = Picture(s, 3).GetComponent<Animator>()!;
        Assert.True(picture.IsInState(readable ? "Play" : "Stop"));
        // The veil covers the picture for as long as the chapter cannot be read.
        Assert.Equal(readable, !Picture(s, 3).Transform.Find("Veil")!.GameObject.ActiveSelf);
        Assert.Equal("-----", Marks(s, 4)); // the other chapters keep their own pages
    }

    /// <summary>
    /// Marks all five pages of the given chapters as collected; Complete(2) fills entries 5 to 9
    /// and leaves the rest at zero.
    /// </summary>
    static int[] Complete(params int[] chapters)
    {
        var story = new int[60];
        foreach (var c in chapters) for (int j = 0; j < 5; j++) story[5 * (c - 1) + j] = 1;
        return story;
    }

    [Fact]
    public void A_readable_centred_chapter_fades_its_picture_unrolls_the_reel_and_opens_the_reader()
    {
        // Both conditions for reading are met: chapter 2 has all its pages, and -160 puts it in
        // the centre.
        var (world, s, loader) = Open(Complete(2), chapterX: -160);
        using var _w = world;
        // Input is opened by hand, as the stopped loader won't do it; only then does finding the
        // raycaster off after the touch prove that the touch closed it.
        s.ControlRaycaster(true);
        world.Run(0.1f);
        s.TouchChapterButton(Picture(s, 2));
        // The reader learns its chapter from this static field, so it must be set before the scene
        // switch.
        Assert.Equal("Chapter 02", ConStoryCG.tmpChapterName);
        Assert.True(s.reel!.ActiveSelf);
        Assert.False(s.mainCamera!.GetComponent<Engine.Physics.Physics2DRaycaster>()!.Enabled);
        // Half of the 0.5 s fade: the picture must be partly transparent and the loader not yet
        // asked for anything.
        world.Run(0.25f);
        Assert.InRange(Picture(s, 2).GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.a, 0.1f, 0.9f);
        Assert.Equal("", loader.loadName_A);
        float t = world.RunUntil(() => loader.loadName_A == "3 Story CG", 3);
        // The 0.25 s already run is added back, so the range surrounds the expected total of 1.5
        // s.
        Assert.InRange(t + 0.25f, 1.4f, 1.7f); // 0.5 s of fade, then 1 s of reel
        Assert.Equal("3 Story", loader.unloadName_A);
        Assert.True(s.reel.GetComponent<Animator>()!.IsInState("Unroll"));
    }

    /// <summary>
    /// The bound is inclusive: 14 levels leave chapter 4 shut, 15 open it, and chapter 1 is open
    /// from the start. A shut chapter gives the tips window, an open one the offer to go to its
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(4, 14, "tips")]   // chapter 4 opens after 15 levels
    [InlineData(4, 15, "turn")]
    [InlineData(4, 60, "turn")]
    [InlineData(1, 0, "turn")]
    public void An_incomplete_centred_chapter_shows_the_window_its_progress_calls_for(int chapter, int stage, string window)
    {
        // No pages are saved, so the reader cannot open in any of the cases; chapter 4 is centred
        // at -480.
        var (world, s, _) = Open(stage: stage, chapterX: -160 * (chapter - 1));
        using var _w = world;
        s.TouchChapterButton(Picture(s, chapter));
        Assert.Equal(window == "tips", s.chapterTipsWindow!.ActiveSelf);
        Assert.Equal(window == "turn", s.turnSceneWindow!.ActiveSelf);
        Assert.False(s.reel!.ActiveSelf);
    }

    [Fact]
    public void A_chapter_that_is_not_centred_opens_nothing_and_only_ends_the_chapter_prompt()
    {
        // A first visit starts on the last chapter whatever the saved position, so chapter 2 is
        // off centre. Its pages are complete, which leaves its place as the only reason for not
        // opening.
        var (world, s, loader) = Open(Complete(1, 2), chapterX: 0, firstVisit: true);
        using var _w = world;
        Assert.True(s.chapterButtonPrompt!.ActiveSelf);
        s.TouchChapterButton(Picture(s, 2));
        // The touched chapter is still recorded, counted from 0, although no window opens.
        Assert.Equal(1, s.tmpChapterButtonID);
        Assert.False(s.reel!.ActiveSelf || s.turnSceneWindow!.ActiveSelf || s.chapterTipsWindow!.ActiveSelf);
        Assert.False(s.chapterButtonPrompt.ActiveSelf);
        Assert.False(Prefs.GetBool("teaching_Story[2]"));
        // Longer than the 1.5 s of fade and reel, so a switch requested late would show up too.
        world.Run(2);
        Assert.Equal("", loader.loadName_A);
    }

    [Fact]
    public void The_level_select_window_goes_to_the_chapter_or_closes()
    {
        // Thirty levels open chapter 6 and its pages are missing, so touching it brings up the
        // window that leads to the level select.
        var (world, s, loader) = Open(stage: 30, chapterX: -160 * 5);
        using var _w = world;
        s.TouchChapterButton(Picture(s, 6));
        s.TurnSceneWindowFun("close");
        Assert.False(s.turnSceneWindow!.ActiveSelf);
        // A word the window does not know must not start a switch.
        s.TurnSceneWindowFun("elsewhere");
        Assert.Equal("", loader.loadName_A);
        s.TouchChapterButton(Picture(s, 6));
        s.TurnSceneWindowFun("turn");
        Assert.Equal("Chapter 06", CellLib.touchMenuButton);
        // The level select is made of two scenes, the chapter's own and the shared "3 Chapter", so
        // two are loaded while only the browser is unloaded.
        Assert.Equal(("Chapter 06", "3 Chapter", "3 Story", ""), (loader.loadName_A, loader.loadName_B, loader.unloadName_A, loader.unloadName_B));
    }

    [Fact]
    public void A_tap_on_the_centred_picture_reaches_the_chapter_through_its_button()
    {
        // With no levels done chapter 3 is still shut, so the tap should end in the tips window.
        // Here the touch goes through the pointer input instead of a direct call, which also
        // checks the raycaster and the button.
        var (world, s, _) = Open(stage: 0, chapterX: -160 * 2);
        using var _w = world;
        s.ControlRaycaster(true);
        world.Run(0.1f);
        var centre = Picture(s, 3).Transform.Position;
        // Positions in the scene count from the middle of the view and pointer positions from its
        // corner, so half of 1920 by 1080 is added.
        var screen = new Vector2(centre.X + 960, centre.Y + 540);
        world.Pointers.SetFinger(0, screen, true);
        // Press and release each get a frame of their own, since a tap is only seen as a change
        // from one frame to the next.
        world.Step(1 / 60f);
        world.Pointers.SetFinger(0, screen, false);
        world.Step(1 / 60f);
        Assert.Equal("Chapter 03", s.tmpChapterButtonName);
        Assert.True(s.chapterTipsWindow!.ActiveSelf);
    }

    /// <summary>
    /// A sound that is playing is found by its cloned object at the root of a loaded scene, so the
    /// count must be taken before that object goes away. It needs a current world.
    /// </summary>
    static int Sounding(string effect) =>
        World.Current!.Scenes.Sum(sc => sc.RootObjects.Count(o => o.Name == $"SOUND {effect}(Clone)"));

    [Fact]
    public void The_browser_plays_its_own_music_and_its_sounds()
    {
        // Chapter 1 is complete and centred at the default position, so touching it opens it with
        // the button sound.
        var (world, s, _) = Open(Complete(1));
        using var _w = world;
        world.Run(2.5f);
        Assert.Equal("BGM13", ConAudio.PlayingTrack);
        s.TouchMainButton("Tengu");
        Assert.Equal(1, Sounding("StoryTengu"));
        s.ControlRaycaster(true);
        world.Run(0.1f);
        s.TouchChapterButton(Picture(s, 1));
        Assert.Equal(1, Sounding("StoryButton"));
    }

    static string Said(ConStory s) => s.tenguTalk!.GetComponent<Engine.Rendering.Text>()!.text;

    [Fact]
    public void The_Tengu_says_its_lines_in_turn_starts_over_after_the_last_and_at_every_visit()
    {
        var lines = GameFixture.Content.Texts!;
        // The number of lines is taken from the texts up to the first gap in the numbering, so
        // adding a line needs no change here.
        int count = 1;
        while (lines.Has($"TenguTalk{count + 1:00}")) count++;
        var (world, s, _) = Open(language: "Korean", firstVisit: true);
        using (world)
        {
            var record = s.tenguTalk!.GetComponent<RecordTenguText>()!;
            Assert.True(record.text_ChineseTraditional.Count >= 12);
            // Each language has its own list; equal lengths keep one line number valid in all of
            // them.
            Assert.All(record.Lists(), l => Assert.Equal(record.text_ChineseTraditional.Count, l.Count));
            Assert.True(s.tenguPrompt!.ActiveSelf);
            for (int i = 0; i < count + 2; i++)
            {
                s.TouchMainButton("Tengu");
                Assert.Equal(lines.Get($"TenguTalk{i % count + 1:00}", "Korean"), Said(s));
            }
            Assert.True(s.tenguText!.ActiveSelf);
            Assert.False(s.tenguPrompt.ActiveSelf);
            Assert.False(Prefs.GetBool("teaching_Story[1]"));
            // The animator takes the trigger on the next frame, so the state is checked after one
            // step.
            world.Step(1 / 60f);
            Assert.True(GameObject.Find("BOOK")!.GetComponent<Animator>()!.IsInState("Talk"));
        }
        // The place in the lines is not kept between visits: a new world starts with the first
        // line again.
        var (again, s2, _) = Open(language: "Korean");
        using (again)
        {
            s2.TouchMainButton("Tengu");
            Assert.Equal(lines.Get("TenguTalk01", "Korean"), Said(s2));
        }
    }

    [Fact]
    public void With_an_unknown_language_the_Tengu_keeps_its_text_but_goes_on_to_the_next_line()
    {
        var (world, s, _) = Open(language: "Klingon");
        using var _w = world;
        // A text that is none of the Tengu's lines shows whether the touch wrote anything.
        s.tenguTalk!.GetComponent<Engine.Rendering.Text>()!.text = "…";
        s.TouchMainButton("Tengu");
        Assert.Equal("…", Said(s));
        // The counter moves on even though no line could be shown.
        Assert.Equal(1, s.tenguTextId);
    }

    [Fact]
    public void The_first_visit_starts_on_the_last_chapter_with_its_prompts_and_glides_to_the_first_in_five_seconds()
    {
        var (world, s, _) = Open(firstVisit: true, chapterX: -800);
        using var _w = world;
        // The last chapter's place, -160 * 11; the saved -800 is ignored on a first visit.
        Assert.Equal(-1760, s.StripX);
        Assert.All(s.Scroller.HintCircles, h => Assert.True(h!.ActiveSelf));
        Assert.True(s.tenguPrompt!.ActiveSelf && s.chapterButtonPrompt!.ActiveSelf);
        s.ControlRaycaster(true);
        Assert.False(Prefs.GetBool("teaching_Story[0]"));
        world.Run(2.5f);
        // Midway the range is wide on purpose: it only proves the strip has left one end and not
        // reached the other, whatever the easing.
        Assert.InRange(s.StripX, -1700, -10);
        world.Run(2.6f);
        Assert.Equal(0, s.StripX, 2);
        // The place reached is saved, so the glide also decides where the next visit opens.
        Assert.Equal(0, Prefs.GetVector(PrefKeys.menuStoryTargetPos).X, 2);

        // The next visit opens where the row was left, and only settles there.
        var (again, s2, _) = Open(chapterX: -480);
        using var _a = again;
        s2.ControlRaycaster(true);
        world.Run(0.1f);
        again.Run(0.1f);
        Assert.Equal(-480, s2.StripX, 2);
        Assert.DoesNotContain(s2.Scroller.HintCircles, h => h!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_move_one_chapter_from_the_last_target_and_never_past_the_ends()
    {
        // Starts on chapter 11, one step from the end. The first tap aims at -1760; the second
        // would aim at -1920 and is held at the last chapter.
        var (world, s, _) = Open(chapterX: -160 * 10);
        using var _w = world;
        s.ControlRaycaster(true);
        world.Run(0.1f);
        s.TouchMainButton("Right");
        s.TouchMainButton("Right"); // a second tap during the move: one further, but there is only one more
        world.Run(0.6f);
        Assert.Equal(-1760, s.StripX, 2);
        // An arrow is hidden where it has nowhere to lead; one chapter back from the end both are
        // shown again.
        Assert.False(s.rightButton!.ActiveSelf);
        Assert.Equal(-1760, Prefs.GetVector(PrefKeys.menuStoryTargetPos).X, 2);
        s.TouchMainButton("Left");
        world.Run(0.6f);
        Assert.Equal(-1600, s.StripX, 2);
        Assert.True(s.rightButton.ActiveSelf && s.leftButton!.ActiveSelf);
    }

    [Fact]
    public void The_back_button_and_key_return_to_the_menu_except_while_a_chapter_opens()
    {
        var (world, s, loader) = Open(Complete(1));
        using (world)
        {
            ConLoading.androidBackSwitch = true;
            world.Pointers.SetBackKey(true);
            world.Step(1 / 60f);
            world.Pointers.SetBackKey(false);
            Assert.Equal(("2 Menu", "3 Story"), (loader.loadName_A, loader.unloadName_A));
            Assert.Equal("2 Menu", CellLib.touchMenuButton);
        }
        var (w2, s2, l2) = Open(Complete(1));
        using (w2)
        {
            s2.TouchChapterButton(Picture(s2, 1));
            // The switch is turned on here as well, so that the key is refused because a chapter
            // is opening and not because back is disabled.
            ConLoading.androidBackSwitch = true;
            w2.Pointers.SetBackKey(true);
            w2.Step(1 / 60f);
            Assert.Equal("", l2.loadName_A);
        }
    }
}

/// <summary>The ways into the story browser from the other scenes.</summary>
public class StoryWaysInTests
{
    [Fact]
    public void The_level_selects_story_button_opens_the_browser_on_that_chapter()
    {
        // Loads both scenes of the level select for chapter 5 and taps its story button through
        // the pointer input.
        using var world = GameFixture.NewWorld();
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.SetInt(PrefKeys.save_stage, 60);
        Prefs.SetIntArray(PrefKeys.save_story, new int[60]);
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        loader.StopAllCoroutines();
        CellLib.touchMenuButton = "Chapter 05";
        world.LoadSceneNow("3 Chapter");
        world.LoadSceneNow("Chapter 05");
        world.Step(0.02f);
        // With the loader stopped nothing else opens the input, and the tap would go unnoticed.
        GameObject.Find("Scripts Chapter")!.GetComponent<Tengu.Game.LevelMenu.ConChapter>()!.ControlRaycaster(true);
        var button = GameObject.Find("Canvas Chapter/Story")!.Transform.Position;
        var screen = new Vector2(button.X + 960, button.Y + 540);
        world.Pointers.SetFinger(0, screen, true);
        world.Step(1 / 60f);
        world.Pointers.SetFinger(0, screen, false);
        world.Step(1 / 60f);
        Assert.Equal(("3 Story", "3 Chapter", "Chapter 05"), (loader.loadName_A, loader.unloadName_A, loader.unloadName_B));
        // The button stores chapter 5's place, -160 * 4 = -640, and the browser reads it when it
        // opens.
        Assert.Equal(new Vector3(-640, 0, 15), Prefs.GetVector(PrefKeys.menuStoryTargetPos));
    }

    [Fact]
    public void The_main_menus_first_page_opens_the_browser()
    {
        using var world = GameFixture.NewWorld();
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        // A zero position puts the menu on its first page, the one with the story button.
        Prefs.SetVector(PrefKeys.menuTargetPos, Vector3.Zero);
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        loader.StopAllCoroutines();
        world.LoadSceneNow("2 Menu");
        // Gives the menu time to settle before the button is called.
        world.Run(0.6f);
        GameObject.Find("Scripts Menu")!.GetComponent<Tengu.Game.Menu.ConMenu>()!.TouchStoryButton();
        Assert.Equal(("3 Story", "2 Menu"), (loader.loadName_A, loader.unloadName_A));
        Assert.Equal("3 Story", CellLib.touchMenuButton);
    }
}
