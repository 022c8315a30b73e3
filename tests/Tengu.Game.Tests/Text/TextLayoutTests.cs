/*
 * Pins down how TextRasterizer.Layout breaks a TextRequest into lines, places glyphs and reports
 * widths, heights and baselines. Expected figures come from the font size, or from Measure on a
 * piece of the same text. A line's Start and End and a run's Clusters index into the request's
 * text, which lets the tests map lines and glyphs back to characters. xUnit makes the fixture once
 * for the class, so the tests share one rasterizer.
 */
using Tengu.Desktop.Text;
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Text;

public class TextLayoutTests(RasterizerFixture fixture) : IClassFixture<RasterizerFixture>
{
    private readonly TextRasterizer rasterizer = fixture.Rasterizer;

    /// <summary>
    /// Counts glyphs across the runs of the line, so the index is a glyph's place in the line and
    /// not within one run.
    /// </summary>
    private static float X(TextLayout layout, int line, int glyph) => layout.Lines[line].Runs.SelectMany(r => r.Positions).ElementAt(glyph).X;

    [Fact]
    public void Runs_of_blanks_keep_a_vertical_title_s_columns_apart()
    {
        const float size = 48;
        var title = CellLib.stageTitle[1]; // 雷 / 鳴 (10 blanks) 闇 / 淵
        var request = new TextRequest(title, "CtS", "Japanese", size, TextAlign.Left);
        var layout = rasterizer.Layout(request);

        Assert.Equal(3, layout.Lines.Count);
        var (width, height) = rasterizer.Measure(request);
        // The measured width is that of the widest line, here the middle one with two characters
        // and ten blanks.
        Assert.Equal(rasterizer.Measure(request with { Text = "鳴          闇" }).Width, width, 0.01f);
        // Each line takes 1.25 times the size: 3 * 48 * 1.25 = 180 px.
        Assert.Equal(3 * size * 1.25f, height, 0.01f);
        // The second column starts exactly where the first character and its ten blanks end.
        var column = rasterizer.Measure(request with { Text = "鳴          " }).Width;
        Assert.True(column > 10 * 0.2f * size, $"ten blanks measured {column - size} px");
        // Glyph 0 is the first character, glyphs 1 to 10 are the blanks and glyph 11 is the second
        // character, so the difference is the advance of the first eleven.
        Assert.Equal(column, X(layout, 1, 11) - X(layout, 1, 0), 0.01f);
    }

    [Fact]
    public void A_subtitle_keeps_its_empty_middle_line_and_evenly_spaced_columns()
    {
        var layout = rasterizer.Layout(new TextRequest(CellLib.stageContent[0], "Ct", "ChineseTraditional", 40));
        Assert.Equal(3, layout.Lines.Count);
        Assert.Empty(layout.Lines[1].Runs);
        // Zip pairs each glyph's x with the index of its source character, so the blanks can be
        // dropped and only the three visible characters remain.
        var third = layout.Lines[2].Runs.SelectMany(r => r.Positions.Zip(r.Clusters)).Where(p => CellLib.stageContent[0][p.Second] != ' ').Select(p => p.First.X).ToArray();
        Assert.Equal(3, third.Length);
        // Equal gaps between neighbours mean the blanks on both sides of the middle character have
        // the same total width.
        Assert.Equal(third[1] - third[0], third[2] - third[1], 0.01f);
        // Centred: both filled lines share one centre.
        Assert.Equal(layout.Lines[0].X + layout.Lines[0].Width / 2, layout.Lines[2].X + layout.Lines[2].Width / 2, 0.01f);
    }

