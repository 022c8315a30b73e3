/*
 * Builds small 2D physics worlds out of game objects made in code and records the contact
 * callbacks they receive. Ball, Box and Circle return loose objects, Load makes them the roots of
 * a new World, and Frames then steps it. ContactLog is added to an object before stepping and read
 * afterwards, since its lists fill only when a contact method is called.
 */
using System.Numerics;
using Tengu.Engine.Physics;
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Tests.Physics;

/// <summary>Small physics scenes built in code, and a frame driver.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    /// <summary>
    /// The roots are the caller's own instances, so references kept by a test can be asserted on
    /// after loading. No step is run here, and the caller has to dispose the returned world.
    /// </summary>
    public static World Load(params GameObject[] roots)
    {
        var w = new World(new CodeSceneSource().Add("S", () => roots));
        w.LoadSceneNow("S");
        return w;
    }

    public static PhysicsSystem Physics(this World w) => PhysicsSystem.Install(w);

    public static void Frames(this World w, int n, float seconds = Dt)
    {
        for (int i = 0; i < n; i++) w.Step(seconds);
    }

    /// <summary>
    /// Gravity scale keeps its default, so a test whose ball must stay put sets it to 0.
    /// </summary>
    public static GameObject Ball(string name, Vector2 at, float radius = 0.5f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent(new CircleCollider2D { Radius = radius });
        return go;
    }

    public static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        return go;
    }

    /// <summary>
    /// Trigger defaults to true here, unlike in Box; a solid circle needs trigger: false.
    /// </summary>
    public static GameObject Circle(string name, Vector2 at, float radius, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        return go;
    }

    public static Rigidbody2D Body(this GameObject go) => go.GetComponent<Rigidbody2D>()!;
    public static T Get<T>(this GameObject go) where T : class => go.GetComponent<T>()!;
    public static Vector2 XY(this GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);
}

/// <summary>Writes every contact event it hears as "Kind other".</summary>
internal sealed class ContactLog : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D,
    ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on enter only, so contacts that merely continue add nothing.
    /// </summary>
    public readonly List<Collision2D> Collisions = new();

    public void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter " + other.name);
    public void OnTriggerStay2D(Collider2D other) => Events.Add("TriggerStay " + other.name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit " + other.name);
    public void OnCollisionEnter2D(Collision2D c) { Events.Add("CollisionEnter " + c.GameObject.Name); Collisions.Add(c); }
    public void OnCollisionStay2D(Collision2D c) => Events.Add("CollisionStay " + c.GameObject.Name);
    public void OnCollisionExit2D(Collision2D c) => Events.Add("CollisionExit " + c.GameObject.Name);

    /// <summary>The events with runs of the same event folded into one ("TriggerStay x" repeated shows once).</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        // Only neighbours are compared: Stay a, Stay a, Stay b, Stay a folds to three entries, not
        // two.
        foreach (var e in Events) if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}
