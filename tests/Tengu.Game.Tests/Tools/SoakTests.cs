using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Tools;

/// <summary>The random-play soak plays, counts what it did and comes out clean on the real levels.</summary>
public class SoakTests
{
    [Theory]
    [InlineData("Chapter 01 1", 1)]
    [InlineData("Chapter 03 2", 1)]
    [InlineData("Chapter 07 2", 1)]
    public void A_visit_plays_attempts_and_finds_nothing_wrong(string level, int seed)
    {
        var report = Soak.Run(GameFixture.Content, 0, seed, level);
        Assert.True(report.Clean, string.Join("\n", report.Problems));
        Assert.Equal(1, report.Visits);
        Assert.True(report.Attempts >= 2 && report.Events > report.Attempts, report.Summary(0, seed));
        // The reference arrangement was played after the random play, and won.
        Assert.True(report.Wins >= 1, report.Summary(0, seed));
    }

    [Fact]
    public void The_same_seed_plays_the_same_visit()
    {
        var a = Soak.Run(GameFixture.Content, 0, 77, "Chapter 02 3");
        var b = Soak.Run(GameFixture.Content, 0, 77, "Chapter 02 3");
        Assert.Equal((a.Attempts, a.Events, a.Wins, a.Resets, a.BallsOutside), (b.Attempts, b.Events, b.Wins, b.Resets, b.BallsOutside));
    }
}
