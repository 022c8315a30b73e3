/*
 * Tests the way into the title's developer panel and what its buttons do, and then the InputField
 * component by itself. The first half loads the real title scene and follows one path: a tap on
 * the feather, the delay, the code typed into its field, then the group of buttons. The second
 * half builds a small canvas in code and needs no game content. Input goes through World.Pointers
 * and takes effect only when the world is stepped, which the Tap and Type helpers do. The tests
 * change static game settings, so each one saves them at the start and Dispose puts them back.
 */
using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Flow;

using Text = Tengu.Engine.Rendering.Text;

/// <summary>The title's hidden developer panel, driven by taps and typing on the real title scene, and the text
/// field it is built from.</summary>
public sealed class DeveloperPanelTests : IDisposable
{
    const float Frame = 1f / 60;
    /// <summary>
    /// These initialisers run before every test, since xUnit makes a new instance for each one, and
    /// so they hold the values from before the test touched them.
    /// </summary>
    readonly bool developMode = CellLib.developMode;
    readonly string fbLink = CellLib.fbLink;
    readonly CultureInfo culture = GameServices.SystemCulture;

    public void Dispose()
    {
        CellLib.developMode = developMode;
        CellLib.fbLink = fbLink;
        GameServices.SystemCulture = culture;
    }

    // ---- the title scene ----

    static World Title()
    {
        var w = GameFixture.NewWorld();
        w.LoadSceneNow("1 Logo");
        w.Step(Frame);
        // The loader opens the title's input once its curtain is up; here the test does.
        Logo().ControlRaycaster(true);
        return w;
    }

    static ConLogo Logo() => GameObject.Find("Scripts Logo")!.GetComponent<ConLogo>()!;
    // Found from the canvas: a search by name skips hidden objects.
    static GameObject Develop(string path) => GameObject.Find("Canvas Develop")!.Transform.Find(path)!.GameObject;
    static GameObject CodeField() => Develop("InputField Develop");
    static GameObject Group() => Develop("ButtonGroup Develop");
    static InputField LinkField() => Develop("ButtonGroup Develop/InputField FBLINK").GetComponent<InputField>()!;
    static Image StartButton() => GameObject.Find("Canvas Main/Button Start")!.GetComponent<Image>()!;

    /// <summary>A finger down and up again on the middle of a canvas object.</summary>
    static void Tap(World w, string path)
    {
        // Canvas positions are measured from the centre, so half the reference size is added to
        // get screen coordinates: (0, 0) becomes the middle of the screen. Find skips hidden
        // objects, so tapping one that is not shown throws here.
        var t = GameObject.Find(path)!.Transform.Position;
        var screen = new Vector2(t.X + Screen.ReferenceWidth / 2f, t.Y + Screen.ReferenceHeight / 2f);
        // Down and up each get a step of their own, so that the game sees a press in one frame and
        // the release in the next.
        w.Pointers.SetFinger(0, screen, true);
        w.Step(Frame);
        w.Pointers.SetFinger(0, screen, false);
        w.Step(Frame);
    }

    /// <summary>
    /// Backspace is sent as \b and Enter as \r, within the same text as the ordinary characters.
    /// </summary>
    static void Type(World w, string text)
    {
        w.Pointers.TypeText(text);
        w.Step(Frame);
    }

    /// <summary>The feather, the wait, the access code: the panel of buttons is open.</summary>
    static void OpenPanel(World w)
    {
        // Needs CellLib.developMode to be true beforehand; without it the feather never brings up
        // the code field. The extra half second carries the run safely past the delay.
        Tap(w, "Canvas Main/Develop Feather");
        w.Run(ConLogo.DevelopDelay + 0.5f, 0.1f);
        Tap(w, "Canvas Develop/InputField Develop");
        Type(w, CellLib.developModeKey + "\r");
        Assert.True(Group().ActiveInHierarchy);
    }

