using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Tengu.Desktop.Host;

/// <summary>
/// The pictures of a replay written as a looping GIF. A class of its own, so the image library is loaded only by a run
/// that writes one (the window's replay field would otherwise load it into every game).
/// </summary>
sealed class ReplayGif(int width, int height, int fps) : IDisposable
{
    readonly Image<Rgba32> frames = new(width, height);
    int count;

    /// <summary>Keeps a picture (RGBA, width × height) shown for 1/fps s.</summary>
    public void Add(byte[] rgba)
    {
        using var picture = Image.LoadPixelData<Rgba32>(rgba, width, height);
        var meta = picture.Frames.RootFrame.Metadata.GetGifMetadata();
        meta.FrameDelay = (int)MathF.Round(100f / fps);
        meta.DisposalMethod = GifDisposalMethod.NotDispose;
        if (count == 0)
        {
            frames.Frames.InsertFrame(0, picture.Frames.RootFrame);
            frames.Frames.RemoveFrame(1);
        }
        else frames.Frames.AddFrame(picture.Frames.RootFrame);
        count++;
    }

    public void Save(string file)
    {
        frames.Metadata.GetGifMetadata().RepeatCount = 0;
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        frames.SaveAsGif(file, new GifEncoder
        {
            ColorTableMode = GifColorTableMode.Local,
            // Without dithering the still parts of the stage stay the same pixels frame to frame and pack small.
            Quantizer = new SixLabors.ImageSharp.Processing.Processors.Quantization.WuQuantizer(
                new SixLabors.ImageSharp.Processing.Processors.Quantization.QuantizerOptions { Dither = null }),
        });
    }

    public void Dispose() => frames.Dispose();
}
