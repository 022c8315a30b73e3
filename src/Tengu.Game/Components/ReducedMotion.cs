using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;

namespace Tengu.Game.Components;

/// <summary>
/// For a player who asked for reduce motion: an opening move (the title camera settling from the sky) starts where
/// it would end, so the shot holds still from the first frame.
/// </summary>
public sealed class ReducedMotion : Component
{
    protected override void Start()
    {
        if (!PlayerSettings.ReduceMotion || GetComponent<Animator>() is not { } animator) return;
        animator.Play(animator.CurrentStateName, 1);
    }
}
