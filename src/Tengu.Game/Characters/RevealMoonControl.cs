using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;

namespace Tengu.Game.Characters;

/// <summary>A moon goal: one of its three idles at random.</summary>
public sealed class RevealMoonControl : Component
{
    protected override void Start() => RandomAnimation();

    static readonly IdleTrigger Idle = new("Moon_Standby_", 3);

    public void RandomAnimation() => GetComponent<Animator>()?.SetTrigger(Idle[GameServices.Random.Range(1, 4)]);
}
