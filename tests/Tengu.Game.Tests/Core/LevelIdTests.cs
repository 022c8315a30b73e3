/*
 * Checks the conversions between level ids, chapters and running level numbers, and the layout of
 * the chapter titles.
 */
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Core;

public class LevelIdTests
{
    /// <summary>
    /// The numbers run on with five levels to a chapter: "Chapter 08 5" is 7 * 5 + 5 = 40. LevelId
    /// must then rebuild the id exactly, including the zero before a one-digit chapter.
    /// </summary>
    [Theory]
    [InlineData("Chapter 08 5", 8, 5, 40)]
    [InlineData("Chapter 01 1", 1, 1, 1)]
    [InlineData("Chapter 09 2", 9, 2, 42)]
    [InlineData("Chapter 12 5", 12, 5, 60)]
    public void Level_ids_give_chapter_level_and_number(string id, int chapter, int level, int number)
    {
        Assert.Equal(chapter, CellFun.ChapterOf(id));
        Assert.Equal(level, CellFun.LevelOf(id));
        Assert.Equal(number, CellFun.LevelNumber(id));
        Assert.Equal(id, CellFun.LevelId(chapter, level));
    }

    [Fact]
    public void Next_ids_and_chapter_ids()
    {
        Assert.Equal("Chapter 01 3", CellFun.NextLevelInChapter("Chapter 01 2"));
        Assert.Equal("Chapter 10", CellFun.ChapterId(10));
        Assert.Equal("Chapter 09", CellFun.ChapterId(9));
    }

    [Fact]
    public void Chapter_titles_are_laid_out_for_vertical_reading()
    {
        for (int c = 0; c < 12; c++)
        {
            // Counting only characters above U+3000 leaves out line breaks and ordinary spaces, so
            // the count covers the title's own characters: two in the first, four in the others.
            Assert.Equal(c == 0 ? 2 : 4, CellLib.stageTitle[c].Count(ch => ch > 0x3000));
            Assert.Contains("\n", CellLib.stageTitle[c]);
        }
    }
}
