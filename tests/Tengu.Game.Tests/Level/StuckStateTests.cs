/*
 * Plays through situations that could leave a level with nothing to touch, or lose a win, and
 * checks that play can go on. Full cases call Enter, which boots the game, lets the loader bring
 * in the level and its menu, and returns a World that the caller must dispose together with a
 * Finger for taps and drags. They then usually wait for CanArrange, which reads the menu's touch
 * mask, before acting. Cases that need only the level controller use LevelFixture and call it
 * directly.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Boot;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Platform;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// Nothing gets stuck and no win is lost: each case was met in random play (tengu soak) and is played here the way
/// a player meets it.
/// </summary>
public class StuckStateTests
{
    /// <summary>A level entered through the loader, as from its chapter's select, on the real content.</summary>
    static (World World, Finger Finger) Enter(string level, bool tutorials)
    {
        var world = GameBoot.Start(GameFixture.Content, null);
        Log.ToConsole = false;
        // The first-run flags are cleared before the level is loaded, so that no tutorial card
        // stands in the way of tests that are not about tutorials.
        if (!tutorials) foreach (var key in PrefKeys.FirstRunFlags) Prefs.SetBool(key, false);
        CellLib.touchMenuButton = level;
        GameServices.FirstSwitch = (level, "4 Game Scene Menu", "", "");
        // The level being loaded is not enough: the menu and the controller are both looked up by
        // name, and the tests use them straight after this returns.
        world.RunUntil(() => SceneManager.IsLoaded(level) && Menu() != null && Controller() != null, 20);
        return (world, new Finger(world));
    }

    /// <summary>
    /// Looked up anew on each call, because switching scenes can replace the object. It gives null
    /// while the object is absent, and Enter relies on that while it waits.
    /// </summary>
    static ConGameScene? Controller() => GameObject.Find(ConGameScene.ObjectName)?.GetComponent<ConGameScene>();
    static ConGameSceneMenu? Menu() => GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>();
    /// <summary>
    /// Tries winds, then fires, then waters, and skips a prop without a DragControl or with
    /// dragging switched off. It throws if the level has no movable prop.
    /// </summary>
    static GameObject FirstMovableProp() => new[] { PropTags.Wind, PropTags.Fire, PropTags.Water }
        .SelectMany(GameObject.FindGameObjectsWithTag).First(p => p.GetComponent<DragControl>()?.dragEnabled == true);

    /// <summary>
    /// Either layer is enough, since a tutorial may open only its own wind for arranging.
    /// </summary>
    static bool CanArrange() => (Menu()!.CurrentMask & (InputGate.PropLayerMask | InputGate.TutorialWindLayerMask)) != 0;

    [Theory]
    [InlineData("Chapter 01 1")]
    [InlineData("Chapter 01 2")]
    public void Tutorial_cards_tapped_before_the_lever_has_opened_do_not_lock_the_level(string level)
    {
        var (world, finger) = Enter(level, tutorials: true);
        using var _ = world;
        // Every card as soon as it can be tapped, while the lever's opening is still running ...
        int tapped = 0;
        // The back key mode turning to Pause is taken as the end of the opening. The frame limit
        // ends the loop if that never comes, and the later assertions then decide.
        for (int frame = 0; frame < 900 && ConLoading.androidBackPlayScene != BackKeyMode.Pause; frame++)
        {
            if (frame % 3 == 0 && finger.TapTutorialCard()) tapped++;
            finger.Step();
        }
        // Without this check the test would pass without having tapped anything during the
        // opening, which is the very case it is about.
        Assert.True(tapped > 0, "no card was tapped during the opening");
        // ... and then whatever card is left: the level must open for arranging.
        for (int frame = 0; frame < 600 && !CanArrange(); frame++)
        {
            // Cards may still be showing, so tapping goes on until the props come into reach or
            // the frames run out.
            if (frame % 3 == 0) finger.TapTutorialCard();
            finger.Step();
        }
        Assert.True(CanArrange(), $"{level}: gate mask {Menu()!.CurrentMask} after the opening; the props are out of reach");
    }

    [Fact]
    public void A_pause_taken_during_an_attempt_that_has_ended_resumes_to_arranging()
    {
        // The resume's end heard after the attempt was reset (lever and back key both resuming): no gate of an
        // attempt that no longer runs, under which nothing could be touched.
        Assert.Equal(InputGate.Arranging, EndAnimGameScene.ResumeGate(InputGate.AttemptMask, "Chapter 02 3", InputGate.Open, attempting: false));
        // While the attempt is still running, the same resume must give back the attempt's gate,
        // so the choice depends on the attempting flag and not on the saved mask alone.
        Assert.Equal(InputGate.Attempt, EndAnimGameScene.ResumeGate(InputGate.AttemptMask, "Chapter 02 3", InputGate.Attempt, attempting: true));
    }

    [Fact]
    public void Clearing_the_arrangement_while_playing_leaves_the_props_in_reach()
    {
        var (world, _) = Enter("Chapter 02 3", tutorials: false);
        using var __ = world;
        world.RunUntil(CanArrange, 15);
        Menu()!.TouchButton("ClearArrangement");
        // Gives the clearing time to finish, so that the mask is read in its final state.
        world.Run(3);
        Assert.True(CanArrange(), $"gate mask {Menu()!.CurrentMask}");
    }

    /// <summary>
    /// The place is what touchMenuButton must hold and the last value is the scene that must be
    /// loaded. They differ for Level and SuccessReturn, where the place is a chapter but the scene
    /// is the shared "3 Chapter".
    /// </summary>
    [Theory]
    [InlineData("Restart", "Chapter 02 3", "Chapter 02 3")]
    [InlineData("Level", "Chapter 02", "3 Chapter")]
    [InlineData("Chapter", "2 Menu", "2 Menu")]
    [InlineData("SuccessRestart", "Chapter 02 3", "Chapter 02 3")]
    [InlineData("SuccessReturn", "Chapter 02", "3 Chapter")]
    [InlineData("SuccessNext", "Chapter 02 4", "Chapter 02 4")]
    public void A_leave_button_pressed_twice_switches_once(string button, string place, string loaded)
    {
        var (world, finger) = Enter("Chapter 02 3", tutorials: false);
        using var _ = world;
        world.RunUntil(CanArrange, 15);
        var menu = Menu()!;
        var loader = GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
        menu.TouchButton(button);
        // The second press falls in the same frame as the first and the third comes one step
        // later, so both moments of a double tap are covered.
        menu.TouchButton(button);
        finger.Step();
        menu.TouchButton(button);
        loader.StartCoroutine(loader.SwitchTheScene("1 Logo", "", "4 Game Scene Menu", "Chapter 02 3"));
        Assert.Equal(place, CellLib.touchMenuButton);
        world.RunUntil(() => !loader.IsSwitching, 10);
        var scenes = world.Scenes.Where(s => s.IsLoaded).Select(s => s.Name).ToArray();
        // Equal to its own distinct list means that no scene was loaded twice.
        Assert.Equal(scenes.Distinct(), scenes);
        Assert.Contains(loaded, scenes);
        Assert.DoesNotContain("1 Logo", scenes);
        // Only the direct request to the loader counts as refused. The repeated button presses
        // must have been stopped before they reached it, or the number would be higher.
        Assert.Equal(1, loader.RefusedSwitches);
        Assert.False(float.IsNaN(Time.time));
    }

    [Theory]
    [InlineData("Chapter 02")]
    [InlineData("2 Menu")]
    [InlineData("1 Logo")]
    public void A_win_is_recorded_for_the_level_won_whatever_the_current_place_says(string place)
    {
        using var f = new LevelFixture("Chapter 02 3");
        // The save stands at 7, and winning Chapter 02 3 must raise it to 8 for every row, so the
        // result cannot depend on touchMenuButton.
        Prefs.SetInt(PrefKeys.save_stage, 7);
        int errors = Log.ErrorCount;
        // A leave button (Level, Chapter, the ending's title) pressed as the ball arrives has changed the place.
        CellLib.touchMenuButton = place;
        f.Level.Success();
        Assert.Equal(8, Prefs.GetInt(PrefKeys.save_stage));
        // The count is compared with the one taken before the win, so an unknown place must not be
        // logged as an error either.
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void A_burning_ball_in_a_channel_leaves_the_channel_whole_after_the_reset()
    {
        using var f = new LevelFixture("Chapter 02 3", ("Fire", "level/fire", new Vector2(-2, -8)), ("Channel", "level/water_channel", new Vector2(4, -10)));
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        f.World.Step(0.02f);
        f.Touch("道具 火", f["Fire"]);
        f.World.Run(0.1f);
        f.Touch("道具 水通道 Stay", f["Channel"]);
        // A burning ball in the channel switches the channel's own collider off. Unless the reset
        // switches it on again, the channel would stay without it in the next attempt.
        Assert.False(f["Channel"].GetComponent<BoxCollider2D>()!.Enabled);
        f.Level.Init();
        Assert.True(f["Channel"].GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 3, 5 })]
    [InlineData(new int[0])]
    public void A_thunder_entry_with_missing_bundle_slots_sends_the_ball_to_an_exit_that_exists(int[] bundles)
    {
        using var f = new LevelFixture("Chapter 02 3", ("Entry", "level/thunder_in", new Vector2(-6, -12)),
            ("Exit A", "level/thunder_out", new Vector2(6, -12)), ("Exit B", "level/thunder_out", new Vector2(6, -6)));
        var exits = new[] { f["Exit A"], f["Exit B"] };
        // The table is static, so entries from earlier levels or from loading this one must go
        // before the chosen slots are filled.
        Array.Clear(CellLib.mineOutProps);
        for (int i = 0; i < exits.Length; i++)
        {
            // Exits beyond the number of bundles are switched off and get no slot. With an empty
            // list both are off and the entry has nowhere to send the ball.
            if (i >= bundles.Length) { exits[i].SetActive(false); continue; }
            exits[i].GetComponent<SettingMineOut>()!.BundleId = bundles[i];
            CellLib.mineOutProps[0, bundles[i]] = exits[i];
        }
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 24; seed++)
        {
            // A new seed on each round varies the draw but keeps the test repeatable.
            GameServices.Random = new SystemRandom(seed);
            f.Level.TouchTheTengu();
            f.Level.ForceTheBall();
            int resets = f.Level.ResetCount;
            f.Touch("道具 雷入", f["Entry"]);
            f.World.Run(1.1f, 0.02f);
            if (bundles.Length == 0)
            {
                // With no exit at all the attempt must end in one reset, and a single round is
                // enough to show it.
                Assert.Equal(resets + 1, f.Level.ResetCount);
                return;
            }
            var at = f.Ball.Transform.Position;
            // The two exits are 6 units apart, so a ball within 1.5 of one cannot also be near the
            // other. Single throws if the ball is at neither.
            var exit = exits.Take(bundles.Length).Single(e => Vector2.Distance(new(at.X, at.Y), new(e.Transform.Position.X, e.Transform.Position.Y)) < 1.5f);
            // The ball must come out free to move; a position still frozen would leave it hanging
            // at the exit.
            Assert.NotEqual(RigidbodyConstraints2D.FreezePosition, f.Ball.GetComponent<Rigidbody2D>()!.Constraints);
            seen.Add(exit.Name);
            f.Level.Init();
        }
        // Over the 24 seeds every registered exit has to be reached at least once, so gaps between
        // the slots must not hide one.
        Assert.Equal(bundles.Length, seen.Count);
    }

    [Theory]
    [InlineData("Chapter 02 3", false, 30, -5)]
    [InlineData("Chapter 02 3", false, -30, -5)]
    [InlineData("Chapter 02 3", false, 0, -40)]
    [InlineData("Chapter 01 1", true, 25, -8)]
    public void A_ball_that_leaves_the_world_ends_the_attempt(string level, bool tutorial, float x, float y)
    {
        using var f = new LevelFixture(level);
        Prefs.SetBool("teaching_Game[1-1]", tutorial);
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        f.World.Step(0.02f);
        int resets = f.Level.ResetCount;
        // Placing the ball directly beyond the right, left or lower side avoids depending on a
        // flight path. The five steps after it must give one reset and one lost ball, not one for
        // each step spent outside.
        f.Ball.Transform.Position = new Vector3(x, y, 0);
        f.World.Run(0.1f, 0.02f);
        Assert.Equal(resets + 1, f.Level.ResetCount);
        Assert.Equal(1, f.Level.LostBalls);
        Assert.False(f.Ball.ActiveSelf);
    }

    /// <summary>Screen points a prop is let go at: off every edge, under the lever, under the hidden menu panel.</summary>
    [Theory]
    [InlineData(-120, 500)]
    [InlineData(2050, 300)]
    [InlineData(900, -90)]
    [InlineData(960, 1075)]
    [InlineData(1760, 930)]
    [InlineData(1860, 760)]
    public void A_prop_let_go_off_the_stage_or_under_the_menu_can_be_picked_again(float x, float y)
    {
        var (world, finger) = Enter("Chapter 02 3", tutorials: false);
        using var _ = world;
        world.RunUntil(CanArrange, 15);
        var camera = Finger.MainCamera()!;
        var prop = FirstMovableProp();
        finger.Drag(finger.GrabPoint(camera, prop)!.Value, new Vector2(x, y));
        // The prop is not expected back at once; this leaves time for it to return to the stage
        // before it is looked for.
        world.Run(0.8f);
        // A non-null grab point means that the finger can take hold of the prop again, and the
        // checks after it add that it is on the screen and clear of the menu.
        Assert.NotNull(finger.GrabPoint(camera, prop));
        var at = Finger.ScreenOf(camera, prop);
        Assert.False(world.Pointers.UnderCanvas(world, at), $"'{prop.Name}' at {at} lies under the menu");
        Assert.InRange(at.X, 0, 1920);
        Assert.InRange(at.Y, 0, 1080);
    }

    [Fact]
    public void A_prop_left_out_of_reach_by_any_way_is_back_in_reach_after_the_reset()
    {
        var (world, finger) = Enter("Chapter 02 3", tutorials: false);
        using var _ = world;
        world.RunUntil(CanArrange, 15);
        var camera = Finger.MainCamera()!;
        var prop = FirstMovableProp();
        // Writing the position directly skips whatever a drag does on release, so the reset alone
        // has to bring the prop back.
        prop.Transform.Position = new Vector3(-14.9f, -13.6f, 0);
        // Confirms that the chosen spot really is out of reach; otherwise the check after the
        // reset would prove nothing.
        Assert.Null(finger.GrabPoint(camera, prop));
        Controller()!.TouchTheRevea();
        Assert.NotNull(finger.GrabPoint(camera, prop));
    }

    // A tap on the Tengu in the frame after a reset (a finger lifted just as the ball reached the thorns) came before
    // the animator had played the reset's return to standby: the turn started, and the return then cut it off,
    // leaving a Tengu that stood turned and waiting, the level in its attempt, nothing to touch but the goal.
    [Theory]
    [InlineData("Chapter 01 1", true)]
    [InlineData("Chapter 03 5", false)]
    public void A_launch_tapped_straight_after_a_reset_launches(string level, bool tutorials)
    {
        var (world, _) = Enter(level, tutorials);
        using var _w = world;
        var finger = new Finger(world);
        // Waits for the opening to finish and taps away any tutorial card on every twentieth
        // frame, for at most 1800 frames.
        for (int frame = 0; frame < 1800 && !CanArrange(); frame++)
        {
            if (frame % 20 == 0) finger.TapTutorialCard();
            finger.Step();
        }
        Assert.True(CanArrange());
        var controller = Controller()!;
        // The reset and the tap follow each other with no world step between them, so the animator
        // has had no chance to play its return to standby. A step added here would remove the case
        // being tested.
        controller.TouchTheRevea();
        controller.TouchTheTengu();
        // The ball is launched at the end of the turn and not by the tap itself, so the turn needs
        // time to play out.
        world.Run(2);
        Assert.True(controller.ballPlayer!.ActiveSelf, "the ball was never launched");
    }
}
