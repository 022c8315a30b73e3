/*
 * Feeds faulty scene and prefab files to the content loader and checks that building the scene
 * throws a ContentException whose message points at the mistake. Most cases are rows of a table: a
 * JSON fragment is put into one fixed scene, written to a temporary folder and built, and the
 * message is searched for the row's expected pieces. Separate tests cover a file that is no scene
 * at all and faults that sit inside a prefab. The rows depend on the files ContentFolder writes
 * and on the members of LoadedFields, LoadedPart and LoadedText, so a rename there changes what a
 * row tests.
 */
using Tengu.Engine.Content;

namespace Tengu.Engine.Tests.Content;

/// <summary>Every mistake in a content file stops the load with a message naming the file and the place.</summary>
public sealed class ContentErrorTests
{
    // The faulty part goes into the object "Root/Kid"; "Other" is a plain object to point at.
    const string Scene = """{ "objects": [ { "name": "Root", "children": [ { "name": "Kid", FRAGMENT } ] }, { "name": "Other" } ] }""";

    /// <summary>
    /// Wraps field settings in a LoadedFields component, so a row gives just the faulty field. With
    /// two dollar signs only the doubled braces are filled in, and single braces stay JSON: the
    /// body "count": 1.5 becomes "components": [ { "type": "LoadedFields", "count": 1.5 } ].
    /// </summary>
    static string Fields(string body) => $$"""
        "components": [ { "type": "LoadedFields", {{body}} } ]
        """;

    /// <summary>
    /// A row holds a label for the failure report, the fragment, and the pieces the message must
    /// contain. A place reads as object path, colon, component, dot, field, and list items count
    /// from zero, so the "x" in ids [1, "x"] is ids[1]. In the override rows the key "" means the
    /// placed root and "Core" its child, which is why a fault under "Core" is reported at
    /// Root/Kid/Core.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases() => new()
    {
        { "unknown component", """ "components": [ { "type": "Nope" } ] """, ["Root/Kid", "unknown component \"Nope\""] },
        { "component without type", """ "components": [ { "speed": 1 } ] """, ["Root/Kid", "\"type\""] },
        { "unknown field", Fields(""" "nope": 1 """), ["Root/Kid: LoadedFields", "unknown field \"nope\""] },
        { "text for a number", Fields(""" "speed": "fast" """), ["Root/Kid: LoadedFields.speed"] },
        { "fraction for an int", Fields(""" "count": 1.5 """), ["Root/Kid: LoadedFields.count"] },
        { "number for a text", Fields(""" "label": 3 """), ["Root/Kid: LoadedFields.label"] },
        { "short vector", Fields(""" "offset": [1] """), ["Root/Kid: LoadedFields.offset", "found 1"] },
        { "vector of texts", Fields(""" "spot": ["a", "b"] """), ["Root/Kid: LoadedFields.spot"] },
        { "bad colour", Fields(""" "tint": "#12" """), ["Root/Kid: LoadedFields.tint", "#12"] },
        { "bad hex digits", Fields(""" "tint": "#zz0000" """), ["Root/Kid: LoadedFields.tint"] },
        { "unknown enum name", Fields(""" "flavor": "Bitter" """), ["Root/Kid: LoadedFields.flavor", "Bitter", "Sweet, Sour"] },
        { "bad array item", Fields(""" "ids": [1, "x"] """), ["Root/Kid: LoadedFields.ids[1]"] },
        { "flag as text", Fields(""" "enabled": "yes" """), ["Root/Kid: LoadedFields.enabled"] },
        { "unknown reference path", Fields(""" "child": "Root/Nope" """), ["Root/Kid: LoadedFields.child", "\"Root/Nope\""] },
        { "unknown list reference", Fields(""" "peers": ["Other", "Gone"] """), ["Root/Kid: LoadedFields.peers[1]", "\"Gone\""] },
        { "reference without the component", Fields(""" "ball": "Other" """), ["Root/Kid: LoadedFields.ball", "has no LoadedPart"] },
        { "number for a reference", Fields(""" "child": 3 """), ["Root/Kid: LoadedFields.child"] },
        { "missing picture", Fields(""" "picture": "art/none.svg" """), ["Root/Kid: LoadedFields.picture", "art/none.svg"] },
        { "picture that is no SVG", Fields(""" "picture": "audio/ping.wav" """), ["Root/Kid: LoadedFields.picture", "audio/ping.wav"] },
        { "missing sound", Fields(""" "sound": "audio/none.wav" """), ["Root/Kid: LoadedFields.sound", "audio/none.wav"] },
        { "unknown font", Fields(""" "font": "Comic" """), ["Root/Kid: LoadedFields.font", "\"Comic\""] },
        { "unknown material", Fields(""" "glow": "Nope" """), ["Root/Kid: LoadedFields.glow", "\"Nope\""] },
        { "missing text key", """ "components": [ { "type": "LoadedText", "key": "Missing" } ] """, ["Root/Kid: LoadedText", "\"Missing\"", "English.json"] },
        { "text key missing in one language", """ "components": [ { "type": "LoadedText", "key": "OnlyEnglish" } ] """, ["Root/Kid: LoadedText", "\"OnlyEnglish\"", "French.json"] },
        { "unknown binding method", Fields(""" "onHit": [ { "target": "Other", "component": "LoadedFields", "method": "Nope" } ] """), ["Root/Kid: LoadedFields.onHit[0]", "\"Nope\""] },
        { "unknown binding component", Fields(""" "onHit": [ { "component": "Nope", "method": "Ping" } ] """), ["Root/Kid: LoadedFields.onHit[0]", "\"Nope\""] },
        { "unknown binding target", Fields(""" "onHit": [ { "target": "Gone", "component": "LoadedFields", "method": "Ping" } ] """), ["Root/Kid: LoadedFields.onHit[0].target", "\"Gone\""] },
        { "binding argument for no parameter", Fields(""" "onHit": [ { "component": "LoadedFields", "method": "Poke", "arg": 1 } ] """), ["Root/Kid: LoadedFields.onHit[0]", "Poke"] },
        { "bad binding argument", Fields(""" "onHit": [ { "component": "LoadedFields", "method": "Ping", "arg": "many" } ] """), ["Root/Kid: LoadedFields.onHit[0].arg"] },
        { "unknown object key", """ "colour": "red" """, ["Root/Kid", "\"colour\""] },
        { "layer out of range", """ "layer": 40 """, ["Root/Kid", "40"] },
        { "rotation as text", """ "rotation": "left" """, ["Root/Kid"] },
        { "active as text", """ "active": "no" """, ["Root/Kid"] },
        { "position with one number", """ "position": [1] """, ["Root/Kid: position"] },
        { "components not a list", """ "components": { "type": "LoadedFields" } """, ["Root/Kid"] },
        { "unknown prefab", """ "prefab": "toys/none" """, ["Root/Kid", "toys/none"] },
        { "override of an unknown child", """ "prefab": "toys/ball", "overrides": { "Nope": { "active": false } } """, ["Root/Kid", "\"Nope\""] },
        { "override of a missing component", """ "prefab": "toys/ball", "overrides": { "Core": { "LoadedFields": { "speed": 1 } } } """, ["Root/Kid/Core", "LoadedFields"] },
        { "override of an unknown field", """ "prefab": "toys/ball", "overrides": { "": { "LoadedPart": { "mass": 1 } } } """, ["Root/Kid: LoadedPart", "\"mass\""] },
        { "override with a bad value", """ "prefab": "toys/ball", "overrides": { "Core": { "rotation": "up" } } """, ["Root/Kid/Core"] },
    };

