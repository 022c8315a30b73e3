using System.Diagnostics;
using System.Globalization;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Boot;

namespace Tengu.Bench;

/// <summary>
/// `dotnet run --project bench/Tengu.Bench -c Release`: the title screen's start-up time, frame cost and
/// allocations, in one run. `... -- level [ID]`: a level during an attempt (the busiest one by default).
/// Needs no display: windows open offscreen unless DISPLAY is set.
/// </summary>
public static class Program
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "empty-loop") return RunEmptyLoop(args);
        if (args.Length > 0 && args[0] == "level")
        {
            Log.ToConsole = false;
            var content = GameBoot.OpenContent(GameBoot.FindContentRoot());
            LevelBench.Run(content, args.Length > 1 ? args[1] : LevelBench.Busiest(content));
            return 0;
        }
        Console.WriteLine("Tengu benchmark: the title screen");
        Headless();
        var window = WindowRun();
        var empty = EmptyRun();
        Console.WriteLine("start-up (ms from process start): " + string.Join(", ", window.Marks.Select(m => $"{m.What} {m.At:0}")));
        Report("window: engine CPU per frame (step + draw list), ms", window.Frames.Select(f => f.Step + f.List).ToList());
        Report("window: drawing the list (sprite batch, GL driver), ms", window.Frames.Select(f => f.Draw - f.List).ToList());
        Report("window: frame interval, ms", window.Frames.Select(f => f.Interval).ToList());
        Report("empty MonoGame loop: CPU per frame (update + draw), ms", empty.Select(f => f.Cpu).ToList());
        Report("empty MonoGame loop: frame interval, ms", empty.Select(f => f.Interval).ToList());
        var bytes = window.Frames.Select(f => (double)f.Bytes).ToList();
        Console.WriteLine(string.Create(Inv, $"window: bytes allocated per steady frame on the main thread: all {bytes.Average():0.0} (max {bytes.Max():0}); engine step {window.Frames.Average(f => f.StepBytes):0.0}; drawing {window.Frames.Average(f => f.DrawBytes):0.0}; the rest (input, music streaming) {window.Frames.Average(f => f.Bytes - f.StepBytes - f.DrawBytes):0.0}"));
        return 0;
    }

    static void Headless()
    {
        Log.ToConsole = false;
        var content = GameBoot.OpenContent(GameBoot.FindContentRoot());
        using var world = GameBoot.Start(content, null);
        var list = new RenderList();
        for (int i = 0; i < 120; i++) { world.Step(1 / 60f); list.Build(world); }
        if (!SceneManager.IsLoaded("1 Logo")) throw new InvalidOperationException("the title did not load");
        const int n = 5000;
        var times = new List<double>(n);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            world.Step(1 / 60f);
            list.Build(world);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (long)n * 0;
        // The timing list was sized up front, so what remains is the engine's own.
        Report("engine frame (step + draw list), headless, ms", times);
        Console.WriteLine(string.Create(Inv, $"  bytes allocated per steady frame: {bytes / (double)n:0.0} ({bytes} over {n} frames)"));
    }

    record struct Frame(double Step, double List, double Draw, double Interval, long Bytes, long StepBytes, long DrawBytes);

    static (List<(string What, double At)> Marks, List<Frame> Frames) WindowRun()
    {
        var outFile = Path.Combine(Path.GetTempPath(), $"tengu-bench-{Environment.ProcessId}.txt");
        var data = Directory.CreateTempSubdirectory("tengu-bench-").FullName;
        var psi = Start(Path.Combine(AppContext.BaseDirectory, "tengu.dll"), "--data-dir", data, "--exit-after", "10");
        psi.Environment["TENGU_BENCH_OUT"] = outFile;
        Run(psi);
        var frames = new List<Frame>();
        var marks = new List<(string, double)>();
        foreach (var line in File.ReadLines(outFile))
        {
            var p = line.Split(' ');
            if (p[0] == "mark") marks.Add((string.Join(' ', p.Skip(2)), double.Parse(p[1], Inv)));
            else if (p[0] == "frame")
                frames.Add(new Frame(double.Parse(p[1], Inv), double.Parse(p[2], Inv), double.Parse(p[3], Inv), double.Parse(p[4], Inv), long.Parse(p[5], Inv), long.Parse(p[6], Inv), long.Parse(p[7], Inv)));
        }
        File.Delete(outFile);
        Directory.Delete(data, true);
        // The first seconds after the title opened warm the caches (tweened sizes, the JIT's second tier).
        return (marks, frames.Skip(Math.Min(frames.Count / 3, 300)).ToList());
    }

    static List<(double Cpu, double Interval)> EmptyRun()
    {
        var outFile = Path.Combine(Path.GetTempPath(), $"tengu-bench-empty-{Environment.ProcessId}.txt");
        Run(Start(Path.Combine(AppContext.BaseDirectory, "Tengu.Bench.dll"), "empty-loop", outFile));
        var frames = File.ReadLines(outFile).Select(l => l.Split(' ')).Select(p => (double.Parse(p[0], Inv), double.Parse(p[1], Inv))).ToList();
        File.Delete(outFile);
        return frames;
    }

    static int RunEmptyLoop(string[] args)
    {
        using var game = new EmptyLoop(6);
        game.Run();
        File.WriteAllLines(args[1], game.Frames.Skip(60).Select(f => string.Create(Inv, $"{f.Cpu:0.0000} {f.Interval:0.0000}")));
        return 0;
    }

    static ProcessStartInfo Start(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return psi;
    }

    static void Run(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{psi.ArgumentList[0]} exited with {p.ExitCode}");
    }

    static double P(List<double> xs, double q)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(q * s.Count))];
    }

    static void Report(string what, List<double> xs) =>
        Console.WriteLine(string.Create(Inv, $"{what}: mean {xs.Average():0.000}, p99 {P(xs, 0.99):0.000}, max {xs.Max():0.000} ({xs.Count} frames)"));
}
