using System.Numerics;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Rendering;

/// <summary>Something drawn on a canvas: a rectangle of <see cref="Size"/> reference pixels centred on its object.</summary>
public abstract class Graphic : Component, IColored
{
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Whether a touch on it is caught here (and not passed to what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;
    public Material? Material { get; set; }

    /// <summary>Whether a point of the canvas (reference pixels, centre origin, y up) lies inside.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var local = Transform.InverseTransformPoint(canvasPoint);
        var h = Size / 2;
        return local.X >= -h.X && local.X <= h.X && local.Y >= -h.Y && local.Y <= h.Y;
    }
}
