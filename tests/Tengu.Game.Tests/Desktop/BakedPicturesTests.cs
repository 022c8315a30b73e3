/*
 * Checks that baked Skia pictures stand in for the SVGs they were made from. The first test pairs
 * the two file sets, then compares source hashes, recorded sizes and finally pixels, drawing both
 * versions through one helper at the same small size. The second scans the shipped JSON for quoted
 * SVG paths and looks for the bake behind each. The third writes a tiny bake into a temporary
 * folder and reads it back through the rasterizer, then spoils it to see the error.
 * Sprite.BakedPath is the link between an SVG's path and its bake throughout.
 */
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;
using Tengu.Desktop.Drawing;
using Tengu.Engine.Rendering;
using Tengu.Game.Boot;

namespace Tengu.Game.Tests.Desktop;

/// <summary>
/// The game reads only pictures baked from the SVGs (tools/svgpreview/bake_pictures.sh): every SVG of the art must be
/// baked, each bake must still draw as its SVG at its SVG's size, and an SVG changed since its bake must be noticed.
/// </summary>
public class BakedPicturesTests
{
    static byte[] Draw(SKPicture picture, int w, int h)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var r = picture.CullRect;
        // Canvas calls apply to points in reverse order: the translate first brings the picture's
        // top left corner to the origin, then the scale fits its bounds to w by h. Swapped, the
        // offset would go unscaled and a picture whose bounds don't start at zero would land off
        // the surface's corner.
        surface.Canvas.Scale(w / r.Width, h / r.Height);
        surface.Canvas.Translate(-r.Left, -r.Top);
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        // Copied because the span points into memory owned by the image, which is disposed on
        // return.
        return pixels.GetPixelSpan().ToArray();
    }

    const string Rebake = "(run tools/svgpreview/bake_pictures.sh)";

    [Fact]
    public void Every_svg_of_the_art_is_baked_unchanged_since_and_draws_as_its_bake()
    {
        var root = Tengu.Game.Tests.Text.TextContent.ContentDirectory;
        // Forward slashes on every system, so that these paths compare equal to the ones in the
        // hash and size lists.
        string Rel(string full) => Path.GetRelativePath(root, full).Replace('\\', '/');
        var svgs = Directory.GetFiles(Path.Combine(root, "art"), "*.svg", SearchOption.AllDirectories).Select(Rel).Order(StringComparer.Ordinal).ToList();
        var bakes = Directory.GetFiles(Path.Combine(root, Sprite.BakedFolder), "*.skp", SearchOption.AllDirectories).Select(Rel).Order(StringComparer.Ordinal).ToList();
        // Guards the comparisons below, which a nearly empty art folder would pass with almost
        // nothing checked.
        Assert.True(svgs.Count > 300, $"only {svgs.Count} SVGs found under {root}/art");
        Assert.Equal(svgs.Select(Sprite.BakedPath), bakes); // none left out, none of an SVG gone

        // The hashes the bake wrote: any change to an SVG since, however small, shows here.
        var hashes = File.ReadAllLines(Path.Combine(root, Sprite.BakedFolder, "sources.sha256"))
            .Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0], StringComparer.Ordinal);
        // An SVG with no line in the hash file looks up as null, so it is reported as changed
        // instead of throwing. The hex must be lowercase, since the strings are compared exactly.
        var changed = svgs.Where(s => hashes.GetValueOrDefault(s) != Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(root, s))))).ToList();
        Assert.True(changed.Count == 0, $"SVGs changed since they were baked {Rebake}: {string.Join(", ", changed)}");

        // The sizes the content reads are the SVGs' own.
        var sizes = Sprite.ReadBakedSizes(Path.Combine(root, Sprite.BakedFolder, Sprite.BakedSizesFile));
        // Equal key sets also make the indexer on the next line safe to use for each SVG.
        Assert.Equal(svgs, sizes.Keys.Order(StringComparer.Ordinal));
        var resized = svgs.Where(s => sizes[s] != Sprite.ReadSvgSize(Path.Combine(root, s))).ToList();
        Assert.True(resized.Count == 0, $"pictures of another size than their SVG {Rebake}: {string.Join(", ", resized)}");

        // Each bake draws as its SVG (small: a sixth of its size).
        var stale = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Pictures are compared in parallel, so each pass opens its own Skia objects and failures
        // go into a concurrent bag, sorted later for a steady message.
        Parallel.ForEach(svgs, svgPath =>
        {
            var baked = Path.Combine(root, Sprite.BakedPath(svgPath));
            using var data = SKData.Create(baked);
            using var fromBake = SKPicture.Deserialize(data);
            using var svg = new SKSvg();
            var fromSvg = svg.Load(Path.Combine(root, svgPath))!;
            var r = fromSvg.CullRect;
            // Each side is clamped on its own: 600 by 30 becomes 100 by 8, not 100 by 5. The
            // stretch does no harm, as both versions get it.
            int w = Math.Max(8, (int)(r.Width / 6)), h = Math.Max(8, (int)(r.Height / 6));
            // Bounds are compared before pixels because Draw stretches whatever bounds it is given
            // to the same w by h, which could hide a difference in size.
            if (fromBake == null) stale.Add($"{svgPath} (unreadable)");
            else if (fromBake.CullRect != r) stale.Add($"{svgPath} (bounds {fromBake.CullRect} for {r})");
            else if (!Draw(fromBake, w, h).AsSpan().SequenceEqual(Draw(fromSvg, w, h))) stale.Add($"{svgPath} (pixels)");
        });
        Assert.True(stale.IsEmpty, $"baked pictures that no longer match their SVG {Rebake}: {string.Join(", ", stale.Order(StringComparer.Ordinal))}");
    }

    [Fact]
    public void The_shipped_content_has_no_svg_and_a_bake_of_every_picture_it_names()
    {
        // Scenes, prefabs and animations name their pictures by the SVG's path: the content the game ships has each baked.
        var root = GameBoot.FindContentRoot();
        Assert.Empty(Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories));
        var named = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"([^\"]+\\.svg)\"").Select(m => (File: f, Path: m.Groups[1].Value)))
            .ToList();
        // Without a single match the check below would pass on an empty list.
        Assert.NotEmpty(named);
        var outside = named.Where(n => !File.Exists(Path.Combine(root, Sprite.BakedPath(n.Path)))).Select(n => $"{n.Path} in {Path.GetRelativePath(root, n.File)}").Distinct().ToList();
        Assert.True(outside.Count == 0, $"pictures named that are not baked: {string.Join(", ", outside)}");
    }

    [Fact]
    public void The_reader_draws_the_bake_and_a_missing_or_unreadable_bake_is_an_error_naming_it()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-baked-").FullName;
        try
        {
            var file = Path.Combine(dir, Sprite.BakedPath("art/blue.svg"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // These usings close the file at the end of the statement, before the rasterizer opens
            // it.
            using (var svg = new SKSvg())
            using (var blue = svg.FromSvg("""<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#00f"/></svg>""")!)
            using (var data = blue.Serialize())
            using (var f = File.Create(file))
                data.SaveTo(f);
            // The first four bytes are the top left pixel, opaque blue in RGBA order.
            using (var pictures = new PictureRasterizer(dir))
                Assert.Equal(new byte[] { 0, 0, 255, 255 }, pictures.Rasterize("art/blue.svg", 4, 4)[..4]);
            File.WriteAllBytes(file, new byte[] { 1, 2, 3, 4 });
            // A new rasterizer, so the picture read before the file was overwritten cannot answer
            // for it.
            using (var pictures = new PictureRasterizer(dir))
            {
                Assert.Contains("pictures/art/blue.skp: this Skia cannot read", Assert.Throws<InvalidDataException>(() => pictures.Rasterize("art/blue.svg", 4, 4)).Message);
                Assert.Contains("pictures/art/red.skp: the picture art/red.svg is not baked", Assert.Throws<InvalidDataException>(() => pictures.Rasterize("art/red.svg", 4, 4)).Message);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
