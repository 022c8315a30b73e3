/*
 * Drives the page of players' levels as a player would: from the main menu to the cards, into a
 * level or the editor, and back. The level files are written into a data folder first, then GameAt
 * starts the game on that folder and the page lists what it finds. Proofs run beside the game, so
 * a card's text is final only after its proof has come in and the page has had a frame to show it.
 * Objects are looked up again after a scene switch, because those of the scene left behind are no
 * longer the ones showing. Each test closes Prefs before its data folder is deleted.
 */
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.LevelMenu;
using Tengu.Game.Menu;
using Tengu.Game.Tests.Support;
using Tengu.Game.UserLevels;
using static Tengu.Game.Tests.UserLevels.UserLevelFixtures;

namespace Tengu.Game.Tests.UserLevels;

public class UserLevelsPageTests
{
    /// <summary>
    /// Holds the first key bound to the action for one frame and lets it go for another. Both steps
    /// are needed: the game has to see the key down, and then up, before the same key can count as
    /// a new press.
    /// </summary>
    static void Press(World world, NavAction action)
    {
        var key = Bindings.Of(action).Keys[0].Key;
        world.Pointers.SetKey(key, true);
        world.Step(1 / 60f);
        world.Pointers.SetKey(key, false);
        world.Step(1 / 60f);
    }

    static string Line(GameObject card, string child) => card.Transform.Find(child)!.GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!.text;

    /// <summary>
    /// Reads the child's own switch only; a parent that is off does not change the answer.
    /// </summary>
    static bool Shows(GameObject card, string child) => card.Transform.Find(child)!.GameObject.ActiveSelf;

