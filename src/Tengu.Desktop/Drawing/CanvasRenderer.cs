using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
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
        white.SetData(new[] { XColor.White });
    }

    public TextureCache Cache { get; }
    public RenderTarget2D? Target { get; private set; }
    public int DrawnItems { get; private set; }

    /// <summary>Makes sure the target matches the canvas's pixel size in the window.</summary>
    public RenderTarget2D EnsureTarget(int width, int height)
    {
        if (Target == null || Target.Width != width || Target.Height != height)
        {
            Target?.Dispose();
            Target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        return Target;
    }

    public void Draw(World world)
    {
        var target = Target ?? throw new InvalidOperationException("no render target");
        float scale = target.Height / (float)Screen.ReferenceHeight;
        Screen.PixelScale = scale;
        list.Build(world);
        Cache.BeginFrame();
        device.SetRenderTarget(target);
        device.Clear(XColor.Black);
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != DrawKind.Sprite || items[i].Sprite == null) continue;
            Axes(items[i].Transform, out float sx, out float sy, out _);
            float pw = sx * scale, ph = MathF.Abs(sy) * scale;
            if (pw >= 0.5f && ph >= 0.5f) Cache.Want(items[i].Sprite!, pw, ph);
        }
        Cache.RasterizeMissing();
        var view = Matrix.CreateScale(scale, scale, 1);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, view);
        DrawnItems = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case DrawKind.Clear:
                    batch.Draw(white, new Rectangle(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight), Premultiply(item.Color));
                    break;
                case DrawKind.Rect:
                    DrawQuad(white, item, 1, 1);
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
        batch.End();
        device.SetRenderTarget(null);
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
        var tex = Cache.Sprite(item.Sprite, pw, ph);
        DrawQuad(tex, item, tex.Width, tex.Height);
    }

    void DrawQuad(Texture2D tex, in DrawItem item, int tw, int th)
    {
        var m = item.Transform;
        Axes(m, out float sx, out float sy, out float rot);
        if (sx <= 0 || sy == 0) return;
        var effects = SpriteEffects.None;
        if (sy < 0) { effects |= SpriteEffects.FlipVertically; sy = -sy; }
        if (item.FlipX) effects ^= SpriteEffects.FlipHorizontally;
        if (item.FlipY) effects ^= SpriteEffects.FlipVertically;
        Rectangle? source = null;
        var pos = new XVector2(m.M31, m.M32);
        if (item.Fill == FillMethod.Horizontal || item.Fill == FillMethod.Vertical)
        {
            float f = Math.Clamp(item.FillAmount, 0, 1);
            if (f <= 0) return;
            if (item.Fill == FillMethod.Horizontal) source = new Rectangle(0, 0, Math.Max(1, (int)(tw * f)), th);
            else source = new Rectangle(0, (int)(th * (1 - f)), tw, Math.Max(1, th - (int)(th * (1 - f))));
        }
        // The origin is the quad's centre in texture pixels; a horizontal fill keeps its left edge, a vertical one its bottom.
        var origin = new XVector2(tw * 0.5f, th * 0.5f - (source?.Y ?? 0));
        batch.Draw(tex, pos, source, Premultiply(item.Color), rot, origin, new XVector2(sx / tw, sy / th), effects, 0);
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
        batch.Draw(e.Texture, new XVector2(item.Transform.M31, item.Transform.M32), null, Premultiply(item.Color), rot,
            new XVector2(ox, oy), new XVector2(1f / scale, 1f / scale), effects, 0);
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        Target?.Dispose();
    }
}
