using Tengu.Engine.Pointers;
using Tengu.Engine;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

/// <summary>Reads what the game's own back handling would read in the frame the key goes down.</summary>
public sealed class BackKeyProbe : Component
{
    public readonly List<bool> ScreensOpen = new();

    protected override void Update()
    {
        if (Input.BackKeyDown) ScreensOpen.Add(PlayGamesScreens.IsOpen);
    }

    /// <summary>A probe stepped after everything made so far (so after the screens' own handling).</summary>
    public static BackKeyProbe Add(World world)
    {
        var probe = new BackKeyProbe();
        var obj = new GameObject("Back Key Probe");
        obj.AddComponent(probe);
        world.Add(obj, scene: world.Persistent);
        return probe;
    }
}
