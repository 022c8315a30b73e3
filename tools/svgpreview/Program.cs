/*
 * Command-line tool that rasterises SVG art to PNG files and bakes SVG folders into Skia pictures.
 * Main parses the arguments into Options and picks a command by name. Render, Sheet and Compose
 * load their art through LoadedSvg, draw it on a surface from NewSurface and finish in Save. Bake
 * goes its own way: it passes each SVG through WithEndStops, writes the serialized picture, then
 * rewrites two index files covering the pictures under its output root. Expected failures become a
 * message on stderr and exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace SvgPreview;

/// <summary>
/// Renders Tengu's SVG art the way the game does: the whole viewBox mapped onto the target rectangle,
/// rasterised by Svg.Skia at the real pixel size.
/// </summary>
public static class Program
{
    const string Usage = """
        svgpreview render IN.svg OUT.png [--scale S | --size WxH] [--bg COLOR]
            one SVG; --size stretches the viewBox onto WxH exactly as a sprite rectangle does
        svgpreview sheet DIR|FILES... OUT.png [--cell PX] [--cols N] [--bg COLOR]
            contact sheet: every SVG fitted into a cell (aspect kept), labelled with its name
        svgpreview compose LAYERS.txt OUT.png [--scale S] [--bg COLOR]
            layered picture; LAYERS.txt lines: `canvas W H` then `FILE X Y W H [ROT] [OPACITY]`
            (X,Y = top-left in canvas px, ROT degrees about the layer centre; paths relative to the txt)
        svgpreview bake CONTENT DIR...
            writes each SVG of the folders DIR (relative to CONTENT) read as the game reads it, as a Skia picture:
            CONTENT/pictures/DIR/NAME.skp; the game reads those instead of the SVGs (tools/svgpreview/bake_pictures.sh)
        COLOR: #rrggbb, #rrggbbaa, `checker` (default) or `none`
        Every command prints each SVG's parse and raster time, so heavy art shows up early.
        """;

    public static int Main(string[] args)
    {
        // The shortest valid call is a command and two operands, as in `render IN OUT`, hence
        // three. Too few arguments exit with 2, while a command that fails exits with 1.
        if (args.Length < 3) { Console.Error.WriteLine(Usage); return 2; }
        try
        {
            // The command name is dropped first, so Positional[0] is the command's first operand.
            var opts = Options.Parse(args.Skip(1).ToArray());
            return args[0] switch
            {
                "render" => Render(opts),
                "sheet" => Sheet(opts),
                "compose" => Compose(opts),
                "bake" => Bake(opts),
                _ => Fail($"unknown command {args[0]}"),
            };
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException or InvalidOperationException)
        {
            // Only the exception types in the filter end as a one-line message; others escape with
            // a stack trace. Code below throws one of the four when it wants a plain report.
            return Fail(e.Message);
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("svgpreview: " + message);
        return 1;
    }

    static int Render(Options o)
    {
        if (o.Positional.Count != 2) return Fail("render needs IN.svg OUT.png");
        var art = LoadedSvg.Load(o.Positional[0]);
        int w, h;
        // A given size wins over the scale and may change the aspect. Otherwise a 100x50 viewBox
        // at scale 2 gives 200x100.
        if (o.Size is { } size) (w, h) = size;
        else { w = (int)Math.Round(art.Width * o.Scale); h = (int)Math.Round(art.Height * o.Scale); }
        using var surface = NewSurface(w, h);
        var canvas = surface.Canvas;
        PaintBackground(canvas, w, h, o.Background);
        art.Draw(canvas, SKRect.Create(0, 0, w, h), 0, 1);
        Save(surface, o.Positional[1]);
        return 0;
    }

    static int Sheet(Options o)
    {
        if (o.Positional.Count < 2) return Fail("sheet needs DIR or files, then OUT.png");
        // The last operand is the output and the ones before it are inputs, whether folders or
        // files.
        var output = o.Positional[^1];
        var files = new List<string>();
        foreach (var p in o.Positional.Take(o.Positional.Count - 1))
        {
            // A folder gives its own SVGs only, not those of subfolders, in ordinal order so the
            // sheet's layout is the same on each machine. Files named directly keep their
            // command-line order.
            if (Directory.Exists(p)) files.AddRange(Directory.GetFiles(p, "*.svg").Order(StringComparer.Ordinal));
            else files.Add(p);
        }
        if (files.Count == 0) return Fail("no SVG files found");
        int cell = o.Cell, label = 28, pad = 12;
        // Without --cols the grid is about square: 10 files give ceil(3.16) = 4 columns, and the
        // rows round up to (10 + 3) / 4 = 3.
        int cols = o.Cols > 0 ? o.Cols : (int)Math.Ceiling(Math.Sqrt(files.Count));
        int rows = (files.Count + cols - 1) / cols;
        // Each cell brings one pad and the last pad closes the far edge. With 256 px cells, 4
        // columns and 3 rows make 4 * 268 + 12 = 1084 by 3 * 296 + 12 = 900.
        int w = cols * (cell + pad) + pad, h = rows * (cell + label + pad) + pad;
        using var surface = NewSurface(w, h);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x30, 0x30, 0x38));
        using var font = LabelFont();
        using var textPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < files.Count; i++)
        {
            // Files fill the grid row by row: with 4 columns, file 5 sits in column 1, row 1, at
            // (280, 308) for 256 px cells.
            int cx = pad + (i % cols) * (cell + pad), cy = pad + (i / cols) * (cell + label + pad);
            var cellRect = SKRect.Create(cx, cy, cell, cell);
            PaintBackground(canvas, cellRect, o.Background);
            var art = LoadedSvg.Load(files[i]);
            // The smaller ratio lets both sides fit. A 512x256 SVG in a 256 px cell takes k = 0.5,
            // so it is drawn 256x128 with 64 px left above and below.
            float k = Math.Min(cell / art.Width, cell / art.Height);
            float dw = art.Width * k, dh = art.Height * k;
            art.Draw(canvas, SKRect.Create(cx + (cell - dw) / 2, cy + (cell - dh) / 2, dw, dh), 0, 1);
            var name = $"{Path.GetFileNameWithoutExtension(files[i])} {art.Width:0}x{art.Height:0}";
            // The y given to DrawText is the text's baseline, so 20 px below the cell keeps the 16
            // px label inside its 28 px strip.
            canvas.DrawText(name, cx + 2, cy + cell + 20, SKTextAlign.Left, font, textPaint);
        }
        Save(surface, output);
        return 0;
    }

    static int Compose(Options o)
    {
        if (o.Positional.Count != 2) return Fail("compose needs LAYERS.txt OUT.png");
        var listPath = o.Positional[0];
        // Relative layer paths start from the list's own folder, so the result doesn't depend on
        // the working directory.
        var baseDir = Path.GetDirectoryName(Path.GetFullPath(listPath))!;
        // Used when the list has no `canvas` line. The surface is made only after the whole list
        // is read, so that line may stand anywhere, and the last one counts.
        float cw = 1920, ch = 1080;
        var layers = new List<(LoadedSvg Art, SKRect Rect, float Rot, float Opacity)>();
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(listPath))
        {
            // Counted before blank lines and comments are skipped, so that the number in an error
            // matches the text file.
            lineNo++;
            // A '#' starts a comment anywhere in a line, so a layer's path cannot contain one.
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            // A null separator splits on any whitespace, so a path with spaces would fall apart
            // into several fields.
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            float N(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            if (f[0] == "canvas") { cw = N(1); ch = N(2); continue; }
            if (f.Length < 5) throw new FormatException($"{listPath}:{lineNo}: want FILE X Y W H [ROT] [OPACITY]");
            var file = Path.IsPathRooted(f[0]) ? f[0] : Path.Combine(baseDir, f[0]);
            // The optional fields go by position, so an opacity needs a rotation before it:
            // `leaf.svg 10 20 64 64 0 0.5` is unrotated at half opacity.
            layers.Add((LoadedSvg.Load(file), SKRect.Create(N(1), N(2), N(3), N(4)),
                f.Length > 5 ? N(5) : 0, f.Length > 6 ? N(6) : 1));
        }
        int w = (int)Math.Round(cw * o.Scale), h = (int)Math.Round(ch * o.Scale);
        using var surface = NewSurface(w, h);
        var canvas = surface.Canvas;
        PaintBackground(canvas, w, h, o.Background);
        // Set after the background, which is painted in output pixels. From here on, layer
        // coordinates are in the list's canvas units.
        canvas.Scale(o.Scale);
        // Times the drawing alone, since the layers were loaded while the list was read. They are
        // drawn in list order, later ones on top.
        var sw = Stopwatch.StartNew();
        foreach (var (art, rect, rot, opacity) in layers) art.Draw(canvas, rect, rot, opacity);
        Console.WriteLine($"composed {layers.Count} layers in {sw.Elapsed.TotalMilliseconds:0} ms");
        Save(surface, o.Positional[1]);
        return 0;
    }

    /// <summary>The hashes of the SVGs the pictures were baked from, in sha256sum's form.</summary>
    const string SourcesFile = "sources.sha256";

    static int Bake(Options o)
    {
        if (o.Positional.Count < 2) return Fail("bake needs CONTENT and at least one DIR");
        var content = o.Positional[0];
        var outRoot = Path.Combine(content, "pictures");
        int n = 0;
        foreach (var dir in o.Positional.Skip(1))
        {
            var from = Path.Combine(content, dir);
            if (!Directory.Exists(from)) return Fail($"no folder {from}");
            var to = Path.Combine(outRoot, dir);
            // What is baked is exactly what the folder holds now: pictures of removed SVGs go too.
            if (Directory.Exists(to))
                foreach (var old in Directory.GetFiles(to, "*.skp", SearchOption.AllDirectories)) File.Delete(old);
            foreach (var svgFile in Directory.GetFiles(from, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                using var svg = new SKSvg();
                // The picture comes from the adjusted text, while the hashes written below are of
                // the SVG files themselves.
                using var picture = svg.FromSvg(WithEndStops(svgFile)) ?? throw new InvalidOperationException($"{svgFile}: Svg.Skia could not read it");
                // Subfolders are kept: with DIR `art`, `art/a/b.svg` becomes
                // `pictures/art/a/b.skp`.
                var target = Path.Combine(to, Path.ChangeExtension(Path.GetRelativePath(from, svgFile), ".skp"));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                using var data = picture.Serialize();
                using (var f = File.Create(target)) data.SaveTo(f);
                n++;
            }
        }
        // The SVG of each picture now baked, whichever run baked it.
        var baked = Directory.GetFiles(outRoot, "*.skp", SearchOption.AllDirectories)
            .Select(skp => Path.ChangeExtension(Path.GetRelativePath(outRoot, skp), ".svg").Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        // Each SVG's hash as it was baked: a test tells an SVG changed since its bake, however small the change.
        var sources = baked.Select(rel => $"{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(content, rel))))}  {rel}\n");
        // The query is lazy, so the SVGs are read and hashed here. A picture left under the output
        // root without its SVG makes this throw, and the command fails.
        File.WriteAllText(Path.Combine(outRoot, SourcesFile), string.Concat(sources));
        // Each picture's size as the game's content takes it from the SVG's viewBox (a picture's own bounds are
        // rounded out to whole pixels).
        var sizes = baked.Select(rel => (rel, size: Tengu.Engine.Rendering.Sprite.ReadSvgSize(Path.Combine(content, rel))))
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.rel} {p.size.X} {p.size.Y}\n"));
        // One line per picture, such as `art/leaf.svg 64 32`, with invariant numbers. The name
        // comes from a constant of Sprite rather than being spelled again here.
        File.WriteAllText(Path.Combine(outRoot, Tengu.Engine.Rendering.Sprite.BakedSizesFile), string.Concat(sizes));
        // Counts the pictures of this run only, whereas the two index files also list those of
        // earlier runs.
        Console.WriteLine($"baked {n} pictures into {outRoot}");
        return 0;
    }

    /// <summary>
    /// The SVG's text with every gradient's colour stops reaching 0 and 1: a copy of the first stop at 0 and of the last
    /// at 1 where they fall short. It draws the same (a gradient keeps its end colours beyond its end stops), but Skia
    /// loses a gradient that starts past 0 when its picture is saved: a glow whose first stop was at 0.5 drew nothing.
    /// </summary>
    static string WithEndStops(string svgFile)
    {
        // Whitespace is kept on loading and no formatting is added on writing, so text content
        // isn't changed on the way through.
        var doc = System.Xml.Linq.XDocument.Load(svgFile, System.Xml.Linq.LoadOptions.PreserveWhitespace);
        // Listed before the loop because the loop inserts elements into the tree being searched.
        // Matching on the local name works whatever the namespace prefix.
        foreach (var gradient in doc.Descendants().Where(e => e.Name.LocalName is "linearGradient" or "radialGradient").ToList())
        {
            var stops = gradient.Elements().Where(e => e.Name.LocalName == "stop").ToList();
            // A gradient may hold no stops of its own, for instance when it takes them from
            // another by reference, and then there is nothing to copy.
            if (stops.Count == 0) continue;
            // Stops at 0.5 and 0.8 become 0, 0.5, 0.8, 1. The list was taken beforehand, so its
            // last entry is still the original last stop after this insertion, and a lone stop at
            // 0.5 gets a copy on both sides.
            if (Offset(stops[0]) > 0) stops[0].AddBeforeSelf(StopAt(stops[0], "0"));
            if (Offset(stops[^1]) < 1) stops[^1].AddAfterSelf(StopAt(stops[^1], "1"));
        }
        return doc.ToString(System.Xml.Linq.SaveOptions.DisableFormatting);

        static float Offset(System.Xml.Linq.XElement stop)
        {
            // A stop without an offset counts as 0, and `50%` and `0.5` both give 0.5.
            var text = ((string?)stop.Attribute("offset") ?? "0").Trim();
            bool percent = text.EndsWith('%');
            var value = float.Parse(percent ? text[..^1] : text, CultureInfo.InvariantCulture);
            return percent ? value / 100 : value;
        }

        static System.Xml.Linq.XElement StopAt(System.Xml.Linq.XElement stop, string offset)
        {
            // A deep copy, so the stop's colour and opacity come along in whichever attributes
            // hold them.
            var copy = new System.Xml.Linq.XElement(stop);
            copy.SetAttributeValue("offset", offset);
            // Setting null removes the attribute; otherwise two elements would share one id.
            copy.SetAttributeValue("id", null);
            return copy;
        }
    }

    /// <summary>
    /// SkiaSharp returns null when it cannot make a surface, as with a zero width. Turning that
    /// into an InvalidOperationException lets Main report it.
    /// </summary>
    static SKSurface NewSurface(int w, int h) =>
        SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
        ?? throw new InvalidOperationException($"cannot make a {w}x{h} surface");

    static void PaintBackground(SKCanvas canvas, int w, int h, string bg) =>
        PaintBackground(canvas, SKRect.Create(0, 0, w, h), bg);

    static void PaintBackground(SKCanvas canvas, SKRect r, string bg)
    {
        // Whatever is already on the canvas stays: transparency for render and compose, the dark
        // sheet colour for sheet.
        if (bg == "none") return;
        if (bg != "checker")
        {
            // A string that is no colour makes Parse throw an ArgumentException, which Main
            // reports.
            using var solid = new SKPaint { Color = SKColor.Parse(bg) };
            canvas.DrawRect(r, solid);
            return;
        }
        using var a = new SKPaint { Color = new SKColor(0x9a, 0x9a, 0xa2) };
        using var b = new SKPaint { Color = new SKColor(0x6e, 0x6e, 0x78) };
        const int tile = 16;
        canvas.Save();
        // Tiles are drawn whole, so the last ones may pass the edge: a 40 px width takes tiles at
        // 0, 16 and 32, and the last would reach 48.
        canvas.ClipRect(r);
        // Steps and colours are counted from the rectangle's own corner, so each sheet cell starts
        // with the same lighter tile.
        for (float y = r.Top; y < r.Bottom; y += tile)
            for (float x = r.Left; x < r.Right; x += tile)
                canvas.DrawRect(x, y, tile, tile, ((int)((x - r.Left) / tile + (y - r.Top) / tile) & 1) == 0 ? a : b);
        canvas.Restore();
    }

    static SKFont LabelFont()
    {
        const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Where the font file is absent the default typeface is used, so labels can look different
        // between machines.
        var face = File.Exists(dejavu) ? SKTypeface.FromFile(dejavu) : SKTypeface.Default;
        return new SKFont(face, 16);
    }

    static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Made absolute first, so a bare file name also yields a folder. Missing output folders
        // are then created.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        data.SaveTo(stream);
        Console.WriteLine($"wrote {path} ({image.Width}x{image.Height})");
    }
}

/// <summary>An SVG parsed into a Skia picture, with its viewBox size (what the game maps onto a sprite).</summary>
sealed class LoadedSvg
{
    public required SKPicture Picture { get; init; }
    public required string Name { get; init; }
    /// <summary>
    /// Load refuses a width or height of zero or less, so Draw and Sheet can divide by them.
    /// </summary>
    public float Width => Picture.CullRect.Width;
    public float Height => Picture.CullRect.Height;

    // Kept alive: the picture belongs to it.
    SKSvg? owner;

    public static LoadedSvg Load(string path)
    {
        // An IOException, so that Main turns it into a message.
        if (!File.Exists(path)) throw new IOException($"no such file: {path}");
        var sw = Stopwatch.StartNew();
        var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidOperationException($"{path}: Svg.Skia could not read it");
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidOperationException($"{path}: empty viewBox");
        // Taken before the stopwatch is restarted for the raster measurement.
        var parse = sw.Elapsed.TotalMilliseconds;
        var loaded = new LoadedSvg { Picture = picture, Name = Path.GetFileName(path), owner = svg };
        // Raster cost at the art's own size: what a full-size sprite costs at 1080p.
        using (var probe = SKSurface.Create(new SKImageInfo(Math.Max(1, (int)loaded.Width), Math.Max(1, (int)loaded.Height))))
        {
            // Restarted once the probe surface exists, so its allocation isn't counted. The
            // surface is at least 1x1 because a size such as 0.5 truncates to 0.
            sw.Restart();
            probe.Canvas.DrawPicture(picture);
            probe.Flush();
        }
        var kb = new FileInfo(path).Length / 1024.0;
        Console.WriteLine($"{loaded.Name,-32} {loaded.Width,5:0}x{loaded.Height,-5:0} {kb,7:0.0} KB  parse {parse,6:0.0} ms  raster {sw.Elapsed.TotalMilliseconds,6:0.0} ms");
        return loaded;
    }

    /// <summary>Maps the whole viewBox onto <paramref name="rect"/> (stretching, like a sprite), rotated about its centre.</summary>
    public void Draw(SKCanvas canvas, SKRect rect, float rotationDegrees, float opacity)
    {
        // Holds the SKSvg reachable through this object, so it isn't collected while its picture
        // is in use.
        GC.KeepAlive(owner);
        canvas.Save();
        // Set before the move and scale, so the turn acts on the already placed rectangle, about
        // its centre in canvas units.
        if (rotationDegrees != 0) canvas.RotateDegrees(rotationDegrees, rect.MidX, rect.MidY);
        canvas.Translate(rect.Left, rect.Top);
        canvas.Scale(rect.Width / Width, rect.Height / Height);
        // Canvas transforms reach the points in reverse order: origin shift, scale, move,
        // rotation. With a cull rect at (10, 20) sized 100x50 and a target at (300, 200) sized
        // 200x200, the corner (110, 70) goes to (100, 50), then (200, 200), then (500, 400).
        canvas.Translate(-Picture.CullRect.Left, -Picture.CullRect.Top);
        if (opacity < 1)
        {
            // The paint's alpha applies to the picture as a whole, so overlapping shapes fade
            // together instead of showing through each other. Opacity 0.5 gives alpha 128.
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(opacity * 255)) };
            canvas.DrawPicture(Picture, paint);
        }
        else canvas.DrawPicture(Picture);
        canvas.Restore();
    }
}

/// <summary>Command-line options shared by the commands.</summary>
sealed class Options
{
    public List<string> Positional { get; } = [];
    public float Scale { get; private set; } = 1;
    /// <summary>
    /// Null unless --size is given, in which case Render ignores Scale.
    /// </summary>
    public (int W, int H)? Size { get; private set; }
    public string Background { get; private set; } = "checker";
    public int Cell { get; private set; } = 256;
    /// <summary>
    /// Zero, the default, lets Sheet choose the number of columns.
    /// </summary>
    public int Cols { get; private set; }

    /// <summary>
    /// Options and operands may be mixed in any order. A repeated option keeps its last value, and
    /// numbers are read with the invariant culture, so `1.5` means the same under any locale.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value isn't read again as an operand. When no
            // value follows, the index stays put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scale": o.Scale = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2) throw new FormatException("--size wants WxH");
                    o.Size = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "--bg": o.Background = Next(); break;
                case "--cell": o.Cell = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--cols": o.Cols = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    // Only a double dash marks an option; an argument with a single dash is taken
                    // as an operand.
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown option {args[i]}");
                    o.Positional.Add(args[i]);
                    break;
            }
        }
        // Checked after the loop, so it holds for each command. A scale of zero would leave no
        // pixels to draw on.
        if (o.Scale <= 0) throw new ArgumentException("--scale must be positive");
        return o;
    }
}
