using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Physics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Components;

/// <summary>
/// Lets any number of fingers grab bodies and pull them about. Sits on a camera. A grabbed body is never moved
/// directly: a handle body made from the "components/drag_handle" prefab is pinned to it by a hinge where the
/// finger touched, and each physics step the handle is given a speed towards the finger, so the body keeps
/// colliding and turning while it is held. The grabbed object hears "OnStartDrag" and "OnStopDrag".
/// </summary>
/// <remarks>
/// The desktop reports the mouse as finger 0 and real touch points as fingers 1 and up, and a touch screen also
/// moves the mouse under the first finger. So finger 0 is set aside while it holds nothing and a real finger is
/// down: it is the echo of that finger, and grabbing with it too would pin the body twice. A mouse that already
/// holds a body keeps it until the button is let go.
/// </remarks>
public sealed class DragRigidBody2D : Component
{
    /// <summary>The prefab the drag handles are made from.</summary>
    public const string HandleResource = "components/drag_handle";
    public const string DampingWarning = "Drag damping is set to 0! This is unsupported behavior. Setting dragDamping to 1...";

    /// <summary>The game's content, where the handle template is looked up (set when the game opens its content).</summary>
    public static ContentLibrary? Content { get; set; }

    /// <summary>Only colliders on these layers can be grabbed.</summary>
    public int draggableLayers;
    /// <summary>Screen pixels of distance per world unit per second of handle speed.</summary>
    public float dragDamping = 10;
    public bool freezeRotation;
    /// <summary>While held, the pick point slides towards the body's own origin.</summary>
    public bool snapToCenter = true;
    public float snapSpeed = 3;
    /// <summary>When set, its velocity is added to every handle's (dragging on a moving body).</summary>
    public Rigidbody2D? relativeToRigidbody;

    GameObject? handleTemplate;
    SortedList<int, DragInfo>? drags;
    Camera? cam;
    readonly List<Touch> touches = new(InputState.MaxFingers);

    /// <summary>The records of the fingers that hold a body now, by finger id.</summary>
    public IReadOnlyDictionary<int, DragInfo> Drags => drags ?? (IReadOnlyDictionary<int, DragInfo>)EmptyDrags;
    static readonly SortedList<int, DragInfo> EmptyDrags = new();

    /// <summary>Whether a handle template was found; without one nothing can be grabbed.</summary>
    public bool HasHandleTemplate => handleTemplate != null;

    protected override void Start()
    {
        init();
        if (dragDamping == 0)
        {
            Log.Warn(DampingWarning);
            dragDamping = 1;
        }
        handleTemplate = LoadHandleTemplate();
    }

    void init() => drags = new SortedList<int, DragInfo>();

    static GameObject? LoadHandleTemplate()
    {
        if (Content == null) { Log.Warn($"DragRigidBody2D: no content to load \"{HandleResource}\" from"); return null; }
        try { return Content.Prefab(HandleResource, "DragRigidBody2D"); }
        catch (ContentException e) { Log.Warn($"DragRigidBody2D: {e.Message}"); return null; }
    }

