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
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
            var vb = reader.GetAttribute("viewBox");
            if (vb != null)
            {
                var p = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (p.Length == 4) return new Vector2(Num(p[2]), Num(p[3]));
            }
            var w = reader.GetAttribute("width"); var h = reader.GetAttribute("height");
            if (w != null && h != null) return new Vector2(Num(w.TrimEnd('p', 'x')), Num(h.TrimEnd('p', 'x')));
            break;
        }
        throw new InvalidDataException($"{file}: an SVG without a viewBox or a size");
    }

    static float Num(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => Path;
}
