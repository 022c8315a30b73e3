namespace Tengu.Desktop.Text;

/// <summary>How each line sits within the laid-out box (the widest line, or the wrap width when one is given).</summary>
public enum TextAlign
{
    /// <summary>Lines start at the box's left edge.</summary>
    Left,

    /// <summary>Lines are centred in the box.</summary>
    Center,

    /// <summary>Lines end at the box's right edge.</summary>
    Right,
}
