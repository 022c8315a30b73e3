using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.UserLevels;

/// <summary>The players' levels written by hand for these tests (tests/Tengu.Game.Tests/UserLevels/Levels), and playing them.</summary>
public static class UserLevelFixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "UserLevels", "Levels");

    public static string Source(string name) => File.ReadAllText(Path.Combine(Folder, name + ".json"));

    /// <summary>The fixture's scene document, changed by <paramref name="edit"/>.</summary>
    public static string Edited(string name, Action<JsonNode> edit)
    {
        var doc = JsonNode.Parse(Source(name), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(doc);
        return doc.ToJsonString();
    }

    public static JsonNode Object(JsonNode doc, string name) => doc["objects"]!.AsArray().First(o => (string?)o!["name"] == name)!;

    public static JsonNode Component(JsonNode doc, string type) =>
        doc["objects"]![0]!["components"]!.AsArray().First(c => (string?)c!["type"] == type)!;

    /// <summary>
    /// A level of the story written as a player's level: its tutorial left out, its rules in a UserLevelInfo, its
    /// reference arrangement as its proof. The editor's palette holds every piece the story's levels use, so each one
    /// must pass the strict loader this way.
    /// </summary>
    public static string FromStory(string levelId, Action<JsonNode>? edit = null)
    {
        var doc = JsonNode.Parse(File.ReadAllText(GameFixture.Content.ScenePath(levelId)))!;
        var objects = doc["objects"]!.AsArray();
        foreach (var o in objects.Where(o => ((string?)o!["name"])!.StartsWith("Teaching", StringComparison.Ordinal)).ToList()) objects.Remove(o);
        foreach (var o in objects)
        {
            // What only the tutorial of 1-2 asks: its guided winds and Tengu on a touch layer of their own.
            (o!["overrides"]?[""] as JsonObject)?.Remove("EventTrigger");
            ((JsonObject)o).Remove("layer");
            ((JsonObject)o).Remove("children");
        }
        // A player's level names each object once (the story's levels may repeat the name of a shard no one points at).
        var seen = new HashSet<string>();
        foreach (var o in objects)
            for (int n = 2; !seen.Add((string)o!["name"]!); n++) o["name"] = $"{(string)o["name"]!} {n}";
        var comps = objects[0]!["components"]!.AsArray();
        int c = Tengu.Game.Core.CellFun.ChapterOf(levelId), l = Tengu.Game.Core.CellFun.LevelOf(levelId);
        comps.Add(new JsonObject
        {
            ["type"] = "UserLevelInfo", ["title"] = $"After {c}-{l}", ["land"] = c,
            ["timer"] = Tengu.Game.Core.CellLib.stageTimerSec[c - 1, l - 1], ["shards"] = Tengu.Game.Core.CellLib.debrisQuantity[c - 1, l - 1], ["proven"] = true,
        });
        edit?.Invoke(doc);
        return doc.ToJsonString();
    }

    /// <summary>A fresh data folder under the temporary folder, removed by the caller.</summary>
    public static string NewDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tengu-levels-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The game on the loader with <paramref name="scene"/> showing (the place a level is entered from).</summary>
    public static World GameAt(string scene, string? dataDirectory = null, int stage = 60)
    {
        var world = GameFixture.NewWorld();
        Tengu.Game.Core.GameServices.DataDirectory = dataDirectory;
        // A store opened on disk starts with a first run, in the desktop's language: English here, whatever ran before.
        Tengu.Game.Core.GameServices.SystemCulture = System.Globalization.CultureInfo.GetCultureInfo("en-GB");
        // Attempts are recorded, as the game's own start does.
        Tengu.Game.Replays.AttemptRecorder.ForgetRun();
        Tengu.Game.Replays.AttemptRecorder.Attach(world);
        world.StartLoader(stage);
        world.RunUntil(() => !ConLoading.SwitchRunning, 5);
        ConLoading.Switch(scene, "", "", "");
        world.RunUntil(() => SceneManager.IsLoaded(scene) && !ConLoading.SwitchRunning, 10);
        return world;
    }

    /// <summary>Waits for the level to open for arranging, puts its props at the reference places and taps the Tengu.</summary>
    public static ConGameScene ArrangeAndLaunch(World world, IEnumerable<(string Prop, System.Numerics.Vector2 At)>? places = null)
    {
        world.RunUntil(() => GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>() is { } m
                             && (m.CurrentMask & Tengu.Game.Core.InputGate.PropLayerMask) != 0, 20);
        var level = GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!;
        var camera = Finger.MainCamera()!;
        places ??= level.GetComponent<ReferenceArrangement>()!.placements.Select(p => (p.prop!.Name, p.position));
        foreach (var (prop, at) in places)
            Assert.Null(LevelVerifier.Drag(world, camera, GameObject.Find(prop)!, at));
        new Finger(world).Tap(Finger.ScreenOf(camera, level.tenguPlayer!));
        return level;
    }
}
