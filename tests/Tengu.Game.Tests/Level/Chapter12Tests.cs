using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The thousand-year land: every level is a road travelled twice through the same thunder, the first pass spending
/// a wind and gathering a fire for the second. The near misses each level's docstring names lose: the winds met in
/// the other order, water taken where the round's fire burns it off or where it puts the fire out. (What holds for
/// every level is in EveryLevelTests; the ending after 12-5 in EndingTests.)
/// </summary>
public sealed class Chapter12Tests
{
    const string Fire = "道具 火 Fire (1)", Wind = "道具 風 Wind (1)", Wind2 = "道具 風 Wind (2)", Wind3 = "道具 風 Wind (3)", Water = "道具 水 Water (1)";

    public static TheoryData<string, string, double, double, string, double, double> NearMisses => new()
    {
        // level, a prop and where it goes instead, another prop moved with it (or the same again), what goes wrong
        { "Chapter 12 1", Wind, 0.57, -7.04, Wind2, 7.98, -9.38 },   // the winds swapped: each throws the wrong way
        { "Chapter 12 2", Water, -4.97, -7.45, Water, -4.97, -7.45 }, // before the barricade: the round's fire dries it
        { "Chapter 12 2", Water, 0.21, -2.84, Water, 0.21, -2.84 },   // on the round after the fire: puts it out
        { "Chapter 12 3", Wind, -0.99, -9.39, Wind2, 6.52, -4.64 },   // the winds swapped between the two thunders
        { "Chapter 12 4", Wind, 0.23, -5.94, Wind2, 8.38, -7.98 },    // the winds swapped: no round finds the thunder
        { "Chapter 12 4", Water, 5.35, -5.06, Water, 5.35, -5.06 },   // on the first wind's throw: the chained fire after it burns it off
        { "Chapter 12 5", Wind, -1.82, -12.38, Wind3, 6.38, -3.7 },   // the first and the third swapped
        { "Chapter 12 5", Wind2, -1.82, -12.38, Wind3, 5.28, -6.3 },  // the second and the third swapped
        { "Chapter 12 5", Fire, 4.9, -3.5, Fire, 4.9, -3.5 },         // on the first exit's arc: lit, the ball loses its water before the gate
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void A_near_miss_loses(string level, string prop, double x, double y, string other, double ox, double oy)
    {
        using var copy = EditedContent.Moved(level, (prop, x, y), (other, ox, oy));
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result} ({prop} at {x}, {y}; {other} at {ox}, {oy})");
    }
}
