namespace Tengu.Desktop.Drawing;

/// <summary>
/// Where a rasterised picture has anything (its box of non-transparent pixels) and where it is fully opaque
/// (each row's longest run of opaque pixels), so that a mask known to be opaque over what it clips can be skipped;
/// and which cells of <see cref="Cell"/> × <see cref="Cell"/> pixels have nothing, so they need not be drawn.
/// </summary>
public sealed class PictureCoverage
{
    /// <summary>The side of a cell in pixels.</summary>
    public const int Cell = 32;

    readonly int[] runStart, runEnd;
    /// <summary>Per cell, row after row: 1 where the cell or a pixel next to it has any alpha (filtering reads one
    /// pixel past a quad's texture area), 0 where a quad over the cell draws nothing.</summary>
    readonly byte[] cells;

    PictureCoverage(int width, int height)
    {
        Width = width;
        Height = height;
        runStart = new int[height];
        runEnd = new int[height];
        CellColumns = (width + Cell - 1) / Cell;
        CellRows = (height + Cell - 1) / Cell;
        cells = new byte[CellColumns * CellRows];
    }

    public int CellColumns { get; }
    public int CellRows { get; }
    /// <summary>Whether any cell inside the box with anything is clear (else drawing it in cells saves nothing).</summary>
    public bool HasClearCells { get; private set; }

    /// <summary>Whether the cell draws something (see <see cref="cells"/>).</summary>
    public bool CellUsed(int column, int row) => cells[row * CellColumns + column] != 0;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The box of pixels with any alpha: [Left, Right) × [Top, Bottom); empty when Right ≤ Left.</summary>
    public int Left { get; private set; }
    public int Top { get; private set; }
    public int Right { get; private set; }
    public int Bottom { get; private set; }

    /// <summary>Reads premultiplied RGBA pixels, row after row.</summary>
    public static PictureCoverage Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var c = new PictureCoverage(width, height);
        int left = width, right = 0, top = height, bottom = 0;
        var rowCells = new byte[c.CellColumns];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int bestStart = 0, bestLength = 0, start = -1;
            bool rowUsed = false;
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 0)
                {
                    if (x < left) left = x;
                    if (x >= right) right = x + 1;
                    if (y < top) top = y;
                    bottom = y + 1;
                    // The pixel counts for its own cell and for a cell that begins or ends next to it.
                    rowCells[x / Cell] = 1;
                    if (x % Cell == 0 && x > 0) rowCells[(x - 1) / Cell] = 1;
                    if (x % Cell == Cell - 1 && x + 1 < width) rowCells[(x + 1) / Cell] = 1;
                    rowUsed = true;
                }
                if (a == 255) { if (start < 0) start = x; }
                else if (start >= 0)
                {
                    if (x - start > bestLength) { bestStart = start; bestLength = x - start; }
                    start = -1;
                }
            }
            if (start >= 0 && width - start > bestLength) { bestStart = start; bestLength = width - start; }
            c.runStart[y] = bestStart;
            c.runEnd[y] = bestStart + bestLength;
            if (rowUsed)
            {
                for (int cy = Math.Max(0, y - 1) / Cell; cy <= Math.Min(height - 1, y + 1) / Cell; cy++)
                    for (int cx = 0; cx < rowCells.Length; cx++) c.cells[cy * c.CellColumns + cx] |= rowCells[cx];
                Array.Clear(rowCells);
            }
        }
        (c.Left, c.Top, c.Right, c.Bottom) = right > left ? (left, top, right, bottom) : (0, 0, 0, 0);
        for (int cy = c.Top / Cell; cy < (c.Bottom + Cell - 1) / Cell && !c.HasClearCells; cy++)
            for (int cx = c.Left / Cell; cx < (c.Right + Cell - 1) / Cell; cx++)
                if (!c.CellUsed(cx, cy)) { c.HasClearCells = true; break; }
        return c;
    }

    (int X0, int Y0, int X1, int Y1)? opaqueBox;

    /// <summary>
    /// A box [X0, X1) × [Y0, Y1) that is opaque all over, grown from the longest opaque row while the rows keep at
    /// least 80 % of its width (not always the largest such box); empty when the picture has no opaque row of 8.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) OpaqueBox => opaqueBox ??= FindOpaqueBox();

    (int, int, int, int) FindOpaqueBox()
    {
        int best = -1, bestLength = 0;
        for (int y = 0; y < Height; y++)
            if (runEnd[y] - runStart[y] > bestLength) { best = y; bestLength = runEnd[y] - runStart[y]; }
        if (bestLength < 8) return (0, 0, 0, 0);
        int x0 = runStart[best], x1 = runEnd[best], y0 = best, y1 = best + 1, least = bestLength * 4 / 5;
        for (bool grew = true; grew;)
        {
            grew = false;
            if (y0 > 0 && Math.Min(x1, runEnd[y0 - 1]) - Math.Max(x0, runStart[y0 - 1]) >= least)
            {
                y0--;
                (x0, x1) = (Math.Max(x0, runStart[y0]), Math.Min(x1, runEnd[y0]));
                grew = true;
            }
            if (y1 < Height && Math.Min(x1, runEnd[y1]) - Math.Max(x0, runStart[y1]) >= least)
            {
                (x0, x1) = (Math.Max(x0, runStart[y1]), Math.Min(x1, runEnd[y1]));
                y1++;
                grew = true;
            }
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>Whether every pixel of [x0, x1) × [y0, y1) lies inside the picture and is fully opaque.</summary>
    public bool OpaqueOver(int x0, int y0, int x1, int y1)
    {
        if (x0 < 0 || y0 < 0 || x1 > Width || y1 > Height) return false;
        for (int y = y0; y < y1; y++)
            if (runStart[y] > x0 || runEnd[y] < x1) return false;
        return true;
    }
}
