using System.Numerics;
using System.Xml;

namespace Tengu.Engine.Rendering;

/// <summary>
/// A picture, named by its SVG's path in the content folder and rasterised by the host at the size it is shown from
/// its bake (<see cref="BakedPath"/>; the game ships no SVG). Its natural size is its SVG's viewBox in pixels of the
/// 1920 x 1080 screen; in the world 72 px make one unit.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 72f;

    public Sprite(string path, Vector2 pixelSize)
    {
        Path = path;
        PixelSize = pixelSize;
    }

    /// <summary>Content-relative path, e.g. "art/title/moon.svg".</summary>
    public string Path { get; }
    public Vector2 PixelSize { get; }
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The folder of pictures baked from the SVGs (tools/svgpreview/bake_pictures.sh), which is what the game reads.</summary>
    public const string BakedFolder = "pictures";

    /// <summary>"art/title/moon.svg" is baked as "pictures/art/title/moon.skp".</summary>
    public static string BakedPath(string path) => BakedFolder + "/" + System.IO.Path.ChangeExtension(path, ".skp");

    /// <summary>The baked pictures' sizes, a line "art/title/moon.svg 440 440" each: their SVGs' viewBoxes, which the
    /// pictures' own bounds give only rounded out to whole pixels.</summary>
    public const string BakedSizesFile = "sizes.txt";

    /// <summary>
    /// Checks a baked picture's file: the "skiapict" a Skia picture begins with and the end tag it ends with, so a
    /// file cut short fails as the content is read, with its name, as a damaged SVG did.
    /// </summary>
    public static void CheckBaked(string file)
    {
        Span<byte> head = stackalloc byte[8];
        Span<byte> tail = stackalloc byte[4];
        using var f = File.OpenRead(file);
        if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual("skiapict"u8))
            throw new InvalidDataException("not a baked picture (run tools/svgpreview/bake_pictures.sh)");
        f.Seek(-tail.Length, SeekOrigin.End);
        if (f.ReadAtLeast(tail, tail.Length, throwOnEndOfStream: false) < tail.Length || !tail.SequenceEqual(" foe"u8))
            throw new InvalidDataException("the baked picture is damaged or cut short (run tools/svgpreview/bake_pictures.sh)");
    }

    /// <summary>Reads the baked pictures' sizes (<see cref="BakedSizesFile"/>); none when the content has no bake.</summary>
    public static Dictionary<string, Vector2> ReadBakedSizes(string file)
    {
        var sizes = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (!File.Exists(file)) return sizes;
        int n = 0;
        foreach (var line in File.ReadLines(file))
        {
            n++;
            var p = line.Split(' ');
            if (p.Length != 3 || !float.TryParse(p[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var w)
                || !float.TryParse(p[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var h)
                || !(w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h)))
                throw new InvalidDataException($"line {n} is not a picture and its size (run tools/svgpreview/bake_pictures.sh)");
            sizes[p[0]] = new Vector2(w, h);
        }
        return sizes;
    }

    /// <summary>Reads the viewBox (or width/height) of an SVG file.</summary>
    public static Vector2 ReadSvgSize(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        Vector2? size = null;
        bool root = true;
        try
        {
            // The whole document is read, not only its first element: a picture cut short must fail here, with its
            // file and line, rather than later in the rasteriser.
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || !root) continue;
                root = false;
                if (reader.LocalName != "svg") break;
                var vb = reader.GetAttribute("viewBox");
                var p = vb?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (p is { Length: 4 }) size = new Vector2(Num(p[2]), Num(p[3]));
                else if (reader.GetAttribute("width") is string w && reader.GetAttribute("height") is string h)
                    size = new Vector2(Num(w.TrimEnd('p', 'x')), Num(h.TrimEnd('p', 'x')));
            }
        }
        catch (XmlException e) { throw new InvalidDataException($"the SVG is damaged or cut short: {e.Message}", e); }
        if (size is not Vector2 s || !(s.X > 0 && s.Y > 0 && float.IsFinite(s.X) && float.IsFinite(s.Y)))
            throw new InvalidDataException("an SVG without a viewBox or a size");
        return s;
    }

    static float Num(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => Path;
}
