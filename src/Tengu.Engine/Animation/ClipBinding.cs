using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Animation;

/// <summary>
/// One clip's curves resolved against one animator's objects, made when the animator binds so that applying a
/// pose each frame is array walks and property writes, with no lookups and no allocation.
/// </summary>
internal sealed class ClipBinding
{
    readonly struct Bound(ClipCurve curve, Transform transform, Component? target)
    {
        public readonly ClipCurve Curve = curve;
        public readonly Transform Transform = transform;
        public readonly Component? Target = target;
    }

    readonly Bound[] curves;
    readonly float[] last;   // each curve's value as last written, for Hold
    float lastTime = float.NaN;

    ClipBinding(Bound[] curves)
    {
        this.curves = curves;
        last = new float[curves.Length];
    }

    /// <summary>Writes the last pose again, without evaluating the curves: a finished clip holds its pose
    /// against whatever else changed those properties, as <see cref="Apply"/> at the same time would.</summary>
    public void Hold()
    {
        if (float.IsNaN(lastTime)) return;
        for (int i = 0; i < curves.Length; i++)
            if (!curves[i].Curve.IsDiscrete) Write(curves[i], last[i]);
            else Apply(i, lastTime);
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
            bound.Add(new Bound(curve, t, target));
        }
        return new ClipBinding(bound.ToArray());
    }

    static string PathName(string path) => path.Length == 0 ? "(the animator's object)" : path;

    /// <summary>Writes the clip's pose at clip time <paramref name="t"/>; only the animated properties change.</summary>
    public void Apply(float t)
    {
        lastTime = t;
        for (int i = 0; i < curves.Length; i++) Apply(i, t);
    }

    void Apply(int i, float t)
    {
        ref readonly var b = ref curves[i];
        var curve = b.Curve;
        switch (curve.Property)
        {
            case AnimatedProperty.Sprite:
            {
                var sprite = curve.Sprites![curve.KeyAt(t)];
                if (b.Target is SpriteRenderer sr) { if (!ReferenceEquals(sr.Sprite, sprite)) sr.Sprite = sprite; }
                else if (b.Target is Image im && !ReferenceEquals(im.Sprite, sprite)) im.Sprite = sprite;
                break;
            }
            case AnimatedProperty.Active:
                b.Transform.GameObject.SetActive(curve.Values[curve.KeyAt(t)] != 0);
                break;
            default:
            {
                float v = curve.Evaluate(t);
                last[i] = v;
                Write(b, v);
                break;
            }
        }
    }

    /// <summary>Sets one numeric property to <paramref name="v"/>, leaving it alone when it already is.</summary>
    static void Write(in Bound b, float v)
    {
        var tr = b.Transform;
        switch (b.Curve.Property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
            case AnimatedProperty.PositionZ:
            {
                var p = tr.LocalPosition;
                var q = b.Curve.Property switch
                {
                    AnimatedProperty.PositionX => p with { X = v },
                    AnimatedProperty.PositionY => p with { Y = v },
                    _ => p with { Z = v },
                };
                if (q != p) tr.LocalPosition = q;
                break;
            }
            case AnimatedProperty.Rotation:
                if (tr.LocalRotation != v) tr.LocalRotation = v;
                break;
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.ScaleY:
            {
                var s = tr.LocalScale;
                var q = b.Curve.Property == AnimatedProperty.ScaleX ? s with { X = v } : s with { Y = v };
                if (q != s) tr.LocalScale = q;
                break;
            }
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
            {
                var colored = (IColored)b.Target!;
                var c = colored.Color;
                var n = b.Curve.Property switch
                {
                    AnimatedProperty.ColorR => c with { r = v },
                    AnimatedProperty.ColorG => c with { g = v },
                    AnimatedProperty.ColorB => c with { b = v },
                    _ => c with { a = v },
                };
                if (n != c) colored.Color = n;
                break;
            }
            case AnimatedProperty.FillAmount:
            {
                var image = (Image)b.Target!;
                if (image.FillAmount != v) image.FillAmount = v;
                break;
            }
        }
    }
}
