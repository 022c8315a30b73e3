using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;

namespace Tengu.Game.Characters;

/// <summary>A moon goal: one of its three idles at random.</summary>
public sealed class RevealMoonControl : Component
{
    protected override void Start() => RandomAnimation();

    public void RandomAnimation() => GetComponent<Animator>()?.SetTrigger("Moon_Standby_" + GameServices.Random.Range(1, 4));
}
