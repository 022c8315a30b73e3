/*
 * Checks the prop rules by running the level controller on prop prefabs and reading back
 * colliders, sprites, sounds, ball motion and counters. A test builds a LevelFixture, usually
 * through Everything, and most then start an attempt with TouchTheTengu and ForceTheBall. Contacts
 * are reported through Touch with the contact's text, so the ball need not be steered into a prop.
 * Some effects are complete when the call returns and are asserted at once; timed ones need the
 * World run past their duration first. CellLib, Prefs, Time and GameServices are static, so what a
 * test writes there is also what the game code reads.
 */
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.Platform;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Level;

/// <summary>The prop rules on the real prefabs: actions, sounds, statuses, portals, placing, resets.</summary>
public class PropRuleTests
{
    /// <summary>
    /// Each entry gives a name, a prefab path and a position. The names are the keys that f[...]
    /// looks up in the tests below, so renaming one here breaks those lookups. Each call builds a
    /// new fixture, which the caller has to dispose.
    /// </summary>
    static LevelFixture Everything() => new("Chapter 02 3",
        ("Wind", "level/wind", new Vector2(-4, -8)),
        ("Fire", "level/fire", new Vector2(-2, -8)),
        ("Water", "level/water", new Vector2(0, -8)),
        ("Obstacle", "level/fire_obstacle", new Vector2(2, -8)),
        ("Channel", "level/water_channel", new Vector2(4, -10)),
        ("Shard", "level/shard", new Vector2(6, -8)),
        ("Death", "level/death_zone", new Vector2(0, -14.5f)),
        ("Entry", "level/thunder_in", new Vector2(-6, -12)),
        ("Exit", "level/thunder_out", new Vector2(6, -12)));

    /// <summary>
    /// The fixture has no ground and no walls: a launched ball is held still in the air, or it would leave the world
    /// (which ends the attempt) while a test looks at something else; and the end of the Tengu's turn does not
    /// launch it again.
    /// </summary>
    static void Park(LevelFixture f)
    {
        // Clearing the velocity alone would not hold the ball, because gravity would build it up
        // again on the next step. Call this after the launch, since the launch gives the ball a
        // velocity of its own.
        var body = f.Ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0;
        body.Velocity = Vector2.Zero;
        f.Level.tenguPlayer!.GetComponent<Animator>()!.SetBool("Turned", false);
    }

    /// <summary>
    /// A missing collider fails the pattern too, so it counts as not solid, just like a disabled
    /// collider or a trigger.
    /// </summary>
    static bool Solid(GameObject o) => o.GetComponent<BoxCollider2D>() is { Enabled: true, IsTrigger: false };
    /// <summary>
    /// True only when the colliders of children 0 to 3 are all enabled. A false result therefore
    /// proves that at least one gate is open, not that all four are.
    /// </summary>
    static bool GatesClosed(GameObject channel) => Enumerable.Range(0, 4).All(i => channel.Transform.GetChild(i).GameObject.GetComponent<BoxCollider2D>()!.Enabled);

