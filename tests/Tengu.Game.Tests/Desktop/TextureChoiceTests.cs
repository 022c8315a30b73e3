using Tengu.Desktop.Drawing;

namespace Tengu.Game.Tests.Desktop;

/// <summary>Which texture of a picture is drawn as its size animates, and where a mask picture is opaque.</summary>
public class TextureChoiceTests
{
    sealed record Size(int W, int H, int LastUsed) : TextureChoice.ISize;

    /// <summary>Plays a size animation frame by frame as the texture cache does: a near texture is drawn, else a new
    /// one is made (the old one drawn meanwhile). Returns how many were made and the worst stretch drawn.</summary>
    static (int Made, float WorstStretch) Animate(Func<int, float> size, int frames)
    {
        var have = new List<Size>();
        float worst = 1;
        for (int f = 0; f < frames; f++)
        {
            float want = size(f);
            int w = TextureChoice.Bucket(want), h = TextureChoice.Bucket(want / 2);
            int i = TextureChoice.Pick(have, w, h);
            if (i < 0)
            {
                have.Add(new Size(w, h, f));
                i = have.Count - 1;
            }
            else have[i] = have[i] with { LastUsed = f };
            float stretch = want / have[i].W;
            worst = MathF.Max(worst, MathF.Max(stretch, 1 / stretch));
        }
        return (have.Count, worst);
    }

    [Theory]
    [InlineData(600)]
    [InlineData(588)]   // a pulse across a size step
    [InlineData(235)]
    public void A_picture_that_pulses_keeps_one_texture(float pixels)
    {
        // The title logo's idle pulse: 1.5 % either way, over three seconds at 60 frames a second.
        var (made, worst) = Animate(f => pixels * (1 + 0.015f * MathF.Sin(f / 180f * 2 * MathF.PI)), 600);
        Assert.Equal(1, made);
        Assert.True(worst < 1.2f, $"stretched {worst}");
    }

    [Fact]
    public void A_picture_that_grows_gets_a_new_texture_only_every_tenth_or_so_and_is_never_stretched_much()
    {
        var (made, worst) = Animate(f => 100 + f, 300);
        Assert.InRange(made, 2, 16);
        Assert.True(worst <= 1.2f + 0.02f, $"stretched {worst}");
    }

    [Fact]
    public void A_size_far_from_any_texture_has_none_near_and_is_drawn_with_the_closest_meanwhile()
    {
        var have = new List<Size> { new(100, 50, 1), new(400, 200, 2) };
        Assert.Equal(-1, TextureChoice.Pick(have, 240, 120));
        Assert.Equal(1, TextureChoice.Closest(have, 300, 150));
        Assert.Equal(0, TextureChoice.Closest(have, 150, 75));
        Assert.Equal(-1, TextureChoice.Closest(new List<Size>(), 10, 10));
        // Of two near ones the one in use wins, so two sizes never take turns.
        var two = new List<Size> { new(110, 55, 5), new(100, 50, 9) };
        Assert.Equal(1, TextureChoice.Pick(two, 105, 52));
    }

    [Fact]
    public void Coverage_finds_the_drawn_box_and_where_every_pixel_is_opaque()
    {
        // 10 x 4: columns 0-5 opaque, column 6 half transparent, the rest empty; row 3 opaque in columns 1-5 only.
        var px = new byte[10 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 7; x++)
                px[(y * 10 + x) * 4 + 3] = x == 6 || (y == 3 && x == 0) ? (byte)128 : (byte)255;
        var c = PictureCoverage.Of(px, 10, 4);
        Assert.Equal((0, 0, 7, 4), (c.Left, c.Top, c.Right, c.Bottom));
        Assert.True(c.OpaqueOver(0, 0, 6, 3));
        Assert.True(c.OpaqueOver(1, 0, 6, 4));
        Assert.False(c.OpaqueOver(0, 0, 6, 4));    // row 3's first pixel is not opaque
        Assert.False(c.OpaqueOver(1, 0, 7, 2));    // column 6 is half transparent
        Assert.False(c.OpaqueOver(-1, 0, 3, 2));   // outside the picture nothing is opaque
        Assert.Equal(0, PictureCoverage.Of(new byte[16], 2, 2).Right);
    }
}
