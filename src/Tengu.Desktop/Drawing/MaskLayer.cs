using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// What a texture mask drew last: the pictures it clips, multiplied by the mask, in a target of their own that is
/// laid over the canvas each frame and drawn again only when something in it changed.
/// </summary>
sealed class MaskLayer : IDisposable
{
    public RenderTarget2D? Target;
    /// <summary>The area on the canvas target, in pixels.</summary>
    public Rectangle Box;
    /// <summary>Everything that decides how the layer looks (the rectangle, the mask, each picture's pose and colour).</summary>
    public int Signature;
    public bool Drawn;
    /// <summary>The mask is fully opaque over everything it clips: the pictures are drawn straight, cut to the area.</summary>
    public bool Opaque;
    /// <summary>A single picture, drawn onto the canvas through its alpha channel instead of through the layer.</summary>
    public bool InPlace;
    public Texture2D? MaskTexture;
    /// <summary>The part of <see cref="MaskTexture"/> that is the mask picture (the texture may be a little larger).</summary>
    public Rectangle MaskSource;
    public Vector2 MaskAt, MaskScale;
    public SpriteEffects MaskEffects;

    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
    }
}
