using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Game.Boot;
using Tengu.Game.Core;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The five levels of fire in the dark are won, with their shards, by their reference arrangement played through
/// the real input (the tutorial card of 3-1 included); they stay fair (arrangements a little off still win); and
/// their barricades really guard the goal: without the right fire in the right place the level is not won.
/// </summary>
public sealed class Chapter03Tests
{
    const string Fire1 = "道具 火 Fire (1)", Fire2 = "道具 火 Fire (2)", Wind1 = "道具 風 Wind (1)";

    public static TheoryData<string> Levels => new() { "Chapter 03 1", "Chapter 03 2", "Chapter 03 3", "Chapter 03 4", "Chapter 03 5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal(CellLib.debrisQuantity[2, CellFun.LevelOf(level) - 1], result.Shards);
        Assert.Equal("success", result.Seal);
    }

    // Once 3-1 is cleared its card no longer shows at entry, and the level must win on its own.
    [Fact]
    public void Tutorial_level_wins_again_once_its_card_is_done()
    {
        var data = Directory.CreateTempSubdirectory("tengu-ch03-");
        try
        {
            Assert.True(LevelVerifier.Verify(GameFixture.Content, "Chapter 03 1", data.FullName).Passed);
            var again = LevelVerifier.Verify(GameFixture.Content, "Chapter 03 1", data.FullName);
            Assert.True(again.Passed, again.ToString());
        }
        finally { data.Delete(true); }
    }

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

    // Every movable prop moved by (dx, dy); with "alternate" every second one the other way. 0.4 units is about a
    // third of a prop's picture: a player's rough drop.
    [Theory]
    [InlineData("Chapter 03 1", 0.4, 0, false)]
    [InlineData("Chapter 03 1", -0.4, 0, false)]
    [InlineData("Chapter 03 1", 0, 0.4, false)]
    [InlineData("Chapter 03 1", 0, -0.4, false)]
    [InlineData("Chapter 03 2", 0.4, 0, false)]
    [InlineData("Chapter 03 2", -0.4, 0, false)]
    [InlineData("Chapter 03 2", 0, 0.4, false)]
    [InlineData("Chapter 03 2", 0.3, -0.3, false)]
    [InlineData("Chapter 03 3", 0.4, 0, true)]
    [InlineData("Chapter 03 3", -0.4, 0, true)]
    [InlineData("Chapter 03 3", 0, 0.4, true)]
    [InlineData("Chapter 03 3", 0, -0.4, true)]
    [InlineData("Chapter 03 3", 0.3, 0.3, false)]
    [InlineData("Chapter 03 4", 0.4, 0, false)]
    [InlineData("Chapter 03 4", -0.4, 0, false)]
    [InlineData("Chapter 03 4", 0, 0.4, false)]
    [InlineData("Chapter 03 4", 0, -0.4, false)]
    [InlineData("Chapter 03 5", 0.4, 0, true)]
    [InlineData("Chapter 03 5", -0.4, 0, true)]
    [InlineData("Chapter 03 5", 0, 0.4, true)]
    [InlineData("Chapter 03 5", 0, -0.4, true)]
    [InlineData("Chapter 03 5", 0.3, -0.3, false)]
    [InlineData("Chapter 03 5", -0.3, 0.3, false)]
    public void Arrangements_a_little_off_still_win(string level, double dx, double dy, bool alternate)
    {
        using var copy = new AlteredContent(level, placements =>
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

    // The wrong arrangements that each level is built to refuse. A fire "left" stays where the level puts it; a
    // position moves that prop there instead of to its reference place.
    [Theory]
    [InlineData("Chapter 03 1", Fire1, null, null, "no fire: the Tengu rolls into the barricade")]
    [InlineData("Chapter 03 2", Fire2, -9.0, -6.5, "the second fire spent before the first barricade")]
    [InlineData("Chapter 03 3", Fire1, null, null, "the wind alone throws the Tengu against the barricade")]
    [InlineData("Chapter 03 3", Wind1, null, null, "the fire alone: the Tengu burns but never rises")]
    [InlineData("Chapter 03 5", Fire2, null, null, "one fire for two barricades")]
    [InlineData("Chapter 03 5", Fire2, 8.6, -7.0, "both fires before the first barricade")]
    public void Barricades_refuse_the_wrong_fire(string level, string prop, double? x, double? y, string why)
    {
        using var copy = new AlteredContent(level, placements =>
        {
            var placement = placements.First(p => (string?)p!["prop"] == prop)!;
            if (x == null) placements.Remove(placement);
            else placement["position"] = new JsonArray(x, y);
        });
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.True(result.Error == null, result.ToString());
        Assert.False(result.Won, $"{result}: {why}, and yet the level was won");
    }

    // The bridge of 3-4 burns under a burning ball: the thorns below reset the level long before its timer.
    [Fact]
    public void A_burnt_bridge_drops_the_Tengu_onto_the_thorns()
    {
        using var copy = new AlteredContent("Chapter 03 4", placements => placements.Clear());
        var result = LevelVerifier.Verify(copy.Content, "Chapter 03 4");
        Assert.False(result.Won, result.ToString());
        Assert.True(result.Seconds < 5, $"{result}: the level should reset on the thorns, not at the end of its time");
    }

    /// <summary>
    /// A content folder that is the real one except for one level, whose reference placements are changed: every
    /// other entry is a link to the real content, so nothing is copied but the one scene.
    /// </summary>
    sealed class AlteredContent : IDisposable
    {
        readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tengu-ch03-alt-");
        public ContentLibrary Content { get; }

        public AlteredContent(string level, Action<JsonArray> change)
        {
            var real = GameBoot.FindContentRoot();
            foreach (var entry in Directory.EnumerateFileSystemEntries(real))
            {
                if (Path.GetFileName(entry) == "scenes") continue;
                var link = Path.Combine(root.FullName, Path.GetFileName(entry));
                if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
                else File.CreateSymbolicLink(link, entry);
            }
            var scenes = Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "scenes"), "*.json"))
            {
                var target = Path.Combine(scenes.FullName, Path.GetFileName(file));
                if (Path.GetFileNameWithoutExtension(file) == level) File.WriteAllText(target, Alter(File.ReadAllText(file), change));
                else File.CreateSymbolicLink(target, file);
            }
            Content = GameBoot.OpenContent(root.FullName);
        }

        static string Alter(string json, Action<JsonArray> change)
        {
            var scene = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            var controller = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
            var arrangement = controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!;
            change(arrangement["placements"]!.AsArray());
            return scene.ToJsonString();
        }

        public void Dispose() => root.Delete(true);
    }
}
