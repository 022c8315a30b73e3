using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The cracked ruins: tilted slabs, cracks with planks over them and channels in them. The near misses each
/// level's docstring names lose: a wind a crack too high, a fire before the plank it must not burn, water before
/// the fire or after it on the wrong side of the plank. (What holds for every level is in EveryLevelTests.)
/// </summary>
public sealed class Chapter11Tests
{
    const string Fire = "道具 火 Fire (1)", Fire2 = "道具 火 Fire (2)", Wind = "道具 風 Wind (1)", Wind2 = "道具 風 Wind (2)", Water = "道具 水 Water (1)";

    // One prop of the reference moved to where a player might think it goes; each of these loses.
    [Theory]
    [InlineData("Chapter 11 1", Wind, 4.1, -5.8)]    // on the floor where the throw would reach the moon: meets the sill
    [InlineData("Chapter 11 1", Wind, 2.6, -5.8)]    // further back on the floor
    [InlineData("Chapter 11 2", Wind, -3.4, -8.9)]   // too near the pillar: onto its top, not into the crack
    [InlineData("Chapter 11 2", Wind, 0.2, -8.9)]    // too far back: over the crack's far wall
    [InlineData("Chapter 11 2", Water, 3.73, -7.28)] // on the slab: the drop dries before the channel's gate
    [InlineData("Chapter 11 2", Wind2, -6.0, -6.2)]  // low in the column, just over the crack: against the niche's sill
    [InlineData("Chapter 11 3", Fire, -5.0, -5.3)]   // on the slab: the plank burns from above on the first pass
    [InlineData("Chapter 11 3", Wind2, -0.6, -6.2)]  // low in the column: catches the Tengu rolling over the plank
    [InlineData("Chapter 11 4", Water, 3.6, -4.5)]   // on the slab before the fire: lit again, the channel stays shut
    [InlineData("Chapter 11 4", Water, -1.4, -5.9)]  // on the floor after the fire: the plank stands solid
    [InlineData("Chapter 11 4", Fire2, 1.38, -5.38)] // the second fire on the slab: the channel's current puts it out
    [InlineData("Chapter 11 4", Fire2, -1.4, -5.9)]  // ... or on the floor: the same, and the sun's barricade stands
    [InlineData("Chapter 11 5", Fire2, -1.4, -5.6)]  // low in the column: the plank burns on the first pass
    [InlineData("Chapter 11 5", Fire2, 2.0, -5.0)]   // on the slab: the same
    [InlineData("Chapter 11 5", Wind, -9.16, -4.78)] // a little low and back: the throw strikes the pillar under the thunder
    public void A_near_miss_loses(string level, string prop, double x, double y)
    {
        using var copy = EditedContent.Moved(level, (prop, x, y));
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result} ({prop} at {x}, {y})");
    }
}
