using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tengu.Bench;

/// <summary>The baseline: a MonoGame window that only clears its screen, timed the same way as the game.</summary>
sealed class EmptyLoop : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager graphics;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Stopwatch sw = new();
    readonly float seconds;
    SpriteBatch? batch;
    public readonly List<(double Cpu, double Interval)> Frames = new();
    readonly Stopwatch between = new();
    double update;

    public EmptyLoop(float seconds)
    {
        this.seconds = seconds;
        graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent() => batch = new SpriteBatch(GraphicsDevice);

    protected override void Update(GameTime gameTime)
    {
        sw.Restart();
        base.Update(gameTime);
        update = sw.Elapsed.TotalMilliseconds;
        if (clock.Elapsed.TotalSeconds > seconds) Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        sw.Restart();
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin();
        batch.End();
        base.Draw(gameTime);
        if (clock.Elapsed.TotalSeconds > 1 && between.IsRunning) Frames.Add((update + sw.Elapsed.TotalMilliseconds, between.Elapsed.TotalMilliseconds));
        between.Restart();
    }
}
