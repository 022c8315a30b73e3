/*
 * Plays a small level and samples the grip badge through arranging, dragging, launching and
 * resetting, then checks the trays and grips of each real level from its layout alone. The second
 * test builds the scene without running it and reads the level's JSON beside the built roots,
 * pairing the two by index to learn which prefab a root came from. Its level list is the one in
 * LevelContentTests, so a new level is checked without a change here. Faults are gathered and
 * asserted once at the end, so one run can name several bad objects.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// What tells a player which props to drag: a movable wind, fire or water starts on a wooden tray and wears a grip
/// badge that lifts gently while the level is arranged; a fixed one has chains and neither. Neither mark is ever drawn
/// over the Tengu, a shard, a goal, a portal or its number, and the tray is only a picture.
/// </summary>
public sealed class MovablePropMarkTests
{
    /// <summary>
    /// Matched against the prefab path in the level JSON, so a prop is recognised by what it was
    /// placed from and not by its name or tag.
    /// </summary>
    static readonly string[] Props = { "level/wind", "level/fire", "level/water" };

    static SpriteRenderer Grip(GameObject prop) => prop.Transform.Find("Grip")!.GameObject.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void The_grip_rides_upright_at_the_props_lower_right_lifts_while_arranging_and_hides_otherwise()
    {
        using var f = new LevelFixture("Chapter 02 3",
            ("Wind", "level/wind", new Vector2(-4, -8)), ("Fire", "level/fire", new Vector2(-1, -8)),
            ("Water", "level/water", new Vector2(2, -8)));
        var wind = f["Wind"];
        // The prop is turned so that the checks below tell a grip that keeps its world offset and
        // stays upright from one that merely turns with its parent.
        wind.Transform.Rotation = 90;
        f["Water"].GetComponent<DragControl>()!.dragEnabled = false;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            f.World.Step(0.05f);
            var g = Grip(wind).Transform;
            Assert.Equal(wind.Transform.Position.X + 0.85f, g.Position.X, 3);
            low = MathF.Min(low, g.Position.Y - wind.Transform.Position.Y);
            high = MathF.Max(high, g.Position.Y - wind.Transform.Position.Y);
            Assert.Equal(0, g.Rotation, 3);
        }
        // The lowest point lies about 0.85 below the prop and the rise is between 0.06 and 0.081,
        // so a grip that stands still fails as well as one that jumps too high.
        Assert.InRange(low, -0.86f, -0.84f);
        Assert.InRange(high - low, 0.06f, 0.081f);
        Assert.True(Grip(wind).Enabled && Grip(f["Fire"]).Enabled);
        Assert.False(Grip(f["Water"]).Enabled, "a chained prop wears no grip");

        // Dragged, the grip goes along; launched, every grip goes; taken by the ball and reset, it is back.
        f.Level.PointDownProps(wind);
        wind.Transform.Position = new Vector3(-5, -6, 0);
        f.Level.PointUpProps(wind);
        f.World.Step(0.02f);
        Assert.Equal(-5 + 0.85f, Grip(wind).Transform.Position.X, 3);
        f.Level.TouchTheTengu();
        f.World.Step(0.02f);
        Assert.False(Grip(wind).Enabled || Grip(f["Fire"]).Enabled);
        f.Touch("道具 火", f["Fire"]);
        f.Level.Init();
        f.World.Step(0.02f);
        Assert.True(Grip(wind).Enabled && Grip(f["Fire"]).Enabled);
        Assert.False(Grip(f["Water"]).Enabled);
    }

    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void Every_movable_prop_starts_on_a_tray_drawn_under_what_matters_and_a_fixed_one_on_none(string level)
    {
        using var world = GameFixture.NewWorld();
        var roots = GameFixture.Content.BuildScene(level);
        var json = EditedContent.ReadScene(level)["objects"]!.AsArray();
        var trays = roots.Where(r => r.Name.StartsWith("Tray ", StringComparison.Ordinal)).ToList();
        var faults = new List<string>();
        // The lowest sorting order of any picture in the objects that must stay visible, children
        // included. A tray or grip has to be strictly below it: with a shard at 5 and the Tengu at
        // 8 the limit is 5, and a tray at 5 is already a fault. A listed object without a single
        // sprite makes Min throw.
        int guarded = int.MaxValue;
        for (int i = 0; i < roots.Count; i++)
        {
            var prefab = (string?)json[i]!["prefab"];
            if (prefab is "level/tengu" or "level/crow_tengu" or "level/shard" or "level/goal_moon" or "level/goal_sun"
                or "level/thunder_in" or "level/thunder_out")
            {
                var renderers = new List<SpriteRenderer>();
                roots[i].GetComponentsInChildren(renderers);
                guarded = Math.Min(guarded, renderers.Where(r => r.Sprite != null).Min(r => r.SortingOrder));
            }
        }
        // Counts the trays found under props so that stray ones show up afterwards: 3 trays with 2
        // matched leaves 1 under no prop.
        int matched = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!Props.Contains((string?)json[i]!["prefab"])) continue;
            var prop = roots[i];
            bool movable = prop.GetComponent<DragControl>()!.dragEnabled;
            var at = new Vector2(prop.Transform.Position.X, prop.Transform.Position.Y);
            // A tray belongs to a prop only when their centres all but coincide, within 0.01
            // units.
            var under = trays.Where(t => Vector2.Distance(new Vector2(t.Transform.Position.X, t.Transform.Position.Y), at) < 0.01f).ToList();
            if (movable && under.Count != 1) faults.Add($"{prop.Name} starts on {under.Count} trays");
            if (!movable && under.Count != 0) faults.Add($"the chained {prop.Name} sits on a tray");
            matched += under.Count;
            if (Grip(prop).SortingOrder >= guarded) faults.Add($"{prop.Name}'s grip is drawn over the Tengu, a shard, a goal or a portal");
        }
        if (matched != trays.Count) faults.Add($"{trays.Count - matched} trays lie under no prop");
        foreach (var t in trays)
        {
            if (t.GetComponent<Collider2D>() != null || t.GetComponent<Rigidbody2D>() != null) faults.Add($"{t.Name} takes part in the physics");
            if (t.GetComponent<SpriteRenderer>()!.SortingOrder >= guarded) faults.Add($"{t.Name} is drawn over the Tengu, a shard, a goal or a portal");
        }
        Assert.True(faults.Count == 0, level + ": " + string.Join("; ", faults));
    }
}
