namespace Tengu.Engine.Animation;

/// <summary>What one curve of a clip writes on the object at its path.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local rotation in degrees, not wrapped (0 to 720 turns twice).</summary>
    Rotation,
    ScaleX, ScaleY,
    /// <summary>Colour channels of the SpriteRenderer, Image, Text or TextMesh at the path.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The picture of the SpriteRenderer or Image at the path (keys switch, never blend).</summary>
    Sprite,
    /// <summary>Whether the object at the path is active (keys switch, never blend).</summary>
    Active,
    /// <summary>Image.FillAmount.</summary>
    FillAmount,
}
