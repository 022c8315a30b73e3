using System.Diagnostics;
using System.Text.Json;

namespace Tengu.Game.Tools;

/// <summary>
/// Measures many levels at once, each in a process of its own: a level's play runs on the game's process-wide
/// state (the scene manager, the clock, the run's values in CellLib, the store), so two levels cannot share a
/// process. Each worker is this program run as `verify-levels --measure --json --level ID` on a data folder of
/// its own, and answers with its report as one JSON line.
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
            var reports = new LevelMeasure.Report[levels.Count];
            // The later levels have more props to search: started first, they do not hold the end back.
            var order = Enumerable.Range(0, levels.Count).Reverse().ToArray();
            Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) },
                i => reports[i] = MeasureOne(levels[i], program, Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            return reports;
        }
        finally { Directory.Delete(root, true); }
    }

    static LevelMeasure.Report MeasureOne(string level, (string File, IReadOnlyList<string> Arguments) program, string dataDirectory)
    {
        var start = new ProcessStartInfo(program.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Arguments) start.ArgumentList.Add(a);
        // A worker lives for seconds: profiling its code for the optimiser costs it more than the optimised code gains.
        if (Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == null) start.Environment["DOTNET_TieredPGO"] = "0";
        foreach (var a in new[] { "verify-levels", "--measure", "--json", "--level", level, "--data-dir", dataDirectory }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program.File}");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith('{') && FromJson(line.Trim()) is { } report && report.Level == level) return report;
        var why = errors.Result.Trim();
        return new LevelMeasure.Report(level, false, Array.Empty<LevelMeasure.Prop>(),
            $"the measuring process ended ({process.ExitCode}) without a report{(why.Length > 0 ? ": " + why.Split('\n')[0] : "")}");
    }
}
