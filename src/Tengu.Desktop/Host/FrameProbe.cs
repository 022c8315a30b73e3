using System.Diagnostics;
using System.Globalization;
using Tengu.Engine.Scenes;

namespace Tengu.Desktop.Host;

/// <summary>
/// Frame timings for the benchmark, written only when TENGU_BENCH_OUT names a file: when the title first drew
/// (from process start), and per frame the CPU time of the engine step and of the drawing.
/// </summary>
public sealed class FrameProbe
{
    readonly string? file;
    readonly List<(double Step, double Draw)> frames = new();
    readonly Stopwatch sw = new();
    double step;
    double? firstFrame, titleLoaded, titleOpen;

    public FrameProbe() => file = Environment.GetEnvironmentVariable("TENGU_BENCH_OUT");

    public bool Enabled => file != null;

    public void BeginStep() { if (file != null) sw.Restart(); }
    public void EndStep() { if (file != null) step = sw.Elapsed.TotalMilliseconds; }
    public void BeginDraw() { if (file != null) sw.Restart(); }

    public void EndDraw(bool titleShowing, bool curtainOpen)
    {
        if (file == null) return;
        double draw = sw.Elapsed.TotalMilliseconds;
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        firstFrame ??= sinceStart;
        if (titleShowing && titleLoaded == null) titleLoaded = sinceStart;
        if (titleShowing && curtainOpen && titleOpen == null) titleOpen = sinceStart;
        if (titleOpen != null && frames.Count < 100_000) frames.Add((step, draw));
    }

    public void Write()
    {
        if (file == null) return;
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(file);
        w.WriteLine(string.Create(inv, $"first_frame_ms {firstFrame ?? -1:0.0}"));
        w.WriteLine(string.Create(inv, $"title_loaded_ms {titleLoaded ?? -1:0.0}"));
        w.WriteLine(string.Create(inv, $"title_open_ms {titleOpen ?? -1:0.0}"));
        foreach (var (s, d) in frames) w.WriteLine(string.Create(inv, $"frame {s:0.0000} {d:0.0000}"));
    }

    public static bool TitleShowing() => SceneManager.IsLoaded("1 Logo");
}
