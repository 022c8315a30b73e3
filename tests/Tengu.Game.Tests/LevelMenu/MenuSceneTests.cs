/*
 * Plays the real menu scene in a stepped test world to check its wiring, lever, panel, seal and
 * title card. A test gets its world from Open, which loads the loader, an optional empty level
 * scene and then the menu, and the test disposes it. Obj finds objects by path, Tap feeds a finger
 * through the pointer input, and Journal records end events. The level name, shard count,
 * preferences and time scale are static state, so tests set them before the controller call whose
 * result depends on them. Animations advance through Step and Run, so checks depend on how much
 * simulated time has passed.
 */
using System.Numerics;
using System.Reflection;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Physics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Tests.Support;
using UiText = Tengu.Engine.Rendering.Text;

namespace Tengu.Game.Tests.LevelMenu;

/// <summary>Notes every animation end event that reaches its object.</summary>
public sealed class FinishAnimJournal : Component
{
    /// <summary>
    /// Keeps order and duplicates, so comparing the whole list proves both how many end events
    /// arrived and in which sequence.
    /// </summary>
    public readonly List<string> Texts = new();
    /// <summary>
    /// No test calls this directly; the method name and its string parameter are what tie it to the
    /// animations' end events.
    /// </summary>
    public void FinishAnim(string text) => Texts.Add(text);
}

