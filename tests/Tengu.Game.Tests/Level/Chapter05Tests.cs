using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The night bamboo's turning blades: a launch at any moment of their turn wins (a player taps whenever they like,
/// so no route may depend on where a blade stands), and they are real obstacles: a wind placed too low throws the
/// ball into one. What holds for every level (won with its shards, every wind needed, one exit per entry, rough
/// drops) is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter05Tests
{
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

    static JsonArray Placements(JsonNode scene)
    {
        var controller = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
        return controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!["placements"]!.AsArray();
    }

    static List<JsonNode> Blades(JsonNode scene) =>
        scene["objects"]!.AsArray().Where(o => (string?)o!["prefab"] == "level/rotating_obstacle").Select(o => o!).ToList();
}
