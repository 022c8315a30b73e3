using System.Numerics;

namespace Tengu.Engine.Tweens;

/// <summary>The tween engine's entry points: moves, rotations, scales and colour fades.</summary>
public static class TweenExtensions
{
    static TweenManager M => World.Current?.Tweens ?? throw new InvalidOperationException("no engine world is running");

    public static Tween TweenMove(this Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return M.Add(new Tween(t, duration, () => from = t.Position, k => t.Position = Vector3.Lerp(from, to, k)));
    }

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return M.Add(new Tween(t, duration, () => from = t.LocalPosition, k => t.LocalPosition = Vector3.Lerp(from, to, k)));
    }

    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return M.Add(new Tween(t, duration, () => from = t.LocalScale, k => t.LocalScale = Vector3.Lerp(from, to, k)));
    }

    /// <summary>Turns about the screen axis; <paramref name="z"/> is read as <paramref name="mode"/> says.</summary>
    public static Tween TweenLocalRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast)
    {
        float from = 0, to = 0;
        return M.Add(new Tween(t, duration, () =>
        {
            from = t.LocalRotation;
            to = mode switch
            {
                RotateMode.LocalAxisAdd => from + z,
                RotateMode.FastBeyond360 => z,
                _ => from + DeltaAngle(from, z),
            };
        }, k => t.LocalRotation = from + (to - from) * k));
    }

    static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    public static Tween TweenColor(this IColored c, Color to, float duration)
    {
        Color from = default;
        return M.Add(new Tween(c, duration, () => from = c.Color, k => c.Color = Color.Lerp(from, to, k)));
    }

    public static Tween TweenFade(this IColored c, float alpha, float duration)
    {
        float from = 0;
        return M.Add(new Tween(c, duration, () => from = c.Color.a, k => c.Color = c.Color.WithAlpha(from + (alpha - from) * k)));
    }

    /// <summary>Any float value, through a getter and a setter.</summary>
    public static Tween To(object target, Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0;
        return M.Add(new Tween(target, duration, () => from = get(), k => set(from + (to - from) * k)));
    }

    /// <summary>Kills every tween on the target, without completing them unless asked.</summary>
    public static int Kill(object target, bool complete = false) => World.Current?.Tweens.Kill(target, complete) ?? 0;
}
