using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Animation;

/// <summary>
/// The keys of one property of one object below the animator (<see cref="Path"/>: child names joined by "/",
/// empty for the animator's own object). Times ascend (equal times make a jump); before the first key the
/// first value holds, after the last the last.
/// </summary>
public sealed class ClipCurve
{
    public required string Path { get; init; }
    public required AnimatedProperty Property { get; init; }
    public required float[] Times { get; init; }
    /// <summary>Numbers of the keys (active: 0 or 1; sprite: unused).</summary>
    public required float[] Values { get; init; }
    /// <summary>How each key leads to the next one (the last key's entry is unused).</summary>
    public required KeyInterpolation[] Shapes { get; init; }
    /// <summary>The pictures of a sprite curve, one per key (null clears the picture).</summary>
    public Sprite?[]? Sprites { get; init; }

    public bool IsDiscrete => Property is AnimatedProperty.Sprite or AnimatedProperty.Active;

    /// <summary>Index of the last key at or before <paramref name="t"/> (0 before the first key).</summary>
    public int KeyAt(float t)
    {
        var times = Times;
        if (t < times[0]) return 0;
        int lo = 0, hi = times.Length;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary><see cref="KeyAt(float)"/>, starting from <paramref name="hint"/> (the key found last time, which a
    /// playing clip mostly still sits on or has just left) and leaving the answer there.</summary>
    public int KeyAt(float t, ref int hint)
    {
        var times = Times;
        int h = hint;
        if ((uint)h < (uint)times.Length && times[h] <= t)
        {
            if (h == times.Length - 1 || times[h + 1] > t) return h;
            if (h + 2 >= times.Length || times[h + 2] > t) return hint = h + 1;
        }
        return hint = KeyAt(t);
    }

    /// <summary>The curve's number at clip time <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        int hint = -1;
        return Evaluate(t, ref hint);
    }

    /// <summary><see cref="Evaluate(float)"/> with a key hint (see <see cref="KeyAt(float, ref int)"/>).</summary>
    public float Evaluate(float t, ref int hint)
    {
        int i = KeyAt(t, ref hint);
        var times = Times;
        if (i >= times.Length - 1 || t <= times[i]) return Values[i];
        float span = times[i + 1] - times[i];
        var shape = Shapes[i];
        if (shape.Step || span <= 0) return Values[i];
        float s = (t - times[i]) / span;
        float e = shape.Ease == Ease.Linear ? s : Easing.Evaluate(shape.Ease, s);
        return Values[i] + (Values[i + 1] - Values[i]) * e;
    }
}
