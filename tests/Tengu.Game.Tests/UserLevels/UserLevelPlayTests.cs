/*
 * Plays the hand-written level "First Breeze" in a running game and checks what is left behind
 * when it is won, left early or refused. It is entered in two ways: TestPlay takes the level's
 * text and keeps a win in LastTestWin for the editor, while Play takes a parsed level and counts a
 * win in UserLevelRecords. A test starts the world at the main menu, enters the level, and steps
 * the world until a condition holds before it asserts. Much of the state read here is static
 * (ConLoading, Prefs, GameServices, UserLevelPlay), so the waits matter: a value read in the
 * middle of a scene switch may belong to the scene being left.
 */
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Tools;
using Tengu.Game.UserLevels;
using Tengu.Game.Tests.Support;
using static Tengu.Game.Tests.UserLevels.UserLevelFixtures;

namespace Tengu.Game.Tests.UserLevels;

public class UserLevelPlayTests
{
    [Fact]
    public void A_test_play_won_with_every_shard_hands_the_editor_its_arrangement_and_one_key_goes_back()
    {
        // Stage 5 is a mark: the same number is looked for in save_stage after the win, to show
        // that a player's level does not move the story on.
        using var world = UserLevelFixtures.GameAt("2 Menu", stage: 5);
        var text = UserLevelFixtures.Source("First Breeze");
        // The level is handed over as not proven, since a test play is how a maker wins it for the
        // first time. TestPlay returns null when the level is accepted and the reason when it is
        // refused.
        Assert.Null(UserLevelPlay.TestPlay(UserLevelFixtures.Edited("First Breeze", d => UserLevelFixtures.Component(d, "UserLevelInfo")["proven"] = false), "2 Menu"));
        Assert.True(UserLevelPlay.IsTestPlay);
        // The place is given outright instead of being read from the level's ReferenceArrangement,
        // so the arrangement found in the win below must come from the drag made here.
        var level = UserLevelFixtures.ArrangeAndLaunch(world, new[] { ("Wind 2", new System.Numerics.Vector2(-5.5f, -6.8f)) });
        Assert.Equal(10, level.TimerSeconds);
        world.RunUntil(() => level.Succeeded, 12);
        var win = UserLevelPlay.LastTestWin;
        Assert.NotNull(win);
        Assert.Equal(1, win.Shards);
        var placed = Assert.Single(win.Placements);
        Assert.Equal("Wind 2", placed.Prop);
        // The prop was dragged with the pointer through the camera, so its place is compared by
        // distance, within 0.05, and not for equality.
        Assert.True(System.Numerics.Vector2.Distance(placed.Position, new(-5.5f, -6.8f)) < 0.05f);

        // The win goes into the level as its proof, and the level is playable for others.
        var tested = UserLevelFixtures.Edited("First Breeze", d => UserLevelFixtures.Component(d, "UserLevelInfo")["proven"] = false);
        // WithProof needs the text the win was made on, so the same edit is applied again to get
        // the same string that TestPlay was given.
        var proven = UserLevelDocument.WithProof(tested, win);
        var read = UserLevelLoader.Parse(GameFixture.Content, proven, "levels/First Breeze.json", "First Breeze");
        Assert.True(read.Proven);
        Assert.Equal("Wind 2", Assert.Single(read.Reference).Prop);
        // A win counts only for the level it was won on: WithProof throws for a text other than
        // the one played, so a proof cannot be carried over to a changed level.
        Assert.Throws<ArgumentException>(() => UserLevelDocument.WithProof(text.Replace("11.3", "11.4"), win));

        // The results offer no next level; the story's progress and achievements are untouched.
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
        world.RunUntil(() => menu.ResultsShown, 20);
        // Still the 5 given to GameAt.
        Assert.Equal(5, Prefs.GetInt(PrefKeys.save_stage));
        Assert.All(Prefs.GetIntArray(PrefKeys.save_story), v => Assert.Equal(0, v));
        Assert.Empty(((RecordingPlayGames)GameServices.PlayGames).Reports);

        // One key: back to the place the test-play was started from.
        world.RunUntil(() => ConLoadingBack() == BackKeyMode.LeaveResults, 10);
        Assert.False(menu.successCanvas!.Transform.Find("Button Next")!.GameObject.ActiveSelf);
        // Its two buttons stand in the middle of the row.
        Assert.Equal(0, menu.successCanvas.Transform.Find("Button Return")!.LocalPosition.X + menu.successCanvas.Transform.Find("Button Restart")!.LocalPosition.X, 3);
        new Finger(world).BackKey();
        // The menu must be in, the level out and the switch over; with only the first of these the
        // assertion could run while the change of scene is still going on.
        world.RunUntil(() => SceneManager.IsLoaded("2 Menu") && !SceneManager.IsLoaded(UserLevelPlay.SceneName) && !ConLoading.SwitchRunning, 10);
        Assert.Equal("2 Menu", CellLib.touchMenuButton);
    }

