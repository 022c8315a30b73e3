using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Game.Components;

/// <summary>
/// Gentle endless motion for scenery (drifting clouds, a swaying fan, a breathing glow): to and fro around
/// where the object was placed, starting when it becomes active.
/// </summary>
public sealed class IdleMotion : Component
{
    /// <summary>Offset of the far end of the drift, in the object's parent units.</summary>
    public Vector2 moveBy;
    /// <summary>Degrees of sway to either side.</summary>
    public float rotateBy;
    /// <summary>Extra scale at the far end (0.05 = 5 % larger).</summary>
    public float scaleBy;
    /// <summary>Alpha at the far end; negative leaves the colour alone.</summary>
    public float fadeTo = -1;
    /// <summary>Seconds from one end to the other.</summary>
    public float period = 2;
    public float delay;
    public Ease ease = Ease.InOutSine;

    Vector3 basePosition, baseScale;
    float baseRotation;
    bool captured;

    protected override void OnEnable()
    {
        if (!captured)
        {
            basePosition = Transform.LocalPosition;
            baseRotation = Transform.LocalRotation;
            baseScale = Transform.LocalScale;
            captured = true;
        }
        Transform.LocalPosition = basePosition;
        Transform.LocalRotation = baseRotation - rotateBy;
        Transform.LocalScale = baseScale;
        float p = Math.Max(0.05f, period);
        if (moveBy != Vector2.Zero)
            Transform.TweenLocalMove(basePosition + new Vector3(moveBy, 0), p).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
        if (rotateBy != 0)
            Transform.TweenLocalRotate(baseRotation + rotateBy, p, RotateMode.FastBeyond360).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
        if (scaleBy != 0)
            Transform.TweenScale(baseScale * (1 + scaleBy), p).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
        if (fadeTo >= 0 && (GetComponent<Graphic>() ?? (IColored?)GetComponent<SpriteRenderer>()) is IColored c)
            c.TweenFade(fadeTo, p).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        TweenExtensions.Kill(Transform);
        if (GetComponent<Graphic>() is IColored g) TweenExtensions.Kill(g);
        if (GetComponent<SpriteRenderer>() is IColored s) TweenExtensions.Kill(s);
    }
}
