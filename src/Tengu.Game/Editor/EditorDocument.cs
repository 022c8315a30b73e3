/*
 * Converts an EditorLevel to the JSON tree of a scene and back, holding no state of its own.
 * ToScene takes the piece names from Names, then appends the controller, backdrop, trays, pieces,
 * floor thorns, clouds and rescue party in that order; Text turns the tree into a string.
 * FromScene walks the same list and sorts objects by name and prefab, dropping whatever ToScene
 * can derive again. PieceObject and ReadPiece mirror each other field by field, so a change to one
 * needs the same change in the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Game.Level;

namespace Tengu.Game.Editor;

/// <summary>
/// The editor's level as the game's own scene file and back: the same objects the level generators write (the
/// controller with its reference arrangement first, the backdrop, the trays under movable props, the pieces as
/// placements of level prefabs with their overrides, the thorns along the bottom, the clouds and the rescue party).
/// What the editor writes it reads back unchanged.
/// </summary>
public static class EditorDocument
{
    /// <summary>
    /// The floor shares its prefab with the death_zone piece of the palette, so this name is what
    /// tells them apart on reading. If it changed, the floor in files already saved would come back
    /// as an ordinary piece.
    /// </summary>
    public const string FloorThorns = "死亡區";
    /// <summary>The thorns every level has along the bottom (they come with the level, not from the palette).</summary>
    public const float FloorY = -14.55f, StageWidth = 26.67f;
    /// <summary>
    /// How far below its tengu's position the ball is placed, by kind of tengu.
    /// </summary>
    public const float TenguBall = 0.67f, CrowBall = 0.58f;
    /// <summary>
    /// Side of the square tray by kind. A kind absent here gets no tray, even when the piece is
    /// movable.
    /// </summary>
    static readonly Dictionary<string, float> TraySize = new() { ["wind"] = 2.9f, ["fire"] = 2.5f, ["water"] = 2.9f };
    const int TrayOrder = 8;

    /// <summary>The name a level's file gives a piece: the props by the names the game's levels use.</summary>
    static string NameOf(string kind, int n) => kind switch
    {
        "wind" => $"道具 風 Wind ({n})",
        "fire" => $"道具 火 Fire ({n})",
        "water" => $"道具 水 Water ({n})",
        "channel" => $"道具 水通道 Channel ({n})",
        "shard" => $"碎片 Shard ({n})",
        "goal_moon" => "Moon",
        "goal_sun" => "Sun",
        "tengu" or "crow_tengu" => "Tengu",
        _ => $"{string.Concat(kind.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..]))} {n}",
    };

    /// <summary>The names the pieces get in the file, in the stage's order (a movable prop's name is its place in the proof).</summary>
    public static string[] Names(EditorLevel level)
    {
        // Numbers run per kind, from 1, in stage order: wind, fire, wind ends in (1), (1), (2),
        // and a second ledge_long becomes "LedgeLong 2". Removing or reordering pieces can
        // therefore rename later ones of the same kind. Goals and tengus ignore the number.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new string[level.Pieces.Count];
        for (int i = 0; i < names.Length; i++)
        {
            var kind = level.Pieces[i].Kind;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            names[i] = NameOf(kind, counts[kind]);
        }
        return names;
    }

    /// <summary>
    /// Rounding happens after widening to double, so 0.1f is written as 0.1 and not as
    /// 0.10000000149.
    /// </summary>
    static double R(float v) => Math.Round((double)v, 2);
    /// <summary>A proof keeps a finger's drop to four decimals, as the game's own proofs (a win is not rounded into a loss).</summary>
    public static double R4(float v) => Math.Round((double)v, 4, MidpointRounding.AwayFromZero);
    /// <summary>
    /// The reading side of R: a value already at two decimals survives a save and a load, while
    /// finer digits are lost at the first save.
    /// </summary>
    static float N(double v) => (float)Math.Round(v, 2);
    static JsonArray Point(float x, float y) => new(R(x), R(y));

    /// <summary>The scene file of a level. <paramref name="exists"/> says whether a picture is in the content (a land's own terrain).</summary>
    public static JsonObject ToScene(EditorLevel level, Func<string, bool> exists)
    {
        var land = EditorLand.Of(level.Land);
        var names = Names(level);
        var goal = level.Goal;
        var tengu = level.Tengu;
        var objects = new JsonArray();
        var controller = new JsonObject
        {
            ["type"] = "ConGameScene", ["background"] = "Background", ["tenguPlayer"] = "Tengu", ["ballPlayer"] = "Ball",
            ["reveal"] = goal?.Kind == "goal_sun" ? "Sun" : "Moon", ["clound"] = "Clouds", ["reinforcements"] = "Reinforcements",
            ["LevelName"] = level.Name,
        };
        // An unproven level writes an empty array here, which ReadController leaves as a null
        // Proof.
        var placements = new JsonArray();
        foreach (var p in level.Proof ?? new List<ProofPlacement>())
            placements.Add(new JsonObject { ["prop"] = p.Prop, ["position"] = new JsonArray(R4(p.Position.X), R4(p.Position.Y)) });
        objects.Add(new JsonObject
        {
            ["name"] = ConGameScene.ObjectName,
            ["components"] = new JsonArray(controller, new JsonObject { ["type"] = "GetScripts" },
                new JsonObject { ["type"] = "ReferenceArrangement", ["placements"] = placements }, InfoComponent(level)),
        });
        var background = Placement("level/background", "Background", 0, -7.5f);
        // Placement writes just x and y, so the third coordinate is appended, giving [0, -7.5,
        // 10].
        background["position"]!.AsArray().Add(10);
        // Land 1 keeps the prefab's own picture. FromScene relies on this: with no Sprite
        // override, Land stays at its default of 1.
        if (level.Land != 1) background["overrides"] = Overrides("", "SpriteRenderer", new JsonObject { ["Sprite"] = land.Backdrop });
        objects.Add(background);
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            if (!p.Movable || !TraySize.TryGetValue(p.Kind, out var size)) continue;
            // A split into at most three parts drops the first two words of the prop's name: "道具 風
            // Wind (1)" gives "Tray Wind (1)". The tray has no prefab, so reading skips it and the
            // next save builds it again from the piece.
            objects.Add(new JsonObject
            {
                ["name"] = "Tray " + names[i].Split(' ', 3)[^1], ["position"] = Point(p.X, p.Y),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "SpriteRenderer", ["Sprite"] = "art/props/tray.svg", ["Size"] = new JsonArray(size, size), ["SortingOrder"] = TrayOrder,
                }),
            });
        }
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            objects.Add(PieceObject(p, names[i], land, exists));
            // The ball is not a piece of the level but is derived from the tengu at each save: a
            // tengu at y 2 puts it at 1.33, a crow tengu at 1.42.
            if (p == tengu)
            {
                bool crow = p.Kind == "crow_tengu";
                objects.Add(Placement(crow ? "level/crow_ball" : "level/ball", "Ball", p.X, p.Y - (crow ? CrowBall : TenguBall)));
            }
        }
        var thorns = Placement("level/death_zone", FloorThorns, 0, FloorY);
        thorns["overrides"] = DeathZoneSize(StageWidth);
        objects.Add(thorns);
        var clouds = Placement("level/clouds", "Clouds", 0, -7.5f);
        clouds["position"]!.AsArray().Add(-1);
        objects.Add(clouds);
        // Together these pick tenguType: 1 for tengu and sun, 2 for tengu and moon, 3 for crow and
        // sun, 4 for crow and moon. A level without a goal counts as moon, matching the
        // controller's "reveal" above.
        bool crowLevel = tengu?.Kind == "crow_tengu", moon = goal?.Kind != "goal_sun";
        var party = Placement("level/rescue_party", "Reinforcements", 0, -7.5f);
        party["position"]!.AsArray().Add(-1);
        party["overrides"] = Overrides("", "SuccessAnimControl", new JsonObject { ["tenguType"] = crowLevel ? (moon ? 4 : 3) : (moon ? 2 : 1) });
        objects.Add(party);
        return new JsonObject
        {
            ["comment"] = $"\"{level.Name}\", a player's level made in the level editor.",
            ["objects"] = objects,
        };
    }

    /// <summary>The level's own facts beside the controller (its land, timer, shards, title, whether it is proven).</summary>
    static JsonObject InfoComponent(EditorLevel level) => new()
    {
        ["type"] = "UserLevelInfo", ["land"] = level.Land, ["timer"] = level.Timer, ["shards"] = level.Shards,
        ["title"] = level.Name, ["proven"] = level.Proven,
    };

    /// <summary>
    /// The position is rounded to two decimals here, for pieces and fixed objects alike.
    /// </summary>
    static JsonObject Placement(string prefab, string name, float x, float y) =>
        new() { ["prefab"] = prefab, ["name"] = name, ["position"] = Point(x, y) };

    /// <summary>
    /// The nesting is child path, then component, then fields; an empty path means the prefab's
    /// root object.
    /// </summary>
    static JsonObject Overrides(string path, string component, JsonObject fields) =>
        new() { [path] = new JsonObject { [component] = fields } };

    /// <summary>
    /// The width goes to both collider and sprite so that what is seen matches what is hit.
    /// ReadPiece takes it back from the collider.
    /// </summary>
    static JsonObject DeathZoneSize(float width) => new()
    {
        [""] = new JsonObject
        {
            ["BoxCollider2D"] = new JsonObject { ["Size"] = new JsonArray(R(width), 0.7) },
            ["SpriteRenderer"] = new JsonObject { ["Size"] = new JsonArray(R(width), 1) },
        },
    };

    /// <summary>The picture of a terrain piece as its land dresses it (a picture of its own, a tint, or none).</summary>
    public static (string? Sprite, Engine.Color? Tint) Dress(EditorPiece p, EditorLand land, Func<string, bool> exists)
    {
        var e = p.Entry;
        // Undressed pieces, such as ice, look the same in every land.
        if (!e.Dressed) return (null, null);
        // The part after "/terrain_" names the picture: "level/terrain_ledge_long" gives
        // "ledge_long". A null sprite leaves the prefab's own picture in place, possibly under the
        // land's tint.
        return (land.Picture(e.Prefab.Split("/terrain_")[^1], exists), land.Tint);
    }

    /// <summary>A terrain piece is stretched along its surface, a column and a barricade along their height.</summary>
    public static bool StretchesTall(string kind) => kind is "wall" or "barricade";

    /// <summary>
    /// Rotation, scale and overrides are written only where they differ from the prefab or carry a
    /// setting, and ReadPiece fills in the same defaults for what is absent.
    /// </summary>
    static JsonObject PieceObject(EditorPiece p, string name, EditorLand land, Func<string, bool> exists)
    {
        var e = p.Entry;
        var o = Placement(e.Prefab, name, p.X, p.Y);
        if (p.Rotation != 0) o["rotation"] = R(p.Rotation);
        if (p.Kind is "tengu" or "crow_tengu")
        {
            // A tengu's scale carries its facing, mirrored by a negative x, so Stretch is not
            // written for it.
            if (p.FacingRight) o["scale"] = new JsonArray(-1, 1);
        }
        else if (p.Stretch != 1)
            o["scale"] = StretchesTall(p.Kind) ? new JsonArray(1, R(p.Stretch)) : new JsonArray(R(p.Stretch), 1);
        var root = new JsonObject();
        var (sprite, tint) = Dress(p, land, exists);
        if (sprite != null || tint != null)
        {
            var look = new JsonObject();
            if (tint is { } t) look["Color"] = new JsonArray(R(t.r), R(t.g), R(t.b), R(t.a));
            if (sprite != null) look["Sprite"] = sprite;
            root["SpriteRenderer"] = look;
        }
        // Written even when false, because ReadPiece takes a missing dragEnabled as true.
        JsonObject Drag() => new() { ["dragEnabled"] = p.Movable };
        switch (p.Kind)
        {
            case "wind":
                root["SettingWind"] = new JsonObject { ["ForceValue"] = R(p.Value) };
                root["DragControl"] = Drag();
                break;
            case "fire":
                root["DragControl"] = Drag();
                break;
            case "water":
                root["SettingWater"] = new JsonObject { ["waterStatusTime"] = R(p.Value) };
                root["SettingWaterTime"] = new JsonObject { ["timeType"] = 0 };
                root["DragControl"] = Drag();
                break;
            case "thunder_in":
                root["SettingMineIn"] = new JsonObject { ["BindId"] = p.Bind, ["rotateCon"] = 1 };
                break;
            case "thunder_out":
                root["SettingMineOut"] = new JsonObject { ["BindId"] = p.Bind, ["BundleId"] = 0, ["ForceValue"] = R(p.Value), ["rotateCon"] = -1 };
                break;
            case "blade":
                root["SettingObstacle"] = new JsonObject { ["rotateCon"] = p.Turn, ["speed"] = R(p.Value) };
                break;
            // This kind and the channel set the overrides directly and leave root empty. Anything
            // added to root for them, such as making their palette entry Dressed, would make the
            // assignment after the switch replace these settings.
            case "death_zone":
                o["overrides"] = DeathZoneSize(p.Value);
                break;
            case "channel":
                o["overrides"] = Overrides("Channel Wind", "SettingWaterWind", new JsonObject { ["ForceValue"] = R(p.Value) });
                break;
        }
        if (root.Count > 0) o["overrides"] = new JsonObject { [""] = root };
        return o;
    }

    // ---- reading ------------------------------------------------------------------------------------------

    /// <summary>The editor's level from a scene file the editor wrote (or one of its shape); a piece it cannot
    /// place is a <see cref="FormatException"/> naming the object.</summary>
    public static EditorLevel FromScene(JsonNode scene, string name)
    {
        // The name comes from the caller, not from the file's LevelName or title. Land is taken
        // from the backdrop, and the shard count and proven state follow from Pieces and Proof, so
        // those fields of UserLevelInfo are not read.
        var level = new EditorLevel { Name = name };
        var objects = scene["objects"]?.AsArray() ?? throw new FormatException("the file has no \"objects\"");
        foreach (var node in objects)
        {
            if (node is not JsonObject o) throw new FormatException("an object that is not a JSON object");
            string oname = (string?)o["name"] ?? "";
            if (oname == ConGameScene.ObjectName) { ReadController(o, level); continue; }
            var prefab = (string?)o["prefab"];
            // Trays have no prefab. The floor thorns have one that the palette knows, so they must
            // be dropped by name before the lookup below.
            if (prefab == null || oname == FloorThorns) continue;
            if (prefab == "level/background")
            {
                var sprite = (string?)o["overrides"]?[""]?["SpriteRenderer"]?["Sprite"];
                // The prefix is 21 characters long, so the two after it are the land:
                // "art/backdrops/chapter09.svg" gives 9. Digits alone are accepted, and the result
                // is clamped to the existing lands, so 00 becomes 1 and 40 becomes 12.
                if (sprite != null && sprite.StartsWith("art/backdrops/chapter", StringComparison.Ordinal)
                    && int.TryParse(sprite.AsSpan(21, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int land))
                    level.Land = Math.Clamp(land, 1, EditorLand.Count);
                continue;
            }
            var entry = EditorPalette.ByPrefab(prefab);
            if (entry == null) continue; // the ball, the clouds, the rescue party: they come with the level
            level.Pieces.Add(ReadPiece(o, entry, oname));
        }
        return level;
    }

    /// <summary>
    /// Components of other types are ignored. A missing timer becomes 15, and one out of range is
    /// clamped to 5 to 60.
    /// </summary>
    static void ReadController(JsonObject o, EditorLevel level)
    {
        foreach (var c in o["components"]?.AsArray() ?? new JsonArray())
        {
            switch ((string?)c?["type"])
            {
                case "UserLevelInfo":
                    level.Timer = Math.Clamp((int?)c!["timer"] ?? EditorLevel.DefaultTimer, EditorLevel.MinTimer, EditorLevel.MaxTimer);
                    break;
                case "ReferenceArrangement":
                    var list = c!["placements"]?.AsArray();
                    // An empty list must not become a Proof, since Proven tests only for null and
                    // the level would count as won.
                    if (list is { Count: > 0 })
                        level.Proof = list.Select(p => new ProofPlacement((string)p!["prop"]!, ReadProofPoint(p["position"]))).ToList();
                    break;
            }
        }
    }

    /// <summary>
    /// Coordinates past the second are ignored; the place names the object in the error.
    /// </summary>
    static Vector2 ReadPoint(JsonNode? n, string place)
    {
        if (n is not JsonArray a || a.Count < 2) throw new FormatException($"{place}: a position is not [x, y]");
        return new Vector2(N((double)a[0]!), N((double)a[1]!));
    }

    /// <summary>
    /// Kept apart from ReadPoint because that one rounds to two decimals: a drop at 1.2346 would
    /// come back as 1.23, no longer the spot that won.
    /// </summary>
    static Vector2 ReadProofPoint(JsonNode? n)
    {
        if (n is not JsonArray a || a.Count < 2) throw new FormatException("a placement's position is not [x, y]");
        return new Vector2((float)(double)a[0]!, (float)(double)a[1]!);
    }

    static EditorPiece ReadPiece(JsonObject o, PaletteEntry e, string name)
    {
        var at = ReadPoint(o["position"], name);
        float rotation = o["rotation"] is JsonNode r ? N((double)r) : 0;
        float sx = 1, sy = 1;
        // Without a usable scale both factors stay 1, which reads as unstretched and, for a tengu,
        // not facing right.
        if (o["scale"] is JsonArray s && s.Count >= 2) { sx = N((double)s[0]!); sy = N((double)s[1]!); }
        var root = o["overrides"]?[""];
        // Gives null when the override, component or field is missing, so each caller chooses its
        // own fallback.
        double? Field(string component, string field) => (double?)root?[component]?[field];
        var p = new EditorPiece(e.Id, at.X, at.Y, rotation, Value: e.Value);
        // The sign of x is the facing for a tengu; for other kinds the axis that StretchesTall
        // picks is the stretch, the same choice PieceObject makes when writing.
        if (e.Id is "tengu" or "crow_tengu") p = p with { FacingRight = sx < 0 };
        else p = p with { Stretch = StretchesTall(e.Id) ? sy : sx };
        if (e.CanMove) p = p with { Movable = (bool?)root?["DragControl"]?["dragEnabled"] ?? true };
        // Each setting is read from the component PieceObject writes it to, and falls back to the
        // palette's default. The channel's lies under its child path, so Field, which looks at the
        // root, cannot reach it.
        float value = e.Id switch
        {
            "wind" => N(Field("SettingWind", "ForceValue") ?? e.Value),
            "water" => N(Field("SettingWater", "waterStatusTime") ?? e.Value),
            "thunder_out" => N(Field("SettingMineOut", "ForceValue") ?? e.Value),
            "blade" => N(Field("SettingObstacle", "speed") ?? e.Value),
            "death_zone" => N((double?)root?["BoxCollider2D"]?["Size"]?[0] ?? e.Value),
            "channel" => N((double?)o["overrides"]?["Channel Wind"]?["SettingWaterWind"]?["ForceValue"] ?? e.Value),
            _ => 0,
        };
        p = p with { Value = value };
        if (e.Id == "blade") p = p with { Turn = (int?)Field("SettingObstacle", "rotateCon") ?? 1 };
        if (e.Id == "thunder_in") p = p with { Bind = (int?)Field("SettingMineIn", "BindId") ?? 0 };
        if (e.Id == "thunder_out") p = p with { Bind = (int?)Field("SettingMineOut", "BindId") ?? 0 };
        return p;
    }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The scene file's text, indented as the content's files are.</summary>
    public static string Text(JsonObject scene) => scene.ToJsonString(Indented) + "\n";
}
