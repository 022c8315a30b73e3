using System.Diagnostics;
using Tengu.Desktop.Host;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Content;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Game.Tools;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tengu.Bench;

/// <summary>Levels during an attempt: which is busiest, its headless step against bare Aether, and a window playing it.</summary>
static class LevelRuns
{
    /// <summary>The level with the most drawn items and bodies at any frame of its reference attempt.</summary>
    public static (string Level, int Items, int Bodies) Busiest(ContentLibrary content)
    {
        (string, int, int) best = ("", -1, -1);
        var list = new RenderList();
        foreach (var level in LevelVerifier.Levels(content))
        {
            using var s = LevelVerifier.Launch(content, level);
            if (s.Error != null) continue;
            var physics = s.World.GetSystem<PhysicsSystem>();
            int items = 0, bodies = 0;
            for (int i = 0; i < 600 && !s.Controller!.Succeeded && s.Controller.ResetCount == s.ResetsAtLaunch; i += 5)
            {
                for (int k = 0; k < 5; k++) s.World.Step(1 / 60f);
                list.Build(s.World);
                items = Math.Max(items, list.Items.Count);
                bodies = Math.Max(bodies, physics?.BodyCount ?? 0);
            }
            if (items + bodies > best.Item2 + best.Item3) best = (level, items, bodies);
        }
        return best;
    }

    /// <summary>Microseconds per 0.02 s step during the attempt: the engine's whole headless step, the animators'
    /// share (stepped again on their own), and a bare Aether world holding copies of the same bodies, copied once the
    /// throw has set a body moving (before it the level's bodies are at rest, and a bare world of resting bodies
    /// steps in next to no time). The engine's steps before the throw are left out of its figure too.</summary>
    public static (double Engine, double Animators, double Bare, int Bodies) StepCost(ContentLibrary content, string level, int runs = 5)
    {
        var engine = new List<double>();
        var animators = new List<double>();
        var bare = new List<double>();
        int count = 0;
        for (int r = 0; r < runs; r++)
        {
            using var s = LevelVerifier.Launch(content, level);
            var physics = s.World.GetSystem<PhysicsSystem>()!;
            bool Attempt() => !s.Controller!.Succeeded && s.Controller.ResetCount == s.ResetsAtLaunch;
            int steps = 0;
            while (steps < 250 && Attempt() && !Moving(physics.Aether)) { s.World.Step(0.02f); steps++; }
            var copy = Copy(physics.Aether);
            count = copy.BodyList.Count;
            // The attempt only: from the throw to the win (or a reset), at most 15 s.
            steps = 0;
            var sw = Stopwatch.StartNew();
            while (steps < 750 && Attempt()) { s.World.Step(0.02f); steps++; }
            engine.Add(sw.Elapsed.TotalMilliseconds * 1000 / steps);
            var anim = s.World.GetSystem<AnimationSystem>()!;
            sw.Restart();
            for (int i = 0; i < steps; i++) anim.Animate(0.02f);
            animators.Add(sw.Elapsed.TotalMilliseconds * 1000 / steps);
            sw.Restart();
            for (int i = 0; i < steps; i++) copy.Step(0.02f);
            bare.Add(sw.Elapsed.TotalMilliseconds * 1000 / steps);
        }
        return (Stats.Of(engine).Median, Stats.Of(animators).Median, Stats.Of(bare).Median, count);
    }

    static bool Moving(AWorld world)
    {
        foreach (var b in world.BodyList)
            if (b.BodyType == ABodyType.Dynamic && b.Enabled && b.Awake && b.LinearVelocity.LengthSquared() > 0.01f) return true;
        return false;
    }

    /// <summary>A bare Aether world with the same bodies, fixtures and joints (triggers as sensors).</summary>
    static AWorld Copy(AWorld from)
    {
        var to = new AWorld(from.Gravity);
        var map = new Dictionary<ABody, ABody>();
        foreach (var b in from.BodyList)
        {
            var c = to.CreateBody(b.Position, b.Rotation, b.BodyType);
            c.LinearVelocity = b.LinearVelocity;
            c.AngularVelocity = b.AngularVelocity;
            c.LinearDamping = b.LinearDamping;
            c.AngularDamping = b.AngularDamping;
            c.FixedRotation = b.FixedRotation;
            c.IgnoreGravity = b.IgnoreGravity;
            c.Enabled = b.Enabled;
            foreach (var f in b.FixtureList)
            {
                var g = c.CreateFixture(f.Shape.Clone());
                g.Friction = f.Friction;
                g.Restitution = f.Restitution;
                g.IsSensor = (f.Tag as Collider2D)?.IsTrigger == true;
                g.CollisionCategories = f.CollisionCategories;
                g.CollidesWith = f.CollidesWith;
            }
            if (b.BodyType == ABodyType.Dynamic) { c.Mass = b.Mass; c.Inertia = b.Inertia; }
            c.Awake = b.Awake;
            map[b] = c;
        }
        foreach (var j in from.JointList)
            if (j is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r)
                to.Add(new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB));
        return to;
    }

    /// <summary>The child process: plays the level's reference attempt in the game's window, with the probe on.</summary>
    public static int Window(string level, string dataDir, float seconds)
    {
        Log.ToConsole = false;
        var root = Tengu.Game.Boot.GameBoot.FindContentRoot();
        var content = Tengu.Game.Boot.GameBoot.OpenContent(root);
        var s = LevelVerifier.Launch(content, level, dataDir);
        if (s.Error != null) throw new InvalidOperationException(s.Error);
        int drawn = 0;
        // The window's first frames draw a scene it has not seen: steady from the tenth frame on.
        FrameProbe.Instance.SteadyWhen = () => ++drawn >= 10;
        using var game = new TenguGame(new Options { DataDir = dataDir, ExitAfter = seconds }, s.World, root) { GameContent = content };
        game.Run();
        return 0;
    }

    /// <summary>Milliseconds to add <paramref name="n"/> bodies with colliders to a loaded scene, one object at a time.</summary>
    public static double AddBodies(int n)
    {
        using var world = new World(new Tengu.Engine.Scenes.CodeSceneSource().Add("S", () => Array.Empty<GameObject>()));
        world.LoadSceneNow("S");
        var objects = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("b" + i);
            go.Transform.LocalPosition = new System.Numerics.Vector3(i % 100 * 1.5f, i / 100 * 1.5f, 0);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent(new CircleCollider2D { Radius = 0.5f });
            objects[i] = go;
        }
        var sw = Stopwatch.StartNew();
        foreach (var go in objects) world.Add(go);
        double added = sw.Elapsed.TotalMilliseconds;
        world.Step(0.02f);
        if (Environment.GetEnvironmentVariable("BENCH_SPLIT") == "1") Console.WriteLine($"  {n}: add {added:0.0} ms, first step {sw.Elapsed.TotalMilliseconds - added:0.0} ms");
        return sw.Elapsed.TotalMilliseconds;
    }
}