    /// <summary>
    /// Reads the back key's present meaning, one of the BackKeyMode values. The tests wait for it
    /// before pressing the key, because the same key acts differently while arranging and on the
    /// results.
    /// </summary>
    static int ConLoadingBack() => ConLoading.androidBackPlayScene;

    [Fact]
    public void The_back_key_leaves_a_test_play_at_once_while_arranging()
    {
        using var world = UserLevelFixtures.GameAt("2 Menu");
        Assert.Null(UserLevelPlay.TestPlay(UserLevelFixtures.Source("First Breeze"), "2 Menu"));
        // BackKeyMode.Pause is the mode while props can be arranged. In a test play the key does
        // not stop at a pause in that mode: one press leads back to the menu.
        world.RunUntil(() => ConLoading.androidBackPlayScene == BackKeyMode.Pause, 20);
        new Finger(world).BackKey();
        world.RunUntil(() => SceneManager.IsLoaded("2 Menu") && !SceneManager.IsLoaded(UserLevelPlay.SceneName) && !ConLoading.SwitchRunning, 10);
        // LastTestWin is static, so null also shows that no win from an earlier test play is left
        // in it.
        Assert.Null(UserLevelPlay.LastTestWin);
    }

    [Fact]
    public void A_test_play_of_a_level_the_loader_refuses_says_why_and_goes_nowhere()
    {
        using var world = UserLevelFixtures.GameAt("2 Menu");
        // With the Tengu removed, the reference to it in the first object points at nothing, and
        // the loader refuses the level. The third argument names the level in the message: "Tower"
        // becomes "levels/Tower.json".
        var why = UserLevelPlay.TestPlay(UserLevelFixtures.Edited("First Breeze", d => d["objects"]!.AsArray().Remove(UserLevelFixtures.Object(d, "Tengu"))), "2 Menu", "Tower");
        Assert.Equal("levels/Tower.json: objects[0]: ConGameScene.tenguPlayer: \"Tengu\" is not the name of one of this level's objects", why);
        // Gives a switch that was started by mistake time to show itself before the loaded scenes
        // are checked.
        world.Run(1);
        Assert.True(SceneManager.IsLoaded("2 Menu"));
        Assert.False(SceneManager.IsLoaded(UserLevelPlay.SceneName));
    }

