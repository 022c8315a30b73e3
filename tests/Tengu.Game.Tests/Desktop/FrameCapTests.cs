using Tengu.Desktop.Host;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The frame cap, driven by a fake clock: each frame takes <c>work</c> ticks of its own, then the cap may hold it.</summary>
public class FrameCapTests
{
    const long Period = TimeSpan.TicksPerSecond / 60;

    /// <summary>Runs <paramref name="frames"/> frames; returns when each one started (after any hold).</summary>
    static List<long> Run(FrameCap cap, Func<int, long> work, int frames)
    {
        var starts = new List<long>();
        long now = 0;
        for (int i = 0; i < frames; i++)
        {
            now += cap.Delay(now).Ticks;
            starts.Add(now);
            now += work(i);
        }
        return starts;
    }

    [Fact]
    public void Frames_faster_than_the_display_are_held_to_its_rate()
    {
        var cap = new FrameCap(60);
        var starts = Run(cap, _ => Period / 20, 200);
        Assert.True(cap.Holding);
        // Once it holds, frames start one period apart, with no drift.
        for (int i = 150; i < 200; i++) Assert.Equal(Period, starts[i] - starts[i - 1]);
    }

    [Fact]
    public void A_driver_that_waits_for_vsync_is_never_held()
    {
        var cap = new FrameCap(60);
        // Frames a period long give or take a little jitter, as a driver that honours vsync makes them.
        Func<int, long> work = i => Period + (i % 3 - 1) * Period / 50;
        var starts = Run(cap, work, 200);
        Assert.False(cap.Holding);
        // No frame waited: each started right when the one before it ended.
        for (int i = 1; i < 200; i++) Assert.Equal(work(i - 1), starts[i] - starts[i - 1]);
    }

    [Fact]
    public void A_slow_frame_is_not_followed_by_a_burst()
    {
        var cap = new FrameCap(60);
        var starts = Run(cap, i => i == 100 ? Period * 5 : Period / 20, 140);
        // After the slow frame, the next frames are again a period apart, not crowded to catch up.
        for (int i = 102; i < 140; i++) Assert.Equal(Period, starts[i] - starts[i - 1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_rate_of_zero_turns_the_cap_off(double hertz)
    {
        var cap = new FrameCap(hertz);
        var starts = Run(cap, _ => 10, 50);
        Assert.Equal(490, starts[^1]);
    }
}
