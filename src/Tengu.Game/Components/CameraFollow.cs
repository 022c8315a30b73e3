using System.Numerics;
using Tengu.Engine;

namespace Tengu.Game.Components;

/// <summary>Keeps its object (a camera) above a target: the target's x, the target's y plus 4 units, its own z.</summary>
public sealed class CameraFollow : Component
{
    public const float HeightAbove = 4f;

    public Transform? target;

    // Late, so it sees where the target's animation, tweens and scripts left it this frame.
    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        var t = target.Position;
        Transform.Position = new Vector3(t.X, t.Y + HeightAbove, Transform.Position.Z);
    }
}
