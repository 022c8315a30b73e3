using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tengu.Engine.Physics;

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> to <see cref="ConnectedBody"/> (or to the world when that is null)
/// at one point, letting both turn about it. Anchors are in each body's local space (scaled with its object);
/// with no connected body <see cref="ConnectedAnchor"/> is a world point.
/// </summary>
public sealed class HingeJoint2D : Component
{
    Rigidbody2D? connectedBody;
    Vector2 anchor, connectedAnchor;
    bool autoConfigure = true, enableCollision;

    internal PhysicsSystem? system;
    internal RevoluteJoint? joint;
    internal Rigidbody2D? builtA, builtB;
    internal bool dirty = true;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set { if (connectedBody != value) { connectedBody = value; MarkDirty(); } }
    }

    /// <summary>The pin in this body's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { anchor = value; system?.UpdateAnchors(this); }
    }

    /// <summary>
    /// The pin in the connected body's local space (a world point without one). Setting it turns
    /// <see cref="AutoConfigureConnectedAnchor"/> off: a script that places the pin means it.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; autoConfigure = false; system?.UpdateAnchors(this); }
    }

    /// <summary>When the joint is made, place the connected anchor where this body's anchor lies now.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set { if (autoConfigure != value) { autoConfigure = value; MarkDirty(); } }
    }

    /// <summary>Whether the two pinned bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; if (joint != null) joint.CollideConnected = value; }
    }

    internal void SetConnectedAnchorRaw(Vector2 value) => connectedAnchor = value;

    void MarkDirty()
    {
        dirty = true;
        system?.MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsSystem.Install(GameObject.World!).AddJoint(this);
    protected internal override void OnDisable() => system?.RemoveJoint(this);
}
