/*
 * Checks the Physics2D ray, point and circle queries, and picking through a camera, against scenes
 * small enough to work out by hand. Row builds the line of three colliders that the mask tests
 * share, and Stage adds a camera with a raycaster to given props. The static queries take no
 * world, so a test loads its world first and keeps it until its end. QueriesHitTriggers is static
 * as well, and the tests that vary it set it after loading.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using static Tengu.Engine.Tests.Physics.PhysicsScene;

namespace Tengu.Engine.Tests.Physics;

public class QueryTests
{
    // Along the x axis: a solid box on layer 3 at x = 2, a trigger on layer 4 at x = 5, a solid circle on layer 5 at x = 8.
    static World Row(out GameObject near, out GameObject trigger, out GameObject far)
    {
        // Each shape reaches 0.5 to either side of its centre, so along the axis they cover 1.5 to
        // 2.5, 4.5 to 5.5 and 7.5 to 8.5. The expected distances in the tests below come from
        // these edges.
        near = Box("near", new Vector2(2, 0), new Vector2(1, 1), layer: 3);
        trigger = Box("trigger", new Vector2(5, 0), new Vector2(1, 1), trigger: true, layer: 4);
        far = Circle("far", new Vector2(8, 0), 0.5f, trigger: false, layer: 5);
        return Load(near, trigger, far);
    }

    /// <summary>
    /// A mask has one bit per layer: -1 takes all layers, ~(1 &lt;&lt; 3) drops the near box, and 1
    /// &lt;&lt; 6 matches nothing. In the third row the trigger is still on the mask but triggers
    /// are off, so the ray passes it and reaches the far circle at 7.5.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "near", 1.5f)]
    [InlineData(~(1 << 3), true, "trigger", 4.5f)]
    [InlineData(~(1 << 3), false, "far", 7.5f)]
    [InlineData(1 << 5, true, "far", 7.5f)]
    [InlineData(1 << 6, true, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_its_mask(int mask, bool hitTriggers, string? expected, float x)
    {
        using var w = Row(out _, out _, out _);
        Physics2D.QueriesHitTriggers = hitTriggers;
        // The direction is 3 long on purpose. Distance must still come out in world units (1.5 for
        // the near box, not 0.5), while Fraction is measured against the maximum distance of 100,
        // giving 0.015.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(3, 0), 100, mask);
        Assert.Equal(expected, hit.Collider?.name);
        Assert.Equal(expected != null, (bool)hit);
        // A miss has no collider, point or normal worth checking, so the row ends here.
        if (expected == null) return;
        Assert.Equal(x, hit.Point.X, 3);
        Assert.Equal(x, hit.Distance, 3);
        Assert.Equal(x / 100, hit.Fraction, 4);
        Assert.Equal(-1, hit.Normal.X, 3);
        Assert.Same(hit.Collider!.GameObject, hit.GameObject);
    }

    [Fact]
    public void A_short_ray_stops_short_and_a_ray_from_inside_hits_at_its_origin()
    {
        using var w = Row(out var near, out _, out _);
        // The box begins at 1.5, so a ray of length 1.4 ends 0.1 before it.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f));
        var inside = Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitX);
        Assert.Same(near.Get<BoxCollider2D>(), inside.Collider);
        Assert.Equal(0, inside.Distance);
        // From inside there is no face to report, so the normal is the ray's direction reversed.
        Assert.Equal(new Vector2(-1, 0), inside.Normal);
        // A ray without direction is a point query: what the camera's straight-on ray needs.
        Assert.Same(near.Get<BoxCollider2D>(), Physics2D.Raycast(new Vector2(2.2f, 0.3f), Vector2.Zero).Collider);
        // x = 3.6 lies in the gap between the box's edge at 2.5 and the trigger's at 4.5.
        Assert.False(Physics2D.Raycast(new Vector2(3.6f, 0), Vector2.Zero));
    }

    /// <summary>
    /// The circle ends at 8.5, so 8.4 is in and 8.6 is out. The second row is inside the near box
    /// but asks only for layer 4, and the fourth is inside the trigger with triggers switched off.
    /// </summary>
    [Theory]
    [InlineData(2.3f, -1, true, "near")]
    [InlineData(2.3f, 1 << 4, true, null)]
    [InlineData(5f, -1, true, "trigger")]
    [InlineData(5f, -1, false, null)]
    [InlineData(8.4f, 1 << 5, true, "far")]
    [InlineData(8.6f, -1, true, null)]
    public void Overlap_point_sees_colliders_on_the_mask(float x, int mask, bool hitTriggers, string? expected)
    {
        using var w = Row(out _, out _, out _);
        Physics2D.QueriesHitTriggers = hitTriggers;
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, 0), mask)?.name);
    }

    /// <summary>
    /// The radius is compared with the gap from the centre to the nearest point of the shape. From
    /// 3.2 the trigger's edge at 4.5 is 1.3 away, so 1.4 reaches it; the near box is in reach too,
    /// but the mask leaves it out.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 0.75f, -1, "near")]     // the box's edge is 0.7 away
    [InlineData(3.2f, 0.65f, -1, null)]
    [InlineData(3.2f, 0.6f, 1 << 4, null)]
    [InlineData(3.2f, 1.4f, 1 << 4, "trigger")]
    [InlineData(6.9f, 0.65f, -1, "far")]      // circle to circle: 0.6 apart
    [InlineData(6.9f, 0.55f, 1 << 5, null)]
    [InlineData(3.3f, 0.55f, -1, null)]       // corner region: outside by the diagonal
    public void Overlap_circle_measures_to_the_shape(float x, float radius, int mask, string? expected)
    {
        using var w = Row(out _, out _, out _);
        // Only the corner row is lifted off the axis. From (3.3, 1) the nearest point of the box
        // is its corner (2.5, 0.5), about 0.94 away and so beyond the radius of 0.55.
        float y = x == 3.3f ? 1.0f : 0;
        Assert.Equal(expected, Physics2D.OverlapCircle(new Vector2(x, y), radius, mask)?.name);
    }

    [Fact]
    public void Overlap_all_collects_every_collider_and_a_collider_tests_its_own_point()
    {
        var a = Circle("a", Vector2.Zero, 1);
        var b = Box("b", new Vector2(0.5f, 0), new Vector2(1, 1), layer: 2);
        using var w = Load(a, b);
        var list = new List<Collider2D>();
        // The circle reaches 1 from the origin and the box covers x from 0 to 1, so both contain
        // this point.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(0.6f, 0), list));
        // This circle reaches x = -0.9, past the edge of a at -1 but short of b at 0. It returns 1
        // while the list grows to 3: the calls append to the list and return only what they added.
        Assert.Equal(1, Physics2D.OverlapCircleAll(new Vector2(-1.5f, 0), 0.6f, list));
        Assert.Equal(3, list.Count);
        Assert.True(a.Get<CircleCollider2D>().OverlapPoint(new Vector2(0, 0.9f)));
        Assert.False(b.Get<BoxCollider2D>().OverlapPoint(new Vector2(0, 0.9f)));
        // A disabled collider answers false even for its own centre.
        a.Get<CircleCollider2D>().Enabled = false;
        Assert.False(a.Get<CircleCollider2D>().OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Queries_see_a_collider_moved_in_the_same_frame()
    {
        var prop = Circle("prop", Vector2.Zero, 0.5f);
        using var w = Load(prop);
        // The frame lets physics take in the prop at the origin first. No step follows the move,
        // so the queries themselves have to notice the new position.
        w.Frames(1);
        prop.Transform.Position = new Vector3(4, 4, 0);
        Assert.Equal("prop", Physics2D.OverlapPoint(new Vector2(4, 4))?.name);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_rotated_box_is_hit_where_it_is()
    {
        var box = Box("box", Vector2.Zero, new Vector2(4, 0.2f));
        // Rotation is in degrees. After the quarter turn the 4 by 0.2 box reaches 2 up and down
        // but only 0.1 sideways, which the two points and the bounds confirm.
        box.Transform.LocalRotation = 90;
        using var w = Load(box);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 1.8f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.8f, 0)));
        var (min, max) = box.Get<BoxCollider2D>().Bounds;
        Assert.Equal(-0.1f, min.X, 4);
        Assert.Equal(2f, max.Y, 4);
    }

    // ---- camera picking --------------------------------------------------------------------------------

    static (World w, Camera cam, Physics2DRaycaster picker) Stage(params GameObject[] props)
    {
        // Camera and raycaster sit on one object, which goes in as the last root. The world comes
        // back inside a tuple, so each caller puts it in a using variable of its own to have it
        // disposed.
        var camObj = new GameObject("Main Camera");
        camObj.Transform.LocalPosition = new Vector3(0, -7.5f, -10);
        camObj.AddComponent<Camera>();
        var picker = camObj.AddComponent<Physics2DRaycaster>();
        var w = Load(props.Append(camObj).ToArray());
        return (w, camObj.Get<Camera>(), picker);
    }

    [Theory]
    [InlineData(1 << 9 | 1 << 11, "tengu", "wind")]      // before launch
    [InlineData(1 << 10, null, null)]                     // during an attempt only the goal layer
    [InlineData(1 << 9, null, "wind")]
    [InlineData(0, null, null)]
    public void Picking_finds_the_object_under_the_touch_on_the_allowed_layers(int mask, string? atTengu, string? atWind)
    {
        var tengu = Box("tengu", new Vector2(-5, -10), new Vector2(1, 2), layer: 11);
        var wind = Circle("wind", new Vector2(4, -6), 1.5f, trigger: true, layer: 9);
        var (w, cam, picker) = Stage(tengu, wind);
        using var world = w;
        picker.EventMask = mask;
        Assert.Equal(atTengu, picker.Pick(cam.WorldToScreen(new Vector2(-5.2f, -9.5f)), out var where)?.Name);
        // The world point is filled in even when the mask lets nothing be picked, so this holds
        // for rows that expect null too.
        Assert.Equal(-5.2f, where.X, 3);
        Assert.Equal(atWind, picker.Pick(cam.WorldToScreen(new Vector2(5, -6)), out _)?.Name);
        // This point is under neither prop: the wind circle's centre is more than 5 units away and
        // its radius is 1.5.
        Assert.Null(picker.Pick(cam.WorldToScreen(new Vector2(0, -2)), out _));
        // Through the input system, which asks every registered picker.
        Assert.Equal(atWind, w.Pointers.Pick(w, cam.WorldToScreen(new Vector2(5, -6)), out _, out _)?.Name);
    }

    [Fact]
    public void The_topmost_of_overlapping_props_is_picked_by_sorting_order_then_depth()
    {
        GameObject Prop(string name, int order, float z)
        {
            var p = Circle(name, new Vector2(0, -7.5f), 1, layer: 9);
            // Circle places its object at z = 0, so the position is set again to give each prop
            // its depth. All three cover the same spot and differ only in order and z.
            p.Transform.LocalPosition = new Vector3(0, -7.5f, z);
            p.AddComponent(new SpriteRenderer { SortingOrder = order });
            return p;
        }
        var low = Prop("low", 27, 0);
        var front = Prop("front", 27, -0.002f);
        var back = Prop("back", 27, -0.001f);
        var (w, cam, picker) = Stage(low, front, back);
        using var world = w;
        var centre = cam.WorldToScreen(new Vector2(0, -7.5f));
        // With equal sorting orders the smallest z wins, being nearest to the camera at z = -10:
        // -0.002 comes before -0.001 and 0.
        Assert.Equal("front", picker.Pick(centre, out _)?.Name);
        low.Get<SpriteRenderer>().SortingOrder = 30;   // picked up: drawn above the rest
        Assert.Equal("low", picker.Pick(centre, out _)?.Name);
    }

    [Fact]
    public void A_disabled_picker_leaves_the_input_system()
    {
        var wind = Circle("wind", new Vector2(0, -7.5f), 1, layer: 9);
        var (w, cam, picker) = Stage(wind);
        using var world = w;
        var centre = cam.WorldToScreen(new Vector2(0, -7.5f));
        // The first pick proves that the point does hit the prop, so the null below can only come
        // from disabling. No frame runs between them: the picker has to leave at once.
        Assert.Equal("wind", w.Pointers.Pick(w, centre, out _, out _)?.Name);
        picker.Enabled = false;
        Assert.Null(w.Pointers.Pick(w, centre, out _, out _));
    }
}
