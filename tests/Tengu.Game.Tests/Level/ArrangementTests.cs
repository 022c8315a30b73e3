/*
 * Plays one level through simulated finger, keys and pad, and judges each move by comparing prop
 * positions. Both tests start with Arranging, which sets up a world and lets WaitForArranging run
 * it until props accept input. Drag then moves a prop and At reads where it landed. The caller
 * owns the returned world and disposes it, and after a restart the level and menu must be fetched
 * again.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Level;

/// <summary>Undo of the last moves, the arrangement kept across Restart, and clearing it.</summary>
public class ArrangementTests
{
    const string Level = "Chapter 01 3";

    static (World world, ConGameScene level, ConGameSceneMenu menu, Finger finger) Arranging()
    {
        var world = GameFixture.NewWorld();
        world.LoadSceneNow("0 Loading");
        // The flags and the first switch are set before WaitForArranging runs the world.
        foreach (var flag in PrefKeys.FirstRunFlags) Prefs.SetBool(flag, false);
        CellLib.touchMenuButton = Level;
        GameServices.FirstSwitch = (Level, "4 Game Scene Menu", "", "");
        var (level, menu) = WaitForArranging(world);
        return (world, level, menu, new Finger(world));
    }

    static (ConGameScene, ConGameSceneMenu) WaitForArranging(World world)
    {
        world.RunUntil(() => SceneManager.IsLoaded(Level) && GameObject.Find(ConGameSceneMenu.ObjectName) != null, 10);
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
        // A loaded scene is not enough: drags wait until the menu's mask includes the prop layer.
        world.RunUntil(() => (menu.CurrentMask & InputGate.PropLayerMask) != 0, 15);
        return (GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!, menu);
    }

    static Vector2 At(GameObject prop) => new(prop.Transform.Position.X, prop.Transform.Position.Y);
    /// <summary>
    /// The index follows the placements list, so 0 picks the matching prop in a reloaded level too.
    /// </summary>
    static GameObject Prop(ConGameScene level, int i) => level.GetComponent<ReferenceArrangement>()!.placements[i].prop!;

    static void Drag(Finger finger, GameObject prop, Vector2 by)
    {
        // The start point is looked up on each call, so a second drag begins where the first
        // ended; the offset is in screen units, not world units.
        var camera = Finger.MainCamera()!;
        var from = Finger.ScreenOf(camera, prop);
        finger.Drag(from, from + by);
        for (int i = 0; i < 30; i++) finger.Step();
    }

    static void CtrlZ(World world)
    {
        // Control goes down before Z and up after it, so the one step sees both held.
        world.Pointers.SetKey(Key.Control, true);
        world.Pointers.SetKey(Key.Z, true);
        world.Step(1 / 60f);
        world.Pointers.SetKey(Key.Z, false);
        world.Pointers.SetKey(Key.Control, false);
        world.Run(0.5f);
    }

    [Fact]
    public void Ctrl_Z_and_the_pad_take_back_the_last_moves_in_turn()
    {
        var (world, level, _, finger) = Arranging();
        using var _w = world;
        var a = Prop(level, 0);
        var a0 = At(a);
        Drag(finger, a, new Vector2(-200, 0));
        var a1 = At(a);
        Drag(finger, a, new Vector2(0, 150));
        // Without this, a second drag that moved nothing would let the undo check below pass.
        Assert.NotEqual(a1, At(a));
        Assert.Equal(2, level.UndoCount);
        CtrlZ(world);
        Assert.True(Vector2.Distance(a1, At(a)) < 1e-3f);
        // Z alone is no undo; the pad's X is.
        world.Pointers.SetKey(Key.Z, true);
        world.Run(0.1f);
        world.Pointers.SetKey(Key.Z, false);
        // The count runs 2, 1, 0: Ctrl+Z took one move, Z alone leaves it at 1, and X takes the
        // last.
        Assert.Equal(1, level.UndoCount);
        world.Pointers.SetPadButton(PadButton.X, true);
        world.Step(1 / 60f);
        world.Pointers.SetPadButton(PadButton.X, false);
        world.Run(0.5f);
        Assert.True(Vector2.Distance(a0, At(a)) < 1e-3f);
        Assert.Equal(0, level.UndoCount);
        CtrlZ(world); // nothing left: nothing moves
        Assert.True(Vector2.Distance(a0, At(a)) < 1e-3f);
    }

    [Fact]
    public void Restart_keeps_the_arrangement_in_memory_and_clear_puts_the_props_back()
    {
        var (world, level, menu, finger) = Arranging();
        using var _w = world;
        var start = At(Prop(level, 0));
        Drag(finger, Prop(level, 0), new Vector2(-220, 60));
        var moved = At(Prop(level, 0));
        menu.TouchButton("Restart");
        // Wait for the old level to go, or WaitForArranging could find it still loaded and return
        // it.
        world.RunUntil(() => level.GameObject.IsDestroyed, 10);
        var (again, againMenu) = WaitForArranging(world);
        Assert.NotSame(level, again);
        Assert.True(Vector2.Distance(moved, At(Prop(again, 0))) < 1e-3f, $"kept at {At(Prop(again, 0))}, was {moved}");

        againMenu.TouchSetStop();
        world.Run(1.5f);
        againMenu.TouchButton("ClearArrangement");
        world.Run(2);
        // The start was read before the restart, so clearing must undo the carried-over move as
        // well.
        Assert.True(Vector2.Distance(start, At(Prop(again, 0))) < 1e-3f);
        Assert.Equal(0, again.UndoCount);
    }
}
