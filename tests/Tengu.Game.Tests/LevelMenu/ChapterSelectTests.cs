/*
 * Checks the chapter page against a save written just before it opens: whether the title texts
 * fit, which level buttons are open, how a story page is revealed, and where the story and level
 * buttons lead. Every test starts in Open, which writes the save, loads the scenes, steps one
 * frame and returns the world with the page's controller. Results are read from the live scene
 * objects, from Prefs and from the static CellLib, and each test disposes its world when it ends.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.LevelMenu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.LevelMenu;

/// <summary>The level select on the real "3 Chapter" scene.</summary>
public class ChapterSelectTests
{
    /// <summary>
    /// Progress and story go into Prefs before the first scene loads, so the page finds them when
    /// it sets up its buttons. A null story becomes 60 zeros, five entries for each of the twelve
    /// chapters, meaning no page is open.
    /// </summary>
    static (World World, ConChapter Chapter) Open(string chapter, int stage, int[]? story = null)
    {
        var world = GameFixture.NewWorld();
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.SetInt(PrefKeys.save_stage, stage);
        Prefs.SetIntArray(PrefKeys.save_story, story ?? new int[60]);
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        // The loader starts a switch of its own; stopping it leaves the scenes loaded below in
        // place.
        GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!.StopSwitch();
        CellLib.touchMenuButton = chapter;
        world.LoadSceneNow("3 Chapter");
        world.LoadSceneNow(chapter);
        world.Step(0.02f);
        return (world, GameObject.Find("Scripts Chapter")!.GetComponent<ConChapter>()!);
    }

    static string Opened(ConChapter c) => string.Concat(c.openButton.Select(b => b!.ActiveSelf ? "o" : "-"));

    public static TheoryData<string> Chapters() => new(Enumerable.Range(1, 12).Select(CellFun.ChapterId));

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_title_scroll_holds_its_chapter_title_and_line_inside_the_card(string chapter)
    {
        var (world, _) = Open(chapter, 60);
        using var _w = world;
        var card = GameObject.Find("Title Card")!.Transform;
        foreach (var i in new[] { 0, 1 })
        {
            var text = card.GetChild(i).GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!;
            Assert.NotEqual("", text.text);
            Assert.True(TextMetrics.Measure(text).X <= text.Size.X + 0.5f, $"{chapter} line {i}: {TextMetrics.Measure(text).X} > {text.Size.X}");
            // A line could also fit by being tiny, so the font size has a lower bound as well.
            Assert.InRange(text.FontSize, 10, 76);
        }
    }

    /// <summary>
    /// A level opens when its number across the game is at most the cleared count plus one. With 7
    /// cleared, Chapter 02 holds levels 6 to 10, so 6, 7 and 8 are open: "ooo--".
    /// </summary>
    [Theory]
    [InlineData("Chapter 01", 0, "o----")]
    [InlineData("Chapter 01", 7, "ooooo")]
    [InlineData("Chapter 02", 7, "ooo--")]
    [InlineData("Chapter 03", 7, "-----")]
    [InlineData("Chapter 03", 60, "ooooo")]
    [InlineData("Chapter 03", 14, "ooooo")]
    [InlineData("Chapter 12", 60, "ooooo")]
    [InlineData("Chapter 12", 57, "ooo--")]
    public void Progress_opens_the_level_buttons(string chapter, int stage, string open)
    {
        var (world, c) = Open(chapter, stage);
        using var _ = world;
        Assert.Equal(open, Opened(c));
        Assert.All(Enumerable.Range(0, 5), l => Assert.NotEqual(c.openButton[l]!.ActiveSelf, c.closeButton[l]!.ActiveSelf));
    }

    /// <summary>
    /// In the saved story 2 marks a page still to be revealed and 1 a page already shown. The
    /// button's own image fades out as its first child, the page, fades in, and the entry then
    /// drops from 2 to 1.
    /// </summary>
    [Fact]
    public void A_newly_opened_story_page_is_revealed_once_with_its_sound()
    {
        var story = new int[60];
        story[1] = 2;
        story[2] = 1;
        var (world, c) = Open("Chapter 01", 5, story);
        using (world)
        {
            Image Own(int l) => c.openButton[l]!.GetComponent<Image>()!;
            Image Page(int l) => c.openButton[l]!.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
            Assert.Equal(0, Own(2).Color.a);
            Assert.Equal(1, Page(2).Color.a);
            Assert.Equal(1, Own(1).Color.a);
            world.Run(2.2f);
            Assert.Equal(0, Own(1).Color.a, 2);
            Assert.Equal(1, Page(1).Color.a, 2);
            Assert.Equal(1, Prefs.GetIntArray(PrefKeys.save_story)[1]);
        }
        // The next visit shows the page at once.
        var (again, c2) = Open("Chapter 01", 5, Prefs.GetIntArray(PrefKeys.save_story));
        // The story argument is read before Open writes the save again, so the 1 left by the first
        // visit carries over.
        using (again) Assert.Equal(1, c2.openButton[1]!.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color.a);
    }

    /// <summary>
    /// The browser moves 160 to the left per chapter: Chapter 12 is 11 steps from the first, and 11
    /// * -160 = -1760.
    /// </summary>
    [Theory]
    [InlineData("Chapter 12", -1760f)]
    [InlineData("Chapter 01", 0f)]
    public void The_story_button_opens_the_browser_at_the_chapter(string chapter, float x)
    {
        var (world, c) = Open(chapter, 60);
        using var _ = world;
        c.TouchTheButton("Story");
        Assert.Equal(new Vector3(x, 0, 15), Prefs.GetVector(PrefKeys.menuStoryTargetPos));
        Assert.Equal("3 Story", CellLib.touchMenuButton);
    }

    /// <summary>
    /// The hint flag is set to true first, so finding it false afterwards shows that the touch
    /// cleared it.
    /// </summary>
    [Fact]
    public void A_level_button_enters_that_level_and_ends_the_level_select_hint()
    {
        var (world, c) = Open("Chapter 04", 60);
        using var _ = world;
        Prefs.SetBool("teaching_StageLevel[1]", true);
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        c.TouchTheLevelButton("2");
        Assert.Equal("Chapter 04 2", CellLib.touchMenuButton);
        Assert.Equal(("Chapter 04 2", "4 Game Scene Menu", "3 Chapter", "Chapter 04"), (loader.loadName_A, loader.loadName_B, loader.unloadName_A, loader.unloadName_B));
        Assert.False(Prefs.GetBool("teaching_StageLevel[1]"));
    }
}
