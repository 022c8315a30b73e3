namespace Tengu.Desktop.Drawing;

/// <summary>
/// Which texture sizes to make ahead for a picture whose size an animation changes, from the sizes it reaches
/// (rounded as <see cref="TextureChoice.Bucket"/> rounds them) and those it rests at (its keys). Made before the
/// animation plays, they leave no new texture to make while it does. When every size reached together is small,
/// all are made and the picture is drawn as sharp as if made on the spot; a picture too big for that gets its
/// resting sizes and a ladder of sizes at most twice apart, and while it moves between them the next larger one
/// is drawn, scaled down (what mipmaps do).
/// </summary>
public static class SizeLadder
{
    /// <summary>Pixels all the sizes of one picture may take before it gets a ladder (about 4 MB of texture).</summary>
    public const long ExactPixels = 1 << 20;

    /// <summary>The sizes to make for a picture that reaches <paramref name="reached"/> and rests at <paramref name="rest"/>.</summary>
    public static List<(int W, int H)> Choose(IEnumerable<(int W, int H)> reached, IEnumerable<(int W, int H)> rest)
    {
        var all = reached.Distinct().ToList();
        long pixels = 0;
        foreach (var (w, h) in all) pixels += (long)w * h;
        if (pixels <= ExactPixels) return all.Union(rest).ToList();
        var chosen = rest.Distinct().ToList();
        foreach (var k in all.OrderByDescending(k => (long)k.W * k.H))
            if (!chosen.Exists(c => StandsIn(c, k))) chosen.Add(k);
        return chosen;
    }

    /// <summary>Whether a texture of size <paramref name="have"/> may be drawn for <paramref name="want"/> while the
    /// picture moves through its sizes: near it, or larger by at most twice.</summary>
    public static bool StandsIn((int W, int H) have, (int W, int H) want) =>
        (TextureChoice.Near(have.W, want.W) && TextureChoice.Near(have.H, want.H))
        || (TextureChoice.Covers(have.W, want.W) && TextureChoice.Covers(have.H, want.H));
}
