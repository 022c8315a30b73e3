/*
 * Measures the game section by section and gathers the results in one Figures object, which Main
 * hands to each section and prints last. Main first looks for the single-purpose modes, some of
 * which are the child-process side of a measurement, and returns from them before any section
 * runs. Title and Startup work on probes of separate runs, Size and Physics measure in this
 * process, and Level does both. Compared, MeanInterval and Compare cut a probe down to the stretch
 * where game and plain frames alternate.
 */
using System.Globalization;
using Tengu.Desktop.Host;
using Tengu.Engine;
using Tengu.Game.Boot;
using Tengu.Game.Tools;
using static Tengu.Bench.Figures;
using Phase = Tengu.Desktop.Host.FrameProbe.Phase;

namespace Tengu.Bench;

/// <summary>
/// `dotnet run --project bench/Tengu.Bench -c Release [title|startup [PAIRS]|level [ID]|physics|size|store [KILLS]]...`: every figure the game's
/// frame time, start-up, memory, build size and physics are judged by, each beside its baseline (an empty MonoGame
/// app, a plain sprite batch drawing the same quads in the same process, a bare Aether world with the same bodies)
/// and its goal, ending in one table. Every frame is kept. Windows open offscreen unless DISPLAY is set.
/// `... -- step-loop ID [SECONDS]` only steps a level's attempt headless, over and over, for a profiler (for perf,
/// run it with DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0, and DOTNET_TieredCompilation=0 to see the
/// optimised code rather than the JIT's first tier). `... -- step-cost ID` prints the headless step figures alone.
/// </summary>
public static class Program
{
    /// <summary>
    /// Numbers passed between processes as text are written and parsed with this culture, so a
    /// locale with a decimal comma cannot change them.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// An odd count gives the medians a real middle run; Title also picks that run by index (3 / 2
    /// = 1, the second of three in order of peak memory).
    /// </summary>
    const int Pairs = 3;

