using System.Buffers.Binary;
using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Tengu.Desktop.Text;

/// <summary>
/// One font file, loaded once for both drawing (Skia) and shaping (HarfBuzz), on its first use: a chain's fallback
/// faces (the CJK ones for a Latin text) are never read unless a character needs them.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly string path;
    private readonly object gate = new();
    private Loaded? loaded;

    private sealed record Loaded(SKTypeface Typeface, HbBlob Blob, HbFace Face, HbFont Font, int UnitsPerEm, float Ascent, float Descent);

    public FontFace(string path)
    {
        this.path = path;
        FileName = Path.GetFileName(path);
    }

    /// <summary>The file name as fonts.json lists it.</summary>
    public string FileName { get; }

    public SKTypeface Typeface => Load().Typeface;

    public HbFont HbFont => Load().Font;

    public int UnitsPerEm => Load().UnitsPerEm;

    /// <summary>Typographic ascender in ems, up from the baseline.</summary>
    public float Ascent => Load().Ascent;

    /// <summary>Typographic descender in ems, down from the baseline.</summary>
    public float Descent => Load().Descent;

    public bool Covers(int codepoint) => HbFont.TryGetNominalGlyph(codepoint, out _);

    /// <exception cref="InvalidDataException">The file is not a font Skia can read.</exception>
    private Loaded Load()
    {
        if (loaded != null) return loaded;
        lock (gate)
        {
            if (loaded != null) return loaded;
            var typeface = SKTypeface.FromFile(path, 0)
                ?? throw new InvalidDataException($"{path}: not a font Skia can read");
            var blob = HbBlob.FromFile(path);
            var face = new HbFace(blob, 0);
            var font = new HbFont(face);
            // Positions come back in font units; the layout scales them to pixels itself.
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            font.SetFunctionsOpenType();
            var (ascent, descent) = ReadTypoMetrics(typeface);
            return loaded = new Loaded(typeface, blob, face, font, face.UnitsPerEm, ascent, descent);
        }
    }

    // OS/2 typo metrics describe the em box the designer centred the script in (CJK: 0.88/0.12), where the
    // hhea values carry extra room for accents; the line box is placed on these.
    private static (float Ascent, float Descent) ReadTypoMetrics(SKTypeface typeface)
    {
        const uint os2 = ('O' << 24) | ('S' << 16) | ('/' << 8) | '2';
        var upem = typeface.UnitsPerEm;
        if (typeface.TryGetTableData(os2, out var table) && table.Length >= 72 && upem > 0)
        {
            var ascender = BinaryPrimitives.ReadInt16BigEndian(table.AsSpan(68));
            var descender = BinaryPrimitives.ReadInt16BigEndian(table.AsSpan(70));
            if (ascender > 0)
                return (ascender / (float)upem, -descender / (float)upem);
        }

        using var font = new SKFont(typeface, 1f);
        font.GetFontMetrics(out var metrics);
        return (-metrics.Ascent, metrics.Descent);
    }

    public void Dispose()
    {
        if (loaded is not { } l) return;
        loaded = null;
        l.Font.Dispose();
        l.Face.Dispose();
        l.Blob.Dispose();
        l.Typeface.Dispose();
    }
}
