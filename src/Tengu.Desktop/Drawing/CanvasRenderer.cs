using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Host;
using Tengu.Desktop.Text;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// Draws a frame's <see cref="RenderList"/> into a render target the size of the letterboxed 1920 x 1080 canvas
/// in real window pixels: every picture and text is rasterised at the size it is shown, so it stays sharp.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly Texture2D white;
    readonly RenderList list = new();

    public CanvasRenderer(GraphicsDevice device, TextureCache cache)
    {
        this.device = device;
        Cache = cache;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        SoftwareGl.StoreAsBgra(white);
        SoftwareGl.SetPixels(white, new[] { XColor.White });
    }

    public TextureCache Cache { get; }
    public RenderTarget2D? Target { get; private set; }

    /// <summary>The pixels of the canvas's target and the still and mask layers' targets, in bytes (for the benchmark's memory figures).</summary>
    public long TargetBytes
    {
        get
        {
            static long Of(RenderTarget2D? t) => t == null ? 0 : 4L * t.Width * t.Height;
            long bytes = Of(Target);
            foreach (var l in stills) bytes += Of(l.Target);
            foreach (var l in layers) bytes += Of(l.Target);
            return bytes;
        }
    }
    public int DrawnItems { get; private set; }
    /// <summary>CPU milliseconds the last frame spent building its draw list (the engine's share of drawing).</summary>
    public double ListMilliseconds { get; private set; }
    readonly System.Diagnostics.Stopwatch listClock = new();

    /// <summary>Makes sure the target matches the canvas's pixel size in the window.</summary>
    public RenderTarget2D EnsureTarget(int width, int height)
    {
        if (Target == null || Target.Width != width || Target.Height != height)
        {
            Target?.Dispose();
            Target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            SoftwareGl.StoreAsBgra(Target);
        }
        return Target;
    }

    /// <summary>Frames drawn; the first ones warm the driver's rarer ways of drawing (<see cref="DrawWarmup"/>).</summary>
    int framesDrawn;
    const int WarmFrames = 30;
    const double WarmMilliseconds = 4;
    DrawWarmup? warmup;

    public void Draw(World world)
    {
        // Not before the first frame, which the start-up waits for; after the first half second, the rest is left
        // to its first use (the driver may take tens of milliseconds a shader, too long to hide in a frame).
        if (++framesDrawn == 2)
            warmup = new DrawWarmup(device, [
                (BlendState.AlphaBlend, SamplerState.PointClamp), (BlendState.Opaque, SamplerState.PointClamp),
                (MultiplyByMaskAlpha, SamplerState.LinearClamp),
                (AlphaOnlyTimesSource, SamplerState.LinearClamp), (AlphaOnlyReplace, SamplerState.LinearClamp),
                (AlphaOnlyCover, SamplerState.LinearClamp), (ColourAddTimesTargetAlpha, SamplerState.LinearClamp)]);
        if (framesDrawn == 3 && Target != null) MakeSpareLayers();
        else if (spareLayers.Count > 0 && framesDrawn - sparesMadeAt > StillKeptFrames)
        {
            foreach (var t in spareLayers) t.Dispose();
            spareLayers.Clear();
        }
        if (warmup != null)
        {
            if (framesDrawn <= WarmFrames && warmup.Left > 0) warmup.Step(batch, WarmMilliseconds);
            else { warmup.Dispose(); warmup = null; }
        }
        var target = Target ?? throw new InvalidOperationException("no render target");
        float scale = target.Height / (float)Screen.ReferenceHeight;
        Screen.PixelScale = scale;
        listClock.Restart();
        list.Build(world);
        ListMilliseconds = listClock.Elapsed.TotalMilliseconds;
        Cache.BeginFrame();
        MaskPasses = 0;
        if (recording != null) recording.Clear();
        var items = list.Items;
        shownFrom = FirstShown(items);
        for (int i = shownFrom; i < items.Count; i++)
        {
            if (items[i].Kind != DrawKind.Sprite || items[i].Sprite == null) continue;
            Axes(items[i].Transform, out float sx, out float sy, out _);
            float pw = sx * scale, ph = MathF.Abs(sy) * scale;
            if (pw >= 0.5f && ph >= 0.5f) Cache.Want(items[i].Sprite!, pw, ph);
        }
        WantMasks(items, scale);
        Cache.RasterizeMissing();
        var view = Matrix.CreateScale(scale, scale, 1);
        this.view = view;
        // Masked and still layers are drawn into their own targets before the canvas's is bound: one switch each, none mid-frame.
        PrepareMasks(items, scale);
        PrepareStills(items, scale);
        FindOccluder(items, scale);
        device.SetRenderTarget(target);
        // Software GL clears every pixel by hand; an opaque bottom layer over the whole canvas replaces them anyway.
        if (!(SoftwareGl.Active && stillEnd[shownFrom] > shownFrom && stills[stillIndex[shownFrom]] is { Opaque: true } bottom && bottom.Box == target.Bounds))
            device.Clear(XColor.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, view);
        DrawnItems = 0;
        int group = 0;
        for (int i = shownFrom; i < items.Count;)
        {
            if (stillEnd[i] > i)
            {
                DrawStill(stills[stillIndex[i]], OccluderIn(i, stillEnd[i]));
                i = stillEnd[i];
                continue;
            }
            var mat = items[i].Material;
            if (Unclipped(mat))
            {
                drawing = i;
                DrawItemNow(items[i], scale);
                drawing = int.MaxValue;
                i++;
                continue;
            }
            // Neighbours that share the clipping material are clipped together, in one pass.
            int end = i + 1;
            while (end < items.Count && items[end].Material == mat) end++;
            if (mat.ClipMode == ClipMode.Corners) DrawCornerClipped(items, i, end, mat, scale);
            else DrawTextureMasked(items, i, end, mat, scale, layers[group++]);
            i = end;
        }
        batch.End();
        device.SetRenderTarget(null);
        recording = null;
    }

    /// <summary>The first item not hidden under an opaque rectangle over the whole screen (a closed curtain).</summary>
    int shownFrom;

    /// <summary>Items under an opaque, unclipped rectangle that covers the whole screen are neither drawn nor rasterised.</summary>
    static int FirstShown(List<DrawItem> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            var item = items[i];
            if (item.Kind != DrawKind.Rect || item.Color.a < 1 || !Unclipped(item.Material)) continue;
            var m = item.Transform;
            if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f) continue;
            float halfW = MathF.Abs(m.M11) / 2, halfH = MathF.Abs(m.M22) / 2;
            if (m.M31 - halfW <= 0 && m.M31 + halfW >= Screen.ReferenceWidth && m.M32 - halfH <= 0 && m.M32 + halfH >= Screen.ReferenceHeight) return i;
        }
        return 0;
    }

    /// <summary>Texture-mask passes drawn in the last frame (a layer drawn again, or a picture masked on the canvas).</summary>
    public int MaskPasses { get; private set; }

    /// <summary>Still layers drawn again in the last frame.</summary>
    public int StillPasses { get; private set; }

    static bool Unclipped([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] Engine.Rendering.Material? mat) => mat == null || mat.ClipMode == ClipMode.None || !mat.HasVector(ClipRect);

    // ---- still layers ------------------------------------------------------------------------------------
    // An item whose signature has not changed for StillFrames frames is still; a run of neighbouring still items
    // (none clipped) is drawn into a layer once, and the layer is laid over the canvas at 1:1 while nothing in the
    // run changes. Premultiplied "over" is associative, so the run looks as when its items are drawn one by one.

    const int StillFrames = 30;
    readonly List<int> signatures = new(), stillFor = new(), stillEnd = new(), stillIndex = new();
    readonly List<StillLayer> stills = new(8);
    int signedWidth, signedHeight;

    void PrepareStills(List<DrawItem> items, float scale)
    {
        var target = Target!;
        bool fresh = signatures.Count != items.Count || target.Width != signedWidth || target.Height != signedHeight;
        if (fresh)
        {
            signatures.Clear();
            stillFor.Clear();
            // Kept layers hold pixels of the canvas's old size.
            if (target.Width != signedWidth || target.Height != signedHeight)
            {
                foreach (var layer in stills) layer.Dispose();
                foreach (var t in spareLayers) t.Dispose();
                spareLayers.Clear();
            }
            (signedWidth, signedHeight) = (target.Width, target.Height);
        }
        stillEnd.Clear();
        stillIndex.Clear();
        StillPasses = 0;
        for (int i = 0; i < items.Count; i++)
        {
            int signature = Signature(items[i], scale);
            if (fresh)
            {
                signatures.Add(signature);
                stillFor.Add(0);
            }
            else
            {
                stillFor[i] = signature == signatures[i] ? stillFor[i] + 1 : 0;
                signatures[i] = signature;
            }
            stillEnd.Add(0);
            stillIndex.Add(0);
        }
        int run = 0;
        for (int i = shownFrom; i < items.Count;)
        {
            if (!Still(items, i)) { i++; continue; }
            int end = i + 1;
            while (end < items.Count && Still(items, end)) end++;
            if (end - i >= 2)
            {
                if (run == stills.Count) stills.Add(new StillLayer());
                stills[run].Unused = 0;
                int passes = StillPasses;
                // A layer drawn again this frame is laid over from the next one: sampled in the frame that draws it,
                // the driver would have to finish drawing it first, with the main thread waiting.
                // One layer is drawn again a frame at most (the others are drawn as they are until their turn):
                // two at once, as when the logo's wipe ends, made a frame the driver took twice as long over.
                if (PrepareStill(items, i, end, scale, stills[run], passes == 0) && StillPasses == passes)
                {
                    stillEnd[i] = end;
                    stillIndex[i] = run;
                }
                run++;
            }
            i = end;
        }
        // Layers not used this frame keep their target a while (a run that stops and comes back, as the title's do
        // every few seconds, finds it, and its pixels too when it looks as before): none is made again then.
        for (int k = run; k < stills.Count; k++)
            if (++stills[k].Unused > StillKeptFrames) stills[k].Dispose();
    }

    /// <summary>Frames a still layer no run uses keeps its target.</summary>
    const int StillKeptFrames = 600;

    RenderTarget2D NewLayerTarget(int w, int h)
    {
        var t = new RenderTarget2D(device, TextureSides.NotPowerOfTwo(w), TextureSides.NotPowerOfTwo(h), false, SurfaceFormat.Color, DepthFormat.None);
        SoftwareGl.StoreAsBgra(t);
        return t;
    }

    /// <summary>Targets the size of the canvas made for still layers while the first scene opens (a scene's first
    /// still runs, a few seconds in, then make none), freed if none is wanted for a while.</summary>
    readonly List<RenderTarget2D> spareLayers = new(SpareLayers);
    const int SpareLayers = 2;
    int sparesMadeAt;

    void MakeSpareLayers()
    {
        var target = Target!;
        foreach (var t in spareLayers) t.Dispose();
        spareLayers.Clear();
        for (int i = 0; i < SpareLayers; i++)
        {
            var spare = NewLayerTarget(target.Width, target.Height);
            // Bound once, so the device has made its framebuffer for it already.
            device.SetRenderTarget(spare);
            device.Clear(XColor.Transparent);
            spareLayers.Add(spare);
        }
        device.SetRenderTarget(null);
        while (stills.Count < stills.Capacity) stills.Add(new StillLayer());
        sparesMadeAt = framesDrawn;
    }

    RenderTarget2D? SpareLayer(int w, int h)
    {
        for (int i = 0; i < spareLayers.Count; i++)
            if (spareLayers[i].Width >= w && spareLayers[i].Height >= h)
            {
                var t = spareLayers[i];
                spareLayers.RemoveAt(i);
                return t;
            }
        return null;
    }

    bool Still(List<DrawItem> items, int i) => stillFor[i] >= StillFrames && Unclipped(items[i].Material);

    int Signature(in DrawItem item, float scale)
    {
        var hash = new HashCode();
        AddToSignature(ref hash, item, scale);
        hash.Add(item.Sprite);
        hash.Add(item.Material);
        hash.Add(item.Font);
        hash.Add(item.Language ?? Font.CurrentLanguage);
        hash.Add(item.Align);
        hash.Add(item.BoxSize);
        hash.Add(item.Wrap);
        hash.Add(item.LineSpacing);
        hash.Add(item.Bold);
        return hash.ToHashCode();
    }

    /// <summary>Whether the run [from, to) is drawn through its layer; the layer is drawn again when the run changed.</summary>
    /// <param name="mayDraw">Whether the layer may be drawn again this frame; if not and it would be, false (the run is drawn as it is).</param>
    bool PrepareStill(List<DrawItem> items, int from, int to, float scale, StillLayer layer, bool mayDraw)
    {
        var hash = new HashCode();
        hash.Add(from);
        hash.Add(to);
        for (int i = from; i < to; i++) hash.Add(signatures[i]);
        int signature = hash.ToHashCode();
        if (layer.Signature == signature && (!layer.Worth || layer.Target != null)) return layer.Worth;
        if (!mayDraw) return false;
        layer.Signature = signature;

        // Where the run's quads fall and how many pixels they cover, without drawing them.
        measuring = true;
        measuredArea = 0;
        (measuredX0, measuredY0, measuredX1, measuredY1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        int drawn = DrawnItems;
        for (int i = from; i < to; i++) DrawItemNow(items[i], scale);
        DrawnItems = drawn;
        measuring = false;
        var target = Target!;
        layer.Opaque = from == 0 && items[0].Kind == DrawKind.Clear && items[0].Color.a >= 1;
        int x0 = Math.Max(0, measuredX0), y0 = Math.Max(0, measuredY0);
        int x1 = Math.Min(target.Width, measuredX1), y1 = Math.Min(target.Height, measuredY1);
        layer.Box = layer.Opaque ? new Rectangle(0, 0, target.Width, target.Height) : new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        double boxArea = (double)layer.Box.Width * layer.Box.Height;
        layer.Worth = boxArea > 0 && (layer.Opaque || measuredArea > 1.25 * boxArea);
        if (!layer.Worth) return false;
        var box = layer.Box;
        if (layer.Target == null || layer.Target.Width < box.Width || layer.Target.Height < box.Height)
        {
            int tw = Math.Max(box.Width, layer.Target?.Width ?? 0), th = Math.Max(box.Height, layer.Target?.Height ?? 0);
            layer.Target?.Dispose();
            layer.Target = SpareLayer(tw, th) ?? NewLayerTarget(Math.Min(target.Width, (tw + 63) / 64 * 64), Math.Min(target.Height, (th + 63) / 64 * 64));
        }
        StillPasses++;
        intoScratch = true;
        device.SetRenderTarget(layer.Target);
        device.Clear(XColor.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, view * Matrix.CreateTranslation(-box.X, -box.Y, 0));
        for (int i = from; i < to; i++) DrawItemNow(items[i], scale);
        batch.End();
        intoScratch = false;
        return true;
    }

    /// <param name="holdsOccluder">The occluder among the layer's items (see <see cref="OccluderIn"/>), or -1.</param>
    void DrawStill(StillLayer layer, int holdsOccluder)
    {
        var box = layer.Box;
        var target = Target!;
        batch.End();
        var source = new Rectangle(0, 0, box.Width, box.Height);
        float scale = target.Height / (float)Screen.ReferenceHeight;
        recording?.Add(new PlainQuad(layer.Target!, new XVector2(box.X, box.Y) / scale, source, XColor.White, 0, XVector2.Zero, new XVector2(1 / scale), SpriteEffects.None));
        // The opaque bottom replaces the whole canvas: software GL copies its pixels, several times cheaper than
        // drawing them through a shader.
        if (layer.Opaque && box == target.Bounds && layer.Target!.Bounds == target.Bounds && SoftwareGl.CopyWhole(layer.Target, target))
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, view);
            return;
        }
        batch.Begin(SpriteSortMode.Deferred, layer.Opaque ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.PointClamp, null, RasterizerState.CullNone, null, Matrix.Identity);
        if (holdsOccluder >= 0 && !layer.Opaque && OpaqueInside(occluders[holdsOccluder], box, target) is { } inner && SoftwareGl.Active)
        {
            // Where the layer is opaque (a dialog's card) it replaces the canvas: software GL copies that part and
            // blends only the four strips around it.
            Strip(layer, box, new Rectangle(box.X, box.Y, box.Width, inner.Y - box.Y));
            Strip(layer, box, new Rectangle(box.X, inner.Bottom, box.Width, box.Bottom - inner.Bottom));
            Strip(layer, box, new Rectangle(box.X, inner.Y, inner.X - box.X, inner.Height));
            Strip(layer, box, new Rectangle(inner.Right, inner.Y, box.Right - inner.Right, inner.Height));
            batch.End();
            // Not copied (glCopyImageSubData): the copy waits for the driver to finish all that is drawn under it,
            // the main thread with it (7-8 ms a frame); drawn without blending it costs less than blended and waits for nothing.
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, null, RasterizerState.CullNone, null, Matrix.Identity);
            Strip(layer, box, inner);
            batch.End();
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, view);
            return;
        }
        batch.Draw(layer.Target, new XVector2(box.X, box.Y), source, XColor.White);
        Restart(BlendState.AlphaBlend, RasterizerState.CullNone);
    }

    /// <summary>The part <paramref name="part"/> of the canvas from a layer laid at <paramref name="box"/>.</summary>
    void Strip(StillLayer layer, Rectangle box, Rectangle part)
    {
        if (part.Width > 0 && part.Height > 0)
            batch.Draw(layer.Target, new XVector2(part.X, part.Y), new Rectangle(part.X - box.X, part.Y - box.Y, part.Width, part.Height), XColor.White);
    }

    /// <summary>The opaque box of <paramref name="occluder"/> in whole canvas pixels, when it lies inside <paramref name="box"/>.</summary>
    static Rectangle? OpaqueInside(System.Numerics.Vector4 occluder, Rectangle box, RenderTarget2D target)
    {
        float k = target.Height / (float)Screen.ReferenceHeight;
        int x0 = (int)MathF.Ceiling(occluder.X * k), y0 = (int)MathF.Ceiling(occluder.Y * k);
        int x1 = (int)MathF.Floor(occluder.Z * k), y1 = (int)MathF.Floor(occluder.W * k);
        var inner = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return inner.Width > 0 && inner.Height > 0 && box.Contains(inner) ? inner : null;
    }

    bool measuring;
    double measuredArea;
    int measuredX0, measuredY0, measuredX1, measuredY1;

    /// <summary>Adds a quad's pixels and box on the target to the measure (the batch's own placement: origin, scale, then rotation).</summary>
    void Measure(Texture2D tex, XVector2 pos, Rectangle? source, float rotation, XVector2 origin, XVector2 scale)
    {
        float w = source?.Width ?? tex.Width, h = source?.Height ?? tex.Height;
        float k = view.M11, cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            float dx = ((c & 1) * w - origin.X) * scale.X, dy = ((c >> 1) * h - origin.Y) * scale.Y;
            float x = (pos.X + dx * cos - dy * sin) * k, y = (pos.Y + dx * sin + dy * cos) * k;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        measuredArea += MathF.Abs(w * h * scale.X * scale.Y) * k * k;
        // A pixel of margin: filtering may tint the pixel next to a quad's edge.
        measuredX0 = Math.Min(measuredX0, (int)MathF.Floor(minX) - 1);
        measuredY0 = Math.Min(measuredY0, (int)MathF.Floor(minY) - 1);
        measuredX1 = Math.Max(measuredX1, (int)MathF.Ceiling(maxX) + 1);
        measuredY1 = Math.Max(measuredY1, (int)MathF.Ceiling(maxY) + 1);
    }

    void WantMasks(List<DrawItem> items, float scale)
    {
        Engine.Rendering.Material? last = null;
        for (int i = shownFrom; i < items.Count; i++)
        {
            var mat = items[i].Material;
            if (mat == last || mat == null || mat.ClipMode != ClipMode.Texture || mat.MaskTexture == null || !mat.HasVector(ClipRect)) continue;
            last = mat;
            var r = mat.GetVector(ClipRect);
            var b = ScreenBox(items[i], new(r.X, r.Y), new(r.X + r.Z, r.Y + r.W));
            float pw = (b.Z - b.X) * scale, ph = (b.W - b.Y) * scale;
            if (pw < 0.5f || ph < 0.5f) continue;
            Cache.KeepWhole(mat.MaskTexture);
            Cache.Want(mat.MaskTexture, pw, ph);
        }
    }

    void DrawItemNow(in DrawItem item, float scale)
    {
        switch (item.Kind)
        {
            case DrawKind.Clear:
                Put(white, XVector2.Zero, null, Premultiply(item.Color), 0, XVector2.Zero,
                    new XVector2(Screen.ReferenceWidth, Screen.ReferenceHeight), SpriteEffects.None);
                break;
            case DrawKind.Rect:
                DrawQuad(white, item, 1, 1, 0, 0);
                break;
            case DrawKind.Sprite:
                DrawSprite(item, scale);
                break;
            case DrawKind.Text:
                DrawText(item, scale);
                break;
        }
        DrawnItems++;
    }

    // ---- clipping ----------------------------------------------------------------------------------------
    // Both modes read the material's "_ClipRect" in the space the items live in (world or canvas), mapped onto the
    // screen by the item's WorldToScreen. Corner layout: (x1, y1, x2, y2), two opposite corners; what lies outside
    // their box is cut away with the scissor test. Texture layout: (x, y, width, height) of the area the mask
    // picture covers. Where the mask is opaque over everything it clips it is only a scissor; one picture is
    // multiplied by the mask on the canvas itself, through its alpha channel; several are drawn into a layer of
    // their own (multiplied by the mask with a blend state, no shader needed), kept while nothing in it changes.

    const string ClipRect = "_ClipRect";
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    static readonly BlendState MultiplyByMaskAlpha = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.SourceAlpha,
    };
    Matrix view;

    /// <summary>The box of two points of an item's space on the reference screen: (left, top, right, bottom).</summary>
    static System.Numerics.Vector4 ScreenBox(in DrawItem item, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        var p = System.Numerics.Vector2.Transform(a, item.WorldToScreen);
        var q = System.Numerics.Vector2.Transform(b, item.WorldToScreen);
        return new(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
    }

    /// <summary>A reference-screen box in target pixels, inside the target; empty when nothing of it shows.</summary>
    Rectangle PixelBox(System.Numerics.Vector4 box, float scale)
    {
        int x0 = (int)MathF.Floor(box.X * scale), y0 = (int)MathF.Floor(box.Y * scale);
        int x1 = (int)MathF.Ceiling(box.Z * scale), y1 = (int)MathF.Ceiling(box.W * scale);
        x0 = Math.Clamp(x0, 0, Target!.Width); x1 = Math.Clamp(x1, 0, Target.Width);
        y0 = Math.Clamp(y0, 0, Target.Height); y1 = Math.Clamp(y1, 0, Target.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    void Restart(BlendState blend, RasterizerState raster)
    {
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, null, raster, null, view);
    }

    void DrawCornerClipped(List<DrawItem> items, int from, int to, Engine.Rendering.Material mat, float scale)
    {
        var r = mat.GetVector(ClipRect);
        var box = PixelBox(ScreenBox(items[from], new(r.X, r.Y), new(r.Z, r.W)), scale);
        if (box.Width <= 0 || box.Height <= 0) return;
        batch.End();
        device.ScissorRectangle = box;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, Scissored, null, view);
        for (int i = from; i < to; i++) DrawItemNow(items[i], scale);
        Restart(BlendState.AlphaBlend, RasterizerState.CullNone);
    }

    readonly List<MaskLayer> layers = new();

    /// <summary>
    /// For each run of items under a texture mask, in drawing order: where its area is, and whether the mask is
    /// opaque over all it clips (then it is drawn straight, cut to the area). Otherwise its layer is drawn again
    /// only when something in it changed since the last frame.
    /// </summary>
    void PrepareMasks(List<DrawItem> items, float scale)
    {
        int group = 0;
        for (int i = shownFrom; i < items.Count;)
        {
            var mat = items[i].Material;
            if (mat == null || mat.ClipMode != ClipMode.Texture || !mat.HasVector(ClipRect)) { i++; continue; }
            int end = i + 1;
            while (end < items.Count && items[end].Material == mat) end++;
            if (group == layers.Count) layers.Add(new MaskLayer());
            PrepareMask(items, i, end, mat, scale, layers[group++]);
            i = end;
        }
        while (layers.Count > group)
        {
            layers[^1].Dispose();
            layers.RemoveAt(layers.Count - 1);
        }
    }

    void PrepareMask(List<DrawItem> items, int from, int to, Engine.Rendering.Material mat, float scale, MaskLayer layer)
    {
        var r = mat.GetVector(ClipRect);
        var refBox = ScreenBox(items[from], new(r.X, r.Y), new(r.X + r.Z, r.Y + r.W));
        var box = PixelBox(refBox, scale);
        layer.Box = box;
        layer.Opaque = false;
        if (box.Width <= 0 || box.Height <= 0 || mat.MaskTexture == null) return;
        float w = refBox.Z - refBox.X, h = refBox.W - refBox.Y;
        var maskEntry = Cache.SpriteEntry(mat.MaskTexture, w * scale, h * scale);
        var corner = System.Numerics.Vector2.Transform(new(r.X, r.Y), items[from].WorldToScreen);
        var far = System.Numerics.Vector2.Transform(new(r.X + r.Z, r.Y + r.W), items[from].WorldToScreen);
        bool flipH = far.X < corner.X, flipV = far.Y > corner.Y;
        if (maskEntry.Coverage is { } cover && MaskOpaqueOver(items, from, to, refBox, cover, flipH, flipV, scale))
        {
            layer.Opaque = true;
            return;
        }
        // One picture under a mask is drawn straight onto the canvas through its alpha channel (no layer).
        layer.InPlace = to - from == 1 && items[from].Kind is DrawKind.Sprite or DrawKind.Rect;
        layer.MaskTexture = maskEntry.Texture;
        layer.MaskAt = new XVector2(refBox.X, refBox.Y);
        layer.MaskSource = new Rectangle(0, 0, maskEntry.W, maskEntry.H);
        layer.MaskScale = new XVector2(w / maskEntry.W, h / maskEntry.H);
        layer.MaskEffects = (flipH ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipV ? SpriteEffects.FlipVertically : SpriteEffects.None);
        if (layer.InPlace) return;
        var hash = new HashCode();
        hash.Add(box);
        hash.Add(r);
        hash.Add(maskEntry.Texture);
        for (int i = from; i < to; i++) AddToSignature(ref hash, items[i], scale);
        int signature = hash.ToHashCode();
        if (layer.Drawn && layer.Signature == signature && layer.Target != null) return;

        // The layer's target grows in steps, so a wipe that widens the area every frame does not make a new one each time.
        if (layer.Target == null || layer.Target.Width < box.Width || layer.Target.Height < box.Height)
        {
            int tw = Math.Max(box.Width, layer.Target?.Width ?? 0), th = Math.Max(box.Height, layer.Target?.Height ?? 0);
            layer.Target?.Dispose();
            layer.Target = new RenderTarget2D(device, TextureSides.NotPowerOfTwo((tw + 63) / 64 * 64), TextureSides.NotPowerOfTwo((th + 63) / 64 * 64), false, SurfaceFormat.Color, DepthFormat.None);
            SoftwareGl.StoreAsBgra(layer.Target);
        }
        MaskPasses++;
        intoScratch = true;
        device.SetRenderTarget(layer.Target);
        device.Clear(XColor.Transparent);
        var shifted = view * Matrix.CreateTranslation(-box.X, -box.Y, 0);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, shifted);
        for (int i = from; i < to; i++) DrawItemNow(items[i], scale);
        batch.End();
        // The mask picture over the area: its top at the area's top on screen, mirrored when the area is.
        var tex = maskEntry.Texture;
        var effects = (flipH ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipV ? SpriteEffects.FlipVertically : SpriteEffects.None);
        batch.Begin(SpriteSortMode.Deferred, MultiplyByMaskAlpha, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, shifted);
        batch.Draw(tex, new XVector2(refBox.X, refBox.Y), layer.MaskSource, XColor.White, 0, XVector2.Zero, layer.MaskScale, effects, 0);
        batch.End();
        intoScratch = false;
        layer.Signature = signature;
        layer.Drawn = true;
    }

    void AddToSignature(ref HashCode hash, in DrawItem item, float scale)
    {
        hash.Add(item.Kind);
        hash.Add(item.Transform);
        hash.Add(item.Color);
        hash.Add(item.Fill);
        hash.Add(item.FillAmount);
        hash.Add(item.FlipX);
        hash.Add(item.FlipY);
        hash.Add(item.Text);
        hash.Add(item.FontPixels);
        if (item.Kind == DrawKind.Sprite && item.Sprite != null)
        {
            Axes(item.Transform, out float sx, out float sy, out _);
            float pw = sx * scale, ph = MathF.Abs(sy) * scale;
            if (pw >= 0.5f && ph >= 0.5f) hash.Add(Cache.SpriteEntry(item.Sprite, pw, ph).Texture);
        }
    }

    /// <summary>Whether the mask is fully opaque under every drawn pixel of the items (unrotated pictures only).</summary>
    bool MaskOpaqueOver(List<DrawItem> items, int from, int to, System.Numerics.Vector4 refBox, PictureCoverage mask, bool flipH, bool flipV, float scale)
    {
        float aw = refBox.Z - refBox.X, ah = refBox.W - refBox.Y;
        if (aw <= 0 || ah <= 0) return false;
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            if (item.Kind != DrawKind.Sprite || item.Sprite == null) return false;
            Axes(item.Transform, out float sx, out float sy, out float rot);
            if (MathF.Abs(rot) > 1e-4f || sx <= 0 || sy == 0) return false;
            float pw = sx * scale, ph = MathF.Abs(sy) * scale;
            if (pw < 0.5f || ph < 0.5f) continue; // not drawn
            var e = Cache.SpriteEntry(item.Sprite, pw, ph);
            if (e.Coverage is not { } c) return false;
            if (c.Right <= c.Left) continue; // nothing to clip
            bool fx = item.FlipX, fy = (sy < 0) ^ item.FlipY;
            float tw = c.Width, th = c.Height, ay = MathF.Abs(sy);
            float left = item.Transform.M31 - sx / 2, top = item.Transform.M32 - ay / 2;
            float x0 = left + (fx ? tw - c.Right : c.Left) / tw * sx, x1 = left + (fx ? tw - c.Left : c.Right) / tw * sx;
            float y0 = top + (fy ? th - c.Bottom : c.Top) / th * ay, y1 = top + (fy ? th - c.Top : c.Bottom) / th * ay;
            float u0 = (x0 - refBox.X) / aw * mask.Width, u1 = (x1 - refBox.X) / aw * mask.Width;
            float v0 = (y0 - refBox.Y) / ah * mask.Height, v1 = (y1 - refBox.Y) / ah * mask.Height;
            if (flipH) (u0, u1) = (mask.Width - u1, mask.Width - u0);
            if (flipV) (v0, v1) = (mask.Height - v1, mask.Height - v0);
            if (!mask.OpaqueOver((int)MathF.Floor(u0), (int)MathF.Floor(v0), (int)MathF.Ceiling(u1), (int)MathF.Ceiling(v1))) return false;
        }
        return true;
    }

    // A picture p (premultiplied colour c, alpha a) under a mask of alpha m, straight onto the canvas: the canvas's
    // alpha channel, unused otherwise (the canvas is shown opaque), holds a·m and then m while the colour is
    // darkened by a·m and c·m is added. Seven quads inside the area and no change of target, so the GL driver is
    // never made to finish a layer before the canvas can go on.
    static readonly BlendState AlphaOnlyClear = new()
    {
        ColorWriteChannels = ColorWriteChannels.Alpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.Zero,
    };
    static readonly BlendState AlphaOnlyCover = new()
    {
        ColorWriteChannels = ColorWriteChannels.Alpha,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };
    static readonly BlendState AlphaOnlyTimesSource = new()
    {
        ColorWriteChannels = ColorWriteChannels.Alpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.SourceAlpha,
    };
    static readonly BlendState AlphaOnlyReplace = new()
    {
        ColorWriteChannels = ColorWriteChannels.Alpha,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.Zero,
    };
    static readonly BlendState ColourTimesInverseTargetAlpha = new()
    {
        ColorWriteChannels = ColorWriteChannels.Red | ColorWriteChannels.Green | ColorWriteChannels.Blue,
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.InverseDestinationAlpha,
    };
    static readonly BlendState ColourAddTimesTargetAlpha = new()
    {
        ColorWriteChannels = ColorWriteChannels.Red | ColorWriteChannels.Green | ColorWriteChannels.Blue,
        ColorSourceBlend = Blend.DestinationAlpha, ColorDestinationBlend = Blend.One,
    };

    void DrawMaskedInPlace(in DrawItem item, MaskLayer layer, float scale)
    {
        var box = layer.Box;
        var area = new Rectangle(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        device.ScissorRectangle = box;
        void Pass(BlendState blend) { batch.End(); batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, null, Scissored, null, view); }
        void Mask() => batch.Draw(layer.MaskTexture!, layer.MaskAt, layer.MaskSource, XColor.White, 0, XVector2.Zero, layer.MaskScale, layer.MaskEffects, 0);
        MaskPasses++;
        intoScratch = true;
        Pass(AlphaOnlyClear);
        batch.Draw(white, area, XColor.White);          // alpha 0 in the area
        Pass(AlphaOnlyCover);
        DrawItemNow(item, scale);                       // alpha a
        Pass(AlphaOnlyTimesSource);
        Mask();                                         // alpha a·m
        Pass(ColourTimesInverseTargetAlpha);
        batch.Draw(white, area, XColor.White);          // colour × (1 − a·m)
        Pass(AlphaOnlyReplace);
        Mask();                                         // alpha m
        Pass(ColourAddTimesTargetAlpha);
        intoScratch = false;                            // the one quad a plain batch would draw for it
        DrawItemNow(item, scale);                       // colour + c·m
        intoScratch = true;
        Pass(AlphaOnlyReplace);
        batch.Draw(white, area, XColor.White);          // the canvas opaque again
        intoScratch = false;
        Restart(BlendState.AlphaBlend, RasterizerState.CullNone);
    }

    void DrawTextureMasked(List<DrawItem> items, int from, int to, Engine.Rendering.Material mat, float scale, MaskLayer layer)
    {
        var box = layer.Box;
        if (box.Width <= 0 || box.Height <= 0) return;
        if (mat.MaskTexture == null || layer.Opaque)
        {
            // Without a picture the area clips like a plain rectangle; under an opaque mask that is all a mask does.
            batch.End();
            device.ScissorRectangle = box;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, Scissored, null, view);
            for (int i = from; i < to; i++) DrawItemNow(items[i], scale);
            Restart(BlendState.AlphaBlend, RasterizerState.CullNone);
            return;
        }
        if (layer.InPlace)
        {
            DrawMaskedInPlace(items[from], layer, scale);
            return;
        }
        if (layer.Target == null) return;
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, RasterizerState.CullNone, null, Matrix.Identity);
        var source = new Rectangle(0, 0, box.Width, box.Height);
        batch.Draw(layer.Target, new XVector2(box.X, box.Y), source, XColor.White);
        recording?.Add(new PlainQuad(layer.Target, new XVector2(box.X, box.Y) / scale, source, XColor.White, 0, XVector2.Zero, new XVector2(1 / scale), SpriteEffects.None));
        Restart(BlendState.AlphaBlend, RasterizerState.CullNone);
    }

    static XColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new XColor(Math.Clamp(c.r, 0, 1) * a, Math.Clamp(c.g, 0, 1) * a, Math.Clamp(c.b, 0, 1) * a, a);
    }

    /// <summary>The on-screen axes of the unit square: u along the picture's width, v down its height.</summary>
    static void Axes(in Matrix3x2 m, out float sx, out float sy, out float rotation)
    {
        sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        rotation = MathF.Atan2(m.M12, m.M11);
        float det = m.M11 * -m.M22 - m.M12 * -m.M21;
        sy = sx > 0 ? det / sx : 0;
    }

    void DrawSprite(in DrawItem item, float scale)
    {
        if (item.Sprite == null) return;
        Axes(item.Transform, out float sx, out float sy, out _);
        float pw = sx * scale, ph = MathF.Abs(sy) * scale;
        if (pw < 0.5f || ph < 0.5f) return;
        var e = Cache.SpriteEntry(item.Sprite, pw, ph);
        if (SoftwareGl.Active && !measuring && e.Coverage is { } c && c.Width == e.W && c.Height == e.H && (c.HasClearCells || Hiding > 0) && DrawUsedCells(e, c, item)) return;
        DrawQuad(e.Texture, item, e.W, e.H, e.X, e.Y);
    }

    // ---- occlusion ---------------------------------------------------------------------------------------
    // The boxes the topmost big opaque pictures cover opaquely (a dialog's card, near hills) hide what is drawn
    // under them: the cells of pictures drawn before one that fall wholly inside its box are left out on the canvas. Like the clear cells,
    // only on software GL, which pays for every pixel; other drivers draw every picture as one quad, as before.

    /// <summary>Reference pixels an opaque box covers at least to be used: a twentieth of the screen.</summary>
    const float BigOccluder = Screen.ReferenceWidth * Screen.ReferenceHeight / 20f;

    const int MaxOccluders = 4;
    /// <summary>The topmost big opaque pictures, bottom to top: their items' places in the list, and their opaque
    /// boxes on the reference screen (left, top, right, bottom), a margin inside.</summary>
    readonly int[] occluderAt = new int[MaxOccluders];
    readonly System.Numerics.Vector4[] occluders = new System.Numerics.Vector4[MaxOccluders];
    int occluderCount;
    /// <summary>The item drawn on the canvas now (occluders above it hide its cells); none while drawing elsewhere.</summary>
    int drawing = int.MaxValue;

    /// <summary>How many occluders, the topmost first, lie above the item drawn now.</summary>
    int Hiding
    {
        get
        {
            int n = 0;
            for (int j = occluderCount - 1; j >= 0 && occluderAt[j] > drawing; j--) n++;
            return n;
        }
    }

    /// <summary>The occluder (its slot) among the items [from, to), or -1.</summary>
    int OccluderIn(int from, int to)
    {
        for (int j = 0; j < occluderCount; j++)
            if (occluderAt[j] >= from && occluderAt[j] < to) return j;
        return -1;
    }

    void FindOccluder(List<DrawItem> items, float scale)
    {
        occluderCount = 0;
        if (!SoftwareGl.Active) return;
        for (int i = shownFrom; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != DrawKind.Sprite || item.Sprite == null || !Unclipped(item.Material) || item.Color.a < 1 || item.FlipX || item.FlipY || item.Fill is FillMethod.Horizontal or FillMethod.Vertical) continue;
            Axes(item.Transform, out float sx, out float sy, out float rot);
            if (rot != 0 || sx <= 0 || sy <= 0 || sx * scale < 0.5f || sy * scale < 0.5f) continue;
            var e = Cache.SpriteEntry(item.Sprite, sx * scale, sy * scale);
            if (e.Coverage is not { } c || c.Width != e.W || c.Height != e.H) continue;
            var (x0, y0, x1, y1) = c.OpaqueBox;
            // Two pixels inside: filtering softens the box's edge.
            float margin = 2 / scale, kx = sx / e.W, ky = sy / e.H;
            float left = item.Transform.M31 - sx / 2, top = item.Transform.M32 - sy / 2;
            var box = new System.Numerics.Vector4(left + x0 * kx + margin, top + y0 * ky + margin, left + x1 * kx - margin, top + y1 * ky - margin);
            if (box.Z <= box.X || box.W <= box.Y || (box.Z - box.X) * (box.W - box.Y) < BigOccluder) continue;
            // The topmost ones hide the most that is drawn (a background hides nothing).
            if (occluderCount == MaxOccluders)
            {
                Array.Copy(occluderAt, 1, occluderAt, 0, MaxOccluders - 1);
                Array.Copy(occluders, 1, occluders, 0, MaxOccluders - 1);
                occluderCount--;
            }
            occluderAt[occluderCount] = i;
            occluders[occluderCount++] = box;
        }
    }

    /// <summary>Whether the occluders above the item drawn now (the topmost <paramref name="hiding"/>) hide the box.</summary>
    bool Hidden(int hiding, float x0, float y0, float x1, float y1)
    {
        for (int j = occluderCount - hiding; j < occluderCount; j++)
        {
            var o = occluders[j];
            if (x0 >= o.X && x1 <= o.Z && y0 >= o.Y && y1 <= o.W) return true;
        }
        return false;
    }

    /// <summary>Whether any of the occluders above the item drawn now overlaps the box.</summary>
    bool Overlapped(int hiding, float x0, float y0, float x1, float y1)
    {
        for (int j = occluderCount - hiding; j < occluderCount; j++)
        {
            var o = occluders[j];
            if (x1 > o.X && x0 < o.Z && y1 > o.Y && y0 < o.W) return true;
        }
        return false;
    }

    byte[] cellsNow = [], cellsNext = [];

    /// <summary>Which cells of a row of a picture are drawn: those with anything, less those the occluder hides.</summary>
    void DrawnCells(PictureCoverage c, int cy, int cx0, int cx1, Rectangle held, float left, float top, XVector2 k, int hiding, byte[] into)
    {
        const int cell = PictureCoverage.Cell;
        float y0 = top + Math.Max(cy * cell, held.Y) * k.Y, y1 = top + Math.Min((cy + 1) * cell, held.Bottom) * k.Y;
        for (int cx = cx0; cx < cx1; cx++)
        {
            bool drawn = c.CellUsed(cx, cy);
            if (drawn && hiding > 0)
                drawn = !Hidden(hiding, left + Math.Max(cx * cell, held.X) * k.X, y0, left + Math.Min((cx + 1) * cell, held.Right) * k.X, y1);
            into[cx - cx0] = drawn ? (byte)1 : (byte)0;
        }
    }

    /// <summary>
    /// An upright, unmirrored picture with clear cells, or under the occluder, is drawn as bands of rows drawn alike,
    /// each band as the runs of its cells that have anything and are not hidden: the others cost software GL as much
    /// as the rest. A band's top is the band above's bottom to the bit (the batch's own sum), so no row of pixels is
    /// drawn twice or left out. False: not such a picture, or nothing of it is hidden.
    /// </summary>
    bool DrawUsedCells(TextureCache.Entry e, PictureCoverage c, in DrawItem item)
    {
        var m = item.Transform;
        Axes(m, out float sx, out float sy, out float rot);
        if (rot != 0 || sx <= 0 || sy <= 0 || item.FlipX || item.FlipY || item.Fill is FillMethod.Horizontal or FillMethod.Vertical) return false;
        var tex = e.Texture;
        // The texture may reach a column or row past the picture (its sides are kept off powers of two).
        var held = Rectangle.Intersect(new Rectangle(e.X, e.Y, tex.Width, tex.Height), new Rectangle(0, 0, e.W, e.H));
        const int cell = PictureCoverage.Cell;
        int cx0 = held.X / cell, cx1 = (held.Right + cell - 1) / cell;
        int cy0 = held.Y / cell, cy1 = (held.Bottom + cell - 1) / cell;
        if (cx1 - cx0 < 2 || cy1 - cy0 < 2) return false;
        int tw = e.W, th = e.H;
        var k = new XVector2(sx / tw, sy / th);
        // The picture's top-left on the reference screen, for telling which cells the occluder hides.
        float pictureLeft = m.M31 - tw * 0.5f * k.X, pictureTop = m.M32 - th * 0.5f * k.Y;
        int hiding = Hiding;
        if (!c.HasClearCells && !Overlapped(hiding, pictureLeft + held.X * k.X, pictureTop + held.Y * k.Y, pictureLeft + held.Right * k.X, pictureTop + held.Bottom * k.Y)) return false;
        int columns = cx1 - cx0;
        if (cellsNow.Length < columns) (cellsNow, cellsNext) = (new byte[columns * 2], new byte[columns * 2]);
        var color = Premultiply(item.Color);
        // Where the batch puts the held part's top-left for the whole quad (position minus origin times scale).
        float left = m.M31, y = m.M32 - (th * 0.5f - held.Y) * k.Y;
        int bandFrom = cy0;
        DrawnCells(c, cy0, cx0, cx1, held, pictureLeft, pictureTop, k, hiding, cellsNow);
        for (int cy = cy0; cy < cy1; cy++)
        {
            if (cy + 1 < cy1)
            {
                DrawnCells(c, cy + 1, cx0, cx1, held, pictureLeft, pictureTop, k, hiding, cellsNext);
                if (cellsNow.AsSpan(0, columns).SequenceEqual(cellsNext.AsSpan(0, columns))) continue;
            }
            int r0 = Math.Max(bandFrom * cell, held.Y), r1 = Math.Min((cy + 1) * cell, held.Bottom);
            for (int cx = cx0; cx < cx1;)
            {
                if (cellsNow[cx - cx0] == 0) { cx++; continue; }
                int end = cx + 1;
                while (end < cx1 && cellsNow[end - cx0] != 0) end++;
                int x0 = Math.Max(cx * cell, held.X), x1 = Math.Min(end * cell, held.Right);
                Put(tex, new XVector2(left - (tw * 0.5f - x0) * k.X, y), new Rectangle(x0 - held.X, r0 - held.Y, x1 - x0, r1 - r0), color, 0, XVector2.Zero, k, SpriteEffects.None);
                cx = end;
            }
            y += (r1 - r0) * k.Y;
            bandFrom = cy + 1;
            (cellsNow, cellsNext) = (cellsNext, cellsNow);
        }
        return true;
    }

    /// <summary>A picture of tw × th pixels whose texture <paramref name="tex"/> holds its part at (ox, oy).</summary>
    void DrawQuad(Texture2D tex, in DrawItem item, int tw, int th, int ox, int oy)
    {
        var m = item.Transform;
        Axes(m, out float sx, out float sy, out float rot);
        if (sx <= 0 || sy == 0) return;
        var effects = SpriteEffects.None;
        if (sy < 0) { effects |= SpriteEffects.FlipVertically; sy = -sy; }
        if (item.FlipX) effects ^= SpriteEffects.FlipHorizontally;
        if (item.FlipY) effects ^= SpriteEffects.FlipVertically;
        var pos = new XVector2(m.M31, m.M32);
        // The part of the picture shown: all of it, or what a fill leaves (a horizontal fill keeps its left edge, a
        // vertical one its bottom), in the picture's pixels; of that, the part its texture holds.
        var shown = new Rectangle(0, 0, tw, th);
        if (item.Fill == FillMethod.Horizontal || item.Fill == FillMethod.Vertical)
        {
            float f = Math.Clamp(item.FillAmount, 0, 1);
            if (f <= 0) return;
            if (item.Fill == FillMethod.Horizontal) shown = new Rectangle(0, 0, Math.Max(1, (int)(tw * f)), th);
            else shown = new Rectangle(0, (int)(th * (1 - f)), tw, Math.Max(1, th - (int)(th * (1 - f))));
        }
        if (!PicturePart.Place(tw, th, new Rectangle(ox, oy, tex.Width, tex.Height), shown, effects, out var source, out var origin)) return;
        Put(tex, pos, source, Premultiply(item.Color), rot, origin, new XVector2(sx / tw, sy / th), effects);
    }

    void DrawText(in DrawItem item, float scale)
    {
        if (item.Text == null) return;
        Axes(item.Transform, out float sx, out float sy, out float rot);
        if (sx <= 0) return;
        float k = sx * scale; // bitmap pixels per layout pixel
        int px = (int)MathF.Round(item.FontPixels * k);
        if (px < 2) return;
        var align = item.Align switch { TextAlignment.Left => TextAlign.Left, TextAlignment.Right => TextAlign.Right, _ => TextAlign.Center };
        int width = item.Wrap && item.BoxSize.X > 0 ? (int)MathF.Round(item.BoxSize.X * k) : 0;
        var key = new TextureCache.TextKey(item.Text, item.Font?.Family ?? "Ct", item.Language ?? Font.CurrentLanguage, px, align, width, item.LineSpacing, item.Bold);
        var e = Cache.Text(key);
        var bmp = e.Text!;
        if (bmp.Width <= 0) return;
        float boxW = item.BoxSize.X * k;
        float ox = align switch
        {
            TextAlign.Left => bmp.BoxX + boxW / 2,
            TextAlign.Right => bmp.BoxX + bmp.BoxWidth - boxW / 2,
            _ => bmp.BoxX + bmp.BoxWidth / 2,
        };
        float oy = bmp.BoxY + bmp.BoxHeight / 2;
        var effects = sy < 0 ? SpriteEffects.FlipVertically : SpriteEffects.None;
        Put(e.Texture, new XVector2(item.Transform.M31, item.Transform.M32), null, Premultiply(item.Color), rot,
            new XVector2(ox, oy), new XVector2(1f / scale, 1f / scale), effects);
    }

    // ---- the plain baseline ------------------------------------------------------------------------------
    // The benchmark compares a frame with a plain sprite batch drawing the same quads (same textures, sizes and
    // order, into the same target): what MonoGame itself costs for this picture.

    List<PlainQuad>? recording;
    bool intoScratch;

    /// <summary>The quads of the last frame drawn after <see cref="RecordNextFrame"/>.</summary>
    public List<PlainQuad> Recorded { get; } = new();

    public void RecordNextFrame() => recording = Recorded;

    void Put(Texture2D tex, XVector2 pos, Rectangle? source, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects)
    {
        if (measuring)
        {
            Measure(tex, pos, source, rotation, origin, scale);
            return;
        }
        batch.Draw(tex, pos, source, color, rotation, origin, scale, effects, 0);
        if (recording != null && !intoScratch) recording.Add(new PlainQuad(tex, pos, source, color, rotation, origin, scale, effects));
    }

    /// <summary>Draws <paramref name="quads"/> with one plain sprite batch into the target, nothing else.</summary>
    public void DrawPlain(List<PlainQuad> quads)
    {
        var target = Target ?? throw new InvalidOperationException("no render target");
        float scale = target.Height / (float)Screen.ReferenceHeight;
        device.SetRenderTarget(target);
        device.Clear(XColor.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, Matrix.CreateScale(scale, scale, 1));
        foreach (var q in quads) batch.Draw(q.Texture, q.Position, q.Source, q.Color, q.Rotation, q.Origin, q.Scale, q.Effects, 0);
        batch.End();
        device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        Target?.Dispose();
        foreach (var layer in layers) layer.Dispose();
        foreach (var layer in stills) layer.Dispose();
        foreach (var t in spareLayers) t.Dispose();
        warmup?.Dispose();
    }
}
