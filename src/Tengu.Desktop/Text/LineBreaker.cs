using System.Text;

namespace Tengu.Desktop.Text;

/// <summary>
/// Greedy line filling of one shaped paragraph. A line may break after blanks, after U+200B (how Thai marks its
/// word boundaries) and between CJK characters (kinsoku respected); a word wider than the line breaks between
/// clusters. Blanks a wrapped line ends on do not count; every other blank is kept as it is.
/// </summary>
internal static class LineBreaker
{
    /// <summary>A line as a range of the text; [Start, VisibleEnd) is drawn and measured.</summary>
    public readonly record struct Line(int Start, int VisibleEnd, int End, float Width);

    /// <param name="text">The whole text.</param>
    /// <param name="start">The paragraph's first index.</param>
    /// <param name="end">Just past the paragraph's last character.</param>
    /// <param name="glyphs">The paragraph's shaped glyphs, in cluster order.</param>
    /// <param name="maxWidth">Wrap width in pixels, 0 for none.</param>
    /// <param name="lines">Receives the lines.</param>
    public static void Break(string text, int start, int end, IReadOnlyList<ShapedGlyph> glyphs, float maxWidth, List<Line> lines)
    {
        var count = end - start;
        // prefix[k] = advance of the glyphs whose cluster lies before start + k; boundary[k] = a cluster starts there.
        var prefix = new float[count + 1];
        var boundary = new bool[count + 1];
        boundary[0] = boundary[count] = true;
        foreach (var glyph in glyphs)
        {
            var k = glyph.Cluster - start;
            prefix[k + 1] += glyph.Advance;
            boundary[k] = true;
        }

        for (var k = 0; k < count; k++)
            prefix[k + 1] += prefix[k];

        float Width(int a, int b) => prefix[b - start] - prefix[a - start];

        int TrimEnd(int a, int b)
        {
            while (b > a && TextChars.IsBreakingBlank(text[b - 1]))
                b--;
            return b;
        }

        if (maxWidth <= 0)
        {
            lines.Add(new Line(start, end, end, Width(start, end)));
            return;
        }

        var candidates = Opportunities(text, start, end, boundary);
        candidates.Add(end);
        var lineStart = start;
        var lastFit = -1;
        var c = 0;
        while (c < candidates.Count)
        {
            var b = candidates[c];
            var visible = b == end ? end : TrimEnd(lineStart, b);
            if (Width(lineStart, visible) <= maxWidth + 0.01f)
            {
                lastFit = b;
                c++;
                continue;
            }

            if (lastFit > lineStart)
            {
                var fitVisible = TrimEnd(lineStart, lastFit);
                lines.Add(new Line(lineStart, fitVisible, lastFit, Width(lineStart, fitVisible)));
                lineStart = lastFit;
                lastFit = -1;
                continue;
            }

            // Not even the first piece fits: cut it between clusters, at least one cluster a line.
            var cut = lineStart;
            for (var k = lineStart + 1; k < visible; k++)
            {
                if (!boundary[k - start])
                    continue;
                if (Width(lineStart, k) > maxWidth + 0.01f && cut > lineStart)
                {
                    lines.Add(new Line(lineStart, cut, cut, Width(lineStart, cut)));
                    lineStart = cut;
                }

                cut = k;
            }

            if (Width(lineStart, visible) > maxWidth + 0.01f && cut > lineStart)
            {
                lines.Add(new Line(lineStart, cut, cut, Width(lineStart, cut)));
                lineStart = cut;
            }

            lastFit = b;
            c++;
        }

        lines.Add(new Line(lineStart, end, end, Width(lineStart, end)));
    }

    private static List<int> Opportunities(string text, int start, int end, bool[] boundary)
    {
        var result = new List<int>();
        var previous = -1;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            var cp = rune.Value;
            if (i > start && boundary[i - start] && !TextChars.IsBreakingBlank(text[i]))
            {
                var before = text[i - 1];
                var afterBlank = TextChars.IsBreakingBlank(before);
                var cjk = (TextChars.IsCjkBreakable(previous) || TextChars.IsCjkBreakable(cp))
                          && TextChars.MayEndLine(previous) && TextChars.MayStartLine(cp)
                          && !TextChars.IsCombining(cp) && previous >= 0 && !IsBlank(before) && !IsBlank(text[i]);
                if (afterBlank || cjk)
                    result.Add(i);
            }

            previous = cp;
            i += length;
        }

        return result;
    }

    private static bool IsBlank(char c) => char.IsWhiteSpace(c);
}