    /// <summary>
    /// A null sound means the contact must stay completely silent. The last row differs from the
    /// first only by a trailing space and expects silence, so the texts have to match exactly.
    /// </summary>
    [Theory]
    [InlineData("道具 風", "Wind", "wind")]
    [InlineData("道具 雷入", "Entry", "thunder_in")]
    [InlineData("道具 雷出", "Exit", "thunder_out")]
    [InlineData("道具 水", "Water", "water")]
    [InlineData("道具 水通道 風", "Channel", "wind")]
    [InlineData("道具 火", "Fire", "fire")]
    [InlineData("碎片", "Shard", "shard")]
    [InlineData("道具 水通道 Stay", "Channel", null)]
    [InlineData("道具 水通道 Exit", "Channel", null)]
    [InlineData("死亡區", "Death", null)]
    [InlineData("道具 火障礙物", "Obstacle", null)]
    [InlineData("道具 風 ", "Wind", null)]
    public void Each_contact_text_plays_its_sound(string text, string prop, string? sound)
    {
        using var f = Everything();
        // The wind contact of a channel belongs to its child "Channel Wind", while the Stay and
        // Exit contacts are reported on the channel itself.
        var target = prop == "Channel" && text == "道具 水通道 風" ? f["Channel"].Transform.Find("Channel Wind")!.GameObject : f[prop];
        f.Touch(text, target);
        // The whole list is compared, so a second or unexpected sound fails the row as surely as a
        // missing one.
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, f.Sounds());
    }

    [Fact]
    public void A_sound_that_has_played_out_leaves_the_scene_and_sounds_again_as_the_same_instance()
    {
        using var f = Everything();
        // Only root objects of the world's scenes are searched, so an instance taken out of its
        // scene gives null even though it still exists. Two instances at once would make
        // SingleOrDefault throw.
        GameObject? Sounding() => f.World.Scenes.SelectMany(s => s.RootObjects).SingleOrDefault(o => o.Name == "SOUND Tengu風(Clone)");
        f.Touch("道具 風", f["Wind"]);
        var first = Sounding();
        Assert.NotNull(first);
        // The run length comes from the sound's own sec value plus a tenth of a second, so the
        // test follows the prefab if its duration changes.
        f.World.Run(first.GetComponent<Tengu.Game.Media.DeleteSound>()!.sec + 0.1f);
        Assert.Null(Sounding());
        Assert.Empty(f.Sounds());
        // Leaving the scene must not destroy the object, because the next contact is expected to
        // bring this same instance back.
        Assert.False(first.IsDestroyed);
        f.Touch("道具 風", f["Wind"]);
        Assert.Same(first, Sounding());
        Assert.Equal(["wind"], f.Sounds());
    }

    [Fact]
    public void Taking_a_wind_consumes_it_and_pushes_the_ball_along_its_rotation_plus_ninety()
    {
        using var f = Everything();
        var wind = f["Wind"];
        // The push direction is the rotation plus ninety degrees, so -90 gives 0 degrees.
        wind.Transform.LocalRotation = -90; // pushes to +x
        wind.GetComponent<SettingWind>()!.ForceValue = 12;
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        f.Touch("道具 風", wind);
        // Consuming a prop switches off its renderer, collider and first child and shows its
        // second child. The prop object itself remains, which is what lets a reset restore it.
        Assert.False(wind.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(wind.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.False(wind.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(wind.Transform.GetChild(1).GameObject.ActiveSelf);
        f.World.Run(0.12f, 0.02f); // the 0.1 s draw onto the wind, then the push
        var v = f.Ball.GetComponent<Rigidbody2D>()!.Velocity;
        // ForceValue 12 should arrive almost entirely as speed along x. The ranges leave room for
        // small losses and for some vertical speed, but a push along the wrong axis would miss
        // both.
        Assert.InRange(v.X, 10, 12.5f);
        Assert.InRange(MathF.Abs(v.Y), 0, 1.5f);
    }

    [Fact]
    public void A_muted_wind_is_consumed_without_pushing_but_still_sounds()
    {
        using var f = Everything();
        var wind = f["Wind"].GetComponent<SettingWind>()!;
        // A ForceValue of zero is what makes a wind muted; the contact still has to hide the prop
        // and play its sound.
        wind.ForceValue = 0;
        f.Level.ForceTheBall();
        var before = f.Ball.GetComponent<Rigidbody2D>()!.Velocity;
        f.Touch("道具 風", f["Wind"]);
        f.World.Run(0.2f, 0.02f);
        Assert.Equal(new[] { "wind" }, f.Sounds());
        Assert.False(f["Wind"].GetComponent<SpriteRenderer>()!.Enabled);
        // The last argument is a tolerance, so the horizontal speed may drift by up to 0.5 but not
        // by anything like a real push.
        Assert.Equal(before.X, f.Ball.GetComponent<Rigidbody2D>()!.Velocity.X, 0.5f);
    }

    [Fact]
    public void Ball_statuses_switch_the_channels_and_the_fire_obstacles()
    {
        using var f = Everything();
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        Park(f);
        f.World.Step(0.02f);
        Assert.Equal("BallStatus_Standby", f.Status);
        // The duration is set before the contact because the contact starts the timer with it. Two
        // seconds leaves time to touch the fire while the water is still active.
        f["Water"].GetComponent<SettingWater>()!.waterStatusTime = 2;
        f.Touch("道具 水", f["Water"]);
        f.World.Run(0.1f);
        Assert.Equal("BallStatus_Water", f.Status);
        Assert.False(GatesClosed(f["Channel"]));
        Assert.True(Solid(f["Obstacle"]));

        // Fire ends the water at once: gates shut, obstacles passable, and the water timer no longer runs.
        f.Touch("道具 火", f["Fire"]);
        f.World.Run(0.1f);
        Assert.Equal("BallStatus_Fire", f.Status);
        Assert.True(GatesClosed(f["Channel"]));
        // For a burning ball the obstacle turns into a trigger instead of being disabled. Only the
        // obstacle that is actually burnt loses its collider, as checked further down.
        Assert.True(f["Obstacle"].GetComponent<BoxCollider2D>()!.IsTrigger);
        // This runs past the two seconds of water time. A water timer that was still alive would
        // drop the status to standby here and fail the next assertion.
        f.World.Run(2.5f);
        Assert.Equal("BallStatus_Fire", f.Status);

        // Burning one obstacle puts the fire out and leaves the others solid again.
        f.Touch("道具 火障礙物", f["Obstacle"]);
        f.World.Run(0.1f);
        Assert.Equal("BallStatus_Standby", f.Status);
        Assert.False(f["Obstacle"].GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Contains("stake", f.Sounds());

        // Without the fire status an obstacle neither breaks nor sounds.
        f.Level.Init();
        f.World.Run(0.1f);
        // The count is taken after the reset because the list may still hold earlier sounds; only
        // a change in the count matters.
        int sounds = f.Sounds().Count;
        f.Touch("道具 火障礙物", f["Obstacle"]);
        Assert.True(Solid(f["Obstacle"]));
        Assert.Equal(sounds, f.Sounds().Count);
    }

    [Fact]
    public void The_water_ends_after_its_time_but_keeps_the_gates_open_while_the_ball_is_in_a_channel()
    {
        using var f = Everything();
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        f["Water"].GetComponent<SettingWater>()!.waterStatusTime = 1;
        f.Touch("道具 水", f["Water"]);
        f.World.Run(0.1f);
        // The Stay contact arrives while the water is active and marks the ball as being in the
        // channel. The run after it brings the total to 1.3 seconds, beyond the one second of
        // water time, so the status ends but the gates must not shut on the ball.
        f.Touch("道具 水通道 Stay", f["Channel"]);
        f.World.Run(1.2f);
        Assert.Equal("BallStatus_Standby", f.Status);
        Assert.False(GatesClosed(f["Channel"]));
        // The next in-channel step then drags the ball and shows it drowned.
        f.Touch("道具 水通道 Stay", f["Channel"]);
        var aisle = f["Channel"].GetComponent<SettingWaterAisle>()!;
        Assert.Equal(aisle.linearDrag, f.Ball.GetComponent<Rigidbody2D>()!.Drag);
        Assert.Equal("tengu_ball_drowned", f.Ball.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // Leaving the channel undoes the drowned look and clears the flag, so a later water starts
        // from a clean state.
        f.Touch("道具 水通道 Exit", f["Channel"]);
        Assert.Equal("tengu_ball", f.Ball.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.False(f.Level.tmpBoolWater);
    }

    [Fact]
    public void A_second_water_restarts_the_water_time()
    {
        using var f = Everything();
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        f["Water"].GetComponent<SettingWater>()!.waterStatusTime = 1;
        f.Touch("道具 水", f["Water"]);
        // The first water would end at 1.0 second. The second contact comes at 0.8, so at 1.6
        // seconds only 0.8 of the new time has passed and the ball is still water; at 2.0 seconds
        // 1.2 has passed and it is not.
        f.World.Run(0.8f);
        f["Water"].GetComponent<SettingWater>()!.waterStatusTime = 1;
        f.Touch("道具 水", f["Water"]);
        f.World.Run(0.8f);
        Assert.Equal("BallStatus_Water", f.Status);
        f.World.Run(0.4f);
        Assert.Equal("BallStatus_Standby", f.Status);
    }

    [Fact]
    public void Muted_winds_blow_while_the_ball_is_water_and_fall_silent_again_after()
    {
        using var f = Everything();
        var wind = f["Wind"].GetComponent<SettingWind>()!;
        // forceValueTmp keeps the strength a muted wind would have, while ForceValue is the one in
        // effect. Water must bring the 9 into effect and its end must set the zero again.
        wind.forceValueTmp = 9;
        wind.ForceValue = 0;
        f["Water"].GetComponent<SettingWater>()!.waterStatusTime = 1;
        f.Touch("道具 水", f["Water"]);
        // There is no run between the contact and this check, so the winds have to change within
        // the contact call itself.
        Assert.Equal(9, wind.ForceValue);
        Assert.True(wind.waterEvent);
        f.World.Run(1.2f);
        Assert.Equal(0, wind.ForceValue);
        Assert.False(wind.waterEvent);
    }

    [Fact]
    public void A_wind_on_a_thunder_entry_is_muted_before_launch_and_stays_so_after()
    {
        using var f = Everything();
        var wind = f["Wind"];
        var s = wind.GetComponent<SettingWind>()!;
        // Both values are set to 10, so a mute can lower ForceValue while forceValueTmp keeps the
        // strength to return to.
        s.ForceValue = s.forceValueTmp = 10;
        wind.Transform.Position = f["Entry"].Transform.Position;
        f.World.Run(0.1f, 0.02f);
        Assert.Equal(0, s.ForceValue);
        // Before the launch the mute follows the position: moving the wind off the entry gives
        // back its 10 within a few steps.
        wind.Transform.Position = new Vector3(-10, -6, 0);
        f.World.Run(0.1f, 0.02f);
        Assert.Equal(10, s.ForceValue);

        wind.Transform.Position = f["Entry"].Transform.Position;
        f.World.Run(0.1f, 0.02f);
        // Launching while the wind lies on the entry fixes the mute for the attempt. Moving the
        // wind away afterwards must not revive it; only the reset does, and without any further
        // step.
        f.Level.TouchTheTengu();
        wind.Transform.Position = new Vector3(-10, -6, 0);
        f.World.Run(0.1f, 0.02f);
        Assert.Equal(0, s.ForceValue);
        f.Level.Init();
        Assert.Equal(10, s.ForceValue);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 3)]
    [InlineData(new[] { 0 }, 1)]
    public void A_thunder_entry_sends_the_ball_to_each_exit_of_its_bind_id_with_equal_chance(int[] bundles, int distinct)
    {
        // Exit b stands at x = 2 + 3b, so bundles 0, 1 and 2 are at 2, 5 and 8. The same formula
        // is used below to tell which exit the ball reached.
        var exits = bundles.Select(b => ($"Exit {b}", "level/thunder_out", new Vector2(2 + 3 * b, -12))).ToArray();
        using var f = new LevelFixture("Chapter 02 3", exits.Append(("Entry", "level/thunder_in", new Vector2(-6, -12))).ToArray());
        foreach (var b in bundles)
        {
            var s = f[$"Exit {b}"].GetComponent<SettingMineOut>()!;
            s.BindId = 3;
            s.BundleId = b;
            s.ForceValue = 7;
            // The table is indexed by bind id and then by bundle id. The test fills it by hand so
            // that it agrees with the ids just given to the exits.
            CellLib.mineOutProps[3, b] = f[$"Exit {b}"];
        }
        f["Entry"].GetComponent<SettingMineIn>()!.BindId = 3;
        // A fixed seed makes the sixty draws repeatable, so the spread check cannot fail by chance
        // from one run to the next.
        GameServices.Random = new SystemRandom(7);
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < 60; i++)
        {
            f.Level.ForceTheBall();
            f.Touch("道具 雷入", f["Entry"]);
            f.World.Run(1.1f, 0.02f);
            var at = f.Ball.GetComponent<Rigidbody2D>()!.Position;
            // The ball has already been pushed out of the exit when it is measured, so the nearest
            // exit is taken instead of an exact position.
            int hit = bundles.OrderBy(b => Vector2.Distance(at, new Vector2(2 + 3 * b, -12))).First();
            seen[hit] = seen.GetValueOrDefault(hit) + 1;
            f.Level.Init();
        }
        Assert.Equal(distinct, seen.Count);
        // Each exit needs at least half its fair share: with three exits that is 60 / 3 / 2 = 10
        // hits, with one exit it is 30.
        Assert.All(seen.Values, n => Assert.InRange(n, 60 / distinct / 2, 60));
    }

    /// <summary>
    /// Each axis moves by 1.2 toward the middle and z is kept. A height of -5 goes down to -6.2 and
    /// -10 goes up to -8.8. The last row fixes the choice for x = 0 and y = -7.5, which go right
    /// and down.
    /// </summary>
    [Theory]
    [InlineData(-3f, -5f, -1.8f, -6.2f)]
    [InlineData(3f, -5f, 1.8f, -6.2f)]
    [InlineData(-3f, -10f, -1.8f, -8.8f)]
    [InlineData(3f, -10f, 1.8f, -8.8f)]
    [InlineData(0f, -7.5f, 1.2f, -8.7f)]
    public void A_prop_dropped_on_a_thunder_exit_glides_toward_the_middle(float x, float y, float tx, float ty)
    {
        var t = ConGameScene.DropTarget(new Vector3(x, y, 0.5f));
        Assert.Equal(new Vector3(tx, ty, 0.5f), t, new Vector3Comparer(0.001f));
    }

    /// <summary>
    /// Compares by distance because adding 1.2 in floating point need not give exactly the expected
    /// decimals.
    /// </summary>
    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so a
        /// constant is the simple hash that keeps this rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_reset_keeps_the_arrangement_and_restores_consumed_props()
    {
        using var f = Everything();
        var wind = f["Wind"];
        // Down, a new position and up stand for a whole drag. The move has to come between the two
        // calls, since the release is what settles the prop at its place.
        f.Level.PointDownProps(wind);
        wind.Transform.Position = new Vector3(-3.3f, -7.1f, 0);
        f.Level.PointUpProps(wind);
        // The release leaves the prop at z = -0.001, and the reset below is expected to bring z
        // back to 0 while keeping x and y.
        Assert.Equal(-0.001f, wind.Transform.LocalPosition.Z, 5);
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        f.Touch("道具 風", wind);
        f.Touch("碎片", f["Shard"]);
        f.Touch("道具 火", f["Fire"]);
        f.Touch("道具 火障礙物", f["Obstacle"]);
        Assert.Equal(1, CellLib.tmpGetDebrisQuantity);
        f.Level.Init();
        Assert.Equal(new Vector3(-3.3f, -7.1f, 0), wind.Transform.LocalPosition);
        Assert.True(wind.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(wind.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.False(wind.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(f["Fire"].GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(Solid(f["Obstacle"]));
        Assert.True(f["Shard"].GetComponent<CircleCollider2D>()!.Enabled);
        Assert.Equal(0, CellLib.tmpGetDebrisQuantity);
        Assert.False(f.Ball.ActiveSelf);
        Assert.True(f.Tengu.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void A_chained_prop_does_not_move_when_dragged()
    {
        using var f = Everything();
        var wind = f["Wind"];
        // A prop with dragEnabled off still receives all three drag calls. None may move it, and
        // the move counter must stay at zero as well.
        wind.GetComponent<DragControl>()!.dragEnabled = false;
        var before = wind.Transform.LocalPosition;
        f.Level.PointDownProps(wind);
        f.Level.MoveProps(wind);
        f.Level.PointUpProps(wind);
        Assert.Equal(before, wind.Transform.LocalPosition);
        Assert.Equal(0, CellLib.propsMoveNumber);
    }

    [Fact]
    public void Trigger_radii_follow_scene_start_launch_and_reset()
    {
        using var f = Everything();
        float R(string p) => f[p].GetComponent<CircleCollider2D>()!.Radius;
        // A reset does not return to the starting radii: props start at 3, shrink to 1.5 or 2 for
        // the attempt and go to 2.5 after the reset.
        Assert.Equal((3f, 3f, 3f), (R("Wind"), R("Fire"), R("Water")));
        f.Level.TouchTheTengu();
        Assert.Equal((1.5f, 2f, 2f), (R("Wind"), R("Fire"), R("Water")));
        f.Level.Init();
        Assert.Equal((2.5f, 2.5f, 2.5f), (R("Wind"), R("Fire"), R("Water")));
    }

    /// <summary>
    /// The launch goes against the sign of the x scale, so -1 gives a speed of +6 and a torque of
    /// -8. That torque is -8 / 0.125 = -64 radians per second, about -3667 degrees per second. A
    /// scale of zero has no direction and gives neither speed nor spin.
    /// </summary>
    [Theory]
    [InlineData(-1f, 6f, -8f)]
    [InlineData(1f, -6f, 8f)]
    [InlineData(0f, 0f, 0f)]
    public void The_launch_follows_the_Tengus_facing(float scaleX, float vx, float torque)
    {
        using var f = Everything();
        f.Tengu.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        f.Level.TouchTheTengu();
        f.Level.ForceTheBall();
        var body = f.Ball.GetComponent<Rigidbody2D>()!;
        Assert.Equal(vx, body.Velocity.X, 3);
        // A radius-0.5 ball of mass 1 has inertia 0.125: the impulse gives torque / 0.125 radians per second.
        Assert.Equal(torque / 0.125f * 180 / MathF.PI, body.AngularVelocity, 0);
        Assert.Equal(RigidbodyConstraints2D.None, body.Constraints);
    }

    [Fact]
    public void The_ball_launches_only_after_the_Tengu_turned_and_cannot_be_tapped_twice()
    {
        using var f = Everything();
        // Called before the turn has started, the launch must do nothing and leave the ball
        // inactive.
        f.Level.ForceTheBall();
        Assert.False(f.Ball.ActiveSelf);
        f.Level.TouchTheTengu();
        // The tap is blocked by switching off the Tengu's own collider, which the reset switches
        // on again.
        Assert.False(f.Tengu.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(f.Goal.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_death_zone_resets_the_level_silently_when_sound_is_off()
    {
        using var f = Everything();
        Prefs.SetBool(PrefKeys.soundEffect, false);
        f.Level.TouchTheTengu();
        // Resets are compared with the count at this point, so any that happened during setup do
        // not matter.
        int resets = f.Level.ResetCount;
        f.Touch("死亡區", f["Death"]);
        Assert.Equal(resets + 1, f.Level.ResetCount);
        Assert.Empty(f.Sounds());
    }

    [Fact]
    public void The_timer_resets_the_level_after_its_seconds_of_game_time_and_a_pause_does_not_count()
    {
        using var f = Everything();
        f.Level.TouchTheTengu();
        int resets = f.Level.ResetCount;
        // The returned time is the part of the attempt already used up by the turn. It is
        // subtracted below so that the pause begins five seconds after the tap.
        float launched = f.World.RunUntil(() => f.Ball.ActiveSelf, 3, 0.05f);
        Park(f);
        f.World.Run(5f - launched, 0.05f);
        // With the time scale at zero the sixty seconds add no game time. The scale is static, so
        // it has to be put back before the timer can go on.
        Time.timeScale = 0;
        f.World.Run(60f, 0.05f);
        Time.timeScale = 1;
        Assert.Equal(resets, f.Level.ResetCount);
        // Game time since the tap is now 9.9 seconds and the reset must not have come; the next
        // run takes it to 10.2, where exactly one reset is expected.
        f.World.Run(4.9f, 0.05f);
        Assert.Equal(resets, f.Level.ResetCount);
        f.World.Run(0.3f, 0.05f);
        Assert.Equal(resets + 1, f.Level.ResetCount);
    }

    [Fact]
    public void A_ball_contact_matching_two_tags_runs_both_actions_in_order()
    {
        using var f = Everything();
        var listener = f.Ball.GetComponent<ListenerCollider2D>()!;
        var calls = new List<string>();
        // Two equal tags are paired with two bindings, so a single contact matches both. The count
        // of 2 below shows that matching does not stop at the first hit.
        listener.tagTrigger2D = new List<string> { "碎片", "碎片" };
        listener.triggerEnter = new Tengu.Engine.EventList();
        listener.triggerEnter.Bindings.Add(new Tengu.Engine.EventBinding { Target = f.Level.GameObject, ComponentType = typeof(GetScripts), Method = "CollisionProps", Argument = "碎片" });
        listener.triggerEnter.Bindings.Add(new Tengu.Engine.EventBinding { Target = f.Level.GameObject, ComponentType = typeof(GetScripts), Method = "CollisionProps", Argument = "碎片" });
        listener.OnTriggerEnter2D(f["Shard"].GetComponent<CircleCollider2D>()!);
        Assert.Equal(2, CellLib.tmpGetDebrisQuantity);
        Assert.Same(f["Shard"], CellLib.tmpProps);
    }
}
