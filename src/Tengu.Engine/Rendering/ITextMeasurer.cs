using System.Numerics;

namespace Tengu.Engine.Rendering;

/// <summary>Lays a text out as the host draws it and says how big it is.</summary>
public interface ITextMeasurer
{
    /// <summary>The laid-out box in reference pixels; <paramref name="maxWidth"/> 0 breaks lines only at "\n".</summary>
    Vector2 Measure(string text, string family, string language, float fontSize, float maxWidth, float lineSpacing, bool bold);
}
