/*
 * Checks that TextRasterizer picks a face that has the glyphs and shapes accents and tone marks
 * correctly. Some tests read the runs of a Layout, with their glyph ids, clusters and font files;
 * others compare the pixels Rasterize produces, where only the drawn result shows whether a mark
 * sits right. The fixture supplies one rasterizer for the class and InkTop, which finds where the
 * ink of an image starts.
 */
using System.Text;
using SkiaSharp;
using Tengu.Desktop.Text;
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Text;

public class TextShapingTests(RasterizerFixture fixture) : IClassFixture<RasterizerFixture>
{
    private readonly TextRasterizer rasterizer = fixture.Rasterizer;

    [Theory]
    [InlineData("ที่นี่", "Thai", "Thai")]
    [InlineData("ที่นี่", "Ct", "Thai")]
    [InlineData("ที่นี่", "CtS", "Thai")]
    [InlineData("Tiếng Việt", "Ct", "Vietnamese")]
    [InlineData("Tiếng Việt", "CtS", "Vietnamese")]
    [InlineData("Tie\u0302\u0301ng Vie\u0323\u0302t", "Ct", "Vietnamese")] // decomposed accents
    [InlineData("日本語 한국어 ไทย Русский Tiếng Việt", "Ct", "English")] // one line over three faces
    [InlineData("請再按一次「允許」，讓天狗繼續。", "CtS", "ChineseTraditional")]
    public void Text_shapes_without_missing_glyphs(string text, string family, string language)
    {
        var layout = rasterizer.Layout(new TextRequest(text, family, language, 40));
        var glyphs = layout.Lines.SelectMany(l => l.Runs).SelectMany(r => r.Glyphs).ToArray();
        Assert.NotEmpty(glyphs);
        // Glyph 0 is a font's missing-glyph box, so its presence means that the chosen face lacks
        // the character.
        Assert.DoesNotContain((ushort)0, glyphs);
    }

    [Theory]
    [MemberData(nameof(TextContent.FamilyLanguages), MemberType = typeof(TextContent))]
    public void Every_shown_text_falls_back_to_a_face_that_draws_it(string family, string language)
    {
        // Coverage of the files is not enough: the rasteriser must also pick, per grapheme, a face that has it.
        var tofu = new List<string>();
        // Missing glyphs are gathered over all the texts and reported together, each with its
        // text, its character index and the face that failed.
        foreach (var (where, text) in TextContent.ShownTexts(language))
        {
            var layout = rasterizer.Layout(new TextRequest(text, family, language, 24));
            foreach (var run in layout.Lines.SelectMany(l => l.Runs))
            {
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    if (run.Glyphs[g] == 0)
                        tofu.Add($"{where} at {run.Clusters[g]} in {run.FontFile}");
                }
            }
        }

        Assert.True(tofu.Count == 0, string.Join("\n", tofu));
    }

    [Theory]
    [InlineData("ที่", "ที")]
    [InlineData("นี่", "นี")]
    [InlineData("ชื่อ", "ชื")]
    public void A_Thai_tone_over_an_upper_vowel_is_lifted_above_it(string withTone, string vowelOnly)
    {
        const float size = 100;
        var request = new TextRequest(withTone, "Ct", "Thai", size);
        var shaped = rasterizer.Rasterize(request);
        var vowel = rasterizer.Rasterize(request with { Text = vowelOnly });
        // Baseline minus ink top is the height of the ink above the baseline, which stays
        // comparable when the two images differ in size.
        var shapedTop = shaped.BaselineY - RasterizerFixture.InkTop(shaped);
        var vowelTop = vowel.BaselineY - RasterizerFixture.InkTop(vowel);

        // Drawn without shaping (nominal glyphs, Skia's own advances) the tone sits on the vowel.
        using var typeface = SKTypeface.FromFile(Path.Combine(TextContent.FontsDirectory, rasterizer.FontChain("Ct", "Thai")[0]));
        // This is the first face of the same chain, at the same size, so the comparison below
        // differs in shaping and not in font.
        using var font = new SKFont(typeface, size);
        using var bitmap = new SKBitmap(new SKImageInfo(400, 300, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            // The scan below looks for alpha, so the bitmap has to start fully transparent.
            canvas.Clear();
            canvas.DrawText(withTone, 50, 150, SKTextAlign.Left, font, paint);
        }

        // The baseline was drawn at y = 150, so 150 minus the first inked row is again a height
        // above it. The threshold of 64 out of 255 passes over faint antialiased edges.
        var unshapedTop = 150 - Enumerable.Range(0, 300).First(y => Enumerable.Range(0, 400).Any(x => bitmap.GetPixel(x, y).Alpha > 64));

        // At size 100 the tone must rise at least 12 px above the bare vowel and, below, at least
        // 10 px above its unshaped position.
        Assert.True(shapedTop - vowelTop >= 0.12f * size, $"tone top {shapedTop} px, vowel top {vowelTop} px: the tone collides");
        Assert.True(shapedTop - unshapedTop >= 0.1f * size, $"shaped {shapedTop} px, unshaped {unshapedTop} px: shaping moved nothing");
    }

    [Fact]
    public void Decomposed_Vietnamese_accents_draw_like_the_precomposed_letters()
    {
        const string composed = "Tiếng Việt";
        var decomposed = composed.Normalize(NormalizationForm.FormD);
        // Guards the test itself: were the two strings equal, the comparison below would prove
        // nothing.
        Assert.NotEqual(composed, decomposed);

        var a = rasterizer.Rasterize(new TextRequest(composed, "Ct", "Vietnamese", 48));
        var b = rasterizer.Rasterize(new TextRequest(decomposed, "Ct", "Vietnamese", 48));
        // Sizes are compared first, so a different layout is reported as such and not as a long
        // pixel mismatch.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(a.Pixels, b.Pixels);
    }

    [Fact]
    public void Each_script_of_a_mixed_line_is_drawn_by_its_own_face()
    {
        var layout = rasterizer.Layout(new TextRequest("Tengu 天狗 ไทย", "Ct", "English", 32));
        var files = layout.Lines.Single().Runs.Select(r => r.FontFile).ToArray();
        // One name per run: exactly three runs also means that the blanks between the scripts join
        // a neighbouring run and do not form their own.
        Assert.Equal(["NotoSans-sub.ttf", "NotoSansTC-sub.otf", "NotoSansThai-sub.ttf"], files);
    }

    [Fact]
    public void Blanks_between_ideographs_stay_in_the_ideographs_face()
    {
        // A title's columns are spaced with the CJK face's blanks, whatever the chain's first face is.
        var title = CellLib.stageTitle[1];
        var layout = rasterizer.Layout(new TextRequest(title, "Ct", "English", 32));
        Assert.All(layout.Lines.SelectMany(l => l.Runs), run => Assert.Equal("NotoSansTC-sub.otf", run.FontFile));
    }
}
