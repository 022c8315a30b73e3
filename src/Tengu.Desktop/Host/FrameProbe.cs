using System.Diagnostics;
using System.Globalization;
using Tengu.Engine.Scenes;

namespace Tengu.Desktop.Host;

/// <summary>
/// Timings for the benchmark, kept only when TENGU_BENCH_OUT names a file (or <see cref="Open"/> was called):
/// marks of the start-up (ms from process start) and every frame from the first one on, none left out: its
/// phase, the interval since the previous frame, the main thread's CPU time and allocations over that interval,
/// the time the frame cap held it, the engine step, the draw list, the drawing, rasterising on the main thread,
/// the clipping-mask passes drawn, the pictures shown at an older size because the new one was not ready, and
/// the bytes the engine step and the drawing allocated.
/// </summary>
public sealed class FrameProbe
{
    public static readonly FrameProbe Instance = new();

    public enum Phase { Load, Game, Plain }

    public readonly record struct Frame(Phase Phase, double Interval, double Cpu, double Wait, double Step, double List,
        double Draw, double Raster, long Bytes, int Masks, int Late, long StepBytes, long DrawBytes);

    string? file = Environment.GetEnvironmentVariable("TENGU_BENCH_OUT");
    readonly List<string> marks = new();
    // Room for every frame of a benchmark run, taken only when timings are kept (a player's run keeps none).
    const int MaxFrames = 40_000;
    readonly List<Frame> frames = new(Environment.GetEnvironmentVariable("TENGU_BENCH_OUT") != null ? MaxFrames : 0);
    readonly Stopwatch sw = new();
    readonly Stopwatch interval = new();
    readonly Stopwatch steadyClock = new();
    readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    readonly double plainAfter = double.TryParse(Environment.GetEnvironmentVariable("TENGU_BENCH_PLAIN"), CultureInfo.InvariantCulture, out var p) ? p : -1;
    double step, wait, cpuAtFrame;
    long bytesAtFrame, stepStart, stepBytes, drawStart;
    TimeSpan cpuAtSteady;
    Dictionary<int, (string Kind, double Milliseconds)>? threadsAtSteady;
    bool firstFrameMarked, titleLoaded, steady;

    public bool Enabled => file != null;

    ResidentSampler? resident;

    /// <summary>Starts sampling the resident memory (once) when timings are kept.</summary>
    void SampleResident()
    {
        if (file != null && resident == null)
            lock (marks) resident ??= new ResidentSampler(processStart);
    }

    /// <summary>When steady frames begin (the phase turns from Load to Game); the title's open curtain by default.</summary>
    public Func<bool>? SteadyWhen { get; set; }

    /// <summary>Starts keeping timings for a run inside this process.</summary>
    public void Open(string outFile)
    {
        file = outFile;
        frames.Capacity = Math.Max(frames.Capacity, MaxFrames);
        SampleResident();
    }

    /// <summary>
    /// The phase of the frame about to run. With TENGU_BENCH_PLAIN=S, from S seconds after steady frames began,
    /// blocks of 120 frames alternate between the game and a plain sprite batch drawing the same quads.
    /// </summary>
    public Phase Current
    {
        get
        {
            if (!steady) return Phase.Load;
            if (plainAfter < 0 || steadyClock.Elapsed.TotalSeconds < plainAfter) return Phase.Game;
            return (PlainFrames / 120) % 2 == 1 ? Phase.Plain : Phase.Game;
        }
    }

    int PlainFrames { get; set; }

    /// <summary>Whether the game and the plain batch are being compared (the game's frames record their quads).</summary>
    public bool Comparing => steady && plainAfter >= 0 && steadyClock.Elapsed.TotalSeconds >= plainAfter;

    double SinceStart => (DateTime.Now - processStart).TotalMilliseconds;

    public void Mark(string what)
    {
        SampleResident();
        if (file != null) lock (marks) marks.Add(string.Create(CultureInfo.InvariantCulture, $"mark {SinceStart:0.0} {what}"));
    }

    public void Waited(TimeSpan t) { if (file != null) wait += t.TotalMilliseconds; }

