namespace Tengu.Desktop.Text;

/// <summary>One text to lay out and draw.</summary>
/// <param name="Text">The text; "\n" breaks the line, runs of blanks are kept as they are.</param>
/// <param name="Family">The font family of fonts.json: "Ct", "CtS" or "Thai".</param>
/// <param name="Language">One of the game's language names ("Japanese", "Thai", ...): picks the fallback chain and the shaping language.</param>
/// <param name="PixelSize">Font size in pixels (the em).</param>
/// <param name="Align">Alignment of each line within the box.</param>
/// <param name="MaxWidth">Wrap width in pixels; 0 means lines break only at "\n".</param>
/// <param name="LineSpacing">Multiplier of the line height, which is PixelSize × 1.25.</param>
/// <param name="Bold">Draw with a synthetic embolden.</param>
public readonly record struct TextRequest(
    string Text,
    string Family,
    string Language,
    float PixelSize,
    TextAlign Align = TextAlign.Center,
    float MaxWidth = 0,
    float LineSpacing = 1f,
    bool Bold = false);
