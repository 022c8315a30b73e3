/*
 * Opens the menu's panels by calling the same touch methods the buttons use, then checks labels,
 * stored settings, fades and input. Fades run on world time, so a test runs the world past 0.2 s
 * before it expects a panel to be fully open or gone, and stops partway when the fade itself is
 * the subject. Settings, music and platform services are reached through statics, so a test that
 * needs a special service puts it in place before it touches the menu. The cloud test works on its
 * own temporary folder and replaces its service when it ends.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Media;
using Tengu.Game.Menu;
using Tengu.Game.Platform;
using Tengu.Game.Tests.Support;
using UiText = Tengu.Engine.Rendering.Text;

namespace Tengu.Game.Tests.Menu;

/// <summary>The settings, about and prop-information panels of the main menu.</summary>
public class PanelTests
{
    /// <summary>
    /// The label holds the language's own name, such as "Русский", not the key that is stored.
    /// </summary>
    static string Label(MenuFixture f) => f.Find("Panel Setting/TextGroup/Language/Text")!.GetComponent<UiText>()!.text;

    /// <summary>
    /// Returns the menu with the settings panel fully shown: 0.3 s covers the 0.2 s fade, after
    /// which input is on again. The caller owns the fixture and must dispose it.
    /// </summary>
    static MenuFixture WithSettings(string language = "English")
    {
        var f = new MenuFixture(60, language: language).Settled();
        f.Menu.TouchSetting();
        f.World.Run(0.3f);
        return f;
    }

    /// <summary>
    /// Left and Right walk one ring in opposite directions: 繁體中文 is followed by Tiếng Việt going
    /// left, and Tiếng Việt by 繁體中文 going right.
    /// </summary>
    [Theory]
    [InlineData("English", "Left", "한국어,日本語,简体中文,繁體中文,Tiếng Việt")]
    [InlineData("Spanish", "Right", "Русский,ไทย,Tiếng Việt,繁體中文")]
    [InlineData("Russian", "Left", "Español,Italiano,Deutsch")]
    public void The_language_picker_steps_past_Portuguese_and_wraps(string start, string direction, string names)
    {
        using var f = WithSettings(start);
        foreach (var name in names.Split(','))
        {
            f.Menu.TouchSetLan(direction);
            Assert.Equal(name, Label(f));
            // The display names and the stored keys are parallel arrays, so the position of a name
            // in one gives its key in the other. Reordering only one of them breaks this.
            Assert.Equal(CellLib.languageStr[Array.IndexOf(CellLib.languageDisplayNames, name)], Prefs.GetString(PrefKeys.language));
        }
    }

    [Fact]
    public void A_new_language_refreshes_the_panel_page_0_and_the_chapter_captions_at_once()
    {
        using var f = WithSettings("Spanish");
        // One step right of Spanish is Russian. The world is not run afterwards, so the texts
        // below must change within the call itself.
        f.Menu.TouchSetLan("Right");
        Assert.Equal("Русский", Label(f));
        Assert.Equal("Настройки", f.Find("Panel Setting/Title")!.GetComponent<UiText>()!.text);
        Assert.Equal("Музыка", f.Find("Panel Setting/TextGroup/Music")!.GetComponent<UiText>()!.text);
        var page0 = f.Menu.buttonTarget[1]!.Transform;
        Assert.Equal("История", page0.Find("Language/Text Story")!.GameObject.GetComponent<TextMesh>()!.text);
        var caption = f.Menu.buttonTarget[2]!.Transform.Find("Plate/Caption")!.GameObject.GetComponent<TextMesh>()!;
        Assert.Equal("Холодная гора", caption.text);
    }

    [Fact]
    public void Every_chapter_caption_fits_its_plate_in_every_language_and_a_short_one_keeps_its_size()
    {
        using var f = WithSettings();
        var captions = Enumerable.Range(2, 12).Select(i => f.Menu.buttonTarget[i]!.Transform.Find("Plate/Caption")!.GameObject).ToList();
        // The size of the first caption in English serves as the upper limit for all twelve
        // captions: fitting may shrink a text but never enlarge it.
        float own = captions[0].GetComponent<TextMesh>()!.CharacterSize;
        foreach (var language in CellLib.languageStr)
        {
            Prefs.SetString(PrefKeys.language, language);
            foreach (var caption in captions)
            {
                var setting = caption.GetComponent<SettingText>()!;
                // Storing the key directly bypasses the picker and its refresh, so each caption is
                // told to read its text again.
                setting.ReadText();
                var mesh = caption.GetComponent<TextMesh>()!;
                // Half a unit of slack absorbs rounding in the measured width.
                Assert.True(TextMetrics.LineWidth(mesh) <= setting.maxWidth + 0.5f, $"{language}: \"{mesh.text}\" is wider than its plate");
                Assert.True(mesh.CharacterSize <= own);
            }
        }
        Prefs.SetString(PrefKeys.language, "English");
        // Back to English after the longer names: the size has to be worked out from the caption's
        // own size, not from the last shrunken one, or it would stay small.
        captions[0].GetComponent<SettingText>()!.ReadText();
        Assert.Equal(own, captions[0].GetComponent<TextMesh>()!.CharacterSize); // "Cold Mountain" needs no shrinking
    }

    [Fact]
    public void A_label_naming_no_language_changes_nothing_but_still_refreshes()
    {
        using var f = WithSettings();
        // The picker takes the current language from the label's text, so an unknown name there
        // leaves it no position to step from.
        f.Find("Panel Setting/TextGroup/Language/Text")!.GetComponent<UiText>()!.text = "Klingon";
        f.Menu.TouchSetLan("Right");
        Assert.Equal("English", Prefs.GetString(PrefKeys.language));
        Assert.Equal("English", Label(f)); // the refresh puts the stored language's own name back
    }

    [Fact]
    public void The_music_toggle_stops_the_music_and_starts_the_menu_track_anew()
    {
        using var f = WithSettings();
        f.World.Run(1.5f);
        var source = ConAudio.tmpAudioSource!;
        Assert.Equal("BGM00", ConAudio.PlayingTrack);
        f.Menu.TouchSetMusic();
        Assert.False(Prefs.GetBool(PrefKeys.music));
        // Stopping is checked a few frames later, not in the same call as the stored setting.
        f.World.Run(0.1f);
        Assert.False(source.isPlaying);
        Assert.False(f.Find("Panel Setting/TextGroup/Music/Text 啟用")!.ActiveSelf);
        Assert.True(f.Find("Panel Setting/TextGroup/Music/Text 禁用")!.ActiveSelf);
        f.Menu.TouchSetMusic();
        Assert.True(Prefs.GetBool(PrefKeys.music));
        // Leaves time for the track to start again and fade up to the full volume checked below.
        f.World.Run(1.5f);
        Assert.Equal("BGM00", ConAudio.PlayingTrack);
        Assert.Equal(1, source.volume);
    }

    [Fact]
    public void The_sound_toggle_flips_the_setting_and_its_labels()
    {
        using var f = WithSettings();
        // Unlike a panel fade, this needs no world time: the setting and both labels change inside
        // the call.
        f.Menu.TouchSetSound();
        Assert.False(Prefs.GetBool(PrefKeys.soundEffect));
        Assert.True(f.Find("Panel Setting/TextGroup/Sound/Text 禁用")!.ActiveSelf);
        f.Menu.TouchSetSound();
        Assert.True(Prefs.GetBool(PrefKeys.soundEffect));
        Assert.True(f.Find("Panel Setting/TextGroup/Sound/Text 啟用")!.ActiveSelf);
    }

    [Fact]
    public void The_reset_leaves_a_first_run_store_and_goes_to_the_title()
    {
        using var f = WithSettings();
        // A value other than zero, so that the zero expected after the reset proves it was
        // cleared. The stage of 60 from the fixture does the same for the progress.
        Prefs.SetFloat(PrefKeys.totalTime, 3000);
        Prefs.SetBool("teaching_Game[1-1]", false);
        f.Menu.TouchSetRestartGame("TouchRestart");
        Assert.True(f.Find("Panel Setting/CheckWindow")!.ActiveSelf);
        // The argument is matched as text, so it must keep this spelling. It closes the window and
        // leaves the saved stage at 60.
        f.Menu.TouchSetRestartGame("Cannel");
        Assert.False(f.Find("Panel Setting/CheckWindow")!.ActiveSelf);
        Assert.Equal(60, Prefs.GetInt(PrefKeys.save_stage));
        f.Menu.TouchSetRestartGame("TouchRestart");
        f.Menu.TouchSetRestartGame("Confirm");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.save_stage));
        // Sixty story entries, each back to 0, which means not collected.
        Assert.Equal(new int[60], Prefs.GetIntArray(PrefKeys.save_story));
        Assert.Equal(0, Prefs.GetFloat(PrefKeys.totalTime));
        Assert.Equal(new Vector3(0, 0, 15), Prefs.GetVector(PrefKeys.menuStoryTargetPos));
        // The key is passed as the message too, so a failure names the flag that was left off.
        Assert.All(PrefKeys.FirstRunFlags, k => Assert.True(Prefs.GetBool(k), k));
        Assert.Equal(CellLib.verId, Prefs.GetString(PrefKeys.version));
        Assert.Equal(("1 Logo", "", "2 Menu", ""), f.Switch);
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void An_information_panel_shows_its_second_form_once_every_story_page_is_collected(int pages, bool second)
    {
        // Fills the first entries with 1 and 2 in turn and leaves the rest at 0, so both values
        // must count as collected. With 59 pages only the last entry is 0, and that alone keeps
        // the first form. The stage is 60 in both cases, so progress does not decide it.
        var story = Enumerable.Range(0, 60).Select(i => i < pages ? (i % 2 == 0 ? 1 : 2) : 0).ToArray();
        using var f = new MenuFixture(60, story: story).Settled();
        var panel = f.Find("Wizard Info/Water Info")!;
        f.Menu.TouchWizard(panel);
        f.World.Run(0.3f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(!second, panel.Transform.Find("Wizard Group/Wizard v1")!.GameObject.ActiveSelf);
        Assert.Equal(second, panel.Transform.Find("Wizard Group/Wizard v2")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_fades_in_0_2_s_through_the_shared_material_with_input_off_meanwhile()
    {
        using var f = new MenuFixture(60).Settled();
        var canvasRay = f.Menu.canvas!.GetComponent<GraphicRaycaster>()!;
        f.Menu.TouchSetting();
        // Halfway through the fade. The wide alpha range allows for frame timing but excludes both
        // ends, so a panel that appears at once fails.
        f.World.Run(0.1f);
        Assert.True(f.Find("Panel Setting")!.ActiveSelf);
        Assert.InRange(f.Menu.alphaMaterial!.Color.a, 0.05f, 0.95f);
        Assert.False(f.Menu.RaycasterOpen);
        // Input arrives by two routes, the menu's own raycaster and the canvas's, and both must be
        // shut or a touch could still get through during the fade.
        Assert.False(canvasRay.Enabled);
        f.World.Run(0.15f);
        Assert.Equal(1, f.Menu.alphaMaterial!.Color.a);
        Assert.True(f.Menu.RaycasterOpen && canvasRay.Enabled);
        f.Menu.CloseSetting(f.Find("Panel Setting"));
        f.World.Run(0.1f);
        // While closing, the panel stays active so that its fade can be seen; it is switched off
        // when the fade ends.
        Assert.True(f.Find("Panel Setting")!.ActiveSelf);
        f.World.Run(0.15f);
        Assert.False(f.Find("Panel Setting")!.ActiveSelf);
        Assert.True(f.Menu.RaycasterOpen && canvasRay.Enabled);
    }

    [Fact]
    public void Music_toggled_during_a_panel_fade_leaves_the_panel_closing_as_asked()
    {
        using var f = WithSettings();
        f.Menu.CloseSetting(f.Find("Panel Setting"));
        // Puts the toggle inside the closing fade, 0.05 s into its 0.2 s. The music change must
        // not stop the routine that hides the panel and turns input back on.
        f.World.Run(0.05f);
        f.Menu.TouchSetMusic();
        f.World.Run(0.3f);
        Assert.False(f.Find("Panel Setting")!.ActiveSelf); // not left shown at alpha 0, catching every touch
        Assert.True(f.Menu.RaycasterOpen);
    }

    /// <summary>
    /// Stands in for the platform's browser: it records each address and reports success, so
    /// nothing is opened during a test.
    /// </summary>
    sealed class Browser : IBrowser
    {
        public readonly List<string> Opened = new();
        public bool Open(string address) { Opened.Add(address); return true; }
    }

    [Fact]
    public void The_about_panel_shows_the_contact_from_the_settings_only_on_page_0()
    {
        using var f = new MenuFixture(60, x: -3000).Settled();
        // From page 3 this first touch scrolls to page 0 and opens nothing; the second one, on
        // page 0, opens the panel.
        f.Menu.TouchAbout();
        f.World.Run(0.6f);
        Assert.False(f.Find("Panel About")!.ActiveSelf);
        Assert.Equal(0, f.Menu.StripX);
        f.Menu.TouchAbout();
        f.World.Run(0.3f);
        Assert.True(f.Find("Panel About")!.ActiveSelf);
        const string content = "Panel About/Scroll View/Viewport/Content";
        Assert.Equal(GameServices.Settings.SupportContact, f.Find(content + "/Default/Text/Support Text")!.GetComponent<UiText>()!.text);
        // Without this the comparison above would also pass if the setting and the label were both
        // blank.
        Assert.NotEmpty(GameServices.Settings.SupportContact);
        Assert.Equal(new Vector3(0, -1000, 0), f.Find(content + "/Default")!.Transform.LocalPosition);
        var browser = new Browser();
        GameServices.Browser = browser;
        f.Menu.OpenWebLink("fb");
        f.Menu.OpenWebLink("mail");
        // One entry after two calls: "fb" reaches the browser and "mail" does not.
        Assert.Equal(new[] { CellLib.fbLink }, browser.Opened);
    }
}

/// <summary>The settings panel's Play Games row and the cloud wait, with the local service on a fresh folder.</summary>
public class PanelPlayGamesTests
{
    [Fact]
    public void A_cloud_load_that_needed_a_sign_in_waits_on_screen_then_shows_its_result_and_is_put_away_with_a_tap()
    {
        // A fresh name for each run, so no saved data or sign-in from an earlier run can be found
        // in the folder.
        string dir = Path.Combine(Path.GetTempPath(), "tengu-menu-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var f = new MenuFixture(60).Settled();
            var client = new global::Tengu.Game.Platform.PlayGames.LocalPlayGames(dir, GameFixture.Content, "Aiko", "desk");
            client.Activate(savedGamesEnabled: true);
            // Set before the settings panel opens, so that its account row starts from this
            // signed-out player.
            GameServices.PlayGames = client;
            f.Menu.TouchSetting();
            f.World.Run(0.3f);
            Assert.True(f.Find("Panel Setting/Platform/Account/Text Signed Out")!.ActiveSelf);

            // Nobody is signed in, so the load first brings up the sign-in screen. A tap on its
            // button lets the load go on, and the waiting panel shows until the result replaces
            // it.
            f.Menu.cloudLoad();
            f.World.Run(0.05f);
            var overlay = global::Tengu.Game.Platform.PlayGames.PlayGamesScreens.Current!;
            // Taken from the live screen, so the tap follows the button if the layout moves.
            var yes = overlay.Transform.Find("Sign In/Button Sign In")!.Position;
            f.Tap(MenuFixture.Screen(yes.X, yes.Y));
            f.World.Step(1 / 60f);
            var panel = f.Find("Panel Setting/Loading Clound")!;
            Assert.True(panel.ActiveSelf);
            f.World.Run(0.2f);
            Assert.False(panel.Transform.Find("Connection")!.GameObject.ActiveSelf);
            Assert.True(panel.Transform.Find("SUCCESSFUL LOADED FROM CLOUD")!.GameObject.ActiveSelf);
            // The row shows who is signed in, as soon as the sign-in happened.
            Assert.True(f.Find("Panel Setting/Platform/Account/Text Signed In")!.ActiveSelf);
            Assert.Equal("Aiko", f.Find("Panel Setting/Platform/Account/Player")!.GetComponent<UiText>()!.text);
            f.Menu.TouchCloudPanel();
            Assert.False(panel.ActiveSelf);
        }
        finally
        {
            // The service is static and would outlive this test, so another one replaces the
            // signed-in client. The fixture is already disposed here, as its scope ends with the
            // try block.
            GameServices.PlayGames = new global::Tengu.Game.Platform.PlayGames.RecordingPlayGames();
            // A file still held open must not fail a test that has otherwise passed; the folder is
            // then left in the temporary directory.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