    public void BeginStep()
    {
        if (file == null) return;
        stepStart = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
    }

    public void EndStep()
    {
        if (file == null) return;
        step = sw.Elapsed.TotalMilliseconds;
        stepBytes = GC.GetAllocatedBytesForCurrentThread() - stepStart;
    }

    public void BeginDraw()
    {
        if (file == null) return;
        drawStart = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
    }

    /// <summary>The end of a frame's drawing: the frame's record is closed here.</summary>
    public void EndDraw(Phase phase, double listMilliseconds, double rasterMilliseconds, int masks, int late)
    {
        if (file == null) return;
        double draw = sw.Elapsed.TotalMilliseconds;
        double cpu = ThreadClock.CpuMilliseconds();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (!firstFrameMarked)
        {
            firstFrameMarked = true;
            Mark("first frame");
        }
        else if (frames.Count < frames.Capacity)
            frames.Add(new Frame(phase, interval.Elapsed.TotalMilliseconds, cpu - cpuAtFrame, wait, step, listMilliseconds, draw,
                rasterMilliseconds, bytes - bytesAtFrame, masks, late, stepBytes, bytes - drawStart));
        if (steady && plainAfter >= 0 && steadyClock.Elapsed.TotalSeconds >= plainAfter) PlainFrames++;
        if (SteadyWhen == null)
        {
            bool showing = titleLoaded || SceneManager.IsLoaded("1 Logo");
            if (showing && !titleLoaded) { titleLoaded = true; Mark("title first frame"); }
        }
        if (!steady && (SteadyWhen?.Invoke() ?? (titleLoaded && CurtainOpen())))
        {
            steady = true;
            Mark(SteadyWhen == null ? "title curtain open" : "steady");
            steadyClock.Restart();
            cpuAtSteady = Process.GetCurrentProcess().TotalProcessorTime;
            threadsAtSteady = ThreadTimes.Now();
        }
        wait = step = 0;
        stepBytes = 0;
        interval.Restart();
        cpuAtFrame = ThreadClock.CpuMilliseconds();
        bytesAtFrame = GC.GetAllocatedBytesForCurrentThread();
    }

    static bool CurtainOpen()
    {
        var curtain = LoaderCurtain.Find();
        return curtain == null || curtain.Color.a <= 0;
    }

    public IReadOnlyList<Frame> Frames => frames;

    /// <summary>Writes what was kept; <paramref name="memory"/> is a <see cref="MemoryBreakdown"/> line of the moment.</summary>
    public void Write(string? memory = null)
    {
        if (file == null) return;
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(file);
        foreach (var m in marks) w.WriteLine(m);
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtSteady).TotalMilliseconds;
        var gc = GC.GetGCMemoryInfo();
        w.WriteLine(string.Create(inv, $"end {ThreadClock.PeakMebibytes():0.0} {(steady ? cpu : 0):0} {steadyClock.Elapsed.TotalMilliseconds:0} {gc.HeapSizeBytes / 1048576.0:0.0} {gc.TotalCommittedBytes / 1048576.0:0.0}"));
        if (memory != null) w.WriteLine("memory " + memory);
        if (resident != null)
            foreach (var (at, mib) in resident.Samples()) w.WriteLine(string.Create(inv, $"rss {at:0} {mib:0.0}"));
        // CPU by kind of thread since steady frames began ("thread KIND MS"; kinds have no spaces).
        if (threadsAtSteady != null)
            foreach (var (kind, ms) in ThreadTimes.Between(threadsAtSteady, ThreadTimes.Now()))
                w.WriteLine(string.Create(inv, $"thread {kind.Replace(' ', '_')} {ms:0}"));
        foreach (var f in frames)
            w.WriteLine(string.Create(inv, $"frame {f.Phase} {f.Interval:0.0000} {f.Cpu:0.0000} {f.Wait:0.0000} {f.Step:0.0000} {f.List:0.0000} {f.Draw:0.0000} {f.Raster:0.0000} {f.Bytes} {f.Masks} {f.Late} {f.StepBytes} {f.DrawBytes}"));
    }
}
