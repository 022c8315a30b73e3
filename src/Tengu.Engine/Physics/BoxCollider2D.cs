/*
 * Turns a size and offset into four corners, which serve both the physics polygon in body space
 * and the axis-aligned bounds in world space. Setting the size only marks the shape dirty; the
 * polygon comes from a later BuildShape call.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tengu.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D, Content.IContentChecked
{
    Vector2 size = Vector2.One;
    /// <summary>
    /// The size as last set, sign kept for ContentProblem: setting (-2, 1) stores size (2, 1) but
    /// still reports -2.
    /// </summary>
    Vector2 asked = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { asked = value; var s = Vector2.Abs(value); if (size != s) { size = s; MarkShapeDirty(); } }
    }

    /// <summary>A negative size in content is a mistake, not a box turned inside out.</summary>
    public string? ContentProblem() => asked.X < 0 || asked.Y < 0 ? $"a negative size ({asked.X}, {asked.Y})" : null;

    /// <summary>
    /// Must hold every input of Corners except the matrix, or a spare fixture of another shape
    /// would fit.
    /// </summary>
    internal override Vector4 ShapeNumbers => new(size.X, size.Y, Offset.X, Offset.Y);

    void Corners(Matrix3x2 m, Span<Vector2> into)
    {
        var h = size / 2;
        into[0] = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), m);
        into[1] = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), m);
        into[2] = Vector2.Transform(Offset + new Vector2(h.X, h.Y), m);
        into[3] = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), m);
    }

    internal override Shape? BuildShape(Matrix3x2 toBody, Vector3 lossyScale)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(toBody, c);
        // A mirrored object turns the corners clockwise; the polygon wants them counter-clockwise.
        float area = 0;
        // Sums twice the signed area: 2 for a unit box, -2 when mirrored.
        for (int i = 0; i < 4; i++) { var a = c[i]; var b = c[(i + 1) % 4]; area += a.X * b.Y - b.X * a.Y; }
        // A zero size or scale on either axis leaves no polygon to build.
        if (Math.Abs(area) < 1e-8f) return null;
        var v = new Vertices(4);
        if (area > 0) for (int i = 0; i < 4; i++) v.Add(PhysicsSystem.ToAether(c[i]));
        else for (int i = 3; i >= 0; i--) v.Add(PhysicsSystem.ToAether(c[i]));
        return new PolygonShape(v, 1);
    }

    internal override (Vector2 Min, Vector2 Max) WorldBounds(Matrix3x2 localToWorld, Vector3 lossyScale)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(localToWorld, c);
        Vector2 min = c[0], max = c[0];
        // A unit box turned 45 degrees gets bounds about 1.41 wide.
        for (int i = 1; i < 4; i++) { min = Vector2.Min(min, c[i]); max = Vector2.Max(max, c[i]); }
        return (min, max);
    }
}
