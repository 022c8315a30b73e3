/*
 * Runs the menu scene through a MenuFixture and checks where the strip of pages stops, what is
 * stored, and which scenes the loader is asked to switch. Page n is centred when the strip's x is
 * -1000 * n, and its object is buttonTarget[n + 1]. Time moves only when a test steps the world,
 * so an assertion placed right after a touch sees what that call did by itself. Settled comes
 * before input, because touch stays off until the opening move ends. The caption test also loads
 * each chapter's level select beside the menu to compare names.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Menu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Menu;

/// <summary>The main menu on the real "2 Menu": the row, the chapters it opens, and where its buttons lead.</summary>
public class MainMenuTests
{
    /// <summary>
    /// The index is shifted by one: page 0 is buttonTarget[1], so page 4 reads buttonTarget[5].
    /// </summary>
    static float Scale(ConMenu m, int page) => m.buttonTarget[page + 1]!.Transform.LocalScale.X;

    /// <summary>
    /// The rows fit stage / 5 + 1 open chapters, capped at 12: stage 4 gives 1, stage 5 gives 2,
    /// stage 29 gives 6, stage 55 gives 12, and stage 60 would give 13 but stays at 12.
    /// </summary>
    [Theory]
    [InlineData(0, "o-----------")]
    [InlineData(4, "o-----------")]
    [InlineData(5, "oo----------")]
    [InlineData(29, "oooooo------")]
    [InlineData(55, "oooooooooooo")]
    [InlineData(60, "oooooooooooo")]
    public void Progress_opens_the_chapters(int stage, string open)
    {
        // Not settled: the locks must already be right after the single step the fixture takes.
        using var f = new MenuFixture(stage);
        Assert.Equal(open, string.Concat(f.Menu.buttonStageSwitch.Select(b => b ? 'o' : '-')));
        for (int c = 1; c <= 12; c++)
        {
            // Two offsets meet here: chapter c is character c - 1 of the string but entry c + 1 of
            // buttonTarget.
            var page = f.Menu.buttonTarget[c + 1]!;
            bool isOpen = open[c - 1] == 'o';
            // The page's first child marks a locked chapter, so it is active exactly when the
            // chapter is closed.
            Assert.Equal(!isOpen, page.Transform.GetChild(0).GameObject.ActiveSelf);
            // A locked page is darkened to 25/255, about 0.098, in the red channel; four decimals
            // are compared because the colour is a float.
            Assert.Equal(isOpen ? 1f : 25 / 255f, page.GetComponent<SpriteRenderer>()!.Color.r, 4);
        }
    }

    [Fact]
    public void The_menu_reopens_on_the_stored_page_with_it_at_full_size()
    {
        using var f = new MenuFixture(60, x: -4000).Settled();
        Assert.Equal(-4000, f.Menu.StripX);
        Assert.Equal(1, Scale(f.Menu, 4));
        // A neighbour of the centred page rests at half size.
        Assert.Equal(0.5f, Scale(f.Menu, 3));
        Assert.True(f.Find("Button Left")!.ActiveSelf && f.Find("Button Right")!.ActiveSelf);
        Assert.False(f.Find("Button Left/Circle提示 黑")!.ActiveSelf);
        Assert.True(f.Menu.RaycasterOpen);
        Assert.False(f.Menu.dragSwitch);
    }

    [Fact]
    public void The_first_visit_opens_on_the_last_chapter_and_glides_to_the_first_in_five_seconds()
    {
        // Settled is left out on purpose, since its 0.6 s would run past the starting position
        // checked next.
        using var f = new MenuFixture(firstRun: true);
        Assert.Equal(ConMenu.LastPageX, f.Menu.StripX);
        Assert.True(f.Find("Button Left/Circle提示 黑")!.ActiveSelf && f.Find("Button Right/Circle提示 黑")!.ActiveSelf);
        f.World.Run(0.6f); // the opening settle ends and opens touch: the glide starts, once
        // The flag is already cleared when the glide starts, not when it ends, so the first-run
        // opening is used up even if the player leaves midway.
        Assert.False(Prefs.GetBool("teaching_MainMenu[0]"));
        f.World.Run(0.05f);
        Assert.True(f.Menu.animatorWizard!.IsInState("WizardPlay"));
        f.World.Run(2.5f);
        Assert.InRange(f.Menu.StripX, -11000, -1001);
        // About 5.75 s have now passed since the scene opened: the short settle plus the
        // five-second glide, with a little to spare.
        f.World.Run(2.6f);
        Assert.Equal(ConMenu.FirstChapterX, f.Menu.StripX);
        Assert.Equal(new Vector3(-1000, 0, 0), Prefs.GetVector(PrefKeys.menuTargetPos));
        Assert.True(f.Find("Button Left/Circle提示 黑")!.ActiveSelf); // the hints stay until the player moves the row
        f.World.Run(0.5f);
        Assert.True(f.Menu.animatorWizard!.IsInState("WizardIdle"));
    }

    [Fact]
    public void A_mouse_drag_moves_the_row_and_a_slow_release_snaps_to_the_nearer_page()
    {
        // The drag covers 620 pixels in 36 frames. Halfway, at frame 18, the strip has moved 310,
        // to about -3310; at the release it is near -3620, closer to -4000 than to -3000. Holding
        // for 0.6 s is well over the 0.25 s limit of a flick, so it snaps.
        using var f = new MenuFixture(60, x: -3000).Settled();
        float mid = 0;
        f.Drag(MenuFixture.Screen(100, -200), MenuFixture.Screen(-520, -200), 0.6f, () => mid = f.Menu.StripX);
        Assert.InRange(mid, -3400, -3200); // the row follows the finger one to one
        Assert.False(f.Find("Button Right/Circle提示 黑")!.ActiveSelf);
        f.World.Run(0.3f);
        Assert.Equal(-4000, f.Menu.StripX);
        Assert.Equal(new Vector3(-4000, 0, 0), Prefs.GetVector(PrefKeys.menuTargetPos));
        Assert.Equal(1, Scale(f.Menu, 4));
    }

    /// <summary>
    /// The screen is 1920 wide: 150 pixels is about 8 % of it, under the 35 % limit, and 900 is
    /// about 47 %, over it.
    /// </summary>
    [Theory]
    [InlineData(-150f, -3000f, -4000f)] // a short flick to the left: the next page
    [InlineData(150f, -3000f, -2000f)]
    [InlineData(-900f, -3000f, -12000f)] // a long flick runs to the end of the row
    [InlineData(900f, -11000f, 0f)]
    public void A_quick_flick_goes_one_page_or_to_the_end(float dx, float start, float end)
    {
        using var f = new MenuFixture(60, x: start).Settled();
        f.Drag(MenuFixture.Screen(-dx / 2, -200), MenuFixture.Screen(dx / 2, -200), 0.1f);
        // Long enough for the slowest case, as crossing the whole row takes 3 s.
        f.World.Run(3.2f);
        Assert.Equal(end, f.Menu.StripX);
        var (left, right) = (f.Find("Button Left")!.ActiveSelf, f.Find("Button Right")!.ActiveSelf);
        Assert.Equal((end != 0, end != -12000), (left, right));
    }

    [Fact]
    public void Dragging_past_the_first_page_stops_following_and_comes_back()
    {
        // The finger goes 800 pixels to the right, yet the strip may end at most 60 past page 0.
        // The lower bound above zero proves it did leave the end before coming back.
        using var f = new MenuFixture(60, x: 0).Settled();
        f.Drag(MenuFixture.Screen(-300, -200), MenuFixture.Screen(500, -200), 0.8f);
        Assert.InRange(f.Menu.StripX, 0.001f, 60); // it went just past the end, then stopped following
        f.World.Run(0.6f);
        Assert.Equal(0, f.Menu.StripX);
        Assert.Equal(Vector3.Zero, Prefs.GetVector(PrefKeys.menuTargetPos));
    }

    [Fact]
    public void A_chapter_button_brings_its_page_to_the_centre_then_enters_it()
    {
        using var f = new MenuFixture(60, x: -3000).Settled();
        f.Menu.TouchChapterButton("Chapter 04");
        // An empty first name means the loader has no switch under way: the first touch merely
        // scrolls.
        Assert.Equal("", f.Switch.Item1);
        f.World.Run(0.6f);
        Assert.Equal(-4000, f.Menu.StripX);
        f.Menu.TouchChapterButton("Chapter 04");
        Assert.Equal(("3 Chapter", "Chapter 04", "2 Menu", ""), f.Switch);
        Assert.Equal("Chapter 04", CellLib.touchMenuButton);
        Assert.False(f.Menu.RaycasterOpen); // off before the switch starts: a second tap starts nothing
    }

    [Fact]
    public void A_tap_on_the_centred_page_enters_it_through_the_camera_picking()
    {
        // World point (0, 70) lies on the centred page, so the touch has to find the button by
        // picking instead of a direct method call.
        using var f = new MenuFixture(60, x: -2000).Settled();
        f.Tap(MenuFixture.Screen(0, 70));
        Assert.Equal(("3 Chapter", "Chapter 02", "2 Menu", ""), f.Switch);
    }

    [Fact]
    public void A_centred_locked_chapter_only_replays_the_sage()
    {
        // Stage 4 opens chapter 1 alone, and page 3 is already centred, so neither scrolling nor
        // entering can answer the touch.
        using var f = new MenuFixture(4, x: -3000).Settled();
        f.Menu.TouchChapterButton("Chapter 03");
        f.World.Run(0.1f);
        Assert.True(f.Menu.animatorWizard!.IsInState("WizardPlay"));
        f.World.Run(0.6f);
        Assert.Equal("", f.Switch.Item1);
        Assert.Equal(-3000, f.Menu.StripX);
    }

    [Fact]
    public void The_story_button_scrolls_to_page_0_first_and_stays_closed_without_the_story()
    {
        using var f = new MenuFixture(60, x: -2000).Settled();
        var closed = f.Menu.buttonTarget[1]!.Transform.Find("Button Story/Closed")!.GameObject;
        // Compared with what the world really holds, so the check is right whether or not a "3
        // Story" scene exists.
        Assert.Equal(!f.World.HasScene("3 Story"), closed.ActiveSelf);
        f.Menu.TouchStoryButton();
        f.World.Run(0.6f);
        Assert.Equal(0, f.Menu.StripX);
        Assert.Equal("", f.Switch.Item1);
    }

    [Fact]
    public void The_story_button_on_page_0_opens_the_story_once_it_exists()
    {
        // The extra code-built scene makes "3 Story" available, which takes the closed mark away.
        using var f = new MenuFixture(60, x: 0, fixtures: new CodeSceneSource().Scene("3 Story", controller: "Scripts Story")).Settled();
        Assert.False(f.Menu.buttonTarget[1]!.Transform.Find("Button Story/Closed")!.GameObject.ActiveSelf);
        f.Menu.TouchStoryButton();
        Assert.Equal(("3 Story", "", "2 Menu", ""), f.Switch);
        Assert.Equal("3 Story", CellLib.touchMenuButton);
    }

    [Fact]
    public void The_back_button_returns_to_the_title_and_cannot_be_tapped_twice()
    {
        using var f = new MenuFixture(60).Settled();
        var back = GameObject.Find("Button Back")!;
        f.Tap(MenuFixture.Screen(back.Transform.Position.X, back.Transform.Position.Y));
        Assert.Equal(("1 Logo", "", "2 Menu", ""), f.Switch);
        Assert.Equal("1 Main", CellLib.touchMenuButton);
        // With its collider off, the button can no longer be picked by a second tap.
        Assert.False(back.GetComponent<CircleCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_arrows_step_a_page_from_the_last_target_and_hide_at_the_ends()
    {
        using var f = new MenuFixture(60, x: -1000).Settled();
        f.Menu.TouchButtonRL("Left");
        f.World.Run(0.6f);
        Assert.Equal(0, f.Menu.StripX);
        Assert.False(f.Find("Button Left")!.ActiveSelf);
        f.Menu.TouchButtonRL("Right");
        f.World.Run(0.1f);
        // This tap comes while the strip is still moving towards -1000. Counting from that target
        // gives -2000; counting from the strip's position would not reach page 2 reliably.
        f.Menu.TouchButtonRL("Right");
        f.World.Run(0.6f);
        Assert.Equal(-2000, f.Menu.StripX);
    }
}

/// <summary>Chapter titles stay the book's characters; their names below follow the player's language.</summary>
public class ChapterCaptionTests
{
    [Theory]
    [InlineData("Japanese")]
    [InlineData("Thai")]
    [InlineData("Russian")]
    [InlineData("English")]
    public void Every_chapter_page_and_level_select_names_its_chapter_in_the_chosen_language(string language)
    {
        using var f = new MenuFixture(60, language: language);
        var texts = GameFixture.Content.Texts!;
        for (int c = 1; c <= 12; c++)
        {
            string name = texts.Get($"ChapterName{c:00}", language);
            // Guards the comparisons below: a missing translation must not pass by matching an
            // equally blank caption.
            Assert.NotEmpty(name);
            var page = f.Menu.buttonTarget[c + 1]!.Transform;
            Assert.Equal(name, page.Find("Plate/Caption")!.GameObject.GetComponent<TextMesh>()!.text);
            // Line breaks and spaces are layout, so they are removed before the characters are
            // compared. No language is involved on either side.
            Assert.Equal(CellLib.stageTitle[c - 1].Replace("\n", "").Replace(" ", ""),
                page.Find("Title/Text")!.GameObject.GetComponent<TextMesh>()!.text.Replace("\n", ""));
            f.World.LoadSceneNow(CellFun.ChapterId(c));
            f.World.Step(0.02f);
            var caption = GameObject.Find("Canvas Caption")!.Transform.Find("Caption Band/Caption")!.GameObject;
            Assert.Equal(name, caption.GetComponent<Tengu.Engine.Rendering.Text>()!.text);
            // The level select must be gone before the next turn, or the search for "Canvas
            // Caption" could find this chapter's canvas again; the run after it gives the unload
            // time to finish.
            Tengu.Engine.Scenes.SceneManager.UnloadSceneAsync(CellFun.ChapterId(c));
            f.World.Run(0.05f);
        }
    }
}
