using System.Numerics;

namespace Tengu.Engine.Rendering;

/// <summary>
/// How tall a text is once laid out, for scroll areas that must know where the text ends. The host installs
/// its own layout (<see cref="Measurer"/>); without one (tests, tools) a width estimate per script stands in.
/// </summary>
public static class TextMetrics
{
    public static ITextMeasurer? Measurer { get; set; }

    /// <summary>The box <paramref name="t"/> fills when wrapped to its width, in reference pixels.</summary>
    public static Vector2 Measure(Text t) => Measure(t, t.Wrap ? t.Size.X : 0);

    /// <summary>How wide <paramref name="t"/> is on one line, unwrapped, in reference pixels.</summary>
    public static float LineWidth(Text t) => Measure(t, 0).X;

    static Vector2 Measure(Text t, float width)
    {
        if (t.text.Length == 0) return new Vector2(0, 0);
        string language = t.Language ?? Font.CurrentLanguage;
        return Measurer?.Measure(t.text, t.Font?.Family ?? "Ct", language, t.FontSize, width, t.LineSpacing, t.Bold)
               ?? Estimate(t.text, t.FontSize, width, t.LineSpacing);
    }

    /// <summary>How wide <paramref name="t"/> is on one line, in world units.</summary>
    public static float LineWidth(TextMesh t)
    {
        if (t.text.Length == 0) return 0;
        // Laid out in pixels as it is drawn (at a hundred pixels a unit), so hinting does not skew a small size.
        const float PixelsPerUnit = 100;
        string language = Font.CurrentLanguage;
        float px = t.CharacterSize * PixelsPerUnit;
        return (Measurer?.Measure(t.text, t.Font?.Family ?? "Ct", language, px, 0, t.LineSpacing, false).X
                ?? Estimate(t.text, px, 0, t.LineSpacing).X) / PixelsPerUnit;
    }

    /// <summary>Sets <paramref name="t"/> to <paramref name="size"/>, or smaller where its line would be wider than <paramref name="room"/>.</summary>
    public static void FitLine(Text t, float size, float room)
    {
        t.FontSize = size;
        float width = LineWidth(t);
        if (width > room && width > 0) t.FontSize = size * room / width;
    }

    /// <summary>Sets <paramref name="t"/> to <paramref name="size"/>, or smaller where its line would be wider than <paramref name="room"/> (world units).</summary>
    public static void FitLine(TextMesh t, float size, float room)
    {
        t.CharacterSize = size;
        float width = LineWidth(t);
        if (width > room && width > 0) t.CharacterSize = size * room / width;
    }

    /// <summary>A layout without fonts: CJK and Hangul a full em wide, everything else about half an em.</summary>
    public static Vector2 Estimate(string text, float fontSize, float maxWidth, float lineSpacing)
    {
        float line = fontSize * 1.25f * (lineSpacing > 0 ? lineSpacing : 1);
        int lines = 0;
        float widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            float w = 0;
            foreach (char c in paragraph) w += c >= 0x2E80 && c < 0xD7B0 ? fontSize : c == '\u200B' ? 0 : fontSize * 0.5f;
            int n = maxWidth > 0 ? Math.Max(1, (int)MathF.Ceiling(w / maxWidth)) : 1;
            lines += n;
            widest = MathF.Max(widest, maxWidth > 0 ? MathF.Min(w, maxWidth) : w);
        }
        return new Vector2(widest, lines * line);
    }
}
