using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Level;

namespace Tengu.Game.UserLevels;

/// <summary>
/// Changes to a level's scene text that the editor asks for without knowing the file's inner shape: writing a
/// test-play's win into it as its proof, and taking the proof away once the level is edited.
/// </summary>
public static class UserLevelDocument
{
    static readonly JsonSerializerOptions Written = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The level with the win as its proof: the win's places become its <c>ReferenceArrangement</c> and its
    /// <c>UserLevelInfo.proven</c> is set. The win must be of this very text (a test-play of an older version proves
    /// nothing): an <see cref="ArgumentException"/> otherwise.
    /// </summary>
    public static string WithProof(string sceneJson, UserLevelWin win)
    {
        if (UserLevelLoader.HashOf(sceneJson) != win.LevelHash)
            throw new ArgumentException("the win is of another version of this level", nameof(win));
        var doc = Parse(sceneJson);
        var placements = new JsonArray();
        foreach (var p in win.Placements)
            placements.Add(new JsonObject { ["prop"] = p.Prop, ["position"] = new JsonArray(Round(p.Position.X), Round(p.Position.Y)) });
        Component(doc, nameof(ReferenceArrangement), create: true)!["placements"] = placements;
        Component(doc, nameof(UserLevelInfo), create: true)!["proven"] = true;
        return doc.ToJsonString(Written);
    }

    /// <summary>The level without its proof (an edited level must be won again before others may play it).</summary>
    public static string WithoutProof(string sceneJson)
    {
        var doc = Parse(sceneJson);
        if (Component(doc, nameof(UserLevelInfo), create: false) is JsonObject info) info["proven"] = false;
        return doc.ToJsonString(Written);
    }

    // Four decimals: a finger's drop is not finer, and a short file reads well.
    static double Round(float v) => Math.Round((double)v, 4, MidpointRounding.AwayFromZero);

    static JsonNode Parse(string text) =>
        JsonNode.Parse(text, documentOptions: ContentJson.Options) ?? throw new ArgumentException("the level is not a JSON object", nameof(text));

    static JsonObject? Component(JsonNode doc, string type, bool create)
    {
        var comps = doc["objects"]?[0]?["components"] as JsonArray ?? throw new ArgumentException("the level has no \"Scripts(GameScene)\" with components");
        foreach (var c in comps)
            if (c is JsonObject o && (string?)o["type"] == type) return o;
        if (!create) return null;
        var made = new JsonObject { ["type"] = type };
        comps.Add(made);
        return made;
    }
}
