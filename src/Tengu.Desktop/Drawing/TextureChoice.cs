namespace Tengu.Desktop.Drawing;

/// <summary>
/// Which of a picture's textures stands in for a wanted size: sizes are rounded up to steps of about 9 %, and a
/// texture up to 20 % larger or 10 % smaller is close enough (hysteresis: a picture that pulses or grows a little
/// keeps its texture). When none is, the closest one is drawn while the new size is made.
/// </summary>
public static class TextureChoice
{
    /// <summary>A size rounded up to the next of 8 steps per doubling.</summary>
    public static int Bucket(float pixels)
    {
        if (pixels <= 8) return Math.Max(1, (int)MathF.Ceiling(pixels));
        float step = MathF.Pow(2, MathF.Ceiling(MathF.Log2(pixels) * 8) / 8);
        return (int)MathF.Ceiling(step - 0.001f);
    }

    /// <summary>Whether a texture <paramref name="have"/> pixels long may stand in for one of <paramref name="want"/>.</summary>
    public static bool Near(int have, int want) => have >= want ? have <= want * 1.2f + 1 : have * 1.1f + 1 >= want;

    /// <summary>Whether a texture <paramref name="have"/> pixels long covers <paramref name="want"/> scaled down by at most
    /// half (a size made ahead for an animation, drawn while the picture passes through smaller ones).</summary>
    public static bool Covers(int have, int want) => have >= want && have <= 2 * want + 1;

    /// <summary>One texture size of a picture, and when it was last drawn.</summary>
    public interface ISize
    {
        int W { get; }
        int H { get; }
        int LastUsed { get; }
    }

    /// <summary>The index of a size close enough to (w, h), preferring the most recently used; -1 when none is.</summary>
    public static int Pick<T>(List<T> sizes, int w, int h) where T : ISize
    {
        int best = -1;
        for (int i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            if (s.W == w && s.H == h) return i;
            if (!Near(s.W, w) || !Near(s.H, h)) continue;
            if (best < 0 || s.LastUsed > sizes[best].LastUsed) best = i;
        }
        return best;
    }

    /// <summary>The index of the smallest size that covers (w, h) (<see cref="Covers"/>) among those <paramref name="eligible"/>
    /// allows; -1 when none does.</summary>
    public static int Covering<T>(List<T> sizes, int w, int h, Func<T, bool> eligible) where T : ISize
    {
        int best = -1;
        for (int i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            if (!Covers(s.W, w) || !Covers(s.H, h) || !eligible(s)) continue;
            if (best < 0 || (long)s.W * s.H < (long)sizes[best].W * sizes[best].H) best = i;
        }
        return best;
    }

    /// <summary>The index of the size closest to (w, h) by ratio, for a late draw; -1 when there are none.</summary>
    public static int Closest<T>(List<T> sizes, int w, int h) where T : ISize
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < sizes.Count; i++)
        {
            float score = MathF.Abs(MathF.Log((float)sizes[i].W / w)) + MathF.Abs(MathF.Log((float)sizes[i].H / h));
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
