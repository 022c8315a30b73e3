/*
 * Chooses an endless turn once, at Start, from the sign of rotateCon; changing either field later
 * does not alter a running turn.
 */
using Tengu.Engine;
using Tengu.Engine.Tweens;

namespace Tengu.Game.Props;

/// <summary>A rotating obstacle: one turn per <see cref="speed"/> seconds, for ever.</summary>
public sealed class SettingObstacle : Component
{
    public int rotateCon;
    public float speed;

    protected override void Start()
    {
        // Linear easing keeps the pace even where one loop restarts into the next.
        if (rotateCon == 1)
            Transform.TweenLocalRotate(-360, speed, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        else if (rotateCon == -1)
            Transform.TweenLocalRotate(360, speed, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        else if (rotateCon == 0) TweenExtensions.Kill(Transform);
    }
}
