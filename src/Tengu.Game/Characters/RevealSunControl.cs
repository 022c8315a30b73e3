using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;

namespace Tengu.Game.Characters;

/// <summary>A sun goal: one of its two idles at random.</summary>
public sealed class RevealSunControl : Component
{
    protected override void Start() => RandomAnimation();

    public void RandomAnimation() => GetComponent<Animator>()?.SetTrigger("Sun_Standby_" + GameServices.Random.Range(1, 3));
}
