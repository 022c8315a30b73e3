/*
 * Checks the short-lived signs under "Keys Overlay": the paused notice, the toasts of the online
 * service, and the puff and timer flash after a failed attempt. Each test causes the event, runs a
 * few frames so the overlay can react, and reads which child is active and what it says. Where a
 * sign should pass, the test then runs a little longer than its set time and looks again.
 */
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.Online;
using Tengu.Game.Tests.Online;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Keys;

/// <summary>What the player is shown: the paused notice without focus, the service's toasts.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Goes from the overlay's root through Transform.Find, so that a hidden child is still found
    /// and its ActiveSelf can be read as false.
    /// </summary>
    static GameObject Overlay(string path) => GameObject.Find("Keys Overlay")!.Transform.Find(path)!.GameObject;
    static string TextOf(string path) => Overlay(path).GetComponent<Tengu.Engine.Rendering.Text>()!.text;

    [Fact]
    public void Losing_the_focus_shows_the_paused_notice_until_it_comes_back()
    {
        using var world = GameFixture.NewWorld();
        world.StartLoader();
        Assert.False(Overlay("Paused").ActiveSelf);
        world.SetApplicationPaused(true);
        Assert.True(Overlay("Paused").ActiveSelf);
        Assert.Equal("Paused", TextOf("Paused/Card/Title"));
        world.SetApplicationPaused(false);
        Assert.False(Overlay("Paused").ActiveSelf);
    }

    [Fact]
    public void The_first_chapter_clear_shows_the_achievement_with_its_picture_and_name_then_a_sign_in_shows_too()
    {
        using var f = new PlayGamesFixture();
        // The save stands at stage 4, so clearing "Chapter 01 5" is a first clear and completes
        // the chapter.
        f.World.StartLoader(stage: 4);
        var client = f.Client();
        f.SignIn(client);
        f.World.Run(4); // the sign-in's own toast comes and goes
        ConGameScene.RecordProgress("Chapter 01 5");
        f.Frames(3);
        Assert.True(Overlay("Toast").ActiveSelf);
        Assert.Equal("Achievement unlocked", TextOf("Toast/Caption"));
        Assert.Equal("Chapter 1", TextOf("Toast/Name"));
        Assert.Equal("ach_chapter", Overlay("Toast/Icon").GetComponent<Image>()!.Sprite!.Name);
        // The margin of 0.2 s lets the toast run out whatever frame it began on.
        f.World.Run(KeysOverlayToastSeconds + 0.2f);
        Assert.False(Overlay("Toast").ActiveSelf);
        ConGameScene.RecordProgress("Chapter 01 5"); // not a first clear: nothing new
        f.Frames(3);
        Assert.False(Overlay("Toast").ActiveSelf);
    }

    /// <summary>
    /// Taken from the overlay itself, so the wait follows any change to the toast's length.
    /// </summary>
    const float KeysOverlayToastSeconds = Tengu.Game.Flow.KeysOverlay.ToastSeconds;

    [Fact]
    public void A_sign_in_says_who_is_signed_in()
    {
        using var f = new PlayGamesFixture();
        f.World.StartLoader();
        var client = f.Client(player: "Aiko");
        f.SignIn(client);
        f.Frames(2);
        Assert.True(Overlay("Toast").ActiveSelf);
        Assert.Equal("Signed in to Play Games", TextOf("Toast/Caption"));
        // Compared with the name the client holds, which is what the toast has to show.
        Assert.Equal(client.PlayerName, TextOf("Toast/Name"));
    }

    [Fact]
    public void A_failed_attempt_puffs_where_it_ended_and_flashes_the_timer()
    {
        // No arrangement is supplied, so the launched attempt runs to its failure.
        using var session = Tengu.Game.Tools.LevelVerifier.Launch(GameFixture.Content, "Chapter 01 3", arrange: _ => null);
        Assert.Null(session.Error);
        var level = session.Controller!;
        var timers = new List<Tengu.Game.LevelMenu.LevelTimerDisplay>();
        session.World.FindAll(timers);
        var timer = Assert.Single(timers);
        Assert.False(timer.Flashing);
        // Launching may itself count resets, so the count is compared with the one noted at
        // launch. A difference means that this attempt has ended.
        session.World.RunUntil(() => level.ResetCount != session.ResetsAtLaunch, 40);
        // One more frame gives the overlay and the timer a chance to see the failure.
        session.World.Step(1 / 60f);
        Assert.True(Overlay("Puff").ActiveSelf);
        Assert.NotNull(level.FailedAt);
        Assert.True(timer.Flashing);
        // This wait outlasts the flash and must outlast the puff too, as both are checked after
        // it.
        session.World.Run(Tengu.Game.LevelMenu.LevelTimerDisplay.FlashSeconds + 0.1f);
        Assert.False(Overlay("Puff").ActiveSelf);
        Assert.False(timer.Flashing);
    }
}
