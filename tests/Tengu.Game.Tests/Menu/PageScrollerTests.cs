using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Menu;

namespace Tengu.Game.Tests.Menu;

/// <summary>The shared page scroller: how a release is read and where it settles, for both rows that use it.</summary>
public class PageScrollerTests
{
    static PageScrollerSettings Row(string row) => row == "menu" ? PageScrollerSettings.MainMenu : PageScrollerSettings.StoryBrowser;

    // held: seconds from the drag's start to the release; share: the finger's movement as a share of the screen
    // width (negative: to the left); x: the strip at the release; then the strip x it settles on and how long it takes.
    [Theory]
    [InlineData("menu", 0.30f, -0.20f, -3400f, -3000f, 0.2f)]   // slow: back to the nearer page
    [InlineData("menu", 0.30f, -0.30f, -3600f, -4000f, 0.2f)]   // slow: on to the nearer page
    [InlineData("menu", 0.30f, -0.25f, -3500f, -4000f, 0.2f)]   // slow, exactly half a page: the lower x
    [InlineData("menu", 0.25f, -0.50f, -3300f, -3000f, 0.2f)]   // exactly 0.25 s is slow
    [InlineData("menu", 0.10f, 0.00f, -3300f, -3000f, 0.2f)]    // a quick release without movement snaps
    [InlineData("menu", 0.10f, -0.20f, -3200f, -4000f, 0.5f)]   // short flick left: the next page
    [InlineData("menu", 0.10f, 0.20f, -3800f, -3000f, 0.5f)]    // short flick right: the page before
    [InlineData("menu", 0.10f, -0.35f, -3300f, -4000f, 0.5f)]   // exactly 35 % of the width is short
    [InlineData("menu", 0.10f, -0.36f, -3300f, -12000f, 2.175f)] // long flick left: the last page, in its share of 3 s
    [InlineData("menu", 0.10f, 0.40f, -11500f, 0f, 2.875f)]     // long flick right: the first page
    [InlineData("menu", 0.24f, 0.90f, -12000f, 0f, 3f)]         // the whole row in 3 s
    [InlineData("story", 0.10f, -0.20f, -200f, -320f, 0.3f)]
    [InlineData("story", 0.10f, 0.20f, -200f, -160f, 0.3f)]
    [InlineData("story", 0.10f, -0.50f, -160f, -1760f, 2.7273f)]
    [InlineData("story", 0.40f, -0.10f, -250f, -320f, 0.2f)]    // story snap boundary is 80
    [InlineData("story", 0.40f, 0.10f, -230f, -160f, 0.2f)]
    public void A_release_settles_by_its_time_and_distance(string row, float held, float share, float x, float target, float duration)
    {
        var s = Row(row);
        string dir = PageScroller.ReturnSlideDirection(1000, 1000 + share * Screen.ReferenceWidth, Screen.ReferenceWidth, s.LongFlickShare);
        var (t, d) = PageScroller.ReleaseMove(s, x, held, dir);
        Assert.Equal(target, t);
        Assert.Equal(duration, d, 3);
    }

    [Theory]
    [InlineData(500f, 300f, "Left")]
    [InlineData(500f, 700f, "Right")]
    [InlineData(1500f, 500f, "LeftLong")]
    [InlineData(100f, 1000f, "RightLong")]
    [InlineData(640f, 640f, "")]
    public void The_direction_names_where_the_finger_went(float down, float up, string dir) =>
        Assert.Equal(dir, PageScroller.ReturnSlideDirection(down, up, 1920));

    [Theory]
    [InlineData("menu", 0f, true, false)]
    [InlineData("menu", 500f, true, false)]
    [InlineData("menu", -1000f, true, true)]
    [InlineData("menu", -12000f, false, true)]
    [InlineData("menu", -13000f, false, true)]
    [InlineData("story", -1760f, false, true)]
    [InlineData("story", -160f, true, true)]
    public void The_arrows_hide_at_the_ends_of_the_row(string row, float target, bool right, bool left)
    {
        var (l, r) = PageScroller.Arrows(Row(row), target);
        Assert.Equal((left, right), (l, r));
    }

    /// <summary>A strip of 13 pages in a bare world, stepped by hand.</summary>
    sealed class Rig : IDisposable
    {
        public readonly World World = new(new CodeSceneSource());
        public readonly PageScroller Scroller = new(PageScrollerSettings.MainMenu);
        public readonly GameObject Left = new("Left"), Right = new("Right");
        public int Completions;

        public Rig(float x)
        {
            var strip = new GameObject("Strip");
            var pages = new List<Transform?>();
            for (int i = 0; i < 13; i++)
            {
                var page = new GameObject($"Page {i}");
                page.Transform.SetParent(strip.Transform, false);
                page.Transform.LocalPosition = new Vector3(1000 * i, 0, 0);
                pages.Add(page.Transform);
            }
            World.Add(strip);
            World.Add(Left);
            World.Add(Right);
            Scroller.Strip = strip.Transform;
            Scroller.Pages = pages;
            Scroller.LeftArrow = Left;
            Scroller.RightArrow = Right;
            Scroller.Completed = _ => Completions++;
            Scroller.X = x;
        }

        public void Run(float seconds)
        {
            for (float t = 0; t < seconds; t += 1 / 60f)
            {
                World.Step(1 / 60f);
                Scroller.Update();
            }
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(300f, 0f)]
    [InlineData(-12400f, -12000f)]
    public void A_release_beyond_an_end_comes_back_to_that_end_in_half_a_second(float x, float end)
    {
        using var rig = new Rig(x);
        rig.Scroller.BeginDragScroll();
        rig.Run(0.5f);
        rig.Scroller.EndDragScroll(false);
        rig.Run(0.45f);
        Assert.Equal(0, rig.Completions);
        rig.Run(0.1f);
        Assert.Equal(end, rig.Scroller.X);
        Assert.Equal(1, rig.Completions);
        Assert.False(rig.Scroller.dragSwitch);
    }

    [Fact]
    public void Between_two_pages_their_scales_add_up_to_one_and_a_half()
    {
        using var rig = new Rig(-4300);
        rig.Scroller.ZoomSize();
        float a = rig.Scroller.Pages[4]!.LocalScale.X, b = rig.Scroller.Pages[5]!.LocalScale.X;
        Assert.Equal(0.85f, a, 4);
        Assert.Equal(1.5f, a + b, 4);
        rig.Scroller.X = -5000;
        rig.Scroller.ResetPageScales();
        Assert.All(Enumerable.Range(0, 13), i => Assert.Equal(i == 5 ? 1 : 0.5f, rig.Scroller.Pages[i]!.LocalScale.X));
    }

    [Fact]
    public void An_arrow_steps_from_the_last_target_so_a_second_tap_goes_one_further()
    {
        using var rig = new Rig(-1000);
        rig.Scroller.tmpTargetPosX = -1000;
        rig.Scroller.StepPage("Right");
        rig.Run(0.1f);
        rig.Scroller.StepPage("Right");
        Assert.True(rig.Left.ActiveSelf && rig.Right.ActiveSelf);
        rig.Run(0.6f);
        Assert.Equal(-3000, rig.Scroller.X);
        rig.Scroller.tmpTargetPosX = -11000;
        rig.Scroller.StepPage("Right");
        Assert.False(rig.Right.ActiveSelf); // the arrow follows the move's target, as the move starts
        rig.Scroller.StepPage("Up");
        Assert.Equal(-12000, rig.Scroller.tmpTargetPosX);
    }
}
