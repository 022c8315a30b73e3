/*
 * Feeds damaged level files to UserLevelStore.Load and checks the exact ContentException each one
 * raises. Most rows of Files start from the valid "First Breeze" level and change one thing
 * through Doc; the rest are raw bytes. The theory writes the bytes as Bad.json into a new data
 * folder, loads the level by name and compares a Snapshot of the folder from before with one from
 * after. The last test keeps the base honest: "First Breeze" has to parse unchanged, or a row
 * could be refused for a reason other than its edit.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Tests.Support;
using Tengu.Game.UserLevels;
using static Tengu.Game.Tests.UserLevels.UserLevelFixtures;

namespace Tengu.Game.Tests.UserLevels;

/// <summary>Levels from someone else, made to do harm or by mistake: each is refused with its message, and only that.</summary>
public class HostileLevelTests
{
    /// <summary>
    /// Messages start with the file's path relative to the data folder, so this matches the
    /// Bad.json that the theory writes.
    /// </summary>
    const string L = "levels/Bad.json: ";

    /// <summary>
    /// Applies the edit to the source of "First Breeze" and returns UTF-8 bytes, since the loader
    /// is tested from the file on disk and not from a parsed tree.
    /// </summary>
    static byte[] Doc(Action<JsonNode> edit) => Encoding.UTF8.GetBytes(Edited("First Breeze", edit));

    /// <summary>
    /// The movable wind prop, which several rows edit through its overrides; the entry under the
    /// empty key holds the fields of the piece's own components.
    /// </summary>
    static JsonObject Wind(JsonNode d) => (JsonObject)Object(d, "Wind 2");

    /// <summary>
    /// A JsonNode can have only one parent, and adding one that already sits in a tree throws.
    /// Writing it out and parsing it again gives a free copy.
    /// </summary>
    static JsonNode Copy(JsonNode n) => JsonNode.Parse(n.ToJsonString())!;

    /// <summary>
    /// Each row holds a label, a function that makes the bytes and the full message expected. The
    /// indexes in the messages are positions in "First Breeze": 0 is the scripts object, 6 the
    /// wall, 9 the shard, 11 the wind, and an added object becomes 15. Reordering that level
    /// therefore changes the messages. Some faults are reported away from the edit: removing Tengu
    /// is noticed at ConGameScene.tenguPlayer, and a wind that can no longer be dragged at its
    /// placement in ReferenceArrangement. Duplicate keys and broken syntax are written as raw text
    /// because an edited tree cannot hold them.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Files => new()
    {
        { "too big", () => Doc(d => d["comment"] = new string('x', 300 * 1024)), L + "the file is 302 KB; a level is at most 256 KB" },
        { "too many objects", () => Doc(d =>
            {
                var objects = d["objects"]!.AsArray();
                // Adds copies until the count is one over the limit: with a maximum of 160 the
                // loop stops at 161, the number in the message. The loop follows MaxObjects, but
                // the message has its figures written out, so changing the limit means changing
                // the text too.
                for (int i = 0; objects.Count <= UserLevelLoader.MaxObjects; i++)
                {
                    var shard = Copy(Object(d, "Shard"));
                    // Each copy gets its own name, so the count is the only rule broken and not
                    // the one against two objects of one name.
                    shard["name"] = $"Shard {i}";
                    objects.Add(shard);
                }
            }), L + "objects: holds 161 objects; a level has at most 160" },
        { "off the stage", () => Doc(d => Object(d, "Shard")["position"] = new JsonArray(40, -3.9)),
            L + "objects[9] \"Shard\".position: (40, -3.9) is off the stage (x -22 to 22, y -18 to 3)" },
        { "dragged off the stage", () => Doc(d => Component(d, "ReferenceArrangement")["placements"]![0]!["position"] = new JsonArray(-5.5, 9)),
            L + "objects[0]: ReferenceArrangement.placements[0].position: (-5.5, 9) is off the stage (x -13.34 to 13.34, y -15 to 0)" },
        { "a number too large", () => Doc(d => Object(d, "Wall")["rotation"] = JsonNode.Parse("1e39")),
            L + "objects[6] \"Wall\".rotation: 1e39 lies outside -3600 to 3600" },
        { "unknown piece", () => Doc(d => Object(d, "Wall")["prefab"] = "level/secret"),
            L + "objects[6] \"Wall\".prefab: \"level/secret\" is not a piece of the editor's palette" },
        { "a prefab by path", () => Doc(d => Object(d, "Wall")["prefab"] = "../prefabs/core/loader"),
            L + "objects[6] \"Wall\".prefab: \"../prefabs/core/loader\" is not a piece of the editor's palette" },
        { "a picture by path", () => Doc(d => Object(d, "Wall")["overrides"] = JsonNode.Parse("""{ "": { "SpriteRenderer": { "Sprite": "art/terrain/../../../../etc/passwd.svg" } } }""")),
            L + "objects[6] \"Wall\".overrides: SpriteRenderer.Sprite: \"art/terrain/../../../../etc/passwd.svg\" is not a picture a level may use (a backdrop, a terrain picture or the tray)" },
        { "a picture outside the content", () => Doc(d => Object(d, "Tray Wind 2")["components"]![0]!["Sprite"] = "/etc/hosts"),
            L + "objects[2] \"Tray Wind 2\".components[0].Sprite: \"/etc/hosts\" is not a picture a level may use (a backdrop, a terrain picture or the tray)" },
        { "a picture of another piece", () => Doc(d => Object(d, "Background")["overrides"] = JsonNode.Parse("""{ "": { "SpriteRenderer": { "Sprite": "art/terrain/ledge.svg" } } }""")),
            L + "objects[1] \"Background\".overrides: SpriteRenderer.Sprite: the backdrop shows a land's backdrop" },
        { "an object of its own making", () => Doc(d => Object(d, "Tray Wind 2")["components"] = JsonNode.Parse("""[{ "type": "AudioSource", "Clip": "audio/se/TouchButton.wav" }]""")),
            L + "objects[2] \"Tray Wind 2\".components[0]: an object that is no prefab of the palette may only be a picture (one SpriteRenderer)" },
        { "children", () => Doc(d => Object(d, "Shard")["children"] = new JsonArray()),
            L + "objects[9] \"Shard\": \"children\" is not allowed here (a level's object has name, prefab, position, rotation, scale, overrides)" },
        { "a field a level may not change", () => Doc(d => Wind(d)["overrides"]![""]!["Animator"] = JsonNode.Parse("""{ "Controller": "animations/level/tengu.json" }""")),
            L + "objects[11] \"Wind 2\".overrides: Animator.Controller: a level may not change this field of wind" },
        { "event bindings", () => Doc(d => Wind(d)["overrides"]![""]!["EventTrigger"] = JsonNode.Parse("""{ "pointerUp": [] }""")),
            L + "objects[11] \"Wind 2\".overrides: EventTrigger.pointerUp: a level may not change this field of wind" },
        { "a child of a piece", () => Doc(d => Wind(d)["overrides"]!["Grip"] = JsonNode.Parse("""{ "active": false }""")),
            L + "objects[11] \"Wind 2\".overrides[\"Grip\"].active: a level may change a piece's component fields only" },
        { "a value out of range", () => Doc(d => Wind(d)["overrides"]![""]!["SettingWind"]!["ForceValue"] = 90),
            L + "objects[11] \"Wind 2\".overrides: SettingWind.ForceValue: 90 lies outside 0 to 50" },
        { "a reference outside the file", () => Doc(d => Component(d, "ConGameScene")["tenguPlayer"] = "Canvas Loading/Image Transitions"),
            L + "objects[0]: ConGameScene.tenguPlayer: \"Canvas Loading/Image Transitions\" is not the name of one of this level's objects" },
        { "a reference to the wrong kind", () => Doc(d => Component(d, "ConGameScene")["reveal"] = "Wall"),
            L + "objects[0]: ConGameScene.reveal: \"Wall\" is not a goal (the moon or the sun)" },
        { "a name that is a path", () => Doc(d => Object(d, "Wall")["name"] = "../Wall"),
            L + "objects[6].name: \"../Wall\" is not a plain name for an object (no '/', no spaces around it)" },
        { "two objects of one name", () => Doc(d => Object(d, "Ledge Sun")["name"] = "Wall"),
            L + "objects[7]: the name \"Wall\" is given to two objects; each needs its own" },
        { "a component the scripts do not have", () => Doc(d => d["objects"]![0]!["components"]!.AsArray().Add(JsonNode.Parse("""{ "type": "ConLoading" }"""))),
            L + "objects[0].components[4]: \"ConLoading\" is not a component of a level's \"Scripts(GameScene)\" (or it is given twice)" },
        { "materials", () => Doc(d => d["materials"] = new JsonObject()),
            L + "the file: \"materials\" is not allowed here (a level's object has objects)" },
        { "a chained prop to be moved", () => Doc(d => Wind(d)["overrides"]![""]!["DragControl"]!["dragEnabled"] = false),
            L + "objects[0]: ReferenceArrangement.placements[0].prop: \"Wind 2\" is not a prop of this level a player may move" },
        { "shards miscounted", () => Doc(d => Component(d, "UserLevelInfo")["shards"] = 2),
            L + "objects[0]: UserLevelInfo.shards: says 2 shards; the level holds 1" },
        { "a thunder entry with no exit", () => Doc(d => d["objects"]!.AsArray().Add(JsonNode.Parse("""{ "prefab": "level/thunder_in", "name": "Gate", "position": [0, -5], "overrides": { "": { "SettingMineIn": { "BindId": 3 } } } }"""))),
            L + "objects[15] \"Gate\".overrides: SettingMineIn.BindId: a thunder entry of pair 3 has no exit of that pair" },
        { "no Tengu", () => Doc(d => d["objects"]!.AsArray().Remove(Object(d, "Tengu"))),
            L + "objects[0]: ConGameScene.tenguPlayer: \"Tengu\" is not the name of one of this level's objects" },
        { "a timer out of range", () => Doc(d => Component(d, "UserLevelInfo")["timer"] = 600),
            L + "objects[0]: UserLevelInfo.timer: 600 lies outside 5 to 60" },
        { "broken JSON", () => Encoding.UTF8.GetBytes("{ \"objects\": [ { \"name\": "), L + "" },
        { "not UTF-8", () => new byte[] { (byte)'{', 0xff, 0xfe, (byte)'}' }, L + "line 1: the bytes are not UTF-8 (at byte 1)" },
        { "a key twice", () => Encoding.UTF8.GetBytes("""{ "objects": [], "objects": [] }"""), L + "the root object: the key \"objects\" is given twice" },
        { "not an object", () => Encoding.UTF8.GetBytes("[1, 2, 3]"), L + "expected an object { \"objects\": [ ... ] }, found an array" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_hostile_level_is_refused_with_its_message_and_nothing_is_written(string what, Func<byte[]> file, string message)
    {
        // Each row gets a new folder, so nothing left by another row can affect the load or the
        // snapshots.
        var data = NewDataFolder();
        try
        {
            var store = new UserLevelStore(data);
            // WriteAllBytes does not create missing folders, so the levels folder has to exist
            // first.
            Directory.CreateDirectory(store.Folder);
            File.WriteAllBytes(Path.Combine(store.Folder, "Bad.json"), file());
            // Taken after Bad.json is written, so the file itself belongs to the expected state
            // and only what Load does can make a difference.
            var before = Snapshot(data);
            var e = Assert.Throws<ContentException>(() => store.Load(GameFixture.Content, "Bad"));
            // For broken JSON only the path prefix is compared, which leaves the wording of the
            // syntax error free; other rows must match to the last character.
            if (what == "broken JSON") Assert.StartsWith(message, e.Message);
            else Assert.Equal(message, e.Message);
            Assert.Equal(before, Snapshot(data));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Lists each entry below the folder with its length, or -1 for a directory, so an empty file
    /// (0) and a directory stay distinct. Added, removed or resized entries change the string. The
    /// ordinal sort is needed because the order of enumeration is not guaranteed.
    /// </summary>
    static string Snapshot(string dir) => string.Join("\n", Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal).Select(f => $"{f} {(File.Exists(f) ? new FileInfo(f).Length : -1)}"));

    [Fact]
    public void The_fixture_itself_passes_and_the_built_levels_pieces_are_all_in_the_palette()
    {
        // There is no assertion on the result: Parse reports a bad level by throwing, so returning
        // at all is the pass.
        UserLevelLoader.Parse(GameFixture.Content, UserLevelFixtures.Source("First Breeze"), "levels/First Breeze.json", "First Breeze");
        // A palette name without a prefab file in the content would be accepted in a level but
        // could not be built; the message names the missing one.
        foreach (var prefab in UserLevelPalette.Prefabs)
            Assert.True(File.Exists(GameFixture.Content.FullPath($"prefabs/{prefab}.json")), prefab);
    }
}