/// <summary>The real "4 Game Scene Menu": its wiring, and the lever, panel and seal played through their animations.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// Also the scene Obj searches, so a lookup cannot pick up an object of the same name from the
    /// loader or the level.
    /// </summary>
    const string Menu = "4 Game Scene Menu";

    /// <summary>The loader and the real menu scene, beside an empty level scene when one is named.</summary>
    static (World World, ConGameSceneMenu Menu) Open(string? level = null, Action? beforeStart = null)
    {
        // The source must hold the empty level before the world is built on it and asked to load
        // that level by name.
        var fixtures = new CodeSceneSource();
        if (level != null) fixtures.Scene(level);
        var world = GameFixture.NewWorld(fixtures);
        world.LoadSceneNow("0 Loading");
        // Runs after the loader scene is up but before the menu scene loads, which is the moment
        // to store preferences that the menu must find when it starts.
        beforeStart?.Invoke();
        if (level != null) world.LoadSceneNow(level);
        world.LoadSceneNow(Menu);
        // Names the level being played. With no level given it is still "Chapter 03 2", a level
        // that does not open its chapter, although no such scene is loaded.
        CellLib.touchMenuButton = level ?? "Chapter 03 2";
        // One step lets the freshly loaded scenes start before a test looks at them.
        world.Step(0.02f);
        // The loader's own first switch (to the title) is not part of these cases.
        GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!.StopAllCoroutines();
        return (world, GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!);
    }

    /// <summary>
    /// Splits at the first slash: "Canvas Menu/Panel Menu/Button Music" looks for the root "Canvas
    /// Menu" and then for "Panel Menu/Button Music" below it. A path with no slash names a root
    /// object. A missing object fails the test with its path instead of a null reference later on.
    /// </summary>
    static GameObject Obj(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = SceneManager.GetSceneByName(Menu)!.RootObjects.FirstOrDefault(o => o.Name == rootName);
        Assert.True(root != null, $"no object \"{path}\"");
        var t = slash < 0 ? root!.Transform : root!.Transform.Find(path[(slash + 1)..]);
        Assert.True(t != null, $"no object \"{path}\"");
        return t!.GameObject;
    }

    /// <summary>
    /// Must be attached before the animation under test begins, since events sent earlier are not
    /// recorded.
    /// </summary>
    static FinishAnimJournal Journal(GameObject o)
    {
        var j = new FinishAnimJournal();
        o.AddComponent(j);
        return j;
    }

    /// <summary>A finger down and up at a point of the canvas (reference pixels, centre origin, y up).</summary>
    static void Tap(World w, Vector2 canvasPoint)
    {
        // Moves the origin from the centre of the canvas to its corner: canvas point (0, 0)
        // becomes half the reference width and half the reference height.
        var screen = canvasPoint + new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);
        w.Pointers.SetFinger(0, screen, true);
        // Press and release each get a step of their own, so the input sees the finger down in one
        // frame and up in the next. A tap therefore also advances the world by 0.04 s.
        w.Step(0.02f);
        w.Pointers.SetFinger(0, screen, false);
        w.Step(0.02f);
    }

    /// <summary>The centre of the red grip at the free end of rod C, where a player takes the lever.</summary>
    static Vector2 Grip(ConGameSceneMenu menu) => menu.rodsC!.Transform.Find("Rod")!.TransformPoint(new Vector2(190, 0));

    /// <summary>
    /// The limits are strict and use the same centre origin as Tap, so a point exactly on the
    /// screen's edge counts as outside.
    /// </summary>
    static bool OnScreen(Vector2 p) => MathF.Abs(p.X) < Screen.ReferenceWidth / 2f && MathF.Abs(p.Y) < Screen.ReferenceHeight / 2f;

    [Fact]
    public void Every_field_of_the_controller_is_set_and_the_pictures_are_distinct()
    {
        var (world, menu) = Open();
        using var _ = world;
        // Goes through the public fields by reflection, so a field added to the controller later
        // is checked without changing this test, and the message names the one left unset.
        foreach (var f in typeof(ConGameSceneMenu).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(f.GetValue(menu) != null, $"ConGameSceneMenu.{f.Name} is not set");
        Assert.Same(Obj("Main Camera"), menu.mainCamera);
        Assert.NotNull(menu.mainCamera!.GetComponent<Physics2DRaycaster>());
        Assert.Equal("MainCamera", menu.mainCamera.Tag);
        Assert.Same(Obj("Canvas Menu"), menu.menuCanvas);
        Assert.Same(Obj("Canvas Success"), menu.successCanvas);
        Assert.True(menu.successBackground.Length >= 4);
        Assert.All(menu.successBackground, s => Assert.NotNull(s));
        // Together with the length check this allows more than four entries only if the extra ones
        // repeat a picture: five entries with four different paths pass, five different paths
        // fail.
        Assert.Equal(4, menu.successBackground.Select(s => s!.Path).Distinct().Count());
        Assert.NotEqual(menu.sealSuccess!.Path, menu.sealFailed!.Path);
        Assert.NotEqual(menu.musicOpen!.Path, menu.musicClose!.Path);
        Assert.NotNull(menu.successCanvas!.GetComponent<Canvas>());
        // The results window has to sort above the menu, otherwise the panel and lever would be
        // drawn over it.
        Assert.True(menu.successCanvas.GetComponent<Canvas>()!.SortingOrder > menu.menuCanvas!.GetComponent<Canvas>()!.SortingOrder);
        Assert.NotNull(menu.successCanvas.GetComponent<GraphicRaycaster>());
        Assert.NotNull(menu.menuCanvas.GetComponent<GraphicRaycaster>());
    }

    [Theory]
    // The panel's buttons, the sound toggle fourth; the lever's two buttons; the results buttons.
    [InlineData("Canvas Menu/Panel Menu/Button Restart", "TouchButton", "Restart")]
    [InlineData("Canvas Menu/Panel Menu/Button Level", "TouchButton", "Level")]
    [InlineData("Canvas Menu/Panel Menu/Button Chapter", "TouchButton", "Chapter")]
    [InlineData("Canvas Menu/Panel Menu/Button Music", "TouchButton", "Music")]
    [InlineData("Canvas Menu/Lever/Rods A/Lever Stop", "TouchSetStop", null)]
    [InlineData("Canvas Menu/Lever/Rods A/Lever Play", "TouchSetPlay", null)]
    [InlineData("Canvas Success/Button Return", "TouchButton", "SuccessReturn")]
    [InlineData("Canvas Success/Button Restart", "TouchButton", "SuccessRestart")]
    [InlineData("Canvas Success/Button Next", "TouchButton", "SuccessNext")]
    public void Each_button_sends_its_id_to_the_controller(string path, string method, string? arg)
    {
        var (world, _) = Open();
        using var _w = world;
        var o = Obj(path);
        Assert.True(o.GetComponent<Image>() is { RaycastTarget: true }, $"{path} has no touchable picture");
        // Assert.Single also returns the element, so a button with no binding or with two fails
        // here, before the binding's parts are compared.
        var binding = Assert.Single(o.GetComponent<Button>()!.onClick.Bindings);
        Assert.Same(GameObject.Find(ConGameSceneMenu.ObjectName), binding.Target);
        Assert.Equal(typeof(ConGameSceneMenu), binding.ComponentType);
        // Compares method and argument as one pair. The lever's two methods take no argument, so
        // their expected value is null rather than an empty text.
        Assert.Equal((method, arg), (binding.Method, (string?)binding.Argument));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fourth_child_of_the_menu_canvas_first_child_is_the_sound_button_and_shows_the_stored_state(bool sound)
    {
        // The preference has to be stored through beforeStart: after Open returns, the menu has
        // already started and its picture has been chosen.
        var (world, menu) = Open(beforeStart: () => Prefs.SetBool(PrefKeys.soundEffect, sound));
        using var _ = world;
        // Reached by position on purpose, because the order of the children is part of what is
        // tested: inserting a button above the fourth one breaks this even when the names stay
        // right.
        var button = menu.menuCanvas!.Transform.GetChild(0).GetChild(3).GameObject;
        Assert.Same(Obj("Canvas Menu/Panel Menu/Button Music"), button);
        Assert.Same(sound ? menu.musicOpen : menu.musicClose, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_results_window_and_the_title_card_have_their_parts()
    {
        var (world, menu) = Open();
        using var _ = world;
        var success = menu.successCanvas!.Transform;
        foreach (var name in new[] { "Image Background", "Image Seal", "Button Return", "Button Restart", "Button Next", "ImageEndGame" })
            Assert.True(success.Find(name)?.GameObject.GetComponent<Image>() != null, $"Canvas Success has no picture \"{name}\"");
        // The end picture must start hidden, as it is as large as the 1920 by 1080 area it is
        // checked against and would cover the results.
        Assert.False(success.Find("ImageEndGame")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1920, 1080), success.Find("ImageEndGame")!.GameObject.GetComponent<Image>()!.Size);
        var seal = success.Find("Image Seal")!.GameObject;
        // The seal's end event is forwarded to the object held here, so it must be the
        // controller's own object.
        Assert.Same(menu.GameObject, seal.GetComponent<EndAnim>()!.scriptsObj);

        Assert.NotNull(menu.stageTitle!.GetComponent<Image>());
        var card = menu.stageTitle.Transform.GetChild(0).GameObject;
        Assert.NotNull(card.GetComponent<Image>()!.Sprite);
        Assert.NotNull(card.GetComponent<ChangeStageTitle>());
        // The first two children are the title and the content line, in that order; the title card
        // test below reads them by the same positions.
        for (int i = 0; i < 2; i++)
        {
            var text = card.Transform.GetChild(i).GameObject.GetComponent<UiText>();
            Assert.True(text != null, $"the card's child {i} is not a text");
            Assert.Equal("CtS", text!.Font?.Family);
            Assert.False(text.Wrap, "the title's lines are laid out by the chapter tables, not by wrapping");
        }
    }

    [Theory]
    [InlineData("Canvas Menu/Panel Menu", "Up Down")]
    [InlineData("Canvas Menu/Lever/Rods A", "Up Down BeginDown")]
    [InlineData("Canvas Menu/Lever/Rods B", "Up Down BeginDown")]
    [InlineData("Canvas Menu/Lever/Rods C", "Up Down")]
    [InlineData("Canvas Success/Image Seal", "Run")]
    public void Each_animated_part_has_its_triggers(string path, string triggers)
    {
        var (world, menu) = Open();
        using var _ = world;
        var animator = Obj(path).GetComponent<Animator>()!;
        foreach (var t in triggers.Split(' '))
        {
            // The lookup gives an index, negative when the name is unknown, and that index then
            // serves to read the parameter's type.
            int i = animator.Controller!.FindParameter(t);
            Assert.True(i >= 0, $"{path} has no parameter \"{t}\"");
            Assert.Equal(AnimatorParameterType.Trigger, animator.Controller.Parameters[i].Type);
        }
        // The lever and the panel move while the level stands paused.
        if (!path.EndsWith("Seal")) Assert.Equal(AnimatorUpdateMode.UnscaledTime, animator.UpdateMode);
        // Ties the path to the controller: an animator with the right triggers is of no use if the
        // controller's field points at another object.
        var fields = new[] { menu.panelMenu, menu.rodsA, menu.rodsB, menu.rodsC, menu.successCanvas!.Transform.Find("Image Seal")!.GameObject };
        Assert.Contains(Obj(path), fields);
    }

    [Fact]
    public void The_lever_opens_pauses_and_resumes_by_touch_with_one_end_event_each()
    {
        var (world, menu) = Open();
        using var _ = world;
        var rodA = Journal(menu.rodsA!);
        // ToArray matters here. Select is lazy, so without it the journals would be attached only
        // when first read at the end, and would be empty whatever had happened.
        var others = new[] { menu.rodsB!, menu.rodsC!, menu.panelMenu! }.Select(Journal).ToArray();
        Assert.NotNull(menu.rodsA!.GetComponent<EndAnimGameScene>());
        var ui = menu.menuCanvas!.GetComponent<GraphicRaycaster>()!;
        var panel = menu.panelMenu!.Transform;
        float panelHalf = menu.panelMenu.GetComponent<Image>()!.Size.Y / 2;
        Assert.False(ui.Enabled);
        // The panel's lower edge is its centre minus half its height. It must lie above the top
        // edge of the screen, half the reference height from the centre.
        Assert.True(panel.LocalPosition.Y - panelHalf > Screen.ReferenceHeight / 2f, "the panel is in view before any pause");

        // Level entry (not a chapter's first level): the opening, then the gate for arranging.
        menu.JudgmentStageLevel();
        // The two runs bracket the opening: no end event after 1.4 s, exactly one after 3 s in
        // total.
        world.Run(1.4f);
        Assert.Empty(rodA.Texts);
        world.Run(1.6f);
        Assert.Equal(["GameMenuPlayEnd"], rodA.Texts);
        Assert.True(ui.Enabled);
        // 2592 is 2048 + 512 + 32, so the value 32 expected during the pause is one of the bits
        // already set here.
        Assert.Equal(2592, menu.CurrentMask);
        Assert.True(OnScreen(Grip(menu)));

        // Pull the grip: paused; the panel hangs in view and only the menu takes touches.
        Tap(world, Grip(menu));
        // Checked straight after the tap, before the animation has played out: time stops at the
        // pull, not at the end event. The run that follows can finish only because the lever and
        // panel use unscaled time.
        Assert.Equal(0, Time.timeScale);
        world.Run(1f);
        Assert.Equal(["GameMenuPlayEnd", "GameMenuPauseEnd"], rodA.Texts);
        Assert.Equal(32, menu.CurrentMask);
        // Taking the absolute value checks the upper and lower edge at once, whichever side of the
        // centre the panel hangs on.
        Assert.True(MathF.Abs(panel.LocalPosition.Y) + panelHalf <= Screen.ReferenceHeight / 2f, "the open panel does not fit the screen");
        Assert.True(OnScreen(Grip(menu)));

        // The sound button on the open panel takes a tap.
        var sound = menu.menuCanvas.Transform.GetChild(0).GetChild(3);
        // Only a change of picture is checked, so the test does not depend on which sound state
        // was stored beforehand.
        var before = sound.GameObject.GetComponent<Image>()!.Sprite;
        Tap(world, sound.TransformPoint(Vector2.Zero));
        Assert.NotSame(before, sound.GameObject.GetComponent<Image>()!.Sprite);

        // Pull it back: the panel goes, play and the gate in force before the pause come back.
        Tap(world, Grip(menu));
        // Grip was worked out anew for this second pull, because the rods have moved since the
        // first one.
        world.Run(1f);
        Assert.Equal(["GameMenuPlayEnd", "GameMenuPauseEnd", "GameMenuPlayEnd"], rodA.Texts);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(2592, menu.CurrentMask);
        Assert.True(panel.LocalPosition.Y - panelHalf > Screen.ReferenceHeight / 2f, "the panel stays in view after resuming");
        // Only rod A may report an end. If the other rods or the panel sent events as well, one
        // pull would reach the controller several times.
        Assert.All(others, j => Assert.Empty(j.Texts));
        Assert.Equal(1, ConLoading.androidBackPlayScene);
    }

    [Fact]
    public void The_seal_stamps_once_and_then_the_results_buttons_fade_in()
    {
        var (world, menu) = Open("Chapter 03 2");
        using var _ = world;
        var sealObj = menu.successCanvas!.Transform.Find("Image Seal")!.GameObject;
        var journal = Journal(sealObj);
        // The table is indexed from zero, so [2, 1] is chapter 3, level 2, the level opened above.
        // Collecting that full number is what earns the success seal checked below.
        CellLib.tmpGetDebrisQuantity = CellLib.debrisQuantity[2, 1];
        menu.RunSuccess();
        world.Run(0.3f);
        // At 0.3 s the seal is still at work, so the buttons must not be there yet; 1.5 s later
        // they must be shown and opaque.
        Assert.False(menu.successCanvas.Transform.Find("Button Next")!.GameObject.ActiveSelf);
        world.Run(1.5f);
        Assert.Equal(["SealEnd"], journal.Texts);
        var seal = sealObj.GetComponent<Image>()!;
        Assert.Same(menu.sealSuccess, seal.Sprite);
        // Compared to three decimals, since colour and scale come out of an animation and may miss
        // 1 by a rounding error.
        Assert.Equal(1f, seal.Color.a, 3);
        Assert.Equal(1f, sealObj.Transform.LocalScale.X, 3);
        foreach (var name in new[] { "Button Return", "Button Restart", "Button Next" })
        {
            var b = menu.successCanvas.Transform.Find(name)!.GameObject;
            Assert.True(b.ActiveInHierarchy, $"{name} is not shown");
            Assert.True(b.GetComponent<Image>()!.Color.a > 0.99f, $"{name} has not faded in");
            Assert.True(OnScreen(b.Transform.TransformPoint(Vector2.Zero)));
        }
        Assert.Equal(3, ConLoading.androidBackPlayScene);
    }

    /// <summary>
    /// The level's number loses its leading zero ("Chapter 03 5" gives 3-5), and the total after
    /// the slash belongs to the level: 2 of 2 earns the success seal, while 1 of 2 and 0 of 1 give
    /// the failed one.
    /// </summary>
    [Theory]
    [InlineData("Chapter 03 5", "English", 2, "Level 3-5 · Flame in the Darkness", "Meteor shards 2 / 2", true)]
    [InlineData("Chapter 03 5", "English", 1, "Level 3-5 · Flame in the Darkness", "Meteor shards 1 / 2", false)]
    [InlineData("Chapter 10 4", "Japanese", 2, "ステージ 10-4 · 燃えさかる砂", "隕石のかけら 2 / 2", true)]
    [InlineData("Chapter 01 1", "German", 0, "Level 1-1 · Der kalte Berg", "Meteorsplitter 0 / 1", false)]
    public void The_results_window_names_the_level_and_counts_its_shards(string level, string language, int collected,
        string levelLine, string shardLine, bool allShards)
    {
        var (world, menu) = Open(level);
        using var _ = world;
        // Set after the menu has started, so the window has to take its language when it opens and
        // not keep one from the start.
        Prefs.SetString(PrefKeys.language, language);
        CellLib.tmpGetDebrisQuantity = collected;
        menu.RunSuccess();
        world.Run(2f);
        var window = menu.successCanvas!.Transform;
        Assert.Equal(levelLine, window.Find("Image Level/Text Level")!.GameObject.GetComponent<UiText>()!.text);
        Assert.Equal(shardLine, window.Find("Image Shards/Text Shards")!.GameObject.GetComponent<UiText>()!.text);
        Assert.Same(allShards ? menu.sealSuccess : menu.sealFailed, window.Find("Image Seal")!.GameObject.GetComponent<Image>()!.Sprite);
        // Graphic is the type shared by pictures and texts, so one loop can check the fade of the
        // plaques and of the lines on them.
        foreach (var part in new[] { "Image Level", "Image Level/Text Level", "Image Shards", "Image Shards/Text Shards" })
            Assert.True(window.Find(part)!.GameObject.GetComponent<Graphic>()!.Color.a > 0.99f, $"{part} has not faded in");
        Assert.True(window.Find("Button Next")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_results_window_names_the_chapter_in_every_language_within_its_plaque()
    {
        var (world, menu) = Open("Chapter 11 5");
        using var _ = world;
        CellLib.tmpGetDebrisQuantity = 2;
        var line = menu.successCanvas!.Transform.Find("Image Level/Text Level")!.GameObject.GetComponent<UiText>()!;
        foreach (var language in CellLib.languageStr)
        {
            Prefs.SetString(PrefKeys.language, language);
            // Each language starts from the same size, so that a size left behind by the previous
            // pass cannot influence the width check.
            line.FontSize = 36;
            menu.RunSuccess();
            // No step is run after RunSuccess, so the line has to be filled in during that call.
            // The same text object is refilled for each language.
            Assert.Contains("11-5", line.text);
            Assert.Contains(GameFixture.Content.Texts!.Get("ChapterName11", language), line.text);
            // A brace left in the line would mean that a placeholder of the text pattern was not
            // replaced.
            Assert.DoesNotContain("{", line.text);
            // Half a pixel of tolerance absorbs rounding in the text measurement.
            Assert.True(TextMetrics.Measure(line).X <= line.Size.X + 0.5f, $"{language}: \"{line.text}\" is wider than its plaque");
        }
    }

    [Fact]
    public void A_chapter_first_level_fills_and_shows_the_title_card()
    {
        var (world, menu) = Open("Chapter 10 1");
        using var _ = world;
        menu.JudgmentStageLevel();
        world.Run(2.6f);
        var card = menu.stageTitle!.Transform.GetChild(0);
        // The tables count chapters from zero, so index 9 belongs to chapter 10.
        Assert.Equal(CellLib.stageTitle[9], card.GetChild(0).GameObject.GetComponent<UiText>()!.text);
        Assert.Equal(CellLib.stageContent[9], card.GetChild(1).GameObject.GetComponent<UiText>()!.text);
        Assert.Equal(1f, card.GameObject.GetComponent<Image>()!.Color.a, 3);
        Assert.True(menu.stageTitle.ActiveInHierarchy);

        // Faded out, the card stays over the lever: the lever must still take the pull once the opening is over.
        world.Run(6.5f);
        // By now 9.1 s have passed. The card is transparent but still lies over the lever, so the
        // pull works only if the card does not swallow the touch.
        Assert.Equal(0f, card.GameObject.GetComponent<Image>()!.Color.a, 3);
        Assert.True(menu.menuCanvas!.GetComponent<GraphicRaycaster>()!.Enabled);
        Tap(world, Grip(menu));
        Assert.Equal(0, Time.timeScale);
        // The time scale is static and the pull has set it to 0, so it is put back before the test
        // ends.
        Time.timeScale = 1;
    }
}
