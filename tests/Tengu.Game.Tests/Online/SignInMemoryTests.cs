/*
 * Checks what outlives one run of the game: the chosen name, a refused sign-in and achievements
 * earned while signed out. A later run is imitated by making another client on the same fixture,
 * so the data folder and the Prefs carry over while the client's own state starts fresh.
 * HostClient puts each client into GameServices.PlayGames, which is how the GPGS calls reach it.
 * As elsewhere, frames must run between a request, the tap that answers it and the check.
 */
using Tengu.Engine.Pointers;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Online;

/// <summary>What the game remembers of the player's answers to the sign-in, and of what was earned while signed out.</summary>
public class SignInMemoryTests
{
    /// <summary>A client as the desktop makes it: no name given, so the player's own choice (or the game's default) is used.</summary>
    static LocalPlayGames HostClient(PlayGamesFixture f)
    {
        var c = new LocalPlayGames(f.DataDir, GameFixture.Content);
        c.Activate(savedGamesEnabled: true);
        // Replaces the client used so far, so a second call in the same test stands for the next
        // start of the game.
        GameServices.PlayGames = c;
        return c;
    }

    [Fact]
    public void The_first_sign_in_asks_for_a_name_of_the_game_s_own_and_later_runs_use_it_without_asking()
    {
        using var f = new PlayGamesFixture();
        var client = HostClient(f);
        client.SignIn(_ => { });
        f.Frames(1);
        Assert.True(f.Overlay.SignInOpen);
        // The question must not show the name of the account on the computer; the field offers the
        // game's own default instead.
        Assert.DoesNotContain(Environment.UserName, f.Overlay.signInQuestion!.text);
        var field = f.Overlay.signInName!.GetComponent<InputField>()!;
        Assert.True(f.Overlay.signInName.ActiveSelf);
        Assert.Equal("Traveller", field.text);
        // The spaces around the name are dropped before it is kept: "  Mika " is stored as "Mika".
        field.text = "  Mika ";
        f.Tap("Sign In/Button Sign In");
        f.Frames();
        Assert.True(client.IsSignedIn);
        Assert.Equal("Mika", client.Player!.Name);

        var next = HostClient(f);
        // The name is known before any sign-in, so it was read from what the first client stored.
        Assert.Equal("Mika", next.PlayerName);
        var answers = new List<bool>();
        next.SignIn(answers.Add);
        f.Frames();
        // Exactly one yes arrives although nothing was tapped, and no question is left open.
        Assert.Equal(new[] { true }, answers);
        Assert.False(f.Overlay.SignInOpen);
    }

    [Fact]
    public void A_no_to_the_title_s_sign_in_is_remembered_and_the_settings_can_still_sign_in()
    {
        using var f = new PlayGamesFixture();
        HostClient(f);
        GPGS.Init();
        f.Frames(1);
        Assert.True(f.Overlay.SignInOpen);
        f.Tap("Sign In/Button Cancel");
        f.Frames();
        // The refusal is kept in the Prefs and not in the client, so it is still there when the
        // client is replaced.
        Assert.True(Prefs.GetBool(GPGS.DeclinedKey));

        var next = HostClient(f); // the next start of the game
        GPGS.Init();
        f.Frames();
        // Init respects the remembered no and stays silent.
        Assert.False(f.Overlay.SignInOpen);

        // An explicit request asks again in spite of the stored no; otherwise one refusal at the
        // title would shut the player out for good.
        GPGS.SignIn(); // the settings panel's button
        f.Frames(1);
        Assert.True(f.Overlay.SignInOpen);
        f.Tap("Sign In/Button Sign In");
        f.Frames();
        Assert.True(next.IsSignedIn);
        // A yes clears the stored refusal, so it no longer holds back the sign-in at the title.
        Assert.False(Prefs.GetBool(GPGS.DeclinedKey));
    }

    [Fact]
    public void A_chapter_achievement_earned_while_signed_out_is_reported_at_the_next_sign_in()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client("Aiko");
        GPGS.SocialReportProgress(GPGSIds.achievement_chapter(3), 100);
        // The same achievement is reported twice on purpose: the waiting list must hold it once.
        GPGS.SocialReportProgress(GPGSIds.achievement_chapter(3), 100);
        f.Frames();
        Assert.Equal(new[] { GPGSIds.achievement_chapter(3) }, GPGS.Pending);

        GPGS.ShowAchievementsUI(); // asks to sign in first
        f.Frames(1);
        f.Tap("Sign In/Button Sign In");
        f.Frames();
        // An empty list alone could also mean the report was lost, so the client's own state is
        // checked as well.
        Assert.Empty(GPGS.Pending);
        var state = client.GetAchievements().Single(a => a.Definition.Id == GPGSIds.achievement_chapter(3));
        Assert.True(state.Unlocked);
    }
}
