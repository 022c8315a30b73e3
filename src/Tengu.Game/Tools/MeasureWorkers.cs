using System.Diagnostics;
using System.Text.Json;

namespace Tengu.Game.Tools;

/// <summary>
/// Measures many levels at once, each in a process of its own: a level's play runs on the game's process-wide
/// state (the scene manager, the clock, the run's values in CellLib, the store), so two levels cannot share a
/// process. Each worker is this program run as `verify-levels --measure --json --stdin` on a data folder of its
/// own: it is given level ids one a line and answers each with its report as one JSON line.
/// </summary>
public static class MeasureWorkers
{
    /// <summary>The line a worker prints its report on.</summary>
    public static string ToJson(LevelMeasure.Report report) => JsonSerializer.Serialize(report);

    public static LevelMeasure.Report? FromJson(string line)
    {
        try { return JsonSerializer.Deserialize<LevelMeasure.Report>(line); }
        catch (JsonException) { return null; }
    }

    /// <param name="program">The program to run and the arguments that come before its own (the assembly, under `dotnet`).</param>
    /// <param name="workers">How many levels are measured at the same time.</param>
    public static IReadOnlyList<LevelMeasure.Report> Run(IReadOnlyList<string> levels, (string File, IReadOnlyList<string> Arguments) program, int workers)
    {
        var root = Directory.CreateTempSubdirectory("tengu-curve-").FullName;
        try
        {
            var reports = new LevelMeasure.Report?[levels.Count];
            // Each worker takes the next level when it is done with one (its start-up and compiling paid once), the
            // later levels first: they have more props to search and do not hold the end back.
            var queue = new System.Collections.Concurrent.ConcurrentQueue<int>(Enumerable.Range(0, levels.Count).Reverse());
            var threads = Enumerable.Range(0, Math.Clamp(workers, 1, levels.Count)).Select(w =>
            {
                var thread = new Thread(() => Work(levels, queue, reports, program, Path.Combine(root, w.ToString(System.Globalization.CultureInfo.InvariantCulture))));
                thread.Start();
                return thread;
            }).ToList();
            foreach (var t in threads) t.Join();
            return reports.Select((r, i) => r ?? new LevelMeasure.Report(levels[i], false, Array.Empty<LevelMeasure.Prop>(), "no worker measured it")).ToList();
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>One worker process: levels written to its input one a line, reports read back one a line.</summary>
    static void Work(IReadOnlyList<string> levels, System.Collections.Concurrent.ConcurrentQueue<int> queue, LevelMeasure.Report?[] reports,
        (string File, IReadOnlyList<string> Arguments) program, string dataDirectory)
    {
        var start = new ProcessStartInfo(program.File)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in program.Arguments) start.ArgumentList.Add(a);
        // A worker lives for seconds: profiling its code for the optimiser costs it more than the optimised code gains.
        if (Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == null) start.Environment["DOTNET_TieredPGO"] = "0";
        foreach (var a in new[] { "verify-levels", "--measure", "--json", "--stdin", "--data-dir", dataDirectory }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program.File}");
        string lastError = "";
        process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Trim(); };
        process.BeginErrorReadLine();
        while (queue.TryDequeue(out int i))
        {
            var level = levels[i];
            process.StandardInput.WriteLine(level);
            process.StandardInput.Flush();
            LevelMeasure.Report? report = null;
            for (string? line; report == null && (line = process.StandardOutput.ReadLine()) != null;)
                if (line.StartsWith('{') && FromJson(line.Trim()) is { } r && r.Level == level) report = r;
            if (report == null)
            {
                process.WaitForExit();
                reports[i] = new LevelMeasure.Report(level, false, Array.Empty<LevelMeasure.Prop>(),
                    $"the measuring process ended ({process.ExitCode}) without a report{(lastError.Length > 0 ? ": " + lastError : "")}");
                return;
            }
            reports[i] = report;
        }
        process.StandardInput.Close();
        process.WaitForExit();
    }
}
