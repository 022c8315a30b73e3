namespace Tengu.Engine.Rendering;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture on a canvas; with no sprite it draws a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>How much of the picture shows, 0..1, for the fill methods (timers, gauges).</summary>
    public float FillAmount { get; set; } = 1f;
}