    [Theory]
    [InlineData("  A", "Ct", "English")]
    [InlineData("\u3000天", "Ct", "Japanese")]
    public void Leading_blanks_of_a_line_are_kept(string text, string family, string language)
    {
        var layout = rasterizer.Layout(new TextRequest(text, family, language, 40, TextAlign.Left));
        var positions = layout.Lines[0].Runs.SelectMany(r => r.Positions).ToArray();
        // The last glyph is the letter. At size 40 it must start at 8 px or more; with the leading
        // blanks trimmed, a left-aligned line would put it near 0.
        Assert.True(positions[^1].X >= 0.2f * 40, $"the letter starts at {positions[^1].X}");
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void Lines_align_within_the_widest_line_or_the_wrap_width(TextAlign align)
    {
        // A width of 0 turns wrapping off, so the box is the widest line; with 600 the box is the
        // wrap width, even though the lines are narrower.
        foreach (var maxWidth in new[] { 0f, 600f })
        {
            var layout = rasterizer.Layout(new TextRequest("Tap\nto start the journey", "Ct", "English", 40, align, maxWidth));
            var box = maxWidth > 0 ? maxWidth : layout.Lines.Max(l => l.Width);
            Assert.Equal(box, layout.Width, 0.01f);
            foreach (var line in layout.Lines)
            {
                // For a 200 px line in the 600 px box this gives 0 for left, 200 for centre and
                // 400 for right.
                var expected = align switch { TextAlign.Left => 0, TextAlign.Center => (box - line.Width) / 2, _ => box - line.Width };
                Assert.Equal(expected, line.X, 0.01f);
            }
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1f, 3)]
    [InlineData(1.5f, 2)]
    public void Line_height_is_a_quarter_more_than_the_size_times_the_spacing(float spacing, int lines)
    {
        const float size = 30;
        var text = string.Join("\n", Enumerable.Repeat("Tengu", lines));
        var layout = rasterizer.Layout(new TextRequest(text, "Ct", "English", size, LineSpacing: spacing));
        // Spacing scales the line height, the first line's included: two lines at 1.5 give 2 * 30
        // * 1.25 * 1.5 = 112.5 px, with baselines 56.25 px apart.
        Assert.Equal(lines * size * 1.25f * spacing, layout.Height, 0.01f);
        for (var l = 1; l < lines; l++)
            Assert.Equal(size * 1.25f * spacing, layout.Lines[l].Baseline - layout.Lines[l - 1].Baseline, 0.01f);
    }

    [Theory]
    [MemberData(nameof(TextContent.Languages), MemberType = typeof(TextContent))]
    public void Long_texts_wrap_within_the_width_at_the_language_s_break_points(string language)
    {
        const float size = 32, maxWidth = 320;
        var text = TextContent.ReadTexts(language)["PermissionDeniedBody"];
        var layout = rasterizer.Layout(new TextRequest(text, "Ct", language, size, TextAlign.Left, maxWidth));

        // The text has to wrap at least once, or the loop below would check no break.
        Assert.True(layout.Lines.Count >= 2, $"{language}: one line of {layout.Lines[0].Width} px");
        Assert.Equal(maxWidth, layout.Width, 0.01f);
        var cjk = language is "ChineseTraditional" or "ChineseSimplified" or "Japanese";
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            Assert.True(line.Width <= maxWidth + 0.01f, $"{language}: line {l} is {line.Width} px");
            if (l == 0)
                continue;
            // Nothing is lost between lines but the blanks a line broke on.
            var gap = text[layout.Lines[l - 1].End..line.Start];
            Assert.All(gap, c => Assert.Contains(c, " \u200B\u3000"));
            // This is the last blank of the gap or, where the line broke without one, the last
            // character of the previous line.
            var before = text[line.Start - 1];
            if (cjk)
            {
                // Closing punctuation may not open a line, and an opening bracket may not be left
                // at the end of one.
                Assert.DoesNotContain(text[line.Start], "、。，．！？」』）ー…");
                Assert.DoesNotContain(before, "「『（");
            }
            else if (language == "Thai")
            {
                Assert.Contains(before, " \u200B");
            }
            else
            {
                // Languages outside the two groups above may break only after an ordinary blank.
                Assert.Equal(' ', before);
            }
        }

        // With the gap check above, this shows that nothing is cut off at the end of the text.
        Assert.Equal(text.Length, layout.Lines[^1].End);
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_between_letters()
    {
        const string word = "Tengutengutengutengutengu";
        var layout = rasterizer.Layout(new TextRequest(word, "Ct", "English", 40, TextAlign.Left, 150));
        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 150.01f, $"{line.Width} px"));
        // Joining the slices must give the word back, so a forced cut neither drops nor repeats a
        // letter.
        Assert.Equal(word, string.Concat(layout.Lines.Select(l => word[l.Start..l.End])));
    }

    [Fact]
    public void An_empty_text_is_one_empty_line()
    {
        var layout = rasterizer.Layout(new TextRequest("", "Ct", "English", 20));
        Assert.Single(layout.Lines);
        // An empty text still takes one line's height, 20 * 1.25 = 25 px, at zero width.
        Assert.Equal((0f, 25f), rasterizer.Measure(new TextRequest("", "Ct", "English", 20)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_wrap_width_that_is_not_a_positive_number_means_no_wrapping(float maxWidth)
    {
        var request = new TextRequest("Press back again to leave the game", "Ct", "English", 30, MaxWidth: maxWidth);
        var layout = rasterizer.Layout(request);
        Assert.Single(layout.Lines);
        // Without a usable wrap width, the layout is as wide as its one line instead of taking
        // over the NaN, infinite or negative value.
        Assert.Equal(layout.Lines[0].Width, layout.Width);
    }

    [Theory]
    [InlineData("Ct", "Klingon")]
    [InlineData("Comic", "English")]
    public void An_unknown_family_or_language_is_refused_by_name(string family, string language)
    {
        var error = Assert.Throws<ArgumentException>(() => rasterizer.Measure(new TextRequest("x", family, language, 20)));
        // The message must name both values, whichever of the two is unknown, so the caller sees
        // the whole combination.
        Assert.Contains(family, error.Message);
        Assert.Contains(language, error.Message);
    }
}