    /// <summary>
    /// The modes are recognised by position and each returns at once, whereas the section names
    /// further down may stand anywhere in the arguments and be combined.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "empty-loop")
        {
            // The three seconds count from the end of the first drawn frame, not from the process
            // start. The result goes to the file named by the second argument when the content is
            // unloaded.
            using var empty = new EmptyLoop(3, args[1]);
            empty.Run();
            return 0;
        }
        // Here the data directory comes first, so the mode's name is the third argument, followed
        // by the level and the seconds to play.
        if (args.Length > 0 && args[0] == "--data-dir" && args.Length > 3 && args[2] == "level-window")
            return LevelRuns.Window(args[3], args[1], float.Parse(args[4], Inv));
        if (args.Length > 1 && args[0] == "store-writer") return StoreStress.Writer(args[1]);
        // Comes before step-cost because Level splits that mode's output into numbers, and a log
        // line among them would break the parsing.
        Log.ToConsole = false;
        if (args.Length > 1 && args[0] == "step-cost")
        {
            var (e, a, b, _) = LevelRuns.StepCost(GameBoot.OpenContent(GameBoot.FindContentRoot()), args[1]);
            // Level reads these by position: engine, animators, bare Aether, in microseconds and
            // separated by single spaces. Changing the order or adding text here means changing
            // the parsing there.
            Console.WriteLine(string.Create(Inv, $"{e} {a} {b}"));
            return 0;
        }
        if (args.Length > 0 && args[0] == "step-alloc")
        {
            StepAlloc.Run(GameBoot.OpenContent(GameBoot.FindContentRoot()), args.Length > 1 ? args[1] : null);
            return 0;
        }
        if (args.Length > 1 && args[0] == "step-loop")
        {
            // For a profiler: the level's attempt stepped headless over and over.
            var c = GameBoot.OpenContent(GameBoot.FindContentRoot());
            // The deadline is tested between launches only, so the loop ends after a whole attempt
            // and can run slightly past it. Each attempt is 230 steps of 0.02 s, or 4.6 s of
            // simulated time.
            var until = DateTime.UtcNow.AddSeconds(args.Length > 2 ? double.Parse(args[2], Inv) : 20);
            while (DateTime.UtcNow < until)
            {
                using var s = LevelVerifier.Launch(c, args[1]);
                for (int i = 0; i < 230; i++) s.World.Step(0.02f);
            }
            return 0;
        }
        // Without arguments the size, title, level and physics sections run; startup and store
        // have to be named.
        var all = args.Length == 0;
        var figures = new Figures();
        if (all || args.Contains("size")) Size(figures);
        if (all || args.Contains("title")) Title(figures);
        if (args.Contains("startup"))
        {
            int at = Array.IndexOf(args, "startup");
            // A number right after the name sets the pairs: "startup 8" runs 8, while "startup
            // level" fails to parse as a number and runs 5.
            Startup(figures, at + 1 < args.Length && int.TryParse(args[at + 1], Inv, out int n) ? n : 5);
        }
        if (all || args.Contains("level"))
        {
            int at = Array.IndexOf(args, "level");
            // The word after "level" counts as an id only if it starts with "Chapter", so "level
            // physics" names two sections and leaves the level to be chosen. The test on the index
            // matters in a run without arguments, where IndexOf gives -1.
            Level(figures, at >= 0 && at + 1 < args.Length && args[at + 1].StartsWith("Chapter", StringComparison.Ordinal) ? args[at + 1] : null);
        }
        if (all || args.Contains("physics")) Physics(figures);
        // Not part of a plain run: it kills processes for a minute or two and says nothing about speed.
        if (args.Contains("store"))
        {
            int at = Array.IndexOf(args, "store");
            StoreStress.Run(figures, at + 1 < args.Length && int.TryParse(args[at + 1], Inv, out int k) ? k : 300);
        }
        // The table is written only once all chosen sections have returned; an exception in one of
        // them ends the run without it.
        figures.Print();
        return 0;
    }

    /// <summary>
    /// Sums the length of all files below the Release folder, so each configuration or runtime
    /// built into it adds to the figure.
    /// </summary>
    static void Size(Figures figures)
    {
        var root = GameBoot.FindContentRoot();
        // The parent of the content root is only the fallback: the loop below walks up from the
        // executable's folder and takes the first one that holds the solution file.
        var repo = Directory.GetParent(root)!.FullName;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tengu.slnx"))) { repo = d.FullName; break; }
        var bin = Path.Combine(repo, "src", "Tengu.Desktop", "bin", "Release");
        // Without a Release build there is nothing to weigh, so the section prints a note and adds
        // no row.
        if (!Directory.Exists(bin)) { Console.WriteLine($"build size: no {bin} (build Release first)"); return; }
        double mb = new DirectoryInfo(bin).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length) / 1048576.0;
        Console.WriteLine($"build output {bin}: {mb:0.0} MiB");
        figures.Add("build output (src/Tengu.Desktop/bin/Release)", F(mb, "0") + " MiB", "", "", "≤ 60 MB", mb <= 60);
    }

    /// <summary>
    /// Runs the game and the empty app in turn, so that a slow spell of the machine tends to fall
    /// on both, then derives the title's rows from the collected frames. The capped run is kept
    /// apart because its intervals follow the display rate and would distort the uncapped ones.
    /// </summary>
    static void Title(Figures figures)
    {
        Console.WriteLine($"title: {Pairs} pairs of (the game, uncapped, comparing itself with a plain batch from 6 s on; an empty MonoGame app), then one capped run");
        var games = new List<Runs.Probe>();
        var empties = new List<(double FirstFrame, double PeakMiB)>();
        for (int i = 0; i < Pairs; i++)
        {
            // From second 6 of the 18 the game also draws its plain batch; the earlier seconds
            // show the title alone, including the logo's wipe.
            games.Add(Runs.Game(18, ("TENGU_FRAME_CAP", "0"), ("TENGU_BENCH_PLAIN", "6")));
            empties.Add(Runs.Empty());
        }
        var capped = Runs.Game(12);

        var g0 = games[0];
        Console.WriteLine("  start-up (ms from process start, first run): " + string.Join(", ", g0.Marks.Select(m => $"{m.What} {m.At:0}")));
        double first = Stats.Of(games.Select(g => g.MarkAt("title first frame"))).Median;
        double emptyFirst = Stats.Of(empties.Select(e => e.FirstFrame)).Median;
        Console.WriteLine($"  title's first frame {first:0} ms, empty app's first frame {emptyFirst:0} ms (medians of {Pairs})");
        // Divides the median of one app by the median of the other, rather than taking the median
        // of each pair's ratio: 900 ms against 400 ms gives 2.25×, which meets the goal.
        figures.Add("process start → title's first frame", F(first, "0") + " ms", F(emptyFirst, "0") + " ms (empty MonoGame app)", F(first / emptyFirst) + "×", "≤ 3×", first / emptyFirst <= 3);

        // The comparison: from the first plain frame on, game and plain blocks alternate in the same process. A GL
        // driver that queues frames makes intervals come in bursts (many short, some long), so wall time per frame
        // is the mean interval; CPU is compared by medians.
        double ratioWall = games.Average(g => MeanInterval(g, Phase.Game)) / games.Average(g => MeanInterval(g, Phase.Plain));
        // Takes each run's own ratio of medians and then the middle one, unlike the wall-time
        // ratio above, which divides averages over the runs.
        double ratioCpu = Stats.Of(games.Select(g => Compare(g, f => f.Cpu).Ratio)).Median;
        var c0 = Compare(g0, f => f.Interval);
        var cpu0 = Compare(g0, f => f.Cpu);
        Console.WriteLine($"  frame interval, game vs plain batch of the same {c0.Quads} quads (first run): game {c0.Game}; plain {c0.Plain}");
        Console.WriteLine($"  main-thread CPU per frame, game vs plain batch (first run): game {cpu0.Game}; plain {cpu0.Plain}");
        Console.WriteLine($"  mean frame wall time, game vs plain (first run): {MeanInterval(g0, Phase.Game):0.00} ms vs {MeanInterval(g0, Phase.Plain):0.00} ms; {g0.Marks.FirstOrDefault(m => m.What.StartsWith("plain quads", StringComparison.Ordinal)).What}");
        // The two times shown are the first run's, while the ratio covers all runs, so the columns
        // need not divide to exactly the ratio printed. If a probe holds no plain frame the ratio
        // is NaN, the comparison is false and the row reads as not met.
        figures.Add($"title frame wall time (mean) vs a plain SpriteBatch of the same {c0.Quads} quads", F(MeanInterval(g0, Phase.Game), "0.00") + " ms", F(MeanInterval(g0, Phase.Plain), "0.00") + " ms", F(ratioWall) + $"× (all {Pairs} runs)", "≤ 1.1×", ratioWall <= 1.1);
        // No goal is set for this figure, hence the null.
        figures.Add("title main-thread CPU per frame vs the plain SpriteBatch", F(cpu0.Game.Median, "0.000") + " ms", F(cpu0.Plain.Median, "0.000") + " ms", F(ratioCpu) + "×", "", null);

        // Pools the frames of all uncapped runs, so a percentile or maximum below may come from
        // any of them.
        var steady = games.SelectMany(g => g.Steady()).ToList();
        var masked = steady.Where(f => f.Masks > 0).ToList();
        var unmasked = steady.Where(f => f.Masks == 0).ToList();
        var late = games.SelectMany(g => Compared(g).Where(f => f.Phase == Phase.Game)).ToList();
        Console.WriteLine($"  title frames drawing a mask pass: interval {Stats.Of(masked.Select(f => f.Interval))}, CPU {Stats.Of(masked.Select(f => f.Cpu))}");
        Console.WriteLine($"  title frames without one:         interval {Stats.Of(unmasked.Select(f => f.Interval))}, CPU {Stats.Of(unmasked.Select(f => f.Cpu))}");
        int maskAfter = late.Count(f => f.Masks > 0);
        figures.Add("title: mask passes once the logo's wipe has finished (6 s on)", $"{maskAfter} of {late.Count} frames", "", "", "0", maskAfter == 0);
        // The wipe runs in the title's first seconds; compared with the frames of the same seconds after it.
        var wipe = games.SelectMany(g => g.Steady().TakeWhile(f => f.Masks > 0)).ToList();
        // Skips the same leading masked frames that the wipe list takes, then keeps up to 120 per
        // run. A run whose first steady frame has no mask adds nothing to the wipe list and its
        // first 120 frames to this one.
        var after = games.SelectMany(g => g.Steady().SkipWhile(f => f.Masks > 0).Take(120)).ToList();
        // Average throws on an empty sequence of doubles, so a missing group becomes NaN and shows
        // as such in the row.
        double mi = wipe.Select(f => f.Interval).DefaultIfEmpty(double.NaN).Average(), ui = after.Select(f => f.Interval).DefaultIfEmpty(double.NaN).Average();
        figures.Add("title: mean frame interval while the wipe runs vs the 120 frames after it", F(mi) + " ms", F(ui) + " ms", F(mi / ui) + "×", "little", null);

        var iv = Stats.Of(steady.Select(f => f.Interval));
        var cpu = Stats.Of(steady.Select(f => f.Cpu));
        Console.WriteLine($"  title, every steady game frame, uncapped: interval {iv}; main-thread CPU {cpu}");
        var cappedSteady = capped.Steady().ToList();
        var civ = Stats.Of(cappedSteady.Select(f => f.Interval));
        // With a median of 16.7 ms, a frame counts as over when it took more than 33.4 ms.
        int over = cappedSteady.Count(f => f.Interval > 2 * civ.Median);
        Console.WriteLine($"  title, every steady frame, capped: interval {civ}; main-thread CPU {Stats.Of(cappedSteady.Select(f => f.Cpu))}; {over} over twice the median");
        figures.Add("title: frames over twice the median interval (capped)", $"{over} of {cappedSteady.Count} (max {F(civ.Max, "0.0")} ms)", "", "", "0", over == 0);
        // Must stay after the uncapped statistics above, which describe the uncapped runs alone.
        // From here on the list holds both kinds, so the rasterising and allocation rows cover the
        // capped run too.
        steady.AddRange(cappedSteady);
        var raster = steady.Where(f => f.Raster > 0).ToList();
        figures.Add("title: steady frames rasterising on the main thread", $"{raster.Count} (max {F(raster.Select(f => f.Raster).DefaultIfEmpty(0).Max(), "0.0")} ms)", "", "", "0", raster.Count == 0);
        double bytes = steady.Average(f => (double)f.Bytes);
        // A frame counts as allocating above 64 bytes; smaller amounts still enter the mean, which
        // can therefore be above zero while the goal is met.
        int allocating = steady.Count(f => f.Bytes > 64);
        Console.WriteLine("  title, every steady frame: " + AllocationSplit(steady));
        figures.Add("title: bytes allocated per steady frame (main thread)", F(bytes, "0.0") + $" mean; {allocating} of {steady.Count} frames over 64 B (max {steady.Max(f => f.Bytes)})", "", "", "0", allocating == 0);

        double peak = Stats.Of(games.Select(g => g.PeakMiB)).Median, emptyPeak = Stats.Of(empties.Select(e => e.PeakMiB)).Median;
        // Sorted by peak, the middle run is the one whose peak is the median in the row below.
        PrintMemory(games.OrderBy(g => g.PeakMiB).ElementAt(games.Count / 2));
        figures.Add("peak memory on the title", F(peak, "0") + " MiB", F(emptyPeak, "0") + " MiB (empty app)", F(peak / emptyPeak) + "×", "≤ 200 MiB", peak <= 200);

        // Processor time over elapsed time gives cores in use: 6 s of CPU in 12 s is 0.5. The
        // row's goal of one core is tested against 1.05, which leaves five percent for noise.
        double cores = capped.CpuMs / capped.WallMs;
        Console.WriteLine($"  capped run: {capped.CpuMs / 1000:0.0} s of CPU in {capped.WallMs / 1000:0.0} s on the title; frame interval {civ}");
        // Where the CPU goes: software GL draws the pixels on its own threads (llvmpipe), the game on the main thread.
        var byThread = capped.ThreadMs.Where(t => t.Value >= 0.005 * capped.WallMs).OrderByDescending(t => t.Value).Select(t => $"{t.Key} {t.Value / capped.WallMs:0.00}");
        Console.WriteLine($"  capped run, cores by thread: {string.Join(", ", byThread)}");
        // A thread missing from the map counts as zero, so with a driver that has no llvmpipe
        // threads the software GL share is simply 0.
        double main = capped.ThreadMs.GetValueOrDefault(ThreadTimes.Main), gl = capped.ThreadMs.Where(t => t.Key.StartsWith("llvmpipe", StringComparison.Ordinal)).Sum(t => t.Value);
        figures.Add("CPU on the title when the driver ignores vsync", $"{F(capped.CpuMs / 1000, "0.0")} s in {F(capped.WallMs / 1000, "0.0")} s ({F(cores)} cores: main thread {F(main / capped.WallMs)}, software GL {F(gl / capped.WallMs)}; interval median {F(civ.Median, "0.0")} ms)", "", "", "≤ 1 core, display rate", cores <= 1.05);
    }

    /// <summary>
    /// Start-up alone, quicker than the title's runs: <paramref name="pairs"/> pairs of (the game until shortly after its
    /// title shows, the empty app), with every mark's median over the game's runs.
    /// </summary>
    static void Startup(Figures figures, int pairs)
    {
        Console.WriteLine($"start-up: {pairs} pairs of (the game for 3 s, an empty MonoGame app)");
        var games = new List<Runs.Probe>();
        var empties = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            games.Add(Runs.Game(3));
            empties.Add(Runs.Empty().FirstFrame);
            Console.WriteLine($"  run {i + 1}: " + string.Join(", ", games[^1].Marks.Select(m => $"{m.What} {m.At:0}")) + $"; empty app {empties[^1]:0}");
        }
        // The names come from the first run, so a mark that only a later run reached is not listed
        // among the medians.
        var names = games[0].Marks.Select(m => m.What).Distinct().ToList();
        Console.WriteLine("  medians: " + string.Join(", ", names.Select(n => $"{n} {Stats.Of(games.Select(g => g.MarkAt(n))).Median:0}")));
        double first = Stats.Of(games.Select(g => g.MarkAt("title first frame"))).Median;
        double emptyFirst = Stats.Of(empties).Median;
        figures.Add("process start → title's first frame (start-up runs)", F(first, "0") + " ms", F(emptyFirst, "0") + " ms (empty MonoGame app)", F(first / emptyFirst) + $"× (medians of {pairs})", "≤ 3×", first / emptyFirst <= 3);
    }

    /// <summary>What the run with the median peak held as it ended (the title's memory is flat from its first seconds on).</summary>
    static void PrintMemory(Runs.Probe run)
    {
        var m = run.Memory;
        // A run that reported no memory figures prints nothing at all, whereas a single missing
        // figure shows as "?".
        if (m.Count == 0) return;
        string V(string k) => m.TryGetValue(k, out var v) ? F(v, "0.0") : "?";
        Console.WriteLine($"  memory as the median-peak run ended (MiB): resident {V("rss")} (peak {V("peak")}) = mapped files {V("files")} + JIT code {V("jit-code")} + anonymous {V("anonymous")}; "
            + $"of the anonymous: GC committed {V("gc-committed")}, C allocator in use {V("native-used")} (free in its heaps {V("native-free")}), of which textures and targets {V("textures")}");
        // The lookup below takes the last sample at or before a time, and the first sample if none
        // is that early, so it relies on samples in time order and at least one of them.
        if (run.Resident.Count == 0) return;
        // Over time: where the start-up marks fall, then every few seconds; and when the most was first resident.
        double At(double ms) => run.Resident.LastOrDefault(r => r.At <= ms, run.Resident[0]).MiB;
        // MaxBy returns the earliest of equal samples, which is why the line can say when the most
        // was first resident.
        var top = run.Resident.MaxBy(r => r.MiB);
        double open = run.MarkAt("title curtain open");
        var points = new List<string>();
        foreach (var what in new[] { "window ready", "title first frame", "title curtain open" })
            if (run.MarkAt(what) is var ms && !double.IsNaN(ms)) points.Add($"{what} ({F(ms, "0")} ms) {F(At(ms), "0")}");
        // Steps through 1, 2, 3, 4, 8, 16 and so on, seconds after the curtain opened, up to the
        // last sample: close together while memory still moves, sparse later.
        if (!double.IsNaN(open))
            for (int s = 1; open + s * 1000 <= run.Resident[^1].At; s = s < 4 ? s + 1 : s * 2) points.Add($"+{s} s {F(At(open + s * 1000), "0")}");
        Console.WriteLine($"  resident memory over that run (MiB, sampled every 100 ms): {string.Join(", ", points)}; the most, {F(top.MiB, "0")}, first at {F(top.At, "0")} ms");
    }

    /// <summary>Which part of the frame the allocations of <paramref name="frames"/> come from.</summary>
    static string AllocationSplit(List<FrameProbe.Frame> frames) =>
        $"frames allocating: {frames.Count(f => f.Bytes > 64)}, in the engine step {frames.Count(f => f.StepBytes > 64)} ({frames.Sum(f => f.StepBytes)} B), " +
        $"in drawing {frames.Count(f => f.DrawBytes > 64)} ({frames.Sum(f => f.DrawBytes)} B), elsewhere {frames.Count(f => f.Bytes - f.StepBytes - f.DrawBytes > 64)} ({frames.Sum(f => f.Bytes - f.StepBytes - f.DrawBytes)} B)";

    /// <summary>
    /// Gives NaN when the compared stretch has no frame of this phase, which makes any goal tested
    /// on it fail instead of throwing.
    /// </summary>
    static double MeanInterval(Runs.Probe g, Phase phase) => Compared(g).Where(f => f.Phase == phase).Select(f => f.Interval).DefaultIfEmpty(double.NaN).Average();

    /// <summary>The frames from the first plain one on.</summary>
    static IEnumerable<FrameProbe.Frame> Compared(Runs.Probe g) => g.Frames.SkipWhile(f => f.Phase != Phase.Plain);

    /// <summary>
    /// Takes the medians of one quantity over the game frames and the plain frames of the same run:
    /// 1.2 ms against 1.0 ms gives a ratio of 1.2.
    /// </summary>
    static (Stats Game, Stats Plain, double Ratio, int Quads) Compare(Runs.Probe g, Func<FrameProbe.Frame, double> what)
    {
        // Starts at the first plain frame, so the wipe and the other early title frames do not
        // weigh on the game's side.
        var c = Compared(g).ToList();
        var game = Stats.Of(c.Where(f => f.Phase == Phase.Game).Select(what));
        var plain = Stats.Of(c.Where(f => f.Phase == Phase.Plain).Select(what));
        return (game, plain, game.Median / plain.Median, QuadCount(g));
    }

    /// <summary>
    /// Reads the count out of the mark's name: "plain quads 250" split at spaces has "250" as its
    /// third word. The result is 0 if there is no such mark or that word is not an integer.
    /// </summary>
    static int QuadCount(Runs.Probe g)
    {
        var m = g.Marks.FirstOrDefault(x => x.What.StartsWith("plain quads ", StringComparison.Ordinal)).What;
        return m != null && int.TryParse(m.Split(' ')[2], Inv, out int n) ? n : 0;
    }

    /// <summary>
    /// Judges one level in two ways: the cost of its headless step against bare Aether, and the
    /// frames of a window playing it. A null level means the one with the largest sum of drawn
    /// items and bodies during its attempt.
    /// </summary>
    static void Level(Figures figures, string? level)
    {
        var content = GameBoot.OpenContent(GameBoot.FindContentRoot());
        if (level == null)
        {
            var (busiest, items, bodies) = LevelRuns.Busiest(content);
            Console.WriteLine($"busiest level by what runs during its attempt: {busiest} ({items} drawn items, {bodies} bodies at most)");
            level = busiest;
        }
        var verdict = LevelVerifier.Verify(content, level);
        Console.WriteLine($"level {level}: {verdict}");

        // These are medians over several fresh launches in this process, in microseconds per step.
        var (engine, animators, bare, count) = LevelRuns.StepCost(content, level);
        Console.WriteLine($"  headless 0.02 s step: engine {engine:0.0} µs (animators {animators:0.0} µs); bare Aether with the same {count} bodies, copied once the throw has set them moving, {bare:0.0} µs");
        // A few hundred steps after each fresh launch mostly run the JIT's first tiers (the launches keep it busy);
        // the game's steady frames run optimised code. The same figures with every method optimised from its first call:
        var opt = Runs.Output([("DOTNET_TieredCompilation", "0")], "step-cost", level).Trim().Split(' ').Select(x => double.Parse(x, Inv)).ToArray();
        Console.WriteLine($"  the same, every method optimised from its first call (DOTNET_TieredCompilation=0): engine {opt[0]:0.0} µs (animators {opt[1]:0.0} µs); bare Aether {opt[2]:0.0} µs; {opt[0] / opt[2]:0.00}×");
        // The row uses the figures measured in this process; those of the fully optimised child
        // are only printed above.
        figures.Add($"a headless level step vs the same bodies in a bare Aether world ({level})", F(engine, "0.0") + $" µs (animators {F(animators, "0.0")})", F(bare, "0.0") + " µs", F(engine / bare) + "×", "≤ 3×", engine / bare <= 3);

        // Plays for the attempt's length but at least 5 s, plus 2 s: a verdict of 3.2 s gives 7.0
        // and one of 11.4 s gives 13.4.
        var w = Runs.Bench("level-window", level, F(Math.Max(verdict.Seconds, 5) + 2, "0.0"));
        var steady = w.Steady().ToList();
        var iv = Stats.Of(steady.Select(f => f.Interval));
        var raster = steady.Where(f => f.Raster > 0).ToList();
        int over = steady.Count(f => f.Interval > 2 * iv.Median);
        // An empty list would make Average throw, so a window without steady frames gives NaN
        // here.
        double bytes = steady.Count > 0 ? steady.Average(f => (double)f.Bytes) : double.NaN;
        Console.WriteLine($"  in the window (capped): interval {iv}; main-thread CPU {Stats.Of(steady.Select(f => f.Cpu))}");
        Console.WriteLine($"  frames rasterising on the main thread: {raster.Count} ({string.Join(", ", raster.Select(f => F(f.Raster, "0.0") + " ms/" + f.Bytes + " B"))}); pictures drawn at an older size: {steady.Sum(f => f.Late)}");
        figures.Add($"frames that re-rasterise a picture during the attempt ({level})", $"{raster.Count} (max {F(raster.Select(f => f.Raster).DefaultIfEmpty(0).Max(), "0.0")} ms)", "", "", "0", raster.Count == 0);
        figures.Add("frames over twice the median interval during the attempt", $"{over} of {steady.Count} (median {F(iv.Median)} ms, max {F(iv.Max)} ms)", "", "", "0", over == 0);
        int allocating = steady.Count(f => f.Bytes > 64);
        Console.WriteLine("  " + AllocationSplit(steady));
        figures.Add("bytes allocated per frame during the attempt (main thread)", F(bytes, "0.0") + $" mean; {allocating} of {steady.Count} frames over 64 B (max {steady.Select(f => f.Bytes).DefaultIfEmpty(0).Max()})", "", "", "0 B steady", allocating == 0);
    }

    /// <summary>
    /// Checks how the cost of adding bodies grows with their number; each timing also includes the
    /// first step after they were added.
    /// </summary>
    static void Physics(Figures figures)
    {
        LevelRuns.AddBodies(100); // compiled once before timing
        // The median of three damps a stray slow run; the 4,000 bodies below are timed once.
        double k1 = Stats.Of(Enumerable.Range(0, 3).Select(_ => LevelRuns.AddBodies(1000))).Median;
        double k4 = LevelRuns.AddBodies(4000);
        Console.WriteLine($"adding bodies with colliders: 1000 in {k1:0.0} ms, 4000 in {k4:0.0} ms ({k4 / k1:0.0}× for 4× the bodies)");
        figures.Add("adding 1,000 bodies", F(k1, "0.0") + " ms", "", "", "≤ 20 ms", k1 <= 20);
        // Linear growth gives about 4× and quadratic growth about 16×, so the limit of 6 tolerates
        // noise yet catches a cost that rises with the bodies already there. For example, 8 ms and
        // 30 ms give 3.75×, which passes.
        figures.Add("adding 4,000 bodies", F(k4, "0.0") + " ms", F(k1, "0.0") + " ms (1,000)", F(k4 / k1, "0.0") + "×", "linear (about 4×)", k4 / k1 <= 6);
    }
}
