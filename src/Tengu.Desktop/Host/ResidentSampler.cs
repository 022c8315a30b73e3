namespace Tengu.Desktop.Host;

/// <summary>
/// The process's resident memory every 100 ms, read on a thread of its own (the frames' own allocations stay as they
/// are), so the benchmark can say when the peak comes: at start-up, while the title's pictures and textures coexist,
/// or in its steady frames.
/// </summary>
sealed class ResidentSampler
{
    readonly DateTime processStart;
    readonly List<(double At, double MiB)> samples = new();

    public ResidentSampler(DateTime processStart)
    {
        this.processStart = processStart;
        new Thread(Run) { IsBackground = true, Name = "resident memory sampler" }.Start();
    }

    void Run()
    {
        while (true)
        {
            double mib = ThreadClock.ResidentMebibytes();
            if (double.IsNaN(mib)) return;
            lock (samples) samples.Add(((DateTime.Now - processStart).TotalMilliseconds, mib));
            Thread.Sleep(100);
        }
    }

    /// <summary>(ms from process start, MiB) so far.</summary>
    public List<(double At, double MiB)> Samples()
    {
        lock (samples) return samples.ToList();
    }
}
