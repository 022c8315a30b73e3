using System.Numerics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Animation;

/// <summary>
/// One clip's curves resolved against one animator's objects, made when the animator binds so that applying a
/// pose each frame is array walks and property writes, with no lookups and no allocation.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>What a curve writes: consecutive curves of one group on one object (x and y of a position, the
    /// four channels of a colour) are read once and written once.</summary>
    enum Group : byte { Position, Rotation, Scale, Color, Fill, Sprite, Active }

    readonly struct Bound(ClipCurve curve, Transform transform, Component? target, Group group)
    {
        public readonly ClipCurve Curve = curve;
        public readonly Transform Transform = transform;
        public readonly Component? Target = target;
        public readonly IColored? Colored = target as IColored;
        public readonly Group Group = group;
        public readonly AnimatedProperty Property = curve.Property;
    }

    readonly Bound[] curves;
    readonly float[] last;   // each curve's value as last written, for Hold
    readonly int[] keys;     // each curve's key found last, where the next search starts
    readonly int[] versions; // a transform curve group's transform version as last written (its first curve's slot)
    float lastTime = float.NaN;

    ClipBinding(Bound[] curves)
    {
        this.curves = curves;
        last = new float[curves.Length];
        keys = new int[curves.Length];
        versions = new int[curves.Length];
        Array.Fill(versions, -1);
    }

    /// <summary>Whether binding again below <paramref name="root"/> would find other objects (one was destroyed,
    /// renamed or moved since) or its components are gone.</summary>
    public bool Stale(Transform root)
    {
        foreach (ref readonly var b in curves.AsSpan())
        {
            if (b.Transform.GameObject.IsDestroyed || b.Target is { destroyed: true }) return true;
            var path = b.Curve.Path;
            if ((path.Length == 0 ? root : root.Find(path)) != b.Transform) return true;
        }
        return false;
    }

    /// <summary>Writes the last pose again, without evaluating the curves: a finished clip holds its pose
    /// against whatever else changed those properties, as <see cref="Apply"/> at the same time would.</summary>
    public void Hold()
    {
        if (float.IsNaN(lastTime)) return;
        Write(lastTime, evaluate: false);
    }
    /// <summary>Resolves the clip's paths below <paramref name="root"/>; a missing path or component is reported
    /// through <paramref name="warn"/> and its curve left out.</summary>
    public static ClipBinding Bind(AnimationClip clip, Transform root, Action<string, string> warn)
    {
        var bound = new List<Bound>(clip.Curves.Length);
        foreach (var curve in clip.Curves)
        {
            var t = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (t == null)
            {
                warn("path:" + curve.Path, $"clip {clip.Source} animates \"{curve.Path}\", which is not below it; those curves are skipped");
                continue;
            }
            Component? target = null;
            switch (curve.Property)
            {
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                    target = t.GameObject.GetComponent<IColored>() as Component;
                    if (target == null) { warn($"component:{curve.Path}:color", $"clip {clip.Source} animates the colour of \"{PathName(curve.Path)}\", which has no SpriteRenderer, Image, Text or TextMesh; skipped"); continue; }
                    break;
                case AnimatedProperty.Sprite:
                    target = (Component?)t.GameObject.GetComponent<SpriteRenderer>() ?? t.GameObject.GetComponent<Image>();
                    if (target == null) { warn($"component:{curve.Path}:sprite", $"clip {clip.Source} swaps the picture of \"{PathName(curve.Path)}\", which has no SpriteRenderer or Image; skipped"); continue; }
                    break;
                case AnimatedProperty.FillAmount:
                    target = t.GameObject.GetComponent<Image>();
                    if (target == null) { warn($"component:{curve.Path}:fill", $"clip {clip.Source} animates the fill of \"{PathName(curve.Path)}\", which has no Image; skipped"); continue; }
                    break;
            }
            bound.Add(new Bound(curve, t, target, GroupOf(curve.Property)));
        }
        return new ClipBinding(bound.ToArray());
    }

    static string PathName(string path) => path.Length == 0 ? "(the animator's object)" : path;

    static Group GroupOf(AnimatedProperty p) => p switch
    {
        AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ => Group.Position,
        AnimatedProperty.Rotation => Group.Rotation,
        AnimatedProperty.ScaleX or AnimatedProperty.ScaleY => Group.Scale,
        AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA => Group.Color,
        AnimatedProperty.FillAmount => Group.Fill,
        AnimatedProperty.Sprite => Group.Sprite,
        _ => Group.Active,
    };

    /// <summary>Writes the clip's pose at clip time <paramref name="t"/>; only the animated properties change.</summary>
    public void Apply(float t)
    {
        lastTime = t;
        Write(t, evaluate: true);
    }

    /// <summary>The curve's value at <paramref name="t"/> (kept for <see cref="Hold"/>), or the one last written.</summary>
    float Value(int i, float t, bool evaluate) => evaluate ? last[i] = curves[i].Curve.Evaluate(t, ref keys[i]) : last[i];

    /// <summary>True while curve <paramref name="i"/> continues the run of <paramref name="group"/> on the same object.</summary>
    bool Continues(int i, Group group, object on) =>
        i < curves.Length && curves[i].Group == group && ReferenceEquals(group == Group.Color ? curves[i].Target : curves[i].Transform, on);

    /// <summary>Holding a pose, a transform nothing has moved since this binding last wrote it still has that pose:
    /// its curves are passed over (<paramref name="i"/> moves past the group).</summary>
    bool Held(ref int i, Group group, Transform tr, bool evaluate)
    {
        if (evaluate || versions[i] != tr.Version) return false;
        while (Continues(++i, group, tr)) { }
        return true;
    }

    /// <summary>The run of position or scale curves from <paramref name="i"/> on <paramref name="tr"/>, written over
    /// <paramref name="q"/> axis by axis (<paramref name="i"/> moves past the run).</summary>
    Vector3 Gather(ref int i, Group group, Transform tr, Vector3 q, float t, bool evaluate)
    {
        do
        {
            float v = Value(i, t, evaluate);
            switch (curves[i].Property)
            {
                case AnimatedProperty.PositionX or AnimatedProperty.ScaleX: q.X = v; break;
                case AnimatedProperty.PositionY or AnimatedProperty.ScaleY: q.Y = v; break;
                default: q.Z = v; break;
            }
        } while (Continues(++i, group, tr));
        return q;
    }

    /// <summary>Each property is left alone when it already has its value, so nothing that did not change is marked
    /// as moved.</summary>
    void Write(float t, bool evaluate)
    {
        int i = 0;
        while (i < curves.Length)
        {
            ref readonly var b = ref curves[i];
            var tr = b.Transform;
            switch (b.Group)
            {
                case Group.Sprite:
                {
                    var sprite = b.Curve.Sprites![b.Curve.KeyAt(t, ref keys[i])];
                    if (b.Target is SpriteRenderer sr) { if (!ReferenceEquals(sr.Sprite, sprite)) sr.Sprite = sprite; }
                    else if (b.Target is Image im && !ReferenceEquals(im.Sprite, sprite)) im.Sprite = sprite;
                    i++;
                    break;
                }
                case Group.Active:
                    tr.GameObject.SetActive(b.Curve.Values[b.Curve.KeyAt(t, ref keys[i])] != 0);
                    i++;
                    break;
                case Group.Rotation:
                {
                    if (Held(ref i, Group.Rotation, tr, evaluate)) break;
                    int first = i;
                    float v = Value(i++, t, evaluate);
                    if (tr.LocalRotation != v) tr.LocalRotation = v;
                    versions[first] = tr.Version;
                    break;
                }
                case Group.Fill:
                {
                    var image = (Image)b.Target!;
                    float v = Value(i++, t, evaluate);
                    if (image.FillAmount != v) image.FillAmount = v;
                    break;
                }
                case Group.Position:
                {
                    if (Held(ref i, Group.Position, tr, evaluate)) break;
                    int first = i;
                    var p = tr.LocalPosition;
                    var q = Gather(ref i, Group.Position, tr, p, t, evaluate);
                    if (q != p) tr.LocalPosition = q;
                    versions[first] = tr.Version;
                    break;
                }
                case Group.Scale:
                {
                    if (Held(ref i, Group.Scale, tr, evaluate)) break;
                    int first = i;
                    var s = tr.LocalScale;
                    var q = Gather(ref i, Group.Scale, tr, s, t, evaluate);
                    if (q != s) tr.LocalScale = q;
                    versions[first] = tr.Version;
                    break;
                }
                default:
                {
                    var colored = b.Colored!;
                    var target = b.Target!;
                    var c = colored.Color;
                    var n = c;
                    do
                    {
                        float v = Value(i, t, evaluate);
                        n = curves[i].Property switch
                        {
                            AnimatedProperty.ColorR => n with { r = v },
                            AnimatedProperty.ColorG => n with { g = v },
                            AnimatedProperty.ColorB => n with { b = v },
                            _ => n with { a = v },
                        };
                    } while (Continues(++i, Group.Color, target));
                    if (n != c) colored.Color = n;
                    break;
                }
            }
        }
    }
}
