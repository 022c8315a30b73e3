using Tengu.Engine;
using Tengu.Engine.Animation;

namespace Tengu.Game.Props;

/// <summary>A thunder entry: which exits belong to it, and its turning.</summary>
public sealed class SettingMineIn : Component
{
    public int rotateCon;
    /// <summary>The thunder exits with the same <c>BindId</c> are this entry's; the ball leaves by one of them at random.</summary>
    public int BindId;

    protected override void Start() => RotationTrigger.Apply(GetComponent<Animator>(), rotateCon);
}
