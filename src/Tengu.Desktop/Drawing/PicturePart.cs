using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// A picture's texture may hold only part of it (the box where it has anything): which part of a rasterised
/// picture is kept, and how a quad that shows the picture, or what a fill leaves of it, draws that part so that every
/// pixel lands where it would from the whole picture.
/// </summary>
public static class PicturePart
{
    /// <summary>The part of a raster kept as its texture: the box with anything plus a transparent pixel around it
    /// (so filtering at its edge is as over the whole picture); the whole picture when that is not much smaller.</summary>
    public static Rectangle Kept(PictureCoverage c)
    {
        if (c.Right <= c.Left) return new(0, 0, 1, 1);
        int x0 = Math.Max(0, c.Left - 1), y0 = Math.Max(0, c.Top - 1);
        int x1 = Math.Min(c.Width, c.Right + 1), y1 = Math.Min(c.Height, c.Bottom + 1);
        if ((long)(x1 - x0) * (y1 - y0) > 0.9 * c.Width * c.Height) return new(0, 0, c.Width, c.Height);
        return new(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// For a picture of <paramref name="w"/> × <paramref name="h"/> pixels of which the texture holds
    /// <paramref name="held"/>, showing <paramref name="shown"/> of it (all of it, or a fill's part): the texture's
    /// source rectangle (null: all of it) and the batch's origin, so that the quad keeps its centre where the whole
    /// picture's would be. False when nothing of the texture is shown. A flip mirrors the shown area in place (the
    /// batch only swaps texture coordinates), so a mirrored part stands where its mirror image falls.
    /// </summary>
    public static bool Place(int w, int h, Rectangle held, Rectangle shown, SpriteEffects effects, out Rectangle? source, out Vector2 origin)
    {
        var part = Rectangle.Intersect(shown, held);
        source = null;
        origin = default;
        if (part.Width <= 0 || part.Height <= 0) return false;
        if (part != held) source = new Rectangle(part.X - held.X, part.Y - held.Y, part.Width, part.Height);
        float x0 = (effects & SpriteEffects.FlipHorizontally) != 0 ? shown.Left + shown.Right - part.Right : part.X;
        float y0 = (effects & SpriteEffects.FlipVertically) != 0 ? shown.Top + shown.Bottom - part.Bottom : part.Y;
        origin = new Vector2(w * 0.5f - x0, h * 0.5f - y0);
        return true;
    }
}
