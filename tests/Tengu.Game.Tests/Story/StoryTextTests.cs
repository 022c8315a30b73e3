/*
 * Checks the story texts straight from the language files, without a world or scene: each
 * chapter's title and text, the length of the English tale and the number of Tengu lines.
 */
using Tengu.Game.Tests.Text;

namespace Tengu.Game.Tests.Story;

/// <summary>The tale and the Tengu's lines, as the text files hold them in every language.</summary>
public class StoryTextTests
{
    /// <summary>
    /// Numbers have two digits, so the keys run from Story01 to Story12.
    /// </summary>
    static IEnumerable<string> ChapterKeys(string prefix) => Enumerable.Range(1, 12).Select(c => $"{prefix}{c:00}");

    [Theory]
    [MemberData(nameof(TextContent.Languages), MemberType = typeof(TextContent))]
    public void Every_chapter_has_a_heading_and_a_text_of_several_paragraphs(string language)
    {
        var texts = TextContent.ReadTexts(language);
        // A missing key yields null here and is reported by name; the second loop can then index
        // safely.
        foreach (var key in ChapterKeys("Story").Concat(ChapterKeys("StoryTitle")))
            Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(key)), $"{language}: {key} missing or empty");
        foreach (var key in ChapterKeys("Story"))
            Assert.True(texts[key].Split("\n\n").Length >= 5, $"{language}:{key} is not told in paragraphs");
    }

    [Fact]
    public void The_English_chapters_are_a_tale_read_aloud_in_a_few_minutes()
    {
        var texts = TextContent.ReadTexts("English");
        foreach (var key in ChapterKeys("Story"))
        {
            // Blank lines between paragraphs leave empty pieces, which must not count as words.
            int words = texts[key].Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Length;
            Assert.InRange(words, 250, 450);
        }
    }

    [Fact]
    public void The_Tengu_has_the_same_number_of_lines_in_every_language_and_at_least_twelve()
    {
        var counts = Tengu.Game.Core.CellLib.languageStr.ToDictionary(l => l,
            l => TextContent.ReadTexts(l).Keys.Count(k => k.StartsWith("TenguTalk", StringComparison.Ordinal)));
        Assert.True(counts["English"] >= 12);
        // Equal counts extend the English minimum of twelve to all languages.
        Assert.All(counts, kv => Assert.Equal(counts["ChineseTraditional"], kv.Value));
    }
}
