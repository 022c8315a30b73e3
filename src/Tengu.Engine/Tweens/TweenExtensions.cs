using System.Numerics;

namespace Tengu.Engine.Tweens;

/// <summary>The tween engine's entry points: moves, rotations, scales and colour fades.</summary>
public static class TweenExtensions
{
    static TweenManager M => World.Current?.Tweens ?? throw new InvalidOperationException("no engine world is running");

    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => M.Take().ForMove(t, false, to, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => M.Take().ForMove(t, true, to, duration);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => M.Take().ForScale(t, to, duration);

    /// <summary>Turns about the screen axis; <paramref name="z"/> is read as <paramref name="mode"/> says.</summary>
    public static Tween TweenLocalRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        M.Take().ForRotate(t, z, mode, duration);

    public static Tween TweenColor(this IColored c, Color to, float duration) => M.Take().ForColor(c, to, duration);

    public static Tween TweenFade(this IColored c, float alpha, float duration) => M.Take().ForFade(c, alpha, duration);

    /// <summary>Any float value, through a getter and a setter.</summary>
    public static Tween To(object target, Func<float> get, Action<float> set, float to, float duration) =>
        M.Take().ForValue(target, get, set, to, duration);

    /// <summary>Kills every tween on the target, without completing them unless asked.</summary>
    public static int Kill(object target, bool complete = false) => World.Current?.Tweens.Kill(target, complete) ?? 0;
}
