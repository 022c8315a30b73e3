/*
 * Checks that the physics step stops allocating managed memory once a scene has warmed up. The
 * tests share one pattern: build a scene, run a local function enough times for pools and lists to
 * fill, read the thread's allocation counter, run the same function again and compare. The later
 * assertions show that contacts really went on during the run, so a zero cannot come from an idle
 * scene. Two tests also hold on to fixture or body references across switching and expect the same
 * instances back.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using static Tengu.Engine.Tests.Physics.PhysicsScene;

namespace Tengu.Engine.Tests.Physics;

public class AllocationTests
{
    /// <summary>Counts contact events without allocating.</summary>
    sealed class Counter : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
    {
        /// <summary>
        /// Enter, stay and exit all add to the same total, so a count says how many calls came, not
        /// which kind.
        /// </summary>
        public int Triggers, Collisions;
        public void OnTriggerEnter2D(Collider2D other) => Triggers++;
        public void OnTriggerStay2D(Collider2D other) => Triggers++;
        public void OnTriggerExit2D(Collider2D other) => Triggers++;
        public void OnCollisionEnter2D(Collision2D c) => Collisions++;
        public void OnCollisionStay2D(Collision2D c) => Collisions++;
        public void OnCollisionExit2D(Collision2D c) => Collisions++;
    }

    [Fact]
    public void Steady_steps_with_a_rolling_contact_a_trigger_overlap_and_a_joint_allocate_nothing()
    {
        var floor = Box("floor", new Vector2(0, -1), new Vector2(200, 1));
        var roller = Ball("roller", new Vector2(-20, 0));
        var rollerCount = roller.AddComponent<Counter>();
        var drifter = Ball("drifter", new Vector2(30, 5), 0.3f);
        drifter.Body().GravityScale = 0;
        var drifterCount = drifter.AddComponent<Counter>();
        var wind = Circle("wind", new Vector2(30, 5), 50);   // big enough to hold the drifter throughout
        var tumbler = Ball("tumbler", new Vector2(-40, 5));
        tumbler.Body().GravityScale = 0;
        using var w = Load(floor, roller, drifter, wind, tumbler);
        var handle = new GameObject("handle");
        handle.Transform.LocalPosition = new Vector3(-40, 5.4f, 0);
        handle.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        // The handle sits 0.4 above the tumbler's centre and joins the world after Load, when the
        // tumbler is already in it.
        handle.AddComponent(new HingeJoint2D { ConnectedBody = tumbler.Body() });
        w.Add(handle);
        var phys = w.Physics();
        var hits = new List<Collider2D>();

        // Velocities are written again on each pass, which keeps the bodies awake and the contact
        // and joint work going. The 500 passes cover 10 s, so the drifter moves about 5 by 2
        // units, well inside the wind's radius of 50.
        void Frame(int i)
        {
            roller.Body().Velocity = new Vector2(2, roller.Body().Velocity.Y);
            drifter.Body().Velocity = new Vector2(0.5f, 0.2f);
            handle.Body().Velocity = new Vector2(MathF.Sin(i * 0.1f), 0);
            w.Step(i % 2 == 0 ? 0.013f : 0.027f);
            Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY, 50, -1);
            Physics2D.OverlapCircle(new Vector2(30, 5), 1);
            // Clear keeps the list's capacity, so refilling it after the warm-up needs no new
            // array.
            hits.Clear();
            Physics2D.OverlapPointAll(new Vector2(30, 5), hits);
        }

        // One-time costs, such as compiling methods and growing buffers, fall in these 200 passes,
        // before the counter is read.
        for (int i = 0; i < 200; i++) Frame(i);
        Assert.True(rollerCount.Collisions > 100);
        Assert.True(drifterCount.Triggers > 100);
        Assert.False(roller.Body().IsSleeping || drifter.Body().IsSleeping || tumbler.Body().IsSleeping);

        // The counter covers the calling thread alone. Nothing that allocates, assertions
        // included, may stand between the two reads.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 500; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Floor, roller, drifter, wind and tumbler make five; the handle has a body but no
        // collider.
        Assert.True(phys.ColliderCount >= 5);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_takes_back_its_fixture_ends_and_begins_its_contacts_and_allocates_nothing()
    {
        var floor = Box("floor", new Vector2(0, -1), new Vector2(200, 1));
        var gate = Box("gate", new Vector2(0, 1), new Vector2(1, 4), trigger: true);
        var ball = Ball("ball", new Vector2(0, 0));
        var count = ball.AddComponent<Counter>();
        using var w = Load(floor, gate, ball);
        var box = gate.GetComponent<BoxCollider2D>()!;
        w.Step(0.02f);
        var fixture = box.fixture;
        Assert.NotNull(fixture);

        void Toggle(int i)
        {
            // On for five steps, off for five: i = 100 to 104 on, 105 to 109 off.
            box.Enabled = i % 10 < 5;
            w.Step(0.02f);
        }
        for (int i = 0; i < 100; i++) Toggle(i);
        // The loop ends at i = 99, in an off phase, so the fixture may be found in the spare slot
        // instead of the live one.
        Assert.Same(fixture, box.fixture ?? box.spare.Fixture);
        int triggers = count.Triggers;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 300; i++) Toggle(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 200 steps hold 20 on-off cycles, each worth at least one enter and one exit, so 40
        // calls.
        Assert.True(count.Triggers - triggers >= 200 / 10 * 2, "the gate's overlap did not end and begin again");
        Assert.Same(fixture, box.fixture ?? box.spare.Fixture);
    }

    [Fact]
    public void A_trigger_given_back_a_size_it_had_and_a_body_switched_on_again_take_back_their_fixture_and_body()
    {
        // A wind's trigger shrinks at each launch and grows at each reset; the ball goes and comes with each attempt.
        var floor = Box("floor", new Vector2(0, -1), new Vector2(200, 1));
        var wind = Circle("wind", new Vector2(0, 2), 3);
        var ball = Ball("ball", new Vector2(0, 0.5f));
        var count = ball.AddComponent<Counter>();
        using var w = Load(floor, wind, ball);
        var trigger = wind.GetComponent<CircleCollider2D>()!;
        var body = ball.Body();
        w.Step(0.02f);

        void Attempt(int i)
        {
            // Even attempts pair the small radius with an active ball, odd ones the large radius
            // with the ball switched off.
            trigger.Radius = i % 2 == 0 ? 1.5f : 3;
            ball.SetActive(i % 2 == 0);
            for (int k = 0; k < 5; k++) w.Step(0.02f);
        }
        // The last warm-up attempt is i = 3, so the trigger now has radius 3; attempt 4 then gives
        // the small fixture and a live body to compare with.
        for (int i = 0; i < 4; i++) Attempt(i);
        var large = trigger.fixture;
        Attempt(4);
        var small = trigger.fixture;
        var aether = body.body;
        Assert.NotSame(small, large);
        int triggers = count.Triggers;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 5; i < 25; i++) Attempt(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The measured loop ends at i = 24, an even attempt, hence the small fixture; attempt 25
        // below brings the large one back.
        Assert.Same(small, trigger.fixture);
        Assert.Equal(1.5f, small!.Shape.Radius);
        Assert.Same(aether, body.body);
        Assert.True(count.Triggers > triggers, "the ball no longer met the wind");
        Attempt(25);
        Assert.Same(large, trigger.fixture);
        Assert.Equal(3f, large!.Shape.Radius);
    }
}
