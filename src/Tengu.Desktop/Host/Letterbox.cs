using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Host;

/// <summary>Where the 16:9 canvas sits in a window of any size: as large as fits, centred, black bars around.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public float Scale => Height / (float)Screen.ReferenceHeight;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = Math.Min(windowWidth / (float)Screen.ReferenceWidth, windowHeight / (float)Screen.ReferenceHeight);
        int w = Math.Max(1, (int)MathF.Round(Screen.ReferenceWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(Screen.ReferenceHeight * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel as a reference screen point (origin bottom left, y up).</summary>
    public System.Numerics.Vector2 ToReference(float windowX, float windowY) =>
        new((windowX - X) * Screen.ReferenceWidth / Width, Screen.ReferenceHeight - (windowY - Y) * Screen.ReferenceHeight / Height);
}
