using Tengu.Desktop.Drawing;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Boot;
using Tengu.Game.Core;

namespace Tengu.Desktop.Host;

/// <summary>
/// The game's start made on a worker while the window and its GL device open on the main thread: the content is
/// read, the first scenes' pictures are found and read ahead, and the world is started with its loader scene. The
/// window asks for the pictures as soon as it can rasterise them, then takes the world onto its own thread.
/// </summary>
public sealed class GameStart
{
    readonly TaskCompletionSource<IReadOnlyList<(Sprite Sprite, float Width, float Height)>> firstPictures =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Task<(ContentLibrary Content, World World)> started;

    GameStart(Options options, string contentRoot, string dataDir, DataFolder folder, PictureRasterizer pictures)
    {
        FirstScene = options.StartAt != null ? StartPlace.SwitchFor(options.StartAt).LoadA : options.ViewScene ?? "1 Logo";
        started = Task.Factory.StartNew(() => Run(options, contentRoot, dataDir, folder, pictures),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts the game on a worker; the calling thread goes on to open the window.</summary>
    public static GameStart Begin(Options options, string contentRoot, string dataDir, DataFolder folder, PictureRasterizer pictures) =>
        new(options, contentRoot, dataDir, folder, pictures);

    /// <summary>The scene the first switch loads.</summary>
    public string FirstScene { get; }

    (ContentLibrary, World) Run(Options options, string contentRoot, string dataDir, DataFolder folder, PictureRasterizer pictures)
    {
        try
        {
            var content = GameBoot.OpenContent(contentRoot);
            FrameProbe.Instance.Mark("content open");
            // The first scenes' pictures are listed from a library of their own (a library is not shared between
            // threads) on another thread, while this one starts the world.
            var sibling = GameBoot.SiblingOf(content);
            new Thread(() => ListFirstPictures(sibling, pictures)) { IsBackground = true, Name = "first pictures" }.Start();
            var world = GameBoot.Start(content, dataDir, folder: folder);
            GameServices.PlayGames = new Tengu.Game.Platform.PlayGames.LocalPlayGames(dataDir, content) { ReadOnly = !folder.IsWritable };
            GameServices.Browser = new Tengu.Game.Platform.SystemBrowser();
            // The title's first step makes the Play Games screens (it may ask to sign in): their prefab is read here.
            if (FirstScene == "1 Logo")
            {
                try { content.Prefab(Tengu.Game.Platform.PlayGames.PlayGamesScreens.PrefabName, "play games screens"); }
                catch (ContentException) { } // the title's own use reports it
            }
            // The window is black until its first frame: the first switch starts behind the closed curtain.
            GameServices.FirstSwitchFromBlack = true;
            if (options.StartAt != null) StartPlace.Apply(options.StartAt);
            if (options.ViewScene != null) GameServices.FirstSwitch = (options.ViewScene, "", "", "");
            FrameProbe.Instance.Mark("loader scene built");
            return (content, world);
        }
        catch (Exception e)
        {
            firstPictures.TrySetException(e);
            throw;
        }
        finally
        {
            // The world goes to the window's thread; this one keeps nothing of it.
            World.LeaveThread();
        }
    }

    void ListFirstPictures(ContentLibrary content, PictureRasterizer pictures)
    {
        try
        {
            var first = ScenePrewarm.CanvasPictures(content, FirstScene, 1);
            // Over the title the first frames may show the Play Games sign-in question (a first run's title does).
            if (FirstScene == "1 Logo") first.AddRange(ScenePrewarm.PrefabPictures(content, Tengu.Game.Platform.PlayGames.PlayGamesScreens.PrefabName, "Sign In", 1));
            var paths = ScenePrewarm.CanvasPictures(content, GameBoot.LoaderScene, 1).Concat(first).Select(p => p.Sprite.Path).ToList();
            pictures.Preload(paths);
            firstPictures.TrySetResult(first);
            // The text drawing is compiled here too, with faces of its own let go at once: the window's first texts
            // then only read their faces.
            using var texts = new Tengu.Desktop.Text.TextRasterizer(Path.Combine(content.Root, "fonts"));
            texts.Rasterize(new Tengu.Desktop.Text.TextRequest("Tengu 1.2.5", "Ct", "English", 40, MaxWidth: 300));
            texts.Rasterize(new Tengu.Desktop.Text.TextRequest("Sign in", "Ct", "English", 40, Bold: true));
            OpenSoundDevice();
        }
        catch (Exception e)
        {
            // Only time is lost: the first frame rasterises what it shows itself, and the real load reports a fault.
            Log.Warn($"preparing the first scene's pictures and texts ahead failed: {e.Message}");
            firstPictures.TrySetResult(Array.Empty<(Sprite, float, float)>());
        }
    }

    /// <summary>
    /// Opens the sound device here (a sound object is made and let go): opening it takes some 20 ms, which would
    /// otherwise be a frame of the title when its music starts. Without a device nothing changes: the first sound
    /// finds out again and plays silently.
    /// </summary>
    static void OpenSoundDevice()
    {
        // A sound effect of two silent samples: it is never played, so no instance list of the window's thread sees it.
        try { new Microsoft.Xna.Framework.Audio.SoundEffect(new byte[4], 8000, Microsoft.Xna.Framework.Audio.AudioChannels.Mono).Dispose(); }
        catch (Exception e) { Log.Info($"the sound device could not be opened ahead ({e.GetType().Name}); the first sound tries again"); }
    }

    /// <summary>Whether the world is ready to be taken (or the start has failed).</summary>
    public bool Done => started.IsCompleted;

    /// <summary>Waits up to <paramref name="milliseconds"/> for the world (or the start's failure); whether it is done.</summary>
    public bool WaitDone(int milliseconds) => ((IAsyncResult)started).AsyncWaitHandle.WaitOne(milliseconds);

    /// <summary>The first scene's pictures at the size they are shown on a 1080-pixel canvas; waits until they are known.</summary>
    public IReadOnlyList<(Sprite Sprite, float Width, float Height)> FirstPictures() => firstPictures.Task.GetAwaiter().GetResult();

    /// <summary>
    /// Waits for the start and makes its world the calling thread's. A content error surfaces here as the
    /// <see cref="ContentException"/> it is.
    /// </summary>
    public (ContentLibrary Content, World World) Take()
    {
        var (content, world) = started.GetAwaiter().GetResult();
        world.MakeCurrent();
        // What this thread read of the plain settings before the start (the window's place) is read again when asked.
        PlainSettings.Forget();
        return (content, world);
    }

    /// <summary>Waits for the worker to be done, whatever it came to (before the store and the data folder close).</summary>
    public void Settle()
    {
        try { started.Wait(); }
        catch (AggregateException) { }
    }
}
