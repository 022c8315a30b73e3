/*
 * Checks which trigger and collision events reach components, in what order and how often, as
 * colliders meet, part, change or vanish. A ContactLog on one or both objects notes each call as
 * text such as "TriggerEnter zone", naming the other object, and keeps the collision data. Tests
 * read the raw Events where the exact count matters and Folded(), which merges repeated entries,
 * where just the sequence does. The world is stepped with Frames between changes, because a
 * changed collider, layer or transform shows its effect on contacts in a later step.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using static Tengu.Engine.Tests.Physics.PhysicsScene;

namespace Tengu.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The object is named "ball", which is the name the other side's log shows. The log is
    /// attached before the world is loaded, so it also hears the first step.
    /// </summary>
    static (GameObject ball, ContactLog log) LoggedBall(Vector2 at, float radius = 0.25f)
    {
        var ball = Ball("ball", at, radius);
        return (ball, ball.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_enters_once_stays_and_exits_once_on_both_sides()
    {
        var (ball, log) = LoggedBall(new Vector2(0, 3));
        var zone = Circle("zone", Vector2.Zero, 1);
        var zoneLog = zone.AddComponent<ContactLog>();
        using var w = Load(ball, zone);
        w.Frames(80);
        // With radii 0.25 and 1 the overlap lasts from y = 1.25 down to −1.25, about 16 steps of
        // the fall. That leaves room for the more than five stay calls asked for below.
        Assert.Equal(new[] { "TriggerEnter zone", "TriggerStay zone", "TriggerExit zone" }, log.Folded());
        Assert.Equal(new[] { "TriggerEnter ball", "TriggerStay ball", "TriggerExit ball" }, zoneLog.Folded());
        Assert.True(log.Events.Count(e => e == "TriggerStay zone") > 5);
        Assert.True(ball.XY().Y < -1.5f);
    }

    [Fact]
    public void Stay_keeps_coming_while_the_body_sleeps_inside()
    {
        var (ball, log) = LoggedBall(Vector2.Zero);
        ball.Body().GravityScale = 0;
        using var w = Load(ball, Circle("zone", Vector2.Zero, 2));
        w.Frames(60);
        // Confirms that the body really sleeps; otherwise the stay calls below would prove nothing
        // about sleeping bodies.
        Assert.True(ball.Body().IsSleeping);
        log.Events.Clear();
        w.Frames(5);
        // Raw events, so there must be exactly one stay per step, with no gap and no second enter.
        Assert.Equal(Enumerable.Repeat("TriggerStay zone", 5), log.Events);
    }

    public static TheoryData<string> Removals => new() { "disable collider", "destroy object", "deactivate object", "remove component" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_trigger_that_leaves_while_overlapping_sends_exit(string how)
    {
        var (ball, log) = LoggedBall(Vector2.Zero);
        ball.Body().GravityScale = 0;
        var zone = Circle("zone", Vector2.Zero, 1);
        using var w = Load(ball, zone);
        w.Frames(3);
        // The strings must match those in Removals. A new entry there without a case here would
        // remove nothing, and the test would fail for want of an exit.
        switch (how)
        {
            case "disable collider": zone.Get<CircleCollider2D>().Enabled = false; break;
            case "destroy object": Component.Destroy(zone); break;
            case "deactivate object": zone.SetActive(false); break;
            case "remove component": w.DestroyComponent(zone.Get<CircleCollider2D>()); break;
        }
        w.Frames(3);
        Assert.Equal(new[] { "TriggerEnter zone", "TriggerStay zone", "TriggerExit zone" }, log.Folded());
        // Folded() would hide a repeated exit, so the raw list is counted as well.
        Assert.Equal(1, log.Events.Count(e => e == "TriggerExit zone"));
    }

    [Fact]
    public void A_deactivated_body_sends_exit_to_the_trigger_and_enters_again_when_back()
    {
        var (ball, log) = LoggedBall(Vector2.Zero);
        ball.Body().GravityScale = 0;
        var zone = Circle("zone", Vector2.Zero, 1);
        var zoneLog = zone.AddComponent<ContactLog>();
        using var w = Load(ball, zone);
        w.Frames(2);
        ball.SetActive(false);
        w.Frames(2);
        Assert.Equal(new[] { "TriggerEnter ball", "TriggerStay ball", "TriggerExit ball" }, zoneLog.Folded());
        Assert.DoesNotContain("TriggerExit zone", log.Events);   // an inactive object hears nothing
        ball.SetActive(true);
        w.Frames(2);
        // The first three entries come from the visit before the ball was switched off; the fourth
        // must be a fresh enter, not a stay.
        Assert.Equal("TriggerEnter ball", zoneLog.Folded()[3]);
    }

    [Fact]
    public void A_collider_disabled_by_a_handler_exits_in_the_same_step()
    {
        var (ball, log) = LoggedBall(new Vector2(0, 1.5f));
        var shard = Circle("shard", Vector2.Zero, 0.5f);
        ball.AddComponent(new DisableOnEnter());
        using var w = Load(ball, shard);
        w.Frames(40);
        Assert.False(shard.Get<CircleCollider2D>().Enabled);
        // The collider is switched off while its enter event is being delivered. The raw list must
        // go straight from enter to exit, with no stay between.
        Assert.Equal(new[] { "TriggerEnter shard", "TriggerExit shard" }, log.Events);
    }

    sealed class DisableOnEnter : Component, ITriggerEnter2D
    {
        /// <summary>
        /// Changes the collider from inside a contact callback, so the engine has to cope with a
        /// change while it is sending events.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) => other.Enabled = false;
    }

    [Fact]
    public void Handlers_by_name_are_called_when_a_component_has_no_interface()
    {
        var ball = Ball("ball", Vector2.Zero, 0.25f);
        ball.Body().GravityScale = 0;
        var named = ball.AddComponent<NamedHandlers>();
        using var w = Load(ball, Circle("zone", Vector2.Zero, 1));
        w.Frames(2);
        // Two steps give one call each: enter in the first, stay in the second.
        Assert.Equal(new[] { "enter zone", "stay zone" }, named.Calls);
    }

    sealed class NamedHandlers : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private and part of no interface, so the name and parameter are what tie this method to
        /// the event. Renaming it would silence it without a compile error.
        /// </summary>
        void OnTriggerEnter2D(Collider2D other) => Calls.Add("enter " + other.name);
        void OnTriggerStay2D(Collider2D other) => Calls.Add("stay " + other.name);
    }

    [Fact]
    public void Contacts_reach_the_rigidbody_object_of_a_child_collider_too()
    {
        var root = new GameObject("body");
        root.AddComponent<Rigidbody2D>().GravityScale = 0;
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("part");
        child.Transform.SetParent(root.Transform, false);
        // The offset puts the child's collider inside the zone, while the root's origin is 2 units
        // short of the zone's edge. The root has no collider, so its event can come just through
        // the child.
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.AddComponent(new CircleCollider2D { Radius = 0.25f });
        var childLog = child.AddComponent<ContactLog>();
        using var w = Load(root, Circle("zone", new Vector2(3, 0), 1));
        w.Frames(1);
        Assert.Equal(new[] { "TriggerEnter zone" }, rootLog.Events);
        Assert.Equal(new[] { "TriggerEnter zone" }, childLog.Events);
    }

    [Fact]
    public void A_radius_changed_at_run_time_takes_effect_at_the_next_step_even_for_a_sleeping_body()
    {
        var (ball, log) = LoggedBall(new Vector2(2, 0));
        ball.Body().GravityScale = 0;
        var zone = Circle("zone", Vector2.Zero, 0.5f);
        using var w = Load(ball, zone);
        w.Frames(40);
        Assert.True(ball.Body().IsSleeping);
        // The gap is 2 − 0.25 − 0.5 = 1.25, so nothing has touched yet and the sleeping ball has
        // no reason of its own to wake.
        Assert.Empty(log.Events);
        zone.Get<CircleCollider2D>().Radius = 3;
        w.Frames(1);
        Assert.Equal(new[] { "TriggerEnter zone" }, log.Events);
        zone.Get<CircleCollider2D>().Radius = 2f;
        w.Frames(1);
        // At radius 2 the zone still reaches the ball, whose near edge is at 1.75. A change of
        // size during an overlap must therefore go on as a stay.
        Assert.Equal("TriggerStay zone", log.Events[^1]);
        zone.Get<CircleCollider2D>().Radius = 0.5f;
        w.Frames(1);
        Assert.Equal("TriggerExit zone", log.Events[^1]);
    }

    [Fact]
    public void The_scale_of_the_object_scales_its_collider()
    {
        var (ball, log) = LoggedBall(new Vector2(2, 0));
        ball.Body().GravityScale = 0;
        var zone = Circle("zone", Vector2.Zero, 0.5f);
        using var w = Load(ball, zone);
        w.Frames(2);
        Assert.Empty(log.Events);
        zone.Transform.LocalScale = new Vector3(-5, 1, 1);   // a mirrored object scales by the larger factor
        w.Frames(1);
        Assert.Equal(new[] { "TriggerEnter zone" }, log.Events);
        // 0.5 · 5 = 2.5 in both directions: the sign of the scale is dropped and the circle stays
        // round.
        Assert.Equal((new Vector2(-2.5f, -2.5f), new Vector2(2.5f, 2.5f)), zone.Get<CircleCollider2D>().Bounds);
    }

    [Fact]
    public void Switching_a_floor_to_trigger_under_a_sleeping_ball_wakes_it_and_lets_it_fall()
    {
        var (ball, log) = LoggedBall(new Vector2(0, 0.8f));
        var floor = Box("floor", Vector2.Zero, new Vector2(4, 1));
        using var w = Load(ball, floor);
        w.Frames(80);
        // The ball has to be asleep on the floor before the switch, since a sleeping body is the
        // case under test.
        Assert.True(ball.Body().IsSleeping);
        Assert.Equal(new[] { "CollisionEnter floor", "CollisionStay floor" }, log.Folded());
        float restY = ball.XY().Y;
        floor.Get<BoxCollider2D>().IsTrigger = true;
        w.Frames(1);
        Assert.False(ball.Body().IsSleeping);
        w.Frames(30);
        // 31 steps of fall cover about 1.9 units, enough to pass the floor and leave it below. The
        // solid contact must end before the trigger one begins, as the sequence below demands.
        Assert.True(ball.XY().Y < restY - 1, "it fell through");
        Assert.Equal(new[] { "CollisionEnter floor", "CollisionStay floor", "CollisionExit floor", "TriggerEnter floor", "TriggerStay floor", "TriggerExit floor" },
            log.Folded());
        // Solid again, and the ball is below it: nothing more to say.
        floor.Get<BoxCollider2D>().IsTrigger = false;
        w.Frames(3);
        Assert.Equal("TriggerExit floor", log.Events[^1]);
    }

    [Fact]
    public void Collision_enter_with_a_static_box_tells_point_normal_and_relative_velocity()
    {
        var (ball, log) = LoggedBall(new Vector2(0.3f, 2), radius: 0.5f);
        var floorLog = new ContactLog();
        var floor = Box("floor", Vector2.Zero, new Vector2(4, 1));
        floor.AddComponent(floorLog);
        using var w = Load(ball, floor);
        w.Frames(60);
        Assert.Equal(new[] { "CollisionEnter floor", "CollisionStay floor" }, log.Folded());
        Assert.Equal(new[] { "CollisionEnter ball", "CollisionStay ball" }, floorLog.Folded());
        var hit = log.Collisions[0];
        // Collider is the other party and OtherCollider the one on the receiving object, so the
        // two swap in the floor's log.
        Assert.Same(floor.Get<BoxCollider2D>(), hit.Collider);
        Assert.Same(ball.Get<CircleCollider2D>(), hit.OtherCollider);
        Assert.Same(floor, hit.GameObject);
        // The floor has a collider but no rigidbody.
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.ContactCount >= 1);
        Assert.Equal(0.3f, hit.Point.X, 1);
        Assert.Equal(0.5f, hit.Point.Y, 1);
        Assert.Equal(0, hit.Normal.X, 3);
        Assert.Equal(1, hit.Normal.Y, 3);      // from the floor towards the ball
        // The ball drops one unit before it touches and arrives at about 4.4 units per second. The
        // value must be from before the impact, as the contact itself stops the ball.
        Assert.True(hit.RelativeVelocity.Y < -3, $"falling into it: {hit.RelativeVelocity}");
        // The floor's log gets the same contact with the normal turned round.
        Assert.Equal(-1, floorLog.Collisions[0].Normal.Y, 3);
        Assert.Equal(1.0f, ball.XY().Y, 1);    // resting on top
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layers_ignored_by_the_matrix_neither_collide_nor_report(bool trigger)
    {
        var (ball, log) = LoggedBall(new Vector2(0, 2));
        ball.Layer = 8;
        var floor = Box("floor", Vector2.Zero, new Vector2(4, 1), trigger, layer: 9);
        using var w = Load(ball, floor);
        Physics2D.IgnoreLayerCollision(8, 9);
        // Asked with the layers in the other order, so the rule has to hold for the pair either
        // way round.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        w.Frames(60);
        Assert.Empty(log.Events);
        Assert.True(ball.XY().Y < -3);
        // Allowed again, a floor below the ball stops it.
        Physics2D.IgnoreLayerCollision(8, 9, false);
        // The ball has fallen past the old floor by now, so the floor is put 2 units under its
        // drawn position. The log is still empty, which makes Events[0] the first contact after
        // the change.
        floor.Transform.Position = new Vector3(0, ball.XY().Y - 2, 0);
        w.Frames(60);
        Assert.Equal(trigger ? "TriggerEnter floor" : "CollisionEnter floor", log.Events[0]);
    }

    [Fact]
    public void Changing_an_object_layer_at_run_time_refilters_its_collider()
    {
        var (ball, log) = LoggedBall(new Vector2(0, 2));
        var floor = Box("floor", Vector2.Zero, new Vector2(4, 1), layer: 9);
        using var w = Load(ball, floor);
        Physics2D.IgnoreLayerCollision(8, 9);
        // The layer changes after loading, when the collider already exists. If it kept its old
        // filter, the ball would land after about 25 steps and log a collision.
        ball.Layer = 8;
        w.Frames(60);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Two_triggers_report_to_each_other_so_props_sense_props()
    {
        var prop = new GameObject("wind");
        prop.AddComponent(new Rigidbody2D { GravityScale = 0 });
        prop.AddComponent(new CircleCollider2D { Radius = 1, IsTrigger = true });
        var propLog = prop.AddComponent<ContactLog>();
        var entry = Circle("entry", new Vector2(5, 0), 1);
        using var w = Load(prop, entry);
        w.Frames(2);
        // The two circles are 5 apart with a reach of 2, so they start well clear of each other.
        Assert.Empty(propLog.Events);
        prop.Transform.Position = new Vector3(4.5f, 0, 0);   // the player drops the prop on the portal
        w.Frames(2);
        Assert.Equal(new[] { "TriggerEnter entry", "TriggerStay entry" }, propLog.Events);
        // Turning the setting off during an overlap has to end that overlap with an exit, not just
        // stop the stay calls.
        w.Physics().TriggersDetectTriggers = false;
        w.Frames(1);
        Assert.Equal("TriggerExit entry", propLog.Events[^1]);
    }
}
