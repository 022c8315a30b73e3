using SkiaSharp;
using Svg.Skia;
using Tengu.Desktop.Drawing;
using Tengu.Game.Boot;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The first frames' pictures ship baked (tools/svgpreview/bake_pictures.sh): they must stay what their SVGs draw.</summary>
public class BakedPicturesTests
{
    static byte[] Draw(SKPicture picture, int w, int h)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var r = picture.CullRect;
        surface.Canvas.Scale(w / r.Width, h / r.Height);
        surface.Canvas.Translate(-r.Left, -r.Top);
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        return pixels.GetPixelSpan().ToArray();
    }

    [Fact]
    public void Every_baked_picture_draws_as_its_svg_and_every_svg_beside_a_baked_one_is_baked()
    {
        var root = GameBoot.FindContentRoot();
        var baked = Path.Combine(root, PictureRasterizer.BakedFolder);
        var files = Directory.GetFiles(baked, "*.skp", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var stale = new List<string>();
        foreach (var file in files)
        {
            var svgPath = Path.ChangeExtension(Path.GetRelativePath(baked, file), ".svg").Replace('\\', '/');
            Assert.True(File.Exists(Path.Combine(root, svgPath)), $"{file}: no {svgPath} any more (run tools/svgpreview/bake_pictures.sh)");
            using var data = SKData.Create(file);
            using var fromBake = SKPicture.Deserialize(data);
            Assert.True(fromBake != null, $"{file}: this Skia cannot read it (run tools/svgpreview/bake_pictures.sh)");
            using var svg = new SKSvg();
            var fromSvg = svg.Load(Path.Combine(root, svgPath))!;
            var r = fromSvg.CullRect;
            int w = Math.Max(8, (int)(r.Width / 3)), h = Math.Max(8, (int)(r.Height / 3));
            if (fromBake!.CullRect != r || !Draw(fromBake, w, h).AsSpan().SequenceEqual(Draw(fromSvg, w, h))) stale.Add(svgPath);
        }
        Assert.True(stale.Count == 0, $"baked pictures that no longer match their SVG (run tools/svgpreview/bake_pictures.sh): {string.Join(", ", stale)}");
        foreach (var dir in files.Select(Path.GetDirectoryName).Distinct())
            foreach (var svgFile in Directory.GetFiles(Path.Combine(root, Path.GetRelativePath(baked, dir!)), "*.svg"))
                Assert.True(File.Exists(Path.Combine(dir!, Path.GetFileNameWithoutExtension(svgFile) + ".skp")),
                    $"{svgFile} is not baked (run tools/svgpreview/bake_pictures.sh)");
    }

    [Fact]
    public void The_reader_takes_a_baked_picture_over_its_svg_and_the_svg_when_the_bake_cannot_be_read()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-baked-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "art"));
            File.WriteAllText(Path.Combine(dir, "art", "red.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#f00"/></svg>""");
            // A bake that differs from its SVG shows which of the two was read.
            using (var svg = new SKSvg())
            using (var blue = svg.FromSvg("""<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#00f"/></svg>""")!)
            using (var data = blue.Serialize())
            {
                var file = Path.Combine(dir, PictureRasterizer.BakedPath("art/red.svg"));
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                using var f = File.Create(file);
                data.SaveTo(f);
            }
            byte[] Pixel()
            {
                using var pictures = new PictureRasterizer(dir);
                return pictures.Rasterize("art/red.svg", 4, 4)[..4];
            }
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel());
            File.WriteAllBytes(Path.Combine(dir, PictureRasterizer.BakedPath("art/red.svg")), new byte[] { 1, 2, 3, 4 });
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel());
        }
        finally { Directory.Delete(dir, true); }
    }
}
