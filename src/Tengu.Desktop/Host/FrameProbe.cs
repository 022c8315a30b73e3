using System.Diagnostics;
using System.Globalization;
using Tengu.Engine.Scenes;

namespace Tengu.Desktop.Host;

/// <summary>
/// Timings for the benchmark, written only when TENGU_BENCH_OUT names a file: marks of the start-up (from process
/// start) and, per frame once the title shows, the CPU time of the engine step, of building the draw list, of
/// drawing, the frame interval and the bytes allocated.
/// </summary>
public sealed class FrameProbe
{
    public static readonly FrameProbe Instance = new();

    readonly string? file = Environment.GetEnvironmentVariable("TENGU_BENCH_OUT");
    readonly List<string> marks = new();
    readonly List<(double Step, double List, double Draw, double Interval, long Bytes, long StepBytes, long DrawBytes)> frames = new(20_000);
    readonly Stopwatch sw = new();
    readonly Stopwatch interval = new();
    readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    double step;
    long bytesAtFrameStart, stepBytes, drawStartBytes;
    bool firstFrameMarked;
    bool titleLoaded, titleOpen;

    public bool Enabled => file != null;

    /// <summary>Bytes the music streaming allocated on the main thread so far.</summary>
    public long AudioBytes;

    double SinceStart => (DateTime.Now - processStart).TotalMilliseconds;

    public void Mark(string what)
    {
        if (file != null) marks.Add(string.Create(CultureInfo.InvariantCulture, $"mark {SinceStart:0.0} {what}"));
    }

    public void BeginStep()
    {
        if (file == null) return;
        bytesAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
    }

    public void EndStep()
    {
        if (file == null) return;
        step = sw.Elapsed.TotalMilliseconds;
        stepBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtFrameStart;
    }

    public void BeginDraw()
    {
        if (file == null) return;
        drawStartBytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
    }

    public void EndDraw(double listMilliseconds, double rasterMilliseconds)
    {
        if (file == null) return;
        double draw = sw.Elapsed.TotalMilliseconds;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - bytesAtFrameStart, drawBytes = now - drawStartBytes;
        if (!firstFrameMarked) { firstFrameMarked = true; Mark("first frame"); }
        bool showing = titleOpen || SceneManager.IsLoaded("1 Logo");
        if (showing && !titleLoaded) { titleLoaded = true; Mark(string.Create(CultureInfo.InvariantCulture, $"title first frame (draw {draw:0} ms, rasterising {rasterMilliseconds:0} ms)")); }
        if (showing && !titleOpen && CurtainOpen()) { titleOpen = true; Mark("title curtain open"); interval.Restart(); return; }
        if (titleOpen && frames.Count < frames.Capacity && rasterMilliseconds == 0)
            frames.Add((step, listMilliseconds, draw, interval.Elapsed.TotalMilliseconds, bytes, stepBytes, drawBytes));
        interval.Restart();
    }

    static bool CurtainOpen()
    {
        var curtain = Tengu.Engine.GameObject.Find("Canvas Loading/Image Transitions")?.GetComponent<Tengu.Engine.Rendering.Image>();
        return curtain == null || curtain.Color.a <= 0;
    }

    public void Write()
    {
        if (file == null) return;
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(file);
        foreach (var m in marks) w.WriteLine(m);
        w.WriteLine(string.Create(inv, $"audio_bytes {AudioBytes}"));
        foreach (var (s, l, d, i, b, sb, db) in frames) w.WriteLine(string.Create(inv, $"frame {s:0.0000} {l:0.0000} {d:0.0000} {i:0.0000} {b} {sb} {db}"));
    }
}
