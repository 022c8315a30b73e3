using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Boot;

namespace Tengu.Game.Tests.Support;

/// <summary>
/// The real content with one level scene edited (its reference arrangement, or the whole scene): everything else
/// is a link to the real content, so nothing is copied but the one scene.
/// </summary>
public sealed class EditedContent : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tengu-edit-");

    public ContentLibrary Content { get; }

    /// <summary>Edits the level's reference arrangement (its list of placements).</summary>
    public EditedContent(string level, Action<JsonArray> editPlacements) : this(level, scene =>
    {
        var controller = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
        var arrangement = controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!;
        editPlacements(arrangement["placements"]!.AsArray());
        return scene;
    })
    {
    }

    /// <summary>The level with some of its reference placements dropped somewhere else (a near miss).</summary>
    public static EditedContent Moved(string level, params (string Prop, double X, double Y)[] moves) => new(level, placements =>
    {
        foreach (var p in placements)
            foreach (var move in moves)
                if ((string?)p!["prop"] == move.Prop) p["position"] = new JsonArray(move.X, move.Y);
    });

    /// <summary>Edits the whole scene of the level.</summary>
    public static EditedContent Scene(string level, Action<JsonNode> edit) => new(level, scene => { edit(scene); return scene; });

    EditedContent(string level, Func<JsonNode, JsonNode> edit)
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
            if (Path.GetFileNameWithoutExtension(file) != level) { File.CreateSymbolicLink(target, file); continue; }
            File.WriteAllText(target, edit(ReadScene(level)).ToJsonString());
        }
        Content = GameBoot.OpenContent(root.FullName);
    }

    /// <summary>A level scene of the real content, as a JSON tree.</summary>
    public static JsonNode ReadScene(string level) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.FindContentRoot(), "scenes", level + ".json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    public void Dispose() => root.Delete(true);
}
