using Tengu.Desktop.Text;

namespace Tengu.Game.Tests.Text;

/// <summary>One rasteriser over the shipped fonts, shared by a test class.</summary>
public sealed class RasterizerFixture : IDisposable
{
    public TextRasterizer Rasterizer { get; } = new(TextContent.FontsDirectory);

    public void Dispose() => Rasterizer.Dispose();

    /// <summary>Rows from the top of the bitmap to the first one with ink (alpha above a quarter), or -1.</summary>
    public static int InkTop(TextBitmap bitmap)
    {
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.Pixels[(y * bitmap.Width + x) * 4 + 3] > 64)
                    return y;
            }
        }

        return -1;
    }

    /// <summary>Columns that hold ink, left to right.</summary>
    public static bool[] InkColumns(TextBitmap bitmap)
    {
        var columns = new bool[bitmap.Width];
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
                columns[x] |= bitmap.Pixels[(y * bitmap.Width + x) * 4 + 3] > 64;
        }

        return columns;
    }
}
