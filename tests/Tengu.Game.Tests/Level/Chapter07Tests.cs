using System.Text.Json.Nodes;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The shrine of the sealed divine soul: 7-2's chained wind cannot be dragged and still blows (it is the trap the
/// player's wind throws the Tengu over); its card is a layer-5 tap target that runs the level's step; and each level's
/// near misses lose: a fire before the bridge (7-2) or before a channel (7-3, 7-5), a drop too late for the wind
/// asleep on the thunder (7-4). What holds for every level is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter07Tests
{
    const string ChainedWind = "道具 風 Wind (2)";

    static JsonNode Scene(string level) => EditedContent.ReadScene(level);

    // 7-2 teaches the chain: its wind cannot be dragged and is not part of the arrangement.
    [Fact]
    public void The_chained_wind_of_7_2_stays_put()
    {
        var wind = Scene("Chapter 07 2")["objects"]!.AsArray().Single(o => (string?)o!["name"] == ChainedWind)!;
        Assert.False((bool)wind["overrides"]![""]!["DragControl"]!["dragEnabled"]!);
        var controller = Scene("Chapter 07 2")["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
        var placements = controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!["placements"]!.AsArray();
        Assert.DoesNotContain(placements, p => (string?)p!["prop"] == ChainedWind);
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

    [Theory]
    [InlineData("Chapter 07 2", "道具 火 Fire (1)", 0.8, -8.5)]     // the fire before the bridge burns the bridge
    [InlineData("Chapter 07 3", "道具 火 Fire (1)", 2.0, -11.9)]    // lit on the floor, the Tengu finds the channel shut
    [InlineData("Chapter 07 3", "道具 火 Fire (1)", -2.6, -6.4)]    // so near the channel's mouth it lights the rising ball
    [InlineData("Chapter 07 4", "道具 水 Water (1)", -5.0, -7.4)]   // the drop past the wind: the thunder takes the Tengu first
    [InlineData("Chapter 07 5", "道具 火 Fire (1)", 4.0, -7.1)]     // lit before the channel, the Tengu finds it shut
    [InlineData("Chapter 07 5", "道具 火 Fire (1)", -1.9, -4.6)]    // so near the channel's mouth it lights the rising ball
    [InlineData("Chapter 07 4", "道具 風 Wind (1)", -1.0, -2.22)]   // the high wind a little high: its throw misses the low mouth
    public void A_near_miss_loses(string level, string prop, double x, double y)
    {
        var result = NearMiss.Play(level, prop, x, y);
        Assert.Null(result.Error);
        Assert.False(result.Won, result.ToString());
    }
}
