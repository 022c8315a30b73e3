using Tengu.Engine;
using Tengu.Engine.Content;

namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// Where the Play Games screens live in the running world: one persistent overlay made from
/// prefabs/online/play_games.json when first needed, and the object that runs completions.
/// </summary>
public static class PlayGamesScreens
{
    public const string PrefabName = "online/play_games";
    public const string PumpName = "Play Games Completions";

    static World? world;
    static PlayGamesOverlay? overlay;
    static PlayGamesPump? pump;
    static World? backWorld;
    static int backFrame = -1;

    /// <summary>
    /// Whether a Play Games screen or question is open, or one took the back key this frame: the game's own
    /// back handling leaves the key alone then.
    /// </summary>
    public static bool IsOpen
    {
        get
        {
            var w = World.Current;
            if (w == null) return false;
            if (backWorld == w && backFrame == Time.frameCount) return true;
            return w == world && overlay != null && !overlay.GameObject.IsDestroyed && overlay.AnyOpen;
        }
    }

    /// <summary>The overlay of the running world, if one was made.</summary>
    public static PlayGamesOverlay? Current => World.Current == world && overlay is { GameObject.IsDestroyed: false } ? overlay : null;

    internal static void TookBackKey()
    {
        backWorld = World.Current;
        backFrame = Time.frameCount;
    }

    /// <summary>Makes sure the running world steps the completion queue; a new world drops what an old one left.</summary>
    internal static void EnsurePump()
    {
        var w = World.Current;
        if (w == null) return;
        Follow(w);
        if (pump is { GameObject.IsDestroyed: false }) return;
        var obj = new GameObject(PumpName);
        pump = new PlayGamesPump();
        obj.AddComponent(pump);
        w.Add(obj, scene: w.Persistent);
    }

    /// <summary>The overlay of the running world, made on first use; null without a world or content.</summary>
    internal static PlayGamesOverlay? Get(ContentLibrary? content)
    {
        var w = World.Current;
        if (w == null) return null;
        EnsurePump();
        if (overlay is { GameObject.IsDestroyed: false }) return overlay;
        if (content == null) return null;
        var obj = ObjectCloner.Clone(content.Prefab(PrefabName, "play games screens"));
        overlay = obj.GetComponent<PlayGamesOverlay>()
            ?? throw new ContentException($"prefabs/{PrefabName}.json: the root needs a PlayGamesOverlay");
        overlay.Content = content;
        w.Add(obj, scene: w.Persistent);
        return overlay;
    }

    static void Follow(World w)
    {
        if (world == w) return;
        world = w;
        overlay = null;
        pump = null;
        PlayGamesCompletions.Clear();
    }
}
