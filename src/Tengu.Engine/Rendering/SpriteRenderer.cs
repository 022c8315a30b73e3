using System.Numerics;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Rendering;

/// <summary>Draws a picture in the world, centred on its object, ordered by <see cref="SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Component, IColored
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Drawn size in world units; zero means the picture's natural size.</summary>
    public Vector2 Size { get; set; }
    public Material? Material { get; set; }

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The world rectangle the picture covers (axis-aligned bounds).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var h = DrawSize / 2;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(-h.X, h.Y), new(h.X, h.Y) };
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return (min, max);
        }
    }
}
