using Tengu.Game.Tests.Support;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The selfless dreamland's own traps, each a prop put where a player might think it goes: the fire of 6-1 taken
/// before the thunder burns the bridge; the second drop of 6-5 taken before the chained fire is burnt off again, and
/// the second channel stays shut; a wind a ball high in 6-2, 6-4 and 6-5 throws into a column. What holds for every level (won with its shards, every prop needed, one exit per
/// entry, rough drops) is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter06Tests
{
    [Theory]
    [InlineData("Chapter 06 1", "道具 火 Fire (1)", -10.0, -9.1)]
    [InlineData("Chapter 06 5", "道具 水 Water (2)", 0.0, -7.9)]
    [InlineData("Chapter 06 2", "道具 風 Wind (1)", -5.88, -3.87)]   // a ball high: the throw strikes the hanging column
    [InlineData("Chapter 06 4", "道具 風 Wind (1)", -1.2, -5.4)]     // a ball high: the throw strikes the hanging column
    [InlineData("Chapter 06 5", "道具 風 Wind (1)", 6.28, -2.4)]     // a ball high: the steep throw strikes a pillar of the slot
    public void A_near_miss_loses(string level, string prop, double x, double y)
    {
        var result = NearMiss.Play(level, prop, x, y);
        Assert.Null(result.Error);
        Assert.False(result.Won, result.ToString());
    }
}
