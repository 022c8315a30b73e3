using System.Numerics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Physics;

/// <summary>
/// Touch picking for the camera on this object: the topmost collider (triggers too) under the touch, on the
/// layers of <see cref="EventMask"/> that the camera draws. Topmost is the highest sprite sorting order on the
/// collider's object, then the nearest to the camera (lowest z), then the collider made last.
/// </summary>
public sealed class Physics2DRaycaster : Component, IPointerPicker
{
    readonly List<Collider2D> hits = new();
    Camera? camera;

    /// <summary>Layers that take touches (the input gate switches these).</summary>
    public int EventMask { get; set; } = -1;

    public float PickPriority => (camera ??= GetComponent<Camera>())?.Depth ?? 0;

    protected internal override void OnEnable()
    {
        camera = GetComponent<Camera>();
        GameObject.World?.Pointers.AddPicker(this);
    }

    protected internal override void OnDisable() => GameObject.World?.Pointers.RemovePicker(this);

    public Vector2 ToWorld(Vector2 screen) => (camera ??= GetComponent<Camera>()) is Camera c ? c.ScreenToWorld(screen) : screen;

    public bool ScreenRect(GameObject obj, out Vector2 centre, out Vector2 size)
    {
        centre = size = Vector2.Zero;
        camera ??= GetComponent<Camera>();
        var collider = obj.GetComponent<Collider2D>();
        if (camera == null || collider == null || !collider.IsActiveAndEnabled || !IsActiveAndEnabled) return false;
        if ((camera.CullingMask & (1 << obj.Layer)) == 0) return false;
        var (min, max) = collider.Bounds;
        var a = camera.WorldToScreen(min);
        var b = camera.WorldToScreen(max);
        centre = (a + b) / 2;
        size = Vector2.Abs(b - a);
        return true;
    }

    public GameObject? Pick(Vector2 screen, out Vector2 world)
    {
        camera ??= GetComponent<Camera>();
        world = camera != null ? camera.ScreenToWorld(screen) : screen;
        if (camera == null || !IsActiveAndEnabled || GameObject.World == null) return null;
        int mask = EventMask & camera.CullingMask;
        if (mask == 0) return null;
        hits.Clear();
        PhysicsSystem.Install(GameObject.World).OverlapPointAll(world, hits, mask, triggers: true);
        Collider2D? best = null;
        int bestOrder = 0;
        float bestZ = 0;
        foreach (var c in hits)
        {
            int order = c.GetComponent<SpriteRenderer>()?.SortingOrder ?? int.MinValue;
            float z = c.Transform.Position.Z;
            if (best == null || order > bestOrder || (order == bestOrder && (z < bestZ || (z == bestZ && c.id > best.id))))
            {
                best = c;
                bestOrder = order;
                bestZ = z;
            }
        }
        hits.Clear();
        return best?.GameObject;
    }
}
