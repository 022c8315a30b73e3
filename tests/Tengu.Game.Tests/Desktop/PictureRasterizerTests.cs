using SkiaSharp;
using Svg.Skia;
using Tengu.Desktop.Drawing;

namespace Tengu.Game.Tests.Desktop;

/// <summary>A picture read from its SVG is kept as Skia's recorded commands without the reader's document: it must draw as
/// the file does. (Pictures baked ahead are checked against their SVGs by <see cref="BakedPicturesTests"/>; these are not baked.)</summary>
public class PictureRasterizerTests
{
    [Theory]
    [InlineData("art/editor/tile.svg", 120, 120)]        // a gradient and a blur filter
    [InlineData("art/chars/tengu_turn_3.svg", 160, 188)] // clipped paths
    [InlineData("art/chars/launch_puff.svg", 54, 54)]
    [InlineData("art/backdrops/chapter05.svg", 480, 270)]
    public void A_kept_picture_draws_the_same_pixels_as_its_file_read_fresh(string path, int width, int height)
    {
        var root = Tengu.Game.Boot.GameBoot.FindContentRoot();
        Assert.False(File.Exists(Path.Combine(root, PictureRasterizer.BakedPath(path))));
        using var pictures = new PictureRasterizer(root);
        var kept = pictures.Rasterize(path, width, height);

        using var svg = new SKSvg();
        var fresh = svg.Load(Path.Combine(root, path))!;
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
