namespace Tengu.Desktop.Text;

/// <summary>A shaped, wrapped and aligned text, before it is drawn.</summary>
public sealed class TextLayout
{
    internal TextLayout(TextRequest request, float width, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        Request = request;
        Width = width;
        LineHeight = lineHeight;
        Lines = lines;
    }

    /// <summary>What was laid out, its text as laid out (CR LF read as LF, a tab as a blank): cluster indices point into it.</summary>
    public TextRequest Request { get; }

    /// <summary>Width of the box: the wrap width when one was given (or a wider unbreakable line), else the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of the box: line count × line height.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>PixelSize × 1.25 × LineSpacing.</summary>
    public float LineHeight { get; }

    /// <summary>The lines, top to bottom; an empty text has one empty line.</summary>
    public IReadOnlyList<TextLine> Lines { get; }
}
