using System.Globalization;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Platform;

namespace Tengu.Game.Core;

/// <summary>
/// The platform facilities the game's code reaches: set once by the host (or a test) before the first scene.
/// </summary>
public static class GameServices
{
    public static GameSettings Settings { get; set; } = new();
    public static IPermissionService Permissions { get; set; } = new GrantedPermissions();
    public static IPlayGamesClient PlayGames { get; set; } = new RecordingPlayGames();
    public static IBrowser Browser { get; set; } = new NoBrowser();
    public static IRandom Random { get; set; } = new SystemRandom();
    /// <summary>The displays and vsync of the window (one display, nothing to move, when headless).</summary>
    public static IDisplayService Display { get; set; } = new SingleDisplay();

    /// <summary>The culture whose language the first run picks (the desktop's locale).</summary>
    public static CultureInfo SystemCulture { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>Where the store lives; null keeps values in memory (tests, tools).</summary>
    public static string? DataDirectory { get; set; }

    /// <summary>
    /// The data folder the host took for the whole run (its lock keeps a second copy of the game from writing). When
    /// null, the store takes <see cref="DataDirectory"/> itself.
    /// </summary>
    public static DataFolder? Folder { get; set; }

    /// <summary>The loader's first switch once the permission gate is passed: the title, unless a start place was asked for.</summary>
    public static (string LoadA, string LoadB, string UnloadA, string UnloadB) FirstSwitch { get; set; } = ("1 Logo", "", "", "");

    /// <summary>
    /// Whether the first switch starts behind a closed curtain instead of closing it: a host whose window shows only
    /// black before its first frame sets it, so the title comes without the curtain's fade over a black screen first.
    /// </summary>
    public static bool FirstSwitchFromBlack { get; set; }

    /// <summary>What quitting the application does (the host stops its loop).</summary>
    public static Action Quit { get; set; } = () => Log.Info("quit requested");

    /// <summary>Opens the secure store once, before its first use; later calls do nothing.</summary>
    public static void EnsureStoreOpen()
    {
        if (storeOpen) return;
        storeOpen = true;
        if (Folder != null) Prefs.Current = PreferenceStore.Open(Folder);
        else if (DataDirectory != null)
        {
            try { Prefs.Current = PreferenceStore.Open(DataDirectory); }
            catch (ArgumentException e)
            {
                // The game must still start: progress then lives for this run only.
                Log.Error($"cannot keep the saved data in {DataDirectory}: {e.Message}; progress is kept in memory for this run");
                Prefs.Current = PreferenceStore.InMemory();
            }
        }
    }

    static bool storeOpen;

    /// <summary>Forgets the opened store, closing it first (tests start each case afresh).</summary>
    public static void ResetStore(PreferenceStore? store = null)
    {
        storeOpen = store != null;
        if (!ReferenceEquals(Prefs.Current, store)) Prefs.Current.Dispose();
        Prefs.Current = store ?? PreferenceStore.InMemory();
    }
}
