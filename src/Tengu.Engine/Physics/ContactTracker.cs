using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tengu.Engine.Physics;

/// <summary>
/// Turns the physics world's contacts into enter / stay / exit events per pair of colliders. After each step it
/// walks the world's contact list (touching pairs, sleeping ones included), compares with the pairs it knew, and
/// delivers the events once the world is unlocked. A pair that began and ended inside one step still gets its
/// enter and exit. Nothing is allocated once the pools have grown to the scene's number of pairs.
/// </summary>
internal sealed class ContactTracker
{
    sealed class Pair
    {
        public Collider2D A = null!, B = null!;   // A has the lower id
        public bool Trigger, Fresh;
        public int TouchStamp;
        public Vector2 Impact;   // A's velocity minus B's as they met, before the solver stopped them
    }

    struct Pending
    {
        public ContactEvent Event;
        public Collider2D A, B;
        public GameObject? BodyA, BodyB;   // the rigidbodies' objects, kept in case the colliders leave
        public Collision2D ForA, ForB;
        public bool Exit;
    }

    // Room for more pairs than a level has touching at once, so its first contacts grow nothing.
    const int Room = 64;
    readonly Dictionary<long, Pair> pairs = new(Room);
    readonly Stack<Pair> pool = new(Room);
    readonly List<long> removals = new(Room);
    readonly List<Pending> events = new(Room);
    readonly List<Pending> exits = new(Room);   // pairs ended by a collider leaving the simulation
    int stamp;
    bool delivering;

    public bool TriggersDetectTriggers = true;

    public ContactTracker()
    {
        for (int i = 0; i < Room; i++) pool.Push(new Pair());
    }

    static long Key(Collider2D a, Collider2D b) => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    bool Reports(Collider2D a, Collider2D b) => TriggersDetectTriggers || !(a.IsTrigger && b.IsTrigger);

    Pair Get(Collider2D a, Collider2D b, long key, bool trigger)
    {
        if (pairs.TryGetValue(key, out var p)) return p;
        p = pool.Count > 0 ? pool.Pop() : new Pair();
        if (a.id < b.id) { p.A = a; p.B = b; } else { p.A = b; p.B = a; }
        p.Trigger = trigger;
        p.Fresh = true;
        p.TouchStamp = 0;
        p.Impact = default;
        pairs.Add(key, p);
        return p;
    }

