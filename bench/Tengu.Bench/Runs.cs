/*
 * Launches each measured run as a separate dotnet process and turns what it leaves behind into
 * numbers. Game and Bench go through Probed, which gives the child a fresh data folder and the
 * path of a result file, then parses that file into a Probe. Empty reads a file of two numbers
 * instead, and Output returns the child's standard output. All of them build the command with
 * Start and block in Run until the child exits; a nonzero exit code throws before any result is
 * read.
 */
using System.Diagnostics;
using System.Globalization;
using Tengu.Desktop.Host;

namespace Tengu.Bench;

/// <summary>Child processes of the benchmark (each window gets a fresh process) and what their probes wrote.</summary>
static class Runs
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public sealed record Probe(List<(string What, double At)> Marks, List<FrameProbe.Frame> Frames, double PeakMiB, double CpuMs, double WallMs,
        IReadOnlyDictionary<string, double> Memory, Dictionary<string, double> ThreadMs, List<(double At, double MiB)> Resident)
    {
        /// <summary>
        /// A name that was not marked yields the default tuple, whose At is 0, so any time not
        /// above 0 comes back as NaN, which Stats.Of leaves out.
        /// </summary>
        public double MarkAt(string what) => Marks.FirstOrDefault(m => m.What == what).At is var at && at > 0 ? at : double.NaN;
        public IEnumerable<FrameProbe.Frame> Steady(FrameProbe.Phase phase = FrameProbe.Phase.Game) => Frames.Where(f => f.Phase == phase);
    }

    /// <summary>Runs the game's own program with its probe on; <paramref name="env"/> adds settings.</summary>
    public static Probe Game(int seconds, params (string Key, string Value)[] env) =>
        Probed("tengu.dll", env, "--exit-after", seconds.ToString(Inv));

    /// <summary>Runs a sub-command of this benchmark in its own process with a probe file.</summary>
    public static Probe Bench(params string[] args) => Probed("Tengu.Bench.dll", [], args);

    static Probe Probed(string dll, (string Key, string Value)[] env, params string[] args)
    {
        var outFile = Path.Combine(Path.GetTempPath(), $"tengu-bench-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        var data = Directory.CreateTempSubdirectory("tengu-bench-").FullName;
        var psi = Start(dll, ["--data-dir", data, .. args]);
        psi.Environment["TENGU_BENCH_OUT"] = outFile;
        // Applied last, so a caller's setting replaces one of the same name made here or in Start.
        foreach (var (k, v) in env) psi.Environment[k] = v;
        Run(psi);
        var marks = new List<(string, double)>();
        var frames = new List<FrameProbe.Frame>();
        var threads = new Dictionary<string, double>();
        // These stay NaN when the file has no "end" line, so a missing figure can't pass for a
        // measured zero.
        double peak = double.NaN, cpu = double.NaN, wall = double.NaN;
        var memory = new Dictionary<string, double>();
        var resident = new List<(double, double)>();
        foreach (var line in File.ReadLines(outFile))
        {
            // The first word picks the kind of line and the rest are its fields, parsed by
            // position. A mark has its time before its name because the name may hold spaces:
            // "mark 12.5 first frame" becomes ("first frame", 12.5). Lines of other kinds are
            // skipped.
            var p = line.Split(' ');
            double D(int i) => double.Parse(p[i], Inv);
            if (p[0] == "mark") marks.Add((string.Join(' ', p.Skip(2)), D(1)));
            else if (p[0] == "end") (peak, cpu, wall) = (D(1), D(2), D(3));
            else if (p[0] == "rss") resident.Add((D(1), D(2)));
            else if (p[0] == "memory")
                foreach (var kv in p.Skip(1).Select(x => x.Split('=')))
                    memory[kv[0]] = double.Parse(kv[1], Inv);
            else if (p[0] == "thread") threads[p[1]] = D(2);
            else if (p[0] == "frame")
                frames.Add(new FrameProbe.Frame(Enum.Parse<FrameProbe.Phase>(p[1]), D(2), D(3), D(4), D(5), D(6), D(7), D(8),
                    long.Parse(p[9], Inv), int.Parse(p[10], Inv), int.Parse(p[11], Inv), long.Parse(p[12], Inv), long.Parse(p[13], Inv)));
        }
        File.Delete(outFile);
        Directory.Delete(data, true);
        return new Probe(marks, frames, peak, cpu, wall, memory, threads, resident);
    }

    /// <summary>The empty MonoGame app: (first frame ms from process start, peak MiB).</summary>
    public static (double FirstFrame, double PeakMiB) Empty()
    {
        var outFile = Path.Combine(Path.GetTempPath(), $"tengu-bench-empty-{Environment.ProcessId}.txt");
        Run(Start("Tengu.Bench.dll", ["empty-loop", outFile]));
        var p = File.ReadAllText(outFile).Split(' ');
        File.Delete(outFile);
        return (double.Parse(p[0], Inv), double.Parse(p[1], Inv));
    }

    /// <summary>Runs a sub-command of this benchmark in its own process with <paramref name="env"/> added; its output.</summary>
    public static string Output((string Key, string Value)[] env, params string[] args)
    {
        var psi = Start("Tengu.Bench.dll", args);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        return Run(psi);
    }

    static ProcessStartInfo Start(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // With DISPLAY unset or empty, SDL is told to use its offscreen driver, so the child can
        // run without a display.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return psi;
    }

    static string Run(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: the child would block on a full error pipe while
        // this side waited for its output to close.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{psi.ArgumentList[0]} exited with {p.ExitCode}: {err.Result}");
        return output;
    }
}
