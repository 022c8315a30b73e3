/*
 * Turns the JSON text of a player's level into a UserLevel, or throws a ContentException naming
 * the first place that breaks a rule. Read takes bounded bytes from disk and hands their text to
 * Parse, which can also be called directly with text already in memory. Parse measures the text,
 * then has a Checker walk it: Scene first checks the pieces from objects[1] on and gathers their
 * names, movable props, shard count and thunder pairs, then Scripts checks objects[0] against what
 * was gathered. The walk is an allow list: a key, prefab, component or field that is not named in
 * it is refused. Only after it passes does Parse hash the text as given and make the engine's
 * copy, whose code relies on the shape the walk has proved.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Level;

namespace Tengu.Game.UserLevels;

/// <summary>
/// Reads a level a player made, which may come from anyone: strict and bounded before the engine sees any of it.
/// The file's size and number of objects are limited; its objects are the palette's prefabs placed on the stage (or
/// a tray picture), changing only the fields a level may change, within their ranges; its references are names of
/// its own objects; nothing in it is a path. Anything else is a <see cref="ContentException"/> that names the file
/// and the place ("levels/Tower.json: objects[4] "Wind (2)": SettingWind.ForceValue: 90 lies outside 0 to 30").
/// </summary>
public static class UserLevelLoader
{
    /// <summary>
    /// 262144 bytes, a file of exactly that size included. It is held against the file's length,
    /// the bytes read and the UTF-8 size of the text, so a document that never was a file meets the
    /// same limit.
    /// </summary>
    public const long MaxBytes = 256 * 1024;
    /// <summary>
    /// MaxObjects counts the "Scripts(GameScene)" object too, which leaves at most 159 pieces.
    /// MaxNameLength holds both for a piece's name and for the fields that refer to it, so a name
    /// that is valid on a piece can be referred to.
    /// </summary>
    public const int MaxObjects = 160, MaxNameLength = 60, MaxPlacements = 32;
    /// <summary>The strongest push a wind or thunder exit may give (the story's strongest is 41.3).</summary>
    public const float MaxForce = 50;

    /// <summary>
    /// Where a piece's centre may stand: the stage (x −13.33 to 13.33, y −15 to 0) and a margin for pieces that overhang
    /// it (a long ground reaching in from beside the stage, a death zone under it).
    /// </summary>
    public const float PieceHalfWidth = 22, PieceBottom = -18, PieceTop = 3;
    /// <summary>Where a prop may be dragged to: the visible stage.</summary>
    public const float StageHalfWidth = 13.34f, StageBottom = -15, StageTop = 0;

    /// <summary>
    /// The keys each kind of object may have, compared with case. "comment" is accepted in each
    /// list, but the messages of Keys leave it out when they tell what is allowed.
    /// </summary>
    static readonly string[] SceneKeys = { "comment", "objects" };
    static readonly string[] PrefabKeys = { "comment", "name", "prefab", "position", "rotation", "scale", "overrides" };
    /// <summary>
    /// A plain object has "components" and no "overrides", a prefab the reverse, so a level cannot
    /// add components of its own to a prefab.
    /// </summary>
    static readonly string[] PlainKeys = { "comment", "name", "position", "rotation", "scale", "components" };

    /// <summary>Reads a level file; <paramref name="label"/> is how messages name it.</summary>
    public static UserLevel Read(ContentLibrary content, string path, string label, string name)
    {
        // Declared outside the try so that the file is closed again before its bytes are decoded
        // and checked.
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // A FileInfo on a folder says it does not exist, so without this test a folder named
            // like a level would be reported as a missing file.
            if (Directory.Exists(path)) throw new ContentException($"{label}: a folder stands where this level file belongs");
            if (!info.Exists) throw new ContentException($"{label}: there is no such file");
            if (info.Length > MaxBytes) throw TooBig(label, info.Length);
            using var f = File.OpenRead(path);
            // Read no more than the limit even when the file grows under us.
            bytes = new byte[Math.Min(f.Length, MaxBytes) + 1];
            // One read may give fewer bytes than asked for; this goes on until the buffer is full
            // or the file ends. The buffer is one byte longer than the file was when opened, so a
            // file of 100 bytes that has not changed gives 100 and simply ends early.
            int got = f.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            // Reached when a file exactly at the limit has grown since it was measured: its buffer
            // holds 262145 bytes, and filling the last one shows it is too big.
            if (got > MaxBytes) throw TooBig(label, got);
            // Cuts off the unused end of the buffer, whose zero bytes would otherwise be decoded
            // as part of the text.
            Array.Resize(ref bytes, got);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Callers get one kind of exception that carries the label, with the system's own kept
            // as its cause.
            throw new ContentException($"{label}: cannot be read ({e.Message})", e);
        }
        return Parse(content, ContentJson.Decode(bytes, label), label, name);
    }

    /// <summary>
    /// The size is rounded up, so a file one byte over the limit is reported as 257 KB ((262145 +
    /// 1023) / 1024) and not as the 256 KB that is allowed.
    /// </summary>
    static ContentException TooBig(string label, long bytes) =>
        new($"{label}: the file is {(bytes + 1023) / 1024} KB; a level is at most {MaxBytes / 1024} KB");

    /// <summary>Checks a level's scene text (a file's, or the editor's document) and gives the level it makes.</summary>
    public static UserLevel Parse(ContentLibrary content, string text, string label, string name = "")
    {
        // Counts UTF-8 bytes, not characters: a text with many accented or Asian letters takes
        // more bytes than its length says.
        long size = Encoding.UTF8.GetByteCount(text);
        if (size > MaxBytes) throw TooBig(label, size);
        var root = ContentJson.Parse(text, label);
        var check = new Checker(content, label);
        // Must come before ForEngine, which reaches into objects[0].components without checks
        // because this call has proved they are there.
        var level = check.Scene(root);
        // Taken of the text as given, not of the engine's copy. UserLevelDocument.WithProof hashes
        // the scene text it is handed and compares that with the win's hash, so hashing the
        // changed copy here would make them differ. Even a changed space gives another hash.
        var hash = HashOf(text);
        return new UserLevel
        {
            Name = name, Label = label, Title = level.Title, Land = level.Land, Timer = level.Timer, Shards = level.Shards,
            Proven = level.Proven, Reference = level.Reference, MovableProps = level.Movable, Scene = ForEngine(text), Hash = hash,
        };
    }

    /// <summary>The SHA-256 of a level's text, as <see cref="UserLevel.Hash"/> and <see cref="UserLevelWin.LevelHash"/> keep it.</summary>
    public static string HashOf(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The scene text with its level name set to the one every player's level plays under.</summary>
    static string ForEngine(string text)
    {
        // Works on a tree of its own, so the caller's text stays as it was.
        var doc = JsonNode.Parse(text, documentOptions: ContentJson.Options)!;
        // Sets LevelName whether or not the file gave one, so the maker's value never reaches the
        // engine's text. The checker lets exactly one ConGameScene through, so one component is
        // changed.
        foreach (var c in doc["objects"]![0]!["components"]!.AsArray())
            if ((string?)c!["type"] == nameof(ConGameScene)) c["LevelName"] = UserLevelPlay.SceneName;
        return doc.ToJsonString();
    }

    /// <summary>
    /// What the walk found, handed back to Parse, which adds the name, label, hash and engine text.
    /// Movable lacks the props that the level has locked in place.
    /// </summary>
    sealed record Checked(string Title, int Land, int Timer, int Shards, bool Proven, List<UserLevelPlacement> Reference, List<string> Movable);

    /// <summary>
    /// Made anew for each Parse. It stops at the first broken rule by throwing, so no partly
    /// checked result can come out of it.
    /// </summary>
    sealed class Checker(ContentLibrary content, string label)
    {
        /// <summary>
        /// Gives the exception back instead of throwing it: callers write "throw Bad(...)", which
        /// lets the compiler see that the path ends there and also works inside an expression, as
        /// in Flag.
        /// </summary>
        ContentException Bad(string where, string what) => new($"{label}: {where}: {what}");

        /// <summary>
        /// Keeps a long text from the file from filling a message: 41 characters become the first
        /// 40 and an ellipsis.
        /// </summary>
        static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;

        /// <summary>
        /// Numbers, true, false and null are shown just as the file spells them.
        /// </summary>
        static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"the text \"{Clip(v.GetString()!)}\"",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => v.GetRawText(),
        };

        /// <summary>
        /// Also proves that the element is an object, which has to be known before TryGetProperty
        /// is called on it: that call throws an exception of another kind on anything else. Names
        /// must match in case, so "Name" is refused where "name" is allowed.
        /// </summary>
        void Keys(JsonElement o, string where, string[] allowed)
        {
            if (o.ValueKind != JsonValueKind.Object) throw Bad(where, $"expected an object, found {Describe(o)}");
            foreach (var p in o.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0)
                    throw Bad(where, $"\"{Clip(p.Name)}\" is not allowed here (a level's object has {string.Join(", ", allowed.Where(a => a != "comment"))})");
        }

        /// <summary>
        /// The length is counted in UTF-16 units, so an emoji outside the basic plane counts as
        /// two. An empty text passes; a caller that needs one with content, as Piece does for
        /// names, must test that itself.
        /// </summary>
        string Text(JsonElement v, string where, int most)
        {
            if (v.ValueKind != JsonValueKind.String) throw Bad(where, $"expected a text, found {Describe(v)}");
            var s = v.GetString()!;
            if (s.Length > most) throw Bad(where, $"a text of {s.Length} characters; at most {most}");
            if (s.Any(char.IsControl)) throw Bad(where, "the text holds a control character");
            return s;
        }

        /// <summary>
        /// Both ends of the range are allowed. The range is tested on the double, before it is
        /// narrowed to a float.
        /// </summary>
        float Number(JsonElement v, string where, float min, float max)
        {
            // JSON can spell numbers that no double can hold, such as 1e999; the finite test
            // refuses an infinity that comes of reading them.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
                throw Bad(where, $"expected a number, found {Describe(v)}");
            if (d < min || d > max) throw Bad(where, string.Create(CultureInfo.InvariantCulture, $"{v.GetRawText()} lies outside {min} to {max}"));
            return (float)d;
        }

        int Whole(JsonElement v, string where, int min, int max)
        {
            // TryGetInt32 goes by the spelling too: 15 passes, while 15.5 and 15.0 are refused.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Bad(where, $"expected a whole number, found {Describe(v)}");
            if (i < min || i > max) throw Bad(where, $"{i} lies outside {min} to {max}");
            return i;
        }

        bool Flag(JsonElement v, string where) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(where, $"expected true or false, found {Describe(v)}"),
        };

        float[] Numbers(JsonElement v, string where, int fewest, int most, float min, float max)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad(where, $"expected an array of {fewest} to {most} numbers, found {Describe(v)}");
            int n = v.GetArrayLength();
            // The count is settled before the array is made, so its size is bounded by the
            // caller's limit and not by the file.
            if (n < fewest || n > most) throw Bad(where, $"expected {fewest} to {most} numbers, found {n}");
            var a = new float[n];
            int i = 0;
            foreach (var x in v.EnumerateArray()) { a[i] = Number(x, $"{where}[{i}]", min, max); i++; }
            return a;
        }

        /// <summary>
        /// Checks an [x, y] or [x, y, depth] against the box the caller gives: pieces have the wide
        /// one with its margin, placements of props the visible stage. An x of 18 is therefore fine
        /// for a ground piece (limit 22) but refused for a placement (limit 13.34).
        /// </summary>
        Vector2 OnStage(JsonElement v, string where, float half, float bottom, float top)
        {
            // The range here is wide on purpose, as x, y and depth have different limits; the
            // tests below apply them.
            var a = Numbers(v, where, 2, 3, -1e6f, 1e6f);
            if (a[0] < -half || a[0] > half || a[1] < bottom || a[1] > top)
                throw Bad(where, string.Create(CultureInfo.InvariantCulture,
                    $"({a[0]}, {a[1]}) is off the stage (x {-half} to {half}, y {bottom} to {top})"));
            if (a.Length == 3 && (a[2] < -5 || a[2] > 20)) throw Bad(where, string.Create(CultureInfo.InvariantCulture, $"depth {a[2]} lies outside -5 to 20"));
            // The depth is checked but not given back. It stays in the scene text, which is where
            // the engine gets it.
            return new Vector2(a[0], a[1]);
        }

        string Picture(JsonElement v, string where)
        {
            var path = Text(v, where, 200);
            // Being in the content folder is not enough: the palette must allow the picture as
            // well, and it is asked first.
            if (!UserLevelPalette.IsPicture(path) || !content.HasPicture(path))
                throw Bad(where, $"\"{Clip(path)}\" is not a picture a level may use (a backdrop, a terrain picture or the tray)");
            return path;
        }

        // ---- the scene ----------------------------------------------------------------------------------

        public Checked Scene(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{label}: expected an object {{ \"objects\": [ ... ] }}, found {Describe(root)}");
            Keys(root, "the file", SceneKeys);
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw Bad("the file", "a level needs an \"objects\" array");
            // The count is tested before any object is looked at, so an overlong list costs no
            // walk.
            int count = objects.GetArrayLength();
            if (count > MaxObjects) throw Bad("objects", $"holds {count} objects; a level has at most {MaxObjects}");
            if (count < 2) throw Bad("objects", "a level needs its \"Scripts(GameScene)\" and its pieces");
            var pieces = new Dictionary<string, string>(StringComparer.Ordinal);   // name → prefab ("" for a tray)
            var movable = new List<string>();
            var thunderIn = new List<(int Bind, string Where)>();
            var thunderOut = new HashSet<int>();
            int shards = 0;
            // Starts at 1 because objects[0] refers to the pieces by name and can be checked only
            // when all the names are known; Scripts does so at the end.
            for (int i = 1; i < count; i++)
            {
                var o = objects[i];
                var (name, prefab) = Piece(o, $"objects[{i}]", thunderIn, thunderOut, out bool locked);
                // Names are how the main objects and the placements point at pieces, so two of the
                // same would leave it open which is meant. Names that differ only in case count as
                // different.
                if (!pieces.TryAdd(name, prefab)) throw Bad($"objects[{i}]", $"the name \"{Clip(name)}\" is given to two objects; each needs its own");
                // Counted from the pieces themselves, for Scripts to hold against the number that
                // UserLevelInfo claims.
                if (prefab == UserLevelPalette.Shard) shards++;
                // A prop whose dragEnabled is false is of a movable kind but locked, so it is left
                // out and the reference arrangement may not move it.
                if (UserLevelPalette.Movable.Contains(prefab) && !locked) movable.Add(name);
            }
            // Waits until all pieces are read, since an exit may come after its entry in the file.
            // With entries of pairs 1 and 2 and an exit of pair 1 only, the entry of pair 2 is
            // refused at its own place. An exit without an entry passes.
            foreach (var (bind, where) in thunderIn)
                if (!thunderOut.Contains(bind)) throw Bad(where, $"a thunder entry of pair {bind} has no exit of that pair");
            return Scripts(objects[0], pieces, movable, shards);
        }

        /// <summary>
        /// Checks the first object in two steps: it sorts the components by type, then reads them
        /// in a fixed order, so the file may list them in any order. It needs the finished results
        /// of the loop over the pieces.
        /// </summary>
        Checked Scripts(JsonElement o, Dictionary<string, string> pieces, List<string> movable, int shards)
        {
            const string at = "objects[0]";
            Keys(o, at, new[] { "comment", "name", "components" });
            if (!o.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString() != ConGameScene.ObjectName)
                throw Bad(at, $"the first object must be \"{ConGameScene.ObjectName}\"");
            if (!o.TryGetProperty("components", out var comps) || comps.ValueKind != JsonValueKind.Array)
                throw Bad(at, "needs its components (ConGameScene, GetScripts, ReferenceArrangement, UserLevelInfo)");
            // Null means not met yet. The "when" guards below use this to refuse repeats: a second
            // ConGameScene no longer matches its case and falls to the default.
            JsonElement? scene = null, info = null, arrangement = null;
            bool scripts = false;
            int k = 0;
            foreach (var c in comps.EnumerateArray())
            {
                string where = $"{at}.components[{k++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                    throw Bad(where, "a component needs a \"type\"");
                switch (t.GetString())
                {
                    case nameof(ConGameScene) when scene == null: scene = c; break;
                    // It has no fields that a level may set, so its keys are checked at once and
                    // nothing but its presence is remembered.
                    case nameof(GetScripts) when !scripts: Keys(c, where, new[] { "type", "comment" }); scripts = true; break;
                    case nameof(ReferenceArrangement) when arrangement == null: arrangement = c; break;
                    case nameof(UserLevelInfo) when info == null: info = c; break;
                    default: throw Bad(where, $"\"{Clip(t.GetString()!)}\" is not a component of a level's \"{ConGameScene.ObjectName}\" (or it is given twice)");
                }
            }
            // The ReferenceArrangement is not asked for here, because a level not yet won may lack
            // one; a proven level is held to it at the end.
            if (scene == null || !scripts || info == null)
                throw Bad(at, $"needs a ConGameScene, a GetScripts and a UserLevelInfo");

            // ConGameScene: its main objects, each named as one of the file's own objects of the right kind.
            var sc = scene.Value;
            string sat = $"{at}: ConGameScene";
            Keys(sc, sat, new[] { "type", "comment", "background", "tenguPlayer", "ballPlayer", "reveal", "clound", "reinforcements", "LevelName" });
            // Only its form is checked, as ForEngine overwrites the value.
            if (sc.TryGetProperty("LevelName", out var ln)) Text(ln, $"{sat}.LevelName", 80);
            // Checks one field of ConGameScene: it must be there, name a piece of this level, and
            // that piece must be of the right kind. The kind is then counted over the whole level,
            // so a second ball is refused even when no field names it and even when it is a
            // different prefab of the same set.
            void Main(string field, IReadOnlySet<string> kinds, string what)
            {
                if (!sc.TryGetProperty(field, out var v)) throw Bad($"{sat}.{field}", $"is missing: the level needs {what}");
                var name = Text(v, $"{sat}.{field}", MaxNameLength);
                if (!pieces.TryGetValue(name, out var prefab))
                    throw Bad($"{sat}.{field}", $"\"{Clip(name)}\" is not the name of one of this level's objects");
                if (!kinds.Contains(prefab)) throw Bad($"{sat}.{field}", $"\"{Clip(name)}\" is not {what}");
                int many = pieces.Values.Count(kinds.Contains);
                if (many > 1) throw Bad($"{sat}.{field}", $"the level holds {many} objects that are {what}; it has one");
            }
            static IReadOnlySet<string> One(string s) => new HashSet<string> { s };
            Main("tenguPlayer", UserLevelPalette.Tengus, "a Tengu");
            Main("ballPlayer", UserLevelPalette.Balls, "a ball");
            Main("reveal", UserLevelPalette.Goals, "a goal (the moon or the sun)");
            Main("background", One(UserLevelPalette.Background), "the backdrop");
            Main("clound", One(UserLevelPalette.Clouds), "the success clouds");
            Main("reinforcements", One(UserLevelPalette.RescueParty), "the rescue party");

            // UserLevelInfo.
            var inf = info.Value;
            string iat = $"{at}: UserLevelInfo";
            Keys(inf, iat, new[] { "type", "comment", "title", "land", "timer", "shards", "proven" });
            // A field left out gets the value that UserLevelInfo itself starts with ("", 1, 15, 1,
            // false). Keep the two in step: the engine's component is not filled from here, so a
            // default changed in one place alone would make the page and the played level
            // disagree.
            string title = inf.TryGetProperty("title", out var tv) ? Text(tv, $"{iat}.title", UserLevelInfo.MaxTitleLength) : "";
            int land = inf.TryGetProperty("land", out var lv) ? Whole(lv, $"{iat}.land", 1, 12) : 1;
            int timer = inf.TryGetProperty("timer", out var tmv) ? Whole(tmv, $"{iat}.timer", UserLevelInfo.MinTimer, UserLevelInfo.MaxTimer) : 15;
            int count = inf.TryGetProperty("shards", out var sv) ? Whole(sv, $"{iat}.shards", 0, UserLevelInfo.MaxShards) : 1;
            bool proven = inf.TryGetProperty("proven", out var pv) && Flag(pv, $"{iat}.proven");
            // Leaving "shards" out claims one, so a level without shards must say 0, and one with
            // three that leaves it out is refused with "says 1 shards; the level holds 3".
            if (count != shards) throw Bad($"{iat}.shards", $"says {count} shards; the level holds {shards}");

            // The reference arrangement: movable props of this level, each on the stage.
            var reference = new List<UserLevelPlacement>();
            // Both the component and its "placements" may be missing; the reference is then empty.
            if (arrangement is JsonElement ra)
            {
                string rat = $"{at}: ReferenceArrangement";
                Keys(ra, rat, new[] { "type", "comment", "placements" });
                if (ra.TryGetProperty("placements", out var ps))
                {
                    if (ps.ValueKind != JsonValueKind.Array) throw Bad($"{rat}.placements", $"expected an array, found {Describe(ps)}");
                    if (ps.GetArrayLength() > MaxPlacements) throw Bad($"{rat}.placements", $"holds {ps.GetArrayLength()} placements; at most {MaxPlacements}");
                    int i = 0;
                    var seen = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var p in ps.EnumerateArray())
                    {
                        string pat = $"{rat}.placements[{i++}]";
                        Keys(p, pat, new[] { "comment", "prop", "position" });
                        if (!p.TryGetProperty("prop", out var pr)) throw Bad(pat, "needs the \"prop\" it moves");
                        var prop = Text(pr, $"{pat}.prop", MaxNameLength);
                        // Refuses props that do not exist as well as those locked in place. The
                        // reverse is not asked for: a movable prop may be left without a
                        // placement.
                        if (!movable.Contains(prop)) throw Bad($"{pat}.prop", $"\"{Clip(prop)}\" is not a prop of this level a player may move");
                        if (!seen.Add(prop)) throw Bad($"{pat}.prop", $"\"{Clip(prop)}\" is placed twice");
                        if (!p.TryGetProperty("position", out var pos)) throw Bad(pat, "needs the \"position\" it moves the prop to");
                        reference.Add(new UserLevelPlacement(prop, OnStage(pos, $"{pat}.position", StageHalfWidth, StageBottom, StageTop)));
                    }
                }
            }
            // "proven" is only what the file claims. This makes sure there is an arrangement to
            // replay; whether it wins is left to UserLevelProver and UserLevelProof.
            if (proven && arrangement == null) throw Bad(iat, "a proven level needs the ReferenceArrangement of its maker's win");
            return new Checked(title, land, timer, shards, proven, reference, movable);
        }

        // ---- one piece ------------------------------------------------------------------------------------

        (string Name, string Prefab) Piece(JsonElement o, string at, List<(int, string)> thunderIn, HashSet<int> thunderOut, out bool chained)
        {
            // Field changes this only when it meets a dragEnabled override, so a piece without one
            // counts as not locked.
            chained = false;
            if (o.ValueKind != JsonValueKind.Object) throw Bad(at, $"expected an object, found {Describe(o)}");
            if (!o.TryGetProperty("name", out var nv)) throw Bad(at, "an object needs a \"name\"");
            var name = Text(nv, $"{at}.name", MaxNameLength);
            // The name of the scripts object is kept for objects[0]. A surrounding space is
            // refused because the name would look the same as another while not matching it.
            if (name.Length == 0 || name.Contains('/') || name.Trim() != name || name == ConGameScene.ObjectName)
                throw Bad($"{at}.name", $"\"{Clip(name)}\" is not a plain name for an object (no '/', no spaces around it)");
            string place = $"{at} \"{Clip(name)}\"";
            bool isPrefab = o.TryGetProperty("prefab", out var pf);
            // Having a "prefab" key decides which list applies. An object with both "prefab" and
            // "components" is refused, and so is a plain one with "overrides".
            Keys(o, place, isPrefab ? PrefabKeys : PlainKeys);
            string prefab = "";
            if (isPrefab)
            {
                prefab = Text(pf, $"{place}.prefab", 80);
                if (!UserLevelPalette.Prefabs.Contains(prefab)) throw Bad($"{place}.prefab", $"\"{Clip(prefab)}\" is not a piece of the editor's palette");
            }
            // Only the check matters here; the position stays in the text. The backdrop, the
            // clouds and the rescue party may leave it out, but one they do give must still lie
            // within the limits.
            if (o.TryGetProperty("position", out var pos)) OnStage(pos, $"{place}.position", PieceHalfWidth, PieceBottom, PieceTop);
            else if (prefab != UserLevelPalette.Background && prefab != UserLevelPalette.Clouds && prefab != UserLevelPalette.RescueParty)
                throw Bad(place, "needs its \"position\" on the stage");
            if (o.TryGetProperty("rotation", out var rot)) Number(rot, $"{place}.rotation", -3600, 3600);
            if (o.TryGetProperty("scale", out var sc))
            {
                // A scale is either one number or an array of two or three. Negative values are
                // allowed, which mirrors a piece.
                var s = sc.ValueKind == JsonValueKind.Number ? new[] { Number(sc, $"{place}.scale", -4, 4) } : Numbers(sc, $"{place}.scale", 2, 3, -4, 4);
                // Tested without the sign: -1 passes, while 0 and -0.05 are refused as too small.
                foreach (var f in s) if (MathF.Abs(f) < 0.1f) throw Bad($"{place}.scale", "a piece is at least a tenth of its size");
            }
            if (!isPrefab)
            {
                // An object without a prefab ends here, with "" as its prefab, which is how the
                // dictionary in Scene marks a tray.
                Tray(o, place);
                return (name, "");
            }
            if (o.TryGetProperty("overrides", out var ov))
            {
                if (ov.ValueKind != JsonValueKind.Object) throw Bad($"{place}.overrides", $"expected an object, found {Describe(ov)}");
                // Overrides are nested three deep: the target inside the prefab ("" is the piece
                // itself), the component, then the field. Each level must be an object down to the
                // field, whose value Field judges.
                foreach (var target in ov.EnumerateObject())
                {
                    string tat = target.Name.Length == 0 ? $"{place}.overrides" : $"{place}.overrides[\"{Clip(target.Name)}\"]";
                    if (target.Value.ValueKind != JsonValueKind.Object) throw Bad(tat, $"expected an object, found {Describe(target.Value)}");
                    foreach (var comp in target.Value.EnumerateObject())
                    {
                        if (comp.Value.ValueKind != JsonValueKind.Object) throw Bad($"{tat}.{Clip(comp.Name)}", "a level may change a piece's component fields only");
                        foreach (var field in comp.Value.EnumerateObject())
                        {
                            string fat = $"{tat}: {Clip(comp.Name)}.{Clip(field.Name)}";
                            // There are two ways to fail: Field gives false for a field that is
                            // not open to levels, and throws itself when an open field has a bad
                            // value. A wind's ForceValue of 90 is thus refused as outside 0 to 50,
                            // not as a field that may not be changed.
                            if (!Field(prefab, target.Name, comp.Name, field.Name, field.Value, fat, ref chained, thunderIn, thunderOut))
                                throw Bad(fat, $"a level may not change this field of {prefab.Replace("level/", "")}");
                        }
                    }
                }
            }
            return (name, prefab);
        }

        /// <summary>A tray: an object that only shows the tray picture under a prop.</summary>
        void Tray(JsonElement o, string place)
        {
            // Exactly one component, so nothing else can ride along with the picture.
            if (!o.TryGetProperty("components", out var comps) || comps.ValueKind != JsonValueKind.Array || comps.GetArrayLength() != 1)
                throw Bad(place, "an object that is no prefab of the palette may only be a picture (one SpriteRenderer)");
            var c = comps[0];
            string at = $"{place}.components[0]";
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || t.GetString() != "SpriteRenderer")
                throw Bad(at, "an object that is no prefab of the palette may only be a picture (one SpriteRenderer)");
            Keys(c, at, new[] { "type", "comment", "Sprite", "Size", "SortingOrder", "Color" });
            if (!c.TryGetProperty("Sprite", out var sp)) throw Bad(at, "needs its \"Sprite\"");
            // Picture also lets backdrops and terrain pictures through, so the tray has to be
            // asked for by name.
            if (Picture(sp, $"{at}.Sprite") != UserLevelPalette.Tray) throw Bad($"{at}.Sprite", "a picture of its own is the prop's tray only");
            if (c.TryGetProperty("Size", out var size)) Numbers(size, $"{at}.Size", 2, 2, 0.1f, 30);
            if (c.TryGetProperty("SortingOrder", out var so)) Whole(so, $"{at}.SortingOrder", -200, 200);
            if (c.TryGetProperty("Color", out var col)) Numbers(col, $"{at}.Color", 3, 4, 0, 1);
        }

        /// <summary>Checks one field a level changes on a placed prefab; false when the level may not change it.</summary>
        bool Field(string prefab, string child, string component, string field, JsonElement v, string at, ref bool chained,
            List<(int, string)> thunderIn, HashSet<int> thunderOut)
        {
            bool terrain = UserLevelPalette.Terrain.Contains(prefab);
            // The whole list of what a level may change, matched on target, component and field
            // together, with the prefab as a guard. To open another field, add a case that checks
            // its range; without one it falls to the default and is refused.
            switch (child, component, field)
            {
                case ("", "DragControl", "dragEnabled") when UserLevelPalette.Movable.Contains(prefab):
                    // The meaning is turned round: dragEnabled false gives chained true, and Scene
                    // then keeps the prop out of the movable ones.
                    chained = !Flag(v, at);
                    return true;
                case ("", "SettingWind", "ForceValue") when prefab == UserLevelPalette.Wind:
                    Number(v, at, 0, MaxForce); return true;
                case ("", "SettingWater", "waterStatusTime") when prefab == UserLevelPalette.Water:
                    Number(v, at, 0.1f, 10); return true;
                case ("", "SettingWaterTime", "timeType") when prefab == UserLevelPalette.Water:
                    Whole(v, at, 0, 2); return true;
                case ("", "SettingMineIn", "BindId") when prefab == UserLevelPalette.ThunderIn:
                    // The place is kept with the pair's number, so that a missing exit, found only
                    // after all pieces are read, can be reported at this entry.
                    thunderIn.Add((Whole(v, at, 0, 10), at)); return true;
                case ("", "SettingMineOut", "BindId") when prefab == UserLevelPalette.ThunderOut:
                    thunderOut.Add(Whole(v, at, 0, 10)); return true;
                case ("", "SettingMineOut", "BundleId") when prefab == UserLevelPalette.ThunderOut:
                    Whole(v, at, 0, 5); return true;
                case ("", "SettingMineOut", "ForceValue") when prefab == UserLevelPalette.ThunderOut:
                    Number(v, at, 0, MaxForce); return true;
                // Shares the check of the case below it: a whole number from -1 to 1.
                case ("", "SettingMineIn" or "SettingMineOut", "rotateCon") when prefab is UserLevelPalette.ThunderIn or UserLevelPalette.ThunderOut:
                case ("", "SettingObstacle", "rotateCon") when prefab == "level/rotating_obstacle":
                    Whole(v, at, -1, 1); return true;
                case ("", "SettingObstacle", "speed") when prefab == "level/rotating_obstacle":
                    Number(v, at, 0, 10); return true;
                // The one case whose target is a child of the prefab and not the piece itself.
                case ("Channel Wind", "SettingWaterWind", "ForceValue") when prefab == "level/water_channel":
                    Number(v, at, 0, MaxForce); return true;
                case ("", "SuccessAnimControl", "tenguType") when prefab == UserLevelPalette.RescueParty:
                    Whole(v, at, 1, 4); return true;
                case ("", "BoxCollider2D" or "SpriteRenderer", "Size") when prefab == UserLevelPalette.DeathZone:
                    Numbers(v, at, 2, 2, 0.1f, 40); return true;
                case ("", "SpriteRenderer", "Sprite") when terrain || prefab == UserLevelPalette.Background:
                {
                    // The comparison below reads as (is the backdrop piece) != (is a backdrop
                    // picture) and throws when just one of them holds: a backdrop piece with a
                    // terrain picture, or a terrain piece with a picture from art/backdrops/.
                    var path = Picture(v, at);
                    if (prefab == UserLevelPalette.Background != path.StartsWith("art/backdrops/", StringComparison.Ordinal))
                        throw Bad(at, prefab == UserLevelPalette.Background ? "the backdrop shows a land's backdrop" : "a terrain piece shows a terrain picture");
                    return true;
                }
                case ("", "SpriteRenderer", "Color") when terrain:
                    Numbers(v, at, 3, 4, 0, 1); return true;
                case ("", "SpriteRenderer", "SortingOrder") when terrain:
                    Whole(v, at, -50, 50); return true;
                // The caller turns this into the refusal, naming the piece and the field.
                default:
                    return false;
            }
        }
    }
}
