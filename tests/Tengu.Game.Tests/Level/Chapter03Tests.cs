using System.Numerics;
using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// Fire in the dark: the card of 3-1, and barricades that really guard the goal: a fire spent in the wrong place does
/// not win, and a burnt bridge drops the Tengu onto the thorns. What holds for every level (won with its shards,
/// every fire needed, rough drops, a second play after the card) is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter03Tests
{
    const string Fire2 = "道具 火 Fire (2)";

    // The card of 3-1 shows at the first entry, stays out of the way of the arrangement (the reference above is
    // dragged with it showing), and a tap on it puts it away.
    [Fact]
    public void Tutorial_card_shows_at_entry_and_a_tap_puts_it_away()
    {
        var data = Directory.CreateTempSubdirectory("tengu-ch03-");
        try
        {
            using var session = LevelVerifier.Launch(GameFixture.Content, "Chapter 03 1", data.FullName);
            Assert.Null(session.Error);
            var card = GameObject.Find("Teaching教學物件")!.Transform.Find("S1")!.GameObject;
            Assert.True(card.ActiveInHierarchy);
            var camera = GameObject.FindGameObjectsWithTag("MainCamera").Select(o => o.GetComponent<Camera>()).First(c => c != null)!;
            var at = card.Transform.Find("Card")!.Position;
            var screen = camera.WorldToScreen(new Vector2(at.X, at.Y));
            session.World.Pointers.SetFinger(0, screen, true);
            session.World.Step(1 / 60f);
            session.World.Pointers.SetFinger(0, screen, false);
            session.World.Step(1 / 60f);
            Assert.False(card.ActiveInHierarchy);
        }
        finally { data.Delete(true); }
    }

    // The wrong places that each level is built to refuse: the prop is dropped there instead of at its reference
    // place. (A fire left where the level puts it is a row of the table over every level.)
    [Theory]
    [InlineData("Chapter 03 2", Fire2, 3.0, -12.1, "the high ledge's fire put on the ground too, before the second barricade")]
    [InlineData("Chapter 03 5", Fire2, 8.6, -7.0, "both fires before the first barricade")]
    public void Barricades_refuse_the_wrong_fire(string level, string prop, double x, double y, string why)
    {
        using var copy = new EditedContent(level, placements =>
            placements.First(p => (string?)p!["prop"] == prop)!["position"] = new JsonArray(x, y));
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.True(result.Error == null, result.ToString());
        Assert.False(result.Won, $"{result}: {why}, and yet the level was won");
    }

    // The bridge of 3-4 burns under a burning ball: the thorns below reset the level long before its timer.
    [Fact]
    public void A_burnt_bridge_drops_the_Tengu_onto_the_thorns()
    {
        using var copy = new EditedContent("Chapter 03 4", placements => placements.Clear());
        var result = LevelVerifier.Verify(copy.Content, "Chapter 03 4");
        Assert.False(result.Won, result.ToString());
        Assert.True(result.Seconds < 5, $"{result}: the level should reset on the thorns, not at the end of its time");
    }
}
