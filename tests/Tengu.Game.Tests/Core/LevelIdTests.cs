using Tengu.Game.Core;

namespace Tengu.Game.Tests.Core;

public class LevelIdTests
{
    [Theory]
    [InlineData("Chapter 08 5", 8, 5, 40, 15, 2)]
    [InlineData("Chapter 01 1", 1, 1, 1, 10, 1)]
    [InlineData("Chapter 09 2", 9, 2, 42, 20, 2)]
    [InlineData("Chapter 12 5", 12, 5, 60, 15, 2)]
    public void Level_ids_give_chapter_level_number_timer_and_shards(string id, int chapter, int level, int number, int timer, int shards)
    {
        Assert.Equal(chapter, CellFun.ChapterOf(id));
        Assert.Equal(level, CellFun.LevelOf(id));
        Assert.Equal(number, CellFun.LevelNumber(id));
        Assert.Equal(timer, CellLib.stageTimerSec[chapter - 1, level - 1]);
        Assert.Equal(shards, CellLib.debrisQuantity[chapter - 1, level - 1]);
    }

    [Fact]
    public void Next_ids_and_the_one_twenty_second_timer()
    {
        Assert.Equal("Chapter 01 3", CellFun.NextLevelInChapter("Chapter 01 2"));
        Assert.Equal("Chapter 10", CellFun.ChapterId(10));
        Assert.Equal("Chapter 09", CellFun.ChapterId(9));
        int twenties = 0;
        foreach (var t in CellLib.stageTimerSec) if (t == 20) twenties++;
        Assert.Equal(1, twenties);
        Assert.False(CellLib.languageSwitch[Array.IndexOf(CellLib.languageStr, "Portuguese")]);
    }

    [Fact]
    public void Chapter_titles_are_laid_out_for_vertical_reading()
    {
        Assert.Equal("寒\n\n山", CellLib.stageTitle[0]);
        Assert.Equal("訊" + new string(' ', 16) + "息\n\n傳" + new string(' ', 11) + "播" + new string(' ', 11) + "者", CellLib.stageContent[0]);
        for (int c = 1; c < 12; c++) Assert.Equal(4, CellLib.stageTitle[c].Count(ch => ch > 0x3000));
    }
}
