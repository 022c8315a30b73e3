using Tengu.Desktop.Host;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Game.Boot;

namespace Tengu.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.Configure();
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
        // The folder is held for the whole run: a second copy of the game on it, or a folder that cannot be written,
        // still plays, from memory, and is told so on screen.
        Tengu.Engine.Storage.DataFolder folder;
        try { folder = Tengu.Engine.Storage.DataFolder.Open(dataDir); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"tengu: --data-dir: {e.Message}");
            return 2;
        }
        if (folder.IsWritable)
        {
            try { Log.OpenFile(Path.Combine(dataDir, "tengu.log")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"cannot write the log file in {dataDir} ({e.Message}); logging to the console only");
            }
        }
        else Log.Warn($"the data folder {dataDir} cannot be used for writing ({folder.Problem}); progress will not be kept in this run");
        GameStart? start = null;
        try
        {
            FrameProbe.Instance.Mark("main");
            var contentRoot = GameBoot.FindContentRoot();
            if (options.Command is "soak" or "verify-levels" or "replay")
            {
                var content = GameBoot.OpenContent(contentRoot);
                // These keep no data folder (each level a command plays opens the store on its own): its lock goes.
                folder.Dispose();
                return options.Command switch
                {
                    "soak" => Soak(content, options),
                    "verify-levels" => VerifyLevels(content, options, options.DataDir != null ? dataDir : null),
                    _ => PlayReplay(content, contentRoot, options),
                };
            }
            if (options.StartAt != null)
            {
                foreach (var scene in new[] { StartPlace.SwitchFor(options.StartAt).LoadA, StartPlace.SwitchFor(options.StartAt).LoadB })
                    if (scene.Length > 0 && !ContentLibrary.HasSceneFile(contentRoot, scene))
                    {
                        Console.Error.WriteLine($"tengu: --start-at {options.StartAt}: the scene \"{scene}\" is not part of the game yet");
                        return 2;
                    }
            }
            if (options.ViewScene != null && !ContentLibrary.HasSceneFile(contentRoot, options.ViewScene))
            {
                Console.Error.WriteLine($"tengu: --view-scene: there is no scene \"{options.ViewScene}\"");
                return 2;
            }
            // Screenshots keep the size they are asked for; a player's window comes back as it was left.
            Tengu.Game.Core.GameServices.DataDirectory = dataDir;
            if (options.Screenshot == null) options = WindowPlace.Restore(options);
            // The content, the first pictures and the world are made on a worker while the window opens.
            var pictures = new Tengu.Desktop.Drawing.PictureRasterizer(contentRoot);
            start = GameStart.Begin(options, contentRoot, dataDir, folder, pictures);
            // The data folder holds no stored value in the clear, the version included: it goes to the console only.
            if (Log.ToConsole) Console.WriteLine($"Tengu {Tengu.Game.Core.CellLib.verId}");
            Log.Info($"Tengu started: data in {dataDir}");
            using var game = new TenguGame(options, start, contentRoot) { Pictures = pictures };
            game.Run();
            game.World?.Dispose();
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
            start?.Settle();
            Tengu.Engine.Storage.Prefs.Current.Dispose();
            folder.Dispose();
            Log.CloseFile();
        }
    }

    /// <summary>
    /// Shows a replay file in the window, or writes it as an animated GIF. The replay plays in a world of its own on a
    /// store kept in memory: watching never changes the player's saved data.
    /// </summary>
    static int PlayReplay(Tengu.Engine.Content.ContentLibrary content, string contentRoot, Options options)
    {
        Tengu.Game.Replays.Replay replay;
        try { replay = Tengu.Game.Replays.ReplayFile.Read(options.ReplayFile!, options.ReplayFile); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"tengu: replay: {e.Message}");
            return 1;
        }
        var (run, error) = Tengu.Game.Replays.ReplayRun.Start(content, replay);
        if (run == null)
        {
            Console.Error.WriteLine($"tengu: replay: {options.ReplayFile}: {error}");
            return 1;
        }
        var view = new ReplayView(run, options.Gif, options.GifFps, options.GifWidth);
        using var game = new TenguGame(options, run.World, contentRoot)
        {
            GameContent = content,
            Pictures = new Tengu.Desktop.Drawing.PictureRasterizer(contentRoot),
            Replay = view,
        };
        game.Run();
        if (options.Gif != null)
        {
            if (!view.Done) { Console.Error.WriteLine("tengu: replay: the window closed before the GIF was written"); return 1; }
            Console.WriteLine($"{options.Gif}: {view.Pictures} frames, {view.Width}x{view.Height}, {options.GifFps} a second");
        }
        return game.ExitCode;
    }

    /// <summary>Random play, headless; 1 when it found an exception, a stuck state, a lost prop or a lost win.</summary>
    static int Soak(Tengu.Engine.Content.ContentLibrary content, Options options)
    {
        Log.ToConsole = false;
        if (options.Level != null && !content.HasScene(options.Level)) { Console.Error.WriteLine($"tengu: soak: no level {options.Level}"); return 2; }
        int seed = options.Seed ?? Random.Shared.Next();
        Console.WriteLine($"soak: seed {seed}, {options.SoakSeconds:0} s, {(options.Level ?? "every level")}");
        var report = Tengu.Game.Tools.Soak.Run(content, options.SoakSeconds, seed, options.Level, p => Console.WriteLine("  " + p));
        Console.WriteLine(report.Summary(options.SoakSeconds, seed));
        return report.Clean ? 0 : 1;
    }

    /// <summary>Plays the levels headless with their reference arrangements; 1 when any is lost or misses a shard.</summary>
    static int VerifyLevels(Tengu.Engine.Content.ContentLibrary content, Options options, string? dataDir)
    {
        Log.ToConsole = false;
        if (options.LevelsDir != null) return VerifyUserLevels(content, options.LevelsDir);
        if (options.LevelsFromInput) return MeasureFromInput(content, dataDir);
        var levels = options.Level != null ? new[] { options.Level }
            : Tengu.Game.Tools.LevelVerifier.Levels(content).Where(l => options.Chapter == null || Tengu.Game.Core.CellFun.ChapterOf(l) == options.Chapter).ToArray();
        if (levels.Length == 0) { Console.Error.WriteLine($"tengu: verify-levels: {(options.Chapter != null ? "the chapter" : "the game")} has no levels"); return 1; }
        if (options.Curve) return Curve(content, levels, options.Level == null && options.Chapter == null, dataDir);
        int failed = 0;
        foreach (var level in levels)
        {
            if (!content.HasScene(level)) { Console.WriteLine($"{level}  error  no such level"); failed++; continue; }
            if (options.Measure)
            {
                var report = Tengu.Game.Tools.LevelMeasure.Measure(content, level, dataDir);
                Console.WriteLine(options.Json ? Tengu.Game.Tools.MeasureWorkers.ToJson(report) : report.ToString());
                if (!report.Won) failed++;
                continue;
            }
            var result = Tengu.Game.Tools.LevelVerifier.Verify(content, level, dataDir, followEnding: true);
            Console.WriteLine(result);
            if (!result.Passed) failed++;
        }
        Console.WriteLine(failed == 0 ? $"all {levels.Length} level(s) won with every shard" : $"{failed} of {levels.Length} level(s) failed");
        if (dataDir != null && !options.Measure)
        {
            // What the levels left in the store, as a player who won them in order would have it.
            using var store = Tengu.Engine.Storage.PreferenceStore.Open(dataDir);
            var story = store.GetIntArray(Tengu.Game.Core.PrefKeys.save_story);
            Console.WriteLine($"\"save_stage\" {store.GetInt(Tengu.Game.Core.PrefKeys.save_stage)}, story pages {story.Count(v => v != 0)} of {story.Length}");
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Measures the levels (side by side, a process each, unless there is one) and judges the curve they make;
    /// 1 when a rule of the curve fails or a level cannot be measured.
    /// </summary>
    static int Curve(Tengu.Engine.Content.ContentLibrary content, string[] levels, bool wholeGame, string? dataDir)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        IReadOnlyList<Tengu.Game.Tools.LevelMeasure.Report> reports = levels.Length == 1
            ? new[] { Tengu.Game.Tools.LevelMeasure.Measure(content, levels[0], dataDir) }
            : Tengu.Game.Tools.MeasureWorkers.Run(levels, SelfCommand(), Environment.ProcessorCount);
        var curve = new Tengu.Game.Tools.DifficultyCurve(reports, wholeGame);
        Console.Write(curve.Format());
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{levels.Length} level(s) measured in {clock.Elapsed.TotalSeconds:0.0} s; the curve {(curve.Holds ? "keeps every rule" : "breaks a rule")}"));
        return curve.Holds ? 0 : 1;
    }

    /// <summary>A worker of the curve: measures each level id read from the input and answers with one JSON line.</summary>
    static int MeasureFromInput(Tengu.Engine.Content.ContentLibrary content, string? dataDir)
    {
        for (string? line; (line = Console.In.ReadLine()) != null;)
        {
            var level = line.Trim();
            if (level.Length == 0) continue;
            var report = Options.IsLevelId(level) && content.HasScene(level)
                ? Tengu.Game.Tools.LevelMeasure.Measure(content, level, dataDir)
                : new Tengu.Game.Tools.LevelMeasure.Report(level, false, Array.Empty<Tengu.Game.Tools.LevelMeasure.Prop>(), "no such level");
            Console.WriteLine(Tengu.Game.Tools.MeasureWorkers.ToJson(report));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>How to run this program again: its own executable, or `dotnet` with its assembly.</summary>
    static (string File, IReadOnlyList<string> Arguments) SelfCommand()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is not known");
        return Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (process, new[] { typeof(Program).Assembly.Location })
            : (process, Array.Empty<string>());
    }

    /// <summary>Proves a folder of players' levels; 1 when any is refused or its maker's win no longer wins with every shard.</summary>
    static int VerifyUserLevels(Tengu.Engine.Content.ContentLibrary content, string dir)
    {
        if (!Directory.Exists(dir)) { Console.Error.WriteLine($"tengu: verify-levels: --dir {dir}: there is no such folder"); return 2; }
        int failed = 0, count = 0;
        foreach (var file in Tengu.Game.UserLevels.UserLevelFolder.Files(dir))
        {
            var line = Tengu.Game.UserLevels.UserLevelFolder.Prove(content, dir, file);
            Console.WriteLine(line);
            count++;
            if (!line.Passed) failed++;
        }
        if (count == 0) { Console.Error.WriteLine($"tengu: verify-levels: {dir} holds no level (*.json)"); return 1; }
        Console.WriteLine(failed == 0 ? $"all {count} level(s) won with every shard" : $"{failed} of {count} level(s) refused");
        return failed == 0 ? 0 : 1;
    }
}
