using System.Globalization;
using System.Text;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbDirection = HarfBuzzSharp.Direction;
using HbLanguage = HarfBuzzSharp.Language;

namespace Tengu.Desktop.Text;

/// <summary>
/// Splits a paragraph into runs by the face of the chain that draws each grapheme and by script, and shapes
/// every run with HarfBuzz. A grapheme (a base with its marks, a Thai syllable's stack) never leaves its face.
/// </summary>
internal static class TextShaper
{
    /// <summary>Appends the glyphs of text[start..end) in logical (= visual, left to right) order.</summary>
    public static void Shape(string text, int start, int end, FontFace[] chain, HbLanguage language, float pixelSize,
        List<ShapedGlyph> output)
    {
        if (start >= end)
            return;
        using var buffer = new HbBuffer();
        FontFace? runFace = null;
        var runScript = TextChars.Script.Common;
        var runStart = start;
        var i = start;
        while (i < end)
        {
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
            if (length <= 0)
                length = 1;
            var grapheme = text.AsSpan(i, length);
            var script = GraphemeScript(grapheme);
            var face = ChooseFace(grapheme, chain, runFace, script == TextChars.Script.Common);
            var splitsScript = script != TextChars.Script.Common && runScript != TextChars.Script.Common && script != runScript;
            if (runFace != null && (face != runFace || splitsScript))
            {
                ShapeRun(buffer, text, runStart, i, runFace, language, pixelSize, output);
                runStart = i;
                runScript = TextChars.Script.Common;
            }

            runFace = face;
            if (runScript == TextChars.Script.Common)
                runScript = script;
            i += length;
        }

        ShapeRun(buffer, text, runStart, end, runFace!, language, pixelSize, output);
    }

    private static void ShapeRun(HbBuffer buffer, string text, int start, int end, FontFace face, HbLanguage language,
        float pixelSize, List<ShapedGlyph> output)
    {
        buffer.ClearContents();
        // The whole text goes in as context (so shaping at a run's edge sees its neighbours); only the run is shaped.
        buffer.AddUtf16(text, start, end - start);
        buffer.Direction = HbDirection.LeftToRight;
        buffer.Language = language;
        buffer.GuessSegmentProperties();
        face.HbFont.Shape(buffer);

        var scale = pixelSize / face.UnitsPerEm;
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var g = 0; g < infos.Length; g++)
        {
            output.Add(new ShapedGlyph(face, (ushort)infos[g].Codepoint, (int)infos[g].Cluster,
                positions[g].XAdvance * scale, positions[g].XOffset * scale, -positions[g].YOffset * scale));
        }
    }

    private static TextChars.Script GraphemeScript(ReadOnlySpan<char> grapheme)
    {
        foreach (var rune in grapheme.EnumerateRunes())
        {
            var script = TextChars.ScriptOf(rune.Value);
            if (script != TextChars.Script.Common)
                return script;
        }

        return TextChars.Script.Common;
    }

    /// <summary>
    /// Blanks, digits and punctuation stay in the face of the run around them when it has them (so a column
    /// of blanks between two ideographs keeps the ideographs' spacing); anything else takes the first face of
    /// the chain that draws the whole grapheme, else the first that draws its base, else the chain's first.
    /// </summary>
    private static FontFace ChooseFace(ReadOnlySpan<char> grapheme, FontFace[] chain, FontFace? current, bool common)
    {
        if (common && current != null && CoversAll(current, grapheme))
            return current;
        foreach (var face in chain)
        {
            if (CoversAll(face, grapheme))
                return face;
        }

        Rune.DecodeFromUtf16(grapheme, out var baseRune, out _);
        foreach (var face in chain)
        {
            if (face.Covers(baseRune.Value))
                return face;
        }

        return current ?? chain[0];
    }

    private static bool CoversAll(FontFace face, ReadOnlySpan<char> grapheme)
    {
        foreach (var rune in grapheme.EnumerateRunes())
        {
            if (!TextChars.IsIgnorable(rune.Value) && !face.Covers(rune.Value))
                return false;
        }

        return true;
    }
}
