using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Host;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// Draws a few pixels, out of sight, in each way of drawing a frame may first need long after the first frame (still
/// and mask layers laid over the canvas, the texture mask's passes), a few milliseconds' worth a frame while the first
/// scene opens. A software GL driver compiles a shader for each blend and sampler state and each kind of texture the
/// first time it draws with them, tens of milliseconds each on the main thread when it has not kept them from an
/// earlier run; drawn here, they are ready when the title's first still layer needs them. Textures are all of one
/// kind (<see cref="TextureSides"/>), so one texture warms each way.
/// </summary>
sealed class DrawWarmup : IDisposable
{
    readonly GraphicsDevice device;
    readonly (BlendState Blend, SamplerState Sampler)[] ways;
    readonly Texture2D texture;
    RenderTarget2D? target;
    int next;

    /// <param name="ways">The blend and sampler states to warm, most wanted first.</param>
    public DrawWarmup(GraphicsDevice device, (BlendState, SamplerState)[] ways)
    {
        this.device = device;
        this.ways = ways;
        texture = new Texture2D(device, 3, 3, false, SurfaceFormat.Color);
        SoftwareGl.StoreAsBgra(texture);
        SoftwareGl.SetPixels(texture, new Color[9]);
    }

    /// <summary>Ways of drawing not yet warmed.</summary>
    public int Left => ways.Length - next;

    readonly System.Diagnostics.Stopwatch clock = new();

    /// <summary>Warms ways until <paramref name="milliseconds"/> have passed (one at least); call between frames'
    /// batches (it binds a target of its own).</summary>
    public void Step(SpriteBatch batch, double milliseconds)
    {
        if (Left <= 0) return;
        clock.Restart();
        if (target == null)
        {
            target = new RenderTarget2D(device, 8, 8, false, SurfaceFormat.Color, DepthFormat.None);
            SoftwareGl.StoreAsBgra(target);
        }
        device.SetRenderTarget(target);
        do
        {
            var (blend, sampler) = ways[next];
            batch.Begin(SpriteSortMode.Deferred, blend, sampler, null, RasterizerState.CullNone);
            batch.Draw(texture, new Rectangle(0, 0, 2, 2), Color.White);
            batch.End();
            next++;
        }
        while (Left > 0 && clock.Elapsed.TotalMilliseconds < milliseconds);
        device.SetRenderTarget(null);
        if (Left <= 0) Dispose();
    }

    public void Dispose()
    {
        target?.Dispose();
        target = null;
        texture.Dispose();
        next = ways.Length;
    }
}
