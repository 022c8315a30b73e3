using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tengu.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and below it) under physics. The settings are plain values until the
/// body exists and are applied to it at once, or at the next physics step when the simulation is busy.
/// Dynamic bodies are drawn interpolated between the last two steps; <see cref="Position"/> is the simulated pose.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    float mass = 1, gravityScale = 1, drag, angularDrag = 0.05f;
    RigidbodyConstraints2D constraints;
    bool simulated = true, continuous;
    Vector2 velocity;
    float angularVelocity;

    internal PhysicsSystem? system;
    internal bool registered;
    /// <summary>The colliders whose fixtures sit on this body.</summary>
    internal readonly List<Collider2D> colliders = new();
    internal ABody? body;
    /// <summary>The body it had when it was last taken out of the simulation, used again when it comes back.</summary>
    internal ABody? spareBody;
    internal bool stateDirty = true;
    internal int syncedVersion = -1;
    // Simulated poses after the last two steps, for drawing in between.
    internal Vector2 prevPos, curPos;
    internal float prevRot, curRot;
    internal bool hasPose;
    // Forces of ForceMode2D.Force, applied over the next step.
    internal Vector2 pendingForce;
    internal float pendingTorque;
    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector2 moveTarget;
    internal float rotateTarget;
    internal AVec savedVelocity, frozenAt;
    internal float savedAngular;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set { if (bodyType != value) { bodyType = value; MarkDirty(); } }
    }

    /// <summary>Kinematic instead of dynamic.</summary>
    [NonSerializedCopy]
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass of the whole body; its inertia follows the colliders' shape scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set { float m = value > 0 ? value : 0.0001f; if (mass != m) { mass = m; MarkDirty(); } }
    }

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { if (gravityScale != value) { gravityScale = value; MarkDirty(); } }
    }

    /// <summary>Linear drag: every step the velocity is multiplied by 1 − step × drag (clamped to 0..1).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0, value); if (body != null) body.LinearDamping = drag; }
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0, value); if (body != null) body.AngularDamping = angularDrag; }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if (body != null) body.Awake = true;
            MarkDirty();
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation (their contacts end) but keep their state.</summary>
    public bool Simulated
    {
        get => simulated;
        set { if (simulated != value) { simulated = value; MarkDirty(); } }
    }

    /// <summary>Continuous collision against static colliders for very fast bodies. It costs memory every step.</summary>
    public bool Continuous
    {
        get => continuous;
        set { if (continuous != value) { continuous = value; MarkDirty(); } }
    }

    /// <summary>Draw dynamic and kinematic bodies between the last two physics steps.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>World units per second.</summary>
    [NonSerializedCopy]
    public Vector2 Velocity
    {
        get => body != null && bodyType != RigidbodyType2D.Static ? PhysicsSystem.ToNumerics(body.LinearVelocity) : velocity;
        set
        {
            velocity = bodyType == RigidbodyType2D.Static ? Vector2.Zero : value;
            if (body != null) body.LinearVelocity = PhysicsSystem.ToAether(velocity);
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    [NonSerializedCopy]
    public float AngularVelocity
    {
        get => body != null && bodyType != RigidbodyType2D.Static ? body.AngularVelocity * PhysicsSystem.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = bodyType == RigidbodyType2D.Static || (constraints & RigidbodyConstraints2D.FreezeRotation) != 0 ? 0 : value;
            if (body != null) body.AngularVelocity = angularVelocity * PhysicsSystem.DegToRad;
        }
    }

    /// <summary>The simulated position of the body's origin; setting it teleports the body and its object.</summary>
    [NonSerializedCopy]
    public Vector2 Position
    {
        get => body != null ? PhysicsSystem.ToNumerics(body.Position) : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            system?.Teleport(this);
        }
    }

    /// <summary>The simulated rotation in degrees; setting it turns the body and its object at once.</summary>
    [NonSerializedCopy]
    public float Rotation
    {
        get => body != null ? body.Rotation * PhysicsSystem.RadToDeg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            system?.Teleport(this);
        }
    }

    public bool IsSleeping => body != null && !body.Awake;

    public void Sleep() { if (body != null && bodyType != RigidbodyType2D.Static) body.Awake = false; }
    public void WakeUp() { if (body != null) body.Awake = true; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) { pendingForce += force; if (body != null) body.Awake = true; return; }
        if (body != null) body.ApplyLinearImpulse(PhysicsSystem.ToAether(force));
        else velocity += force / mass;
    }

    /// <summary>Torque about the body's centre (impulse mode: an instant change of angular momentum).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic || (constraints & RigidbodyConstraints2D.FreezeRotation) != 0) return;
        if (mode == ForceMode2D.Force) { pendingTorque += torque; if (body != null) body.Awake = true; return; }
        body?.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to the point over the next physics step, pushing what lies in its way.</summary>
    public void MovePosition(Vector2 position)
    {
        moveTarget = position;
        hasMoveTarget = true;
        if (body != null) body.Awake = true;
    }

    /// <summary>Turns the body to the angle (degrees) over the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        rotateTarget = degrees;
        hasRotateTarget = true;
        if (body != null) body.Awake = true;
    }

    internal bool FreezeX => (constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
    internal bool FreezeY => (constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
    internal bool FreezeRotation => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
    internal Vector2 StoredVelocity => velocity;
    internal float StoredAngularVelocity => angularVelocity;

    internal ABodyType AetherType => bodyType switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    void MarkDirty()
    {
        stateDirty = true;
        system?.MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsSystem.Install(GameObject.World!).AddBody(this);
    protected internal override void OnDisable() => system?.RemoveBody(this);

    /// <summary>Keeps the last simulated velocities while the body is out of the world (disabled, not simulated).</summary>
    internal void StoreState()
    {
        if (body == null) return;
        velocity = PhysicsSystem.ToNumerics(body.LinearVelocity);
        angularVelocity = body.AngularVelocity * PhysicsSystem.RadToDeg;
    }
}
