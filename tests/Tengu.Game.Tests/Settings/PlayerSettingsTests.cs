/*
 * Follows the player's settings from the file to what they change: the mixer, the display, the
 * title camera and the menu pages. PlayerSettings reads and writes through PlainSettings, which
 * keeps the values in memory, so Forget is called wherever the file itself is to be read. DataDir
 * gives a case its own folder, and HeardAudio and TwoDisplays take the place of the real devices
 * and remember what they were told. These services are static, so they are put in before the code
 * that uses them runs.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Game.Boot;
using Tengu.Game.Core;
using Tengu.Game.Media;
using Tengu.Game.Menu;
using Tengu.Game.Platform;
using Tengu.Game.Tests.Menu;
using Tengu.Game.Tests.Support;
using UiText = Tengu.Engine.Rendering.Text;

namespace Tengu.Game.Tests.Settings;

/// <summary>The display, vsync, master volumes and reduce motion: kept in the plain file, shown on the settings, acted on.</summary>
public sealed class PlayerSettingsTests
{
    /// <summary>A data folder of its own for one case, with the run state put back afterwards.</summary>
    sealed class DataDir : IDisposable
    {
        /// <summary>
        /// Inside this class the field hides System.IO.Path, hence the full names. The Guid keeps
        /// cases from meeting in one folder.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tengu-settings-" + Guid.NewGuid().ToString("N"));
        public DataDir()
        {
            Directory.CreateDirectory(Path);
            // The reset drops values kept from an earlier case before the new folder is named.
            GameBoot.ResetRunState();
            GameServices.DataDirectory = Path;
        }
        public string File => System.IO.Path.Combine(Path, PlainSettings.FileName);
        public void Dispose()
        {
            GameBoot.ResetRunState();
            Directory.Delete(Path, recursive: true);
        }
    }

    /// <summary>A mixer that keeps every voice it was asked for, with the volume it was last given.</summary>
    sealed class HeardAudio : IAudioBackend
    {
        /// <summary>
        /// Stopped voices stay in the list, so the last entry is the newest sound asked for.
        /// </summary>
        public readonly List<Voice> Voices = new();
        public IAudioVoice Play(AudioClip clip, bool loop, float volume)
        {
            var v = new Voice(clip.name) { Volume = volume };
            Voices.Add(v);
            return v;
        }
        public sealed class Voice(string clip) : IAudioVoice
        {
            public string Clip { get; } = clip;
            public float Volume { get; set; }
            public bool Stopped;
            /// <summary>
            /// A voice plays until it is stopped; a sound that does not loop never ends by itself
            /// here.
            /// </summary>
            public bool IsPlaying => !Stopped;
            public void Stop() => Stopped = true;
        }
    }

    sealed class TwoDisplays : IDisplayService
    {
        public int Count => 2;
        public int Current { get; private set; }
        /// <summary>
        /// Null until the game sets it, which tells "never told" apart from "told off".
        /// </summary>
        public bool? Vsync;
        public void MoveTo(int index) => Current = index;
        public void SetVsync(bool on) => Vsync = on;
    }

    /// <summary>
    /// Every value differs from its default (0, true, 10, 10, false), so a setting that was not
    /// stored cannot pass. The setters are delegates because they must run inside the test, once
    /// its folder is in place.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> Settings() => new()
    {
        { "display", () => PlayerSettings.Display = 2, () => PlayerSettings.Display, 2 },
        { "vsync", () => PlayerSettings.Vsync = false, () => PlayerSettings.Vsync, false },
        { "music volume", () => PlayerSettings.MusicVolume = 3, () => PlayerSettings.MusicVolume, 3 },
        { "effects volume", () => PlayerSettings.EffectsVolume = 0, () => PlayerSettings.EffectsVolume, 0 },
        { "reduce motion", () => PlayerSettings.ReduceMotion = true, () => PlayerSettings.ReduceMotion, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_setting_comes_back_from_the_file_at_the_next_run(string name, Action set, Func<object> read, object expected)
    {
        using var dir = new DataDir();
        set();
        PlainSettings.Forget(); // a new run reads the file
        Assert.True(expected.Equals(read()), name);
    }

    /// <summary>
    /// In order: no file, a file cut off in the middle, text that is not JSON, and values out of
    /// range or of the wrong type. The cut-off file loses even its readable music volume of 4.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"volume.music\": 4, \"reduceMotion\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"volume.music\": 40, \"volume.effects\": -2, \"display\": -1, \"vsync\": 1 }")]
    public void A_missing_damaged_or_out_of_range_file_reads_as_the_defaults(string? file)
    {
        using var dir = new DataDir();
        if (file != null) File.WriteAllText(dir.File, file);
        PlainSettings.Forget();
        // A bad value falls back to the default and not to the nearest limit: an effects volume of
        // -2 reads as 10, not 0.
        Assert.Equal((0, true, 10, 10, false),
            (PlayerSettings.Display, PlayerSettings.Vsync, PlayerSettings.MusicVolume, PlayerSettings.EffectsVolume, PlayerSettings.ReduceMotion));
        PlayerSettings.MusicVolume = 99; // kept in range on the way in too
        Assert.Equal(10, PlayerSettings.MusicVolume);
    }

    static MenuFixture WithSettings()
    {
        var f = new MenuFixture(60).Settled();
        f.Menu.TouchSetting();
        // Gives the settings panel time to open before a test touches it.
        f.World.Run(0.3f);
        return f;
    }

    [Fact]
    public void The_master_volumes_scale_what_the_mixer_is_given_fades_included()
    {
        var heard = new HeardAudio();
        var before = AudioSource.Backend;
        // Set before the menu is made, so that its music starts on this mixer. The finally below
        // puts the old one back even if a check fails.
        AudioSource.Backend = heard;
        try
        {
            using var f = WithSettings();
            f.World.Run(1.5f);
            var music = heard.Voices.Last(v => v.Clip == "BGM00");
            Assert.Equal(1f, music.Volume, 3);
            // Each touch lowers the master by one of ten steps: 10 - 4 = 6, which the mixer hears
            // as 0.6.
            for (int i = 0; i < 4; i++) f.Menu.TouchSetVolume("Music Down");
            Assert.Equal(6, PlayerSettings.MusicVolume);
            f.World.Step(1 / 60f);
            Assert.Equal(0.6f, music.Volume, 3); // the playing track follows at once
            // The newest voice is the sound of the button just touched, which falls under the
            // effects' master.
            var click = heard.Voices.Last();
            Assert.NotEqual("BGM00", click.Clip);
            Assert.Equal(1f, click.Volume, 3);   // the effects' master is untouched

            f.Menu.TouchSetVolume("Sound Down");
            f.Menu.TouchSetVolume("Sound Down");
            // After two steps the master is 8, and the second touch is itself already heard at
            // 0.8, so the new volume applies before the sound starts.
            Assert.Equal(0.8f, heard.Voices.Last().Volume, 3);
            var steps = f.Find("Panel Setting/TextGroup/Sound/Volume/Steps")!.Transform;
            // The first eight of the ten marks are lit, indexes 0 to 7, and the last two are not.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 8 ? "volume_on" : "volume_off"),
                Enumerable.Range(0, 10).Select(i => steps.GetChild(i).GameObject.GetComponent<Image>()!.Sprite!.Name));

            // A change of track fades out and in on the source; the mixer hears the fade under the master.
            var source = ConAudio.tmpAudioSource!;
            ConAudio.PlayMusic(1);
            // This stops in the middle of the fade. The range check makes sure of that, since at
            // rest the product below would not prove that the fade counts.
            f.World.Run(0.35f);
            Assert.InRange(source.volume, 0.1f, 0.9f);
            // The source holds the fade alone and the master comes on top: at a fade of 0.5 the
            // mixer would get 0.5 * 0.6 = 0.3.
            Assert.Equal(source.volume * 0.6f, music.Volume, 3);
        }
        finally { AudioSource.Backend = before; }
    }

    [Fact]
    public void The_display_sheet_shows_one_display_without_arrows_and_moves_between_two()
    {
        using var f = WithSettings();
        f.Menu.TouchScreen();
        var row = "Panel Setting/Screen/Rows/Display";
        Assert.Equal("1 / 1", f.Find(row + "/Text")!.GetComponent<UiText>()!.text);
        Assert.True(f.Find(row + "/Only")!.ActiveSelf);
        Assert.False(f.Find(row + "/Button Right")!.ActiveSelf);
        f.Menu.TouchSetDisplay("Right"); // nowhere to go: nothing changes
        Assert.Equal(0, PlayerSettings.Display);

        var two = new TwoDisplays();
        GameServices.Display = two;
        // The sheet is closed and opened again so that its rows are filled from the new display
        // service.
        f.Menu.CloseScreen(f.Find("Panel Setting/Screen"));
        f.Menu.TouchScreen();
        Assert.True(f.Find(row + "/Button Right")!.ActiveSelf);
        f.Menu.TouchSetDisplay("Right");
        // Displays are counted from 0 in the setting and from 1 in the text, so index 1 reads "2 /
        // 2".
        Assert.Equal((1, 1), (two.Current, PlayerSettings.Display));
        Assert.Equal("2 / 2", f.Find(row + "/Text")!.GetComponent<UiText>()!.text);
        f.Menu.TouchSetDisplay("Right"); // wraps
        Assert.Equal(0, two.Current);

        f.Menu.TouchSetVsync();
        // The setting is stored and also passed on; a null from the service would mean it never
        // heard of it.
        Assert.Equal((false, false), (PlayerSettings.Vsync, two.Vsync));
        Assert.True(f.Find("Panel Setting/Screen/Rows/Vsync/Text 禁用")!.ActiveSelf);
        f.Menu.TouchSetReduceMotion();
        Assert.True(PlayerSettings.ReduceMotion);
        f.Menu.OnBackKey();
        Assert.False(f.Find("Panel Setting/Screen")!.ActiveSelf);
        Assert.True(f.Find("Panel Setting")!.ActiveSelf); // the back key closes the sheet, not the settings
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_holds_the_title_camera_at_rest(bool reduce)
    {
        var w = GameFixture.NewWorld();
        try
        {
            // Set before the scene is loaded, so the camera starts under it.
            PlayerSettings.ReduceMotion = reduce;
            w.LoadSceneNow("1 Logo");
            w.Step(1 / 60f);
            var camera = GameObject.Find("Main Camera")!.Transform;
            // Taken after one step, so the camera has already been placed.
            float first = camera.Position.Y;
            w.Run(0.4f);
            float moved = MathF.Abs(camera.Position.Y - first);
            // Reduced, the camera is at 0 from the start and stays there. The other case proves
            // that there is a movement to hold back: it starts above 1 and travels more than 0.5.
            if (reduce) Assert.Equal((0f, 0f), (first, moved));
            else Assert.True(first > 1 && moved > 0.5f, $"the camera settles from {first}, {moved} in 0.4 s");
        }
        finally { w.Dispose(); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_keeps_the_menu_pages_at_their_two_sizes_while_the_row_moves(bool reduce)
    {
        using var f = new MenuFixture(60, x: -3000).Settled();
        PlayerSettings.ReduceMotion = reduce;
        f.Menu.TouchButtonRL("Right");
        // The first target is left out; the pages compared are those after it.
        var pages = f.Menu.buttonTarget.Skip(1).Select(p => p!.Transform).ToList();
        var sizes = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            f.World.Step(1 / 60f);
            // Rounded to three decimals so that tiny float differences do not count as sizes of
            // their own.
            foreach (var p in pages) sizes.Add(MathF.Round(p.LocalScale.X, 3));
        }
        // Over half a second the reduced pages know just 0.5 and 1, while the others must pass
        // through more than four sizes, which a jump could not produce.
        if (reduce) Assert.Equal(new[] { 0.5f, 1f }, sizes.Order());
        else Assert.True(sizes.Count > 4, string.Join(", ", sizes));
    }

    [Fact]
    public void The_title_asks_for_the_key_of_the_device_last_used()
    {
        var w = GameFixture.NewWorld();
        try
        {
            w.StartLoader();
            w.LoadSceneNow("1 Logo");
            w.Step(1 / 60f);
            var prompt = GameObject.Find("Canvas Main/TapStart")!.GetComponent<UiText>()!;
            Assert.Equal("Tap to start", prompt.text);
            // The key goes down and up with a step after each, so the world sees both changes.
            w.Pointers.SetKey(Key.Down, true);
            w.Step(1 / 60f);
            w.Pointers.SetKey(Key.Down, false);
            w.Step(1 / 60f);
            // Moving with the Down key is enough to switch the prompt to the keyboard; it names
            // Enter because that is the key that starts.
            Assert.Equal("Press Enter to start", prompt.text);
            w.Pointers.SetPadButton(PadButton.DPadDown, true);
            w.Step(1 / 60f);
            Assert.Equal("Press A to start", prompt.text);
            // This sets where the pointer is, without a press, so that the next position counts as
            // a move from here.
            w.Pointers.SetFinger(0, new Vector2(100, 100), false);
            w.Step(1 / 60f);
            w.Pointers.SetFinger(0, new Vector2(300, 100), false); // the mouse moves: the screen is the pointer's again
            w.Step(1 / 60f);
            Assert.Equal("Tap to start", prompt.text);
        }
        finally { w.Dispose(); }
    }
}
