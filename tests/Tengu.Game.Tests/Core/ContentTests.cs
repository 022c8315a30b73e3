/*
 * Builds each scene of the real content and checks that a reference to a missing object is
 * reported with its file, its field and the missing name. The theory takes its rows from the
 * content library, so a newly added scene is covered without a change here.
 */
using Tengu.Engine.Content;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Core;

/// <summary>Every scene of the game loads strictly: all components, fields, references, pictures and texts exist.</summary>
public class ContentTests
{
    public static IEnumerable<object[]> Scenes() => GameFixture.Content.SceneNames().Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_builds(string scene)
    {
        using var world = GameFixture.NewWorld();
        var roots = GameFixture.Content.BuildScene(scene);
        Assert.NotEmpty(roots);
    }

    [Fact]
    public void A_broken_reference_names_the_file_and_the_place()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "scenes"));
            File.WriteAllText(Path.Combine(dir, "scenes", "Broken.json"),
                """{ "objects": [ { "name": "Scripts Loading", "components": [ { "type": "ConLoading", "canvasLoadingScene": "Canvas Nowhere" } ] } ] }""");
            // The registry and texts come from the real content, so ConLoading is a known type and
            // the temporary folder needs nothing but the one scene with the bad reference.
            var content = new ContentLibrary(dir, GameFixture.Content.Registry, GameFixture.Content.Texts);
            var e = Assert.Throws<ContentException>(() => content.BuildScene("Broken"));
            Assert.Contains("scenes/Broken.json", e.Message);
            Assert.Contains("Scripts Loading: ConLoading.canvasLoadingScene", e.Message);
            Assert.Contains("Canvas Nowhere", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
