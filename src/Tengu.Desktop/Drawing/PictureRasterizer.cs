using SkiaSharp;
using Svg.Skia;

namespace Tengu.Desktop.Drawing;

/// <summary>Draws the game's SVG pictures into premultiplied RGBA pixels at any size (Skia, through Svg.Skia).</summary>
public sealed class PictureRasterizer : IDisposable
{
    readonly string contentRoot;
    readonly Dictionary<string, SKPicture> pictures = new(StringComparer.Ordinal);
    readonly List<Task> preloads = new();
    volatile bool closing;

    public PictureRasterizer(string contentRoot) => this.contentRoot = contentRoot;

    SKPicture Picture(string path)
    {
        ObjectDisposedException.ThrowIf(closing, this);
        lock (pictures)
            if (pictures.TryGetValue(path, out var p)) return p;
        // Read outside the lock, so a picture wanted now never waits behind others being read ahead.
        var picture = Baked(path) ?? Read(path);
        lock (pictures)
        {
            if (pictures.TryGetValue(path, out var other))
            {
                picture.Dispose();
                return other;
            }
            pictures[path] = picture;
            return picture;
        }
    }

    /// <summary>
    /// The picture of an SVG file as Skia's own drawing commands. The reader's document (a managed tree of the file's
    /// elements, styles and caches, several times the file) is let go: only the recorded commands are drawn again.
    /// </summary>
    SKPicture Read(string path)
    {
        using var svg = new SKSvg();
        using var read = svg.Load(Path.Combine(contentRoot, path)) ?? throw new InvalidDataException($"{path}: the picture cannot be read");
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(read.CullRect).DrawPicture(read);
        return recorder.EndRecording();
    }

    /// <summary>The folder of pictures baked from SVGs (tools/svgpreview/bake_pictures.sh): "art/title/moon.svg" is "pictures/art/title/moon.skp".</summary>
    public const string BakedFolder = "pictures";

    public static string BakedPath(string path) => Path.Combine(BakedFolder, Path.ChangeExtension(path, ".skp"));

    /// <summary>
    /// The picture as baked ahead, when there is one: the first frames' pictures are, because the SVG reader costs a
    /// few hundred milliseconds of compiling before its first picture. One Skia cannot read (another version) is
    /// read from its SVG instead.
    /// </summary>
    SKPicture? Baked(string path)
    {
        var file = Path.Combine(contentRoot, BakedPath(path));
        if (!File.Exists(file)) return null;
        using var data = SKData.Create(file);
        var picture = data == null ? null : SKPicture.Deserialize(data);
        if (picture == null) Tengu.Engine.Log.Warn($"{BakedPath(path)}: this Skia cannot read the baked picture; reading {path} instead");
        return picture;
    }

    /// <summary>Reads pictures ahead on a worker thread (reading an SVG costs more than drawing it small).</summary>
    public Task Preload(IEnumerable<string> paths)
    {
        var list = paths.Distinct().ToArray();
        var task = Task.Run(() =>
        {
            foreach (var p in list)
            {
                // Quitting while this still reads: stop, rather than read into pictures being freed.
                if (closing) return;
                try { Picture(p); }
                catch (Exception e) when (e is IOException or InvalidDataException) { } // the real draw reports it
            }
        });
        lock (preloads) preloads.Add(task);
        return task;
    }

    /// <summary>
    /// The whole viewBox stretched over width × height pixels (so what lies outside it is cut off).
    /// Safe to call from several threads at once: a parsed picture is only read.
    /// </summary>
    public byte[] Rasterize(string path, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Rasterize(path, width, height, pixels);
        return pixels;
    }

    /// <summary>The same into <paramref name="pixels"/> (at least width × height × 4 bytes).</summary>
    public unsafe void Rasterize(string path, int width, int height, byte[] pixels)
    {
        if (pixels.Length < (long)width * height * 4) throw new ArgumentException($"{pixels.Length} bytes cannot hold {width}x{height} pixels", nameof(pixels));
        fixed (byte* ptr = pixels) Rasterize(path, width, height, (IntPtr)ptr);
    }

    /// <summary>The same into native memory of at least width × height × 4 bytes.</summary>
    public void Rasterize(string path, int width, int height, IntPtr pixels)
    {
        var picture = Picture(path);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, pixels, width * 4)
            ?? throw new InvalidOperationException($"cannot make a {width}x{height} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var r = picture.CullRect;
        canvas.Scale(width / r.Width, height / r.Height);
        canvas.Translate(-r.Left, -r.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    /// <summary>Frees the pictures once the reading ahead has stopped (the game may quit at any moment, even its first).</summary>
    public void Dispose()
    {
        closing = true;
        Task[] running;
        lock (preloads) running = preloads.ToArray();
        try { Task.WaitAll(running); }
        catch (AggregateException) { } // a worker that failed has stopped as well
        foreach (var picture in pictures.Values) picture.Dispose();
        pictures.Clear();
    }
}
