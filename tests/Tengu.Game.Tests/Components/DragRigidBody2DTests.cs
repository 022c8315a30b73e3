/*
 * Drives DragRigidBody2D with simulated fingers and checks what it grabs, how the held body moves
 * and what is undone on release. Stage loads a scene with a camera and two bodies; Finger sets a
 * pointer from a world position, and the component sees it only when the world is next stepped, so
 * each touch, move or lift is followed by Step or Run. Drag, Block and Handles look things up in
 * the running world, so they work only after Stage and before that world is disposed.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Components;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Components;

public sealed class DragRigidBody2DTests
{
    /// <summary>
    /// A layer number, not a mask: Stage shifts it into a bit for draggableLayers, and Body takes
    /// it as it is.
    /// </summary>
    const int DragLayer = 8;

    /// <summary>A camera with the drag component over a weightless block on the draggable layer and one off it.</summary>
    static World Stage(Action<DragRigidBody2D>? setUp = null, RigidbodyConstraints2D blockConstraints = default)
    {
        var world = GameFixture.NewWorld(new CodeSceneSource().Add("Drag", () =>
        {
            var cam = new GameObject("Main Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent(new Camera());
            var drag = new DragRigidBody2D { draggableLayers = 1 << DragLayer };
            // Runs before the component is added, so it starts with the settings of the test.
            setUp?.Invoke(drag);
            cam.AddComponent(drag);
            return new[] { cam, Body("Block", DragLayer, Vector2.Zero, blockConstraints), Body("Other", 3, new Vector2(5, 0), default) };
        }));
        world.LoadSceneNow("Drag");
        // One step lets the new components run before the test begins; the damping test reads the
        // log straight after Stage.
        world.Step(0.02f);
        return world;
    }

    /// <summary>
    /// Without gravity a body moves only when pulled. The box is 2 units wide, so the one at the
    /// origin covers -1 to 1 on both axes and the one at x = 5 covers 4 to 6.
    /// </summary>
    static GameObject Body(string name, int layer, Vector2 at, RigidbodyConstraints2D constraints)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new Rigidbody2D { GravityScale = 0, Constraints = constraints });
        go.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        go.AddComponent(new BlockDragEvents());
        return go;
    }

    /// <summary>
    /// One world unit is 72 pixels and the world origin is the point (960, 540), so world (3, 0)
    /// becomes (1176, 540).
    /// </summary>
    static Vector2 Screen(Vector2 world) => new(960 + world.X * 72, 540 + world.Y * 72);

    static DragRigidBody2D Drag => GameObject.Find("Main Camera")!.GetComponent<DragRigidBody2D>()!;
    static GameObject Block => GameObject.Find("Block")!;

    static void Finger(World w, int id, Vector2 world, bool down) => w.Pointers.SetFinger(id, Screen(world), down);

    /// <summary>
    /// The scene itself has no hinge joints, so those found are the handles made for fingers that
    /// hold a body.
    /// </summary>
    static int Handles()
    {
        var joints = new List<HingeJoint2D>();
        World.Current!.FindAll(joints);
        return joints.Count;
    }

    [Fact]
    public void Zero_damping_is_warned_once_and_dragging_still_works()
    {
        // The log is shared by the tests, so it is emptied first; otherwise a warning from an
        // earlier one would break the count.
        Log.Recent.Clear();
        using var w = Stage(d => d.dragDamping = 0);
        Assert.Single(Log.Recent, l => l.Contains(DragRigidBody2D.DampingWarning));
        // The handle speed is a distance divided by the damping, so zero cannot be used and is
        // replaced by 1.
        Assert.Equal(1, Drag.dragDamping);
        Finger(w, 1, new Vector2(0.2f, 0), true);
        w.Step(0.02f);
        Finger(w, 1, new Vector2(3, 0), true);
        w.Run(1f, 0.02f);
        Assert.True(Block.Transform.Position.X > 1, $"block at {Block.Transform.Position}");
        Assert.Single(Log.Recent, l => l.Contains(DragRigidBody2D.DampingWarning));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]   // on the block, on a draggable layer
    [InlineData(5f, 0f, false)]      // on a body of another layer
    [InlineData(-6f, 4f, false)]     // on nothing
    public void Only_bodies_of_the_draggable_layers_are_grabbed(float x, float y, bool grabbed)
    {
        using var w = Stage();
        Finger(w, 1, new Vector2(x, y), true);
        w.Step(0.02f);
        // A grab has to show in three places at once: the record kept by finger id, the joint, and
        // the flag on the block. All three must be cleared after the lift.
        Assert.Equal(grabbed ? 1 : 0, Drag.Drags.Count);
        Assert.Equal(grabbed ? 1 : 0, Handles());
        Assert.Equal(grabbed, Block.GetComponent<BlockDragEvents>()!.IsDragging);
        Finger(w, 1, new Vector2(x, y), false);
        w.Step(0.02f);
        w.Step(0.02f);
        Assert.Empty(Drag.Drags);
        Assert.Equal(0, Handles());
        Assert.False(Block.GetComponent<BlockDragEvents>()!.IsDragging);
    }

    [Fact]
    public void A_new_touch_of_a_finger_that_still_holds_a_body_is_ignored()
    {
        using var w = Stage();
        Finger(w, 1, new Vector2(0.5f, 0), true);
        w.Step(0.02f);
        // The lift goes unseen while the component is off, so the record stays, and the finger comes down again.
        Drag.Enabled = false;
        Finger(w, 1, new Vector2(0.5f, 0), false);
        w.Step(0.02f);
        Drag.Enabled = true;
        Finger(w, 1, new Vector2(-0.5f, 0), true);
        w.Step(0.02f);
        Assert.Single(Drag.Drags);
        Assert.Equal(1, Handles());
        // The offset is still that of the first touch; a second grab at -0.5 would have replaced
        // it.
        Assert.Equal(0.5f, Drag.Drags[1].localPickOffset.X, 3);
    }

    [Fact]
    public void Two_fingers_on_one_body_make_two_handles_pinned_to_it()
    {
        using var w = Stage();
        Finger(w, 1, new Vector2(-0.6f, 0.2f), true);
        Finger(w, 2, new Vector2(0.6f, -0.2f), true);
        w.Step(0.02f);
        // Records are keyed by finger id, so two fingers on one body hold two records that share
        // the body but not the joint.
        Assert.Equal(new[] { 1, 2 }, Drag.Drags.Keys.ToArray());
        var body = Block.GetComponent<Rigidbody2D>();
        foreach (var info in Drag.Drags.Values)
        {
            Assert.Same(body, info.draggedRigidbody);
            Assert.Same(body, info.draggedJoint!.ConnectedBody);
        }
        Assert.NotSame(Drag.Drags[1].draggedJoint, Drag.Drags[2].draggedJoint);
        // The anchor is in the body's own space. The block sits unrotated at the origin, so it
        // matches the touched world point.
        Assert.Equal(-0.6f, Drag.Drags[1].draggedJoint!.ConnectedAnchor.X, 3);
        Assert.Equal(0.6f, Drag.Drags[2].draggedJoint!.ConnectedAnchor.X, 3);
    }

    [Fact]
    public void The_mouse_echo_of_a_real_finger_grabs_nothing()
    {
        using var w = Stage();
        // A touch screen moves the mouse (finger 0) under the first real finger (1).
        Finger(w, 0, new Vector2(0.5f, 0), true);
        Finger(w, 1, new Vector2(0.5f, 0), true);
        w.Step(0.02f);
        Assert.Equal(new[] { 1 }, Drag.Drags.Keys.ToArray());
        Assert.Equal(1, Handles());
        // Both are lifted and a step is run, so no real finger is left when the mouse presses
        // alone below.
        Finger(w, 0, new Vector2(0.5f, 0), false);
        Finger(w, 1, new Vector2(0.5f, 0), false);
        w.Step(0.02f);
        // The mouse on its own is a finger like any other.
        Finger(w, 0, new Vector2(0.5f, 0), true);
        w.Step(0.02f);
        Assert.Equal(new[] { 0 }, Drag.Drags.Keys.ToArray());
    }

    [Fact]
    public void Frozen_rotation_holds_while_held_and_the_earlier_constraints_come_back()
    {
        // Snapping is off so that the pick point stays at the corner and keeps its leverage. The Y
        // freeze is there beforehand to show that the drag adds to the constraints and does not
        // replace them.
        using var w = Stage(d => { d.freezeRotation = true; d.snapToCenter = false; }, RigidbodyConstraints2D.FreezePositionY);
        var body = Block.GetComponent<Rigidbody2D>()!;
        // Pulled at a corner, a free body would swing round.
        Finger(w, 1, new Vector2(0.9f, 0.9f), true);
        w.Step(0.02f);
        Assert.Equal(RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation, body.Constraints);
        Finger(w, 1, new Vector2(4, 0.9f), true);
        w.Run(0.6f, 0.02f);
        Assert.Equal(0, body.Rotation, 2);
        Assert.Equal(0, body.Position.Y, 3);
        Assert.True(body.Position.X > 1);
        Finger(w, 1, new Vector2(4, 0.9f), false);
        w.Step(0.02f);
        // The release must bring back the earlier value; clearing the constraints altogether would
        // lose the Y freeze.
        Assert.Equal(RigidbodyConstraints2D.FreezePositionY, body.Constraints);
    }

    [Fact]
    public void The_pick_point_slides_six_percent_of_the_way_to_the_origin_each_step()
    {
        using var w = Stage();
        Finger(w, 1, new Vector2(0.5f, 0.25f), true);
        w.Step(0.02f);   // began: grabbed
        w.Step(0.02f);   // the step still sees the began touch: the pin stays
        var joint = Drag.Drags[1].draggedJoint!;
        Assert.Equal(new Vector2(0.5f, 0.25f), joint.ConnectedAnchor, new VectorNear(1e-3f));
        w.Step(0.02f);   // stationary
        // Each step keeps 94 percent of the offset: 0.5 becomes 0.47 and then 0.4418, and 0.25
        // becomes 0.235 and then 0.2209.
        Assert.Equal(new Vector2(0.47f, 0.235f), joint.ConnectedAnchor, new VectorNear(1e-3f));
        w.Step(0.02f);
        Assert.Equal(new Vector2(0.4418f, 0.2209f), joint.ConnectedAnchor, new VectorNear(1e-3f));
    }

    /// <summary>
    /// The expected speed is the pixel distance over the damping, 100 / 10 = 10, times the
    /// direction with the depth counted in. In the first row that direction is 100 / sqrt(100² +
    /// 10²) = 0.995 along x, giving 9.95; with depth 0 it is 1, giving the full 10.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 10, 1060, 540, 9.950372f, 0)]  // 100 px to the right, 10 units in front of the camera
    [InlineData(960, 540, 0, 960, 640, 0, 10)]           // in the camera's plane: the distance over the damping
    [InlineData(500, 300, 10, 500, 300, 0, 0)]           // under the finger: still
    public void The_handle_speed_pulls_the_body_toward_the_finger_over_the_damping(float sx, float sy, float depth, float fx, float fy, float vx, float vy)
    {
        var v = DragRigidBody2D.HandleVelocity(new Vector3(sx, sy, depth), new Vector2(fx, fy), 10);
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
    }

    [Fact]
    public void A_held_body_follows_the_finger()
    {
        using var w = Stage(d => d.snapToCenter = false);
        // Grabbed at its centre, so the block's own position is what should arrive under the
        // finger.
        Finger(w, 1, Vector2.Zero, true);
        w.Step(0.02f);
        Finger(w, 1, new Vector2(-3, 2), true);
        w.Run(2f, 0.02f);
        Assert.Equal(new Vector2(-3, 2), new Vector2(Block.Transform.Position.X, Block.Transform.Position.Y), new VectorNear(0.1f));
    }

    [Fact]
    public void Releasing_a_body_destroyed_while_held_skips_what_is_gone()
    {
        using var w = Stage();
        Finger(w, 1, new Vector2(0.5f, 0), true);
        w.Step(0.02f);
        Component.Destroy(Block);
        // Lets the destruction take effect while the finger is still down, so the lift that
        // follows meets a body that is gone.
        w.Step(0.02f);
        Finger(w, 1, new Vector2(0.5f, 0), false);
        // Emptied just before the release step, so only errors logged by the release itself can
        // fail the test.
        Log.Recent.Clear();
        w.Step(0.02f);
        Assert.Empty(Drag.Drags);
        Assert.DoesNotContain(Log.Recent, l => l.Contains("[error]"));
    }

    [Fact]
    public void BlockDragEvents_tints_while_held_and_counts_the_seconds()
    {
        using var w = Stage();
        var ev = Block.GetComponent<BlockDragEvents>()!;
        var own = Block.AddComponent<SpriteRenderer>();
        own.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        var text = new GameObject("Seconds").AddComponent<TextMesh>();
        // The text object is made after the scene was loaded, so it has to be added to the world
        // by hand.
        w.Add(text.GameObject);
        ev.dragIndicatorRenderer = own;
        ev.dragTimeIndicatorTextMesh = text;
        ev.dragColor = new Color(1, 0.8f, 0.3f, 1);

        // Parsed with the invariant culture so that a decimal point is read the same on every
        // machine.
        static float Shown(TextMesh t) => float.Parse(t.text, System.Globalization.CultureInfo.InvariantCulture);
        Finger(w, 1, new Vector2(0.5f, 0), true);
        w.Step(0.02f);
        // The grab sets "0"; the block's own update may already have counted the grab's frame.
        float atGrab = Shown(text);
        Assert.InRange(atGrab, 0, 0.02f);
        Assert.Equal(ev.dragColor, own.Color);
        w.Run(0.5f, 0.02f);
        // Measured from the value at the grab, so the check holds whether or not that first frame
        // was counted.
        Assert.Equal(atGrab + 0.5f, Shown(text), 3);
        w.Run(0.5f, 0.02f);
        Assert.Equal(atGrab + 1f, Shown(text), 3);
        Finger(w, 1, new Vector2(0.5f, 0), false);
        w.Step(0.02f);
        Assert.Equal("0", text.text);
        // The block's own grey returns, not white, so the colour from before the grab must have
        // been remembered.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), own.Color);
        // Further steps after the release show that the counting has stopped.
        w.Run(0.2f, 0.02f);
        Assert.Equal("0", text.text);
    }
}

/// <summary>Vectors equal within a tolerance per axis.</summary>
public sealed class VectorNear(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// Each axis is checked on its own and a difference equal to the tolerance still passes.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code. Nearness cannot be hashed reliably, so
    /// one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
