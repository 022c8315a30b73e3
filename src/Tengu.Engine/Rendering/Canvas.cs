namespace Tengu.Engine.Rendering;

/// <summary>
/// A screen overlay on the 1920 x 1080 reference screen. Its object sits at the screen's centre; the images
/// and texts below it are drawn in tree order, canvases in increasing <see cref="SortingOrder"/> over the cameras.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
}
