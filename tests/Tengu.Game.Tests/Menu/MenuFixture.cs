using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Menu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Menu;

/// <summary>The real "2 Menu" beside the real loader, on a saved game set up by the test.</summary>
public sealed class MenuFixture : IDisposable
{
    public World World { get; }
    public ConMenu Menu { get; }
    public ConLoading Loader { get; }

    public MenuFixture(int stage = 0, bool firstRun = false, float x = 0, int[]? story = null, CodeSceneSource? fixtures = null,
        string language = "English")
    {
        World = GameFixture.NewWorld(fixtures);
        Loader = World.StartLoader(stage, story, language);
        Loader.StopAllCoroutines();
        Prefs.SetBool("teaching_MainMenu[0]", firstRun);
        Prefs.SetVector(PrefKeys.menuTargetPos, new Vector3(x, 0, 0));
        CellLib.touchMenuButton = "2 Menu";
        World.LoadSceneNow("2 Menu");
        World.Step(0.02f);
        Menu = GameObject.Find(ConMenu.ObjectName)!.GetComponent<ConMenu>()!;
    }

    /// <summary>Lets the opening settle move end (it switches touch on).</summary>
    public MenuFixture Settled()
    {
        World.Run(0.6f);
        return this;
    }

    public GameObject? Find(string path) => Menu.canvas!.Transform.Find(path)?.GameObject;

    /// <summary>The loader's switch in progress, as (load A, load B, unload A, unload B).</summary>
    public (string, string, string, string) Switch => (Loader.loadName_A, Loader.loadName_B, Loader.unloadName_A, Loader.unloadName_B);

    /// <summary>A reference-screen point (pixels, origin bottom left) of a world point of the menu.</summary>
    public static Vector2 Screen(float worldX, float worldY) => new(worldX + 960, worldY + 540);

    /// <summary>Drags finger 0 from one screen point to another in even frames over the time given, then lifts it.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, Action? midway = null)
    {
        var p = World.Pointers;
        p.SetFinger(0, from, true);
        World.Step(1 / 60f);
        int frames = Math.Max(2, (int)MathF.Round(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            p.SetFinger(0, Vector2.Lerp(from, to, i / (float)frames), true);
            World.Step(1 / 60f);
            if (i == frames / 2) midway?.Invoke();
        }
        p.SetFinger(0, to, false);
        World.Step(1 / 60f);
    }

    /// <summary>A tap of finger 0 at a screen point.</summary>
    public void Tap(Vector2 at)
    {
        World.Pointers.SetFinger(0, at, true);
        World.Step(1 / 60f);
        World.Pointers.SetFinger(0, at, false);
        World.Step(1 / 60f);
    }

    public void Dispose() => World.Dispose();
}
