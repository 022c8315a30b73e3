using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Tengu.Engine.Physics;

/// <summary>
/// The 2D physics of one engine world, on Aether.Physics2D. Per fixed step (after the components' FixedUpdate):
/// 1. sync: bodies and colliders that joined, left or changed are applied; static and kinematic bodies follow
///    their transforms; a body whose transform was written by game code is teleported there;
/// 2. the Aether world steps (in equal sub-steps when a body is fast enough to pass Aether's 2 units per step);
/// 3. dynamic and kinematic bodies write their pose back to their transforms;
/// 4. contact events are delivered (after the step, so handlers never meet a locked world).
/// In <see cref="LateFrame"/> moving bodies are drawn between their last two simulated poses; that drawn pose
/// never feeds back into the simulation.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;
    /// <summary>Most Aether steps one fixed step is split into (8 × 100 units/s at the 0.02 s step).</summary>
    public const int MaxSubsteps = 8;
    // Aether clamps a body to 2 units and π/2 radians per step; sub-steps keep fast bodies below that.
    const float MaxTravelPerStep = 1.5f;
    const float MaxTurnPerStep = 1.2f;
    const float FarRay = 100000f;

    readonly World world;
    readonly AWorld aw;
    readonly Body ground;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<HingeJoint2D> joints = new();
    readonly ContactTracker contacts = new();
    readonly int[] collidesWith = new int[32];
    bool filtersDirty;
    int nextId;

    // Query state (queries are not re-entrant; the callbacks are made once).
    readonly QueryReportFixtureDelegate pointQuery, circleQuery;
    readonly RayCastReportFixtureDelegate rayQuery;
    AVec queryPoint;
    float queryRadius;
    int queryMask;
    bool queryTriggers;
    List<Collider2D>? queryResults;
    Collider2D? queryFirst;
    Fixture? rayFixture;
    AVec rayPoint, rayNormal;
    float rayFraction;

    PhysicsSystem(World world)
    {
        this.world = world;
        aw = new AWorld(new AVec(0, -9.81f));
        ground = aw.CreateBody(AVec.Zero, 0, BodyType.Static);
        for (int i = 0; i < 32; i++) collidesWith[i] = -1;
        aw.ContactManager.BeginContact = contacts.OnBegin;
        aw.ContactManager.PreSolve = PreSolve;
        pointQuery = PointQuery;
        circleQuery = CircleQuery;
        rayQuery = RayQuery;
        // Continuous collision allocates every step; bodies that need it ask (Rigidbody2D.Continuous).
        Settings.ContinuousPhysics = false;
    }

    /// <summary>The physics of the world, made and registered on first use.</summary>
    public static PhysicsSystem Install(World world)
    {
        var s = world.GetSystem<PhysicsSystem>();
        if (s != null) return s;
        s = new PhysicsSystem(world);
        world.AddSystem(s);
        return s;
    }

    public Vector2 Gravity
    {
        get => ToNumerics(aw.Gravity);
        set => aw.Gravity = ToAether(value);
    }

    /// <summary>Ray and overlap queries see triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray that starts inside a collider hits it at its origin.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Two overlapping triggers report trigger events to each other (props sense other props).</summary>
    public bool TriggersDetectTriggers
    {
        get => contacts.TriggersDetectTriggers;
        set => contacts.TriggersDetectTriggers = value;
    }

    /// <summary>How many Aether steps the last fixed step took.</summary>
    public int LastSubsteps { get; private set; } = 1;

    public int BodyCount => bodies.Count;

    /// <summary>The Aether world underneath (the benchmark steps a bare copy of it as its baseline).</summary>
    internal AWorld Aether => aw;
    public int ColliderCount => colliders.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore) { collidesWith[a] &= ~(1 << b); collidesWith[b] &= ~(1 << a); }
        else { collidesWith[a] |= 1 << b; collidesWith[b] |= 1 << a; }
        filtersDirty = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (collidesWith[a] & (1 << b)) == 0;

    // ---- conversions -------------------------------------------------------------------------------------

    internal static AVec ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNumerics(AVec v) => new(v.X, v.Y);
    static Vector2 XY(Vector3 v) => new(v.X, v.Y);
    static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;
    static float DistSq(AVec a, AVec b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y);

    // ---- registration ------------------------------------------------------------------------------------

    /// <summary>A body setting changed: applied now, so what follows (a torque after freeing rotation) sees it.</summary>
    internal void MarkDirty(Rigidbody2D rb)
    {
        if (rb.body != null && !aw.IsLocked) ApplyState(rb);
    }

    internal void MarkDirty(HingeJoint2D j)
    {
        if (!aw.IsLocked && joints.Contains(j)) BuildJoint(j);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        rb.system = this;
        if (!rb.registered) { rb.registered = true; bodies.Add(rb); }
        if (rb.body == null) CreateBody(rb);
        // Only colliders on the body's object and below can belong to it now.
        Reattach(rb.Transform);
    }

    void Reattach(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.registered && c.system == this) Attach(c);
        for (int i = 0; i < t.ChildCount; i++) Reattach(t.GetChild(i));
    }

    void CreateBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var pos = XY(t.Position);
        float rot = t.Rotation;
        if (rb.BodyType == RigidbodyType2D.Dynamic) pos = AwayFromOthers(rb, pos);
        // As the world's CreateBody makes one; the body the rigidbody left with when it was switched off is used again
        // (the ball's, each throw), so that switching it on makes nothing.
        var body = rb.spareBody ?? new Body();
        rb.spareBody = null;
        body.Position = ToAether(pos);
        body.Rotation = rot * DegToRad;
        body.BodyType = rb.AetherType;
        aw.Add(body);
        body.Tag = rb;
        rb.body = body;
        NoteOrigin(rb);
        ApplyState(rb);
        if (rb.BodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = ToAether(rb.StoredVelocity);
            body.AngularVelocity = rb.StoredAngularVelocity * DegToRad;
        }
        SetPose(rb, pos, rot);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.registered) { rb.registered = false; bodies.Remove(rb); }
        var body = rb.body;
        if (body == null) return;
        rb.StoreState();
        // Its colliders go with the body; they are attached again to whatever holds them now.
        var own = leaving;
        own.Clear();
        own.AddRange(rb.colliders);
        foreach (var c in own) Detach(c);
        foreach (var j in joints)
            if (j.builtA == rb || j.builtB == rb) DropJoint(j);
        ForgetOrigin(rb);
        aw.Remove(body);
        // Out of the world, without fixtures or joints, it is as a new body once at rest: going to sleep clears its
        // velocities, forces and sleep time, and waking sets it awake as a new one is. The rest is set as it is used.
        body.Awake = false;
        body.Awake = true;
        rb.spareBody = body;
        rb.body = null;
        rb.hasPose = false;
        // A collider on an object going out (the ball put away) leaves right after it: no static body is made for it.
        foreach (var c in own)
            if (c.registered && c.GameObject.ActiveInHierarchy) Attach(c);
        own.Clear();
    }

    readonly List<Collider2D> leaving = new(8);

    static void SetAttached(Collider2D c, Rigidbody2D? rb)
    {
        if (c.attached == rb) return;
        c.attached?.colliders.Remove(c);
        c.attached = rb;
        rb?.colliders.Add(c);
    }

    internal void AddCollider(Collider2D c)
    {
        c.system = this;
        if (c.id == 0) c.id = ++nextId;
        if (!c.registered) { c.registered = true; colliders.Add(c); }
        c.attachDirty = true;
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        contacts.RemoveCollider(c);
        Detach(c);
        if (c.ownBody != null) { aw.Remove(c.ownBody); c.spareBody = c.ownBody; c.ownBody = null; }
        SetAttached(c, null);
        if (c.registered) { c.registered = false; colliders.Remove(c); }
    }

    internal void AddJoint(HingeJoint2D j)
    {
        j.system = this;
        if (!joints.Contains(j)) joints.Add(j);
        j.dirty = true;
        BuildJoint(j);
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        DropJoint(j);
        joints.Remove(j);
    }

    // ---- bodies ------------------------------------------------------------------------------------------

    void ApplyState(Rigidbody2D rb)
    {
        var body = rb.body!;
        rb.stateDirty = false;
        if (body.BodyType != rb.AetherType) body.BodyType = rb.AetherType;
        body.LinearDamping = rb.Drag;
        body.AngularDamping = rb.AngularDrag;
        body.FixedRotation = rb.FreezeRotation;
        body.IgnoreGravity = rb.GravityScale != 1f;
        body.IsBullet = rb.Continuous;
        if (body.Enabled != rb.Simulated) body.Enabled = rb.Simulated;
        if (rb.FreezeRotation) body.AngularVelocity = 0;
        ApplyMass(rb);
        if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true;
    }

    /// <summary>The body's mass is ours; its inertia keeps the colliders' shape, scaled to that mass.</summary>
    static void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float shapeMass = 0;
        foreach (var f in body.FixtureList) shapeMass += f.Shape.MassData.Mass;
        if (shapeMass <= 0) { body.Mass = rb.Mass; return; }
        var lc = body.LocalCenter;
        float centreInertia = body.Inertia - body.Mass * Dot(lc, lc);
        body.Mass = rb.Mass;
        if (!rb.FreezeRotation && centreInertia > 0)
            body.Inertia = centreInertia * rb.Mass / shapeMass + rb.Mass * Dot(lc, lc);
    }

    void SetPose(Rigidbody2D rb, Vector2 pos, float rotDeg)
    {
        rb.prevPos = rb.curPos = pos;
        rb.prevRot = rb.curRot = rotDeg;
        rb.hasPose = true;
        rb.syncedVersion = rb.Transform.Version;
    }

    /// <summary>Moves the body to where its transform now is (game code wrote it), keeping its velocity.</summary>
    internal void Teleport(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null) return;
        var t = rb.Transform;
        var pos = XY(t.Position);
        float rot = t.Rotation;
        var at = ToAether(rb.BodyType == RigidbodyType2D.Dynamic ? AwayFromOthers(rb, pos) : pos);
        ForgetOrigin(rb);
        body.SetTransform(ref at, rot * DegToRad);
        NoteOrigin(rb);
        if (rb.BodyType == RigidbodyType2D.Static) WakeTouching(body, null);
        else body.Awake = true;
        SetPose(rb, pos, rot);
        // The colliders of this body follow without a rebuild; keep them from rechecking needlessly.
    }

    /// <summary>Aether cannot separate two dynamic bodies whose origins coincide: nudge the newcomer aside.</summary>
    Vector2 AwayFromOthers(Rigidbody2D rb, Vector2 pos)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            if (!OriginTaken(rb, pos)) break;
            pos.X += 0.001f;
        }
        return pos;
    }

    // Where the bodies' origins are, in cells of 0.001 units (ten times the distance that counts as the same
    // point), so adding a body looks at its neighbours only. Rebuilt when bodies have moved since.
    const float OriginCell = 1000f;
    // Made with room, and with spare cells, so a body moved by hand during a level (a tween, a teleport) makes none.
    readonly Dictionary<(long, long), List<Rigidbody2D>> origins = new(64);
    readonly Stack<List<Rigidbody2D>> spareCells = SpareCells();

    static Stack<List<Rigidbody2D>> SpareCells()
    {
        var cells = new Stack<List<Rigidbody2D>>(64);
        for (int i = 0; i < 16; i++) cells.Push(new List<Rigidbody2D>(4));
        return cells;
    }
    bool originsStale = true;

    static (long, long) CellOf(AVec p) => ((long)MathF.Floor(p.X * OriginCell), (long)MathF.Floor(p.Y * OriginCell));

    void NoteOrigin(Rigidbody2D rb)
    {
        if (originsStale || rb.body == null) return;
        var key = CellOf(rb.body.Position);
        if (!origins.TryGetValue(key, out var cell)) origins[key] = cell = spareCells.Count > 0 ? spareCells.Pop() : new();
        cell.Add(rb);
    }

    void ForgetOrigin(Rigidbody2D rb)
    {
        if (!originsStale && rb.body != null && origins.TryGetValue(CellOf(rb.body.Position), out var cell)) cell.Remove(rb);
    }

    bool OriginTaken(Rigidbody2D rb, Vector2 pos)
    {
        if (originsStale)
        {
            foreach (var cell in origins.Values) { cell.Clear(); spareCells.Push(cell); }
            origins.Clear();
            originsStale = false;
            foreach (var other in bodies) NoteOrigin(other);
        }
        var (cx, cy) = CellOf(ToAether(pos));
        for (long x = cx - 1; x <= cx + 1; x++)
            for (long y = cy - 1; y <= cy + 1; y++)
            {
                if (!origins.TryGetValue((x, y), out var cell)) continue;
                foreach (var other in cell)
                {
                    if (other == rb || other.body == null || other.BodyType != RigidbodyType2D.Dynamic || other.body.FixtureList.Count == 0) continue;
                    if (Vector2.DistanceSquared(ToNumerics(other.body.Position), pos) < 1e-8f) return true;
                }
            }
        return false;
    }

    static void WakeTouching(Body body, Fixture? only)
    {
        if (body.BodyType != BodyType.Static) body.Awake = true;
        for (var ce = body.ContactList; ce != null; ce = ce.Next)
        {
            if (only != null && ce.Contact.FixtureA != only && ce.Contact.FixtureB != only) continue;
            if (ce.Other.BodyType != BodyType.Static) ce.Other.Awake = true;
        }
    }

    // ---- colliders ---------------------------------------------------------------------------------------

    Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb.system == this && rb.body != null && rb.registered) return rb;
        }
        return null;
    }

    /// <summary>Collider space to the space of the body it sits on (with scale: Aether shapes are not scaled).</summary>
    static Matrix3x2 ColliderToBody(Collider2D c, Rigidbody2D? rb)
    {
        var frame = rb?.Transform ?? c.Transform;
        var f = Matrix3x2.CreateRotation(frame.Rotation * DegToRad) * Matrix3x2.CreateTranslation(XY(frame.Position));
        Matrix3x2.Invert(f, out var inv);
        return c.Transform.LocalToWorld * inv;
    }

    void Attach(Collider2D c)
    {
        var rb = FindRigidbody(c);
        // Only a change of body or shape rebuilds the fixture: rebuilding breaks the contacts for a step.
        if (!c.shapeDirty && c.attached == rb && c.fixture != null) { c.attachDirty = false; return; }
        Detach(c);
        SetAttached(c, rb);
        c.attachDirty = false;
        c.shapeDirty = false;
        c.triggerChanged = false;
        c.seenVersion = c.Transform.Version;
        Body target;
        if (rb != null)
        {
            if (c.ownBody != null) { aw.Remove(c.ownBody); c.ownBody = null; }
            target = rb.body!;
        }
        else
        {
            var t = c.Transform;
            var p = ToAether(XY(t.Position));
            if (c.ownBody == null && c.spareBody != null)
            {
                // Taken back as it was left (a static body out of the world keeps no contacts).
                c.ownBody = c.spareBody;
                c.spareBody = null;
                aw.Add(c.ownBody);
                c.ownBody.SetTransform(ref p, t.Rotation * DegToRad);
            }
            else if (c.ownBody == null)
            {
                c.ownBody = aw.CreateBody(p, t.Rotation * DegToRad, BodyType.Static);
                c.ownBody.Tag = c;
            }
            else c.ownBody.SetTransform(ref p, t.Rotation * DegToRad);
            target = c.ownBody;
        }
        var m = ColliderToBody(c, rb);
        var scale = c.Transform.LossyScale;
        var numbers = c.ShapeNumbers;
        Fixture fixture;
        if (c.TakeSpare(m, scale, numbers) is { } spare)
        {
            // The same shape from the same numbers: the fixture that was built from them joins the body again.
            fixture = spare;
            target.Add(fixture);
        }
        else
        {
            var shape = c.BuildShape(m, scale);
            if (shape == null) { c.shapeMatrix = m; return; }
            fixture = target.CreateFixture(shape);
        }
        c.shapeMatrix = m;
        c.fixtureScale = scale;
        c.fixtureShape = numbers;
        fixture.Tag = c;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        c.fixture = fixture;
        ApplyFilter(c);
        if (rb != null) ApplyMass(rb);
        WakeTouching(target, null);
    }

    void Detach(Collider2D c)
    {
        var f = c.fixture;
        if (f == null) return;
        c.fixture = null;
        var body = f.Body;
        if (body == null) return;
        WakeTouching(body, f);
        body.Remove(f);
        c.KeepSpare(f);
        if (c.attached != null && c.attached.body == body) ApplyMass(c.attached);
    }

    void ApplyFilter(Collider2D c)
    {
        int layer = c.GameObject.Layer & 31;
        c.layer = c.GameObject.Layer;
        if (c.fixture == null) return;
        c.fixture.CollisionCategories = (Category)(1 << layer);
        c.fixture.CollidesWith = (Category)collidesWith[layer];
    }

    static bool Near(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-5f;
        return Math.Abs(a.M11 - b.M11) < e && Math.Abs(a.M12 - b.M12) < e && Math.Abs(a.M21 - b.M21) < e
               && Math.Abs(a.M22 - b.M22) < e && Math.Abs(a.M31 - b.M31) < e && Math.Abs(a.M32 - b.M32) < e;
    }

    // ---- joints ------------------------------------------------------------------------------------------

    void DropJoint(HingeJoint2D j)
    {
        if (j.joint != null && j.joint.World != null) aw.Remove(j.joint);
        j.joint = null;
        j.builtA = j.builtB = null;
        j.dirty = true;
    }

    static Vector2 Scale2(Transform t) { var s = t.LossyScale; return new Vector2(s.X, s.Y); }

    void BuildJoint(HingeJoint2D j)
    {
        DropJoint(j);
        var a = j.GetComponent<Rigidbody2D>();
        var b = j.ConnectedBody;
        if (a?.body == null || a.system != this || (b != null && (b.body == null || b.system != this))) return;
        var anchorA = j.Anchor * Scale2(a.Transform);
        if (j.AutoConfigureConnectedAnchor)
        {
            var w = a.body.GetWorldPoint(ToAether(anchorA));
            if (b != null)
            {
                var local = ToNumerics(b.body!.GetLocalPoint(w));
                var s = Scale2(b.Transform);
                j.SetConnectedAnchorRaw(new Vector2(s.X != 0 ? local.X / s.X : 0, s.Y != 0 ? local.Y / s.Y : 0));
            }
            else j.SetConnectedAnchorRaw(ToNumerics(w));
        }
        var anchorB = b != null ? j.ConnectedAnchor * Scale2(b.Transform) : j.ConnectedAnchor;
        var joint = new RevoluteJoint(a.body, b?.body ?? ground, ToAether(anchorA), ToAether(anchorB)) { CollideConnected = j.EnableCollision };
        aw.Add(joint);
        j.joint = joint;
        j.builtA = a;
        j.builtB = b;
        j.dirty = false;
        a.body.Awake = true;
        if (b?.body != null) b.body.Awake = true;
    }

    internal void UpdateAnchors(HingeJoint2D j)
    {
        if (j.joint == null || j.builtA?.body == null) { j.dirty = true; return; }
        j.joint.LocalAnchorA = ToAether(j.Anchor * Scale2(j.builtA.Transform));
        j.joint.LocalAnchorB = ToAether(j.builtB != null ? j.ConnectedAnchor * Scale2(j.builtB.Transform) : j.ConnectedAnchor);
        j.builtA.body.Awake = true;
        if (j.builtB?.body != null) j.builtB.body.Awake = true;
    }

    // ---- the step ----------------------------------------------------------------------------------------

    /// <summary>Brings the Aether world up to date with the scene (before a step, and before a query).</summary>
    void Sync()
    {
        if (filtersDirty)
        {
            filtersDirty = false;
            foreach (var c in colliders) ApplyFilter(c);
        }
        foreach (var rb in bodies)
        {
            if (rb.body == null) continue;
            if (rb.stateDirty) ApplyState(rb);
            if (rb.Transform.Version != rb.syncedVersion) Teleport(rb);
        }
        foreach (var c in colliders)
        {
            if (c.attachDirty || c.shapeDirty || (c.fixture == null && c.seenVersion != c.Transform.Version))
            {
                Attach(c);
                continue;
            }
            if (c.Transform.Version != c.seenVersion)
            {
                c.seenVersion = c.Transform.Version;
                if (!Near(ColliderToBody(c, c.attached), c.shapeMatrix)) { c.shapeDirty = true; Attach(c); continue; }
                if (c.ownBody != null) FollowTransform(c);
            }
            if (c.triggerChanged)
            {
                // Aether keeps no trigger flag of ours: wake both sides so the contact is evaluated again.
                c.triggerChanged = false;
                if (c.fixture?.Body != null) WakeTouching(c.fixture.Body, c.fixture);
            }
            if (c.layer != c.GameObject.Layer) ApplyFilter(c);
        }
        foreach (var j in joints)
        {
            if (j.joint != null && j.joint.World == null) j.joint = null;
            if (j.dirty || j.joint == null) BuildJoint(j);
        }
    }

    void FollowTransform(Collider2D c)
    {
        var body = c.ownBody!;
        var t = c.Transform;
        var p = ToAether(XY(t.Position));
        float r = t.Rotation * DegToRad;
        if (p == body.Position && r == body.Rotation) return;
        body.SetTransform(ref p, r);
        WakeTouching(body, null);
    }

    internal void SyncForQuery()
    {
        if (!aw.IsLocked) Sync();
    }

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    readonly List<Collider2D> loading = new();

    /// <summary>What the components on a loaded scene's colliders and their bodies hear of contacts is worked out
    /// now, asleep ones too, so the step of a first contact does not.</summary>
    void IEngineSystem.OnSceneLoaded(Scenes.Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            loading.Clear();
            root.GetComponentsInChildren(loading, includeInactive: true);
            foreach (var c in loading)
            {
                ContactReceivers.Prepare(c.GameObject);
                for (var t = c.Transform.Parent; t != null; t = t.Parent)
                    if (t.GameObject.GetComponent<Rigidbody2D>() != null) { ContactReceivers.Prepare(t.GameObject); break; }
            }
        }
        loading.Clear();
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds (the world calls this; tests may too).</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        Sync();

        int n = 1;
        bool continuous = false;
        foreach (var rb in bodies)
        {
            var body = rb.body;
            if (body == null || !body.Enabled || body.BodyType == BodyType.Static) continue;
            if (rb.hasMoveTarget)
            {
                rb.savedVelocity = body.LinearVelocity;
                body.LinearVelocity = ToAether((rb.moveTarget - ToNumerics(body.Position)) / dt);
            }
            if (rb.hasRotateTarget && !rb.FreezeRotation)
            {
                rb.savedAngular = body.AngularVelocity;
                body.AngularVelocity = (rb.rotateTarget * DegToRad - body.Rotation) / dt;
            }
            continuous |= rb.Continuous;
            if (!body.Awake) continue;
            float travel = body.LinearVelocity.Length() * dt / MaxTravelPerStep;
            float turn = Math.Abs(body.AngularVelocity) * dt / MaxTurnPerStep;
            n = Math.Max(n, (int)MathF.Ceiling(Math.Max(travel, turn)));
        }
        n = Math.Min(n, MaxSubsteps);
        LastSubsteps = n;
        originsStale = true;
        Settings.ContinuousPhysics = continuous;
        float h = dt / n;
        var g = aw.Gravity;

        for (int i = 0; i < n; i++)
        {
            foreach (var rb in bodies)
            {
                var body = rb.body;
                if (body == null || !body.Enabled || body.BodyType != BodyType.Dynamic) continue;
                if (rb.pendingForce != Vector2.Zero) body.ApplyForce(ToAether(rb.pendingForce), body.WorldCenter);
                if (rb.pendingTorque != 0) body.ApplyTorque(rb.pendingTorque);
                if (rb.GravityScale != 1f && rb.GravityScale != 0f && body.Awake)
                    body.ApplyForce(g * (rb.GravityScale * body.Mass), body.WorldCenter);
                if (rb.FreezeX || rb.FreezeY)
                {
                    var v = body.LinearVelocity;
                    body.LinearVelocity = new AVec(rb.FreezeX ? 0 : v.X, rb.FreezeY ? 0 : v.Y);
                    rb.frozenAt = body.Position;
                }
            }
            aw.Step(h);
            foreach (var rb in bodies)
            {
                var body = rb.body;
                if (body == null || !(rb.FreezeX || rb.FreezeY) || body.BodyType != BodyType.Dynamic) continue;
                var p = body.Position;
                var keep = new AVec(rb.FreezeX ? rb.frozenAt.X : p.X, rb.FreezeY ? rb.frozenAt.Y : p.Y);
                if (keep != p) body.SetTransformIgnoreContacts(ref keep, body.Rotation);
                var v = body.LinearVelocity;
                body.LinearVelocity = new AVec(rb.FreezeX ? 0 : v.X, rb.FreezeY ? 0 : v.Y);
            }
        }

        foreach (var rb in bodies)
        {
            rb.pendingForce = Vector2.Zero;
            rb.pendingTorque = 0;
            var body = rb.body;
            if (body == null) { rb.hasMoveTarget = rb.hasRotateTarget = false; continue; }
            // A move target moves the body over one step and leaves its own velocity as it was.
            if (rb.hasMoveTarget) { body.LinearVelocity = rb.savedVelocity; rb.hasMoveTarget = false; }
            if (rb.hasRotateTarget) { if (!rb.FreezeRotation) body.AngularVelocity = rb.savedAngular; rb.hasRotateTarget = false; }
            if (body.BodyType == BodyType.Static || !body.Enabled) continue;
            var pos = ToNumerics(body.Position);
            float rot = body.Rotation * RadToDeg;
            // A body that slept through the step where it already rested, under a transform nobody moved since,
            // has nothing to write (and its object is not marked as moved).
            bool still = !body.Awake && rb.Transform.Version == rb.syncedVersion
                         && pos == rb.curPos && rot == rb.curRot && rb.prevPos == rb.curPos && rb.prevRot == rb.curRot;
            rb.prevPos = rb.curPos;
            rb.prevRot = rb.curRot;
            rb.curPos = pos;
            rb.curRot = rot;
            if (!body.Awake) { rb.prevPos = pos; rb.prevRot = rot; }
            if (!still) WriteTransform(rb, pos, rot);
        }

        contacts.Collect(aw);
        contacts.Deliver(true);
    }

    static void WriteTransform(Rigidbody2D rb, Vector2 pos, float rot)
    {
        var t = rb.Transform;
        var old = t.Position;
        if (old.X != pos.X || old.Y != pos.Y) t.Position = new Vector3(pos, old.Z);
        if (t.Rotation != rot) t.Rotation = rot;
        rb.syncedVersion = t.Version;
    }

    /// <summary>Draws moving bodies between their last two simulated poses.</summary>
    void IEngineSystem.LateFrame()
    {
        float alpha = Time.fixedInterpolation;
        foreach (var rb in bodies)
        {
            if (!rb.Interpolate || !rb.hasPose || rb.body == null || rb.BodyType == RigidbodyType2D.Static) continue;
            // Written by game code since the step: it wins, and the next step teleports the body there.
            if (rb.Transform.Version != rb.syncedVersion) continue;
            if (rb.prevPos == rb.curPos && rb.prevRot == rb.curRot) continue;
            WriteTransform(rb, Vector2.Lerp(rb.prevPos, rb.curPos, alpha), rb.prevRot + (rb.curRot - rb.prevRot) * alpha);
        }
    }

    void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Triggers are ordinary fixtures whose contacts are never solved: Aether's own sensors allocate on every
        // overlap test, and these do not.
        if ((contact.FixtureA.Tag as Collider2D)?.IsTrigger == true || (contact.FixtureB.Tag as Collider2D)?.IsTrigger == true)
            contact.Enabled = false;
    }

    // ---- queries -----------------------------------------------------------------------------------------

    bool Passes(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c == null) return false;
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        return queryTriggers || !c.IsTrigger;
    }

    bool PointQuery(Fixture f)
    {
        if (!Passes(f, out var c) || !f.TestPoint(ref queryPoint)) return true;
        if (queryResults != null) { queryResults.Add(c); return true; }
        queryFirst = c;
        return false;
    }

    bool CircleQuery(Fixture f)
    {
        if (!Passes(f, out var c) || !CircleOverlaps(f, queryPoint, queryRadius)) return true;
        if (queryResults != null) { queryResults.Add(c); return true; }
        queryFirst = c;
        return false;
    }

    float RayQuery(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Passes(f, out _)) return -1;
        rayFixture = f;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction;
    }

    static bool CircleOverlaps(Fixture f, AVec centre, float r)
    {
        f.Body.GetTransform(out AXf xf);
        var p = AXf.Divide(ref centre, ref xf);
        switch (f.Shape)
        {
            case CircleShape cs:
            {
                float reach = r + cs.Radius;
                return DistSq(p, cs.Position) <= reach * reach;
            }
            case PolygonShape ps:
            {
                var v = ps.Vertices;
                var nrm = ps.Normals;
                float maxSep = float.NegativeInfinity;
                for (int i = 0; i < v.Count; i++) maxSep = Math.Max(maxSep, Dot(nrm[i], p - v[i]));
                if (maxSep <= 0) return true;
                float reach = r + ps.Radius;
                for (int i = 0; i < v.Count; i++)
                {
                    var a = v[i];
                    var b = v[(i + 1) % v.Count];
                    var ab = b - a;
                    float t = Math.Clamp(Dot(p - a, ab) / Math.Max(Dot(ab, ab), 1e-12f), 0, 1);
                    if (DistSq(p, a + ab * t) <= reach * reach) return true;
                }
                return false;
            }
            default:
                return f.TestPoint(ref centre);
        }
    }

    void BeginQuery(Vector2 point, int mask, bool triggers, List<Collider2D>? results)
    {
        SyncForQuery();
        queryPoint = ToAether(point);
        queryMask = mask;
        queryTriggers = triggers;
        queryResults = results;
        queryFirst = null;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1) => OverlapPoint(point, layerMask, QueriesHitTriggers);

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask, bool triggers)
    {
        BeginQuery(point, layerMask, triggers, null);
        var box = new AABB(queryPoint - new AVec(1e-5f), queryPoint + new AVec(1e-5f));
        aw.QueryAABB(pointQuery, ref box);
        return queryFirst;
    }

    /// <summary>Adds every collider containing the point to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = -1) =>
        OverlapPointAll(point, results, layerMask, QueriesHitTriggers);

    internal int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask, bool triggers)
    {
        int before = results.Count;
        BeginQuery(point, layerMask, triggers, results);
        var box = new AABB(queryPoint - new AVec(1e-5f), queryPoint + new AVec(1e-5f));
        aw.QueryAABB(pointQuery, ref box);
        queryResults = null;
        return results.Count - before;
    }

    public Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = -1)
    {
        BeginQuery(centre, layerMask, QueriesHitTriggers, null);
        queryRadius = Math.Max(0, radius);
        var box = new AABB(queryPoint - new AVec(queryRadius), queryPoint + new AVec(queryRadius));
        aw.QueryAABB(circleQuery, ref box);
        return queryFirst;
    }

    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask = -1)
    {
        int before = results.Count;
        BeginQuery(centre, layerMask, QueriesHitTriggers, results);
        queryRadius = Math.Max(0, radius);
        var box = new AABB(queryPoint - new AVec(queryRadius), queryPoint + new AVec(queryRadius));
        aw.QueryAABB(circleQuery, ref box);
        queryResults = null;
        return results.Count - before;
    }

    /// <summary>
    /// The nearest collider along the ray (<paramref name="distance"/> may be infinite). A zero direction is a
    /// point query at the origin, as is a ray starting inside a collider when <see cref="QueriesStartInColliders"/>.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        bool zero = direction.LengthSquared() < 1e-12f;
        var dir = zero ? Vector2.Zero : Vector2.Normalize(direction);
        if (zero || QueriesStartInColliders)
        {
            var inside = OverlapPoint(origin, layerMask, QueriesHitTriggers);
            if (inside != null) return new RaycastHit2D(inside, origin, -dir, 0, 0);
            if (zero) return default;
        }
        float length = float.IsFinite(distance) ? Math.Max(0, distance) : FarRay;
        if (length <= 0) return default;
        BeginQuery(origin, layerMask, QueriesHitTriggers, null);
        rayFixture = null;
        aw.RayCast(rayQuery, ToAether(origin), ToAether(origin + dir * length));
        var hit = rayFixture;
        rayFixture = null;
        if (hit?.Tag is not Collider2D c) return default;
        return new RaycastHit2D(c, ToNumerics(rayPoint), ToNumerics(rayNormal), rayFraction * length, rayFraction);
    }
}
