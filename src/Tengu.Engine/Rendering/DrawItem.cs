using System.Numerics;

namespace Tengu.Engine.Rendering;

public enum DrawKind { Clear, Sprite, Rect, Text }

/// <summary>
/// One thing to draw, in reference screen pixels (origin top left, y down). <see cref="Transform"/> maps the
/// unit square centred on the origin onto the screen.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Color Color;
    public Sprite? Sprite;
    public Material? Material;
    /// <summary>Maps the space the item lives in (the camera's world, or canvas pixels) onto the reference screen;
    /// a material's clip rectangle is in that space.</summary>
    public Matrix3x2 WorldToScreen;
    public FillMethod Fill;
    public float FillAmount;
    public bool FlipX, FlipY;

    // Texts: what to lay out, at which pixel size (reference pixels; the host multiplies by the screen scale).
    public string? Text;
    public Font? Font;
    /// <summary>The language whose faces draw the text; null: the current one.</summary>
    public string? Language;
    public float FontPixels;
    public TextAlignment Align;
    /// <summary>The text's box in reference pixels (zero for world texts); lines wrap at its width when <see cref="Wrap"/>.</summary>
    public Vector2 BoxSize;
    public bool Wrap;
    public float LineSpacing;
    public bool Bold;
}
