using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The frozen land's own near misses: the ice chutes throw the ball into slots a ball and a half high, so a prop
/// placed a ball's width off the road the level means loses. (That the road itself wins, needs every prop and forgives
/// a rough drop is in EveryLevelTests.)
/// </summary>
public sealed class Chapter09Tests
{
    const string Wind = "道具 風 Wind (1)", Fire = "道具 火 Fire (1)", Fire2 = "道具 火 Fire (2)", Water = "道具 水 Water (1)",
        Wind2 = "道具 風 Wind (2)";

    // level, prop, where it is dropped instead of its reference place, what goes wrong
    [Theory]
    [InlineData("Chapter 09 1", Wind, 1.2, -7.3, "a wind a ball's width high throws into the hanging pillar")]
    [InlineData("Chapter 09 1", Wind, 0.2, -8.3, "a wind caught early, far back in the fall, throws into the pillar below the slot")]
    [InlineData("Chapter 09 2", Wind, 0.3, -6.7, "a wind a ball high throws over the thunder entry")]
    [InlineData("Chapter 09 3", Fire, 0.5, -4.2, "the first fire past the bridge: the ball rolls over it and off the far ledge")]
    [InlineData("Chapter 09 3", Fire2, -9.0, -4.2, "both fires before the bridge: the second is wasted and the shelter's barricade stands")]
    [InlineData("Chapter 09 3", Wind, 3.1, -11.45, "a wind a ball's width low throws into the shelf")]
    [InlineData("Chapter 09 4", Water, 5.6, -5.9, "the drop taken at the chute's top runs dry before the channel")]
    [InlineData("Chapter 09 4", Wind, -2.65, -2.9, "a wind a ball high in the column throws into the hanging pillar")]
    [InlineData("Chapter 09 5", Wind2, 3.0, -3.62, "the second wind a ball high throws into the hanging pillar")]
    [InlineData("Chapter 09 5", Wind, -1.4, -9.25, "the first wind a ball high throws into the icicle column before the entry")]
    [InlineData("Chapter 09 4", Fire, -2.0, -7.6, "the fire taken before the channel ends the water: the channel stays shut")]
    public void A_prop_a_little_off_the_road_loses(string level, string prop, double x, double y, string why)
    {
        using var copy = EditedContent.Moved(level, (prop, x, y));
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result}: {why}");
    }
}
