/*
 * Checks the shipped fonts against the texts the game shows. Chains come from fonts.json and texts
 * from the language files and shared title tables, both through TextContent. One test looks up
 * each shown character in its chain, one compares the font files on disk with those the chains
 * name, and one compares glyph outlines between the CJK faces. SkiaSharp faces and fonts hold
 * native memory, so the tests that open them release them in a finally block.
 */
using System.Text;
using SkiaSharp;

namespace Tengu.Game.Tests.Text;

public class FontCoverageTests
{
    /// <summary>Every character a language shows (its texts, the chapter titles, the picker's names) has a glyph in its chain.</summary>
    [Theory]
    [MemberData(nameof(TextContent.FamilyLanguages), MemberType = typeof(TextContent))]
    public void Every_shown_character_is_in_a_font_of_the_chain(string family, string language)
    {
        var chains = TextContent.ReadFontChains();
        Assert.True(chains.TryGetValue(family, out var perLanguage), $"fonts.json has no family {family}");
        Assert.True(perLanguage!.TryGetValue(language, out var files), $"fonts.json has no {family} chain for {language}");
        Assert.NotEmpty(files!);

        // A file that cannot be opened gives null, which is kept so that index i still matches
        // files[i] and the assertion below can name the file.
        var faces = files!.Select(f => SKTypeface.FromFile(Path.Combine(TextContent.FontsDirectory, f))).ToArray();
        var fonts = faces.Select(face => face == null ? null : new SKFont(face)).ToArray();
        try
        {
            Assert.All(faces, (face, i) => Assert.True(face != null, $"{files[i]} is missing or unreadable"));
            var missing = new List<string>();
            foreach (var (where, text) in TextContent.ShownTexts(language))
            {
                // Runes keep a character outside the basic plane whole: U+20000 is two chars but
                // one code point to look up.
                foreach (var rune in text.EnumerateRunes())
                {
                    // Line breaks and U+200B lay text out; they are never drawn.
                    if (rune.Value is '\n' or 0x200B)
                        continue;
                    // One font in the chain is enough. The null-forgiving access relies on the
                    // check of all faces above.
                    if (!fonts.Any(font => font!.ContainsGlyph(rune.Value)))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {where}");
                }
            }

            // Failures are gathered first, so one run lists them all; Distinct folds a character
            // repeated within the same text into one line.
            Assert.True(missing.Count == 0, $"{family}/{language} cannot draw (run tools/fonts/make_fonts.sh after changing texts):\n" + string.Join("\n", missing.Distinct()));
        }
        finally
        {
            foreach (var font in fonts)
                font?.Dispose();
            foreach (var face in faces)
                face?.Dispose();
        }
    }

    [Fact]
    public void Every_font_file_is_used_by_a_chain_and_the_licence_ships_beside_them()
    {
        var used = TextContent.ReadFontChains().Values.SelectMany(l => l.Values).SelectMany(f => f).ToHashSet();
        var shipped = Directory.GetFiles(TextContent.FontsDirectory).Select(Path.GetFileName)
            .Where(f => f!.EndsWith(".ttf") || f.EndsWith(".otf") || f.EndsWith(".ttc")).ToHashSet();
        // Sets have no order, so both are sorted before comparing. The test fails both for a
        // shipped font that no chain names and for a named font that is not in the folder.
        Assert.Equal(shipped.Order(), used.Order());
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(TextContent.FontsDirectory, "OFL.txt")));
    }

    [Theory]
    [InlineData("Ct")]
    [InlineData("CtS")]
    public void The_four_CJK_languages_draw_the_chapter_titles_each_in_its_own_regional_face(string family)
    {
        // One code point, four regional designs: the per-language subsets must come from different faces.
        var chains = TextContent.ReadFontChains()[family];
        var cjk = new[] { "ChineseTraditional", "ChineseSimplified", "Japanese", "Korean" };
        // Only the first file of each chain is compared, all at size 64, so that a differing
        // outline comes from the design and not from the scale.
        var fonts = cjk.Select(l => new SKFont(SKTypeface.FromFile(Path.Combine(TextContent.FontsDirectory, chains[l][0])), 64)).ToArray();
        try
        {
            // The bound drops Latin text and the ideographic space U+3000 itself, leaving
            // characters from U+3001 up.
            var shared = Tengu.Game.Core.CellLib.stageTitle.Concat(Tengu.Game.Core.CellLib.stageContent)
                .SelectMany(t => t).Where(c => c > 0x3000).Distinct().ToArray();
            string Outline(SKFont font, char c)
            {
                using var path = font.GetGlyphPath(font.GetGlyph(c));
                return path.ToSvgPathData();
            }

            // Starting b at a + 1 visits each pair once: four languages give six comparisons.
            for (var a = 0; a < fonts.Length; a++)
            {
                for (var b = a + 1; b < fonts.Length; b++)
                {
                    // A single differing outline is enough, since many simple characters may look
                    // alike in two regional designs.
                    var differing = shared.Count(c => Outline(fonts[a], c) != Outline(fonts[b], c));
                    Assert.True(differing > 0, $"{chains[cjk[a]][0]} and {chains[cjk[b]][0]} draw every title character alike");
                }
            }
        }
        finally
        {
            foreach (var font in fonts)
            {
                // The typeface is reached through the font, so it is released before the font is.
                font.Typeface.Dispose();
                font.Dispose();
            }
        }
    }
}
