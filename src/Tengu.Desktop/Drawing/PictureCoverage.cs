namespace Tengu.Desktop.Drawing;

/// <summary>
/// Where a rasterised picture has anything (its box of non-transparent pixels) and where it is fully opaque
/// (each row's longest run of opaque pixels), so that a mask known to be opaque over what it clips can be skipped.
/// </summary>
public sealed class PictureCoverage
{
    readonly int[] runStart, runEnd;

    PictureCoverage(int width, int height)
    {
        Width = width;
        Height = height;
        runStart = new int[height];
        runEnd = new int[height];
    }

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
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int bestStart = 0, bestLength = 0, start = -1;
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 0)
                {
                    if (x < left) left = x;
                    if (x >= right) right = x + 1;
                    if (y < top) top = y;
                    bottom = y + 1;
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
        }
        (c.Left, c.Top, c.Right, c.Bottom) = right > left ? (left, top, right, bottom) : (0, 0, 0, 0);
        return c;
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
