/*
 * Checks the pixels and metrics that the text rasteriser returns for real fonts. Each test
 * rasterises a request through the fixture's shared rasteriser and reads the RGBA bytes directly,
 * mostly through Alpha and Ink. Together they cover clear borders, centring, premultiplied colour,
 * the baseline, bold weight and the width of blanks.
 */
using Tengu.Desktop.Text;

namespace Tengu.Game.Tests.Text;

public class TextBitmapTests(RasterizerFixture fixture) : IClassFixture<RasterizerFixture>
{
    private readonly TextRasterizer rasterizer = fixture.Rasterizer;

    [Theory]
    [InlineData("ฎีกา ฐู ปู่ ญู ฤๅ", "Thai", "Thai", false)] // marks and tails below the line
    [InlineData("ỆỖỬ Ẫ Ỵ", "Ct", "Vietnamese", false)] // accents stacked over capitals
    [InlineData("ỆỖỬ Ẫ Ỵ", "CtS", "Vietnamese", true)]
    [InlineData("fjord Jy", "CtS", "English", true)]
    [InlineData("寒\n\n山", "CtS", "ChineseTraditional", false)]
    public void Nothing_is_clipped_and_the_box_stays_centred(string text, string family, string language, bool bold)
    {
        var bitmap = rasterizer.Rasterize(new TextRequest(text, family, language, 40, LineSpacing: 0.8f, Bold: bold));

        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Pixels.Length);
        Assert.Contains(bitmap.Pixels, b => b != 0);
        // Ink on an outermost row or column could mean a glyph was cut off there, so all four
        // edges must be fully transparent.
        for (var x = 0; x < bitmap.Width; x++)
        {
            Assert.Equal(0, Alpha(bitmap, x, 0));
            Assert.Equal(0, Alpha(bitmap, x, bitmap.Height - 1));
        }

        for (var y = 0; y < bitmap.Height; y++)
        {
            Assert.Equal(0, Alpha(bitmap, 0, y));
            Assert.Equal(0, Alpha(bitmap, bitmap.Width - 1, y));
        }

        // The margin counts twice because it must be equal on both sides: a box 99.2 wide with
        // BoxX 5 needs a bitmap of 100 + 10 = 110.
        Assert.Equal(bitmap.Width, (int)MathF.Ceiling(bitmap.BoxWidth) + 2 * bitmap.BoxX);
        Assert.Equal(bitmap.Height, (int)MathF.Ceiling(bitmap.BoxHeight) + 2 * bitmap.BoxY);
    }

    [Fact]
    public void Glyphs_are_premultiplied_white_with_antialiased_edges()
    {
        var bitmap = rasterizer.Rasterize(new TextRequest("天狗 Tengu", "Ct", "Japanese", 36));
        var partial = 0;
        for (var i = 0; i < bitmap.Pixels.Length; i += 4)
        {
            var a = bitmap.Pixels[i + 3];
            // White premultiplied by its alpha has every colour channel equal to that alpha, so an
            // edge pixel of alpha 90 is (90, 90, 90, 90).
            Assert.Equal((a, a, a), (bitmap.Pixels[i], bitmap.Pixels[i + 1], bitmap.Pixels[i + 2]));
            if (a is > 0 and < 255)
                partial++;
        }

        Assert.True(partial > 50, $"{partial} edge pixels: not antialiased");
    }

    [Fact]
    public void The_baseline_is_where_flat_letters_stand()
    {
        var bitmap = rasterizer.Rasterize(new TextRequest("HH", "Ct", "English", 50));
        // Finds the lowest row with a pixel more than half covered, so faint antialiasing under
        // the feet does not count.
        var bottom = Enumerable.Range(0, bitmap.Height).Last(y => Enumerable.Range(0, bitmap.Width).Any(x => Alpha(bitmap, x, y) > 128));
        // Adding 1 turns the row index into its lower edge: if row 59 is the last, the letters
        // stand at 60, and the baseline may be up to a pixel away.
        Assert.InRange(bottom + 1 - bitmap.BaselineY, -1f, 1f);
        // The layout measures the baseline from the box, so BoxY shifts it into bitmap rows.
        Assert.Equal(bitmap.BoxY + rasterizer.Layout(new TextRequest("HH", "Ct", "English", 50)).Lines[0].Baseline, bitmap.BaselineY, 0.01f);
    }

    [Fact]
    public void Bold_draws_heavier_strokes_in_the_same_box()
    {
        var request = new TextRequest("天狗の羽うちわ", "Ct", "Japanese", 40);
        var regular = rasterizer.Rasterize(request);
        var bold = rasterizer.Rasterize(request with { Bold = true });
        Assert.Equal(regular.BoxWidth, bold.BoxWidth, 0.01f);
        // Equal box widths alone would pass if bold were ignored, so the summed alpha must also
        // grow by over a tenth.
        Assert.True(Ink(bold) > Ink(regular) * 1.1, $"bold ink {Ink(bold)}, regular {Ink(regular)}");
    }

    [Fact]
    public void The_columns_of_a_title_are_ink_apart_by_their_blanks()
    {
        var request = new TextRequest("鳴          闇", "CtS", "Japanese", 40, TextAlign.Left);
        var bitmap = rasterizer.Rasterize(request);
        var columns = RasterizerFixture.InkColumns(bitmap);
        var longestGap = 0;
        for (int x = 0, run = 0; x < columns.Length; x++)
        {
            // Counts the empty columns in a row and restarts at ink. The check below leaves out
            // the side margins: ink at columns 1 and 4 of six gives a longest gap of 2.
            run = columns[x] ? 0 : run + 1;
            if (Array.IndexOf(columns, true) < x && Array.LastIndexOf(columns, true) > x)
                longestGap = Math.Max(longestGap, run);
        }

        // Subtracting the lone glyph's width leaves the advance of the blanks. The visible gap
        // also includes the empty space at the sides of both glyphs, hence the wider upper bound.
        var blanks = rasterizer.Measure(request with { Text = "鳴          " }).Width - rasterizer.Measure(request with { Text = "鳴" }).Width;
        Assert.InRange(longestGap, blanks * 0.9f, blanks * 1.3f);
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last: in a bitmap 10 wide, (2, 1)
    /// is byte 12 * 4 + 3 = 51.
    /// </summary>
    private static int Alpha(TextBitmap bitmap, int x, int y) => bitmap.Pixels[(y * bitmap.Width + x) * 4 + 3];

    private static long Ink(TextBitmap bitmap)
    {
        long sum = 0;
        for (var i = 3; i < bitmap.Pixels.Length; i += 4)
            sum += bitmap.Pixels[i];
        return sum;
    }
}
