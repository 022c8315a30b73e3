using System.Globalization;
using System.Numerics;
using Tengu.Engine.Content;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine;
using Tengu.Game.Boot;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Props;

namespace Tengu.Game.Tools;

/// <summary>
/// Plays a level headless as a player would: enter it through the loader's switch, drag its movable props to
/// the level's reference arrangement with a finger, tap the Tengu, and run game time until success or a reset.
/// </summary>
public static class LevelVerifier
{
    const float Frame = 1f / 60f;

    public sealed record Result(string Level, bool Won, int Shards, int Required, float Seconds, string? Error, string Seal = "", string Ending = "")
    {
        public bool Passed => Won && Shards >= Required && Error == null;

        public override string ToString() => Error != null
            ? $"{Level}  error  {Error}"
            : string.Create(CultureInfo.InvariantCulture, $"{Level}  {(Won ? "won " : "lost")}  shards {Shards}/{Required}  {Seconds:0.00} s{(Seal.Length > 0 ? "  seal: " + Seal : "")}{(Ending.Length > 0 ? "  ending: " + Ending : "")}");
    }

    /// <summary>The last level of the game: its results end in the ending, not in buttons.</summary>
    public static readonly string LastLevel = CellFun.LevelId(12, 5);

    /// <summary>Every level the content holds, in level-number order.</summary>
    public static IEnumerable<string> Levels(ContentLibrary content) =>
        Enumerable.Range(1, 12).SelectMany(c => Enumerable.Range(1, 5).Select(l => CellFun.LevelId(c, l))).Where(content.HasScene);

    /// <summary>A level entered, arranged and launched: the world keeps running in the caller's hands.</summary>
    public sealed class Session : IDisposable
    {
        public required World World { get; init; }
        public ConGameScene? Controller { get; init; }
        public ConGameSceneMenu? Menu { get; init; }
        public string? Error { get; init; }
        public float LaunchedAt { get; init; }
        public int ResetsAtLaunch { get; init; }

        public void Dispose()
        {
            // An attempt that ended in the last frame stepped is kept before its world goes.
            Tengu.Game.Replays.AttemptRecorder.Current?.Flush();
            World.Dispose();
            // What the level wrote (progress, story pages) reaches the disk before the next level starts.
            Tengu.Engine.Storage.Prefs.Current.Dispose();
        }
    }

