using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The five levels of the night bamboo are won, with their shards, by their reference arrangement; they stay fair:
/// rough drops still win, and so does a launch at any moment of the blades' turn (a player taps whenever they
/// like, so no route may depend on where a blade stands); and the blades are real obstacles: a wind placed too
/// low throws the ball into one.
/// </summary>
public sealed class Chapter05Tests
{
    public static TheoryData<string, int> Levels => new()
    {
        { "Chapter 05 1", 1 }, { "Chapter 05 2", 2 }, { "Chapter 05 3", 2 }, { "Chapter 05 4", 2 }, { "Chapter 05 5", 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level, int shards)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal(shards, result.Shards);
        Assert.Equal("success", result.Seal);
    }

    // Every movable wind moved by (dx, dy); with "alternate" every second wind the other way: a player's rough drop.
    [Theory]
    [InlineData("Chapter 05 1", 0.4, 0, false)]
    [InlineData("Chapter 05 1", -0.4, 0, false)]
    [InlineData("Chapter 05 1", 0, 0.4, false)]
    [InlineData("Chapter 05 1", 0, -0.4, false)]
    [InlineData("Chapter 05 2", 0.4, 0, false)]
    [InlineData("Chapter 05 2", -0.4, 0, false)]
    [InlineData("Chapter 05 2", 0, 0.4, false)]
    [InlineData("Chapter 05 2", 0, -0.4, false)]
    [InlineData("Chapter 05 3", 0.4, 0, true)]
    [InlineData("Chapter 05 3", -0.4, 0, true)]
    [InlineData("Chapter 05 3", 0, 0.4, true)]
    [InlineData("Chapter 05 3", 0, -0.4, true)]
    [InlineData("Chapter 05 4", 0.4, 0, true)]
    [InlineData("Chapter 05 4", -0.4, 0, true)]
    [InlineData("Chapter 05 4", 0, 0.4, true)]
    [InlineData("Chapter 05 4", 0.3, -0.3, false)]
    [InlineData("Chapter 05 5", 0.4, 0, true)]
    [InlineData("Chapter 05 5", -0.4, 0, true)]
    [InlineData("Chapter 05 5", 0, 0.4, true)]
    [InlineData("Chapter 05 5", 0, -0.4, true)]
    public void Arrangements_a_little_off_still_win(string level, double dx, double dy, bool alternate)
    {
        using var copy = EditedContent.Scene(level, scene =>
        {
            int k = 0;
            foreach (var placement in Placements(scene))
            {
                double sign = alternate && k++ % 2 == 1 ? -1 : 1;
                var p = placement!["position"]!.AsArray();
                p[0] = Math.Round((double)p[0]! + sign * dx, 3);
                p[1] = Math.Round((double)p[1]! + sign * dy, 3);
            }
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.True(result.Passed, $"{result} (winds moved by {dx}, {dy}{(alternate ? ", alternating" : "")})");
    }

    // The verifier always taps at the same moment; turning every blade on by a part of its turn stands for a player
    // who taps earlier or later.
    [Theory]
    [InlineData("Chapter 05 1")]
    [InlineData("Chapter 05 2")]
    [InlineData("Chapter 05 3")]
    [InlineData("Chapter 05 4")]
    [InlineData("Chapter 05 5")]
    public void A_launch_at_any_point_of_the_blades_turn_wins(string level)
    {
        foreach (int degrees in new[] { 45, 90, 135 })
        {
            using var copy = EditedContent.Scene(level, scene =>
            {
                foreach (var o in Blades(scene)) o["rotation"] = ((double?)o["rotation"] ?? 0) + degrees;
            });
            var result = LevelVerifier.Verify(copy.Content, level);
            Assert.True(result.Passed, $"{result} (blades turned on by {degrees} degrees)");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Winds_left_where_they_start_do_not_win(string level, int shards)
    {
        _ = shards;
        // Nor may a lucky blade bat the ball home: tried at several phases of the turn.
        for (int degrees = 0; degrees < 180; degrees += 30)
        {
            using var copy = EditedContent.Scene(level, scene =>
            {
                Placements(scene).Clear();
                foreach (var o in Blades(scene)) o["rotation"] = ((double?)o["rotation"] ?? 0) + degrees;
            });
            var result = LevelVerifier.Verify(copy.Content, level);
            Assert.False(result.Won, $"{result} (blades turned on by {degrees} degrees)");
        }
    }

    // 2 and 5: the wind that catches the exit's upward throw must sit high in the column; placed 2.2 units lower
    // its throw runs into the blade, whatever the blade's phase.
    [Theory]
    [InlineData("Chapter 05 2", 0, 0)]
    [InlineData("Chapter 05 2", 0, 90)]
    [InlineData("Chapter 05 5", 1, 0)]
    [InlineData("Chapter 05 5", 1, 90)]
    public void A_wind_low_in_the_exit_column_throws_into_the_blade(string level, int wind, int degrees)
    {
        using var copy = EditedContent.Scene(level, scene =>
        {
            var p = Placements(scene)[wind]!["position"]!.AsArray();
            p[1] = Math.Round((double)p[1]! - 2.2, 3);
            foreach (var o in Blades(scene)) o["rotation"] = ((double?)o["rotation"] ?? 0) + degrees;
        });
        Assert.False(LevelVerifier.Verify(copy.Content, level).Won);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_thunder_entry_has_exactly_one_exit(string level, int shards)
    {
        _ = shards;
        var objects = EditedContent.ReadScene(level)["objects"]!.AsArray();
        int Bind(JsonNode o, string component) => (int?)o["overrides"]?[""]?[component]?["BindId"] ?? 0;
        var entries = objects.Where(o => (string?)o!["prefab"] == "level/thunder_in").Select(o => Bind(o!, "SettingMineIn")).ToList();
        var exits = objects.Where(o => (string?)o!["prefab"] == "level/thunder_out").Select(o => Bind(o!, "SettingMineOut")).ToList();
        Assert.Equal(entries.Count, entries.Distinct().Count());
        foreach (var bind in entries) Assert.Single(exits, b => b == bind);
        Assert.NotEmpty(Blades(EditedContent.ReadScene(level)));
    }

    static JsonArray Placements(JsonNode scene)
    {
        var controller = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
        return controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!["placements"]!.AsArray();
    }

    static List<JsonNode> Blades(JsonNode scene) =>
        scene["objects"]!.AsArray().Where(o => (string?)o!["prefab"] == "level/rotating_obstacle").Select(o => o!).ToList();
}
