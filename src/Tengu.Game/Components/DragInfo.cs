using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;

namespace Tengu.Game.Components;

/// <summary>One finger's hold on a body: what it holds, the handle's joint, and what to put back on release.</summary>
public record struct DragInfo(
    Transform draggedTransform,
    Rigidbody2D draggedRigidbody,
    HingeJoint2D? draggedJoint,
    Vector3 localPickOffset,
    RigidbodyConstraints2D oldConstraints);
