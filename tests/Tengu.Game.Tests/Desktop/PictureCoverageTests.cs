using Tengu.Desktop.Drawing;

namespace Tengu.Game.Tests.Desktop;

public class PictureCoverageTests
{
    static PictureCoverage Coverage(int w, int h, params (int X, int Y)[] inked)
    {
        var rgba = new byte[w * h * 4];
        foreach (var (x, y) in inked) rgba[(y * w + x) * 4 + 3] = 1;
        return PictureCoverage.Of(rgba, w, h);
    }

    static string Cells(PictureCoverage c)
    {
        var rows = new List<string>();
        for (int y = 0; y < c.CellRows; y++)
            rows.Add(string.Concat(Enumerable.Range(0, c.CellColumns).Select(x => c.CellUsed(x, y) ? '#' : '.')));
        return string.Join('|', rows);
    }

    [Theory]
    // Inside a cell only that cell draws; 100 x 70 is 4 x 3 cells of 32, the last ones partial.
    [InlineData(40, 40, "....|.#..|....")]
    // A pixel at a cell's edge is read by filtering next to it: the neighbouring cell draws too, across rows as well.
    [InlineData(31, 5, "##..|....|....")]
    [InlineData(64, 32, ".##.|.##.|....")]
    [InlineData(99, 69, "....|....|...#")]
    [InlineData(96, 63, "....|..##|..##")]
    public void A_cell_draws_where_it_or_a_pixel_next_to_it_has_alpha(int x, int y, string cells) =>
        Assert.Equal(cells, Cells(Coverage(100, 70, (x, y))));

    [Fact]
    public void Only_clear_cells_inside_the_inked_box_are_worth_skipping()
    {
        // Ink in two far corners: the cells between them are clear.
        Assert.True(Coverage(100, 70, (0, 0), (99, 69)).HasClearCells);
        // Ink in one cell: the clear cells all lie outside the box the texture keeps.
        Assert.False(Coverage(100, 70, (40, 40), (50, 50)).HasClearCells);
        // Ink everywhere, and nothing at all.
        var all = Enumerable.Range(0, 100 * 70).Select(i => (i % 100, i / 100)).ToArray();
        Assert.False(Coverage(100, 70, all).HasClearCells);
        Assert.False(Coverage(100, 70).HasClearCells);
    }
}
