using System.Diagnostics;
using System.Globalization;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Game.Tools;

namespace Tengu.Bench;

/// <summary>A level during an attempt: frame cost, allocations, and the speed of simulating 15 s headless.</summary>
static class LevelBench
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The level with the most objects among those the content holds.</summary>
    public static string Busiest(ContentLibrary content) =>
        LevelVerifier.Levels(content).OrderByDescending(l => File.ReadAllText(content.ScenePath(l)).Split("\"name\"").Length).First();

    public static void Run(ContentLibrary content, string level)
    {
        Console.WriteLine($"level benchmark: {level} during an attempt (its reference arrangement, launched)");
        // One attempt first, unmeasured: the code of each event is compiled the first time it runs, as it is
        // once a player has played a while.
        using (var warm = LevelVerifier.Launch(content, level))
            for (int i = 0; i < 900 && warm.Error == null; i++) warm.World.Step(1 / 60f);
        // 1. Frames of a displayed game: step + draw list at 60 frames a second.
        using (var s = LevelVerifier.Launch(content, level))
        {
            if (s.Error != null) { Console.WriteLine($"  cannot launch: {s.Error}"); return; }
            var list = new RenderList();
            for (int i = 0; i < 10; i++) { s.World.Step(1 / 60f); list.Build(s.World); }
            var times = new List<double>(2000);
            var perFrame = new List<long>(2000);
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            while (frames < 600 && !s.Controller!.Succeeded && s.Controller.ResetCount == s.ResetsAtLaunch)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                s.World.Step(1 / 60f);
                list.Build(s.World);
                times.Add(sw.Elapsed.TotalMilliseconds);
                perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
                frames++;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var sorted = times.OrderBy(x => x).ToList();
            Console.WriteLine(string.Create(Inv, $"  engine frame (step + draw list): mean {times.Average():0.000} ms, p99 {sorted[(int)(0.99 * sorted.Count)]:0.000} ms, max {sorted[^1]:0.000} ms over {frames} frames of the attempt"));
            int quiet = perFrame.Count(b => b == 0);
            Console.WriteLine(string.Create(Inv, $"  bytes allocated per frame of the attempt: {bytes / (double)Math.Max(1, frames):0.0} on average ({bytes} in all); {quiet} of {frames} frames allocate nothing; the others are the frames of an event (a sound, a prop taken, the success)"));
            var slow = times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(5).Select(x => string.Create(Inv, $"{x.t:0.00} ms/{perFrame[x.i]} B"));
            Console.WriteLine("  slowest frames: " + string.Join(", ", slow));
        }
        // 2. Simulating 15 s of the attempt headless, one physics step per frame.
        var runs = new List<double>();
        for (int r = 0; r < 5; r++)
        {
            using var s = LevelVerifier.Launch(content, level);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 750; i++) s.World.Step(0.02f);
            runs.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine(string.Create(Inv, $"  a 15 s attempt simulated headless (750 steps of 0.02 s): best {runs.Min():0.0} ms, median {runs.OrderBy(x => x).ElementAt(2):0.0} ms"));
    }
}
