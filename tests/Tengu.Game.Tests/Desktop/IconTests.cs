using System.Buffers.Binary;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The window icon travels inside the program, where MonoGame looks for it, and SDL can read it.</summary>
public class IconTests
{
    [Fact]
    public void The_window_icon_is_a_32_bit_bitmap_with_alpha_inside_the_program()
    {
        using var stream = typeof(Tengu.Desktop.Program).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        var bytes = new byte[stream!.Length];
        stream.ReadExactly(bytes);
        Assert.Equal((byte)'B', bytes[0]);
        Assert.Equal((byte)'M', bytes[1]);
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(2)));
        Assert.Equal(64, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(18)));
        Assert.Equal(32, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(28)));
        // An alpha mask (BITMAPV4 header) is what keeps the corners transparent.
        Assert.Equal(0xFF000000u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(14 + 52)));
    }
}
