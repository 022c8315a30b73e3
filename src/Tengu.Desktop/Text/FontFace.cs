using System.Buffers.Binary;
using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Tengu.Desktop.Text;

/// <summary>One font file, loaded once for both drawing (Skia) and shaping (HarfBuzz).</summary>
internal sealed class FontFace : IDisposable
{
    private readonly HbBlob blob;
    private readonly HbFace hbFace;

    public FontFace(string path)
    {
        FileName = Path.GetFileName(path);
        Typeface = SKTypeface.FromFile(path, 0)
            ?? throw new InvalidDataException($"{path}: not a font Skia can read");
        blob = HbBlob.FromFile(path);
        hbFace = new HbFace(blob, 0);
        UnitsPerEm = hbFace.UnitsPerEm;
        HbFont = new HbFont(hbFace);
        // Positions come back in font units; the layout scales them to pixels itself.
        HbFont.SetScale(UnitsPerEm, UnitsPerEm);
        HbFont.SetFunctionsOpenType();
        (Ascent, Descent) = ReadTypoMetrics(Typeface);
    }

    /// <summary>The file name as fonts.json lists it.</summary>
    public string FileName { get; }

    public SKTypeface Typeface { get; }

    public HbFont HbFont { get; }

    public int UnitsPerEm { get; }

    /// <summary>Typographic ascender in ems, up from the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Typographic descender in ems, down from the baseline.</summary>
    public float Descent { get; }

    public bool Covers(int codepoint) => HbFont.TryGetNominalGlyph(codepoint, out _);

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
        HbFont.Dispose();
        hbFace.Dispose();
        blob.Dispose();
        Typeface.Dispose();
    }
}
