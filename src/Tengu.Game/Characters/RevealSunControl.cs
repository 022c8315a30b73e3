using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;

namespace Tengu.Game.Characters;

/// <summary>A sun goal: one of its two idles at random.</summary>
public sealed class RevealSunControl : Component
{
    protected override void Start() => RandomAnimation();

    static readonly IdleTrigger Idle = new("Sun_Standby_", 2);

    public void RandomAnimation() => GetComponent<Animator>()?.SetTrigger(Idle[GameServices.Random.Range(1, 3)]);
}
