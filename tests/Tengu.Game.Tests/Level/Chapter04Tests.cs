using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The levels of the calm deep sea are won, with their shards, by their reference arrangement played through the
/// real input (the tutorial cards included); they need the water (a dry Tengu never gets through a shut channel or
/// past a silent wind, and a drop whose time ran out leaves it dry); and they stay fair: arrangements a little off the reference still win.
/// </summary>
public sealed class Chapter04Tests
{
    public static TheoryData<string> Levels => new() { "Chapter 04 1", "Chapter 04 2", "Chapter 04 3", "Chapter 04 4", "Chapter 04 5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal("success", result.Seal);
    }

    // A second play of the same save: the card no longer shows and the level timer runs from the first attempt.
    [Theory]
    [InlineData("Chapter 04 1")]
    [InlineData("Chapter 04 5")]
    public void Tutorial_level_wins_again_once_its_card_is_done(string level)
    {
        var data = Directory.CreateTempSubdirectory("tengu-ch04-");
        try
        {
            Assert.True(LevelVerifier.Verify(GameFixture.Content, level, data.FullName).Passed);
            var again = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            Assert.True(again.Passed, again.ToString());
        }
        finally { data.Delete(true); }
    }

    // The reference arrangement with only the listed props placed (the others stay where the level puts them):
    // without the water the Tengu stays dry, so the shut channel stops it (1, 2) and the chained wind on the
    // channel's current stays silent (3); in 5 the chained drop's short time runs out in the throw over the wall, so
    // without the second drop the Tengu comes down dry at the shut channel.
    [Theory]
    [InlineData("Chapter 04 1")]
    [InlineData("Chapter 04 2", "道具 風 Wind (1)")]
    [InlineData("Chapter 04 3")]
    [InlineData("Chapter 04 4", "道具 風 Wind (1)")]
    [InlineData("Chapter 04 5", "道具 風 Wind (1)")]
    public void A_dry_Tengu_does_not_get_through(string level, params string[] placed)
    {
        using var copy = new EditedContent(level, placements =>
        {
            foreach (var p in placements.ToList())
                if (!placed.Contains((string?)p!["prop"])) placements.Remove(p);
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.Null(result.Error);
        Assert.False(result.Won, $"{result} (placed only: {string.Join(", ", placed)})");
    }

    // Every movable prop moved by (dx, dy); with "alternate" every second one the other way. 0.4 units is about a
    // third of a prop's picture: a player's rough drop.
    [Theory]
    [InlineData("Chapter 04 1", 0.4, 0, false)]
    [InlineData("Chapter 04 1", -0.4, 0, false)]
    [InlineData("Chapter 04 1", 0, 0.4, false)]
    [InlineData("Chapter 04 1", 0, -0.4, false)]
    [InlineData("Chapter 04 2", 0.4, 0, true)]
    [InlineData("Chapter 04 2", -0.4, 0, true)]
    [InlineData("Chapter 04 2", 0, 0.4, true)]
    [InlineData("Chapter 04 2", 0, -0.4, true)]
    [InlineData("Chapter 04 2", 0.3, 0.3, false)]
    [InlineData("Chapter 04 2", -0.3, -0.3, false)]
    [InlineData("Chapter 04 3", 0.4, 0, false)]
    [InlineData("Chapter 04 3", -0.4, 0, false)]
    [InlineData("Chapter 04 3", 0, 0.4, false)]
    [InlineData("Chapter 04 3", 0, -0.4, false)]
    [InlineData("Chapter 04 3", 0.3, -0.3, false)]
    [InlineData("Chapter 04 4", 0.4, 0, true)]
    [InlineData("Chapter 04 4", -0.4, 0, true)]
    [InlineData("Chapter 04 4", 0, 0.4, true)]
    [InlineData("Chapter 04 4", 0, -0.4, true)]
    [InlineData("Chapter 04 4", 0.3, 0.3, false)]
    [InlineData("Chapter 04 4", -0.3, -0.3, false)]
    [InlineData("Chapter 04 5", 0.4, 0, true)]
    [InlineData("Chapter 04 5", -0.4, 0, true)]
    [InlineData("Chapter 04 5", 0, 0.4, true)]
    [InlineData("Chapter 04 5", 0, -0.4, true)]
    [InlineData("Chapter 04 5", 0.3, 0.3, false)]
    [InlineData("Chapter 04 5", -0.3, -0.3, false)]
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
