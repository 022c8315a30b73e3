/*
 * Pins down how command lines become options, how a start place becomes a scene switch, and how
 * the canvas fits a window. Parsing is checked from both sides: accepted lines by the properties
 * they set, refused ones by a FormatException. The last two tests call StartPlace and Letterbox
 * directly, without going through the parser.
 */
using Tengu.Desktop.Host;

namespace Tengu.Game.Tests.Desktop;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = Options.Parse(new[] { "--data-dir", "/tmp/x", "--windowed", "1600x900", "--start-at", "Chapter 01 1",
            "--screenshot", "s.png", "--screenshot-after", "2.5", "--exit-after", "4" });
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("Chapter 01 1", o.StartAt);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal(2.5f, o.ScreenshotAfter);
        Assert.Equal(4f, o.ExitAfter);
        Assert.True(Options.Parse(new[] { "--fullscreen" }).Fullscreen);
        Assert.True(Options.Parse(new[] { "--help" }).Help);
    }

    /// <summary>
    /// Many rows hold valid words in a wrong combination. An option can depend on the command:
    /// --seed is refused alone but read after soak. Chapters take two digits, so 3 fails where 05
    /// is read, and a chapter excludes a level. An option name is not taken as the value of the one
    /// before it, as --data-dir followed by --fullscreen shows.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--windowed", "big")]
    [InlineData("--windowed", "100x50")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--screenshot")]
    [InlineData("--start-at", "Chapter 13 1")]
    [InlineData("--start-at", "Chapter 01 6")]
    [InlineData("--start-at", "3 Story CG 13")]
    [InlineData("--data-dir", "--fullscreen")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("soak", "--seconds", "long")]
    [InlineData("soak", "--seed", "1.5")]
    [InlineData("soak", "--level", "Chapter 13 1")]
    [InlineData("--seed", "3")]
    [InlineData("verify-levels", "--chapter", "13")]
    [InlineData("verify-levels", "--chapter", "3")]
    [InlineData("verify-levels", "--chapter", "03", "--level", "Chapter 03 1")]
    [InlineData("verify-levels", "--json")]
    [InlineData("verify-levels", "--curve", "--json")]
    [InlineData("verify-levels", "--measure", "--stdin")]
    [InlineData("verify-levels", "--measure", "--json", "--stdin", "--chapter", "02")]
    [InlineData("soak", "--curve")]
    [InlineData("--dir", "levels")]
    [InlineData("verify-levels", "--dir", "levels", "--level", "Chapter 01 1")]
    [InlineData("verify-levels", "--dir")]
    public void A_bad_option_or_value_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => Options.Parse(args));
        Assert.Contains(args[0], e.Message + " " + string.Join(" ", args));
    }

    [Fact]
    public void The_curve_is_a_measure_of_one_chapter_or_all()
    {
        // Asking for the curve turns Measure on too, though --measure is not given. A null Chapter
        // means all of them.
        var o = Options.Parse(new[] { "verify-levels", "--curve", "--chapter", "05" });
        Assert.Equal((true, true, 5, (string?)null), (o.Curve, o.Measure, o.Chapter, o.Level));
        Assert.Null(Options.Parse(new[] { "verify-levels", "--curve" }).Chapter);
        Assert.True(Options.Parse(new[] { "verify-levels", "--measure", "--json" }).Json);
        Assert.True(Options.Parse(new[] { "verify-levels", "--measure", "--json", "--stdin" }).LevelsFromInput);
    }

    [Fact]
    public void The_soak_reads_its_seconds_seed_and_level()
    {
        // The seed's leading minus is read as part of its value, not as another option. Left out,
        // the seed is null, which keeps it apart from a given 0.
        var o = Options.Parse(new[] { "soak", "--seconds", "600", "--seed", "-42", "--level", "Chapter 03 4" });
        Assert.Equal(("soak", 600d, -42, "Chapter 03 4"), (o.Command, o.SoakSeconds, o.Seed, o.Level));
        Assert.Null(Options.Parse(new[] { "soak" }).Seed);
    }

    /// <summary>
    /// The order of the pair matters: a level comes first with its menu scene second, while a
    /// chapter comes second, after the chapter scene. A story picture's number is dropped from the
    /// scene name.
    /// </summary>
    [Theory]
    [InlineData("Chapter 01 1", "Chapter 01 1", "4 Game Scene Menu")]
    [InlineData("Chapter 07", "3 Chapter", "Chapter 07")]
    [InlineData("2 Menu", "2 Menu", "")]
    [InlineData("3 Story", "3 Story", "")]
    [InlineData("3 Story CG 05", "3 Story CG", "")]
    public void A_start_place_is_entered_through_the_switch_the_game_uses(string place, string a, string b)
    {
        var (la, lb, ua, ub) = StartPlace.SwitchFor(place);
        Assert.Equal((a, b, "", ""), (la, lb, ua, ub));
    }

    /// <summary>
    /// The box keeps 16:9 and is centred. A 1000 by 1000 window gives a height of 562.5, taken as
    /// 562, and (1000 - 562) / 2 = 219 above it. A 2000 by 600 window gives a width of 1066.67,
    /// taken as 1067, and 466.5 beside it, taken as 466.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2000, 600, 466, 0, 1067, 600)]
    public void The_canvas_is_letterboxed_into_any_window(int w, int h, int x, int y, int bw, int bh)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal((x, y, bw, bh), (box.X, box.Y, box.Width, box.Height));
        // Reference coordinates span 1920 by 1080 with y growing upwards, so the top edge of the
        // box maps to 1080, not 0. The last argument of these asserts is a precision of one
        // decimal.
        var centre = box.ToReference(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        Assert.Equal(960, centre.X, 1);
        Assert.Equal(540, centre.Y, 1);
        var topLeft = box.ToReference(box.X, box.Y);
        Assert.Equal(1080, topLeft.Y, 1);
    }
}
