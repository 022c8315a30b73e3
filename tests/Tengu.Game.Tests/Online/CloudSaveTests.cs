/*
 * Drives the GPGS cloud calls signed in, signed out, after a refused sign-in and with no settings
 * panel in the world. SettingsPanel builds the menu's objects in code, the test loads that scene
 * before calling GPGS, and Panel finds the objects again by the same names. Signed out, a cloud
 * call first brings up the sign-in question, which the fixture answers with a tap, and the work
 * goes on in the frames after it. Outcomes are read from the panel's active flags, the client's
 * saved games and Log.Recent.
 */
using System.Text;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

public class CloudSaveTests
{
    /// <summary>The settings panel's cloud group as the menu has it: hidden, its notices left showing from before.</summary>
    static CodeSceneSource SettingsPanel() => new CodeSceneSource().Add("Settings", () =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var setting = new GameObject("Panel Setting");
        setting.Transform.SetParent(canvas.Transform, false);
        // Panel() looks the object up by this exact spelling, so the two must change together.
        var cloud = new GameObject("Loading Clound");
        cloud.AddComponent(new Image());
        cloud.AddComponent(new Button());
        cloud.Transform.SetParent(setting.Transform, false);
        cloud.SetActive(false);
        // Each child starts in the state opposite to the one expected after a sign-in, so the
        // assertions pass only if the cloud call really switched all three.
        foreach (var (name, active) in new[] { ("Connection", false), ("SUCCESSFUL LOADED FROM CLOUD", true), ("CLOUD SAVE SUCCESSFUL", true) })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(cloud.Transform, false);
            child.SetActive(active);
        }
        return new[] { canvas };
    });

    /// <summary>
    /// The returned function reads the flag when it is called, so a test can fetch it before the
    /// sign-in and ask afterwards. The scene must be loaded first, or the lookup fails on null.
    /// </summary>
    static (GameObject panel, Func<string, bool> shown) Panel()
    {
        var panel = GameObject.Find("Canvas")!.Transform.Find("Panel Setting/Loading Clound")!.GameObject;
        return (panel, name => panel.Transform.Find(name)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Saving_while_signed_in_writes_the_payload_and_shows_no_panel()
    {
        using var f = new PlayGamesFixture(SettingsPanel());
        f.World.LoadSceneNow("Settings");
        var client = f.Client();
        f.SignIn(client);

        GPGS.SaveToCloud();
        f.Frames();

        var (panel, _) = Panel();
        Assert.False(panel.ActiveSelf);
        var saved = client.ListSavedGames().Single();
        Assert.Equal("SaveData", saved.Name);
        // The played time is the time of day of the fixture's GPGS.Now: 21:00 gives 21 hours.
        Assert.Equal(new TimeSpan(21, 0, 0), saved.PlayedTime);
        Assert.Equal("Saved game at " + new DateTime(2026, 3, 14, 21, 0, 0), saved.Description);
        // The length counts UTF-8 bytes, which can exceed the number of characters.
        Assert.Equal(Encoding.UTF8.GetByteCount(GameServices.Settings.CloudSavePayload), saved.DataLength);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Signed_out_the_panel_shows_with_its_indicator_once_the_sign_in_succeeds(bool load)
    {
        using var f = new PlayGamesFixture(SettingsPanel());
        f.World.LoadSceneNow("Settings");
        var client = f.Client();
        if (load)
        {
            // Something to read: a save made earlier.
            f.SignIn(client);
            GPGS.SaveToCloud();
            f.Frames();
            // Signing out and installing a new client puts the load case in the same signed-out
            // state as the save case, with a save already on disk.
            client.SignOut();
            client = f.Client();
        }

        if (load) GPGS.LoadFromCloud(); else GPGS.SaveToCloud();
        // One frame is enough for the question to open; the panel has to stay hidden until it is
        // answered.
        f.Frames(1);
        var (panel, shown) = Panel();
        Assert.False(panel.ActiveSelf);
        Assert.True(f.Overlay.SignInOpen);

        // Drops earlier lines, so that a match below can only come from this load.
        Log.Recent.Clear();
        f.Tap("Sign In/Button Sign In");
        f.Frames();
        Assert.True(panel.ActiveSelf);
        Assert.True(shown("Connection"));
        Assert.False(shown("SUCCESSFUL LOADED FROM CLOUD"));
        Assert.False(shown("CLOUD SAVE SUCCESSFUL"));
        // Loading turns the panel's own button off; saving leaves it.
        Assert.Equal(!load, panel.GetComponent<Button>()!.Enabled);
        if (load) Assert.Contains(Log.Recent, l => l.EndsWith("cloud save read: " + GameServices.Settings.CloudSavePayload));
        else Assert.Single(client.ListSavedGames());
    }

    [Fact]
    public void A_refused_sign_in_leaves_the_panel_hidden_and_saves_nothing()
    {
        using var f = new PlayGamesFixture(SettingsPanel());
        f.World.LoadSceneNow("Settings");
        f.Client();
        GPGS.SaveToCloud();
        f.Frames(1);
        f.Tap("Sign In/Button Cancel");
        f.Frames();
        Assert.False(Panel().panel.ActiveSelf);
        // Not even players.json is written when the player cancels.
        Assert.Empty(f.Files());
    }

    [Fact]
    public void Without_the_menu_the_cloud_calls_still_save_and_read()
    {
        // No scene is passed, so the objects Panel() would find do not exist and the cloud calls
        // have to work without them.
        using var f = new PlayGamesFixture();
        var client = f.Client();
        GPGS.SaveToCloud();
        f.Frames(1);
        f.Tap("Sign In/Button Sign In");
        f.Frames();
        Log.Recent.Clear();
        // The player is signed in since the save, so the load needs no second tap.
        GPGS.LoadFromCloud();
        f.Frames();
        Assert.Single(client.ListSavedGames());
        Assert.Contains(Log.Recent, l => l.EndsWith("cloud save read: " + GameServices.Settings.CloudSavePayload));
    }

    [Fact]
    public void The_selection_screen_is_asked_for_two_games_with_new_and_delete()
    {
        using var f = new PlayGamesFixture();
        var online = new RecordingPlayGames();
        GameServices.PlayGames = online;
        GPGS.ShowSelectUI();
        // The recorder keeps a call as one text: the title "Select saved game", the limit of 2,
        // then the flags for new and delete.
        Assert.Equal(new[] { "Select Select saved game 2 True True" }, online.Calls);
    }
}
