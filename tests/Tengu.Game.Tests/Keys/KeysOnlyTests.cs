/*
 * Plays from the title through the menu and level select to a won level, once by keys and once by
 * pad. Hands turns each navigation action into the first key or pad button bound to it and steers
 * the level's cursor frame by frame. The test follows the focus ring through the menus, then
 * carries each prop of the reference arrangement to its place and launches. Last, it replays the
 * recorded win to show that such an attempt is stored like any other.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Keys;

/// <summary>The whole game played without a mouse: from the title to a won level, by keys only and by a pad only.</summary>
public class KeysOnlyTests
{
    /// <summary>Presses keys or pad buttons, a frame down and a frame up, and steers the level's cursor.</summary>
    sealed class Hands(World world, bool pad)
    {
        public void Run(float seconds) => world.Run(seconds);

        /// <summary>
        /// Down and up each get a frame of their own; set and cleared within a single frame, the
        /// press could go unseen.
        /// </summary>
        public void Press(NavAction action)
        {
            var b = Bindings.Of(action);
            Set(b, true);
            world.Step(1 / 60f);
            Set(b, false);
            world.Step(1 / 60f);
        }

        void Set(Bindings.Binding b, bool down)
        {
            if (pad) world.Pointers.SetPadButton(b.Pads[0], down);
            else
            {
                // A binding with Control needs it held before the key goes down, so that the key
                // arrives as a combination.
                if (b.Keys[0].WithControl) world.Pointers.SetKey(Key.Control, down);
                world.Pointers.SetKey(b.Keys[0].Key, down);
            }
        }

        /// <summary>Moves the cursor onto a screen point as a player would: full speed, then fine near the end.</summary>
        public void SteerTo(LevelCursor cursor, Vector2 target)
        {
            // The cap of 1200 frames is 20 s of play, so a cursor that cannot reach its target
            // ends in a failed assertion and not in an endless loop.
            for (int frame = 0; frame < 1200; frame++)
            {
                var d = target - cursor.Position;
                if (d.Length() < 1.5f) break;
                // The stick's tilt falls with the distance: 90 pixels or more on an axis is full
                // tilt, 45 is half, so the cursor slows as it arrives.
                if (pad) world.Pointers.SetStick(Vector2.Clamp(d / 90f, -Vector2.One, Vector2.One));
                else
                {
                    world.Pointers.SetKey(Key.Shift, d.Length() < 40);
                    // Within one pixel neither key of an axis is held. With both axes that close
                    // the distance is at most about 1.41, under the 1.5 that ends the loop, so the
                    // steering cannot stall just short of its target.
                    world.Pointers.SetKey(Key.Left, d.X < -1);
                    world.Pointers.SetKey(Key.Right, d.X > 1);
                    world.Pointers.SetKey(Key.Down, d.Y < -1);
                    world.Pointers.SetKey(Key.Up, d.Y > 1);
                }
                world.Step(1 / 60f);
            }
            // Everything is let go and one frame is run, so the cursor is at rest before the next
            // press.
            world.Pointers.SetStick(Vector2.Zero);
            foreach (var k in new[] { Key.Shift, Key.Left, Key.Right, Key.Up, Key.Down }) world.Pointers.SetKey(k, false);
            world.Step(1 / 60f);
        }
    }

    static World TitleOnASavedGame()
    {
        var world = GameFixture.NewWorld();
        // Attached before play begins, so the winning attempt can be read from LastWin at the end.
        Tengu.Game.Replays.AttemptRecorder.Attach(world);
        GameServices.FirstSwitch = ("1 Logo", "", "", "");
        // The saved game is written before the loader scene starts: a current version, a chosen
        // language, stage 60 and the first-run flags turned off, so the title opens as for a
        // returning player.
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.SetString(PrefKeys.language, "English");
        Prefs.SetInt(PrefKeys.save_stage, 60);
        Prefs.SetIntArray(PrefKeys.save_story, new int[60]);
        foreach (var flag in PrefKeys.FirstRunFlags) Prefs.SetBool(flag, false);
        world.LoadSceneNow("0 Loading");
        world.RunUntil(() => SceneManager.IsLoaded("1 Logo") && world.Pointers.Focus != null, 10);
        world.Run(4);
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_is_won_from_the_title_without_a_mouse(bool pad)
    {
        using var world = TitleOnASavedGame();
        var hands = new Hands(world, pad);
        var focus = world.Pointers.Focus;

        hands.Press(NavAction.Submit); // the title's only control: start
        world.RunUntil(() => SceneManager.IsLoaded("2 Menu") && !SceneManager.IsLoaded("1 Logo"), 10);
        hands.Run(3);
        hands.Press(NavAction.Right); // the row steps to chapter 1, and the ring follows it
        hands.Run(1.5f);
        Assert.Equal("Chapter 01", focus.Focused?.Name);
        Assert.True(focus.RingVisible);
        hands.Press(NavAction.Submit);
        world.RunUntil(() => SceneManager.IsLoaded("3 Chapter"), 10);
        hands.Run(2);
        // The level select: the ring moves by direction to level 3.
        hands.Press(NavAction.Down);
        // Five steps at most; the assertion below catches a ring that never arrives.
        for (int i = 0; i < 5 && focus.Focused?.Name != "Level 3"; i++) { hands.Press(NavAction.Right); hands.Run(0.2f); }
        Assert.Equal("Level 3", focus.Focused?.Name);
        hands.Press(NavAction.Submit);
        world.RunUntil(() => SceneManager.IsLoaded("Chapter 01 3") && GameObject.Find(ConGameSceneMenu.ObjectName) != null, 10);
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
        // Props can be picked only once their layer is in the menu's mask, which happens some time
        // after the scene has loaded.
        world.RunUntil(() => (menu.CurrentMask & InputGate.PropLayerMask) != 0, 15);

        var controller = GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!;
        var cursor = GameObject.Find("Keys Overlay")!.GetComponent<LevelCursor>()!;
        var camera = Finger.MainCamera()!;
        var placements = controller.GetComponent<ReferenceArrangement>()!.placements;
        hands.Run(0.1f);
        Assert.True(cursor.Active);
        for (int i = 0; i < placements.Count; i++)
        {
            // The cursor starts on the first prop, so only later ones need a jump. This relies on
            // the jumps following the order of the placements, as the next assertion checks.
            if (i > 0) hands.Press(NavAction.PageNext); // the cursor jumps to the next movable prop
            var prop = placements[i].prop!;
            // Exact equality, since the cursor is placed on the prop and not steered there.
            Assert.Equal(Finger.ScreenOf(camera, prop), cursor.Position);
            hands.Press(NavAction.Submit);
            Assert.True(cursor.Carrying, $"the cursor took {prop.Name}");
            // Placements are in world units and the cursor moves in screen pixels, so the target
            // is converted first.
            hands.SteerTo(cursor, camera.WorldToScreen(placements[i].position));
            hands.Press(NavAction.Submit);
            Assert.False(cursor.Carrying);
            hands.Run(1);
            // Checked after a second of rest, so the prop must also have stayed where it was put.
            // The tolerance takes up the pixel or so that steering leaves.
            Assert.True(Vector2.Distance(new Vector2(prop.Transform.Position.X, prop.Transform.Position.Y), placements[i].position) < 0.05f,
                $"{prop.Name} at {prop.Transform.Position}, wanted {placements[i].position}");
        }
        Assert.True(KeysOverlay.PromptShown);
        hands.Press(NavAction.Launch);
        world.RunUntil(() => controller.Succeeded, 30);
        // The win comes before the results are on screen, so each has its own wait.
        world.RunUntil(() => menu.ResultsShown, 20);
        // The results' buttons take the ring too: Submit on one leaves the level.
        hands.Run(4);
        hands.Press(NavAction.Down);
        Assert.NotNull(focus.Focused);
        hands.Press(NavAction.Submit);
        world.RunUntil(() => !SceneManager.IsLoaded("Chapter 01 3"), 10);
        // The attempt was recorded as a finger's: its replay wins again.
        var replay = Tengu.Game.Replays.AttemptRecorder.LastWin;
        Assert.NotNull(replay);
        // Check returns null when the replay holds; anything else is the reason it did not.
        Assert.Null(Tengu.Game.Replays.ReplayRun.Check(GameFixture.Content, replay));
    }
}
