namespace Tengu.Desktop.Text;

/// <summary>
/// A rasterised text: white glyphs whose alpha is their coverage, premultiplied RGBA8888, ready to be tinted.
/// The laid-out box sits at (<see cref="BoxX"/>, <see cref="BoxY"/>) with the same padding on both sides of
/// each axis, so the box's centre is the bitmap's centre; the padding is wide enough for ink that leaves the box
/// (Thai marks below the line, accents above capitals, side bearings).
/// </summary>
public sealed class TextBitmap
{
    /// <summary>Width in pixels.</summary>
    public int Width;

    /// <summary>Height in pixels.</summary>
    public int Height;

    /// <summary>Width × Height × 4 bytes, rows top to bottom, premultiplied RGBA.</summary>
    public byte[] Pixels = [];

    /// <summary>The first line's baseline, in pixels from the bitmap's top.</summary>
    public float BaselineY;

    /// <summary>Left edge of the laid-out box in the bitmap (the horizontal padding).</summary>
    public int BoxX;

    /// <summary>Top edge of the laid-out box in the bitmap (the vertical padding).</summary>
    public int BoxY;

    /// <summary>Width of the laid-out box, as <see cref="TextRasterizer.Measure"/> reports it.</summary>
    public float BoxWidth;

    /// <summary>Height of the laid-out box: line count × line height.</summary>
    public float BoxHeight;
}
