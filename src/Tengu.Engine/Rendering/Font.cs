namespace Tengu.Engine.Rendering;

/// <summary>
/// A font family of the game ("Ct", "CtS", "Thai"). Which faces draw a text also depends on the language it is
/// shown in (the Chinese, Japanese and Korean faces draw the same character differently).
/// </summary>
public sealed class Font(string family)
{
    public string Family { get; } = family;

    /// <summary>The language texts are shown in now (a name of the game's language list).</summary>
    public static string CurrentLanguage { get; set; } = "English";

    public override string ToString() => Family;
}
