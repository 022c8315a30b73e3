using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The shrine of the sealed divine soul: 7-2's wind is chained (not draggable) and still throws the Tengu into the
/// thunder, so the level is won without moving it; its card is a layer-5 tap target that runs the level's step.
/// What holds for every level is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter07Tests
{
    const string Wind = "道具 風 Wind (1)";

    static JsonNode Scene(string level) => EditedContent.ReadScene(level);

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
}