    [Fact]
    public void The_page_opens_from_the_menu_once_chapter_1_is_won_says_how_each_level_stands_and_plays_a_proven_one_by_keys()
    {
        var data = NewDataFolder();
        try
        {
            var levels = Path.Combine(data, "levels");
            Directory.CreateDirectory(Path.Combine(levels, "From Aiko"));
            File.WriteAllText(Path.Combine(levels, "First Breeze.json"), Source("First Breeze"));
            // The same level with its proof flag off, which the page must show as not yet won.
            File.WriteAllText(Path.Combine(levels, "Draft.json"), Edited("First Breeze", d => Component(d, "UserLevelInfo")["proven"] = false));
            // A prefab outside the editor's palette, so the loader refuses the file and no level
            // comes of it.
            File.WriteAllText(Path.Combine(levels, "Broken.json"), Edited("First Breeze", d => Object(d, "Wall")["prefab"] = "level/secret"));
            // Loads well and says it is proven, but its shard lies off the Tengu's way, so only
            // playing the proof shows that it fails.
            File.WriteAllText(Path.Combine(levels, "From Aiko", "Lost.json"), Edited("First Breeze", d => Object(d, "Shard")["position"] = new System.Text.Json.Nodes.JsonArray(10, -2)));

            using var world = GameAt("2 Menu", data);
            // A function and not a variable, because the menu scene is loaded again below and the
            // button must be found anew.
            GameObject Players() => GameObject.Find("Canvas")!.Transform.Find("Button Players")!.GameObject;
            // Hidden at first: the store opened in the fresh data folder starts with a first run.
            Assert.False(Players().ActiveSelf);
            Prefs.SetInt(PrefKeys.save_stage, ConMenu.UserLevelsFrom);
            // Switches to the menu from the menu, so that it is built again and takes in the stage
            // just set.
            ConLoading.Switch("2 Menu", "", "2 Menu", "");
            world.RunUntil(() => GameObject.Find(ConMenu.ObjectName) != null && !ConLoading.SwitchRunning, 10);
            Assert.True(Players().ActiveSelf);
            GameObject.Find(ConMenu.ObjectName)!.GetComponent<ConMenu>()!.TouchUserLevels();
            world.RunUntil(() => SceneManager.IsLoaded(UserLevelPlay.PageScene) && !ConLoading.SwitchRunning, 10);
            Assert.Equal(UserLevelPlay.PageScene, CellLib.touchMenuButton);

            // The proofs run beside the game: the cards change as each comes in.
            var page = GameObject.Find(ConUserLevels.ObjectName)!.GetComponent<ConUserLevels>()!;
            // The player's levels and the dropped folder's, then the samples that come with the game.
            Assert.Equal(new[] { "Broken", "Draft", "First Breeze", "From Aiko/Lost", "game:Moon Steps" }, page.Rows.Select(r => r.Entry.Key));
            // Waits for the proofs in real time: up to 3000 rounds with a sleep of 10 ms, so at
            // least 30 seconds before it gives up. The sleep lets the proofs get on and the step
            // lets the page take in their results.
            for (int i = 0; i < 3000 && page.Rows.Any(r => page.StandingOf(r).State is UserLevelProver.State.Checking or UserLevelProver.State.Unknown); i++)
            {
                Thread.Sleep(10);
                world.Step(1 / 60f);
            }
            world.Step(1 / 60f);   // the frame in which the page shows the last outcome
            // There are four cards for the five rows, so the sample in the last row is not among
            // them.
            var cards = page.cards.Select(c => c!).ToArray();
            // A refused file has no title to show, so the card falls back on the file's name.
            Assert.Equal(("Broken", "This file cannot be played"), (Line(cards[0], "Title"), Line(cards[0], "Status")));
            Assert.Equal("objects[6] \"Wall\".prefab: \"level/secret\" is not a piece of the editor's palette", Line(cards[0], "Facts"));
            Assert.Equal("Not yet won by its maker", Line(cards[1], "Status"));
            Assert.Equal(("First Breeze", "Not played yet", "Cold Mountain · shards 1 · timer 10 s"), (Line(cards[2], "Title"), Line(cards[2], "Status"), Line(cards[2], "Facts")));
            Assert.Equal("Its maker's win now misses a shard", Line(cards[3], "Status"));
            Assert.Equal("From Aiko  ·  Cold Mountain · shards 1 · timer 10 s", Line(cards[3], "Facts"));
            // Only the level whose win still holds can be played; the seal stands on exactly the
            // other three.
            Assert.Equal(new[] { false, false, true, false }, cards.Select(c => Shows(c, "Play")));
            Assert.Equal(new[] { true, true, false, true }, cards.Select(c => Shows(c, "Seal")));
            // The draft's Play pill is hidden, but the call itself must refuse as well.
            Assert.False(page.Play(1));
            // The player's own levels open in the editor; one dropped in from others does not.
            Assert.Equal(new[] { false, true, true, false }, cards.Select(c => Shows(c, "Edit")));

            // By keys only: the ring reaches the one Play pill there is, and Enter plays that level.
            for (int i = 0; i < 8 && world.Pointers.Focus.Focused?.Name != "Play"; i++) Press(world, NavAction.Down);
            // Cards are named from 1, so "Card 3" is cards[2], First Breeze.
            Assert.Equal("Card 3", world.Pointers.Focus.Focused?.Transform.Parent?.GameObject.Name);
            Press(world, NavAction.Submit);
            world.RunUntil(() => SceneManager.IsLoaded(UserLevelPlay.SceneName) && !ConLoading.SwitchRunning, 10);
            // Started from the page it is a real play, so its win will be recorded.
            Assert.Equal(("First Breeze", false), (UserLevelPlay.Current!.Name, UserLevelPlay.IsTestPlay));

            // Won, then back from the results to the page, which now shows the record.
            var level = ArrangeAndLaunch(world);
            world.RunUntil(() => level.Succeeded, 12);
            var menu = GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
            world.RunUntil(() => ConLoading.androidBackPlayScene == BackKeyMode.LeaveResults, 20);
            menu.TouchButton("SuccessReturn");
            world.RunUntil(() => SceneManager.IsLoaded(UserLevelPlay.PageScene) && !ConLoading.SwitchRunning, 10);
            page = GameObject.Find(ConUserLevels.ObjectName)!.GetComponent<ConUserLevels>()!;
            // The page needs a frame to write the record on its card.
            world.Step(1 / 60f);
            // One digit before the point is enough for a win inside the 10-second timer, and the
            // point itself comes from the English culture set in GameAt.
            Assert.Matches(@"^Won 1× · best \d\.\d s$", Line(page.cards[2]!, "Status"));
            // The win has not moved the story's stage from the value set above.
            Assert.Equal(ConMenu.UserLevelsFrom, Prefs.GetInt(PrefKeys.save_stage));

            // The back key leaves the page for the main menu.
            Press(world, NavAction.Back);
            world.RunUntil(() => SceneManager.IsLoaded("2 Menu") && !ConLoading.SwitchRunning, 10);
            Prefs.Current.Dispose();
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_level_not_yet_won_opens_in_the_editor_from_its_card()
    {
        var data = NewDataFolder();
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "levels"));
            File.WriteAllText(Path.Combine(data, "levels", "Draft.json"), Edited("First Breeze", d => Component(d, "UserLevelInfo")["proven"] = false));
            using var world = GameAt(UserLevelPlay.PageScene, data);
            var page = GameObject.Find(ConUserLevels.ObjectName)!.GetComponent<ConUserLevels>()!;
            // The draft is the player's only level, so it stands on the first card, and the
            // button's number counts from 1. The test does not wait for proofs: a level can be
            // edited whatever its standing.
            page.TouchButton("Edit1");
            world.RunUntil(() => SceneManager.IsLoaded(Tengu.Game.Editor.ConEditor.SceneName) && !ConLoading.SwitchRunning, 10);
            // The session goes by the file's name; the title inside the text is still "First
            // Breeze".
            Assert.Equal("Draft", Tengu.Game.Editor.EditorSession.Current?.Level.Name);
            Prefs.Current.Dispose();
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void With_no_levels_of_its_own_the_page_shows_the_samples_that_come_with_the_game()
    {
        var data = NewDataFolder();
        try
        {
            // The data folder has no levels/ in it at all, which the page must take as an empty
            // list.
            using var world = GameAt(UserLevelPlay.PageScene, data);
            var page = GameObject.Find(ConUserLevels.ObjectName)!.GetComponent<ConUserLevels>()!;
            // Only the samples that come with the game.
            Assert.All(page.Rows, r => Assert.True(r.Sample));
            // The notice for an empty page stays hidden, because the samples fill it.
            Assert.False(page.empty!.ActiveSelf);
            Assert.Equal("Moon Steps", page.cards[0]!.Transform.Find("Title")!.GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!.text);
            // Samples can be played but not opened in the editor from their card.
            Assert.False(page.cards[0]!.Transform.Find("Edit")!.GameObject.ActiveSelf);
            Prefs.Current.Dispose();
        }
        finally { Directory.Delete(data, true); }
    }
}
