using SkiaSharp;
using Svg.Skia;
using Tengu.Desktop.Drawing;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The game draws its pictures from their bakes: at the sizes it shows them (not only the small ones
/// <see cref="BakedPicturesTests"/> checks every picture at) they must draw the pixels of their SVG read fresh.</summary>
public class PictureRasterizerTests
{
    [Theory]
    [InlineData("art/editor/tile.svg", 120, 120)]        // a gradient and a blur filter
    [InlineData("art/chars/tengu_turn_3.svg", 160, 188)] // clipped paths
    [InlineData("art/chars/launch_puff.svg", 54, 54)]
    [InlineData("art/backdrops/chapter05.svg", 480, 270)]
    public void A_baked_picture_draws_the_same_pixels_as_its_svg_read_fresh(string path, int width, int height)
    {
        var root = Tengu.Game.Boot.GameBoot.FindContentRoot();
        using var pictures = new PictureRasterizer(root);
        var kept = pictures.Rasterize(path, width, height);

        using var svg = new SKSvg();
        var fresh = svg.Load(Path.Combine(Tengu.Game.Tests.Text.TextContent.ContentDirectory, path))!;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / fresh.CullRect.Width, height / fresh.CullRect.Height);
            canvas.Translate(-fresh.CullRect.Left, -fresh.CullRect.Top);
            canvas.DrawPicture(fresh);
        }
        Assert.Equal(bitmap.Bytes, kept);
        Assert.Contains(kept, b => b != 0);
    }
}
