using System.Numerics;
using System.Xml;

namespace Tengu.Engine.Rendering;

/// <summary>
/// A picture: an SVG file of the content folder, rasterised by the host at the size it is shown.
/// Its natural size is its viewBox in pixels of the 1920 x 1080 screen; in the world 72 px make one unit.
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
