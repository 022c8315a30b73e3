namespace Tengu.Desktop.Drawing;

/// <summary>
/// The sides textures and layers are given: never a power of two. A software GL driver compiles a shader of its own
/// for each kind of texture side (a power of two or not) it samples, tens of milliseconds the first time each is
/// drawn; with one kind only, what the first frames compile serves every later picture, mask and layer.
/// </summary>
public static class TextureSides
{
    /// <summary>The side to make for <paramref name="n"/> pixels: <paramref name="n"/>, or a little more when it is a power of two.</summary>
    public static int NotPowerOfTwo(int n) => n == 1 ? 3 : n > 0 && (n & (n - 1)) == 0 ? n + 1 : n;
}