    /// <summary>
    /// The fragment lands beside Kid's name in JSON that is otherwise well formed, so the row's
    /// mistake is the one the loader has to report. The scene is built by the name "Bad", while the
    /// message must give the path scenes/Bad.json.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_faulty_scene_names_the_file_and_the_place(string what, string fragment, string[] expected)
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/Bad.json", Scene.Replace("FRAGMENT", fragment));
        // Made outside the Throws call, so a failure while setting up the library fails the test
        // and does not pass for the expected error.
        var content = folder.Library();
        // Throws accepts exactly ContentException. A parser or conversion exception that reaches
        // the caller unwrapped fails the row.
        var e = Assert.Throws<ContentException>(() => content.BuildScene("Bad"));
        // The scene is the file to name in the override rows too, because the wrong override is
        // written there and not in the prefab. The same goes for a missing picture, sound or text
        // key: the place that asks for it is reported.
        Assert.StartsWith("scenes/Bad.json: ", e.Message);
        // The pieces may occur in any order but must match in case. Assert.True takes a message of
        // its own, so a failure shows the row's label and the whole error text.
        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: \"{e.Message}\" lacks \"{part}\"");
    }

    /// <summary>
    /// The first text breaks off inside the object list and is not valid JSON, so the row asks for
    /// no more than the file name. The second is valid JSON without the "objects" key, and the
    /// message must name that key.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", } """, "scenes/Broken.json")]
    [InlineData("""{ "things": [] }""", "\"objects\"")]
    public void A_file_that_is_no_scene_says_so(string text, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/Broken.json", text);
        var e = Assert.Throws<ContentException>(() => folder.Library().BuildScene("Broken"));
        // This prefix is required for unparsable text as well, so a JSON syntax error has to
        // arrive as a ContentException with the file name put in front.
        Assert.StartsWith("scenes/Broken.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_fault_inside_a_prefab_names_the_prefab_file()
    {
        using var folder = new ContentFolder();
        // The field weight is an int, so the text "heavy" cannot be stored in it.
        folder.Write("prefabs/bad.json", """{ "object": { "name": "B", "components": [ { "type": "LoadedPart", "weight": "heavy" } ] } }""");
        folder.Write("scenes/UsesBad.json", """{ "objects": [ { "name": "X", "prefab": "bad" } ] }""");
        var e = Assert.Throws<ContentException>(() => folder.Library().BuildScene("UsesBad"));
        // The place counts from the prefab's own root B and not from X, the object that places it,
        // since B is what a reader finds in the named file.
        Assert.StartsWith("prefabs/bad.json: B: LoadedPart.weight", e.Message);
    }

    /// <summary>
    /// The prefab places itself as its own child, so expanding it without a check would go on
    /// without end. The loader has to notice the circle and throw.
    /// </summary>
    [Fact]
    public void A_prefab_that_contains_itself_is_an_error()
    {
        using var folder = new ContentFolder();
        folder.Write("prefabs/loop.json", """{ "object": { "name": "L", "children": [ { "name": "Again", "prefab": "loop" } ] } }""");
        folder.Write("scenes/Loop.json", """{ "objects": [ { "name": "X", "prefab": "loop" } ] }""");
        var e = Assert.Throws<ContentException>(() => folder.Library().BuildScene("Loop"));
        Assert.Contains("contains itself", e.Message);
        // The place is the child whose "prefab" key closes the circle, again counted from the
        // prefab's root L.
        Assert.Contains("L/Again", e.Message);
    }
}
