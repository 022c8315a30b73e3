/*
 * Covers the sign-in question itself: who is asked, what each answer leaves behind and who hears
 * of it. A client's SignIn only queues the question; the overlay shows it once a frame has run,
 * and the callbacks receive the answer after a button or the back key and some further frames. The
 * fixture's folder is shared by the clients of one test, so a second client plays the part of the
 * next run or of another player. PlayGamesScreens.IsOpen is checked along with the overlay because
 * the rest of the game goes by it.
 */
using Tengu.Engine.Rendering;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

public class SignInTests
{
    [Fact]
    public void Signing_in_asks_the_player_by_name_and_remembers_the_yes_for_the_next_run()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client("Aiko");
        var answers = new List<bool>();
        client.SignIn(answers.Add);
        f.Frames(1);

        Assert.True(f.Overlay.SignInOpen);
        Assert.True(PlayGamesScreens.IsOpen);
        Assert.Equal("Sign in to Play Games as Aiko?", f.Overlay.signInQuestion!.text);
        // Opening the question must not answer it; the callback waits for the player.
        Assert.Empty(answers);

        f.Tap("Sign In/Button Sign In");
        f.Frames();
        Assert.Equal(new[] { true }, answers);
        Assert.True(client.IsSignedIn);
        Assert.False(PlayGamesScreens.IsOpen);
        // The yes is kept in this one file, and nothing else is written for a plain sign-in.
        Assert.Equal(new[] { "players.json" }, f.Files());

        // The next run (a new client on the same folder) signs in without asking.
        var next = f.Client("Aiko");
        var again = new List<bool>();
        next.SignIn(again.Add);
        f.Frames();
        Assert.Equal(new[] { true }, again);
        Assert.False(f.Overlay.SignInOpen);
        // The player keeps the same Id from run to run, not just the same name.
        Assert.Equal(client.Player!.Id, next.Player!.Id);
    }

    /// <summary>
    /// Both ways out of the question have to end the same way, so they share the checks at the end.
    /// </summary>
    [Theory]
    [InlineData("cancel button")]
    [InlineData("back key")]
    public void A_refused_sign_in_writes_nothing_and_opens_no_screen(string how)
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        // Two screens are asked for while signed out. Both wait behind the one question, and a
        // refusal has to drop both.
        GPGS.ShowAchievementsUI();
        GPGS.ShowLeaderboardUI();
        f.Frames(1);
        Assert.True(f.Overlay.SignInOpen);

        if (how == "back key")
        {
            var probe = BackKeyProbe.Add(f.World);
            f.PressBack();
            // In the frame the question took the key, the game's own back handling must leave it alone.
            Assert.Equal(new[] { true }, probe.ScreensOpen);
        }
        else f.Tap("Sign In/Button Cancel");
        // These frames give the waiting screens the chance to open, without which the checks below
        // would pass too early.
        f.Frames();

        Assert.False(client.IsSignedIn);
        Assert.False(f.Overlay.AnyOpen);
        Assert.False(PlayGamesScreens.IsOpen);
        Assert.Empty(f.Files());
        Assert.False(f.Overlay.dim!.ActiveSelf);
    }

    [Fact]
    public void Requests_made_while_the_question_is_open_share_one_answer()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        var answers = new List<bool>();
        // The second request joins the question already open instead of stacking another: one tap,
        // and each of the two callbacks hears true once.
        client.SignIn(answers.Add);
        client.SignIn(answers.Add);
        f.Frames(1);
        f.Tap("Sign In/Button Sign In");
        f.Frames();
        Assert.Equal(new[] { true, true }, answers);
    }

    [Fact]
    public void Signing_out_forgets_the_yes_and_a_different_player_is_asked_afresh()
    {
        using var f = new PlayGamesFixture();
        var aiko = f.Client("Aiko");
        f.SignIn(aiko);
        aiko.SignOut();
        // Signing out takes effect at once, with no frame in between.
        Assert.False(aiko.IsSignedIn);

        var ben = f.Client("Ben");
        ben.SignIn(_ => { });
        f.Frames(1);
        // Ben shares the folder with Aiko, so her earlier yes must not sign him in.
        Assert.True(f.Overlay.SignInOpen);
        Assert.Equal("Sign in to Play Games as Ben?", f.Overlay.signInQuestion!.text);
    }

    [Fact]
    public void The_question_is_drawn_over_the_game_and_takes_every_touch()
    {
        using var f = new PlayGamesFixture();
        f.Client().SignIn(_ => { });
        f.Frames(1);
        var canvas = f.Overlay.GetComponent<Canvas>()!;
        // The order has to be at least 100 for the question to lie over the game's own canvases.
        Assert.True(canvas.SortingOrder >= 100);
        // A touch anywhere lands on the screens (the dim covers the whole screen).
        var hit = f.World.Pointers.Pick(f.World, new System.Numerics.Vector2(20, 20), out _, out _);
        Assert.Same(f.Overlay.dim, hit);
    }
}
