using System.Numerics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Tengu.Engine.Physics;

/// <summary>
/// A shape of its object for contacts and queries, scaled by the object's lossy scale, on the object's layer.
/// It belongs to the nearest enabled <see cref="Rigidbody2D"/> on itself or an ancestor; without one it is static.
/// Changes (size, trigger, enabled) take effect at the next physics step and wake what touches the collider.
/// </summary>
public abstract class Collider2D : Component
{
    bool isTrigger;
    Vector2 offset;
    float friction = 0.4f, bounciness;

    internal PhysicsSystem? system;
    internal bool registered;
    internal int id;
    internal AFixture? fixture;
    internal Rigidbody2D? attached;
    internal ABody? ownBody;              // the static body of a collider without a rigidbody
    internal bool shapeDirty = true, attachDirty = true, triggerChanged;
    internal int seenVersion = -1, layer = -1;
    internal Matrix3x2 shapeMatrix;       // collider space to body space, with scale, as last built
    internal Vector3 fixtureScale;        // and the scale and shape numbers it was built from
    internal Vector4 fixtureShape;
    // The static body of the last time the collider left the simulation, and its last two fixtures with what they
    // were built from: a collider switched on again, or given back a shape it had (a wind's trigger shrinks at a
    // launch and grows at a reset), takes them back instead of building anew.
    internal ABody? spareBody;
    internal SpareFixture spare, otherSpare;

    internal struct SpareFixture
    {
        public AFixture? Fixture;
        public Matrix3x2 Matrix;
        public Vector3 Scale;
        public Vector4 Shape;

        public readonly bool Fits(Matrix3x2 m, Vector3 scale, Vector4 shape) => Fixture != null && Matrix == m && Scale == scale && Shape == shape;
    }

    /// <summary>A fixture built before from these numbers, taken out of the spares; null when there is none.</summary>
    internal AFixture? TakeSpare(Matrix3x2 m, Vector3 scale, Vector4 shape)
    {
        AFixture? f = null;
        if (spare.Fits(m, scale, shape)) { f = spare.Fixture; spare = otherSpare; otherSpare = default; }
        else if (otherSpare.Fits(m, scale, shape)) { f = otherSpare.Fixture; otherSpare = default; }
        return f;
    }

    /// <summary>The fixture that leaves the body is kept, the older spare moving back (a third is let go).</summary>
    internal void KeepSpare(AFixture f)
    {
        otherSpare = spare;
        spare = new SpareFixture { Fixture = f, Matrix = shapeMatrix, Scale = fixtureScale, Shape = fixtureShape };
    }

    /// <summary>The numbers the shape is built from (size or radius, and offset), to tell a spare fixture fits.</summary>
    internal abstract Vector4 ShapeNumbers { get; }

    /// <summary>A trigger reports overlaps and lets bodies pass.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; triggerChanged = true; } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; MarkShapeDirty(); } }
    }

    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0, value); if (fixture != null) fixture.Friction = friction; }
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0, 1); if (fixture != null) fixture.Restitution = bounciness; }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody2D? AttachedRigidbody => attached;

    /// <summary>World-space box around the shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var s = Transform.LossyScale;
            return WorldBounds(m, s);
        }
    }

    /// <summary>Whether the world point lies inside this collider (false when it is not in the simulation).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        system?.SyncForQuery();
        if (fixture == null) return false;
        var p = PhysicsSystem.ToAether(point);
        return fixture.TestPoint(ref p);
    }

    protected void MarkShapeDirty() => shapeDirty = true;

    /// <summary>The shape in body space; null when it has no area.</summary>
    internal abstract AShape? BuildShape(Matrix3x2 toBody, Vector3 lossyScale);

    internal abstract (Vector2 Min, Vector2 Max) WorldBounds(Matrix3x2 localToWorld, Vector3 lossyScale);

    protected internal override void OnEnable() => PhysicsSystem.Install(GameObject.World!).AddCollider(this);
    protected internal override void OnDisable() => system?.RemoveCollider(this);
}
