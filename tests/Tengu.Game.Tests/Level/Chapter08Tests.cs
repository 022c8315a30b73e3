using Tengu.Game.Tests.Support;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The dawn of the soul released, where each prop has its one place in the order: each level's near misses lose.
/// What holds for every level (won with its shards, every prop needed, one exit per entry, rough drops) is in
/// <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter08Tests
{
    [Theory]
    [InlineData("Chapter 08 1", "道具 火 Fire (1)", -6.0, -6.4)]    // lit again before the bridge: the bridge burns
    [InlineData("Chapter 08 2", "道具 火 Fire (1)", -10.0, -5.4)]   // lit before the chained drop: put out, shut in
    [InlineData("Chapter 08 3", "道具 水 Water (1)", -10.6, -3.9)]  // wet before the fire: the channel is shut when it comes
    [InlineData("Chapter 08 4", "道具 風 Wind (2)", -8.0, -10.8)]   // the high wind put under the fire: the barricade stands
    [InlineData("Chapter 08 5", "道具 火 Fire (1)", -7.1, -10.3)]   // lit before the channel, the Tengu finds it shut
    [InlineData("Chapter 08 5", "道具 火 Fire (1)", -5.8, -5.6)]    // so near the channel's mouth it lights the rising ball
    [InlineData("Chapter 08 2", "道具 風 Wind (1)", -1.2, -5.7)]    // a wind a ball high: its throw strikes the hanging column
    public void A_near_miss_loses(string level, string prop, double x, double y)
    {
        var result = NearMiss.Play(level, prop, x, y);
        Assert.Null(result.Error);
        Assert.False(result.Won, result.ToString());
    }
}