    /// <summary>
    /// Enters the level through the loader, taps through its tutorial, arranges its props and taps the Tengu.
    /// <paramref name="arrange"/> may move a placement elsewhere, or leave its prop where the level puts it (null).
    /// </summary>
    /// <param name="prepare">Runs once the world has started, before the level is entered (a replay sets the store there).</param>
    /// <param name="tapTengu">False leaves the launch to the caller.</param>
    public static Session Launch(ContentLibrary content, string level, string? dataDirectory = null, Func<PropPlacement, Vector2?>? arrange = null,
        Action? prepare = null, bool tapTengu = true, bool resetFirst = false)
    {
        var world = GameBoot.Start(content, dataDirectory);
        prepare?.Invoke();
        // Each world's clock starts at 0: a tap time left from an earlier level would hold its tutorial back.
        nextTutorialTap = 0;
        CellLib.touchMenuButton = level;
        GameServices.FirstSwitch = (level, "4 Game Scene Menu", "", "");
        Session Fail(string why) => new() { World = world, Error = why };
        try
        {
            if (!RunUntil(world, 20, () => SceneManager.IsLoaded(level) && GameObject.Find(ConGameSceneMenu.ObjectName) != null))
                return Fail("the level did not load");
            var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
            var camera = MainCamera();
            if (camera == null) return Fail("no main camera");
            // A level with a tutorial opens for arranging only once its pictures have been tapped through.
            if (!RunUntil(world, 40, () => MenuReady() || TapTutorial(world, camera)))
                return Fail("the level did not open for arranging");
            var controller = GameObject.Find(ConGameScene.ObjectName)?.GetComponent<ConGameScene>();
            if (controller == null) return Fail("no \"Scripts(GameScene)\" with a ConGameScene");
            var arrangement = controller.GetComponent<ReferenceArrangement>();
            if (arrangement == null) return Fail("the level has no reference arrangement");
            if (resetFirst)
            {
                // What a failed attempt leaves behind (the props' smaller reach after a reset, among others):
                // the level must play the same way from it as from a fresh start.
                controller.Init();
                world.Step(0.02f);
            }
            foreach (var placement in arrangement.placements)
            {
                if (placement.prop == null) return Fail("a placement without a prop");
                var target = arrange == null ? placement.position : arrange(placement);
                if (target == null) continue;
                var error = Drag(world, camera, placement.prop, target.Value);
                if (error != null) return Fail(error);
            }
            var tap = tapTengu ? Tap(world, camera, controller.tenguPlayer!) : null;
            if (tap != null) return Fail(tap);
            return new Session { World = world, Controller = controller, Menu = menu, LaunchedAt = Time.time, ResetsAtLaunch = controller.ResetCount };
        }
        catch (ContentException e)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>
    /// Plays the level and lets its success run to the results; with <paramref name="followEnding"/>, after the last
    /// level the ending is watched too, until the game is back at its title. Without <paramref name="toResults"/> the
    /// play ends at the win (the results window is not waited for).
    /// </summary>
    /// <param name="prepare">Runs once the world has started, before the level is entered (a player's level is held there).</param>
    public static Result Verify(ContentLibrary content, string level, string? dataDirectory = null, Func<PropPlacement, Vector2?>? arrange = null,
        bool followEnding = false, bool resetFirst = false, bool toResults = true, Action? prepare = null)
    {
        using var session = Launch(content, level, dataDirectory, arrange, prepare: prepare, resetFirst: resetFirst);
        // Asked once the level is entered: a player's level says its own.
        int required = LevelRules.ShardsRequired(level);
        if (session.Error != null) return new Result(level, false, 0, required, 0, session.Error);
        var controller = session.Controller!;
        int seconds = LevelRules.TimerSeconds(level);
        try
        {
            RunUntil(session.World, seconds + 5, () => controller.Succeeded || controller.ResetCount != session.ResetsAtLaunch, scaled: true);
            float took = Time.time - session.LaunchedAt;
            int shards = CellLib.tmpGetDebrisQuantity;
            if (!controller.Succeeded) return new Result(level, false, shards, required, took, null);
            if (!toResults) return new Result(level, true, shards, required, took, null);
            // Let the success sequence play to the results.
            if (!RunUntil(session.World, 20, () => session.Menu!.ResultsShown))
                return new Result(level, true, shards, required, took, "the results window never opened");
            var menu = session.Menu!;
            var seal = menu.successCanvas?.Transform.Find("Image Seal")?.GameObject.GetComponent<Image>()?.Sprite;
            string sealName = seal == null ? "none" : seal == menu.sealSuccess ? "success" : seal == menu.sealFailed ? "failed" : seal.Name;
            if (!followEnding || level != LastLevel) return new Result(level, true, shards, required, took, null, sealName);
            var (ending, error) = FollowEnding(session.World, menu, level);
            return new Result(level, true, shards, required, took, error, sealName, ending);
        }
        catch (ContentException e)
        {
            return new Result(level, false, 0, required, 0, e.Message);
        }
    }

    /// <summary>
    /// Watches the ending after the last level's results: no results buttons, the ending picture, then the switch
    /// back to the title. Returns what was seen, or why it went wrong.
    /// </summary>
    static (string Ending, string? Error) FollowEnding(World world, ConGameSceneMenu menu, string level)
    {
        GameObject? Part(string name) => menu.successCanvas?.Transform.Find(name)?.GameObject;
        bool AnyButton() => new[] { "Button Return", "Button Restart", "Button Next" }.Any(b => Part(b)?.ActiveSelf == true);
        float resultsAt = Time.time;
        if (!RunUntil(world, 15, () => AnyButton() || Part("ImageEndGame")?.ActiveInHierarchy == true, scaled: true))
            return ("", "the ending picture never showed");
        if (AnyButton()) return ("", "the last level's results offered buttons instead of the ending");
        float shown = Time.time;
        if (!RunUntil(world, 75, () => SceneManager.IsLoaded("1 Logo") && !SceneManager.IsLoaded(level), scaled: true))
            return ("", "the ending never returned to the title");
        if (CellLib.touchMenuButton != "1 Logo") return ("", $"back at the title, the current place is '{CellLib.touchMenuButton}'");
        return (string.Create(CultureInfo.InvariantCulture, $"picture {shown - resultsAt:0} s after the results, the title {Time.time - shown:0} s later"), null);
    }

    static float nextTutorialTap;
    // The title card and the lever's opening are over by then even when a tutorial froze the clock.
    const float OpeningLimit = 10;

    /// <summary>
    /// Taps the topmost tutorial picture that takes a tap, at most every half second and only once the lever's
    /// opening has ended (a tap during the opening is undone by the gate the opening's end sets); never "done".
    /// </summary>
    static bool TapTutorial(World world, Camera camera)
    {
        if (Time.realtimeSinceStartup < nextTutorialTap) return false;
        if (Tengu.Game.Flow.ConLoading.androidBackPlayScene != 1 && Time.realtimeSinceStartup < OpeningLimit) return false;
        nextTutorialTap = Time.realtimeSinceStartup + 0.5f;
        var root = GameObject.Find(ConGameScene.TeachingRootName);
        if (root == null) return false;
        var buttons = new List<Tengu.Engine.Pointers.EventTrigger>();
        root.GetComponentsInChildren(buttons);
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var target = buttons[i].GameObject;
            if (!target.ActiveInHierarchy || target.GetComponent<Collider2D>() == null) continue;
            var at = ScreenOf(camera, target);
            if (!IsOrUnder(world.Pointers.Pick(world, at, out _, out _), target)) continue;
            Tap(world, camera, target);
            return false;
        }
        return false;
    }

