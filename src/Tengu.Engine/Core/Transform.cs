/*
 * Keeps a node's local position, rotation and scale, and caches the world matrix and depth worked
 * out from them and the parent chain. Setters store the local value and call MarkDirty, which
 * flags the whole subtree; the next world read goes through Refresh, which brings the ancestors up
 * to date first. World setters convert into the parent's space and then use the local setters.
 * SetParent relinks the tree and tells the World, which keeps the scene root lists.
 */
using System.Numerics;

namespace Tengu.Engine;

/// <summary>
/// Position, rotation about the screen axis (degrees, not wrapped) and scale, relative to the parent; ordered
/// children. World values are derived lazily.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    Matrix3x2 world = Matrix3x2.Identity;
    float worldZ;
    /// <summary>
    /// While this is true, world and worldZ are stale, so read them only after Refresh.
    /// </summary>
    bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string name => GameObject.Name;
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped whenever this transform or an ancestor moves (renderers cache against it).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about the screen axis in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local euler angles; only z (the screen axis) is meaningful in this 2D engine.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, 0, localRotation);
        set => LocalRotation = value.Z;
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return world; } }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(world.Translation, worldZ); }
        // Depth is only offset by the parent, while x and y go through its inverse matrix. Under
        // an unrotated, unscaled parent at (10, 0, 1), setting (12, 3, 5) stores (2, 3, 4).
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.LocalToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World rotation about the screen axis in degrees.</summary>
    public float Rotation
    {
        get => (Parent?.Rotation ?? 0) + localRotation;
        // Angles simply add up along the chain: under a parent at 30 degrees, setting 90 stores
        // 60.
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    public Vector3 EulerAngles { get => new(0, 0, Rotation); set => Rotation = value.Z; }

    /// <summary>
    /// Multiplies scales per axis up the chain and takes no account of rotation between the levels.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>The object's local x axis in world space (where a prop "points").</summary>
    public Vector2 Right
    {
        // The matrix's first row is where the local x axis lands. A zero scale leaves no direction
        // to normalize, so the world x axis is returned.
        get { Refresh(); var v = new Vector2(world.M11, world.M12); return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX; }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(worldPoint, inv);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Checked before anything changes, so a refused move leaves the tree intact; a cycle would
        // make the parent walks endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        // World values must be read while the old parent is still linked.
        Vector3 pos = Position; float rot = Rotation; Vector3 scale = LossyScale;
        var oldParent = Parent;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scaled by 2 stores 3.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Called after relinking, because the World reads the new parent from the transform.
        GameObject.World?.OnParentChanged(GameObject, oldParent);
        // The scale was written straight to its field, and with worldPositionStays false no setter
        // ran, so the cached matrix would otherwise still follow the old parent.
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to zero can't be divided out, so the value is kept instead of becoming
    /// infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    /// <summary>
    /// Does nothing on a root. The index is clamped after removal: with three children,
    /// int.MaxValue becomes 2, the last place.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names "a/b/c" (inactive ones too).</summary>
    public Transform? Find(string path) => Find(path, 0);

    /// <summary>The same, for the part of <paramref name="path"/> from <paramref name="start"/> on.</summary>
    internal Transform? Find(string path, int start)
    {
        // Goes down one name per round, following the first child that matches. For "a/b", the
        // first round compares "a" and moves start to 2; the second finds no slash, compares "b"
        // and stops. Spans avoid allocating a string per name.
        Transform? t = this;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>
    /// Visits descendants even if they are already dirty, because their Version must change with
    /// every move.
    /// </summary>
    void MarkDirty()
    {
        dirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Row vectors apply the left factor first: scale, rotate, translate, then the parent. With
        // scale 2, rotation 90 and position (5, 0), the local point (1, 0) lands on (5, 2).
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (Parent != null)
        {
            world = local * Parent.LocalToWorld;
            worldZ = localPosition.Z + Parent.Position.Z;
        }
        else
        {
            world = local;
            worldZ = localPosition.Z;
        }
        dirty = false;
    }

    /// <summary>
    /// Unlinks without keeping the world position, marking dirty or telling the World; DestroyNow
    /// updates the root list itself before calling it.
    /// </summary>
    internal void DetachRaw()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public override string ToString() => name;
}
