/*
 * Covers hinge joints and the link between fixed simulation steps, drawn frames and transforms.
 * Joint tests build a crate and often a kinematic handle, then work out where the pinned point of
 * the crate lies and measure its distance from where it should be. Stepping tests call Frames with
 * chosen frame lengths, so that a frame holds no step or leaves part of one over, and compare the
 * body's simulated position with the object's drawn one. Time and the Physics2D queries are
 * static, so they act on the world loaded last and not on one passed in.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using static Tengu.Engine.Tests.Physics.PhysicsScene;

namespace Tengu.Engine.Tests.Physics;

public class JointAndSteppingTests
{
    static GameObject Crate(Vector2 at)
    {
        var crate = new GameObject("crate");
        crate.Transform.LocalPosition = new Vector3(at, 0);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });
        return crate;
    }

    /// <summary>A drag handle as the finger-drag code makes one: kinematic, pinned to the grabbed body.</summary>
    static GameObject Handle(Vector2 at, Rigidbody2D grabbed, Vector2 pickLocal)
    {
        var handle = new GameObject("handle");
        handle.Transform.LocalPosition = new Vector3(at, 0);
        handle.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var joint = handle.AddComponent<HingeJoint2D>();
        joint.Anchor = Vector2.Zero;
        // Given in the grabbed body's own frame, so the pin turns and travels with that body.
        joint.ConnectedAnchor = pickLocal;
        joint.ConnectedBody = grabbed;
        return handle;
    }

    [Fact]
    public void A_hinge_holds_a_body_to_a_moving_kinematic_handle()
    {
        var crate = Crate(Vector2.Zero);
        using var w = Load(crate);
        // The crate's corner and the handle both start at (0.5, 0.5), so the joint begins with no
        // error to correct. The handle joins a world that already runs.
        var handle = w.Add(Handle(new Vector2(0.5f, 0.5f), crate.Body(), new Vector2(0.5f, 0.5f)));
        handle.Body().Velocity = new Vector2(3, 1);
        float worst = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            // Turns the local corner by the crate's rotation and adds its position to get the pin
            // in world space. The body reports degrees and CreateRotation takes radians.
            var pin = Vector2.Transform(new Vector2(0.5f, 0.5f), Matrix3x2.CreateRotation(crate.Body().Rotation * PhysicsSystem.DegToRad)) + crate.Body().Position;
            // Keeps the largest distance over all 60 frames, so a short slip counts even if the
            // joint recovers from it.
            worst = Math.Max(worst, Vector2.Distance(pin, handle.Body().Position));
        }
        // 0.5 + 3 · 1.2 s = 4.1: the load on the joint must not slow the kinematic handle.
        Assert.Equal(0.5f + 3 * 60 * Dt, handle.Body().Position.X, 3);
        Assert.True(worst < 0.05f, $"the pin drifted {worst} from the handle");
        Assert.True(crate.Body().Position.X > 3, "the crate was carried along");
        // The crate hangs from its corner under gravity: it turned.
        Assert.True(Math.Abs(crate.Body().Rotation) > 10);

        // Released: the handle goes, the crate falls.
        Component.Destroy(handle);
        w.Frames(2);
        float y = crate.Body().Position.Y;
        w.Frames(30);
        Assert.True(crate.Body().Position.Y < y - 0.5f);
    }

    [Fact]
    public void A_hinge_without_connected_body_pins_to_the_world_where_the_anchor_was()
    {
        var crate = Crate(new Vector2(2, 3));
        crate.AddComponent(new HingeJoint2D { Anchor = new Vector2(-0.5f, 0.5f) });
        using var w = Load(crate);
        w.Frames(100);
        var joint = crate.Get<HingeJoint2D>();
        // The crate at (2, 3) with anchor (−0.5, 0.5) puts the pin at (1.5, 3.5). With no
        // connected body, the joint stores that world point as its ConnectedAnchor.
        Assert.Equal(new Vector2(1.5f, 3.5f), joint.ConnectedAnchor);
        var pin = Vector2.Transform(new Vector2(-0.5f, 0.5f), Matrix3x2.CreateRotation(crate.Body().Rotation * PhysicsSystem.DegToRad)) + crate.Body().Position;
        Assert.True(Vector2.Distance(pin, new Vector2(1.5f, 3.5f)) < 0.02f);
        Assert.True(crate.Body().Position.Y < 3, "it swung down about the pin");
    }

    [Fact]
    public void Moving_the_connected_anchor_slides_the_pin_point()
    {
        var crate = Crate(Vector2.Zero);
        crate.Body().GravityScale = 0;
        using var w = Load(crate);
        var handle = w.Add(Handle(new Vector2(0.5f, 0), crate.Body(), new Vector2(0.5f, 0)));
        var joint = handle.Get<HingeJoint2D>();
        for (int i = 0; i < 100; i++)
        {
            // Each pass takes 6 % off the distance left, so after 100 passes 0.5 · 0.94^100, about
            // 0.001, remains. The joint has to take up the new anchor while it is running.
            joint.ConnectedAnchor = Vector2.Lerp(joint.ConnectedAnchor, Vector2.Zero, 0.06f);
            w.Frames(1);
        }
        Assert.True(Vector2.Distance(crate.Body().Position, handle.Body().Position) < 0.02f, "the body's origin came under the handle");
    }

    [Fact]
    public void Drawing_interpolates_between_the_last_two_steps_without_touching_the_simulation()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        using var w = Load(ball);
        ball.Body().Velocity = new Vector2(5, 0);
        w.Frames(1, 0.02f);                       // step 1: 0 -> 0.1, drawn at the start of the step
        Assert.Equal(0.1f, ball.Body().Position.X, 5);
        Assert.Equal(0f, ball.XY().X, 5);
        w.Frames(1, 0.01f);                       // no step, half way
        Assert.Equal(0.05f, ball.XY().X, 4);
        Assert.Equal(0.1f, ball.Body().Position.X, 5);
        w.Frames(1, 0.015f);                      // step 2 (0.1 -> 0.2), then a quarter of the next
        Assert.Equal(0.2f, ball.Body().Position.X, 4);
        // The 0.01 left from the frame before plus 0.015 makes 0.025: one step and a quarter of
        // the next. The drawn position is therefore 0.1 + 0.25 · 0.1.
        Assert.Equal(0.125f, ball.XY().X, 3);
        // Many uneven frames later the simulated position is exactly where the steps put it.
        for (int i = 0; i < 40; i++) w.Frames(1, i % 3 == 0 ? 0.007f : 0.013f);
        // The small addend stops a quotient that rounding left just under a whole number from
        // being cut down by one. Here 0.481 s gives 24 steps, so x is about 2.4.
        int steps = (int)(Time.time / Dt + 1e-4f);
        Assert.Equal(steps * 0.1f, ball.Body().Position.X, 3);
        // The drawn position lies between the last two steps, whatever the frame lengths were.
        Assert.InRange(ball.XY().X, (steps - 1) * 0.1f - 1e-3f, steps * 0.1f + 1e-3f);
    }

    [Fact]
    public void A_transform_written_after_the_step_is_drawn_as_written_and_teleports_the_body()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        using var w = Load(ball);
        ball.Body().Velocity = new Vector2(5, 0);
        w.Frames(3);
        var mover = ball.AddComponent<MoveInUpdate>();
        mover.To = new Vector3(-4, 2, 0);
        w.Frames(1, 0.01f);                        // written in Update; no step this frame
        // The interpolated pose must not overwrite what Update has just written.
        Assert.Equal(new Vector2(-4, 2), ball.XY());
        // Left on, the component would write the same position again in the next frame and hide
        // the motion after the teleport.
        mover.Enabled = false;
        w.Frames(1, 0.01f);                        // the step teleports, then keeps going from there
        // The two 0.01 frames add up to one step, which starts from −4 and adds 5 · 0.02, giving
        // −3.9. The velocity outlives the teleport.
        Assert.Equal(-4 + 5 * Dt, ball.Body().Position.X, 4);
    }

    sealed class MoveInUpdate : Component
    {
        public Vector3 To;
        protected internal override void Update() => Transform.Position = To;
    }

    [Fact]
    public void Kinematic_and_static_colliders_follow_their_transforms()
    {
        var gate = Box("gate", new Vector2(0, 0), new Vector2(1, 1));
        using var w = Load(gate);
        w.Frames(1);
        gate.Transform.Position = new Vector3(10, 0, 0);
        w.Frames(1);
        // The old place must be empty too, which shows that the collider moved and left nothing
        // behind.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("gate", Physics2D.OverlapPoint(new Vector2(10, 0))?.name);
    }

    [Fact]
    public void Time_scale_zero_holds_the_simulation()
    {
        var ball = Ball("ball", Vector2.Zero);
        using var w = Load(ball);
        w.Frames(5);
        var at = ball.Body().Position;
        Time.timeScale = 0;
        w.Frames(50);
        // Exact equality, so not even a tiny step may have run in those 50 frames.
        Assert.Equal(at, ball.Body().Position);
        // The scale is static, so it is put back before the last check, which shows that the
        // simulation goes on again.
        Time.timeScale = 1;
        w.Frames(1);
        Assert.NotEqual(at, ball.Body().Position);
    }

    [Fact]
    public void An_instantiated_template_brings_its_physics_settings_and_its_own_body()
    {
        var template = Ball("ball", new Vector2(3, 0));
        template.Body().Constraints = RigidbodyConstraints2D.FreezeRotation;
        template.Body().Drag = 1.5f;
        template.Get<CircleCollider2D>().IsTrigger = true;
        // Just the floor is loaded. The template stays outside the world and serves as a source
        // for copies.
        using var w = Load(Box("floor", new Vector2(0, -3), new Vector2(20, 1)));
        var a = w.Instantiate(template);
        var b = w.Instantiate(template);
        Assert.Equal(RigidbodyConstraints2D.FreezeRotation, a.Body().Constraints);
        Assert.Equal(1.5f, b.Body().Drag);
        Assert.True(b.Get<CircleCollider2D>().IsTrigger);
        // The copied collider must belong to the body on its own copy, not to the template's.
        Assert.Same(a.Body(), a.Get<CircleCollider2D>().AttachedRigidbody);
        w.Frames(10);
        // Two copies on one point are nudged apart by the engine; both fall through the floor as triggers.
        Assert.NotEqual(a.Body().Position, b.Body().Position);
        Assert.True(a.Body().Position.Y < -0.1f);
    }
}
