using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The levels of the selfless dreamland join winds, thunder, fire and water: each is won, with its shards, by its
/// reference arrangement; each needs every prop the player places (the route breaks without any one of them), the
/// fire of 6-1 burns the bridge when taken before the thunder, every thunder entry has exactly one exit, and
/// arrangements a little off the reference still win.
/// </summary>
public sealed class Chapter06Tests
{
    const string Fire = "道具 火 Fire (1)", Wind = "道具 風 Wind (1)", Water = "道具 水 Water (1)";

    public static TheoryData<string> Levels => new() { "Chapter 06 1", "Chapter 06 2", "Chapter 06 3", "Chapter 06 4", "Chapter 06 5" };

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
    [InlineData("Chapter 06 1", Fire)]
    [InlineData("Chapter 06 2", Water)]
    [InlineData("Chapter 06 3", Fire)]
    [InlineData("Chapter 06 3", Wind)]
    [InlineData("Chapter 06 4", Wind)]
    [InlineData("Chapter 06 4", Water)]
    [InlineData("Chapter 06 5", Wind)]
    [InlineData("Chapter 06 5", Water)]
    [InlineData("Chapter 06 5", Fire)]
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

    // 6-1: the first barricade a burning ball touches burns, so a fire taken on the start ledge spends itself on the
    // wooden bridge and the Tengu falls onto the thorns.
    [Fact]
    public void The_fire_before_the_bridge_burns_the_bridge()
    {
        using var copy = new EditedContent("Chapter 06 1", placements =>
            placements[0]!["position"] = new JsonArray(-10.0, -9.1));
        var result = LevelVerifier.Verify(copy.Content, "Chapter 06 1");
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
    [InlineData("Chapter 06 1", 0.4, 0, false)]
    [InlineData("Chapter 06 1", -0.4, 0, false)]
    [InlineData("Chapter 06 1", 0, 0.4, false)]
    [InlineData("Chapter 06 1", 0, -0.4, false)]
    [InlineData("Chapter 06 1", 0.3, 0.3, false)]
    [InlineData("Chapter 06 1", -0.3, -0.3, false)]
    [InlineData("Chapter 06 2", 0.4, 0, false)]
    [InlineData("Chapter 06 2", -0.4, 0, false)]
    [InlineData("Chapter 06 2", 0, 0.4, false)]
    [InlineData("Chapter 06 2", 0, -0.4, false)]
    [InlineData("Chapter 06 2", 0.3, 0.3, false)]
    [InlineData("Chapter 06 2", -0.3, -0.3, false)]
    [InlineData("Chapter 06 3", 0.4, 0, true)]
    [InlineData("Chapter 06 3", -0.4, 0, true)]
    [InlineData("Chapter 06 3", 0, 0.4, true)]
    [InlineData("Chapter 06 3", 0, -0.4, true)]
    [InlineData("Chapter 06 3", 0.3, 0.3, false)]
    [InlineData("Chapter 06 3", -0.3, -0.3, false)]
    [InlineData("Chapter 06 4", 0.4, 0, true)]
    [InlineData("Chapter 06 4", -0.4, 0, true)]
    [InlineData("Chapter 06 4", 0, 0.4, true)]
    [InlineData("Chapter 06 4", 0, -0.4, true)]
    [InlineData("Chapter 06 4", 0.3, 0.3, false)]
    [InlineData("Chapter 06 4", -0.3, -0.3, false)]
    [InlineData("Chapter 06 5", 0.4, 0, true)]
    [InlineData("Chapter 06 5", -0.4, 0, true)]
    [InlineData("Chapter 06 5", 0, 0.4, true)]
    [InlineData("Chapter 06 5", 0, -0.4, true)]
    [InlineData("Chapter 06 5", 0.3, 0.3, false)]
    [InlineData("Chapter 06 5", -0.3, -0.3, false)]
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