    [Fact]
    public void A_players_level_won_from_the_page_keeps_its_own_record_apart_from_the_story()
    {
        // A folder on disk is needed here because the record and the replay are checked as files
        // and the record is read again afterwards.
        var data = UserLevelFixtures.NewDataFolder();
        try
        {
            using (var world = UserLevelFixtures.GameAt("2 Menu", data))
            {
                // Set after GameAt has opened the store, as a value to recognise once the level is
                // won.
                Prefs.SetInt(PrefKeys.save_stage, 7);
                var level = UserLevelLoader.Parse(GameFixture.Content, UserLevelFixtures.Source("First Breeze"), "levels/First Breeze.json", "First Breeze");
                Assert.True(UserLevelPlay.Play(level, "2 Menu"));
                var scene = UserLevelFixtures.ArrangeAndLaunch(world);
                world.RunUntil(() => scene.Succeeded, 12);
                // Play is not a test play, so its win goes to the records and leaves nothing for
                // the editor.
                Assert.Null(UserLevelPlay.LastTestWin);
                var record = UserLevelRecords.Of(level);
                Assert.NotNull(record);
                // The level has one shard and its reference arrangement takes it, so the single
                // win counts in both numbers.
                Assert.Equal((1, 1), (record.Wins, record.WinsWithEveryShard));
                // The level's timer is 10 seconds, which bounds the best time from above.
                Assert.InRange(record.BestSeconds, 1, 10);
                Assert.Equal(7, Prefs.GetInt(PrefKeys.save_stage));
                Assert.True(File.Exists(Path.Combine(data, UserLevelRecords.FileName)));

                // Its win can be watched from the results, as a story level's can, and its replay is kept by the level.
                var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
                world.RunUntil(() => ConLoading.androidBackPlayScene == BackKeyMode.LeaveResults, 20);
                Assert.True(menu.successCanvas!.Transform.Find("Button Watch")!.GameObject.ActiveSelf);
                var won = Tengu.Game.Replays.AttemptRecorder.WatchableOf(UserLevelPlay.SceneName, won: true);
                Assert.NotNull(won);
                // Replays are written apart from the game's steps, so the file may be looked for
                // and read only after this wait.
                Tengu.Game.Replays.AttemptRecorder.WaitForWrites();
                // The replay is named by the first 16 characters of the level's hash, not by its
                // name or scene: all players' levels share one scene name, which could not tell
                // them apart.
                Assert.True(File.Exists(Path.Combine(data, "replays", "user", level.Hash[..16] + ".win.json")));
                var read = Tengu.Game.Replays.ReplayFile.Read(Path.Combine(data, "replays", "user", level.Hash[..16] + ".win.json"));
                menu.TouchButton("WatchWin");
                var director = Tengu.Game.Replays.ReplayDirector.Current;
                Assert.NotNull(director);
                // Drives the replay by hand, up to 2400 frames of 1/60 s, that is 40 seconds of
                // play. Current turns null when the replay is over, which ends the loop early.
                for (int i = 0; i < 60 * 40 && Tengu.Game.Replays.ReplayDirector.Current != null; i++) director.Frame(1f / 60, false);
                // Looked up again, because the menu found before the replay need not be the one
                // that shows its results.
                menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
                Assert.True(menu.ResultsShown, "the watched win did not end on its results");
                // Watching a win is not another win: the count stays at 1.
                Assert.Equal(1, UserLevelRecords.Of(level)!.Wins);
                // Closes the store kept in the data folder before that folder is deleted.
                Prefs.Current.Dispose();
                // The live game ends before the replay is checked without it. The using statement
                // disposes the world once more at the end of its block, so Dispose must bear a
                // second call.
                world.Dispose();
                Assert.Null(Tengu.Game.Replays.ReplayRun.Check(GameFixture.Content, read));
                // Another player's level under the same scene name is not this replay's level.
                var other = UserLevelLoader.Parse(GameFixture.Content, Edited("First Breeze", d => Object(d, "Wall")["position"] = new System.Text.Json.Nodes.JsonArray(1.7, -9.6)), "levels/Other.json", "Other");
                // Puts the other level's scene under the shared scene name. The replay must then
                // be refused by what the scene holds, since the name still matches.
                GameFixture.Content.HoldScene(UserLevelPlay.SceneName, other.Scene, other.Label);
                Assert.Contains("has changed", Tengu.Game.Replays.ReplayRun.Refusal(GameFixture.Content, read));
            }
            // Read again in a new run.
            GameServices.DataDirectory = data;
            // Drops the records held in memory, so the next lookup has to read them from the file
            // as a new run would.
            UserLevelRecords.Forget();
            var again = UserLevelLoader.Parse(GameFixture.Content, UserLevelFixtures.Source("First Breeze"), "levels/First Breeze.json", "First Breeze");
            // The level is parsed anew, so the record is found by what the level is and not by the
            // object that was played.
            Assert.Equal(1, UserLevelRecords.Of(again)?.Wins);
            GameServices.DataDirectory = null;
        }
        finally { Directory.Delete(data, true); }
    }
}
