/*
 * Compares the motion of single bodies with values worked out by hand: gravity, drag, forces,
 * impulses, constraints, teleports, sleep and kinematic moves. A typical test builds a ball, sets
 * its body up, loads it into a world, runs a number of fixed steps of Dt (0.02 s) and checks the
 * body's position or velocity. Body values are the simulated state, while the object's transform
 * is the drawn pose and can lag by a step, so the tests choose with care which of the two they
 * read. Angles and angular velocities on the body are in degrees, so results in radians are
 * converted with RadToDeg.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using static Tengu.Engine.Tests.Physics.PhysicsScene;

namespace Tengu.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_body_falls_under_gravity_as_the_integrator_says()
    {
        var ball = Ball("ball", new Vector2(0, 10));
        ball.Body().AngularDrag = 0;
        using var w = Load(ball);
        w.Frames(50);
        // Semi-implicit Euler: y_n = y0 + g dt² n(n+1)/2.
        float expected = 10 - 9.81f * Dt * Dt * 50 * 51 / 2;
        // 50 steps sum to 1275, so the fall is 9.81 · 0.0004 · 1275 = 5.003 and the ball is at
        // about 4.997. The exact parabola would give a fall of 4.905, which this precision tells
        // apart.
        Assert.Equal(expected, ball.Body().Position.Y, 3);
        // Frames of exactly one step draw the previous step's pose (interpolation lags by up to one step).
        Assert.Equal(10 - 9.81f * Dt * Dt * 49 * 50 / 2, ball.XY().Y, 3);
        Assert.Equal(-9.81f * Dt * 50, ball.Body().Velocity.Y, 3);
        Assert.Equal(0, ball.XY().X, 5);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2f, 10)]
    [InlineData(5f, 25)]
    [InlineData(60f, 1)]   // 1 − dt·drag below 0 is clamped: the body stops dead
    public void Drag_multiplies_the_velocity_by_one_minus_step_times_drag(float drag, int steps)
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        ball.Body().Drag = drag;
        using var w = Load(ball);
        ball.Body().Velocity = new Vector2(4, 0);
        w.Frames(steps);
        // Drag 2 over ten steps leaves 0.96^10 = 0.665 of the speed, so 4 becomes about 2.66. Drag
        // 60 gives 1 − 1.2, which the clamp turns into 0.
        float factor = MathF.Pow(Math.Clamp(1 - Dt * drag, 0, 1), steps);
        Assert.Equal(4 * factor, ball.Body().Velocity.X, 3);
    }

    [Fact]
    public void Angular_drag_slows_the_spin_the_same_way()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        ball.Body().AngularDrag = 3;
        using var w = Load(ball);
        ball.Body().AngularVelocity = 90;
        w.Frames(10);
        // 0.94^10 is about 0.539, so 90 degrees per second drops to about 48.5.
        Assert.Equal(90 * MathF.Pow(1 - Dt * 3, 10), ball.Body().AngularVelocity, 2);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(-8f)]
    public void A_torque_impulse_turns_the_ball_by_impulse_over_inertia(float torque)
    {
        var ball = Ball("ball", Vector2.Zero, radius: 0.5f);
        ball.Body().GravityScale = 0;
        ball.Body().AngularDrag = 0;
        using var w = Load(ball);
        ball.Body().AddTorque(torque, ForceMode2D.Impulse);
        // A disc of mass 1 and radius 0.5 has inertia m r² / 2 = 0.125.
        float omega = torque / 0.125f * PhysicsSystem.RadToDeg;
        // Read before any step has run, so the impulse must change the spin at once: 8 / 0.125 =
        // 64 rad/s, about 3667 degrees per second.
        Assert.Equal(omega, ball.Body().AngularVelocity, 1);
        w.Frames(5);
        Assert.Equal(omega, ball.Body().AngularVelocity, 1);
        // Five steps at that rate make about 367 degrees, so the body's rotation must count past a
        // full turn and not wrap at 360.
        Assert.Equal(omega * 5 * Dt, ball.Body().Rotation, 0);
        Assert.Equal(Math.Sign(torque), Math.Sign(ball.Transform.Rotation));
    }

    [Fact]
    public void Mass_scales_the_turn_of_a_torque_and_the_push_of_an_impulse()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        ball.Body().Mass = 4;
        using var w = Load(ball);
        ball.Body().AddTorque(1, ForceMode2D.Impulse);
        ball.Body().AddForce(new Vector2(2, 0), ForceMode2D.Impulse);
        // Inertia grows with the mass: 0.125 · 4 = 0.5, so a torque impulse of 1 gives 2 rad/s,
        // about 115 degrees per second. The linear impulse gives 2 / 4 = 0.5. No step is run for
        // either.
        Assert.Equal(1 / (0.125f * 4) * PhysicsSystem.RadToDeg, ball.Body().AngularVelocity, 1);
        Assert.Equal(0.5f, ball.Body().Velocity.X, 4);
    }

    [Fact]
    public void A_force_acts_over_one_step_only()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        using var w = Load(ball);
        ball.Body().AddForce(new Vector2(10, 0));
        w.Frames(3);
        // One step of force 10 on mass 1 gives 0.2. A force left in place for all three steps
        // would give 0.6.
        Assert.Equal(10 * Dt, ball.Body().Velocity.X, 4);
    }

    [Fact]
    public void Gravity_scale_and_world_gravity_add_up()
    {
        var half = Ball("half", new Vector2(-5, 0));
        half.Body().GravityScale = 0.5f;
        var none = Ball("none", new Vector2(5, 0));
        none.Body().GravityScale = 0;
        using var w = Load(half, none);
        Physics2D.Gravity = new Vector2(0, -20);
        w.Frames(10);
        // Half of −20 is −10, and ten steps of 0.02 s bring the speed to −2. The unscaled ball
        // must stay at exactly zero.
        Assert.Equal(-10 * Dt * 10, half.Body().Velocity.Y, 3);
        Assert.Equal(0, none.Body().Velocity.Y);
    }

    [Fact]
    public void Freeze_rotation_keeps_the_body_upright_against_torque()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().Constraints = RigidbodyConstraints2D.FreezeRotation;
        using var w = Load(ball);
        ball.Body().AddTorque(8, ForceMode2D.Impulse);
        // Spin is tried both ways, by impulse and by direct write, and the freeze must cancel
        // both.
        ball.Body().AngularVelocity = 200;
        w.Frames(10);
        Assert.Equal(0, ball.Body().Rotation);
        Assert.Equal(0, ball.Body().AngularVelocity);
        // Ten steps of free fall cover 9.81 · 0.0004 · 55 = 0.216, just past the limit.
        Assert.True(ball.Body().Position.Y < -0.2f, "it still falls");
        // Released, the same torque turns it: the launch frees the ball and spins it at once.
        ball.Body().Constraints = RigidbodyConstraints2D.None;
        ball.Body().AddTorque(8, ForceMode2D.Impulse);
        Assert.Equal(64 * PhysicsSystem.RadToDeg, ball.Body().AngularVelocity, 0);
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, true, false)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, false, true)]
    [InlineData(RigidbodyConstraints2D.FreezePosition, true, true)]
    public void Freezing_an_axis_holds_the_body_there(RigidbodyConstraints2D freeze, bool holdsX, bool holdsY)
    {
        var ball = Ball("ball", new Vector2(1, 2));
        ball.Body().Constraints = freeze;
        using var w = Load(ball);
        ball.Body().Velocity = new Vector2(5, 0);
        w.Frames(20);
        var p = ball.Body().Position;
        // The comparison works in both directions: an axis that is not frozen has to have moved.
        // With Y frozen, x goes from 1 to 3 in 0.4 s; with X frozen, gravity takes y from 2 to
        // about 1.18.
        Assert.Equal(holdsX, Math.Abs(p.X - 1) < 1e-4f);
        Assert.Equal(holdsY, Math.Abs(p.Y - 2) < 1e-4f);
        if (holdsX) Assert.Equal(0, ball.Body().Velocity.X);
        if (holdsY) Assert.Equal(0, ball.Body().Velocity.Y);
    }

    [Fact]
    public void A_frozen_body_is_not_pushed_by_a_body_that_hits_it()
    {
        var wall = Ball("wall", new Vector2(2, 0));
        wall.Body().Constraints = RigidbodyConstraints2D.FreezeAll;
        wall.Body().GravityScale = 0;
        var ball = Ball("ball", new Vector2(0, 0));
        ball.Body().GravityScale = 0;
        using var w = Load(wall, ball);
        ball.Body().Velocity = new Vector2(6, 0);
        w.Frames(30);
        // Exact equality: the frozen ball may not give way even by a rounding error.
        Assert.Equal(new Vector2(2, 0), wall.Body().Position);
        // Two radii of 0.5 touch when the moving ball is at x = 1, and 0.1 is left for overlap.
        // Unhindered it would reach 3.6.
        Assert.True(ball.Body().Position.X < 1.1f, "the ball is stopped by the frozen one");
    }

    [Fact]
    public void Writing_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var ball = Ball("ball", new Vector2(0, 0));
        ball.Body().GravityScale = 0;
        using var w = Load(ball);
        ball.Body().Velocity = new Vector2(1, 0);
        w.Frames(5);
        ball.Transform.Position = new Vector3(7, -3, 0);
        // The written transform reaches the body in this step, which then moves it on by 1 · 0.02,
        // hence 7.02 below.
        w.Frames(1);
        Assert.Equal(7 + Dt, ball.Body().Position.X, 4);
        Assert.Equal(-3, ball.Body().Position.Y, 4);
        Assert.Equal(1, ball.Body().Velocity.X, 4);
        // Setting the body's position moves its object at once.
        ball.Body().Position = new Vector2(-2, 4);
        Assert.Equal(new Vector2(-2, 4), ball.XY());
        Assert.Equal(new Vector2(-2, 4), ball.Body().Position);
    }

    [Fact]
    public void A_fast_body_is_not_held_to_two_units_per_step()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        ball.Body().AngularDrag = 0;
        using var w = Load(ball);
        ball.Body().Velocity = new Vector2(300, 0);   // 6 units per 0.02 s step
        w.Frames(1);
        Assert.Equal(6, ball.Body().Position.X, 3);
        Assert.Equal(300, ball.Body().Velocity.X, 2);
        // Two units per substep would fit 6 units into three, so at least four shows that the step
        // was split finely enough to pass that limit.
        Assert.True(w.Physics().LastSubsteps >= 4);
    }

    [Fact]
    public void Two_dynamic_bodies_placed_on_one_point_are_pulled_apart_without_failing()
    {
        var a = Ball("a", Vector2.Zero);
        var b = Ball("b", Vector2.Zero);
        a.Body().GravityScale = b.Body().GravityScale = 0;
        using var w = Load(a, b);
        w.Frames(30);
        var pa = a.Body().Position;
        var pb = b.Body().Position;
        // With the centres on one point there is no direction to push along, and normalising a
        // zero offset could give NaN. This check comes first so that such a failure is told apart
        // from a weak separation.
        Assert.True(float.IsFinite(pa.X) && float.IsFinite(pb.X));
        // Full separation is 1, the sum of the two radii; the rest is tolerance.
        Assert.True(Vector2.Distance(pa, pb) > 0.9f, $"separated: {pa} {pb}");
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        var ball = Ball("ball", Vector2.Zero);
        ball.Body().GravityScale = 0;
        using var w = Load(ball);
        ball.Body().Sleep();
        // Sleep and wake-up show on the body at once, with no step between.
        Assert.True(ball.Body().IsSleeping);
        ball.Body().WakeUp();
        Assert.False(ball.Body().IsSleeping);
    }

    [Fact]
    public void A_kinematic_body_moved_to_a_point_arrives_in_one_step_and_keeps_its_own_velocity()
    {
        var k = Ball("k", Vector2.Zero);
        k.Body().BodyType = RigidbodyType2D.Kinematic;
        using var w = Load(k);
        k.Body().MovePosition(new Vector2(1, 2));
        k.Body().MoveRotation(30);
        w.Frames(1);
        Assert.Equal(1, k.Body().Position.X, 4);
        Assert.Equal(2, k.Body().Position.Y, 4);
        Assert.Equal(30, k.Body().Rotation, 3);
        // Covering the distance in one step takes a high speed inside that step, but it must not
        // be left behind as the body's velocity.
        Assert.Equal(Vector2.Zero, k.Body().Velocity);
        w.Frames(3);
        // Three more steps show that the move is used up and does not repeat.
        Assert.Equal(1, k.Body().Position.X, 4);
    }
}

