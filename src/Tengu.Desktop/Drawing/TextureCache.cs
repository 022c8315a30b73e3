using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Text;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;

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
        /// <summary>The scene whose animation this size was made ahead for: kept while it is loaded, and drawn
        /// scaled down while the picture passes through smaller sizes (<see cref="PrepareAnimated"/>).</summary>
        public Scene? Keeper;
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
    readonly Dictionary<(string Path, int W, int H), Raster> ready = new();
    readonly HashSet<(string, int, int)> pending = new();
    /// <summary>Requests a worker has begun (1), or that the main thread took over before any did (2).</summary>
    readonly ConcurrentDictionary<(string, int, int), int> claims = new();
    readonly List<(string Path, int W, int H)> missing = new();
    readonly List<(string Path, int W, int H)> scratchKeys = new();
    readonly System.Diagnostics.Stopwatch rasterClock = new();
    readonly HashSet<string> whole = new(StringComparer.Ordinal);
    /// <summary>Rows of a raster on their way into a texture (main thread only).</summary>
    readonly byte[] strip = new byte[256 * 1024];
    int frame;

    public readonly record struct TextKey(string Text, string Family, string Language, int Pixels, TextAlign Align, int Width, float LineSpacing, bool Bold)
    {
        public TextRequest Request => new(Text, Family, Language, Pixels, Align, Width, LineSpacing, Bold);
    }

    public TextureCache(GraphicsDevice device, PictureRasterizer pictures, TextRasterizer texts)
    {
        this.device = device;
        this.pictures = pictures;
        this.texts = texts;
    }

    public int Count => sprites.Count + textEntries.Count;

    /// <summary>The pixels the kept textures hold, in bytes (for the benchmark's memory figures).</summary>
    public long TextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (var e in sprites.Values) bytes += 4L * e.Texture.Width * e.Texture.Height;
            foreach (var e in textEntries.Values) bytes += 4L * e.Texture.Width * e.Texture.Height;
            return bytes;
        }
    }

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
        while (finishedTexts.TryDequeue(out var t))
        {
            pendingTexts.Remove(t.Key);
            if (t.Bitmap != null) readyTexts[t.Key] = t.Bitmap;
        }
    }

    static (string, int, int) KeyOf(Sprite sprite, float width, float height) =>
        (sprite.Path, TextureChoice.Bucket(Math.Min(width, 4096)), TextureChoice.Bucket(Math.Min(height, 4096)));

    /// <summary>Pixels of rasters finished ahead that are turned into textures in one frame beyond the
    /// <see cref="UploadPrewarmed"/> budget's count: many small ones go at once, before they are needed.</summary>
    const long UploadPixels = 512 * 512;

    /// <summary>Turns up to <paramref name="budget"/> rasters finished ahead of need into textures, and more while they
    /// are small (texts made ahead too).</summary>
    public void UploadPrewarmed(int budget)
    {
        if (readyTexts.Count > 0) UploadTexts();
        if (ready.Count == 0) return;
        scratchKeys.Clear();
        long pixels = 0;
        foreach (var key in ready.Keys)
        {
            if (scratchKeys.Count >= budget && pixels + (long)key.W * key.H > UploadPixels) break;
            pixels += (long)key.W * key.H;
            scratchKeys.Add(key);
        }
        foreach (var key in scratchKeys) Upload(key);
    }

    /// <summary>Turns every raster finished so far into a texture (the window does it while it waits before its first frame).</summary>
    public void UploadFinished()
    {
        while (finished.TryDequeue(out var r)) ready[r.Key] = r;
        UploadPrewarmed(int.MaxValue);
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
            // Sides that are not a power of two (TextureSides); the extra column or row repeats the last, so the
            // picture samples exactly as if the texture ended at its box (clamped at the edge).
            var tex = new Texture2D(device, TextureSides.NotPowerOfTwo(box.Width), TextureSides.NotPowerOfTwo(box.Height), false, SurfaceFormat.Color);
            Host.SoftwareGl.StoreAsBgra(tex);
            CopyRows(r.Pixels, key.W, box, tex);
            return Add(key, tex, box, r.Coverage);
        }
        finally { Free(r.Pixels); }
    }

    /// <summary>Uploads the box of a raster <paramref name="width"/> pixels wide a strip of rows at a time; columns and
    /// rows of the texture past the box repeat the box's last.</summary>
    unsafe void CopyRows(IntPtr pixels, int width, Microsoft.Xna.Framework.Rectangle box, Texture2D tex)
    {
        int texW = tex.Width, rowBytes = texW * 4, boxBytes = box.Width * 4;
        int rows = strip.Length / rowBytes; // sizes are at most 4096 pixels (and one): at least 15 rows
        for (int y = 0; y < tex.Height; y += rows)
        {
            int n = Math.Min(rows, tex.Height - y);
            for (int i = 0; i < n; i++)
            {
                var row = strip.AsSpan(i * rowBytes, rowBytes);
                int from = Math.Min(y + i, box.Height - 1);
                new ReadOnlySpan<byte>((byte*)pixels + ((long)(box.Y + from) * width + box.X) * 4, boxBytes).CopyTo(row);
                for (int x = box.Width; x < texW; x++) row.Slice(boxBytes - 4, 4).CopyTo(row.Slice(x * 4));
            }
            tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, texW, n), strip, 0, n * rowBytes);
        }
    }

    Entry Add((string Path, int W, int H) key, Texture2D tex, Microsoft.Xna.Framework.Rectangle box, PictureCoverage coverage)
    {
        var e = new Entry { Texture = tex, W = key.W, H = key.H, X = box.X, Y = box.Y, LastUsed = frame, Coverage = coverage, Keeper = keepers.GetValueOrDefault(key) };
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
        // A held part is offset or smaller than the picture (a whole one may be a column or row larger: TextureSides).
        foreach (var e in list.Where(e => e.X != 0 || e.Y != 0 || e.Texture.Width < e.W || e.Texture.Height < e.H).ToList()) Drop((sprite.Path, e.W, e.H));
    }

    /// <summary>Workers rasterising now: the pictures they read must outlive them (the game may quit at its first frame).</summary>
    int workers;

    /// <summary>Rasterises on a worker; the result is picked up at the start of a later frame.</summary>
    void Request((string Path, int W, int H) key)
    {
        if (sprites.ContainsKey(key) || ready.ContainsKey(key) || !pending.Add(key)) return;
        RasterizeAhead(key);
    }

    // In a method of its own: the worker's closure would otherwise be allocated on every call, even one that finds
    // the picture already asked for (a late picture asks every frame).
    void RasterizeAhead((string Path, int W, int H) key)
    {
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

    /// <summary>Sizes made ahead for a scene's animations, by the scene (see <see cref="Entry.Keeper"/>).</summary>
    readonly Dictionary<(string Path, int W, int H), Scene> keepers = new();

    /// <summary>
    /// Rasterises on workers the sizes a loaded scene's animations scale its pictures to (<see cref="ScenePrewarm.AnimatedSizes"/>),
    /// so that none is made while they play; they are kept while the scene is loaded (an animation may play again).
    /// </summary>
    public void PrepareAnimated(IEnumerable<ScenePrewarm.AnimatedSize> wanted, Scene scene)
    {
        foreach (var (sprite, w, h, mask) in wanted)
        {
            if (mask) KeepWhole(sprite);
            var key = (sprite.Path, w, h);
            keepers[key] = scene;
            if (sprites.TryGetValue(key, out var e)) e.Keeper = scene;
            else Request(key);
        }
    }

    static bool Kept(Entry e) => e.Keeper is { IsLoaded: true };

    /// <summary>A made-ahead size drawn for a size it stands in for this long is taken to rest there: that size is made.</summary>
    const int RestFrames = 20;
    /// <summary>Sizes drawn through a made-ahead stand-in: the frames the run of such draws began and last was. Room
    /// for every size a few animations pass through between two clearings, so adding one allocates nothing.</summary>
    const int StandInRoom = 1024;
    readonly Dictionary<(string, int, int), (int First, int Last)> standIns = new(StandInRoom);

    /// <summary>The texture that stands for the picture at this size now, if any: the exact one, a near one, one
    /// uploaded from a finished raster, or a larger one made ahead for an animation scaling the picture.</summary>
    Entry? Find((string Path, int W, int H) key)
    {
        if (sprites.TryGetValue(key, out var e)) return e;
        if (ready.ContainsKey(key)) return Upload(key);
        if (!sizes.TryGetValue(key.Path, out var list)) return null;
        // Of several near ones, the one already in use, so two sizes do not take turns.
        int i = TextureChoice.Pick(list, key.W, key.H);
        if (i >= 0) return list[i];
        i = TextureChoice.Covering(list, key.W, key.H, static s => s.Keeper != null);
        if (i < 0) return null;
        // Passing through, the picture is drawn with the larger size; should it stay, its own size is made.
        var run = standIns.TryGetValue(key, out var r) && r.Last >= frame - 1 ? (r.First, frame) : (frame, frame);
        if (standIns.Count >= StandInRoom && !standIns.ContainsKey(key)) standIns.Clear();
        standIns[key] = run;
        if (frame - run.Item1 >= RestFrames) Request(key);
        return list[i];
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
            if (!readyTexts.Remove(key, out var bmp))
                bmp = texts.Rasterize(key.Request);
            e = AddText(key, bmp);
            PrepareNumbers(key);
        }
        e.LastUsed = frame;
        return e;
    }

    Entry AddText(in TextKey key, TextBitmap bmp)
    {
        var tex = new Texture2D(device, Math.Max(1, bmp.Width), Math.Max(1, bmp.Height), false, SurfaceFormat.Color);
        Host.SoftwareGl.StoreAsBgra(tex);
        if (bmp.Width > 0 && bmp.Height > 0) Host.SoftwareGl.SetPixels(tex, bmp.Pixels);
        bmp.Pixels = []; // the texture has them; the entry keeps only the layout
        return textEntries[key] = new Entry { Texture = tex, Text = bmp, LastUsed = frame };
    }

    /// <summary>Texts rasterised on a worker ahead of need, waiting to become textures on the main thread.</summary>
    readonly ConcurrentQueue<(TextKey Key, TextBitmap? Bitmap)> finishedTexts = new();
    readonly Dictionary<TextKey, TextBitmap> readyTexts = new();
    readonly HashSet<TextKey> pendingTexts = new();
    readonly List<TextKey> scratchTexts = new();

    /// <summary>The largest number shown whose neighbours are made ahead (a level's timer counts at most 60 s).</summary>
    public const int MaxPreparedNumber = 99;
    static readonly string[] Numbers = Enumerable.Range(0, MaxPreparedNumber + 2).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The texts to make ahead when <paramref name="text"/> shows: for a whole number up to
    /// <see cref="MaxPreparedNumber"/> (written plainly), every number from 0 to the one after it; otherwise none.</summary>
    public static ReadOnlySpan<string> NumbersAhead(string text)
    {
        if (text.Length is 0 or > 2 || !char.IsAsciiDigit(text[0]) || (text.Length == 2 && (!char.IsAsciiDigit(text[1]) || text[0] == '0'))) return default;
        int n = text.Length == 1 ? text[0] - '0' : (text[0] - '0') * 10 + text[1] - '0';
        return Numbers.AsSpan(0, n + 2);
    }

    /// <summary>
    /// A whole number shown (a timer's seconds) has the numbers around it rasterised ahead in the same style on a
    /// worker (<see cref="NumbersAhead"/>), so a counter that runs down (or up by one) never rasterises on the main thread.
    /// </summary>
    void PrepareNumbers(in TextKey key)
    {
        var numbers = NumbersAhead(key.Text);
        if (numbers.IsEmpty) return;
        List<TextKey>? batch = null;
        foreach (var number in numbers)
        {
            var k = key with { Text = number };
            if (!textEntries.ContainsKey(k) && !readyTexts.ContainsKey(k) && pendingTexts.Add(k)) (batch ??= new()).Add(k);
        }
        if (batch != null) RasterizeTextsAhead(batch);
    }

    // In a method of its own: the worker's closure would otherwise be allocated on every call, even with nothing to do.
    void RasterizeTextsAhead(List<TextKey> batch)
    {
        Interlocked.Increment(ref workers);
        Task.Run(() =>
        {
            try
            {
                foreach (var k in batch)
                {
                    TextBitmap? bmp = null;
                    try { bmp = texts.Rasterize(k.Request); }
                    catch (ArgumentException) { } // drawn on the main thread when wanted, which reports it
                    finishedTexts.Enqueue((k, bmp));
                }
            }
            finally { Interlocked.Decrement(ref workers); }
        });
    }

    /// <summary>Texts made ahead become textures, all at once: they are small.</summary>
    void UploadTexts()
    {
        scratchTexts.Clear();
        foreach (var k in readyTexts.Keys) scratchTexts.Add(k);
        foreach (var k in scratchTexts)
        {
            readyTexts.Remove(k, out var bmp);
            if (!textEntries.ContainsKey(k)) AddText(k, bmp!);
        }
    }

    /// <summary>Drops what has not been drawn for <paramref name="frames"/> frames.</summary>
    public void Trim(int frames)
    {
        List<(string Path, int W, int H)>? gone = null;
        foreach (var (k, e) in sprites)
            if (frame - e.LastUsed > frames && !Kept(e)) (gone ??= new()).Add(k);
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
                if (frame - e.LastUsed > OutgrownFrames && !Kept(e)) outgrown.Add((path, e.W, e.H));
        }
        foreach (var k in outgrown) Drop(k);
        standIns.Clear();
        scratchKeys.Clear();
        foreach (var (k, scene) in keepers)
            if (!scene.IsLoaded) scratchKeys.Add(k);
        foreach (var k in scratchKeys) keepers.Remove(k);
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
