using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Text;
using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// Pictures and texts turned into textures at the pixel size they are shown, kept while they are used.
/// A texture of a nearby size stands in for the one wanted (<see cref="TextureChoice"/>), so a sprite that pulses or
/// a window resized by a pixel reuses its texture. Pictures are rasterised on worker threads: ahead of need for a scene about to open
/// (<see cref="Prewarm"/>), and when a picture already shown is wanted at a new size, which it is then drawn at
/// its previous size until the new one is ready. Only a picture never shown before is waited for.
/// A picture's texture holds only the box of its pixels that have anything (with a pixel of transparent edge), so
/// the big empty parts of a layer the size of the screen take neither memory nor drawing time; pictures used as
/// masks are kept whole.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public sealed class Entry : TextureChoice.ISize
    {
        public required Texture2D Texture;
        /// <summary>The size the picture was rasterised at, and where <see cref="Texture"/> (its box with anything) lies in it.</summary>
        public int W, H, X, Y;
        public int LastUsed;
        int TextureChoice.ISize.W => W;
        int TextureChoice.ISize.H => H;
        int TextureChoice.ISize.LastUsed => LastUsed;
        public TextBitmap? Text;
        /// <summary>Where the picture has anything and where it is opaque (pictures only).</summary>
        public PictureCoverage? Coverage;
    }

    /// <summary>A picture rasterised on a worker, waiting to become a texture on the main thread. Its pixels are
    /// native memory, freed once uploaded: a few full-screen rasters would otherwise stay in a managed pool for good.</summary>
    readonly record struct Raster((string Path, int W, int H) Key, IntPtr Pixels, PictureCoverage Coverage);

    readonly GraphicsDevice device;
    readonly PictureRasterizer pictures;
    readonly TextRasterizer texts;
    readonly Dictionary<(string Path, int W, int H), Entry> sprites = new();
    readonly Dictionary<string, List<Entry>> sizes = new(StringComparer.Ordinal);
    readonly Dictionary<TextKey, Entry> textEntries = new();
    readonly ConcurrentQueue<Raster> finished = new();
    readonly Dictionary<(string, int, int), Raster> ready = new();
    readonly HashSet<(string, int, int)> pending = new();
    /// <summary>Requests a worker has begun (1), or that the main thread took over before any did (2).</summary>
    readonly ConcurrentDictionary<(string, int, int), int> claims = new();
    readonly List<(string Path, int W, int H)> missing = new();
    readonly List<(string, int, int)> scratchKeys = new();
    readonly System.Diagnostics.Stopwatch rasterClock = new();
    readonly HashSet<string> whole = new(StringComparer.Ordinal);
    /// <summary>Rows of a raster on their way into a texture (main thread only).</summary>
    readonly byte[] strip = new byte[256 * 1024];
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

    /// <summary>Milliseconds the main thread spent rasterising (or waiting for rasters) in this frame.</summary>
    public double RasterMilliseconds { get; private set; }

    /// <summary>Pictures being rasterised on workers.</summary>
    public int Pending => pending.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % OutgrownFrames == 0) DropOutgrownSizes();
        LateDraws = 0;
        RasterMilliseconds = 0;
        while (finished.TryDequeue(out var r)) ready[r.Key] = r;
    }

    static (string, int, int) KeyOf(Sprite sprite, float width, float height) =>
        (sprite.Path, TextureChoice.Bucket(Math.Min(width, 4096)), TextureChoice.Bucket(Math.Min(height, 4096)));

    /// <summary>Turns up to <paramref name="budget"/> rasters finished ahead of need into textures.</summary>
    public void UploadPrewarmed(int budget)
    {
        if (ready.Count == 0) return;
        scratchKeys.Clear();
        foreach (var key in ready.Keys)
        {
            if (scratchKeys.Count >= budget) break;
            scratchKeys.Add(key);
        }
        foreach (var key in scratchKeys) Upload(key);
    }

    Entry? Upload((string Path, int W, int H) key)
    {
        if (!ready.Remove(key, out var r)) return null;
        pending.Remove(key);
        claims.TryRemove(key, out _);
        if (r.Pixels == IntPtr.Zero) return null;
        try
        {
            if (sprites.TryGetValue(key, out var have)) return have;
            var box = whole.Contains(key.Path) ? new Microsoft.Xna.Framework.Rectangle(0, 0, key.W, key.H) : PicturePart.Kept(r.Coverage);
            var tex = new Texture2D(device, box.Width, box.Height, false, SurfaceFormat.Color);
            Host.SoftwareGl.StoreAsBgra(tex);
            CopyRows(r.Pixels, key.W, box, tex);
            return Add(key, tex, box, r.Coverage);
        }
        finally { Free(r.Pixels); }
    }

    /// <summary>Uploads the box of a raster <paramref name="width"/> pixels wide a strip of rows at a time.</summary>
    unsafe void CopyRows(IntPtr pixels, int width, Microsoft.Xna.Framework.Rectangle box, Texture2D tex)
    {
        int rowBytes = box.Width * 4;
        int rows = strip.Length / rowBytes; // sizes are at most 4096 pixels: at least 16 rows
        for (int y = 0; y < box.Height; y += rows)
        {
            int n = Math.Min(rows, box.Height - y);
            for (int i = 0; i < n; i++)
                new ReadOnlySpan<byte>((byte*)pixels + ((long)(box.Y + y + i) * width + box.X) * 4, rowBytes).CopyTo(strip.AsSpan(i * rowBytes));
            tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, box.Width, n), strip, 0, n * rowBytes);
        }
    }

    Entry Add((string Path, int W, int H) key, Texture2D tex, Microsoft.Xna.Framework.Rectangle box, PictureCoverage coverage)
    {
        var e = new Entry { Texture = tex, W = key.W, H = key.H, X = box.X, Y = box.Y, LastUsed = frame, Coverage = coverage };
        sprites[key] = e;
        if (!sizes.TryGetValue(key.Path, out var list)) sizes[key.Path] = list = new();
        list.Add(e);
        return e;
    }

    static unsafe void Free(IntPtr pixels) => NativeMemory.Free((void*)pixels);

    unsafe Raster RasterizeNow((string Path, int W, int H) key)
    {
        long bytes = (long)key.W * key.H * 4;
        var pixels = (IntPtr)NativeMemory.Alloc((nuint)bytes);
        try
        {
            pictures.Rasterize(key.Path, key.W, key.H, pixels);
            return new Raster(key, pixels, PictureCoverage.Of(new ReadOnlySpan<byte>((void*)pixels, (int)bytes), key.W, key.H));
        }
        catch
        {
            Free(pixels);
            throw;
        }
    }

    /// <summary>Keeps a picture's textures whole from now on (a mask multiplies the area it covers, empty parts too).</summary>
    public void KeepWhole(Sprite sprite)
    {
        if (!whole.Add(sprite.Path) || !sizes.TryGetValue(sprite.Path, out var list)) return;
        foreach (var e in list.Where(e => e.Texture.Width != e.W || e.Texture.Height != e.H).ToList()) Drop((sprite.Path, e.W, e.H));
    }

    /// <summary>Workers rasterising now: the pictures they read must outlive them (the game may quit at its first frame).</summary>
    int workers;

    /// <summary>Rasterises on a worker; the result is picked up at the start of a later frame.</summary>
    void Request((string Path, int W, int H) key)
    {
        if (sprites.ContainsKey(key) || ready.ContainsKey(key) || !pending.Add(key)) return;
        claims[key] = 0;
        Interlocked.Increment(ref workers);
        Task.Run(() =>
        {
            try
            {
                // Taken over by the main thread while this waited in the pool's queue: nothing to do.
                if (claims.TryUpdate(key, 1, 0)) finished.Enqueue(RasterizeNow(key));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
            {
                // No texture comes of it: the main thread draws it itself when wanted, and reports the fault then.
                finished.Enqueue(new Raster(key, IntPtr.Zero, null!));
            }
            finally { Interlocked.Decrement(ref workers); }
        });
    }

    /// <summary>Rasterises the pictures a scene will show on worker threads, ahead of its first frame.</summary>
    public void Prewarm(IEnumerable<(Sprite Sprite, float Width, float Height)> wanted)
    {
        foreach (var (sprite, w, h) in wanted)
            if (w >= 0.5f && h >= 0.5f) Request(KeyOf(sprite, w, h));
    }

    /// <summary>The texture that stands for the picture at this size now, if any: the exact one, a near one, or
    /// one uploaded from a finished raster.</summary>
    Entry? Find((string Path, int W, int H) key)
    {
        if (sprites.TryGetValue(key, out var e)) return e;
        if (ready.ContainsKey(key)) return Upload(key);
        if (!sizes.TryGetValue(key.Path, out var list)) return null;
        // Of several near ones, the one already in use, so two sizes do not take turns.
        int i = TextureChoice.Pick(list, key.W, key.H);
        return i < 0 ? null : list[i];
    }

    /// <summary>The closest texture of the picture at any size (for a late draw), or null when it has none.</summary>
    Entry? Closest((string Path, int W, int H) key)
    {
        if (!sizes.TryGetValue(key.Path, out var list)) return null;
        int i = TextureChoice.Closest(list, key.W, key.H);
        return i < 0 ? null : list[i];
    }

    /// <summary>Notes a sprite the frame will draw; <see cref="RasterizeMissing"/> then makes those never shown before.</summary>
    public void Want(Sprite sprite, float width, float height)
    {
        var key = KeyOf(sprite, width, height);
        var e = Find(key);
        if (e != null) { e.LastUsed = frame; return; }
        if (sizes.ContainsKey(key.Item1)) { Request(key); return; }
        if (!missing.Contains(key)) missing.Add(key);
    }

    /// <summary>Rasterises the frame's pictures that have no texture at all, in parallel (a scene's first frame may
    /// need many), and uploads them.</summary>
    public void RasterizeMissing()
    {
        // The work is in its own method: its closures would otherwise be allocated on every call, even with nothing to do.
        if (missing.Count > 0) RasterizeNow();
    }

    void RasterizeNow()
    {
        rasterClock.Restart();
        // Pictures a worker is rasterising now are waited for rather than drawn twice; those still queued behind
        // other work (a scene's pictures read ahead) are taken over and drawn here.
        foreach (var k in missing)
            if (pending.Contains(k) && claims.TryUpdate(k, 2, 0)) pending.Remove(k);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (missing.Exists(k => pending.Contains(k) && !ready.ContainsKey(k)) && DateTime.UtcNow < deadline)
        {
            if (finished.TryDequeue(out var done)) ready[done.Key] = done;
            else Thread.Yield();
        }
        missing.RemoveAll(k => ready.ContainsKey(k) && Upload(k) != null);
        var results = new Raster[missing.Count];
        Parallel.For(0, missing.Count, i => results[i] = RasterizeNow(missing[i]));
        foreach (var r in results)
        {
            ready[r.Key] = r;
            Upload(r.Key);
        }
        missing.Clear();
        RasterMilliseconds += rasterClock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The texture to draw the picture with at this size (see the class remarks).</summary>
    public Entry SpriteEntry(Sprite sprite, float width, float height)
    {
        var key = KeyOf(sprite, width, height);
        var e = Find(key);
        if (e == null)
        {
            e = Closest(key);
            if (e != null)
            {
                Request(key);
                LateDraws++;
            }
            else
            {
                rasterClock.Restart();
                var r = RasterizeNow(key);
                ready[key] = r;
                e = Upload(key)!;
                RasterMilliseconds += rasterClock.Elapsed.TotalMilliseconds;
            }
        }
        e.LastUsed = frame;
        return e;
    }

    public Texture2D Sprite(Sprite sprite, float width, float height) => SpriteEntry(sprite, width, height).Texture;

    public Entry Text(in TextKey key)
    {
        if (!textEntries.TryGetValue(key, out var e))
        {
            var bmp = texts.Rasterize(new TextRequest(key.Text, key.Family, key.Language, key.Pixels, key.Align, key.Width, key.LineSpacing, key.Bold));
            var tex = new Texture2D(device, Math.Max(1, bmp.Width), Math.Max(1, bmp.Height), false, SurfaceFormat.Color);
            Host.SoftwareGl.StoreAsBgra(tex);
            if (bmp.Width > 0 && bmp.Height > 0) Host.SoftwareGl.SetPixels(tex, bmp.Pixels);
            bmp.Pixels = []; // the texture has them; the entry keeps only the layout
            textEntries[key] = e = new Entry { Texture = tex, Text = bmp };
        }
        e.LastUsed = frame;
        return e;
    }

    /// <summary>Drops what has not been drawn for <paramref name="frames"/> frames.</summary>
    public void Trim(int frames)
    {
        List<(string Path, int W, int H)>? gone = null;
        foreach (var (k, e) in sprites)
            if (frame - e.LastUsed > frames) (gone ??= new()).Add(k);
        if (gone != null)
            foreach (var k in gone) Drop(k);
        List<TextKey>? oldTexts = null;
        foreach (var (k, e) in textEntries)
            if (frame - e.LastUsed > frames) (oldTexts ??= new()).Add(k);
        if (oldTexts != null)
            foreach (var k in oldTexts)
            {
                textEntries[k].Texture.Dispose();
                textEntries.Remove(k);
            }
    }

    const int OutgrownFrames = 600;
    readonly List<(string Path, int W, int H)> outgrown = new();

    /// <summary>
    /// Sizes of a picture left behind by an animation (a wipe that grew, a sprite that shrank) are freed once another
    /// size of it is the one drawn and they have not been for ten seconds (an animation that plays again soon, a
    /// second shard's, finds them still there). Should one come back later, a near size stands in while it is made.
    /// </summary>
    void DropOutgrownSizes()
    {
        outgrown.Clear();
        foreach (var (path, list) in sizes)
        {
            if (list.Count < 2) continue;
            bool drawnNow = false;
            foreach (var e in list) drawnNow |= frame - e.LastUsed <= 1;
            if (!drawnNow) continue;
            foreach (var e in list)
                if (frame - e.LastUsed > OutgrownFrames) outgrown.Add((path, e.W, e.H));
        }
        foreach (var k in outgrown) Drop(k);
    }

    void Drop((string Path, int W, int H) k)
    {
        var e = sprites[k];
        e.Texture.Dispose();
        sprites.Remove(k);
        var list = sizes[k.Path];
        list.Remove(e);
        if (list.Count == 0) sizes.Remove(k.Path);
    }

    public void Dispose()
    {
        // Workers still rasterising ahead use the pictures, which are freed after this.
        SpinWait.SpinUntil(() => Volatile.Read(ref workers) == 0, 10_000);
        while (finished.TryDequeue(out var r)) ready[r.Key] = r;
        foreach (var r in ready.Values)
            if (r.Pixels != IntPtr.Zero) Free(r.Pixels);
        ready.Clear();
        foreach (var e in sprites.Values) e.Texture.Dispose();
        foreach (var e in textEntries.Values) e.Texture.Dispose();
        sprites.Clear();
        sizes.Clear();
        textEntries.Clear();
    }
}
