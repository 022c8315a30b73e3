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
    public void The_opaque_box_is_opaque_all_over_and_grows_while_rows_keep_most_of_its_width()
    {
        // A card: opaque over x 10..89, y 5..54, with rounded corners (its first and last rows shorter), a
        // translucent border below it and a stroke that pokes out on one row.
        const int w = 100, h = 70;
        var rgba = new byte[w * h * 4];
        void Fill(int x0, int x1, int y, byte a) { for (int x = x0; x < x1; x++) rgba[(y * w + x) * 4 + 3] = a; }
        for (int y = 5; y < 55; y++) Fill(y is 5 or 54 ? 20 : 10, y is 5 or 54 ? 80 : 90, y, 255);
        for (int y = 55; y < 60; y++) Fill(10, 90, y, 128);
        Fill(90, 99, 30, 255);
        var c = PictureCoverage.Of(rgba, w, h);
        // Grown from the stroke's row, narrowed to the card, stopped by the short corner rows.
        Assert.Equal((10, 6, 90, 54), c.OpaqueBox);
        Assert.True(c.OpaqueOver(10, 6, 90, 54));
        // Nothing opaque: an empty box.
        Assert.Equal((0, 0, 0, 0), Coverage(w, h).OpaqueBox);
    }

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
