using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Boot;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Platform;
using Tengu.Game.Props;

namespace Tengu.Game.Tools;

/// <summary>
/// Random play, headless (<c>tengu soak</c>): levels are entered through the loader and played by a finger that
/// drags props anywhere (off the stage and under the menu too), taps anywhere, pulls the lever, presses the back key
/// and the menu's buttons, loses the window's focus, at frame times from 0 to 0.25 s. It counts exceptions, attempts
/// that cannot end or be reset, props that cannot be picked again and balls that left the world, and after the play
/// proves that the level's reference arrangement still wins. A visit is reproduced by its level and seed.
/// </summary>
public sealed class Soak
{
    const float Frame = 1f / 60f;

    readonly ContentLibrary content;
    readonly SoakReport report = new();

    Soak(ContentLibrary content) => this.content = content;

    /// <summary>
    /// Plays for <paramref name="seconds"/> of real time (at least one visit), visiting every level (or only
    /// <paramref name="level"/>) in an order drawn from <paramref name="seed"/>; visit v plays with seed + v.
    /// </summary>
    public static SoakReport Run(ContentLibrary content, double seconds, int seed, string? level, Action<string>? progress = null)
    {
        var soak = new Soak(content);
        var levels = level != null ? new[] { level } : LevelVerifier.Levels(content).ToArray();
        var order = new Random(seed);
        var clock = Stopwatch.StartNew();
        for (int v = 0; v == 0 || clock.Elapsed.TotalSeconds < seconds; v++)
        {
            if (v % levels.Length == 0) order.Shuffle(levels);
            string at = levels[v % levels.Length];
            int before = soak.report.Problems.Count;
            soak.Visit(at, unchecked(seed + v));
            foreach (var p in soak.report.Problems.Skip(before)) progress?.Invoke(p);
        }
        return soak.report;
    }

    // ---- one visit ---------------------------------------------------------------------------------------

    Random rng = new(0);
    Finger finger = null!;
    World world = null!;
    string level = "";
    int visitSeed, attempt;
    bool left;

    float FrameTime() => rng.NextDouble() < 0.6 ? Frame : (float)(rng.NextDouble() * 0.25);

    void Problem(ref int counter, string what)
    {
        counter++;
        report.Problems.Add(string.Create(CultureInfo.InvariantCulture,
            $"{level} attempt {attempt}: {what}  (reproduce: tengu soak --level \"{level}\" --seed {visitSeed} --seconds 0)"));
    }

