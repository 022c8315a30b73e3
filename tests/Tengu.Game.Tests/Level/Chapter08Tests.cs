using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The dawn levels of the soul released join winds, thunder, fire, water and the turning blades: each is won, with
/// its shards, by its reference arrangement; each needs every prop the player places, a wind thrown low into a blade
/// does not win, every thunder entry has exactly one exit, and arrangements a little off the reference still win.
/// </summary>
public sealed class Chapter08Tests
{
    const string Fire = "道具 火 Fire (1)", Wind = "道具 風 Wind (1)", Wind2 = "道具 風 Wind (2)", Water = "道具 水 Water (1)";

    public static TheoryData<string> Levels => new() { "Chapter 08 1", "Chapter 08 2", "Chapter 08 3", "Chapter 08 4", "Chapter 08 5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal("success", result.Seal);
    }

    // The reference arrangement with one prop left where the level puts it: no prop is a spare.
    [Theory]
    [InlineData("Chapter 08 1", Fire)]
    [InlineData("Chapter 08 1", Wind)]
    [InlineData("Chapter 08 2", Wind)]
    [InlineData("Chapter 08 2", Water)]
    [InlineData("Chapter 08 3", Wind)]
    [InlineData("Chapter 08 3", Water)]
    [InlineData("Chapter 08 3", Fire)]
    [InlineData("Chapter 08 4", Wind)]
    [InlineData("Chapter 08 4", Wind2)]
    [InlineData("Chapter 08 4", Fire)]
    [InlineData("Chapter 08 5", Fire)]
    [InlineData("Chapter 08 5", Wind)]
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

    // A thunder entry with several exits picks one at random: here every entry has exactly one.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_thunder_entry_has_exactly_one_exit(string level)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.FindContentRoot(), "scenes", level + ".json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var objects = scene["objects"]!.AsArray();
        int Bind(JsonNode o, string component) => (int?)o["overrides"]?[""]?[component]?["BindId"] ?? 0;
        var entries = objects.Where(o => (string?)o!["prefab"] == "level/thunder_in").Select(o => Bind(o!, "SettingMineIn")).ToList();
        var exits = objects.Where(o => (string?)o!["prefab"] == "level/thunder_out").Select(o => Bind(o!, "SettingMineOut")).ToList();
        Assert.NotEmpty(entries);
        Assert.Equal(entries.Count, entries.Distinct().Count());
        foreach (var bind in entries) Assert.Single(exits, b => b == bind);
    }

    // Every placed prop moved by (dx, dy); with "alternate" every second one the other way. 0.4 units is about a
    // third of a prop's picture: a player's rough drop.
    [Theory]
    [InlineData("Chapter 08 1", 0.4, 0, true)]
    [InlineData("Chapter 08 1", -0.4, 0, true)]
    [InlineData("Chapter 08 1", 0, 0.4, true)]
    [InlineData("Chapter 08 1", 0, -0.4, true)]
    [InlineData("Chapter 08 1", 0.3, 0.3, false)]
    [InlineData("Chapter 08 1", -0.3, -0.3, false)]
    [InlineData("Chapter 08 2", 0.4, 0, true)]
    [InlineData("Chapter 08 2", -0.4, 0, true)]
    [InlineData("Chapter 08 2", 0, 0.4, true)]
    [InlineData("Chapter 08 2", 0, -0.4, true)]
    [InlineData("Chapter 08 2", 0.3, 0.3, false)]
    [InlineData("Chapter 08 2", -0.3, -0.3, false)]
    [InlineData("Chapter 08 3", 0.4, 0, true)]
    [InlineData("Chapter 08 3", -0.4, 0, true)]
    [InlineData("Chapter 08 3", 0, 0.4, true)]
    [InlineData("Chapter 08 3", 0, -0.4, true)]
    [InlineData("Chapter 08 3", 0.3, 0.3, false)]
    [InlineData("Chapter 08 3", -0.3, -0.3, false)]
    [InlineData("Chapter 08 4", 0.4, 0, true)]
    [InlineData("Chapter 08 4", -0.4, 0, true)]
    [InlineData("Chapter 08 4", 0, 0.4, true)]
    [InlineData("Chapter 08 4", 0, -0.4, true)]
    [InlineData("Chapter 08 4", 0.3, 0.3, false)]
    [InlineData("Chapter 08 4", -0.3, -0.3, false)]
    [InlineData("Chapter 08 5", 0.4, 0, true)]
    [InlineData("Chapter 08 5", -0.4, 0, true)]
    [InlineData("Chapter 08 5", 0, 0.4, true)]
    [InlineData("Chapter 08 5", 0, -0.4, true)]
    [InlineData("Chapter 08 5", 0.3, 0.3, false)]
    [InlineData("Chapter 08 5", -0.3, -0.3, false)]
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
