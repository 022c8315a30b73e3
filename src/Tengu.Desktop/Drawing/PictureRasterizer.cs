using SkiaSharp;
using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Drawing;

/// <summary>Draws the game's pictures, baked from their SVGs, into premultiplied RGBA pixels at any size (Skia).</summary>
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
        var picture = Baked(path);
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
    /// The picture as baked from its SVG (tools/svgpreview/bake_pictures.sh): Skia's own drawing commands, read in a
    /// moment, where the SVG reader took a few hundred milliseconds of compiling and a managed tree of each file.
    /// </summary>
    SKPicture Baked(string path)
    {
        var rel = Sprite.BakedPath(path);
        var file = Path.Combine(contentRoot, rel);
        if (!File.Exists(file)) throw new InvalidDataException($"{rel}: the picture {path} is not baked (run tools/svgpreview/bake_pictures.sh)");
        using var data = SKData.Create(file);
        return (data == null ? null : SKPicture.Deserialize(data))
            ?? throw new InvalidDataException($"{rel}: this Skia cannot read the baked picture (run tools/svgpreview/bake_pictures.sh)");
    }

    /// <summary>Reads pictures ahead on a worker thread (reading a picture costs about as much as drawing it small).</summary>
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
