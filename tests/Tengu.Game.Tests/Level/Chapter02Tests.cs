using System.Text.Json.Nodes;
using System.Text.Json;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Level;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The five levels of the thunder abyss are won, with their shard, by their reference arrangement played through
/// the real input (tutorial cards included); they stay fair (rough drops still win, no portal leaves the route to
/// chance); and the puzzles are real: without the player's winds the thunder alone does not bring the Tengu home.
/// </summary>
public sealed class Chapter02Tests
{
    public static TheoryData<string> Levels => new() { "Chapter 02 1", "Chapter 02 2", "Chapter 02 3", "Chapter 02 4", "Chapter 02 5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal(1, result.Shards);
        Assert.Equal("success", result.Seal);
    }

    // Once the tutorial is cleared the level opens without its card; the arrangement must win the same way.
    [Theory]
    [InlineData("Chapter 02 1")]
    [InlineData("Chapter 02 5")]
    public void Tutorial_levels_win_again_once_their_tutorial_is_done(string level)
    {
        var data = Directory.CreateTempSubdirectory("tengu-ch02-");
        try
        {
            Assert.True(LevelVerifier.Verify(GameFixture.Content, level, data.FullName).Passed);
            var again = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            Assert.True(again.Passed, again.ToString());
        }
        finally { data.Delete(true); }
    }

    // Every movable wind moved by (dx, dy); with "alternate" every second wind the other way. 0.4 units is about a
    // third of a wind's picture: a player's rough drop.
    [Theory]
    [InlineData("Chapter 02 1", 0.4, 0, false)]
    [InlineData("Chapter 02 1", -0.4, 0, false)]
    [InlineData("Chapter 02 1", 0, 0.4, false)]
    [InlineData("Chapter 02 1", 0, -0.4, false)]
    [InlineData("Chapter 02 2", 0.4, 0, false)]
    [InlineData("Chapter 02 2", -0.4, 0, false)]
    [InlineData("Chapter 02 2", 0, 0.4, false)]
    [InlineData("Chapter 02 2", 0.3, 0.3, false)]
    [InlineData("Chapter 02 3", 0.4, 0, false)]
    [InlineData("Chapter 02 3", -0.4, 0, false)]
    [InlineData("Chapter 02 3", 0, 0.4, false)]
    [InlineData("Chapter 02 3", 0, -0.4, false)]
    [InlineData("Chapter 02 4", 0.4, 0, true)]
    [InlineData("Chapter 02 4", -0.4, 0, true)]
    [InlineData("Chapter 02 4", 0, 0.4, true)]
    [InlineData("Chapter 02 4", 0, -0.4, true)]
    [InlineData("Chapter 02 4", 0.3, 0.3, false)]
    [InlineData("Chapter 02 5", 0.4, 0, true)]
    [InlineData("Chapter 02 5", -0.4, 0, true)]
    [InlineData("Chapter 02 5", 0, 0.4, true)]
    [InlineData("Chapter 02 5", 0, -0.4, true)]
    [InlineData("Chapter 02 5", -0.3, -0.3, false)]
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
        Assert.True(result.Passed, $"{result} (winds moved by {dx}, {dy}{(alternate ? ", alternating" : "")})");
    }

    // Launched with the winds where the level first puts them: the portals alone lead nowhere (2-4: into the trap).
    [Theory]
    [MemberData(nameof(Levels))]
    public void Winds_left_where_they_start_do_not_win(string level)
    {
        using var copy = new EditedContent(level, placements => placements.Clear());
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.False(result.Won, result.ToString());
    }

    // A thunder entry with several exits picks one at random: here every entry has exactly one, so a winning
    // arrangement wins every time.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_thunder_entry_has_exactly_one_exit(string level)
    {
        var objects = EditedContent.ReadScene(level)["objects"]!.AsArray();
        int Bind(JsonNode o, string component) => (int?)o["overrides"]?[""]?[component]?["BindId"] ?? 0;
        var entries = objects.Where(o => (string?)o!["prefab"] == "level/thunder_in").Select(o => Bind(o!, "SettingMineIn")).ToList();
        var exits = objects.Where(o => (string?)o!["prefab"] == "level/thunder_out").Select(o => Bind(o!, "SettingMineOut")).ToList();
        Assert.NotEmpty(entries);
        Assert.Equal(entries.Count, entries.Distinct().Count());
        foreach (var bind in entries) Assert.Single(exits, b => b == bind);
    }

    // 2-5 teaches that a wind sitting on a thunder entry at launch does not blow: its chained wind must be muted
    // when the Tengu is tapped, while the winds the player placed away from the entries keep their push.
    [Fact]
    public void The_wind_on_the_first_entry_of_level_5_is_muted_at_launch()
    {
        using var session = LevelVerifier.Launch(GameFixture.Content, "Chapter 02 5");
        Assert.Null(session.Error);
        var winds = session.Controller!.tmpWind.ToDictionary(w => w.Name, w => w.GetComponent<SettingWind>()!);
        Assert.True(winds["道具 風 Wind (3)"].tenguCollider);
        Assert.Equal(0, winds["道具 風 Wind (3)"].ForceValue);
        Assert.NotEqual(0, winds["道具 風 Wind (1)"].ForceValue);
        Assert.NotEqual(0, winds["道具 風 Wind (2)"].ForceValue);
    }
}