    /// <summary>Called by the world inside a step when two fixtures begin touching.</summary>
    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || !Reports(a, b)) return true;
        var p = Get(a, b, Key(a, b), a.IsTrigger || b.IsTrigger);
        if (p.Fresh)
        {
            var va = contact.FixtureA.Body.LinearVelocity - contact.FixtureB.Body.LinearVelocity;
            p.Impact = PhysicsSystem.ToNumerics(va) * (p.A == a ? 1 : -1);
        }
        return true;
    }

    /// <summary>After the world stepped: find this step's events (delivered by <see cref="Deliver"/>).</summary>
    public void Collect(AWorld world)
    {
        stamp++;
        events.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b || !Reports(a, b)) continue;
            bool trigger = a.IsTrigger || b.IsTrigger;
            var p = Get(a, b, Key(a, b), trigger);
            if (p.Trigger != trigger)
            {
                // A collider turned trigger (or solid) while touching: the old kind of contact ends.
                if (!p.Fresh) events.Add(Make(p, p.Trigger ? ContactEvent.TriggerExit : ContactEvent.CollisionExit, null));
                p.Trigger = trigger;
                p.Fresh = true;
            }
            p.TouchStamp = stamp;
            if (!trigger) events.Add(Make(p, p.Fresh ? ContactEvent.CollisionEnter : ContactEvent.CollisionStay, c));
        }
        removals.Clear();
        foreach (var (key, p) in pairs)
        {
            bool touching = p.TouchStamp == stamp;
            if (p.Trigger)
            {
                if (p.Fresh) events.Add(Make(p, ContactEvent.TriggerEnter, null));
                else if (touching) events.Add(Make(p, ContactEvent.TriggerStay, null));
            }
            else if (p.Fresh && !touching) events.Add(Make(p, ContactEvent.CollisionEnter, null));
            p.Fresh = false;
            if (!touching)
            {
                events.Add(Make(p, p.Trigger ? ContactEvent.TriggerExit : ContactEvent.CollisionExit, null));
                removals.Add(key);
            }
        }
        foreach (var key in removals)
        {
            pool.Push(pairs[key]);
            pairs.Remove(key);
        }
    }

    static Pending Make(Pair p, ContactEvent e, Contact? contact)
    {
        var ev = new Pending
        {
            Event = e, A = p.A, B = p.B, Exit = e is ContactEvent.TriggerExit or ContactEvent.CollisionExit,
            BodyA = p.A.attached?.GameObject, BodyB = p.B.attached?.GameObject,
        };
        if (!p.Trigger)
        {
            int count = 0;
            Vector2 p0 = default, p1 = default, n = default;
            if (contact != null)
            {
                contact.GetWorldManifold(out var normal, out var points);
                count = contact.Manifold.PointCount;
                p0 = PhysicsSystem.ToNumerics(points[0]);
                p1 = PhysicsSystem.ToNumerics(points[1]);
                // Aether's normal points from fixture A to fixture B; ours points towards the receiving side.
                n = PhysicsSystem.ToNumerics(normal);
                if (contact.FixtureA.Tag != p.A) n = -n;
            }
            var rel = e == ContactEvent.CollisionEnter ? p.Impact : VelocityOf(p.A) - VelocityOf(p.B);
            ev.ForA = new Collision2D(p.B, p.A, count, p0, count > 1 ? p1 : default, -n, rel);
            ev.ForB = new Collision2D(p.A, p.B, count, p0, count > 1 ? p1 : default, n, -rel);
        }
        return ev;
    }

    static Vector2 VelocityOf(Collider2D c) => c.attached?.Velocity ?? Vector2.Zero;

    /// <summary>A collider leaves the simulation: its pairs end, delivered with the next events.</summary>
    public void RemoveCollider(Collider2D c)
    {
        removals.Clear();
        foreach (var (key, p) in pairs)
        {
            if (p.A != c && p.B != c) continue;
            removals.Add(key);
            // A pair not yet announced never began for the game: no exit without an enter.
            if (!p.Fresh) exits.Add(Make(p, p.Trigger ? ContactEvent.TriggerExit : ContactEvent.CollisionExit, null));
        }
        foreach (var key in removals)
        {
            pool.Push(pairs[key]);
            pairs.Remove(key);
        }
        removals.Clear();
    }

    /// <summary>Delivers pending exits, then the step's events; exits caused by handlers follow in the same pass.</summary>
    public void Deliver(bool includeStepEvents)
    {
        if (delivering) return;
        delivering = true;
        try
        {
            DrainExits();
            if (includeStepEvents)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    // A handler may have taken one of the two out of the simulation: only its exit is still news.
                    if (!e.Exit && (e.A.fixture == null || e.B.fixture == null)) continue;
                    Send(e);
                    DrainExits();
                }
                events.Clear();
            }
        }
        finally { delivering = false; }
    }

    void DrainExits()
    {
        for (int i = 0; i < exits.Count; i++) Send(exits[i]);
        exits.Clear();
    }

    static void Send(in Pending e)
    {
        SendSide(e.A, e.BodyA, e.Event, e.B, e.ForA);
        SendSide(e.B, e.BodyB, e.Event, e.A, e.ForB);
    }

    static void SendSide(Collider2D self, GameObject? bodyObj, ContactEvent ev, Collider2D other, in Collision2D collision)
    {
        var obj = self.GameObject;
        ContactReceivers.Deliver(obj, ev, other, collision);
        if (bodyObj != null && bodyObj != obj) ContactReceivers.Deliver(bodyObj, ev, other, collision);
    }

    public int PairCount => pairs.Count;
}
