namespace Tengu.Desktop.Text;

/// <summary>One laid-out line.</summary>
public sealed class TextLine
{
    internal TextLine(int start, int end, float x, float width, float baseline, IReadOnlyList<GlyphRun> runs)
    {
        Start = start;
        End = end;
        X = x;
        Width = width;
        Baseline = baseline;
        Runs = runs;
    }

    /// <summary>First UTF-16 index of the line in the request's text.</summary>
    public int Start { get; }

    /// <summary>UTF-16 index just past the line's last drawn character (blanks a wrap ends on are left out).</summary>
    public int End { get; }

    /// <summary>Where the line starts, in pixels from the box's left edge (after alignment).</summary>
    public float X { get; }

    /// <summary>The line's advance width in pixels.</summary>
    public float Width { get; }

    /// <summary>The baseline, in pixels from the box's top.</summary>
    public float Baseline { get; }

    /// <summary>The glyphs, grouped by font file, left to right.</summary>
    public IReadOnlyList<GlyphRun> Runs { get; }
}
