using System.Diagnostics;
using SkiaSharp;

namespace Tengu.Game.Tests.Desktop;

/// <summary>Opens the real window (offscreen, no X server needed) and looks at what it drew.</summary>
public class WindowSmokeTests
{
    internal static (int Code, string Output) RunTengu(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "tengu.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("tengu did not exit"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_title_shows_after_the_curtain_opens_and_the_store_holds_no_plain_text()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "title.png");
            var data = Path.Combine(dir, "data");
            var (code, output) = RunTengu("--data-dir", data, "--screenshot", shot, "--screenshot-after", "2.5", "--exit-after", "3");
            Assert.True(code == 0, output);
            using var bmp = SKBitmap.Decode(shot);
            Assert.Equal((1920, 1080), (bmp.Width, bmp.Height));
            // Neither black nor blank: the night sky, the gold moon and the vermilion button are all there.
            var colours = new HashSet<uint>();
            int bright = 0;
            for (int y = 0; y < bmp.Height; y += 12)
                for (int x = 0; x < bmp.Width; x += 12)
                {
                    var c = bmp.GetPixel(x, y);
                    colours.Add((uint)c >> 4);
                    if (c.Red + c.Green + c.Blue > 300) bright++;
                }
            Assert.True(colours.Count > 500, $"only {colours.Count} colours");
            Assert.True(bright > 200, "the picture is dark: the curtain did not open?");
            // Gold and vermilion (the moon, the logo, the start button), perhaps dimmed behind the first run's
            // sign-in question: warm colours a black or blank picture would not have.
            int warm = 0;
            for (int y = 0; y < bmp.Height; y += 12)
                for (int x = 0; x < bmp.Width; x += 12)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 90 && c.Red > c.Blue + 40 && c.Green > c.Blue + 15) warm++;
                }
            Assert.True(warm > 300, $"only {warm} warm samples: no moon, logo or button?");

            foreach (var f in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
            {
                var bytes = File.ReadAllBytes(f);
                var text = System.Text.Encoding.Latin1.GetString(bytes);
                foreach (var word in new[] { "save_stage", "save_story", "language", "totalTime", "1.2.5", "teaching_Game" })
                    Assert.DoesNotContain(word, text);
            }
            Assert.True(File.Exists(Path.Combine(data, "prefs.dat")));

            // A damaged store: the game still starts, says so, and keeps the damaged file aside.
            var prefs = Path.Combine(data, "prefs.dat");
            var b = File.ReadAllBytes(prefs);
            b[b.Length / 2] ^= 0x40;
            File.WriteAllBytes(prefs, b);
            (code, output) = RunTengu("--data-dir", data, "--exit-after", "1");
            Assert.True(code == 0, output);
            Assert.Contains("damaged", output);
            Assert.Single(Directory.GetFiles(data, "prefs.dat.damaged-*"));
            Assert.True(File.Exists(prefs));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_level_draws_in_the_window_with_its_props_in_colour()
    {
        // The busiest level in the window as it opens (1280 x 720): its backdrop, props and clear-celled pictures
        // drawn as the player sees them while arranging, not a crash or a black canvas.
        var dir = Directory.CreateTempSubdirectory("tengu-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "level.png");
            var (code, output) = RunTengu("--data-dir", Path.Combine(dir, "data"), "--start-at", "Chapter 04 5",
                "--screenshot", shot, "--screenshot-after", "3", "--exit-after", "3.5");
            Assert.True(code == 0, output);
            using var bmp = SKBitmap.Decode(shot);
            int blue = 0, bright = 0;
            for (int y = 0; y < bmp.Height; y += 12)
                for (int x = 0; x < bmp.Width; x += 12)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Blue > c.Red + 40) blue++;
                    if (c.Red + c.Green + c.Blue > 450) bright++;
                }
            // The sea and the water props are blue; the tutorial card, the shards and the Tengu are bright.
            Assert.True(blue > 2000, $"only {blue} blue samples");
            Assert.True(bright > 300, $"only {bright} bright samples");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Quitting_at_the_very_first_frame_is_clean()
    {
        // The pictures read ahead on worker threads must not be freed under them.
        var dir = Directory.CreateTempSubdirectory("tengu-quit-").FullName;
        try
        {
            for (int i = 0; i < 4; i++)
            {
                var (code, output) = RunTengu("--data-dir", dir, "--exit-after", "0");
                Assert.True(code == 0, $"run {i}: exit {code}\n{output}");
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("", "needs a folder, not an empty text")]
    [InlineData("{file}", "is a file, not a folder")]
    public void A_data_folder_that_cannot_be_one_is_a_clear_error(string dataDir, string said)
    {
        var file = Path.GetTempFileName();
        try
        {
            var (code, output) = RunTengu("--data-dir", dataDir.Replace("{file}", file, StringComparison.Ordinal), "--exit-after", "0");
            Assert.Equal(2, code);
            Assert.Contains(said, output);
            Assert.DoesNotContain("   at ", output);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_bad_option_exits_two_with_a_message()
    {
        var (code, output) = RunTengu("--windowed", "huge");
        Assert.Equal(2, code);
        Assert.Contains("--windowed", output);
    }
}
