using System.Text.Json.Nodes;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The cracked ruins: tilted slabs, cracks with planks over them and channels in them. Each level is won by its
/// reference arrangement with every shard and needs every prop it places; the near misses its generator's
/// docstring names (a wind a crack too high, a fire before the plank it must not burn, water before the fire)
/// lose, and a player's rough drop (every prop 0.4 units off) still wins.
/// </summary>
public sealed class Chapter11Tests
{
    const string Fire = "道具 火 Fire (1)", Fire2 = "道具 火 Fire (2)", Wind = "道具 風 Wind (1)", Wind2 = "道具 風 Wind (2)",
        Water = "道具 水 Water (1)";

    public static TheoryData<string> Levels => new() { "Chapter 11 1", "Chapter 11 2", "Chapter 11 3", "Chapter 11 4", "Chapter 11 5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal("success", result.Seal);
    }

    public static TheoryData<string, string> PlacedProps => new()
    {
        { "Chapter 11 1", Fire }, { "Chapter 11 1", Wind },
        { "Chapter 11 2", Water }, { "Chapter 11 2", Wind },
        { "Chapter 11 3", Wind }, { "Chapter 11 3", Fire },
        { "Chapter 11 4", Fire }, { "Chapter 11 4", Water }, { "Chapter 11 4", Wind },
        { "Chapter 11 5", Wind }, { "Chapter 11 5", Fire }, { "Chapter 11 5", Fire2 }, { "Chapter 11 5", Wind2 },
    };

    // The reference arrangement with one prop left where the level puts it.
    [Theory]
    [MemberData(nameof(PlacedProps))]
    public void Every_placed_prop_is_needed(string level, string left)
    {
        using var copy = new EditedContent(level, placements =>
        {
            foreach (var p in placements.ToList())
                if ((string?)p!["prop"] == left) placements.Remove(p);
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result} (left at its start: {left})");
    }

    // One prop of the reference moved to where a player might think it goes; each of these loses.
    [Theory]
    [InlineData("Chapter 11 1", Wind, 4.1, -5.8)]    // on the floor where the throw would reach the moon: meets the sill
    [InlineData("Chapter 11 1", Wind, 2.6, -5.8)]    // further back on the floor
    [InlineData("Chapter 11 2", Wind, -4.6, -6.9)]   // low in the column, just over the crack: into the sill or blade
    [InlineData("Chapter 11 3", Fire, -5.0, -5.3)]   // on the slab: the plank burns from above on the first pass
    [InlineData("Chapter 11 4", Water, 3.6, -4.5)]   // on the slab before the fire: lit again, the channel stays shut
    [InlineData("Chapter 11 4", Water, -1.4, -5.9)]  // on the floor after the fire: the plank stands solid
    [InlineData("Chapter 11 5", Fire2, -1.4, -5.6)]  // low in the column: the plank burns on the first pass
    [InlineData("Chapter 11 5", Fire2, 2.0, -5.0)]   // on the slab: the same
    public void A_near_miss_loses(string level, string prop, double x, double y)
    {
        using var copy = new EditedContent(level, placements =>
        {
            foreach (var p in placements)
                if ((string?)p!["prop"] == prop) p["position"] = new JsonArray(x, y);
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result} ({prop} at {x}, {y})");
    }

    public static TheoryData<string, double, double, bool> RoughDrops()
    {
        var data = new TheoryData<string, double, double, bool>();
        foreach (var level in Levels)
            foreach (var (dx, dy, alternate) in new[] { (0.4, 0.0, true), (-0.4, 0.0, true), (0.0, 0.4, true), (0.0, -0.4, true), (0.3, 0.3, false), (-0.3, -0.3, false) })
                data.Add(level, dx, dy, alternate);
        return data;
    }

    // Every placed prop moved by (dx, dy); with "alternate" every second one the other way.
    [Theory]
    [MemberData(nameof(RoughDrops))]
    public void Arrangements_a_little_off_still_win(string level, double dx, double dy, bool alternate)
    {
        using var copy = new EditedContent(level, placements =>
        {
            int k = 0;
            foreach (var placement in placements)
            {
                double sign = alternate && k++ % 2 == 1 ? -1 : 1;
                var p = placement!["position"]!.AsArray();
                p[0] = Math.Round((double)p[0]! + sign * dx, 3);
                p[1] = Math.Round((double)p[1]! + sign * dy, 3);
            }
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.True(result.Passed, $"{result} (props moved by {dx}, {dy}{(alternate ? ", alternating" : "")})");
    }
}
