using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Drawing;

namespace Tengu.Game.Tests.Desktop;

/// <summary>A texture holding only the part of a picture that has anything draws every pixel where the whole picture would.</summary>
public class PicturePartTests
{
    /// <summary>Where the sprite batch puts a texel of the picture (x, y), relative to the quad's position: the
    /// origin is subtracted, and a flip mirrors the source rectangle's texels in place.</summary>
    static (float X, float Y) Landing(Rectangle held, Rectangle? source, Vector2 origin, SpriteEffects effects, int x, int y)
    {
        var src = source ?? new Rectangle(0, 0, held.Width, held.Height);
        int cx = x - held.X - src.X, cy = y - held.Y - src.Y;
        if ((effects & SpriteEffects.FlipHorizontally) != 0) cx = src.Width - 1 - cx;
        if ((effects & SpriteEffects.FlipVertically) != 0) cy = src.Height - 1 - cy;
        return (cx - origin.X, cy - origin.Y);
    }

    [Theory]
    // picture w, h; the held part x, y, w, h; the shown part x, y, w, h (a fill's); flips
    [InlineData(100, 60, 20, 10, 50, 30, 0, 0, 100, 60, SpriteEffects.None)]
    [InlineData(100, 60, 20, 10, 50, 30, 0, 0, 100, 60, SpriteEffects.FlipHorizontally)]
    [InlineData(100, 60, 20, 10, 50, 30, 0, 0, 100, 60, SpriteEffects.FlipVertically | SpriteEffects.FlipHorizontally)]
    [InlineData(100, 60, 20, 10, 50, 30, 0, 0, 40, 60, SpriteEffects.None)]                // horizontal fill through the part
    [InlineData(100, 60, 20, 10, 50, 30, 0, 0, 40, 60, SpriteEffects.FlipHorizontally)]
    [InlineData(100, 60, 20, 10, 50, 30, 0, 25, 100, 35, SpriteEffects.FlipVertically)]   // vertical fill keeps the bottom
    [InlineData(100, 60, 0, 0, 100, 60, 0, 25, 100, 35, SpriteEffects.FlipVertically)]    // the whole picture held
    [InlineData(64, 32, 0, 0, 65, 33, 0, 0, 64, 32, SpriteEffects.None)]                  // a texture a column and a row past
    [InlineData(64, 32, 0, 0, 65, 33, 0, 0, 64, 32, SpriteEffects.FlipVertically | SpriteEffects.FlipHorizontally)] // the picture (sides off powers of two)
    [InlineData(64, 32, 0, 0, 65, 33, 0, 8, 64, 24, SpriteEffects.FlipVertically)]
    public void Every_held_texel_lands_where_it_would_from_the_whole_picture(int w, int h, int hx, int hy, int hw, int hh, int sx, int sy, int sw, int sh, SpriteEffects effects)
    {
        var whole = new Rectangle(0, 0, w, h);
        var held = new Rectangle(hx, hy, hw, hh);
        var shown = new Rectangle(sx, sy, sw, sh);
        Assert.True(PicturePart.Place(w, h, whole, shown, effects, out var wholeSource, out var wholeOrigin));
        Assert.True(PicturePart.Place(w, h, held, shown, effects, out var source, out var origin));
        var part = Rectangle.Intersect(shown, held);
        for (int y = part.Top; y < part.Bottom; y++)
            for (int x = part.Left; x < part.Right; x++)
                Assert.Equal(Landing(whole, wholeSource, wholeOrigin, effects, x, y), Landing(held, source, origin, effects, x, y));
        // Drawn whole, nothing changes from a plain quad: no source rectangle, the origin at the centre.
        if (shown == whole)
        {
            Assert.Null(wholeSource);
            Assert.Equal(new Vector2(w / 2f, h / 2f), wholeOrigin);
        }
    }

    [Fact]
    public void A_fill_that_shows_nothing_of_the_held_part_draws_nothing() =>
        Assert.False(PicturePart.Place(100, 60, new Rectangle(60, 0, 40, 60), new Rectangle(0, 0, 50, 60), SpriteEffects.None, out _, out _));

    static PictureCoverage Coverage(int w, int h, params (int X, int Y)[] inked)
    {
        var rgba = new byte[w * h * 4];
        foreach (var (x, y) in inked) rgba[(y * w + x) * 4 + 3] = 200;
        return PictureCoverage.Of(rgba, w, h);
    }

    [Fact]
    public void The_kept_part_is_the_inked_box_with_a_clear_pixel_around_it_or_the_whole_picture()
    {
        // A small drawing in a big empty picture: its box, one pixel wider on each side.
        Assert.Equal(new Rectangle(9, 19, 13, 7), PicturePart.Kept(Coverage(100, 50, (10, 20), (20, 24))));
        // At the picture's edge the margin stops at the edge.
        Assert.Equal(new Rectangle(0, 0, 4, 3), PicturePart.Kept(Coverage(100, 50, (0, 0), (2, 1))));
        // Ink nearly everywhere: the whole picture is kept rather than a box hardly smaller.
        Assert.Equal(new Rectangle(0, 0, 100, 50), PicturePart.Kept(Coverage(100, 50, (1, 1), (98, 48))));
        // Nothing at all: one clear pixel.
        Assert.Equal(new Rectangle(0, 0, 1, 1), PicturePart.Kept(Coverage(100, 50)));
    }
}
