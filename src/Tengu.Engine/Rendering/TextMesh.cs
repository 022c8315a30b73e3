using Tengu.Engine.Tweens;

namespace Tengu.Engine.Rendering;

/// <summary>A text in the world, drawn among the sprites by <see cref="SortingOrder"/>.</summary>
public sealed class TextMesh : Component, IColored
{
    public string text { get; set; } = "";
    public Font? Font { get; set; }
    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public float LineSpacing { get; set; } = 1f;
    public Material? Material { get; set; }
}