    static bool MenuReady()
    {
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>();
        return menu != null && (menu.CurrentMask & (InputGate.PropLayerMask | InputGate.TutorialWindLayerMask)) != 0;
    }

    static Camera? MainCamera()
    {
        foreach (var obj in GameObject.FindGameObjectsWithTag("MainCamera"))
            if (obj.GetComponent<Camera>() is Camera c) return c;
        return null;
    }

    /// <summary>Steps frames until the condition holds or the seconds (real, or game time when scaled) run out.</summary>
    static bool RunUntil(World world, float seconds, Func<bool> condition, bool scaled = false)
    {
        float start = scaled ? Time.time : Time.realtimeSinceStartup;
        while (!condition())
        {
            float now = scaled ? Time.time : Time.realtimeSinceStartup;
            if (now - start > seconds) return false;
            world.Step(Frame);
        }
        return true;
    }

    static Vector2 ScreenOf(Camera camera, GameObject obj) => camera.WorldToScreen(new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));

    /// <summary>Presses a finger on the prop, slides it to the target over a few frames and lifts it.</summary>
    public static string? Drag(World world, Camera camera, GameObject prop, Vector2 target)
    {
        var from = ScreenOf(camera, prop);
        var picked = world.Pointers.Pick(world, from, out _, out _);
        if (!IsOrUnder(picked, prop)) return $"a finger on '{prop.Name}' touches '{picked?.Name ?? "nothing"}' instead";
        var to = camera.WorldToScreen(target);
        world.Pointers.SetFinger(0, from, true);
        world.Step(Frame);
        const int steps = 20;
        for (int i = 1; i <= steps; i++)
        {
            world.Pointers.SetFinger(0, Vector2.Lerp(from, to, i / (float)steps), true);
            world.Step(Frame);
        }
        world.Pointers.SetFinger(0, to, false);
        world.Step(Frame);
        // A drop onto a thunder exit glides off it (the game's rule); leaving the exit forgets it, so ask now.
        bool ontoExit = CellLib.tmpPropsCollider?.Tag == PropTags.MineOut;
        for (int i = 0; i < 40; i++) world.Step(Frame);
        var at = new Vector2(prop.Transform.Position.X, prop.Transform.Position.Y);
        if (Vector2.Distance(at, target) > 0.05f && !ontoExit)
            return string.Create(CultureInfo.InvariantCulture, $"'{prop.Name}' ended at ({at.X:0.00}, {at.Y:0.00}), not at ({target.X:0.00}, {target.Y:0.00})");
        return null;
    }

    static string? Tap(World world, Camera camera, GameObject obj)
    {
        var at = ScreenOf(camera, obj);
        var picked = world.Pointers.Pick(world, at, out _, out _);
        if (!IsOrUnder(picked, obj)) return $"a tap on '{obj.Name}' touches '{picked?.Name ?? "nothing"}' instead";
        world.Pointers.SetFinger(0, at, true);
        world.Step(Frame);
        world.Pointers.SetFinger(0, at, false);
        world.Step(Frame);
        return null;
    }

    static bool IsOrUnder(GameObject? hit, GameObject target)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent) if (t.GameObject == target) return true;
        return false;
    }
}