    void Visit(string levelId, int seed)
    {
        level = levelId;
        visitSeed = seed;
        attempt = 0;
        left = false;
        rng = new Random(seed);
        report.Visits++;
        report.Levels.Add(levelId);
        int errors = Log.ErrorCount;
        world = GameBoot.Start(content, null);
        GameServices.Random = new SystemRandom(seed);
        finger = new Finger(world, FrameTime);
        try
        {
            // Half the visits with the tutorials still to come, half as a player who has seen them.
            if (rng.Next(2) == 0) foreach (var key in PrefKeys.FirstRunFlags) if (key.StartsWith("teaching_Game", StringComparison.Ordinal)) Prefs.SetBool(key, false);
            CellLib.touchMenuButton = levelId;
            GameServices.FirstSwitch = (levelId, "4 Game Scene Menu", "", "");
            if (!RunFor(20, () => SceneManager.IsLoaded(levelId) && Menu() != null && Level() != null, Frame))
            {
                Problem(ref report.StuckStates, "the level did not load");
                return;
            }
            // By name: a restart loads the level again, with new objects in the same places.
            var starts = new Dictionary<string, Vector3>(StringComparer.Ordinal);
            foreach (var p in Props()) starts.TryAdd(p.Name, p.Transform.Position);
            int attempts = rng.Next(2, 8);
            for (attempt = 1; attempt <= attempts && !left; attempt++)
            {
                if (!Attempt()) break;
            }
            if (!left) ReferenceStillWins(starts);
        }
        catch (Exception e)
        {
            Problem(ref report.Exceptions, $"{e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
        }
        finally
        {
            int logged = Log.ErrorCount - errors;
            if (logged > 0) Problem(ref report.Exceptions, $"{logged} error line(s) logged, the last: {Log.LastError}");
            report.RefusedSwitches += Loader()?.RefusedSwitches ?? 0;
            report.BallsOutside += lostBalls + (Level()?.LostBalls ?? 0);
            lostBalls = 0;
            world.Dispose();
            Prefs.Current.Dispose();
        }
    }

    int lostBalls;

    static ConGameScene? Level() => GameObject.Find(ConGameScene.ObjectName)?.GetComponent<ConGameScene>();
    static ConGameSceneMenu? Menu() => GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>();
    static ConLoading? Loader() => GameObject.Find(ConLoading.ObjectName)?.GetComponent<ConLoading>();

    static IEnumerable<GameObject> Props()
    {
        foreach (var tag in new[] { PropTags.Wind, PropTags.Fire, PropTags.Water })
            foreach (var p in GameObject.FindGameObjectsWithTag(tag)) yield return p;
    }

    static bool Draggable(GameObject p) => p.GetComponent<DragControl>()?.dragEnabled == true;

    static bool Arranging(ConGameSceneMenu menu, ConGameScene level) =>
        (menu.CurrentMask & (InputGate.PropLayerMask | InputGate.TutorialWindLayerMask)) != 0 && !level.ballPlayer!.ActiveSelf
        // Playing (not paused, the lever not moving: its end may still close the gate).
        && ConLoading.androidBackPlayScene == BackKeyMode.Pause && Time.timeScale != 0 && !Loader()!.IsSwitching;

    /// <summary>Steps (at <paramref name="dt"/>, or random frame times) until the condition holds or the game seconds run out.</summary>
    bool RunFor(float seconds, Func<bool> condition, float? dt = null)
    {
        float waited = 0;
        while (!condition())
        {
            if (waited > seconds) return false;
            float step = dt ?? FrameTime();
            world.Step(step);
            waited += step;
        }
        return true;
    }

    /// <summary>Gets the level to where props can be arranged: resumes a pause, taps through tutorial cards.</summary>
    bool ReachArranging(bool steady = false)
    {
        float waited = 0;
        while (true)
        {
            var menu = Menu();
            var level = Level();
            if (menu == null || level == null) { left = true; return false; }
            if (level.Succeeded) { AfterSuccess(); return false; }
            if (Arranging(menu, level)) return true;
            if (waited > 25)
            {
                var tenguAnim = level.tenguPlayer!.GetComponent<Tengu.Engine.Animation.Animator>();
                Problem(ref report.StuckStates, string.Create(CultureInfo.InvariantCulture,
                    $"cannot arrange: gate mask {menu.CurrentMask}, ball {(level.ballPlayer!.ActiveSelf ? "out" : "in")}, back-key mode {ConLoading.androidBackPlayScene}, timer ends {level.TimerEndsAt:0.0} at {Time.time:0.0}, time scale {Time.timeScale}, Tengu {tenguAnim?.CurrentStateName} turned {tenguAnim?.GetBool("Turned")}, last gate {level.LastGate}"));
                return false;
            }
            if (ConLoading.androidBackPlayScene == BackKeyMode.Resume) TapLever();
            else _ = TapTutorialCard();
            for (int i = 0; i < 12; i++)
            {
                float dt = steady ? Frame : FrameTime();
                world.Step(dt);
                waited += dt;
            }
        }
    }

    void TapLever()
    {
        var menu = Menu();
        foreach (var name in new[] { "Lever Play", "Lever Stop" })
        {
            var lever = menu?.rodsA?.Transform.Find(name)?.GameObject;
            if (lever == null || !lever.ActiveInHierarchy) continue;
            finger.Tap(Finger.ScreenOfCanvas(lever));
            report.Events++;
            return;
        }
    }

    bool TapTutorialCard()
    {
        if (!finger.TapTutorialCard()) return false;
        report.Events++;
        return true;
    }

    Vector2 RandomPoint() => new((float)(rng.NextDouble() * 2220 - 150), (float)(rng.NextDouble() * 1380 - 150));

    /// <summary>One attempt: random arranging, a launch, random input while the ball flies, its end. False ends the visit.</summary>
    bool Attempt()
    {
        if (!ReachArranging()) return false;
        report.Attempts++;
        int actions = rng.Next(1, 9);
        for (int i = 0; i < actions && !left; i++) ArrangingAction();
        if (left || !ReachArranging()) return false;

        var level = Level()!;
        var camera = Finger.MainCamera()!;
        int resets = level.ResetCount;
        // The Tengu may lie under a prop the finger dropped on it: that prop is moved off first, as a player would.
        for (int tries = 0; tries < 6 && level.tenguPlayer!.GetComponent<Tengu.Engine.Physics.BoxCollider2D>()?.Enabled == true
                            && !level.Succeeded && level.ResetCount == resets && !level.ballPlayer!.ActiveSelf; tries++)
        {
            var at = Finger.ScreenOf(camera, level.tenguPlayer!);
            var hit = finger.Under(at);
            if (Finger.IsOrUnder(hit, level.tenguPlayer!)) { finger.Tap(at); report.Events++; break; }
            if (hit == null) { Problem(ref report.StuckStates, "the Tengu cannot be tapped: nothing takes a finger there"); return false; }
            finger.Drag(at, new Vector2(960, 300), 6);
            RunFor(0.6f, () => false);
        }
        if (!RunFor(3, () => level.ballPlayer!.ActiveSelf || level.Succeeded || level.ResetCount != resets))
        {
            // A tutorial step may hold the launch; the next attempt taps through it.
            return ReachArranging();
        }

        int seconds = level.TimerSeconds > 0 && !float.IsNaN(level.TimerEndsAt) ? level.TimerSeconds : 25;
        float limit = seconds + 4, flown = 0;
        while (!level.Succeeded && level.ResetCount == resets && !left)
        {
            if (flown > limit)
            {
                // Still going: the goal's tap resets the level, as a player would do it.
                var goal = level.reveal;
                if (goal != null) finger.Tap(Finger.ScreenOf(camera, goal));
                RunFor(1.5f, () => level.ResetCount != resets || level.Succeeded, Frame);
                if (level.ResetCount == resets && !level.Succeeded)
                    Problem(ref report.StuckStates, $"the attempt cannot end: ball at {level.ballPlayer!.Transform.Position}, timer {level.TimerEndsAt}");
                break;
            }
            float dt = FrameTime();
            world.Step(dt);
            if (ConLoading.androidBackPlayScene != BackKeyMode.Resume) flown += dt;
            if (rng.NextDouble() < 0.04) FlightAction();
            if (Level() != level) { left = true; return false; }
        }
        if (level.Succeeded) return AfterSuccess();
        report.Resets++;
        return !left;
    }

    void ArrangingAction()
    {
        var camera = Finger.MainCamera();
        if (camera == null) { left = true; return; }
        double roll = rng.NextDouble();
        report.Events++;
        if (roll < 0.5)
        {
            var props = Props().ToArray();
            if (props.Length == 0) return;
            var prop = props[rng.Next(props.Length)];
            finger.Drag(finger.GrabPoint(camera, prop) ?? Finger.ScreenOf(camera, prop), RandomPoint(), rng.Next(1, 20));
            RunFor(0.7f, () => false, Frame);
            CheckPropsPickable(camera);
        }
        else if (roll < 0.7) finger.Tap(RandomPoint());
        else if (roll < 0.8) { TapLever(); RunFor((float)rng.NextDouble() * 1.5f, () => false); TapLever(); }
        else if (roll < 0.86) { finger.BackKey(); RunFor((float)rng.NextDouble(), () => false); finger.BackKey(); }
        else if (roll < 0.92) { world.SetApplicationPaused(true); world.SetApplicationPaused(false); finger.Step(); }
        else if (roll < 0.96) _ = TapTutorialCard();
        else MenuButton();
    }

    void FlightAction()
    {
        report.Events++;
        double roll = rng.NextDouble();
        if (roll < 0.5) finger.Tap(RandomPoint());
        else if (roll < 0.7) { TapLever(); RunFor((float)rng.NextDouble() * 2, () => false); TapLever(); }
        else if (roll < 0.8) { finger.BackKey(); RunFor((float)rng.NextDouble(), () => false); finger.BackKey(); }
        else if (roll < 0.9) { world.SetApplicationPaused(true); world.SetApplicationPaused(false); }
        else if (roll < 0.95)
        {
            var camera = Finger.MainCamera();
            var props = Props().ToArray();
            if (camera != null && props.Length > 0) finger.Drag(Finger.ScreenOf(camera, props[rng.Next(props.Length)]), RandomPoint(), rng.Next(1, 10));
        }
        else MenuButton();
    }

    /// <summary>The lever down, then one of the panel's buttons (some pressed twice), then what it leads to.</summary>
    void MenuButton()
    {
        var menu = Menu();
        if (menu == null) return;
        TapLever();
        RunFor(1.2f, () => false, Frame);
        string[] buttons = { "Button Restart", "Button Level", "Button Chapter", "Button Music" };
        var button = menu.panelMenu?.Transform.Find(buttons[rng.Next(buttons.Length)])?.GameObject;
        if (button == null) return;
        var at = Finger.ScreenOfCanvas(button);
        finger.Tap(at);
        if (rng.Next(3) == 0) { finger.Tap(at); finger.BackKey(); }
        report.Events++;
        FollowSwitch();
    }

    /// <summary>A switch started by a button must end with the scenes it names loaded, each once.</summary>
    void FollowSwitch()
    {
        var loader = Loader()!;
        if (!loader.IsSwitching) { TapLever(); return; }
        lostBalls += Level()?.LostBalls ?? 0;
        if (!RunFor(15, () => !loader.IsSwitching, Frame))
        {
            Problem(ref report.StuckStates, "a scene switch never ended");
            left = true;
            return;
        }
        var names = world.Scenes.Where(s => s.IsLoaded).Select(s => s.Name).ToArray();
        if (names.Length != names.Distinct().Count()) Problem(ref report.StuckStates, $"a scene is loaded twice: {string.Join(", ", names)}");
        if (!SceneManager.IsLoaded(level)) left = true;
    }

    void CheckPropsPickable(Camera camera)
    {
        var menu = Menu();
        var lv = Level();
        if (menu == null || lv == null || !Arranging(menu, lv)) return;
        foreach (var p in Props())
        {
            if (!Draggable(p) || finger.GrabPoint(camera, p) != null) continue;
            var at = p.Transform.Position;
            var hit = finger.Under(Finger.ScreenOf(camera, p));
            // Under another prop the player can move first, or under a tutorial card a tap puts away: not lost.
            if (hit != null && (Props().Any(o => o != p && Draggable(o) && Finger.IsOrUnder(hit, o))
                                || GameObject.Find(ConGameScene.TeachingRootName) is { } cards && Finger.IsOrUnder(hit, cards))) continue;
            Problem(ref report.LostProps, string.Create(CultureInfo.InvariantCulture, $"'{p.Name}' at ({at.X:0.00}, {at.Y:0.00}) cannot be picked again: a finger there meets '{hit?.Name ?? "nothing"}'"));
            // Put it back where it can be, so one lost prop is counted once.
            p.Transform.Position = new Vector3(0, -7.5f, p.Transform.Position.Z);
        }
    }

    bool AfterSuccess()
    {
        report.Wins++;
        var menu = Menu();
        if (menu == null) { left = true; return false; }
        if (!RunFor(25, () => Level() == null || menu.GameObject.IsDestroyed || menu.ResultsShown))
        {
            Problem(ref report.StuckStates, "the results never opened after a win");
            return false;
        }
        if (Level() == null || menu.GameObject.IsDestroyed) { left = true; return false; }
        RunFor(2, () => false, Frame);
        string[] buttons = { "Button Restart", "Button Return", "Button Next" };
        var button = menu.successCanvas?.Transform.Find(buttons[rng.Next(buttons.Length)])?.GameObject;
        if (button != null) finger.Tap(Finger.ScreenOfCanvas(button));
        report.Events++;
        FollowSwitch();
        // After a restart the level is fresh: the visit ends here all the same, with its reference check skipped.
        left = true;
        return false;
    }

    /// <summary>After the random play: spare props back where they started, the reference arrangement, a launch: a win.</summary>
    void ReferenceStillWins(Dictionary<string, Vector3> starts)
    {
        // A level whose tutorial is still to be finished plays by its steps, not by the reference arrangement.
        if (Prefs.GetBool($"teaching_Game[{CellFun.ChapterOf(this.level)}-{CellFun.LevelOf(this.level)}]")) return;
        if (!ReachArranging(steady: true)) return;
        // A tutorial card still showing is tapped away first, as a player would.
        for (int i = 0; i < 10 && TapTutorialCard(); i++) RunFor(0.5f, () => false, Frame);
        // A prop let go off the stage in the last frames is still gliding back into reach: it settles first.
        RunFor(0.5f, () => false, Frame);
        if (!ReachArranging(steady: true)) return;
        var level = Level()!;
        var camera = Finger.MainCamera()!;
        var steady = new Finger(world);
        var arrangement = level.GetComponent<ReferenceArrangement>();
        if (arrangement == null) return;
        var placed = arrangement.placements.Where(p => p.prop != null).ToDictionary(p => p.prop!, p => p.position);
        var targets = new Dictionary<GameObject, Vector2>();
        foreach (var prop in Props())
            if (Draggable(prop) && starts.TryGetValue(prop.Name, out var start))
                targets[prop] = placed.TryGetValue(prop, out var at) ? at : new Vector2(start.X, start.Y);
        static Vector2 Where(GameObject p) => new(p.Transform.Position.X, p.Transform.Position.Y);
        void DragAndSettle(Vector2 grabAt, Vector2 to)
        {
            steady.Drag(grabAt, camera.WorldToScreen(to), 20);
            for (int i = 0; i < 40; i++) steady.Step();
        }
        // A prop lying right under another is taken once the one over it has moved: a few rounds, as a player would.
        for (int round = 0; round < 4; round++)
            foreach (var (prop, target) in targets)
            {
                if (Vector2.Distance(Where(prop), target) <= 0.05f) continue;
                // Taken where the finger reaches it; a dragged prop's middle follows the finger. One lying right
                // under another movable prop is uncovered first (the other goes back in a later round).
                // Several may lie over it (a wind and a fire placed side by side): each is lifted aside in turn.
                var grab = steady.GrabPoint(camera, prop);
                for (int lifted = 0; grab == null && lifted < 3; lifted++)
                {
                    var over = steady.Under(Finger.ScreenOf(camera, prop));
                    var cover = targets.Keys.FirstOrDefault(o => o != prop && Finger.IsOrUnder(over, o));
                    if (cover == null || steady.GrabPoint(camera, cover) is not Vector2 lift) break;
                    var at = Where(cover);
                    DragAndSettle(lift, at + new Vector2(at.X > 0 ? -3 : 3, 0));
                    grab = steady.GrabPoint(camera, prop);
                }
                if (grab is Vector2 taken) DragAndSettle(taken, target);
            }
        var misplaced = targets.Where(t => Vector2.Distance(Where(t.Key), t.Value) > 0.05f)
            .Select(t => string.Create(CultureInfo.InvariantCulture,
                $"'{t.Key.Name}' at ({Where(t.Key).X:0.00}, {Where(t.Key).Y:0.00}) not ({t.Value.X:0.00}, {t.Value.Y:0.00}), a finger there meets '{steady.Under(Finger.ScreenOf(camera, t.Key))?.Name ?? "nothing"}'")).ToList();
        int resets = level.ResetCount;
        var tengu = level.tenguPlayer!;
        var tap = steady.GrabPoint(camera, tengu, 1.2f);
        if (tap == null)
        {
            var box = tengu.GetComponent<Tengu.Engine.Physics.BoxCollider2D>();
            Problem(ref report.StuckStates, $"the Tengu cannot be tapped for the reference run: a finger there meets '{steady.Under(Finger.ScreenOf(camera, tengu))?.Name ?? "nothing"}' (Tengu active {tengu.ActiveInHierarchy}, box {box?.Enabled}, layer {tengu.Layer}, gate mask {Menu()?.CurrentMask}, turned {tengu.GetComponent<Tengu.Engine.Animation.Animator>()?.GetBool("Turned")}, last gate {level.LastGate})");
            return;
        }
        steady.Tap(tap.Value);
        if (!RunFor(3, () => level.Attempting || level.Succeeded || level.ResetCount != resets, Frame))
        {
            Problem(ref report.StuckStates, $"a tap on the Tengu did not launch it: gate mask {Menu()?.CurrentMask}, back-key mode {ConLoading.androidBackPlayScene}, last gate {level.LastGate}");
            return;
        }
        int seconds = LevelRules.TimerSeconds(level.LevelName);
        RunFor(seconds + 6, () => level.Succeeded || level.ResetCount != resets, Frame);
        if (level.Succeeded) report.Wins++;
        else Problem(ref report.LostWins, string.Create(CultureInfo.InvariantCulture,
            $"the reference arrangement no longer wins after {attempt - 1} random attempts (ball at ({level.ballPlayer!.Transform.Position.X:0.0}, {level.ballPlayer.Transform.Position.Y:0.0}), {(level.ResetCount != resets ? "reset" : "running")}{(misplaced.Count > 0 ? "; " + string.Join("; ", misplaced) : "")})"));
    }
}
