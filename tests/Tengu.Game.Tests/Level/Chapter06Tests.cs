using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The selfless dreamland's own trap: the fire of 6-1 taken before the thunder burns the bridge. What holds for every
/// level (won with its shards, every prop needed, one exit per entry, rough drops) is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter06Tests
{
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
}
