using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// What every level's layout must hold, read from the level files themselves (a new chapter's levels join the
/// tables by existing): no two levels are near copies, no shard hides behind a picture at the start, a chained
/// prop covers neither the Tengu nor a portal's number nor a column, columns are whole (not stacked) and stand
/// behind the ground they rise from, the goal stands clear of the backdrop's own moon or sun, and a tutorial card's
/// "Tap to continue" clears the card's frame line.
/// </summary>
public sealed class LevelContentTests
{
    public static TheoryData<string> Levels
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var level in LevelVerifier.Levels(GameFixture.Content)) data.Add(level);
            return data;
        }
    }

    // ---- near copies ---------------------------------------------------------------------------------------

    /// <summary>Two objects are at the same place when they are of one kind and this close.</summary>
    const float SamePlace = 0.6f;

    /// <summary>
    /// The objects that make a level's puzzle: every placed prefab but the frame every level has (backdrop, clouds,
    /// rescue party, the thorn band along the bottom) and the ball (it starts inside the Tengu). Movable props
    /// count where the reference arrangement puts them: the solved layout is the puzzle.
    /// </summary>
    static List<(string Kind, Vector2 At)> PuzzleObjects(string level)
    {
        var scene = EditedContent.ReadScene(level);
        var objects = scene["objects"]!.AsArray();
        var placed = new Dictionary<string, Vector2>();
        var controller = objects.FirstOrDefault(o => (string?)o!["name"] == "Scripts(GameScene)");
        var arrangement = controller?["components"]?.AsArray().FirstOrDefault(c => (string?)c!["type"] == "ReferenceArrangement");
        foreach (var p in arrangement?["placements"]?.AsArray() ?? new JsonArray())
            placed[(string)p!["prop"]!] = Point(p["position"]!);
        var list = new List<(string, Vector2)>();
        foreach (var o in objects)
        {
            var prefab = (string?)o!["prefab"];
            if (prefab == null || prefab is "level/background" or "level/clouds" or "level/rescue_party" or "level/ball" or "level/crow_ball") continue;
            if (prefab == "level/death_zone" && (double?)o["overrides"]?[""]?["BoxCollider2D"]?["Size"]?[0] >= 26) continue;
            var name = (string?)o["name"] ?? "";
            list.Add((prefab.Replace("crow_", ""), placed.TryGetValue(name, out var at) ? at : Point(o["position"]!)));
        }
        return list;
    }

    static Vector2 Point(JsonNode p) => new((float)(double)p[0]!, (float)(double)p[1]!);

    /// <summary>How many objects of <paramref name="a"/> have one of the same kind in <paramref name="b"/> at the same place (each used once).</summary>
    static int Shared(List<(string Kind, Vector2 At)> a, List<(string Kind, Vector2 At)> b, bool mirror)
    {
        var used = new bool[b.Count];
        int n = 0;
        foreach (var (kind, at) in a)
        {
            int best = -1;
            float bestD = SamePlace;
            for (int j = 0; j < b.Count; j++)
            {
                if (used[j] || b[j].Kind != kind) continue;
                var other = mirror ? new Vector2(-b[j].At.X, b[j].At.Y) : b[j].At;
                float d = Vector2.Distance(at, other);
                if (d <= bestD) { bestD = d; best = j; }
            }
            if (best >= 0) { used[best] = true; n++; }
        }
        return n;
    }

    /// <summary>The share of the smaller level's objects that the other has at the same place, as it is or mirrored.</summary>
    public static double Likeness(List<(string Kind, Vector2 At)> a, List<(string Kind, Vector2 At)> b) =>
        Math.Max(Shared(a, b, false), Shared(a, b, true)) / (double)Math.Max(1, Math.Min(a.Count, b.Count));


    [Fact]
    public void No_two_levels_share_more_than_half_their_objects_at_the_same_place()
    {
        var levels = LevelVerifier.Levels(GameFixture.Content).ToList();
        var objects = levels.ToDictionary(l => l, PuzzleObjects);
        var copies = new List<string>();
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
            {
                double likeness = Likeness(objects[levels[i]], objects[levels[j]]);
                if (likeness > 0.5)
                    copies.Add(string.Create(CultureInfo.InvariantCulture, $"{levels[i]} / {levels[j]}: {likeness:P0} of the objects at the same place"));
            }
        Assert.True(copies.Count == 0, "near copies:\n" + string.Join("\n", copies));
    }

    // The measure itself, on small layouts: the same place, a mirror image, and a layout moved by more than 0.6.
    [Fact]
    public void Likeness_counts_mirror_images_and_ignores_what_moved()
    {
        var a = new List<(string, Vector2)> { ("w", new(1, 1)), ("w", new(3, -2)), ("s", new(-4, -5)), ("g", new(6, -3)) };
        var mirrored = a.Select(o => (o.Item1, new Vector2(-o.Item2.X, o.Item2.Y))).ToList();
        var moved = a.Select(o => (o.Item1, o.Item2 + new Vector2(0.7f, 0))).ToList();
        var half = new List<(string, Vector2)> { ("w", new(1.3f, 1.2f)), ("s", new(-4, -5)), ("g", new(0, 0)), ("w", new(9, 9)) };
        Assert.Equal(1.0, Likeness(a, a));
        Assert.Equal(1.0, Likeness(a, mirrored));
        Assert.Equal(0.0, Likeness(a, moved));
        Assert.Equal(0.5, Likeness(a, half));
    }

    // ---- pictures at the start -------------------------------------------------------------------------------

    sealed record Picture(string Name, string? Prefab, string Tag, Vector2 Min, Vector2 Max, int Order, bool Fixed, GameObject Object)
    {
        public Vector2 Centre => (Min + Max) / 2;

        /// <summary>The part of the picture that is not its soft margin.</summary>
        public (Vector2 Min, Vector2 Max) Core(float share)
        {
            var half = (Max - Min) / 2 * share;
            return (Centre - half, Centre + half);
        }
    }

    /// <summary>Every picture of a level as it starts, with the prefab of the level object it belongs to.</summary>
    static List<Picture> Pictures(string level)
    {
        // A world installs the content's animation readers; the scene is only built, never run.
        using var world = GameFixture.NewWorld();
        var roots = GameFixture.Content.BuildScene(level);
        var json = EditedContent.ReadScene(level)["objects"]!.AsArray();
        var list = new List<Picture>();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var prefab = (string?)json[i]!["prefab"];
            if (prefab is "level/background" or "level/clouds" or "level/rescue_party" || root.Name == "Teaching教學物件") continue;
            bool isFixed = root.GetComponent<DragControl>() is DragControl d && !d.dragEnabled;
            var renderers = new List<SpriteRenderer>();
            root.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (!ActiveUnder(r.GameObject) || r.Sprite == null) continue;
                var (min, max) = r.Bounds;
                list.Add(new Picture(r.GameObject == root ? root.Name : root.Name + "/" + r.GameObject.Name, r.GameObject == root ? prefab : null,
                    root.Tag, min, max, r.SortingOrder, isFixed, r.GameObject));
            }
        }
        return list;
    }

    static bool IsOrUnder(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Active itself and every ancestor active (the scene is built, not loaded).</summary>
    static bool ActiveUnder(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    static float OverlapArea((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var lo = Vector2.Max(a.Min, b.Min);
        var hi = Vector2.Min(a.Max, b.Max);
        return hi.X > lo.X && hi.Y > lo.Y ? (hi.X - lo.X) * (hi.Y - lo.Y) : 0;
    }

    static bool IsProp(Picture p) => p.Prefab is "level/wind" or "level/fire" or "level/water";

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_shard_is_covered_by_a_prop_at_the_start(string level)
    {
        var pictures = Pictures(level);
        var faults = new List<string>();
        foreach (var shard in pictures.Where(p => p.Prefab == "level/shard"))
        {
            var core = shard.Core(0.7f);
            float area = (core.Max.X - core.Min.X) * (core.Max.Y - core.Min.Y);
            foreach (var other in pictures.Where(p => IsProp(p) && p.Order > shard.Order))
                if (OverlapArea(core, other.Core(0.75f)) > 0.2f * area)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"the shard at ({shard.Centre.X:0.0}, {shard.Centre.Y:0.0}) lies under {other.Name}"));
        }
        Assert.True(faults.Count == 0, level + ": " + string.Join("; ", faults));
    }

    // A chained prop or a thunder portal never moves: drawn over the Tengu, a portal's number, a column or a water
    // channel, it hides it for the whole level.
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_fixed_prop_covers_neither_the_Tengu_nor_a_portal_number_nor_a_column(string level)
    {
        var pictures = Pictures(level);
        var faults = new List<string>();
        foreach (var still in pictures.Where(p => (IsProp(p) && p.Fixed) || p.Prefab is "level/thunder_in" or "level/thunder_out"))
        {
            var core = still.Core(0.75f);
            foreach (var other in pictures)
            {
                if (IsOrUnder(other.Object, still.Object)) continue;
                bool guarded = other.Prefab is "level/tengu" or "level/crow_tengu" or "level/terrain_wall" or "level/water_channel"
                               || other.Name.EndsWith("/Pair", StringComparison.Ordinal);
                if (!guarded || other.Order > still.Order) continue;
                // A column or channel may be brushed at its edge; a number or the Tengu not at all.
                bool tall = other.Prefab is "level/terrain_wall" or "level/water_channel";
                var target = tall ? other.Core(0.9f) : other.Core(0.8f);
                float limit = tall ? 0.1f * (target.Max.X - target.Min.X) * (target.Max.Y - target.Min.Y) : 0.05f;
                if (OverlapArea(core, target) > limit)
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{still.Name} at ({still.Centre.X:0.0}, {still.Centre.Y:0.0}) covers {other.Name} at ({other.Centre.X:0.0}, {other.Centre.Y:0.0})"));
            }
        }
        Assert.True(faults.Count == 0, level + ": " + string.Join("; ", faults));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Columns_are_whole_and_stand_behind_the_ground(string level)
    {
        var pictures = Pictures(level);
        var walls = pictures.Where(p => p.Prefab == "level/terrain_wall").ToList();
        var faults = new List<string>();
        for (int i = 0; i < walls.Count; i++)
            for (int j = i + 1; j < walls.Count; j++)
            {
                var (a, b) = (walls[i], walls[j]);
                bool sameColumn = Math.Abs(a.Centre.X - b.Centre.X) < 0.9f && a.Max.Y > b.Min.Y - 0.2f && b.Max.Y > a.Min.Y - 0.2f;
                if (sameColumn) faults.Add($"{a.Name} and {b.Name} are stacked (a cap shows inside the column)");
            }
        foreach (var ground in pictures.Where(p => p.Prefab == "level/terrain_ground"))
        {
            float top = ground.Object.Transform.Position.Y + Kit.GroundTop;
            foreach (var wall in walls)
                if (wall.Min.Y < top - 0.05f && wall.Max.X > ground.Min.X && wall.Min.X < ground.Max.X && wall.Order >= ground.Order)
                    faults.Add($"{wall.Name} is drawn over the ground it stands in");
        }
        Assert.True(faults.Count == 0, level + ": " + string.Join("; ", faults));
    }

    /// <summary>
    /// The moon or sun each chapter's backdrop paints as a disc (tools/svgpreview/artgen/backdrops.py: centre and
    /// radius in world units, 72 px a unit, the stage's top-left corner at (-13.33, 0)); chapter 1's moon is only a
    /// veiled glow.
    /// </summary>
    static readonly Dictionary<int, (Vector2 At, float Radius)> BackdropLights = new()
    {
        [4] = (new(0f, -2.36f), 0.83f),
        [5] = (new(5.83f, -3.61f), 2.08f),
        [8] = (new(0f, -14.03f), 1.67f),
        [9] = (new(-7.5f, -2.5f), 0.78f),
        [10] = (new(7.5f, -4.58f), 1.53f),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_goal_stands_clear_of_the_backdrops_moon_or_sun(string level)
    {
        if (!BackdropLights.TryGetValue(int.Parse(level.AsSpan(8, 2), CultureInfo.InvariantCulture), out var light)) return;
        var pictures = Pictures(level);
        var goal = pictures.First(p => p.Prefab is "level/goal_moon" or "level/goal_sun");
        float clear = Vector2.Distance(goal.Centre, light.At) - light.Radius - (goal.Max.X - goal.Min.X) / 2;
        Assert.True(clear >= 1.0f, string.Create(CultureInfo.InvariantCulture,
            $"{level}: the goal at ({goal.Centre.X:0.0}, {goal.Centre.Y:0.0}) is {clear:0.0} units from the backdrop's own light"));
    }

    // "Tap to continue" on a tutorial card sits clear above the card's inner frame line, which runs 38/320 of the
    // card's height above its bottom edge however tall the card is stretched.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Tap_to_continue_sits_above_the_cards_frame_line(string level)
    {
        var faults = new List<string>();
        void Walk(JsonNode o)
        {
            var sprite = o["components"]?.AsArray().FirstOrDefault(c => (string?)c!["type"] == "SpriteRenderer");
            var cont = o["children"]?.AsArray().FirstOrDefault(c => (string?)c!["name"] == "Continue");
            if (sprite != null && ((string?)sprite["Sprite"])?.EndsWith("tutorial/card.svg", StringComparison.Ordinal) == true && cont != null)
            {
                double h = (double)sprite["Size"]![1]!;
                double above = (double)cont["position"]![1]! + h / 2;
                if (above < 38.0 / 320 * h + 0.25)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"{o["name"]}: {above:0.00} above the bottom edge, the frame line at {38.0 / 320 * h:0.00}"));
            }
            foreach (var c in o["children"]?.AsArray() ?? new JsonArray()) Walk(c!);
        }
        foreach (var o in EditedContent.ReadScene(level)["objects"]!.AsArray()) Walk(o!);
        Assert.True(faults.Count == 0, level + ": " + string.Join("; ", faults));
    }

    static class Kit
    {
        /// <summary>The ground's surface above its pivot (tools/scenes/scenekit/terrain.py).</summary>
        public const float GroundTop = 0.69f;
    }
}
