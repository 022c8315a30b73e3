using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The blazing sands' own near misses: a chained wind beside a thunder entry is stilled until a wet ball wakes it,
/// and a drop keeps the ball wet for a second or less, so a drop taken too early has dried at the wind that must
/// blow, and one taken before a wind that must stay still wakes it too. (What holds for every level is in
/// EveryLevelTests.)
/// </summary>
public sealed class Chapter10Tests
{
    const string Wind = "道具 風 Wind (1)", Water = "道具 水 Water (1)", Fire = "道具 火 Fire (1)";

    // level, prop, where it is dropped instead of its reference place, what goes wrong
    [Theory]
    [InlineData("Chapter 10 1", Water, -9.8, -4.5, "the drop taken on the ledge has dried at the stilled wind")]
    [InlineData("Chapter 10 1", Water, -7.6, -4.9, "the drop taken as the ball leaves the ledge has dried at the stilled wind too")]
    [InlineData("Chapter 10 2", Water, 4.5, -6.5, "the drop taken before the first stilled wind wakes it, and it throws the ball back")]
    [InlineData("Chapter 10 2", Wind, -5.0, -5.0, "a wind a ball high throws into the hanging pillar")]
    [InlineData("Chapter 10 3", Fire, -6.4, -4.1, "the fire taken once the drop has dried: the stilled wind sleeps again")]
    [InlineData("Chapter 10 3", Wind, 4.2, -9.0, "the player's wind a ball high throws into the shelter's roof")]
    [InlineData("Chapter 10 4", Water, 5.2, -6.4, "the first drop taken early dries in the channel, which holds the ball")]
    [InlineData("Chapter 10 4", Water, 3.2, -8.4, "the first drop taken late keeps the ball wet at the stilled wind over the channel")]
    [InlineData("Chapter 10 5", Wind, -10.0, -6.0, "the player's wind above the stilled one in the column: the ball is thrown off first")]
    [InlineData("Chapter 10 5", Fire, 5.6, -8.5, "the fire taken once the short drop has dried: the stilled winds sleep again")]
    public void A_prop_a_little_off_the_road_loses(string level, string prop, double x, double y, string why) =>
        Loses(level, why, (prop, x, y));

    // 10-3 and 10-5: the same two places, the fire first: the drop then puts the fire out, the barricade stands.
    [Theory]
    [InlineData("Chapter 10 3", -8.6, -4.1, -9.8, -4.1)]
    [InlineData("Chapter 10 5", 7.0, -8.5, 8.2, -8.5)]
    public void The_fire_before_the_drop_loses(string level, double waterX, double waterY, double fireX, double fireY) =>
        Loses(level, "the water puts the fire out", (Water, waterX, waterY), (Fire, fireX, fireY));

    static void Loses(string level, string why, params (string Prop, double X, double Y)[] moves)
    {
        using var copy = EditedContent.Moved(level, moves);
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result}: {why}");
    }
}
