using SkiaSharp;

namespace Tengu.Desktop.Text;

/// <summary>
/// Lays out and draws the game's texts: HarfBuzz shapes every run (Thai marks, Vietnamese stacked accents),
/// each grapheme falls back along its family's chain of fonts.json, lines wrap at blanks, U+200B and between
/// CJK characters, and Skia draws white antialiased glyphs into a bitmap the host tints.
/// Faces are loaded once in the constructor; each call allocates its result (the host caches them).
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    private const float LineHeightFactor = 1.25f;
    private const int MinPadding = 2;

    private readonly FontCatalog catalog;

    /// <summary>Reads <c>fonts.json</c> in <paramref name="fontsDirectory"/> and loads every face it names.</summary>
    /// <exception cref="FileNotFoundException">fonts.json or a font it names is missing.</exception>
    /// <exception cref="InvalidDataException">fonts.json is malformed, or a font cannot be read.</exception>
    public TextRasterizer(string fontsDirectory)
    {
        catalog = new FontCatalog(fontsDirectory);
    }

    /// <summary>The font files of one family and language, in fallback order.</summary>
    public IReadOnlyList<string> FontChain(string family, string language) =>
        Array.ConvertAll(catalog.Chain(family, language), face => face.FileName);

    /// <summary>The laid-out box of a text: (<see cref="TextLayout.Width"/>, <see cref="TextLayout.Height"/>).</summary>
    public (float Width, float Height) Measure(in TextRequest request)
    {
        var layout = Layout(request);
        return (layout.Width, layout.Height);
    }

    /// <summary>Shapes, wraps and aligns a text without drawing it.</summary>
    /// <exception cref="ArgumentException">The family and language have no chain in fonts.json, or the size is not positive.</exception>
    public TextLayout Layout(in TextRequest request)
    {
        if (!(request.PixelSize > 0) || float.IsInfinity(request.PixelSize))
            throw new ArgumentException($"text size must be positive, not {request.PixelSize}", nameof(request));
        var chain = catalog.Chain(request.Family, request.Language);
        var language = catalog.ShapingLanguage(request.Language);
        var text = Normalize(request.Text ?? "");
        var size = request.PixelSize;
        var maxWidth = request.MaxWidth > 0 && float.IsFinite(request.MaxWidth) ? request.MaxWidth : 0f;
        var lineHeight = size * LineHeightFactor * (request.LineSpacing > 0 ? request.LineSpacing : 1f);
        // The primary face's em box is centred in the line box, as CSS centres the content area in its leading.
        var primary = chain[0];
        var baselineInLine = (lineHeight - (primary.Ascent + primary.Descent) * size) / 2 + primary.Ascent * size;

        var glyphs = new List<ShapedGlyph>();
        var broken = new List<(LineBreaker.Line Line, int FirstGlyph, int GlyphCount)>();
        var paragraphLines = new List<LineBreaker.Line>();
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            var firstGlyph = glyphs.Count;
            TextShaper.Shape(text, paragraphStart, paragraphEnd, chain, language, size, glyphs);
            var paragraphGlyphs = glyphs.GetRange(firstGlyph, glyphs.Count - firstGlyph);
            paragraphLines.Clear();
            LineBreaker.Break(text, paragraphStart, paragraphEnd, paragraphGlyphs, maxWidth, paragraphLines);
            var g = firstGlyph;
            foreach (var line in paragraphLines)
            {
                while (g < glyphs.Count && glyphs[g].Cluster < line.Start)
                    g++;
                var first = g;
                while (g < glyphs.Count && glyphs[g].Cluster < line.VisibleEnd)
                    g++;
                broken.Add((line, first, g - first));
            }

            if (newline < 0)
                break;
            paragraphStart = newline + 1;
        }

        var widest = 0f;
        foreach (var (line, _, _) in broken)
            widest = Math.Max(widest, line.Width);
        var boxWidth = maxWidth > 0 ? Math.Max(maxWidth, widest) : widest;

        var lines = new List<TextLine>(broken.Count);
        for (var l = 0; l < broken.Count; l++)
        {
            var (line, first, count) = broken[l];
            var x = request.Align switch
            {
                TextAlign.Center => (boxWidth - line.Width) / 2,
                TextAlign.Right => boxWidth - line.Width,
                _ => 0f,
            };
            var baseline = l * lineHeight + baselineInLine;
            lines.Add(new TextLine(line.Start, line.VisibleEnd, x, line.Width, baseline, BuildRuns(glyphs, first, count, x, baseline)));
        }

        return new TextLayout(request with { Text = text }, boxWidth, lineHeight, lines);
    }

    /// <summary>Draws a text: white glyphs, alpha = coverage, premultiplied RGBA8888, with a small padding.</summary>
    public TextBitmap Rasterize(in TextRequest request)
    {
        var layout = Layout(request);
        var size = request.PixelSize;

        // Ink can leave the box (marks below Thai lines, accents over capitals, side bearings, embolden):
        // the padding grows to hold it, the same on both sides so the box stays centred.
        float inkLeft = 0, inkTop = 0, inkRight = layout.Width, inkBottom = layout.Height;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                using var font = MakeFont(run.Face, size, request.Bold);
                var widths = new float[run.Glyphs.Length];
                var bounds = new SKRect[run.Glyphs.Length];
                font.GetGlyphWidths(run.Glyphs, widths, bounds, null);
                for (var g = 0; g < bounds.Length; g++)
                {
                    if (bounds[g].IsEmpty)
                        continue;
                    var p = run.Positions[g];
                    inkLeft = Math.Min(inkLeft, p.X + bounds[g].Left);
                    inkRight = Math.Max(inkRight, p.X + bounds[g].Right);
                    inkTop = Math.Min(inkTop, p.Y + bounds[g].Top);
                    inkBottom = Math.Max(inkBottom, p.Y + bounds[g].Bottom);
                }
            }
        }

        var extra = request.Bold ? (int)MathF.Ceiling(size / 24f) : 0;
        var padX = (int)MathF.Ceiling(Math.Max(-inkLeft, inkRight - layout.Width)) + MinPadding + extra;
        var padY = (int)MathF.Ceiling(Math.Max(-inkTop, inkBottom - layout.Height)) + MinPadding + extra;
        var width = (int)MathF.Ceiling(layout.Width) + 2 * padX;
        var height = (int)MathF.Ceiling(layout.Height) + 2 * padY;

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(padX, padY);
            foreach (var line in layout.Lines)
            {
                foreach (var run in line.Runs)
                {
                    using var font = MakeFont(run.Face, size, request.Bold);
                    using var builder = new SKTextBlobBuilder();
                    builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                    using var blob = builder.Build();
                    if (blob != null)
                        canvas.DrawText(blob, 0, 0, paint);
                }
            }
        }

        var pixels = new byte[width * height * 4];
        var source = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var y = 0; y < height; y++)
            source.Slice(y * rowBytes, width * 4).CopyTo(pixels.AsSpan(y * width * 4));

        return new TextBitmap
        {
            Width = width,
            Height = height,
            Pixels = pixels,
            BaselineY = padY + (layout.Lines.Count > 0 ? layout.Lines[0].Baseline : 0),
            BoxX = padX,
            BoxY = padY,
            BoxWidth = layout.Width,
            BoxHeight = layout.Height,
        };
    }

    private static SKFont MakeFont(FontFace face, float size, bool bold) => new(face.Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        LinearMetrics = true,
        Embolden = bold,
    };

    private static IReadOnlyList<GlyphRun> BuildRuns(List<ShapedGlyph> glyphs, int first, int count, float x, float baseline)
    {
        var runs = new List<GlyphRun>();
        var pen = x;
        var g = first;
        var end = first + count;
        while (g < end)
        {
            var face = glyphs[g].Face;
            var runEnd = g;
            while (runEnd < end && glyphs[runEnd].Face == face)
                runEnd++;
            var ids = new ushort[runEnd - g];
            var positions = new SKPoint[runEnd - g];
            var clusters = new int[runEnd - g];
            for (var k = g; k < runEnd; k++)
            {
                var glyph = glyphs[k];
                ids[k - g] = glyph.Glyph;
                positions[k - g] = new SKPoint(pen + glyph.OffsetX, baseline + glyph.OffsetY);
                clusters[k - g] = glyph.Cluster;
                pen += glyph.Advance;
            }

            runs.Add(new GlyphRun(face, ids, positions, clusters));
            g = runEnd;
        }

        return runs;
    }

    // Carriage returns come from files edited on Windows; a tab is one blank here.
    private static string Normalize(string text) =>
        text.Contains('\r') || text.Contains('\t') ? text.Replace("\r\n", "\n").Replace('\r', '\n').Replace('\t', ' ') : text;

    /// <summary>Releases every loaded face.</summary>
    public void Dispose() => catalog.Dispose();
}