    [Fact]
    public void The_title_starts_with_the_panel_hidden_and_the_start_button_live()
    {
        using var w = Title();
        Assert.False(CodeField().ActiveSelf);
        Assert.False(Group().ActiveSelf);
        Assert.True(StartButton().RaycastTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_feather_opens_the_code_field_twenty_seconds_later_only_in_develop_mode(bool mode)
    {
        CellLib.developMode = mode;
        using var w = Title();
        Tap(w, "Canvas Main/Develop Feather");
        w.Run(ConLogo.DevelopDelay - 0.5f, 0.1f);
        Assert.False(CodeField().ActiveSelf);
        Assert.True(StartButton().RaycastTarget);

        // The first run stops half a second short of the delay and this one ends half a second
        // past it, so the field must appear within this second, or not at all when the mode is
        // off.
        w.Run(1f, 0.1f);
        Assert.Equal(mode, CodeField().ActiveSelf);
        Assert.Equal(!mode, StartButton().RaycastTarget);
        Assert.False(Group().ActiveSelf);
    }

    [Fact]
    public void With_the_field_open_a_tap_on_the_start_button_no_longer_leaves_the_title()
    {
        CellLib.developMode = true;
        using var w = Title();
        Tap(w, "Canvas Main/Develop Feather");
        w.Run(ConLogo.DevelopDelay + 0.5f, 0.1f);
        Tap(w, "Canvas Main/Button Start");
        // The same tap sets this to "2 Menu" when the button is live, as the closing test shows,
        // so null means that the tap did not get through.
        Assert.Null(CellLib.touchMenuButton);
    }

    [Fact]
    public void A_wrong_code_keeps_the_field_and_the_right_one_opens_the_buttons_with_the_link_and_the_language()
    {
        CellLib.developMode = true;
        // The region plays no part in the name shown: pt-BR must come out as "Portuguese".
        GameServices.SystemCulture = CultureInfo.GetCultureInfo("pt-BR");
        using var w = Title();
        Tap(w, "Canvas Main/Develop Feather");
        w.Run(ConLogo.DevelopDelay + 0.5f, 0.1f);

        Tap(w, "Canvas Develop/InputField Develop");
        Type(w, "1234\r");
        Assert.True(CodeField().ActiveSelf);
        Assert.False(Group().ActiveSelf);

        // Tapped again, the typing goes on from what is there: clear it and type the code.
        Tap(w, "Canvas Develop/InputField Develop");
        // Four backspaces for the four characters of the wrong code; the two must be changed
        // together. The tap before it is needed because Enter took the focus away.
        Type(w, "\b\b\b\b" + CellLib.developModeKey + "\r");
        Assert.False(CodeField().ActiveSelf);
        Assert.True(Group().ActiveSelf);
        Assert.Equal(CellLib.fbLink, LinkField().text);
        Assert.Equal("Portuguese", GameObject.Find("Canvas Develop/ButtonGroup Develop/LanguageText")!.GetComponent<Text>()!.text);
        Assert.False(StartButton().RaycastTarget);
    }

    [Fact]
    public void The_code_is_compared_whole()
    {
        CellLib.developMode = true;
        using var w = Title();
        Tap(w, "Canvas Main/Develop Feather");
        w.Run(ConLogo.DevelopDelay + 0.5f, 0.1f);
        var field = CodeField().GetComponent<InputField>()!;
        // Near misses: a space after, a space before, the last character missing, and nothing at
        // all. They are put straight into the field and checked by a direct call, so no typing or
        // focus is involved.
        foreach (var typed in new[] { CellLib.developModeKey + " ", " " + CellLib.developModeKey, CellLib.developModeKey[..^1], "" })
        {
            field.text = typed;
            Logo().CheckPasswordDevelop();
            Assert.False(Group().ActiveSelf, $"\"{typed}\" opened the panel");
        }
    }

    /// <summary>
    /// Each row holds a button id, a step that fills the store and a check for after the tap. The
    /// starting values differ from the expected ones, so a button that writes nothing fails. The
    /// steps are delegates because they must run once the test's world exists.
    /// </summary>
    public static TheoryData<int, Action, Action> StoreButtons => new()
    {
        { 0, () => Prefs.SetInt("save_stage", 17), () => Assert.Equal(0, Prefs.GetInt("save_stage")) },
        { 1, () => Prefs.SetInt("save_stage", 3), () => Assert.Equal(60, Prefs.GetInt("save_stage")) },
        { 5, () => Prefs.SetIntArray("save_story", Story(1, 0, 2)), () => Assert.Equal(Enumerable.Repeat(2, 60), Prefs.GetIntArray("save_story")) },
        { 6, () => Prefs.SetIntArray("save_story", Story(1, 2, 2)), () => Assert.Equal(new int[60], Prefs.GetIntArray("save_story")) },
    };

    /// <summary>
    /// Pads the given entries with zeros to the 60 of a full story array: Story(1, 0, 2) is 1, 0, 2
    /// and 57 zeros.
    /// </summary>
    static int[] Story(params int[] first)
    {
        var s = new int[60];
        first.CopyTo(s, 0);
        return s;
    }

    [Theory]
    [MemberData(nameof(StoreButtons))]
    public void Progress_buttons_write_the_store_and_leave_the_panel_open(int id, Action before, Action check)
    {
        CellLib.developMode = true;
        using var w = Title();
        CellFun.ReadPlayerPrefs();
        // Comes after ReadPlayerPrefs, so that the values the row puts in the store are the last
        // ones written before the panel opens.
        before();
        OpenPanel(w);
        Tap(w, $"Canvas Develop/ButtonGroup Develop/Button {id}");
        check();
        Assert.True(Group().ActiveSelf);
        Assert.False(StartButton().RaycastTarget);
    }

    [Fact]
    public void Reset_leaves_every_key_at_its_first_run_default()
    {
        CellLib.developMode = true;
        GameServices.SystemCulture = CultureInfo.GetCultureInfo("fr-FR");
        using var w = Title();
        CellFun.ReadPlayerPrefs();
        // A player's well-worn store.
        Prefs.SetString("language", "Thai");
        Prefs.SetInt("save_stage", 41);
        Prefs.SetIntArray("save_story", Story(1, 1, 2, 0, 1));
        Prefs.SetVector("menuTargetPos", new Vector3(-4000, 0, 0));
        Prefs.SetVector("menuStoryTargetPos", new Vector3(-640, 0, 15));
        foreach (var flag in PrefKeys.FirstRunFlags) Prefs.SetBool(flag, false);
        Prefs.SetBool("teaching_Game[1-3]", false);
        Prefs.SetBool("music", false);
        Prefs.SetBool("soundEffect", false);
        Prefs.SetFloat("totalTime", 7300.5f);
        Prefs.SetString("stray", "left by an older version");

        OpenPanel(w);
        Tap(w, "Canvas Develop/ButtonGroup Develop/Button 7");

        Assert.Equal("1.2.5", Prefs.GetString("version"));
        // The language must come from the system culture, fr-FR here, and not from the "Thai" the
        // player had stored.
        Assert.Equal("French", Prefs.GetString("language"));
        Assert.Equal(0, Prefs.GetInt("save_stage"));
        Assert.Equal(new int[60], Prefs.GetIntArray("save_story"));
        Assert.Equal(Vector3.Zero, Prefs.GetVector("menuTargetPos"));
        Assert.Equal(new Vector3(0, 0, 15), Prefs.GetVector("menuStoryTargetPos"));
        foreach (var flag in PrefKeys.FirstRunFlags) Assert.True(Prefs.GetBool(flag), flag);
        // Unlike the first-run flags above, this one has false as its default.
        Assert.False(Prefs.GetBool("teaching_Game[1-3]"));
        Assert.True(Prefs.GetBool("music"));
        Assert.True(Prefs.GetBool("soundEffect"));
        Assert.Equal(0f, Prefs.GetFloat("totalTime"));
        // No default names this key, so it goes only if the reset also removes what it does not
        // rewrite.
        Assert.False(Prefs.HasKey("stray"));
        Assert.False(Prefs.Current.IsDirty, "the reset is saved at once");
    }

    [Fact]
    public void Closing_takes_the_edited_link_hides_the_panel_and_revives_the_start_button()
    {
        CellLib.developMode = true;
        using var w = Title();
        OpenPanel(w);
        Tap(w, "Canvas Develop/ButtonGroup Develop/InputField FBLINK");
        // The field opens holding the current link and typing appends to it, so one backspace for
        // each character empties it first.
        Type(w, new string('\b', CellLib.fbLink.Length));
        Type(w, "https://example.org/tengu");
        // No Enter was typed: the tap on this button both ends the edit and closes the panel, and
        // the link must still be taken over.
        Tap(w, "Canvas Develop/ButtonGroup Develop/Button 4");

        Assert.Equal("https://example.org/tengu", CellLib.fbLink);
        Assert.False(Group().ActiveSelf);
        Assert.False(CodeField().ActiveSelf);
        Assert.True(StartButton().RaycastTarget);
        // The counterpart of the test with the field open: the button must lead to the menu again,
        // not merely have its ray cast target back.
        Tap(w, "Canvas Main/Button Start");
        Assert.Equal("2 Menu", CellLib.touchMenuButton);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(-1)]
    public void Other_ids_do_nothing(int id)
    {
        CellLib.developMode = true;
        using var w = Title();
        CellFun.ReadPlayerPrefs();
        Prefs.SetInt("save_stage", 12);
        Prefs.SetIntArray("save_story", Story(1, 2));
        OpenPanel(w);
        // Saving clears the dirty mark, so the check of IsDirty below catches a write to the store
        // even if it put back the same value.
        Prefs.Save();
        string link = CellLib.fbLink;

        // Called directly, so that ids such as −1 can be tried without a button to tap.
        Logo().TouchDevelopButton(id);

        Assert.Equal(12, Prefs.GetInt("save_stage"));
        Assert.Equal(Story(1, 2), Prefs.GetIntArray("save_story"));
        Assert.Equal("1.2.5", Prefs.GetString("version"));
        Assert.False(Prefs.Current.IsDirty);
        Assert.Equal(link, CellLib.fbLink);
        Assert.True(Group().ActiveSelf);
        Assert.False(StartButton().RaycastTarget);
    }

    // ---- the text field ----

    sealed class EndEditCounter : Component
    {
        /// <summary>
        /// Counts how often the field reported the end of an edit, so tests can tell one report
        /// from none or two.
        /// </summary>
        public int Count;
        public void Ended() => Count++;
    }

    /// <summary>A canvas with two fields side by side, each with its text and a placeholder.</summary>
    static World Fields(int limit = 0)
    {
        // Field A is centred at x = −300 and B at 300, each 400 by 80, so there is bare canvas
        // between and above them. A limit of 0 leaves the length free: the typing tests use it and
        // keep all their characters.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new GraphicRaycaster());
        foreach (var (name, x) in new[] { ("A", -300f), ("B", 300f) })
        {
            var field = new GameObject(name);
            field.Transform.SetParent(canvas.Transform, false);
            field.Transform.LocalPosition = new Vector3(x, 0, 0);
            field.AddComponent(new Image { Size = new Vector2(400, 80) });
            var text = new GameObject("Text");
            text.Transform.SetParent(field.Transform, false);
            text.AddComponent(new Text());
            var hint = new GameObject("Hint");
            hint.Transform.SetParent(field.Transform, false);
            hint.AddComponent(new Text { text = "type here" });
            var counter = new EndEditCounter();
            field.AddComponent(counter);
            var input = new InputField { Placeholder = hint, CharacterLimit = limit };
            input.onEndEdit.AddListener(counter.Ended);
            field.AddComponent(input);
        }
        // The scene comes from this delegate, so the field is tested without the game's content or
        // its loader.
        var w = new World(new CodeSceneSource().Add("S", () => new[] { canvas }));
        w.LoadSceneNow("S");
        w.Step(Frame);
        return w;
    }

    static InputField Field(string name) => GameObject.Find("Canvas/" + name)!.GetComponent<InputField>()!;
    static int Ended(string name) => GameObject.Find("Canvas/" + name)!.GetComponent<EndEditCounter>()!.Count;
    static string Shown(string name) => GameObject.Find($"Canvas/{name}/Text")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Takes canvas coordinates, measured from the centre: (−300, 0) is the middle of field A.
    /// </summary>
    static void TapAt(World w, float x, float y)
    {
        var screen = new Vector2(x + Screen.ReferenceWidth / 2f, y + Screen.ReferenceHeight / 2f);
        w.Pointers.SetFinger(0, screen, true);
        w.Step(Frame);
        w.Pointers.SetFinger(0, screen, false);
        w.Step(Frame);
    }

    /// <summary>
    /// Backspace removes the last character and does nothing on an empty field: "ab\bc" goes ab, a,
    /// ac. The moon takes two UTF-16 units, so removing only one would leave half a character
    /// behind. No row has an Enter, hence the count of 0.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("ab\bc", "ac")]
    [InlineData("\b\bx", "x")]
    [InlineData("a\u263A\b", "a")]
    [InlineData("a\U0001F319\b", "a")]          // a character outside the basic plane goes with one Backspace
    [InlineData("a\tb\u001Bc\u007F", "abc")]     // Tab, Escape and Delete type nothing
    public void Typing_appends_and_backspace_removes(string typed, string expected)
    {
        using var w = Fields();
        TapAt(w, -300, 0);
        Assert.True(Field("A").IsFocused);
        Type(w, typed);
        Assert.Equal(expected, Field("A").text);
        Assert.Equal(0, Ended("A"));
    }

    [Fact]
    public void Typing_reaches_only_the_focused_field_and_stops_at_the_limit()
    {
        using var w = Fields(limit: 4);
        // Nothing has the focus yet, so this text must be dropped and not kept for the field
        // tapped next.
        Type(w, "ignored");
        Assert.Equal("", Field("A").text);
        TapAt(w, 300, 0);
        Type(w, "0620");
        Type(w, "99");
        Assert.Equal("0620", Field("B").text);
        Assert.Equal("", Field("A").text);
        // The limit also cuts text set from code: 123456 keeps its first four characters.
        Field("B").text = "123456";
        Assert.Equal("1234", Field("B").text);
    }

    [Fact]
    public void Enter_ends_the_edit_once_and_later_typing_goes_nowhere()
    {
        using var w = Fields();
        TapAt(w, -300, 0);
        // Enter stands in the middle of one batch, so the characters after it must be dropped
        // although they arrive in the same step.
        Type(w, "ok\rmore");
        Assert.Equal("ok", Field("A").text);
        Assert.False(Field("A").IsFocused);
        Assert.Equal(1, Ended("A"));
        // With the focus gone, a second Enter must not report the end again.
        Type(w, "\r");
        Assert.Equal(1, Ended("A"));
        Assert.Equal("ok", Shown("A"));
    }

    [Fact]
    public void A_press_elsewhere_or_on_the_other_field_ends_the_edit()
    {
        using var w = Fields();
        TapAt(w, -300, 0);
        TapAt(w, -300, 10);                       // on itself: still editing
        Assert.True(Field("A").IsFocused);
        TapAt(w, 300, 0);
        Assert.False(Field("A").IsFocused);
        Assert.True(Field("B").IsFocused);
        // A count of exactly 1 also shows that the second press on A itself did not end the edit.
        Assert.Equal(1, Ended("A"));
        TapAt(w, 0, 400);                         // empty canvas
        Assert.False(Field("B").IsFocused);
        Assert.Equal(1, Ended("B"));
    }

    [Fact]
    public void Hiding_a_field_drops_its_focus_without_ending_an_edit()
    {
        using var w = Fields();
        TapAt(w, -300, 0);
        Type(w, "12");
        // Fetched before it is hidden, since Find would no longer return it afterwards.
        var a = GameObject.Find("Canvas/A")!;
        a.SetActive(false);
        // The step in between lets the field notice that it is hidden; showing it again does not
        // bring the focus back, so the "3" and the Enter are lost.
        w.Step(Frame);
        a.SetActive(true);
        Type(w, "3\r");
        Assert.Equal("12", Field("A").text);
        Assert.False(Field("A").IsFocused);
        Assert.Equal(0, Ended("A"));
    }

    [Fact]
    public void The_caret_blinks_while_editing_and_the_hint_shows_only_when_empty_and_idle()
    {
        using var w = Fields();
        // Held from the start, because Find skips the hint while it is hidden during the edit.
        var hint = GameObject.Find("Canvas/A/Hint")!;
        Assert.True(hint.ActiveSelf);
        TapAt(w, -300, 0);
        Assert.False(hint.ActiveSelf);
        Type(w, "ab");
        Assert.Equal("ab|", Shown("A"));
        var seen = new HashSet<string>();
        // 90 frames make 1.5 s, long enough to catch the text both with and without its caret. The
        // set must hold exactly those two forms.
        for (int i = 0; i < 90; i++) { w.Step(Frame); seen.Add(Shown("A")); }
        Assert.Equal(new[] { "ab", "ab|" }, seen.Order());
        // Two backspaces empty the field and Enter ends the edit; the hint needs both, and the
        // caret must be gone as well.
        Type(w, "\b\b\r");
        Assert.True(hint.ActiveSelf);
        Assert.Equal("", Shown("A"));
    }

    [Fact]
    public void Without_a_ray_cast_target_a_field_cannot_be_focused()
    {
        using var w = Fields();
        Field("A").RaycastTarget = false;
        // The field passes the setting on to its Image, which is what the ray cast hits; with it
        // off, the tap finds nothing to focus.
        Assert.False(GameObject.Find("Canvas/A")!.GetComponent<Image>()!.RaycastTarget);
        TapAt(w, -300, 0);
        Assert.False(Field("A").IsFocused);
        Field("A").RaycastTarget = true;
        TapAt(w, -300, 0);
        Assert.True(Field("A").IsFocused);
    }
}
