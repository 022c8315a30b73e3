using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Text;
using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// Pictures and texts turned into textures at the pixel size they are shown, kept while they are used.
/// Sizes are rounded up to steps of about 9 %, so a sprite that pulses or a window resized by a pixel reuses
/// its texture instead of being drawn again.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public sealed class Entry
    {
        public required Texture2D Texture;
        public int LastUsed;
        public TextBitmap? Text;
    }

    readonly GraphicsDevice device;
    readonly PictureRasterizer pictures;
    readonly TextRasterizer texts;
    readonly Dictionary<(string, int, int), Entry> sprites = new();
    readonly Dictionary<TextKey, Entry> textEntries = new();
    int frame;

    public readonly record struct TextKey(string Text, string Family, string Language, int Pixels, TextAlign Align, int Width, float LineSpacing, bool Bold);

    public TextureCache(GraphicsDevice device, PictureRasterizer pictures, TextRasterizer texts)
    {
        this.device = device;
        this.pictures = pictures;
        this.texts = texts;
    }

    public int Count => sprites.Count + textEntries.Count;

    /// <summary>Pictures drawn in the last frame at an older size, their new one not being ready yet.</summary>
    public int LateDraws { get; private set; }

    public void BeginFrame() => frame++;

    /// <summary>A size rounded up to the next of 8 steps per doubling.</summary>
    public static int Bucket(float pixels)
    {
        if (pixels <= 8) return Math.Max(1, (int)MathF.Ceiling(pixels));
        float step = MathF.Pow(2, MathF.Ceiling(MathF.Log2(pixels) * 8) / 8);
        return (int)MathF.Ceiling(step - 0.001f);
    }

    /// <summary>
    /// Turns up to <paramref name="budget"/> pictures rasterised ahead into textures, so a scene's first frame
    /// does not upload them all at once.
    /// </summary>
    public void UploadPrewarmed(int budget)
    {
        if (prewarmed.IsEmpty) return;
        foreach (var key in prewarmed.Keys)
        {
            if (budget-- <= 0) break;
            if (!prewarmed.TryRemove(key, out var pixels)) continue;
            if (sprites.ContainsKey(key)) continue;
            var tex = new Texture2D(device, key.Item2, key.Item3, false, SurfaceFormat.Color);
            tex.SetData(pixels);
            sprites[key] = new Entry { Texture = tex, LastUsed = frame };
        }
    }

    /// <summary>Milliseconds spent rasterising in this frame (the host keeps such frames out of game time).</summary>
    public double RasterMilliseconds { get; private set; }

    readonly List<(string Path, int W, int H)> missing = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), byte[]> prewarmed = new();
    readonly HashSet<(string, int, int)> queued = new();
    Task? prewarm;

    /// <summary>
    /// Rasterises pictures a scene will show on worker threads, ahead of its first frame (while the curtain is
    /// still closing); their first frame then only uploads them.
    /// </summary>
    public void Prewarm(IEnumerable<(Sprite Sprite, float Width, float Height)> wanted)
    {
        var keys = wanted.Select(x => (x.Sprite.Path, Bucket(Math.Min(x.Width, 4096)), Bucket(Math.Min(x.Height, 4096))))
            .Where(k => !sprites.ContainsKey(k) && queued.Add(k)).ToArray();
        if (keys.Length == 0) return;
        var before = prewarm ?? Task.CompletedTask;
        prewarm = before.ContinueWith(_ => Parallel.ForEach(keys, k =>
        {
            if (!prewarmed.ContainsKey(k)) prewarmed[k] = pictures.Rasterize(k.Path, k.Item2, k.Item3);
        }), TaskScheduler.Default);
    }
    readonly System.Diagnostics.Stopwatch rasterClock = new();

    /// <summary>Notes a sprite the frame will draw; <see cref="RasterizeMissing"/> then makes all new ones at once.</summary>
    public void Want(Sprite sprite, float width, float height)
    {
        var key = (sprite.Path, Bucket(Math.Min(width, 4096)), Bucket(Math.Min(height, 4096)));
        if (sprites.TryGetValue(key, out var e)) e.LastUsed = frame;
        else if (!missing.Contains(key)) missing.Add(key);
    }

    /// <summary>Rasterises the frame's new pictures in parallel (a scene's first frame needs many) and uploads them.</summary>
    public void RasterizeMissing()
    {
        RasterMilliseconds = 0;
        // The work is in its own method: its closures would otherwise be allocated on every call, even with nothing to do.
        if (missing.Count > 0) RasterizeNow();
    }

    void RasterizeNow()
    {
        rasterClock.Restart();
        // Pictures being rasterised ahead are waited for rather than drawn twice.
        if (prewarm is { IsCompleted: false } && missing.Exists(k => queued.Contains(k) && !prewarmed.ContainsKey(k))) prewarm.Wait();
        var results = new byte[missing.Count][];
        Parallel.For(0, missing.Count, i => results[i] = prewarmed.TryRemove(missing[i], out var ready)
            ? ready : pictures.Rasterize(missing[i].Path, missing[i].W, missing[i].H));
        for (int i = 0; i < missing.Count; i++)
        {
            var (path, w, h) = missing[i];
            var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            tex.SetData(results[i]);
            sprites[missing[i]] = new Entry { Texture = tex, LastUsed = frame };
        }
        missing.Clear();
        RasterMilliseconds = rasterClock.Elapsed.TotalMilliseconds;
    }

    public Texture2D Sprite(Sprite sprite, float width, float height)
    {
        int w = Bucket(Math.Min(width, 4096)), h = Bucket(Math.Min(height, 4096));
        var key = (sprite.Path, w, h);
        if (!sprites.TryGetValue(key, out var e))
        {
            var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            tex.SetData(pictures.Rasterize(sprite.Path, w, h));
            sprites[key] = e = new Entry { Texture = tex };
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    public Entry Text(in TextKey key)
    {
        if (!textEntries.TryGetValue(key, out var e))
        {
            var bmp = texts.Rasterize(new TextRequest(key.Text, key.Family, key.Language, key.Pixels, key.Align, key.Width, key.LineSpacing, key.Bold));
            var tex = new Texture2D(device, Math.Max(1, bmp.Width), Math.Max(1, bmp.Height), false, SurfaceFormat.Color);
            if (bmp.Width > 0 && bmp.Height > 0) tex.SetData(bmp.Pixels);
            textEntries[key] = e = new Entry { Texture = tex, Text = bmp };
        }
        e.LastUsed = frame;
        return e;
    }

    /// <summary>Drops what has not been drawn for <paramref name="frames"/> frames.</summary>
    public void Trim(int frames)
    {
        Trim(sprites, frames);
        Trim(textEntries, frames);
    }

    void Trim<TKey>(Dictionary<TKey, Entry> d, int frames) where TKey : notnull
    {
        List<TKey>? gone = null;
        foreach (var (k, e) in d)
            if (frame - e.LastUsed > frames) (gone ??= new()).Add(k);
        if (gone == null) return;
        foreach (var k in gone)
        {
            d[k].Texture.Dispose();
            d.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in sprites.Values) e.Texture.Dispose();
        foreach (var e in textEntries.Values) e.Texture.Dispose();
        sprites.Clear();
        textEntries.Clear();
    }
}
