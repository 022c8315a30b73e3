using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The five levels of the cold mountain are won, with their shard, by their reference arrangement played through
/// the real input (tutorials included); and they stay fair: arrangements a little off the reference still win.
/// </summary>
public sealed class Chapter01Tests
{
    public static TheoryData<string> Levels => new() { "Chapter 01 1", "Chapter 01 2", "Chapter 01 3", "Chapter 01 4", "Chapter 01 5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reference_arrangement_wins_with_every_shard(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal(1, result.Shards);
        Assert.Equal("success", result.Seal);
    }

    // A second play of the same save: the tutorial of 1-1 and 1-2 was cleared by the first win, so the level opens
    // straight for arranging, with its timer running, and the arrangement must win on its own (no snapping marks).
    [Theory]
    [InlineData("Chapter 01 1")]
    [InlineData("Chapter 01 2")]
    public void Tutorial_levels_win_again_once_their_tutorial_is_done(string level)
    {
        var data = Directory.CreateTempSubdirectory("tengu-ch01-");
        try
        {
            Assert.True(LevelVerifier.Verify(GameFixture.Content, level, data.FullName).Passed);
            var again = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            Assert.True(again.Passed, again.ToString());
        }
        finally { data.Delete(true); }
    }

    // Every movable wind moved by (dx, dy); with "alternate" every second wind the other way, so a chain of winds
    // is both stretched and squeezed. 0.4 units is about a third of a wind's picture: a player's rough drop.
    [Theory]
    [InlineData("Chapter 01 1", 0.4, 0, false)]
    [InlineData("Chapter 01 1", -0.4, 0, false)]
    [InlineData("Chapter 01 1", 0, 0.4, false)]
    [InlineData("Chapter 01 1", 0, -0.4, false)]
    [InlineData("Chapter 01 1", 0.3, -0.3, false)]
    [InlineData("Chapter 01 3", 0.4, 0, false)]
    [InlineData("Chapter 01 3", -0.4, 0, false)]
    [InlineData("Chapter 01 3", 0, 0.4, false)]
    [InlineData("Chapter 01 3", 0, -0.4, false)]
    [InlineData("Chapter 01 4", 0.4, 0, true)]
    [InlineData("Chapter 01 4", -0.4, 0, true)]
    [InlineData("Chapter 01 4", 0, 0.4, true)]
    [InlineData("Chapter 01 4", 0, -0.4, true)]
    [InlineData("Chapter 01 4", 0.3, 0.3, false)]
    [InlineData("Chapter 01 5", 0.4, 0, true)]
    [InlineData("Chapter 01 5", -0.4, 0, true)]
    [InlineData("Chapter 01 5", 0, 0.4, true)]
    [InlineData("Chapter 01 5", 0, -0.4, true)]
    [InlineData("Chapter 01 5", -0.3, -0.3, false)]
    public void Arrangements_a_little_off_still_win(string level, double dx, double dy, bool alternate)
    {
        using var copy = new JitteredContent(level, dx, dy, alternate);
        var result = LevelVerifier.Verify(copy.Content, level);
        Assert.True(result.Passed, $"{result} (winds moved by {dx}, {dy}{(alternate ? ", alternating" : "")})");
    }

    // The guided level after its tutorial: no marks snap the winds into place any more.
    [Theory]
    [InlineData(0.4, 0, true)]
    [InlineData(-0.4, 0, true)]
    [InlineData(0, 0.4, true)]
    [InlineData(0, -0.4, true)]
    [InlineData(0.3, 0.3, false)]
    public void Guided_level_played_again_forgives_rough_drops(double dx, double dy, bool alternate)
    {
        const string level = "Chapter 01 2";
        using var copy = new JitteredContent(level, dx, dy, alternate);
        var data = Directory.CreateTempSubdirectory("tengu-ch01-");
        try
        {
            Assert.True(LevelVerifier.Verify(GameFixture.Content, level, data.FullName).Passed);
            var result = LevelVerifier.Verify(copy.Content, level, data.FullName);
            Assert.True(result.Passed, $"{result} (winds moved by {dx}, {dy})");
        }
        finally { data.Delete(true); }
    }

    /// <summary>
    /// A content folder that is the real one except for one level, whose reference arrangement is moved: every
    /// other entry is a link to the real content, so nothing is copied but the one scene.
    /// </summary>
    sealed class JitteredContent : IDisposable
    {
        readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tengu-jitter-");
        public ContentLibrary Content { get; }

        public JitteredContent(string level, double dx, double dy, bool alternate)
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
                if (Path.GetFileNameWithoutExtension(file) == level) File.WriteAllText(target, Jitter(File.ReadAllText(file), dx, dy, alternate));
                else File.CreateSymbolicLink(target, file);
            }
            Content = GameBoot.OpenContent(root.FullName);
        }

        static string Jitter(string json, double dx, double dy, bool alternate)
        {
            var scene = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            var controller = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
            var arrangement = controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!;
            int k = 0;
            foreach (var placement in arrangement["placements"]!.AsArray())
            {
                double sign = alternate && k++ % 2 == 1 ? -1 : 1;
                var p = placement!["position"]!.AsArray();
                p[0] = Math.Round((double)p[0]! + sign * dx, 3);
                p[1] = Math.Round((double)p[1]! + sign * dy, 3);
            }
            return scene.ToJsonString();
        }

        public void Dispose() => root.Delete(true);
    }
}
