using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SkiaSharp;
using Tengu.Desktop.Drawing;
using Tengu.Desktop.Sound;
using Tengu.Desktop.Text;
using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Storage;

namespace Tengu.Desktop.Host;

/// <summary>
/// The window: feeds the mouse, touches and keys into the world, steps it by the real frame time, and draws
/// its canvas letterboxed into the window. Losing focus pauses the app; its clock then stands still.
/// </summary>
public sealed class TenguGame : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager graphics;
    readonly Options options;
    World world;
    readonly GameStart? start;
    readonly string contentRoot;
    readonly Stopwatch clock = new();
    readonly FrameProbe probe = FrameProbe.Instance;
    SpriteBatch? present;
    CanvasRenderer? renderer;
    MonoGameAudio? audio;
    TextRasterizer? texts;
    int lastWheel;
    bool wheelSeen;
    PictureRasterizer? pictures;
    FrameFence? fence;
    FrameCap cap = new(0);
    WindowDisplays? displays;
    FrameProbe.Phase phase;
    bool resizePending, f11WasDown, paused, screenshotTaken, firstUpdateMarked, plainMarked;
    int windowedWidth, windowedHeight;
    KeyboardState keysBefore;

    /// <summary>The scenes whose pictures are rasterised ahead, as soon as the window's size is known.</summary>
    public IReadOnlyList<string> PrewarmScenes { get; init; } = Array.Empty<string>();
    public Tengu.Engine.Content.ContentLibrary? GameContent { get; init; }
    /// <summary>The picture reader, when the program started reading pictures before the window opened.</summary>
    public PictureRasterizer? Pictures { get; init; }
    /// <summary>A replay shown (or written as a GIF) instead of the game taking the mouse.</summary>
    public ReplayView? Replay { get; init; }

    static TenguGame() => SoftwareGl.BeforeTheDriverLoads();

    public TenguGame(Options options, World world, string contentRoot) : this(options, contentRoot) => this.world = world;

    /// <summary>A window whose world is still being started on a worker: it is taken once the GL device is open.</summary>
    public TenguGame(Options options, GameStart start, string contentRoot) : this(options, contentRoot)
    {
        this.start = start;
        PrewarmScenes = new[] { start.FirstScene };
    }

    TenguGame(Options options, string contentRoot)
    {
        this.options = options;
        world = null!; // given by the public constructors, or taken from the start in Initialize
        this.contentRoot = contentRoot;
        windowedWidth = options.Width;
        windowedHeight = options.Height;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Everything is drawn in order with blending; a depth buffer would only be cleared and copied.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Tengu";
        Window.AllowUserResizing = true;
        // Applying a new size inside the resize handler re-enters it; flag it and apply in Update.
        Window.ClientSizeChanged += (_, _) => resizePending = true;
        // Typed characters for text fields; Backspace and Enter arrive here too, as '\b' and '\r'.
        Window.TextInput += (_, e) => { if (!paused) world.Pointers.TypeChar(e.Character); };
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
    }

    /// <summary>The world the window runs (the start's, once taken).</summary>
    public World? World => world;

    /// <summary>The process exit code once the window closed.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        SoftwareGl.Detect(GraphicsDevice.Adapter.Description);
        if (options.Screenshot == null && WindowPlace.Position(options) is { } at && !graphics.IsFullScreen)
            Window.Position = new Point(at.X, at.Y);
        pictures = Pictures ?? new PictureRasterizer(contentRoot);
        texts = new TextRasterizer(Path.Combine(contentRoot, "fonts"));
        renderer = new CanvasRenderer(GraphicsDevice, new TextureCache(GraphicsDevice, pictures, texts));
        present = new SpriteBatch(GraphicsDevice);
        fence = new FrameFence();
        var pp = GraphicsDevice.PresentationParameters;
        float scale = Letterbox.For(pp.BackBufferWidth, pp.BackBufferHeight).Scale;
        var content = GameContent;
        if (start != null)
        {
            // The first scene's pictures are rasterised on workers from here, while the world is still being started.
            renderer.Cache.Prewarm(start.FirstPictures().Select(p => (p.Sprite, p.Width * scale, p.Height * scale)));
        }
        audio = new MonoGameAudio(contentRoot);
        if (start != null)
        {
            if (!start.Done) WarmDrawing();
            // The first scene's pictures rasterised so far become textures while the world is still being started.
            while (!start.WaitDone(2)) renderer.Cache.UploadFinished();
            (content, world) = start.Take();
            probe.Mark("world taken");
        }
        Tengu.Engine.Rendering.TextMetrics.Measurer = new RasterizerMeasure(texts);
        AudioSource.Backend = audio;
        Tengu.Game.Media.ConAudio.MixerChanged();
        GameServicesQuit();
        clock.Start();
        displays = new WindowDisplays(() => Window.Handle);
        Tengu.Game.Core.GameServices.Display = displays;
        Tengu.Game.Core.PlayerSettings.ApplyAll();
        ApplyDisplayRequests();
        if (cap.Period == TimeSpan.Zero) HoldToDisplayRate(); // not yet set by a vsync change just applied
        probe.Mark("window ready");
        if (start == null && content != null)
            foreach (var scene in PrewarmScenes) renderer.Cache.Prewarm(ScenePrewarm.CanvasPictures(content, scene, scale));
    }

    /// <summary>
    /// Draws a few pixels the ways a frame draws (blended and opaque batches, into a target and the window) while the
    /// world is still being started, so the first frame does not wait for the driver to compile its shaders.
    /// </summary>
    void WarmDrawing()
    {
        using var target = new RenderTarget2D(GraphicsDevice, 4, 4, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        using var texture = new Texture2D(GraphicsDevice, 1, 1);
        // Stored as the frame's textures are, so the driver compiles the same shaders.
        SoftwareGl.StoreAsBgra(target);
        SoftwareGl.StoreAsBgra(texture);
        SoftwareGl.SetPixels(texture, new[] { Microsoft.Xna.Framework.Color.White });
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Transparent);
        present!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone, null, Matrix.CreateScale(1, 1, 1));
        present.Draw(texture, new Rectangle(0, 0, 4, 4), Microsoft.Xna.Framework.Color.White);
        present.End();
        GraphicsDevice.SetRenderTarget(null);
        present.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        present.Draw(target, new Rectangle(0, 0, 4, 4), Microsoft.Xna.Framework.Color.White);
        present.End();
        GlFinish.Wait();
    }

    // Software GL and some displays ignore vsync (and vsync may be off): frames are then held to the display's rate.
    void HoldToDisplayRate()
    {
        double hertz = DisplayRate.Of(Window.Handle);
        cap = new FrameCap(Environment.GetEnvironmentVariable("TENGU_FRAME_CAP") == "0" ? 0 : hertz);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"display at {hertz:0.#} Hz, vsync {(graphics.SynchronizeWithVerticalRetrace ? "on" : "off")}"));
    }

    /// <summary>The settings' vsync and display, asked for during the last step, applied here between frames.</summary>
    void ApplyDisplayRequests()
    {
        if (displays == null) return;
        if (displays.TakeVsync() is bool vsync && vsync != graphics.SynchronizeWithVerticalRetrace)
        {
            graphics.SynchronizeWithVerticalRetrace = vsync;
            graphics.ApplyChanges();
            HoldToDisplayRate();
        }
        if (displays.TakeMove() is not int index || index == displays.Current || displays.Bounds(index) is not { } to) return;
        bool full = graphics.IsFullScreen;
        if (full)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
            graphics.ApplyChanges();
        }
        int w = Math.Min(windowedWidth, to.W), h = Math.Min(windowedHeight, to.H);
        Window.Position = new Point(to.X + (to.W - w) / 2, to.Y + (to.H - h) / 2);
        if (full)
        {
            // Fullscreen takes the display the window stands on.
            graphics.IsFullScreen = true;
            graphics.PreferredBackBufferWidth = to.W;
            graphics.PreferredBackBufferHeight = to.H;
            graphics.ApplyChanges();
        }
        Log.Info($"window moved to display {index + 1} of {displays.Count}");
        HoldToDisplayRate();
    }

    void GameServicesQuit() => Tengu.Game.Core.GameServices.Quit = () => { Log.Info("leaving the game"); Exit(); };

    void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        world.SetApplicationPaused(value);
        Log.Info(value ? "window lost focus: paused" : "window focused: resumed");
    }

    protected override void Update(GameTime gameTime)
    {
        var hold = cap.Delay(clock.Elapsed.Ticks);
        if (hold > TimeSpan.Zero)
        {
            Thread.Sleep(hold);
            probe.Waited(hold);
        }
        phase = probe.Current;
        if (phase == FrameProbe.Phase.Plain) { ExitWhenDue(); base.Update(gameTime); return; }
        ApplyDisplayRequests();
        if (resizePending)
        {
            resizePending = false;
            if (!graphics.IsFullScreen)
            {
                windowedWidth = Window.ClientBounds.Width;
                windowedHeight = Window.ClientBounds.Height;
            }
            graphics.PreferredBackBufferWidth = Math.Max(320, Window.ClientBounds.Width);
            graphics.PreferredBackBufferHeight = Math.Max(180, Window.ClientBounds.Height);
            graphics.ApplyChanges();
        }
        var keys = Keyboard.GetState();
        bool f11 = keys.IsKeyDown(Keys.F11);
        if (f11 && !f11WasDown) ToggleFullscreen();
        f11WasDown = f11;

        var box = Letterbox.For(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        if (Replay != null)
        {
            // The replay's recorded input drives its world; the window's keys only steer the watching.
            Replay.Update(paused ? default : keys, (float)gameTime.ElapsedGameTime.TotalSeconds);
            PrewarmNewScenes(box.Height);
            audio?.Update();
            if (keys.IsKeyDown(Keys.Escape) || (Replay.Writing && Replay.Done)) { Exit(); return; }
            if (ExitWhenDue()) return;
            base.Update(gameTime);
            return;
        }
        if (Tengu.Game.Replays.ReplayDirector.Current is { } watching)
        {
            // A replay watched in the game: its frames drive the world; the keys steer the watching.
            bool Pressed(Keys k) => !paused && keys.IsKeyDown(k) && !keysBefore.IsKeyDown(k);
            if (Pressed(Keys.Space)) watching.Paused = !watching.Paused;
            if (Pressed(Keys.F)) watching.Fast = !watching.Fast;
            if (Pressed(Keys.Escape)) watching.Stop();
            else if (!paused) watching.Frame((float)gameTime.ElapsedGameTime.TotalSeconds, Pressed(Keys.N));
            keysBefore = keys;
            PrewarmNewScenes(box.Height);
            audio?.Update();
            if (Prefs.Current.IsDirty) Prefs.Save();
            if (ExitWhenDue()) return;
            base.Update(gameTime);
            return;
        }
        keysBefore = keys;
        var mouse = Mouse.GetState();
        world.Pointers.SetFinger(0, box.ToReference(mouse.X, mouse.Y), !paused && IsActive && mouse.LeftButton == ButtonState.Pressed);
        // The wheel's total moves 120 a notch; only what turned since the last frame counts.
        if (!paused && IsActive && wheelSeen) world.Pointers.AddScrollWheel((mouse.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = mouse.ScrollWheelValue;
        wheelSeen = true;
        ReadTouches(box);
        // Escape is the back key through the key bindings, with the gamepad's B.
        KeysAndPads.Feed(world.Pointers, keys, !paused && IsActive);

        // A frame that spent its time rasterising a new scene's pictures does not count as game time:
        // otherwise the curtain would jump open in one step instead of fading.
        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        // Nor do the updates before the first frame (the window's opening would otherwise jump the first curtain open).
        if (renderer!.Cache.RasterMilliseconds > 20 || !drawnOnce) dt = Math.Min(dt, 1 / 60f);
        probe.BeginStep();
        if (!paused) world.Step(dt);
        probe.EndStep();
        PrewarmNewScenes(box.Height);
        if (!firstUpdateMarked) { firstUpdateMarked = true; probe.Mark("first update"); }
        audio?.Update();
        if (Prefs.Current.IsDirty) Prefs.Save();
        if (ExitWhenDue()) return;
        base.Update(gameTime);
    }

    /// <summary>Quits once --exit-after has passed; false while a screenshot is still to be taken first.</summary>
    bool ExitWhenDue()
    {
        if (options.ExitAfter is not float exitAfter || clock.Elapsed.TotalSeconds < exitAfter) return false;
        if (options.Screenshot != null && !screenshotTaken) return true; // let Draw take it first
        Exit();
        return false;
    }

    readonly HashSet<Engine.Scenes.Scene> prewarmed = new();
    readonly List<Engine.Scenes.Scene> gone = new();

    /// <summary>A scene that has just loaded has its pictures rasterised on workers, hidden ones included.</summary>
    void PrewarmNewScenes(int canvasHeight)
    {
        // Until the first frame is drawn the workers rasterise what it shows; the rest of the scenes follows then.
        if (!drawnOnce) return;
        var scenes = world.Scenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].IsLoaded && prewarmed.Add(scenes[i]))
            {
                float scale = canvasHeight / (float)Engine.Rendering.Screen.ReferenceHeight;
                renderer!.Cache.Prewarm(ScenePrewarm.LivePictures(scenes[i], scale));
                renderer.Cache.PrepareAnimated(ScenePrewarm.AnimatedSizes(scenes[i], scale), scenes[i]);
            }
        if (prewarmed.Count <= scenes.Count) return;
        gone.Clear();
        foreach (var s in prewarmed)
            if (!s.IsLoaded) gone.Add(s);
        foreach (var s in gone) prewarmed.Remove(s);
    }

    void ReadTouches(Letterbox box)
    {
        // Real touch points where the platform reports them, as fingers 1.. (the mouse is finger 0).
        TouchCollection touches;
        try { touches = TouchPanel.GetState(); }
        catch (Exception) { return; }
        for (int i = 0; i < touches.Count && i + 1 < Engine.Pointers.FocusNavigator.KeyFinger; i++)
        {
            var t = touches[i];
            bool down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            world.Pointers.SetFinger(i + 1, box.ToReference(t.Position.X, t.Position.Y), down && !paused);
        }
    }

    void ToggleFullscreen()
    {
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }
        else
        {
            // The display the window is on, which need not be the first.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var on = displays?.Bounds(displays.Current);
            graphics.IsFullScreen = true;
            graphics.PreferredBackBufferWidth = on?.W ?? mode.Width;
            graphics.PreferredBackBufferHeight = on?.H ?? mode.Height;
        }
        graphics.ApplyChanges();
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var box = Letterbox.For(pp.BackBufferWidth, pp.BackBufferHeight);
        // Screenshots keep the full 1920 x 1080 canvas whatever the window (the offscreen surface stays small).
        bool shoot = options.Screenshot != null && !screenshotTaken && clock.Elapsed.TotalSeconds >= options.ScreenshotAfter;
        var target = shoot ? renderer!.EnsureTarget(1920, 1080)
            : Replay?.Writing == true ? renderer!.EnsureTarget(Replay.Width, Replay.Height)
            : renderer!.EnsureTarget(box.Width, box.Height);
        fence?.WaitForLast();
        // Rasters made ahead becoming textures are drawing's work (and its allocations), not the frame's elsewhere.
        probe.BeginDraw();
        renderer.Cache.UploadPrewarmed(3);
        if (phase == FrameProbe.Phase.Plain && renderer.Recorded.Count > 0 && !shoot)
        {
            if (!plainMarked)
            {
                plainMarked = true;
                float k = renderer.Target!.Height / (float)Engine.Rendering.Screen.ReferenceHeight;
                double pixels = renderer.Recorded.Sum(q => (double)(q.Source?.Width ?? q.Texture.Width) * q.Scale.X * (q.Source?.Height ?? q.Texture.Height) * q.Scale.Y * k * k);
                probe.Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"plain quads {renderer.Recorded.Count} covering {pixels / 1e6:0.00} Mpx"));
            }
            renderer.DrawPlain(renderer.Recorded);
        }
        else
        {
            if (probe.Comparing) renderer.RecordNextFrame();
            renderer.Draw(world);
        }
        probe.EndDraw(phase, renderer.ListMilliseconds, renderer.Cache.RasterMilliseconds, renderer.MaskPasses, renderer.Cache.LateDraws);
        if (Replay is { Writing: true, PictureDue: true, Done: false } && !shoot)
        {
            var rgba = new byte[target.Width * target.Height * 4];
            GlFinish.Wait();
            target.GetData(rgba);
            Replay.AddPicture(rgba);
        }
        if (shoot)
        {
            SavePng(target, options.Screenshot!);
            screenshotTaken = true;
            renderer.EnsureTarget(box.Width, box.Height);
            renderer.Draw(world);
            target = renderer.Target!;
        }
        if (world.UnloadUnusedAssetsRequested)
        {
            world.UnloadUnusedAssetsRequested = false;
            renderer.Cache.Trim(120);
        }
        // Software GL clears every pixel by hand: only the letterbox's bars need it.
        if (!SoftwareGl.Active || box.X > 0 || box.Y > 0 || box.Width < pp.BackBufferWidth || box.Height < pp.BackBufferHeight)
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        // At 1:1 (the usual case) point sampling gives the same pixels for less work.
        bool oneToOne = box.Width == target.Width && box.Height == target.Height;
        present!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, oneToOne ? SamplerState.PointClamp : SamplerState.LinearClamp);
        present.Draw(target, new Rectangle(box.X, box.Y, box.Width, box.Height), Microsoft.Xna.Framework.Color.White);
        present.End();
        fence?.MarkFrame();
        base.Draw(gameTime);
        drawnOnce = true;
    }

    bool drawnOnce;

    static void SavePng(RenderTarget2D target, string file)
    {
        var data = new byte[target.Width * target.Height * 4];
        GlFinish.Wait();
        target.GetData(data);
        using var bmp = new SKBitmap(new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(data, 0, bmp.GetPixels(), data.Length);
        using var image = SKImage.FromBitmap(bmp);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        using var f = File.Create(file);
        png.SaveTo(f);
        Log.Info($"screenshot saved to {file}");
    }

    protected override void UnloadContent()
    {
        if (options.Screenshot == null)
        {
            var place = Window.Position;
            WindowPlace.Keep(windowedWidth, windowedHeight, place.X, place.Y, graphics.IsFullScreen);
            // The display the window was left on (dragged there or chosen) is the one it opens on next.
            if (displays != null) Tengu.Game.Core.PlayerSettings.Display = displays.Current;
        }
        probe.Write(probe.Enabled ? MemoryBreakdown.Describe((renderer?.Cache.TextureBytes ?? 0) + (renderer?.TargetBytes ?? 0)) : null);
        Prefs.Current.Dispose();
        renderer?.Cache.Dispose();
        renderer?.Dispose();
        texts?.Dispose();
        pictures?.Dispose();
        audio?.Dispose();
        Replay?.Dispose();
        base.UnloadContent();
    }
}
