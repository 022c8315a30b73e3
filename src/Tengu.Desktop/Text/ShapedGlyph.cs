namespace Tengu.Desktop.Text;

/// <summary>One glyph out of HarfBuzz, scaled to pixels (offsets y down, as Skia draws).</summary>
internal readonly record struct ShapedGlyph(FontFace Face, ushort Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);
