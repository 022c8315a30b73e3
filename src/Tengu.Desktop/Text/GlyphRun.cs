using SkiaSharp;

namespace Tengu.Desktop.Text;

/// <summary>Consecutive shaped glyphs of one line drawn from one font file.</summary>
public sealed class GlyphRun
{
    internal GlyphRun(FontFace face, ushort[] glyphs, SKPoint[] positions, int[] clusters)
    {
        Face = face;
        Glyphs = glyphs;
        Positions = positions;
        Clusters = clusters;
    }

    internal FontFace Face { get; }

    /// <summary>The font file of fonts.json that draws this run.</summary>
    public string FontFile => Face.FileName;

    /// <summary>Glyph ids in the font; 0 is the font's missing-glyph box.</summary>
    public ushort[] Glyphs { get; }

    /// <summary>Each glyph's origin in pixels, relative to the laid-out box's top-left corner (y down).</summary>
    public SKPoint[] Positions { get; }

    /// <summary>Each glyph's first UTF-16 index in the request's text.</summary>
    public int[] Clusters { get; }
}
