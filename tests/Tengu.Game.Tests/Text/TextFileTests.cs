/*
 * Checks the language files in TextContent.TextDirectory against CellLib.languageStr, against the
 * English keys, and for composed accents, stray control characters and Thai word boundaries.
 * ReadEntries gives raw keys with their JSON values, so duplicates and non-strings stay visible,
 * while ReadTexts gives keys with their texts. The key checks build sequences of offenders that
 * must be empty, so a failure names the keys at fault.
 */
using System.Text;
using System.Text.Json;
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Text;

public class TextFileTests
{
    [Fact]
    public void There_is_one_file_per_language_and_no_other()
    {
        var files = Directory.GetFiles(TextContent.TextDirectory, "*.json").Select(Path.GetFileNameWithoutExtension).Order();
        // Both sides are sorted, so the order in which the disk lists files does not matter, and a
        // missing file fails as surely as an extra one.
        Assert.Equal(CellLib.languageStr.Order(), files);
    }

    [Theory]
    [MemberData(nameof(TextContent.Languages), MemberType = typeof(TextContent))]
    public void Every_language_has_exactly_the_keys_of_English_with_no_empty_text(string language)
    {
        var entries = TextContent.ReadEntries(language);
        var english = TextContent.ReadEntries("English").Select(e => e.Key).ToHashSet();

        // Duplicates are looked for on the raw list, since the set comparisons below would hide
        // them.
        Assert.Empty(entries.GroupBy(e => e.Key).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Empty(english.Except(entries.Select(e => e.Key)).Select(k => $"missing {k}"));
        Assert.Empty(entries.Select(e => e.Key).Except(english).Select(k => $"not in English: {k}"));
        Assert.Empty(entries.Where(e => e.Value.ValueKind != JsonValueKind.String).Select(e => $"{e.Key} is not a text"));
        // The kind is tested before GetString, which throws on a number, an object or an array.
        Assert.Empty(entries.Where(e => e.Value.ValueKind == JsonValueKind.String && string.IsNullOrWhiteSpace(e.Value.GetString()))
            .Select(e => $"{e.Key} is empty"));
    }

    [Theory]
    [MemberData(nameof(TextContent.Languages), MemberType = typeof(TextContent))]
    public void Texts_are_composed_and_hold_no_stray_control_characters(string language)
    {
        foreach (var (key, text) in TextContent.ReadTexts(language))
        {
            // Precomposed accents are what the fonts' cmaps are checked against.
            Assert.True(text.IsNormalized(NormalizationForm.FormC), $"{language}:{key} is not NFC");
            Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n');
        }
    }

    [Fact]
    public void Thai_marks_its_word_boundaries_so_lines_can_wrap()
    {
        // Thai writes no blanks between words: without U+200B a sentence is one unbreakable word.
        foreach (var (key, text) in TextContent.ReadTexts("Thai"))
        {
            // Length counts UTF-16 units, so Thai vowel and tone marks count towards the 16 as
            // well as consonants.
            var longest = text.Split([' ', '\u200B', '\n']).Max(w => w.Length);
            Assert.True(longest <= 16, $"Thai:{key} has a {longest}-character run without a word boundary");
        }
    }
}
