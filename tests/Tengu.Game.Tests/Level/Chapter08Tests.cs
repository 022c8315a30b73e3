using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The dawn of the soul released: a wind dropped low, near a turning blade, does not win. What holds for every level
/// (won with its shards, every prop needed, one exit per entry, rough drops) is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter08Tests
{
    // 8-1: the wind dropped low in the gap, near the turning blade, throws the burning ball into its sweep or short
    // of the shelter: the high catch under the exit is the road.
    [Fact]
    public void A_wind_low_in_the_gap_does_not_win()
    {
        using var copy = new EditedContent("Chapter 08 1", placements =>
            placements[1]!["position"] = new JsonArray(1.6, -9.6));
        var result = LevelVerifier.Verify(copy.Content, "Chapter 08 1");
        Assert.False(result.Won, result.ToString());
    }

    // 8-5: the wind placed low in the exit's column, under the fire, throws the ball into the blade.
    [Fact]
    public void A_wind_low_in_the_exit_column_does_not_win()
    {
        using var copy = new EditedContent("Chapter 08 5", placements =>
            placements[1]!["position"] = new JsonArray(9.0, -9.8));
        var result = LevelVerifier.Verify(copy.Content, "Chapter 08 5");
        Assert.False(result.Won, result.ToString());
    }
}
