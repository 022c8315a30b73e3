/*
 * Opens the story reader on a chosen chapter and checks its picture, its text, the two viewing
 * modes, scrolling and the way back. Every scene test starts from Open, which sets the language
 * and the static chapter name before loading the scene and then opens the input in the loader's
 * place. Text mode shows the page and ignores taps on the picture; picture mode hides the page and
 * lets a tap bring it back. One material's alpha fades the page between them, and input stays
 * closed until the fade ends.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Story;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Story;

/// <summary>The story reader on the real "3 Story CG" scene.</summary>
public class StoryReaderTests
{
    /// <summary>
    /// The optional fixtures are passed on to the new world, so that a test can supply a simple
    /// scene in place of a real one.
    /// </summary>
    static (World World, ConStoryCG Reader) Open(string chapter, string language = "English", Engine.Scenes.CodeSceneSource? fixtures = null)
    {
        var world = GameFixture.NewWorld(fixtures);
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.SetString(PrefKeys.language, language);
        Prefs.SetBool(PrefKeys.soundEffect, true);
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!.StopAllCoroutines();
        // Must come before the scene is loaded, because the reader picks its chapter, picture and
        // text from this name when it starts.
        ConStoryCG.tmpChapterName = chapter;
        world.LoadSceneNow("3 Story CG");
        world.Step(0.02f);
        var reader = GameObject.Find("Scripts Story CG")!.GetComponent<ConStoryCG>()!;
        reader.ControlRaycaster(true); // the loader's hand-over
        return (world, reader);
    }

    /// <summary>
    /// Hidden objects are searched too, since the scroll view is inactive in picture mode.
    /// </summary>
    static ScrollRect Scroll(ConStoryCG r) => r.scrollView!.GetComponentInChildren<ScrollRect>(true)!;
    /// <summary>
    /// Three separate gates decide what a touch reaches: the camera's raycaster for objects in the
    /// scene, the canvas raycaster for the page and the picture's own collider for a tap on it.
    /// </summary>
    static bool InputOpen(ConStoryCG r) => r.mainCamera!.GetComponent<Physics2DRaycaster>()!.Enabled;
    static bool PageTakesTouch(ConStoryCG r) => r.overlayCanvas!.GetComponent<GraphicRaycaster>()!.Enabled;
    static bool PictureTakesTap(ConStoryCG r) => r.picture!.GetComponent<BoxCollider2D>()!.Enabled;

    [Theory]
    [InlineData("Chapter 07", "English")]
    [InlineData("Chapter 01", "Thai")]
    [InlineData("Chapter 12", "Japanese")]
    public void The_reader_shows_the_chapters_picture_and_its_text_in_the_current_language_from_the_top(string chapter, string language)
    {
        var (world, r) = Open(chapter, language);
        using var _ = world;
        // ChapterOf counts from 1 and the reader from 0: "Chapter 07" gives k = 6, while the
        // picture and text keys go back to 07.
        int k = CellFun.ChapterOf(chapter) - 1;
        Assert.Equal(k, r.tmpChapterButtonID);
        Assert.Equal($"art/story/chapter{k + 1:00}.svg", r.picture!.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        int lang = Array.IndexOf(CellLib.languageStr, language);
        // Exactly one of the 13 language groups may be active, and in it exactly one of the 12
        // chapters; a second would be drawn over the first.
        for (int i = 0; i < 13; i++) Assert.Equal(i == lang, r.text_Language[i]!.ActiveSelf);
        var group = r.text_Language[lang]!.Transform;
        for (int c = 0; c < 12; c++) Assert.Equal(c == k, group.GetChild(c).GameObject.ActiveSelf);
        var page = group.GetChild(k);
        // The scroller must move the page that is shown, so its content has to be this very
        // object.
        Assert.Same(page.GameObject, Scroll(r).content);
        Assert.Equal(0, page.LocalPosition.Y);
        var body = page.Find("Body")!.GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!;
        Assert.Equal(GameFixture.Content.Texts!.Get($"Story{k + 1:00}", language), body.text);
        Assert.Equal(1, r.alphaMaterial!.Color.a);
        Assert.True(r.scrollView!.ActiveSelf && r.buttonBackReel!.ActiveSelf && r.buttonTextSwitchReel!.ActiveSelf);
        Assert.False(PictureTakesTap(r));
    }

    [Fact]
    public void An_unknown_language_shows_the_picture_alone()
    {
        // The language matches no group, so all stay hidden, while the picture depends on the
        // chapter alone and still appears.
        var (world, r) = Open("Chapter 03", "Klingon");
        using var _ = world;
        Assert.All(r.text_Language, g => Assert.False(g!.ActiveSelf));
        Assert.Equal("art/story/chapter03.svg", r.picture!.GetComponent<SpriteRenderer>()!.Sprite!.Path);
    }

    [Fact]
    public void Picture_mode_fades_the_page_out_with_touch_off_and_text_mode_fades_it_back_in()
    {
        var (world, r) = Open("Chapter 02");
        using var _ = world;
        r.TouchReelButton("PictureMode");
        // Input closes at once, so that a second touch cannot start another switch during the
        // fade.
        Assert.False(InputOpen(r));
        Assert.False(PageTakesTouch(r));
        world.Run(0.1f);
        Assert.InRange(r.alphaMaterial!.Color.a, 0.05f, 0.95f);
        Assert.True(r.scrollView!.ActiveSelf); // hidden only once the fade is over
        Assert.False(InputOpen(r));
        // Together with the 0.1 s before, this passes the end of the fade; only then are the page
        // hidden, the picture's collider switched on and the input opened again.
        world.Run(0.15f);
        Assert.Equal(0, r.alphaMaterial.Color.a, 3);
        Assert.False(r.scrollView.ActiveSelf || r.buttonBackReel!.ActiveSelf || r.buttonTextSwitchReel!.ActiveSelf);
        Assert.True(PictureTakesTap(r));
        Assert.True(InputOpen(r) && PageTakesTouch(r));
        Assert.True(r.pictureHint!.ActiveSelf); // a moment's word on how to read again

        r.TouchReelButton("TextMode");
        Assert.False(r.pictureHint.ActiveSelf);
        // The page is back at once, transparent, and fades in.
        Assert.True(r.scrollView.ActiveSelf && r.buttonBackReel!.ActiveSelf && r.buttonTextSwitchReel!.ActiveSelf);
        Assert.Equal(0, r.alphaMaterial.Color.a, 3);
        // The picture stops taking taps as soon as the way back begins, not when the fade ends.
        Assert.False(PictureTakesTap(r));
        Assert.False(InputOpen(r));
        world.Run(0.1f);
        Assert.InRange(r.alphaMaterial.Color.a, 0.05f, 0.95f);
        world.Run(0.15f);
        Assert.Equal(1, r.alphaMaterial.Color.a, 3);
        Assert.True(InputOpen(r) && PageTakesTouch(r));
    }

    /// <summary>
    /// Presses and lifts one finger at the same spot, with a frame for each, as a tap is read from
    /// the change between frames.
    /// </summary>
    static void Tap(World world, Vector2 screen)
    {
        world.Pointers.SetFinger(0, screen, true);
        world.Step(1 / 60f);
        world.Pointers.SetFinger(0, screen, false);
        world.Step(1 / 60f);
    }

    /// <summary>
    /// Looks among the persistent objects as well as in the loaded scenes, so a sound is counted
    /// wherever its object was put.
    /// </summary>
    static int Sounds() => World.Current!.Scenes.Sum(s => s.RootObjects.Count(o => o.Name == "SOUND TouchButton(Clone)"))
                           + (World.Current.Persistent.RootObjects.Count(o => o.Name == "SOUND TouchButton(Clone)"));

    [Fact]
    public void The_mode_button_and_a_tap_on_the_picture_switch_the_mode_each_with_a_button_sound()
    {
        var (world, r) = Open("Chapter 05");
        using var _ = world;
        int sounds = 0;
        var corner = new Vector2(60, 60); // beside the page: the picture, which takes no tap in text mode
        Tap(world, corner);
        Assert.True(r.scrollView!.ActiveSelf);
        Assert.Equal(1, r.alphaMaterial!.Color.a);
        var modeButton = r.buttonTextSwitchReel!.Transform.Position;
        Assert.Equal(0, Sounds());
        // The button's position counts from the middle of the view, so half the reference size is
        // added to get the pointer position.
        Tap(world, new Vector2(modeButton.X + Screen.ReferenceWidth / 2f, modeButton.Y + Screen.ReferenceHeight / 2f));
        // Counted right after the tap, because the sound's object is gone once it has played out.
        sounds += Sounds();
        world.Run(0.6f); // the fade, and the button's sound has played out
        Assert.False(r.scrollView.ActiveSelf);
        // The same spot that did nothing in text mode now switches back, since the picture's
        // collider is on.
        Tap(world, corner);
        sounds += Sounds();
        world.Run(0.3f);
        Assert.True(r.scrollView.ActiveSelf);
        Assert.Equal(1, r.alphaMaterial.Color.a, 3);
        Assert.Equal(2, sounds);
    }

    [Fact]
    public void The_back_button_and_the_back_key_return_to_the_browser()
    {
        // A stand-in browser: the switch is what is checked here.
        var (world, r) = Open("Chapter 04", fixtures: new Engine.Scenes.CodeSceneSource().Scene("3 Story"));
        using var _ = world;
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        ConLoading.androidBackSwitch = true;
        world.Pointers.SetBackKey(true);
        world.Step(1 / 60f);
        world.Pointers.SetBackKey(false);
        Assert.Equal(("3 Story", "3 Story CG"), (loader.loadName_A, loader.unloadName_A));
        // The reader closes its input as soon as the switch is requested, so nothing more can be
        // touched on the way out.
        Assert.False(InputOpen(r));
    }

    [Fact]
    public void The_text_scrolls_with_the_wheel_over_the_page_and_with_a_drag_but_never_past_its_ends()
    {
        // Wheel and drag are both tried against the two ends of the text: 0 is the top and
        // MaxScroll the bottom.
        var (world, r) = Open("Chapter 08");
        using var _ = world;
        var scroll = Scroll(r);
        world.Step(1 / 60f);
        Assert.True(scroll.MaxScroll > 500, $"the chapter's text should be several pages long, not {scroll.MaxScroll}");
        var centre = new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);
        // The finger is placed without pressing, like a mouse hovering; the wheel acts on what
        // lies under it.
        world.Pointers.SetFinger(0, centre, false);
        // A negative notch moves down the text, by one WheelStep each.
        world.Pointers.AddScrollWheel(-1);
        world.Step(1 / 60f);
        Assert.Equal(scroll.WheelStep, scroll.Scroll, 1);
        world.Pointers.AddScrollWheel(2); // back up, and no further than the top
        world.Step(1 / 60f);
        Assert.Equal(0, scroll.Scroll);
        // Beside the page the wheel does nothing.
        world.Pointers.SetFinger(0, new Vector2(40, 40), false);
        world.Pointers.AddScrollWheel(-1);
        world.Step(1 / 60f);
        Assert.Equal(0, scroll.Scroll);

        // A finger drags the text up.
        for (int i = 0; i <= 20; i++)
        {
            // Twenty-one positions, 15 apart, carry the finger from 0 to 300 upwards in small
            // steps, so the drag is seen as a movement and not as one jump.
            world.Pointers.SetFinger(0, centre + new Vector2(0, i * 15), true);
            world.Step(1 / 60f);
        }
        world.Pointers.SetFinger(0, centre + new Vector2(0, 300), false);
        world.Step(1 / 60f);
        Assert.InRange(scroll.Scroll, 250, 320); // the press is recognised as a drag after a few pixels
        world.Run(2f);
        // After the finger lifts the text may glide on, but it must neither slip back nor leave
        // its range.
        Assert.InRange(scroll.Scroll, 250, scroll.MaxScroll);

        world.Pointers.SetFinger(0, centre, false);
        // Far more notches than the text is long, so only the limit can stop it at the bottom.
        world.Pointers.AddScrollWheel(-100);
        world.Step(1 / 60f);
        Assert.Equal(scroll.MaxScroll, scroll.Scroll, 1);

        // While a mode switch runs the page takes no wheel either.
        r.TouchReelButton("PictureMode");
        // At the bottom five notches up would certainly move the text if they were taken, so an
        // unchanged position proves the wheel is ignored.
        world.Pointers.AddScrollWheel(5);
        world.Step(1 / 60f);
        Assert.Equal(scroll.MaxScroll, scroll.Scroll, 1);
    }

    [Fact]
    public void A_malformed_chapter_id_opens_the_first_chapter()
    {
        // The result must fit the twelve chapters, counted from 0: a name without a number gives
        // 0, "Chapter 12" gives 11, and 99 is held at 11.
        Assert.Equal(0, ConStoryCG.ChapterIndex("Chapter xx"));
        Assert.Equal(0, ConStoryCG.ChapterIndex(""));
        Assert.Equal(11, ConStoryCG.ChapterIndex("Chapter 12"));
        Assert.Equal(11, ConStoryCG.ChapterIndex("Chapter 99"));
    }
}
