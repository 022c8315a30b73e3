using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Online;

namespace Tengu.Game.Boot;

/// <summary>Starts the game's world on the real content: the same path for the window, the tools and the tests.</summary>
public static class GameBoot
{
    public const string LoaderScene = "0 Loading";

    /// <summary>The content folder beside the program, or the repository's when run from a build or test folder.</summary>
    public static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "settings.json"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tengu.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new ContentException($"no content folder beside {AppContext.BaseDirectory}");
    }

    /// <summary>Reads the settings and builds the content library (no scene yet).</summary>
    public static ContentLibrary OpenContent(string contentRoot)
    {
        var settings = GameSettings.Load(Path.Combine(contentRoot, "settings.json"));
        foreach (var name in GPGSIds.RequiredNames())
            if (!settings.Achievements.ContainsKey(name))
                throw new ContentException($"{Path.Combine(contentRoot, "settings.json")}: no identifier for {name}");
        if (settings.CloudSavePayload.Length != 10 || !settings.CloudSavePayload.All(char.IsAsciiDigit))
            throw new ContentException($"{Path.Combine(contentRoot, "settings.json")}: cloudSavePayload must be ten digits");
        GameServices.Settings = settings;
        CellLib.ApplySettings(settings);
        var texts = new TextTable(Path.Combine(contentRoot, "text"), CellLib.languageStr);
        var library = new ContentLibrary(contentRoot, new ComponentRegistry(typeof(GameBoot).Assembly), texts);
        // Scenes can be built from here on, before a world runs (the host reads the first scene's pictures ahead).
        Tengu.Engine.Animation.AnimationSystem.RegisterAssets(library);
        return library;
    }

    /// <summary>
    /// A library on the same content, registry and texts with caches of its own: scenes can be built from it on
    /// another thread while a world runs on the first (a library is not shared between threads).
    /// </summary>
    public static ContentLibrary SiblingOf(ContentLibrary content)
    {
        var library = new ContentLibrary(content.Root, content.Registry, content.Texts, content.FontFamilies);
        Tengu.Engine.Animation.AnimationSystem.RegisterAssets(library);
        return library;
    }

    /// <summary>
    /// A world on the content, with the engine's systems installed and, unless told otherwise, the loader scene
    /// loaded (which opens the store in <paramref name="dataDirectory"/> and makes the first switch).
    /// </summary>
    /// <param name="folder">The data folder the host holds for the run, when it took it itself.</param>
    public static World Start(ContentLibrary content, string? dataDirectory, bool loadLoader = true, DataFolder? folder = null)
    {
        ResetRunState();
        GameServices.DataDirectory = dataDirectory;
        GameServices.Folder = folder;
        PlayerSettings.ApplyVolumes();
        var world = new World(content);
        EngineSystems.Install(world, content);
        Replays.AttemptRecorder.Attach(world);
        if (loadLoader) world.LoadSceneNow(LoaderScene);
        return world;
    }

    /// <summary>Puts back the run-time values a previous run in this process may have left (tests run many).</summary>
    public static void ResetRunState()
    {
        CellLib.touchMenuButton = null;
        CellLib.tmpProps = CellLib.tmpPropsCollider = null;
        CellLib.tmpGetDebrisQuantity = 0;
        CellLib.propsMoveNumber = 0;
        Array.Clear(CellLib.mineOutProps);
        Array.Clear(CellLib.mineOutInitRotationZ);
        ConLoading.androidBackSwitch = false;
        ConLoading.androidBackPlayScene = BackKeyMode.None;
        GameServices.ResetStore();
        GameServices.DataDirectory = null;
        GameServices.Folder = null;
        PlainSettings.Forget();
        UserLevels.UserLevelPlay.Forget();
        UserLevels.UserLevelRecords.Forget();
        GameServices.FirstSwitch = ("1 Logo", "", "", "");
        GameServices.FirstSwitchFromBlack = false;
        // A run starts with the platform's defaults; the host installs its own services after the start.
        GameServices.PlayGames = new Platform.PlayGames.RecordingPlayGames();
        GameServices.Permissions = new Platform.GrantedPermissions();
        GameServices.Random = new Platform.SystemRandom();
        GameServices.Display = new Platform.SingleDisplay();
        Tengu.Engine.Audio.AudioMix.Set(Tengu.Engine.Audio.AudioGroup.Music, 1);
        Tengu.Engine.Audio.AudioMix.Set(Tengu.Engine.Audio.AudioGroup.Effects, 1);
        Prefs.Current = PreferenceStore.InMemory();
    }
}
