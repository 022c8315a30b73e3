/*
 * Turns the program's argument list into one immutable record of settings, or throws a
 * FormatException whose message names the bad option or value. Parse first takes an optional
 * leading command, then walks the remaining arguments, replacing the record with a changed copy
 * for each option it accepts. Checks that compare options with one another run only after that
 * walk, so the order of options on the command line does not affect them. The id predicates build
 * on one another: level ids and story pages are both checked through the chapter id test, and the
 * place test accepts all three besides a few fixed names.
 */
using System.Globalization;

namespace Tengu.Desktop.Host;

/// <summary>The command line of the `tengu` program.</summary>
public sealed record Options
{
    /// <summary>
    /// Null when the option was not given; Parse does not fill in DefaultDataDir itself.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Parse accepts widths from 320 to 16384 and heights from 180 to 16384. With --fullscreen
    /// alone both keep these defaults.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>The command line named the window's size or fullscreen (the last run's window is then not used).</summary>
    public bool WindowGiven { get; init; }
    /// <summary>
    /// When not null after Parse, this has passed IsPlace and ViewScene is null. ViewScene gets no
    /// such name check.
    /// </summary>
    public string? StartAt { get; init; }
    /// <summary>A content scene opened directly beside the loader (to check art and texts).</summary>
    public string? ViewScene { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Parse stores only finite seconds of zero or more, here and in ExitAfter, where null means
    /// that no time was given.
    /// </summary>
    public float ScreenshotAfter { get; init; } = 3;
    public float? ExitAfter { get; init; }
    public bool Help { get; init; }
    /// <summary>A tool to run instead of the window ("verify-levels").</summary>
    public string? Command { get; init; }
    /// <summary>The one level verify-levels or soak plays (all when null).</summary>
    public string? Level { get; init; }
    /// <summary>How long soak plays, in seconds of real time.</summary>
    public double SoakSeconds { get; init; } = 60;
    /// <summary>The seed soak draws its play from (a random one when not given).</summary>
    public int? Seed { get; init; }
    /// <summary>The folder of players' levels verify-levels proves instead of the game's own.</summary>
    public string? LevelsDir { get; init; }
    /// <summary>verify-levels measures each level's difficulty instead of only proving it.</summary>
    public bool Measure { get; init; }
    /// <summary>verify-levels measures the levels and judges the difficulty curve they make.</summary>
    public bool Curve { get; init; }
    /// <summary>verify-levels prints each measurement as one JSON line (what the curve's workers answer with).</summary>
    public bool Json { get; init; }
    /// <summary>verify-levels --measure --json takes the levels to measure from its input, one a line (the curve's workers).</summary>
    public bool LevelsFromInput { get; init; }
    /// <summary>The one chapter verify-levels plays (all when null).</summary>
    public int? Chapter { get; init; }
    /// <summary>The replay file `tengu replay` plays.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>Where `tengu replay` writes the replay as an animated GIF instead of showing it.</summary>
    public string? Gif { get; init; }
    /// <summary>
    /// This default and GifWidth's are repeated as plain numbers in Parse's --gif check and in the
    /// usage text; change all of them together, or a plain replay without --gif would be refused.
    /// </summary>
    public int GifFps { get; init; } = 20;
    public int GifWidth { get; init; } = 640;

    /// <summary>
    /// The defaults, ranges and place names in this text are typed by hand, so a change to a
    /// property's default or to a check in Parse has to be made here as well.
    /// </summary>
    public const string Usage = """
        usage: tengu [options]
               tengu verify-levels [--level ID | --chapter NN] [--measure [--json] | --curve] [--data-dir DIR]
               tengu verify-levels --dir DIR
               tengu replay FILE [--gif OUT.gif [--fps N] [--width W]]

          --data-dir DIR           where progress and settings are kept (default: $XDG_DATA_HOME/tengu)
          --windowed WxH           open a window of that size (default 1280x720)
          --fullscreen             start in fullscreen (F11 toggles)
          --start-at PLACE         enter a level id ("Chapter 01 1"), a chapter id ("Chapter 01"),
                                   "2 Menu", "3 Story", "5 Editor", a chapter's story page ("3 Story CG 05")
                                   or the levels players made ("3 User Levels")
                                   through the normal scene switch
          --view-scene NAME        open a content scene directly, e.g. "9 Languages" (to check art and texts)
          --screenshot FILE        save a PNG of the game's canvas
          --screenshot-after S     ... after S seconds (default 3)
          --exit-after S           quit after S seconds
          --help                   this text

        verify-levels plays every level headless with its reference arrangement, one line each,
        and exits 1 when a level is lost or misses a shard. With --measure it also says, per level,
        how many props must be placed, whether each is needed, and how far each can be moved
        (its slack, 0.1 to 3 units) and still win (with --json, as one JSON line per level; with --json --stdin,
        for each level id read from its input, one a line).
        With --curve it measures the levels side by side, one process each, and prints each level's
        difficulty D (the sum over its placed props of 1/slack), each chapter's mean against its
        target, and whether the curve keeps its rules (the means rise by 0.15 a chapter, level 5 is
        its chapter's hardest, 12-5 the game's, no slack under 0.8 in chapters 1-2 nor under 0.4);
        it exits 1 when a rule fails. --chapter NN keeps to one chapter.
        With --dir DIR it proves a folder of levels players made instead (each *.json in it and in
        its folders): each is read strictly and its maker's win played again; it exits 1 when one is
        refused, not yet won, or no longer wins with every shard.

        replay plays a replay file (a level's last attempt or win is kept in DIR/replays) in the window:
        Space pauses, F faster, N the next frame while paused, Escape closes. With --gif it renders the
        replay to an animated GIF instead (N frames a second, default 20; W pixels wide, default 640).

        In the window: the mouse is the finger, Escape is the back key, F11 toggles fullscreen.
        Without a mouse: the arrow keys (or a gamepad's D-pad) move a ring between the buttons, Enter (A)
        presses, P (Start) pauses a level; in a level the arrows (stick) move a cursor that picks up and
        drops a prop with Enter (A), Shift moves it finely, Page Down (RB) jumps to the next prop and
        Space (Y) launches the Tengu.
        """;

    /// <summary>Reads the arguments; a bad option or value is a <see cref="FormatException"/> with a clear message.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        // The properties are init-only, so each option replaces this local with a copy made by
        // "with". An option given twice therefore keeps its last value.
        var o = new Options();
        int first = 0;
        // A command counts only as the very first argument. Later on, a bare word that no option
        // takes as its value ends in the "unknown option" error.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            if (args[0] is not ("verify-levels" or "soak" or "replay")) throw new FormatException($"unknown command '{args[0]}'");
            o = o with { Command = args[0] };
            first = 1;
            if (args[0] == "replay")
            {
                // The file must come directly after the command: "replay --gif out.gif" is refused
                // here, because "--gif" would otherwise be taken for the file name.
                if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException("replay needs the replay file to play");
                o = o with { ReplayFile = args[1] };
                // Skips both the command and its file, so that the loop starts at the first
                // option.
                first = 2;
            }
        }
        for (int i = first; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so the next turn starts behind the value. Call it exactly once for each option that
            // has a value.
            string Value()
            {
                // Only a double dash marks a missing value. A single dash passes, which lets
                // "--seed -5" through to the number parser.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // An option that belongs to a command carries a "when" guard. Under another command,
            // or none, it matches no case and falls to the default, so "--seed 3" without soak is
            // reported as an unknown option.
            switch (a)
            {
                // Parsing goes on after this, so a bad option elsewhere on the line still throws
                // even when help was asked for.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--data-dir":
                {
                    var v = Value();
                    // Value lets an empty argument through, as from an unset shell variable in
                    // quotes, so blank text is caught here.
                    if (string.IsNullOrWhiteSpace(v)) throw new FormatException("--data-dir needs a folder, not an empty text");
                    o = o with { DataDir = v };
                    break;
                }
                // Between this and --windowed the later one decides Fullscreen, while a size
                // already given stays in Width and Height.
                case "--fullscreen": o = o with { Fullscreen = true, WindowGiven = true }; break;
                case "--windowed":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    // The part count is tested first, so the indexing below it cannot run out of
                    // range. "1280x720" gives 1280 and 720; "1280", "1280x720x2" and "-1280x720"
                    // are refused, since NumberStyles.None allows digits only.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 180 || w > 16384 || h > 16384)
                        throw new FormatException($"--windowed wants WIDTHxHEIGHT of at least 320x180, not '{v}'");
                    o = o with { Width = w, Height = h, Fullscreen = false, WindowGiven = true };
                    break;
                }
                // Stored as typed here; the form of the id is checked after the loop.
                case "--level" when o.Command != null: o = o with { Level = Value() }; break;
                case "--seconds" when o.Command == "soak": o = o with { SoakSeconds = Seconds(a, Value()) }; break;
                case "--seed" when o.Command == "soak":
                {
                    var v = Value();
                    // A sign is allowed, so negative seeds work; text that is no number or does
                    // not fit an int is refused.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new FormatException($"--seed wants a whole number, not '{v}'");
                    o = o with { Seed = seed };
                    break;
                }
                case "--gif" when o.Command == "replay": o = o with { Gif = Value() }; break;
                case "--fps" when o.Command == "replay": o = o with { GifFps = Whole(a, Value(), 1, 50) }; break;
                case "--width" when o.Command == "replay": o = o with { GifWidth = Whole(a, Value(), 160, 1920) }; break;
                case "--measure" when o.Command == "verify-levels": o = o with { Measure = true }; break;
                // Sets Measure too, so the later checks that look at Measure cover --curve as
                // well.
                case "--curve" when o.Command == "verify-levels": o = o with { Measure = true, Curve = true }; break;
                case "--json" when o.Command == "verify-levels": o = o with { Json = true }; break;
                case "--stdin" when o.Command == "verify-levels": o = o with { LevelsFromInput = true }; break;
                case "--chapter" when o.Command == "verify-levels":
                {
                    var v = Value();
                    // Exactly two characters are required, so "7" is refused while "07" becomes
                    // "Chapter 07", passes the id test and is stored as 7. That test also ensures
                    // the int.Parse below cannot fail.
                    if (v.Length != 2 || !IsChapterId("Chapter " + v)) throw new FormatException($"--chapter wants a chapter number from 01 to 12, not '{v}'");
                    o = o with { Chapter = int.Parse(v, CultureInfo.InvariantCulture) };
                    break;
                }
                case "--dir" when o.Command == "verify-levels":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) throw new FormatException("--dir needs a folder, not an empty text");
                    o = o with { LevelsDir = v };
                    break;
                }
                case "--start-at": o = o with { StartAt = Value() }; break;
                case "--view-scene": o = o with { ViewScene = Value() }; break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--screenshot-after": o = o with { ScreenshotAfter = Seconds(a, Value()) }; break;
                case "--exit-after": o = o with { ExitAfter = Seconds(a, Value()) }; break;
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        // From here on the finished combination is judged, and the first rule broken decides the
        // message. Measure stands for --curve here as well.
        if (o.LevelsDir != null && (o.Level != null || o.Chapter != null || o.Measure)) throw new FormatException("--dir proves a folder of players' levels; --level, --chapter, --measure and --curve are for the game's own");
        // Whether the two options were used is told by comparing with the defaults, so these
        // numbers must equal the initialisers of GifFps and GifWidth.
        if (o.Command == "replay" && o.Gif == null && (o.GifFps != 20 || o.GifWidth != 640)) throw new FormatException("--fps and --width are for --gif");
        if (o.Level != null && !IsLevelId(o.Level))
            throw new FormatException($"--level wants a level id such as \"Chapter 01 1\", not '{o.Level}'");
        if (o.Level != null && o.Chapter != null) throw new FormatException("--level and --chapter cannot be used together");
        if (o.Json && (!o.Measure || o.Curve)) throw new FormatException("--json is for --measure");
        // Relies on the check before it: once Json has passed there, Measure is set and Curve is
        // not, so testing Json is enough.
        if (o.LevelsFromInput && (!o.Json || o.Level != null || o.Chapter != null)) throw new FormatException("--stdin is for --measure --json, without --level or --chapter");
        if (o.StartAt != null && o.ViewScene != null) throw new FormatException("--start-at and --view-scene cannot be used together");
        if (o.StartAt != null && !IsPlace(o.StartAt))
            throw new FormatException($"--start-at wants a level id (\"Chapter 01 1\"), a chapter id (\"Chapter 01\"), \"2 Menu\", \"3 Story\", \"5 Editor\" or \"3 User Levels\", not '{o.StartAt}'");
        return o;
    }

    /// <summary>
    /// Both bounds are inclusive: with 1 to 50, "50" passes and "51" does not. Signs, spaces,
    /// decimals and numbers too big for an int are refused too.
    /// </summary>
    static int Whole(string option, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new FormatException($"{option} wants a whole number from {min} to {max}, not '{v}'");
        return n;
    }

    static float Seconds(string option, string v)
    {
        // Written as !(s >= 0) rather than s < 0 so that "NaN", which the parser accepts, is
        // refused along with negative numbers. The infinity test also catches values too large for
        // a float, such as "1e39".
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0) || float.IsInfinity(s))
            throw new FormatException($"{option} wants a number of seconds, not '{v}'");
        return s;
    }

    /// <summary>
    /// The length test comes first and keeps the two-character slice inside the string. With digits
    /// only allowed, "Chapter 01" to "Chapter 12" pass, while "Chapter 13" and "Chapter +1" do not.
    /// </summary>
    public static bool IsChapterId(string s) =>
        s.Length == 10 && s.StartsWith("Chapter ", StringComparison.Ordinal)
        && int.TryParse(s.AsSpan(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int c) && c is >= 1 and <= 12;

    /// <summary>
    /// "Chapter 01 1" splits into the chapter id in its first ten characters, a space, and a level
    /// digit from 1 to 5. The length test guards the slice and both indexes.
    /// </summary>
    public static bool IsLevelId(string s) =>
        s.Length == 12 && IsChapterId(s[..10]) && s[10] == ' ' && s[11] is >= '1' and <= '5';

    /// <summary>
    /// The fixed names must match exactly, including case. PageScene is used as a pattern, so it
    /// has to remain a compile-time constant.
    /// </summary>
    public static bool IsPlace(string s) => s is "2 Menu" or "3 Story" or "5 Editor" or Tengu.Game.UserLevels.UserLevelPlay.PageScene || IsChapterId(s) || IsLevelId(s) || IsStoryPage(s);

    /// <summary>"3 Story CG " and a two-digit chapter: the story reader opened on that chapter.</summary>
    public static bool IsStoryPage(string s) =>
        s.Length == 13 && s.StartsWith("3 Story CG ", StringComparison.Ordinal) && IsChapterId("Chapter " + s[11..]);

    /// <summary>$XDG_DATA_HOME/tengu, or the platform's user data folder.</summary>
    public static string DefaultDataDir()
    {
        // The variable is looked up on each platform, not only on Linux, and an empty value counts
        // as unset.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "tengu");
        // The Create option makes the user data folder when it is missing; without it the lookup
        // would return an empty string and the result would be a path relative to the working
        // directory. The "tengu" folder inside it is not created here.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "tengu");
    }
}
