namespace Tengu.Desktop.Host;

/// <summary>
/// Holds frames to the display's rate when the driver does not wait for vertical sync (software GL, some
/// offscreen or remote displays). A driver that does wait makes each frame take about a period by itself: then
/// the cap stays out of the way, so it can never cost a frame. When frames take much less, a frame that comes
/// early waits for its slot; a late one waits for nothing and the slots start again from it, so one slow frame
/// is not followed by a burst.
/// </summary>
public sealed class FrameCap
{
    readonly long periodTicks;
    long next = long.MinValue, lastStart = long.MinValue;
    double busy;

    /// <param name="hertz">The display's refresh rate; 0 or less turns the cap off.</param>
    public FrameCap(double hertz) => periodTicks = hertz > 0 ? (long)(TimeSpan.TicksPerSecond / hertz) : 0;

    public TimeSpan Period => TimeSpan.FromTicks(periodTicks);

    /// <summary>Whether recent frames came faster than the display (vsync not honoured), so they are held.</summary>
    public bool Holding => periodTicks > 0 && lastStart != long.MinValue && busy < 0.75 * periodTicks;

    /// <summary>How long the frame that starts at <paramref name="nowTicks"/> waits before it runs.</summary>
    public TimeSpan Delay(long nowTicks)
    {
        if (periodTicks <= 0) return TimeSpan.Zero;
        if (lastStart == long.MinValue) busy = periodTicks;
        else busy = busy * 0.9 + (nowTicks - lastStart) * 0.1; // how long a frame takes on its own, smoothed
        long wait = 0;
        if (Holding && nowTicks < next) wait = next - nowTicks;
        long start = nowTicks + wait;
        next = (wait > 0 ? next : start) + periodTicks;
        lastStart = start;
        return TimeSpan.FromTicks(wait);
    }
}
