using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tengu.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D, Content.IContentChecked
{
    float radius = 0.5f;
    float asked = 0.5f;

    public float Radius
    {
        get => radius;
        set { asked = value; float r = Math.Max(0, value); if (radius != r) { radius = r; MarkShapeDirty(); } }
    }

    /// <summary>A negative radius in content is a mistake, not a circle of none.</summary>
    public string? ContentProblem() => asked < 0 ? $"a negative radius ({asked})" : null;

    internal override Vector4 ShapeNumbers => new(radius, Offset.X, Offset.Y, 0);

    internal static float ScaleOf(Vector3 s) => Math.Max(Math.Abs(s.X), Math.Abs(s.Y));

    internal override Shape? BuildShape(Matrix3x2 toBody, Vector3 lossyScale)
    {
        float r = radius * ScaleOf(lossyScale);
        if (r <= 1e-5f) return null;
        var c = Vector2.Transform(Offset, toBody);
        return new CircleShape(r, 1) { Position = PhysicsSystem.ToAether(c) };
    }

    internal override (Vector2 Min, Vector2 Max) WorldBounds(Matrix3x2 localToWorld, Vector3 lossyScale)
    {
        var c = Vector2.Transform(Offset, localToWorld);
        var r = new Vector2(radius * ScaleOf(lossyScale));
        return (c - r, c + r);
    }
}
