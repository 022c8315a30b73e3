using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Game.Story;

/// <summary>A pop-up that plays again each time it is asked: grows from <see cref="fromScale"/> with a small overshoot and fades in.</summary>
public sealed class StoryPopUp : Component
{
    public float fromScale = 0.6f;
    public float duration = 0.3f;

    Vector3 baseScale;
    bool captured;

    public void Restart()
    {
        if (!captured) { baseScale = Transform.LocalScale; captured = true; }
        TweenExtensions.Kill(Transform);
        Transform.LocalScale = baseScale * fromScale;
        Transform.TweenScale(baseScale, duration).SetEase(Ease.OutBack);
        if (GetComponent<Graphic>() is Graphic g)
        {
            TweenExtensions.Kill(g);
            g.Color = g.Color.WithAlpha(0);
            g.TweenFade(1, duration * 0.6f);
        }
    }
}
