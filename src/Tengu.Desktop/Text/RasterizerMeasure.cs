using System.Numerics;
using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Text;

/// <summary>
/// Measures texts with the layout the renderer draws them with, at the window's pixel scale (wrapping at a
/// scaled width can fall differently), and gives the answer back in reference pixels. Answers are kept, since a
/// scroll area asks every frame.
/// </summary>
public sealed class RasterizerMeasure(TextRasterizer texts) : ITextMeasurer
{
    readonly Dictionary<(string, string, string, int, int, float, bool), Vector2> known = new();

    public Vector2 Measure(string text, string family, string language, float fontSize, float maxWidth, float lineSpacing, bool bold)
    {
        float k = Screen.PixelScale > 0 ? Screen.PixelScale : 1;
        int px = Math.Max(2, (int)MathF.Round(fontSize * k));
        int width = maxWidth > 0 ? (int)MathF.Round(maxWidth * k) : 0;
        var key = (text, family, language, px, width, lineSpacing, bold);
        if (known.TryGetValue(key, out var size)) return size;
        if (known.Count > 256) known.Clear();
        var align = TextAlign.Left;
        try
        {
            var (w, h) = texts.Measure(new TextRequest(text, family, language, px, align, width, lineSpacing, bold));
            size = new Vector2(w / k, h / k);
        }
        catch (ArgumentException)
        {
            size = TextMetrics.Estimate(text, fontSize, maxWidth, lineSpacing);
        }
        known[key] = size;
        return size;
    }
}
