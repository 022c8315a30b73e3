using Tengu.Desktop.Host;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Game.Boot;

namespace Tengu.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"tengu: {e.Message}");
            Console.Error.WriteLine("try 'tengu --help'");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        string dataDir = Path.GetFullPath(options.DataDir ?? Options.DefaultDataDir());
        try
        {
            Directory.CreateDirectory(dataDir);
            Log.OpenFile(Path.Combine(dataDir, "tengu.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tengu: cannot use the data folder {dataDir}: {e.Message}");
            return 2;
        }
        try
        {
            FrameProbe.Instance.Mark("main");
            var contentRoot = GameBoot.FindContentRoot();
            var content = GameBoot.OpenContent(contentRoot);
            FrameProbe.Instance.Mark("content open");
            if (options.Command == "verify-levels") return VerifyLevels(content, options, options.DataDir != null ? dataDir : null);
            if (options.StartAt != null)
            {
                foreach (var scene in new[] { StartPlace.SwitchFor(options.StartAt).LoadA, StartPlace.SwitchFor(options.StartAt).LoadB })
                    if (scene.Length > 0 && !content.HasScene(scene))
                    {
                        Console.Error.WriteLine($"tengu: --start-at {options.StartAt}: the scene \"{scene}\" is not part of the game yet");
                        return 2;
                    }
            }
            if (options.ViewScene != null && !content.HasScene(options.ViewScene))
            {
                Console.Error.WriteLine($"tengu: --view-scene: there is no scene \"{options.ViewScene}\"");
                return 2;
            }
            // Reading the first scenes' pictures overlaps with opening the window.
            var pictures = new Tengu.Desktop.Drawing.PictureRasterizer(contentRoot);
            var firstScene = options.StartAt != null ? StartPlace.SwitchFor(options.StartAt).LoadA : options.ViewScene ?? "1 Logo";
            pictures.Preload(Tengu.Desktop.Drawing.ScenePrewarm.CanvasPictures(content, GameBoot.LoaderScene, 1)
                .Concat(Tengu.Desktop.Drawing.ScenePrewarm.CanvasPictures(content, firstScene, 1)).Select(p => p.Sprite.Path));
            var world = GameBoot.Start(content, dataDir);
            Tengu.Game.Core.GameServices.PlayGames = new Tengu.Game.Platform.PlayGames.LocalPlayGames(dataDir, content);
            if (options.StartAt != null) StartPlace.Apply(options.StartAt);
            if (options.ViewScene != null) Tengu.Game.Core.GameServices.FirstSwitch = (options.ViewScene, "", "", "");
            FrameProbe.Instance.Mark("loader scene built");
            // The data folder holds no stored value in the clear, the version included: it goes to the console only.
            if (Log.ToConsole) Console.WriteLine($"Tengu {Tengu.Game.Core.CellLib.verId}");
            Log.Info($"Tengu started: data in {dataDir}");
            using var game = new TenguGame(options, world, contentRoot)
            {
                GameContent = content,
                Pictures = pictures,
                PrewarmScenes = new[] { Tengu.Game.Core.GameServices.FirstSwitch.LoadA },
            };
            game.Run();
            world.Dispose();
            return game.ExitCode;
        }
        catch (ContentException e)
        {
            Log.Error($"content error: {e.Message}");
            Console.Error.WriteLine($"tengu: the game's content is broken: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Plays the levels headless with their reference arrangements; 1 when any is lost or misses a shard.</summary>
    static int VerifyLevels(Tengu.Engine.Content.ContentLibrary content, Options options, string? dataDir)
    {
        Log.ToConsole = false;
        var levels = options.Level != null ? new[] { options.Level } : Tengu.Game.Tools.LevelVerifier.Levels(content).ToArray();
        if (levels.Length == 0) { Console.Error.WriteLine("tengu: verify-levels: the game has no levels"); return 1; }
        int failed = 0;
        foreach (var level in levels)
        {
            if (!content.HasScene(level)) { Console.WriteLine($"{level}  error  no such level"); failed++; continue; }
            if (options.Measure)
            {
                var report = Tengu.Game.Tools.LevelMeasure.Measure(content, level, dataDir);
                Console.WriteLine(report);
                if (!report.Won) failed++;
                continue;
            }
            var result = Tengu.Game.Tools.LevelVerifier.Verify(content, level, dataDir);
            Console.WriteLine(result);
            if (!result.Passed) failed++;
        }
        Console.WriteLine(failed == 0 ? $"all {levels.Length} level(s) won with every shard" : $"{failed} of {levels.Length} level(s) failed");
        return failed == 0 ? 0 : 1;
    }
}