    /// <summary>The frame's touches without the mouse's echo of a real finger (see the remarks).</summary>
    void GatherTouches()
    {
        touches.Clear();
        int count = Input.touchCount;
        bool realFinger = false;
        for (int i = 0; i < count; i++)
            if (Input.GetTouch(i).fingerId != 0) { realFinger = true; break; }
        bool mouseHolds = drags != null && drags.ContainsKey(0);
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == 0 && realFinger && !mouseHolds) continue;
            touches.Add(t);
        }
    }

    protected override void Update()
    {
        if (drags == null) return;
        GatherTouches();
        if (touches.Count == 0) return;
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            // An orthographic camera looks straight along the depth axis: the ray is a point query under the finger.
            var world = cam.ScreenToWorld(touch.position);
            var hit = Physics2D.Raycast(world, Vector2.Zero, float.PositiveInfinity, draggableLayers);
            if (touch.phase == TouchPhase.Began && hit.Rigidbody != null && !drags.ContainsKey(touch.fingerId))
                Grab(touch.fingerId, hit.Rigidbody, world);
            if (touch.phase == TouchPhase.Ended && drags.TryGetValue(touch.fingerId, out var info))
                Release(touch.fingerId, info);
        }
    }

    void Grab(int finger, Rigidbody2D body, Vector2 world)
    {
        if (handleTemplate == null) return;
        var held = body.Transform;
        var oldConstraints = body.Constraints;
        if (freezeRotation) body.Constraints = oldConstraints | RigidbodyConstraints2D.FreezeRotation;
        var local = held.InverseTransformPoint(world);
        var handle = GameObject.Instantiate(handleTemplate);
        // The handle lies in the held body's plane, so its depth in front of the camera is the body's.
        handle.Transform.Position = new Vector3(world, held.Position.Z);
        handle.Transform.Rotation = held.Rotation;
        var joint = handle.GetComponent<HingeJoint2D>();
        if (joint != null)
        {
            joint.Anchor = Vector2.Zero;
            joint.ConnectedAnchor = local;
            joint.ConnectedBody = body;
        }
        else Log.Warn($"DragRigidBody2D: \"{HandleResource}\" has no HingeJoint2D");
        drags![finger] = new DragInfo(held, body, joint, new Vector3(local, 0), oldConstraints);
        held.GameObject.SendMessage("OnStartDrag");
    }

    void Release(int finger, DragInfo info)
    {
        if (info.draggedRigidbody is { } rb && !rb.GameObject.IsDestroyed) rb.Constraints = info.oldConstraints;
        if (info.draggedJoint is { } joint && !joint.GameObject.IsDestroyed) Destroy(joint.GameObject);
        if (info.draggedTransform is { } t && !t.GameObject.IsDestroyed) t.GameObject.SendMessage("OnStopDrag");
        drags!.Remove(finger);
    }

    protected override void FixedUpdate()
    {
        if (drags == null || drags.Count == 0) return;
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        GatherTouches();
        float step = Time.deltaTime;
        var records = drags.Values;
        // Records are driven by the touches in the same order (the n-th held finger by the n-th touch); a record
        // left without a touch of its number (a finger the system cancelled) is skipped.
        for (int n = 0; n < records.Count && n < touches.Count; n++)
        {
            var info = records[n];
            var touch = touches[n];
            if (touch.phase != TouchPhase.Moved && touch.phase != TouchPhase.Stationary) continue;
            var joint = info.draggedJoint;
            if (joint == null || joint.GameObject.IsDestroyed) continue;
            if (snapToCenter)
                joint.ConnectedAnchor = Vector2.Lerp(joint.ConnectedAnchor, Vector2.Zero, Math.Clamp(snapSpeed * step, 0, 1));
            var handleBody = joint.GetComponent<Rigidbody2D>();
            if (handleBody == null) continue;
            var at = handleBody.Position;
            var screen = cam.WorldToScreen(at);
            float depth = joint.Transform.Position.Z - cam.Transform.Position.Z;
            var v = HandleVelocity(new Vector3(screen, depth), touch.position, dragDamping);
            if (relativeToRigidbody != null) v += relativeToRigidbody.Velocity;
            handleBody.Velocity = v;
        }
    }

    /// <summary>
    /// The speed that carries a handle seen at <paramref name="handle"/> (screen pixels, depth in front of the
    /// camera in z) towards the finger: the distance over the damping, along the direction that includes the
    /// depth, so a far handle is pulled a little less than its screen distance alone would say.
    /// </summary>
    public static Vector2 HandleVelocity(Vector3 handle, Vector2 finger, float damping)
    {
        var towards = new Vector3(finger.X - handle.X, finger.Y - handle.Y, -handle.Z);
        float d = Vector2.Distance(new Vector2(handle.X, handle.Y), finger);
        if (d == 0 || towards.LengthSquared() == 0) return Vector2.Zero;
        var v = Vector3.Normalize(towards) * (d / damping);
        return new Vector2(v.X, v.Y);
    }
}
