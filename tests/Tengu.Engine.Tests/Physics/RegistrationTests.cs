/*
 * Tests how the physics system keeps its record of bodies and colliders while objects are added,
 * switched on and off, and destroyed. A collider is expected to follow the nearest enabled body on
 * its own object or above it, and to have none when there is no such body. Tests that change a
 * loaded world run a frame before they read attachments or counts; the nudge test reads positions
 * straight after adding.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using static Tengu.Engine.Tests.Physics.PhysicsScene;

namespace Tengu.Engine.Tests.Physics;

/// <summary>Bodies and colliders joining and leaving: each change re-attaches only the colliders it concerns.</summary>
public class RegistrationTests
{
    [Fact]
    public void A_collider_belongs_to_the_nearest_enabled_body_above_it_whichever_arrived_first()
    {
        var root = new GameObject("root");
        // Without gravity the bodies stay at the origin through the frames below, which the point
        // test near the end relies on.
        root.AddComponent<Rigidbody2D>().GravityScale = 0;
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var leafCollider = new CircleCollider2D { Radius = 0.2f };
        leaf.AddComponent(leafCollider);
        var rootCollider = new CircleCollider2D { Radius = 0.5f };
        root.AddComponent(rootCollider);
        using var w = Load(root);
        var rootBody = root.Body();
        Assert.Same(rootBody, leafCollider.AttachedRigidbody);
        Assert.Same(rootBody, rootCollider.AttachedRigidbody);

        // A body that arrives below takes the colliders under it, and only those.
        var midBody = mid.AddComponent<Rigidbody2D>();
        midBody.GravityScale = 0;
        w.Frames(1);
        Assert.Same(midBody, leafCollider.AttachedRigidbody);
        Assert.Same(rootBody, rootCollider.AttachedRigidbody);

        // When it leaves, they fall back to the body above; with none left they stand still.
        midBody.Enabled = false;
        w.Frames(1);
        Assert.Same(rootBody, leafCollider.AttachedRigidbody);
        rootBody.Enabled = false;
        w.Frames(1);
        Assert.Null(leafCollider.AttachedRigidbody);
        Assert.Null(rootCollider.AttachedRigidbody);
        // Losing its body does not take a collider out of the queries; it is still found at the
        // origin.
        Assert.True(leafCollider.OverlapPoint(Vector2.Zero));
        midBody.Enabled = true;
        w.Frames(1);
        Assert.Same(midBody, leafCollider.AttachedRigidbody);
        // The root body is still disabled and mid lies below the root, so the root's own collider
        // stays without a body.
        Assert.Null(rootCollider.AttachedRigidbody);
    }

    [Fact]
    public void A_new_body_is_nudged_only_off_the_point_where_another_body_is_now()
    {
        var mover = Ball("mover", Vector2.Zero);
        mover.Body().GravityScale = 0;
        using var w = Load(mover);
        mover.Body().Velocity = new Vector2(5, 0);
        w.Frames(10);
        var now = mover.Body().Position;
        // Ten frames of 0.02 s at speed 5 cover about 1 unit, so the mover has clearly left the
        // origin.
        Assert.True(now.X > 0.5f);

        var onOldSpot = Ball("old", Vector2.Zero);
        var onNewSpot = Ball("new", now);
        w.Add(onOldSpot);
        w.Add(onNewSpot);
        // Read before any frame, so the nudge has to happen on joining. The origin is free by now
        // and the first ball keeps x = 0 exactly; the second lands on the mover's present position
        // and is shifted by 0.001 along x.
        Assert.Equal(0, onOldSpot.Body().Position.X);
        Assert.Equal(now.X + 0.001f, onNewSpot.Body().Position.X, 5);
    }

    [Fact]
    public void Thousands_of_bodies_each_keep_their_own_collider()
    {
        using var w = Load();
        // A grid of 50 columns and 40 rows, 1.5 apart, so balls of radius 0.5 do not touch. The
        // row uses integer division: i = 73 gives column 23 and row 1, at (34.5, 1.5).
        var objects = Enumerable.Range(0, 2000).Select(i => Ball("b" + i, new Vector2(i % 50 * 1.5f, i / 50 * 1.5f))).ToList();
        foreach (var o in objects) w.Add(o);
        w.Frames(1);
        Assert.Equal(2000, w.Physics().BodyCount);
        Assert.All(objects, o => Assert.Same(o.Body(), o.Get<CircleCollider2D>().AttachedRigidbody));
        // Destroying an object has to remove both its body and its collider, so both counts fall
        // to 1000.
        foreach (var o in objects.Take(1000)) w.Destroy(o, 0);
        w.Frames(1);
        Assert.Equal(1000, w.Physics().BodyCount);
        Assert.Equal(1000, w.Physics().ColliderCount);
    }
}
