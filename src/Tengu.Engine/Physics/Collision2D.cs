using System.Numerics;

namespace Tengu.Engine.Physics;

/// <summary>
/// One solid contact as seen from one of its two colliders. A value: handlers may keep it without it changing
/// under them.
/// </summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, int contactCount, Vector2 point, Vector2 point2,
        Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        ContactCount = contactCount;
        Point = point;
        Point2 = point2;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider2D Collider { get; }
    /// <summary>This side's own collider.</summary>
    public Collider2D OtherCollider { get; }
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact points in world space: 0 on exit, else 1 or 2.</summary>
    public int ContactCount { get; }
    /// <summary>The first contact point (world space); zero when there is none.</summary>
    public Vector2 Point { get; }
    /// <summary>The second contact point when <see cref="ContactCount"/> is 2.</summary>
    public Vector2 Point2 { get; }
    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; }
    /// <summary>This side's velocity minus the other side's, at the moment of delivery.</summary>
    public Vector2 RelativeVelocity { get; }
}
