using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Components;

/// <summary>
/// Clips pictures to a rectangle of this object: every frame, once everything else has moved, it writes the
/// rectangle in world space as "_ClipRect" to its materials, which the pictures to be clipped draw with. Texture
/// masks get the area's origin and size (x, y, width, height; rotation is not used); plain masks get two
/// opposite corners (x1, y1, x2, y2) turned, scaled and moved with the object, so a mirrored object has its
/// second corner on the other side.
/// </summary>
public sealed class SpriteMask : Component
{
    public const string ClipRectName = "_ClipRect";

    /// <summary>The area (x, y, width, height) in the object's local units.</summary>
    public Vector4 maskSize = new(0, 0, 1, 1);
    /// <summary>The materials that receive the rectangle; empty entries are skipped.</summary>
    public Material?[]? maskMaterials;
    public bool isTextureMask;

    Vector4 m_rect;

    /// <summary>The last rectangle written.</summary>
    public Vector4 ClipRect => m_rect;

    protected override void OnEnable() => SpriteMaskSystem.For(World.Current!).Add(this);
    protected override void OnDisable() => World.Current?.GetSystem<SpriteMaskSystem>()?.Remove(this);

    protected override void Start() => Clip();

    internal void Clip()
    {
        if (maskMaterials == null) return;
        var p = Transform.Position;
        var s = Transform.LossyScale;
        if (isTextureMask)
        {
            m_rect = new Vector4(maskSize.X * s.X + p.X, maskSize.Y * s.Y + p.Y, maskSize.Z * s.X, maskSize.W * s.Y);
        }
        else
        {
            var m = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(Transform.Rotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(p.X, p.Y);
            var c1 = Vector2.Transform(new Vector2(maskSize.X, maskSize.Y), m);
            var c2 = Vector2.Transform(new Vector2(maskSize.X + maskSize.Z, maskSize.Y + maskSize.W), m);
            m_rect = new Vector4(c1.X, c1.Y, c2.X, c2.Y);
        }
        foreach (var mat in maskMaterials) mat?.SetVector(ClipRectName, m_rect);
    }
}
