using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The shrine of the sealed divine soul: each level is won, with its shards, by its reference arrangement; each
/// needs every prop the player places; 7-2's wind is chained (not draggable) and still throws the Tengu into the
/// thunder, so the level is won without moving it; its card is a layer-5 tap target that runs the level's step;
/// every thunder entry has exactly one exit, and arrangements a little off the reference still win.
/// </summary>
public sealed class Chapter07Tests
{
    const string Fire = "道具 火 Fire (1)", Wind = "道具 風 Wind (1)", Water = "道具 水 Water (1)";

    public static TheoryData<string> Levels => new() { "Chapter 07 1", "Chapter 07 2", "Chapter 07 3", "Chapter 07 4", "Chapter 07 5" };

    static JsonNode Scene(string level) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.FindContentRoot(), "scenes", level + ".json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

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
    [InlineData("Chapter 07 1", Wind)]
    [InlineData("Chapter 07 2", Fire)]
    [InlineData("Chapter 07 3", Water)]
    [InlineData("Chapter 07 4", Wind)]
    [InlineData("Chapter 07 5", Water)]
    [InlineData("Chapter 07 5", Fire)]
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

    // 7-2 teaches the chain: its wind cannot be dragged, is not part of the arrangement, and the level still wins.
    [Fact]
    public void The_chained_wind_of_7_2_stays_put_and_still_blows()
    {
        var wind = Scene("Chapter 07 2")["objects"]!.AsArray().Single(o => (string?)o!["name"] == Wind)!;
        Assert.False((bool)wind["overrides"]![""]!["DragControl"]!["dragEnabled"]!);
        var controller = Scene("Chapter 07 2")["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
        var placements = controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!["placements"]!.AsArray();
        Assert.DoesNotContain(placements, p => (string?)p!["prop"] == Wind);
    }

    [Fact]
    public void The_card_of_7_2_is_a_layer_5_tap_that_runs_its_step()
    {
        var teaching = Scene("Chapter 07 2")["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Teaching教學物件")!;
        var card = teaching["children"]!.AsArray().Single(c => (string?)c!["name"] == "S1")!;
        Assert.Equal(5, (int)card["layer"]!);
        var comps = card["components"]!.AsArray();
        Assert.Contains(comps, c => (string?)c!["type"] == "BoxCollider2D" && (bool?)c!["IsTrigger"] == true);
        var click = comps.Single(c => (string?)c!["type"] == "EventTrigger")!["pointerClick"]!.AsArray().Single()!;
        Assert.Equal("TeachingStep", (string?)click["method"]);
        Assert.Equal("Chapter07 2 S1", (string?)click["arg"]);
    }

    // A thunder entry with several exits picks one at random: here every entry has exactly one.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_thunder_entry_has_exactly_one_exit(string level)
    {
        var objects = Scene(level)["objects"]!.AsArray();
        int Bind(JsonNode o, string component) => (int?)o["overrides"]?[""]?[component]?["BindId"] ?? 0;
        var entries = objects.Where(o => (string?)o!["prefab"] == "level/thunder_in").Select(o => Bind(o!, "SettingMineIn")).ToList();
        var exits = objects.Where(o => (string?)o!["prefab"] == "level/thunder_out").Select(o => Bind(o!, "SettingMineOut")).ToList();
        Assert.NotEmpty(entries);
        Assert.Equal(entries.Count, entries.Distinct().Count());
        foreach (var bind in entries) Assert.Single(exits, b => b == bind);
    }

    // Every placed prop moved by (dx, dy): 0.4 units is about a third of a prop's picture, a player's rough drop.
    [Theory]
    [InlineData("Chapter 07 1", 0.4, 0)]
    [InlineData("Chapter 07 1", -0.4, 0)]
    [InlineData("Chapter 07 1", 0, 0.4)]
    [InlineData("Chapter 07 1", 0, -0.4)]
    [InlineData("Chapter 07 1", 0.3, 0.3)]
    [InlineData("Chapter 07 1", -0.3, -0.3)]
    [InlineData("Chapter 07 2", 0.4, 0)]
    [InlineData("Chapter 07 2", -0.4, 0)]
    [InlineData("Chapter 07 2", 0, 0.4)]
    [InlineData("Chapter 07 2", 0, -0.4)]
    [InlineData("Chapter 07 2", 0.3, 0.3)]
    [InlineData("Chapter 07 2", -0.3, -0.3)]
    [InlineData("Chapter 07 3", 0.4, 0)]
    [InlineData("Chapter 07 3", -0.4, 0)]
    [InlineData("Chapter 07 3", 0, 0.4)]
    [InlineData("Chapter 07 3", 0, -0.4)]
    [InlineData("Chapter 07 3", 0.3, 0.3)]
    [InlineData("Chapter 07 3", -0.3, -0.3)]
    [InlineData("Chapter 07 4", 0.4, 0)]
    [InlineData("Chapter 07 4", -0.4, 0)]
    [InlineData("Chapter 07 4", 0, 0.4)]
    [InlineData("Chapter 07 4", 0, -0.4)]
    [InlineData("Chapter 07 4", 0.3, 0.3)]
    [InlineData("Chapter 07 4", -0.3, -0.3)]
    [InlineData("Chapter 07 5", 0.4, 0)]
    [InlineData("Chapter 07 5", -0.4, 0)]
    [InlineData("Chapter 07 5", 0, 0.4)]
    [InlineData("Chapter 07 5", 0, -0.4)]
    [InlineData("Chapter 07 5", 0.3, 0.3)]
    [InlineData("Chapter 07 5", -0.3, -0.3)]
    public void Arrangements_a_little_off_still_win(string level, double dx, double dy)
    {
        using var copy = new EditedContent(level, placements =>
        {
            foreach (var placement in placements)
            {
                var p = placement!["position"]!.AsArray();
                p[0] = Math.Round((double)p[0]! + dx, 3);
                p[1] = Math.Round((double)p[1]! + dy, 3);
            }
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.True(result.Passed, $"{result} (props moved by {dx}, {dy})");
    }
}
