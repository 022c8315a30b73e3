using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Desktop.Host;

namespace Tengu.Bench;

/// <summary>
/// The baseline app: a MonoGame window of the game's size that only clears its screen. It writes when its first
/// frame was drawn (ms from process start) and its peak memory.
/// </summary>
sealed class EmptyLoop : Microsoft.Xna.Framework.Game
{
    readonly Stopwatch clock = new();
    readonly float seconds;
    readonly string outFile;
    readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    double firstFrame = double.NaN;
    SpriteBatch? batch;

    public EmptyLoop(float seconds, string outFile)
    {
        this.seconds = seconds;
        this.outFile = outFile;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent() => batch = new SpriteBatch(GraphicsDevice);

    protected override void Update(GameTime gameTime)
    {
        if (clock.IsRunning && clock.Elapsed.TotalSeconds > seconds) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin();
        batch.End();
        base.Draw(gameTime);
        if (!clock.IsRunning)
        {
            firstFrame = (DateTime.Now - processStart).TotalMilliseconds;
            clock.Start();
        }
    }

    protected override void UnloadContent()
    {
        File.WriteAllText(outFile, string.Create(CultureInfo.InvariantCulture, $"{firstFrame:0.0} {ThreadClock.PeakMebibytes():0.0}"));
        base.UnloadContent();
    }
}
