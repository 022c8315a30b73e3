namespace Tengu.Engine.Rendering;

/// <summary>The reference screen every scene is laid out on; the host letterboxes it into the window.</summary>
public static class Screen
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    /// <summary>Window pixels per reference pixel (the host sets it; pictures are rasterised at that scale).</summary>
    public static float PixelScale { get; set; } = 1f;
}
