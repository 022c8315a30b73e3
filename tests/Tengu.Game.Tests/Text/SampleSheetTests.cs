/*
 * Lays out text bitmaps from the shared rasteriser on a sheet, writes the sheet as a PNG in the
 * temp folder and reads it back to check its size. Layout comes first and only collects bitmaps
 * with their positions, because the running y becomes the sheet's height and the surface cannot be
 * created before it is known. Language samples stack downwards; chapter titles then flow in rows
 * below them. Draw tints each bitmap as it is placed.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Tengu.Desktop.Text;
using Tengu.Game.Core;
using Xunit.Abstractions;

namespace Tengu.Game.Tests.Text;

/// <summary>
/// Draws every language's sample sentence in both families and every chapter title into one PNG, for a person
/// to look at (tofu, colliding Thai marks and clipping show at a glance); the test itself checks it was drawn.
/// </summary>
public class SampleSheetTests(RasterizerFixture fixture, ITestOutputHelper output) : IClassFixture<RasterizerFixture>
{
    private const int SheetWidth = 1800;
    private static readonly SKColor Paper = new(0x1B, 0x1F, 0x3B);
    private static readonly SKColor Ink = new(0xF4, 0xEC, 0xD8);
    private static readonly SKColor Gold = new(0xE8, 0xB8, 0x4A);
    private static readonly SKColor Muted = new(0x8C, 0x93, 0xB8);

    public static string SheetPath => Path.Combine(Path.GetTempPath(), "tengu-tests", "text", "sample-sheet.png");

    [Fact]
    public void Sample_sheet_of_every_language_and_chapter_title()
    {
        var rasterizer = fixture.Rasterizer;
        var items = new List<(TextBitmap Bitmap, int X, int Y, SKColor Color)>();
        var y = 24;
        for (var i = 0; i < CellLib.languageStr.Length; i++)
        {
            // The index pairs each language with its display name, so the two arrays must keep the
            // same order.
            var language = CellLib.languageStr[i];
            var sample = TextContent.ReadTexts(language)["LanguageSample"];
            var label = rasterizer.Rasterize(new TextRequest($"{language} · {CellLib.languageDisplayNames[i]}", "Ct", "English", 20, TextAlign.Left));
            items.Add((label, 24, y, Muted));
            y += label.Height;
            foreach (var (family, color) in new[] { ("Ct", Ink), ("CtS", Gold) })
            {
                var text = rasterizer.Rasterize(new TextRequest(sample, family, language, 34, TextAlign.Left, SheetWidth - 60));
                items.Add((text, 24, y, color));
                y += text.Height;
            }

            y += 14;
        }

        var x = 24;
        var rowHeight = 0;
        for (var c = 0; c < CellLib.stageTitle.Length; c++)
        {
            var title = rasterizer.Rasterize(new TextRequest(CellLib.stageTitle[c], "CtS", "Japanese", 44));
            var content = rasterizer.Rasterize(new TextRequest(CellLib.stageContent[c], "CtS", "Japanese", 26));
            // Title and content form one cell as wide as the wider of the two.
            var width = Math.Max(title.Width, content.Width);
            // Starts a new row when the cell would pass the right margin at 1776: at x = 1500 a
            // width of 276 still fits, while 277 moves to x = 24, below the tallest cell of the
            // finished row plus 20.
            if (x + width > SheetWidth - 24)
            {
                x = 24;
                y += rowHeight + 20;
                rowHeight = 0;
            }

            // Half the spare width centres the narrower text: in a cell 200 wide, a title of 120
            // starts 40 pixels in.
            items.Add((title, x + (width - title.Width) / 2, y, Ink));
            items.Add((content, x + (width - content.Width) / 2, y + title.Height, Gold));
            rowHeight = Math.Max(rowHeight, title.Height + content.Height);
            x += width + 28;
        }

        // The loop adds a row's height only when it wraps, so the last row is added here, with a
        // bottom margin of 24. From here on y is the sheet's height.
        y += rowHeight + 24;
        Directory.CreateDirectory(Path.GetDirectoryName(SheetPath)!);
        using (var surface = SKSurface.Create(new SKImageInfo(SheetWidth, y, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            surface.Canvas.Clear(Paper);
            foreach (var (bitmap, bx, by, color) in items)
                Draw(surface.Canvas, bitmap, bx, by, color);
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(SheetPath, png.ToArray());
        }

        output.WriteLine($"sample sheet: {SheetPath}");
        // Decoding the written file shows that it is a readable PNG of the planned size, not
        // merely that drawing did not throw.
        using var written = SKBitmap.Decode(SheetPath);
        Assert.Equal((SheetWidth, y), (written.Width, written.Height));
    }

    // White coverage bitmaps tinted when drawn, as the game's host draws them.
    private static void Draw(SKCanvas canvas, TextBitmap bitmap, int x, int y, SKColor color)
    {
        using var skBitmap = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The copy is one block, so the source must be tightly packed RGBA rows of width * 4
        // bytes, matching the layout of the new bitmap.
        Marshal.Copy(bitmap.Pixels, 0, skBitmap.GetPixels(), bitmap.Pixels.Length);
        using var image = SKImage.FromBitmap(skBitmap);
        // SrcIn keeps the bitmap's alpha and replaces its white with the tint: a pixel of alpha
        // 128 becomes the colour at about half strength.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn) };
        canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Nearest), paint);
    }
}
