namespace Tengu.Engine.Rendering;

/// <summary>A shaped text on a canvas, laid out in its box (wrapped to the box's width when it is set).</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string text { get; set; } = "";
    public Font? Font { get; set; }
    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 40;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }
    /// <summary>The language whose faces draw it; null follows <see cref="Font.CurrentLanguage"/> (a language
    /// picker shows each name in its own language's faces).</summary>
    public string? Language { get; set; }
    /// <summary>Wraps lines at the box's width.</summary>
    public bool Wrap { get; set; } = true;
}
