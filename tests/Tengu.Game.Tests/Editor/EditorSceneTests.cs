using System.Numerics;
using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Editor;
using Tengu.Game.Flow;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tests.UserLevels;
using Tengu.Game.Tools;
using Tengu.Game.UserLevels;

namespace Tengu.Game.Tests.Editor;

/// <summary>The level editor on its real scene, driven through the game's input layer: the mouse as finger 0 and the keys.</summary>
public class EditorSceneTests
{
    sealed class Desk : IDisposable
    {
        public required World World { get; init; }
        public required string Data { get; init; }
        public ConEditor Editor => GameObject.Find(ConEditor.ObjectName)!.GetComponent<ConEditor>()!;
        public Finger Finger => new(World);
        Camera Camera => Editor.mainCamera!;

        public void Dispose()
        {
            World.Dispose();
            GameServicesReset();
            Directory.Delete(Data, true);
        }

        static void GameServicesReset()
        {
            Game.Core.GameServices.DataDirectory = null;
            EditorSession.Current = new EditorSession();
            UserLevelPlay.Forget();
        }

        /// <summary>Where a canvas object shows on the reference screen.</summary>
        public Vector2 Ui(string path)
        {
            var p = Editor.canvas!.Transform.Find(path)!.Position;
            return new Vector2(p.X + Screen.ReferenceWidth / 2f, p.Y + Screen.ReferenceHeight / 2f);
        }

        public Vector2 Stage(float x, float y) => Camera.WorldToScreen(new Vector2(x, y));

        public void Tap(Vector2 screen) => Finger.Tap(screen);

        public void Place(string kind, float x, float y)
        {
            Tap(Ui($"Palette/Tile {kind}"));
            Tap(Stage(x, y));
        }

        public void Key(Key key, bool shift = false, bool control = false)
        {
            var input = World.Pointers;
            input.SetKey(Engine.Pointers.Key.Shift, shift);
            input.SetKey(Engine.Pointers.Key.Control, control);
            input.SetKey(key, true);
            World.Step(1 / 60f);
            input.SetKey(key, false);
            input.SetKey(Engine.Pointers.Key.Shift, false);
            input.SetKey(Engine.Pointers.Key.Control, false);
            World.Step(1 / 60f);
        }

        public void Wheel(float notches, bool shift)
        {
            World.Pointers.SetKey(Engine.Pointers.Key.Shift, shift);
            World.Pointers.AddScrollWheel(notches);
            World.Step(1 / 60f);
            World.Pointers.SetKey(Engine.Pointers.Key.Shift, false);
            World.Step(1 / 60f);
        }
    }

    static Desk Open()
    {
        var data = UserLevelFixtures.NewDataFolder();
        EditorSession.Current = new EditorSession();
        var world = UserLevelFixtures.GameAt(ConEditor.SceneName, data, stage: 5);
        return new Desk { World = world, Data = data };
    }

    /// <summary>
    /// The small level the tests build with the mouse and the keys: the Tengu on the ground throws the ball right onto a
    /// chained wind that blows it straight up through the movable wind's place; placed at (−5.5, −6.8) that wind
    /// throws it over the column, through the shard, into the sun on its ledge.
    /// </summary>
    static void Build(Desk d)
    {
        d.Place("ground", 0, -13.25f);
        d.Place("tengu", -11.25f, -11.25f);
        d.Place("wind", -5.5f, -11.75f);
        d.Key(Key.PageUp);                             // 12.5
        d.Key(Key.M);                                  // chained
        d.Tap(d.Stage(-9.5f, -7.5f));                  // a second wind: the palette piece stays in hand
        d.Key(Key.PageDown);                           // 11.5
        d.Key(Key.R, shift: true);
        d.Key(Key.R, shift: true);                     // −30°
        d.Wheel(1, shift: true);
        d.Wheel(1, shift: true);                       // −40°
        d.Place("wall", 1.5f, -9.5f);
        d.Place("ledge", 6.5f, -7.25f);
        d.Place("goal_sun", 6.25f, -5.5f);
        d.Place("shard", -2.25f, -4f);
        d.Key(Key.Escape);                             // the shard's tile put down
        d.Key(Key.Escape);                             // the shard let go
    }

    static readonly EditorPiece[] Built =
    {
        new("ground", 0, -13.25f),
        new("tengu", -11.25f, -11.25f),               // a new Tengu faces right
        new("wind", -5.5f, -11.75f, Movable: false, Value: 12.5f),
        new("wind", -9.5f, -7.5f, Rotation: -40, Value: 11.5f),
        new("wall", 1.5f, -9.5f),
        new("ledge", 6.5f, -7.25f),
        new("goal_sun", 6.25f, -5.5f),
        new("shard", -2.25f, -4f),
    };

    [Fact]
    public void A_level_built_from_an_empty_stage_with_the_mouse_is_saved_and_opened_again_the_same()
    {
        using var d = Open();
        Build(d);
        var level = d.Editor.Level;
        Assert.Equal(Built, level.Pieces);
        Assert.Equal(-1, d.Editor.Selected);
        Assert.Null(d.Editor.Armed);
        Assert.Equal(1, level.Shards);

        // Its name is typed in the field; Ctrl+S writes it under <data>/levels.
        d.Tap(d.Ui("Top/Name"));
        d.World.Pointers.TypeText("Breeze Test\r");
        d.World.Run(0.1f);
        Assert.Equal("Breeze Test", level.Name);
        d.Key(Key.S, control: true);
        Assert.Equal("EdSaved", d.Editor.LastSaid);
        var file = Path.Combine(d.Data, "levels", "Breeze Test.json");
        Assert.True(File.Exists(file));
        Assert.False(EditorSession.Current.Unsaved);

        // Read again: the same level, and a level the game's strict loader takes (not proven yet).
        Assert.True(ConEditor.Edit("Breeze Test", out var why), why);
        Assert.True(EditorSession.Current.Level.SameAs(level));
        var read = UserLevelLoader.Read(GameFixture.Content, file, "levels/Breeze Test.json", "Breeze Test");
        Assert.False(read.Proven);
        Assert.Equal(new[] { "道具 風 Wind (2)" }, read.MovableProps);

        // A new level empties the stage; the sheet of saved levels opens this one on it again, as one undoable change.
        var saved = level.Copy();
        d.Tap(d.Ui("Top/Button New"));
        Assert.Empty(d.Editor.Level.Pieces);
        Assert.Equal("", d.Editor.Level.Name);
        d.Tap(d.Ui("Top/Button Open"));
        Assert.True(d.Editor.LevelsOpen);
        Assert.Equal("Breeze Test", Assert.Single(d.Editor.Listed).Key);
        d.Tap(d.Ui("Levels/Rows/Row 0"));
        Assert.False(d.Editor.LevelsOpen);
        Assert.True(d.Editor.Level.SameAs(saved));
        Assert.Equal("EdOpened", d.Editor.LastSaid);
        d.Key(Key.Z, control: true);
        Assert.Empty(d.Editor.Level.Pieces);
    }

    [Fact]
    public void A_drag_moves_a_piece_on_the_grid_and_undo_and_redo_take_it_back_and_forth()
    {
        using var d = Open();
        d.Place("rock", -3, -9);
        d.Key(Key.Escape);
        var before = d.Editor.Level.Copy();
        d.Finger.Drag(d.Stage(-3, -9), d.Stage(2.07f, -5.96f));
        Assert.Equal((2f, -6f), (d.Editor.Level.Pieces[0].X, d.Editor.Level.Pieces[0].Y));   // on the grid of 0.25
        Assert.Equal(new Vector3(2, -6, 0), GameObject.Find("Stage/Pieces")!.Transform.GetChild(0).LocalPosition);   // its look went with it
        var moved = d.Editor.Level.Copy();
        d.Key(Key.Z, control: true);                 // the whole drag is one change
        Assert.True(d.Editor.Level.SameAs(before));
        d.Key(Key.Y, control: true);
        Assert.True(d.Editor.Level.SameAs(moved));
        d.Tap(d.Ui("Top/Button Undo"));
        d.Tap(d.Ui("Top/Button Undo"));              // and the placing before it
        Assert.Empty(d.Editor.Level.Pieces);
        Assert.Equal(0, GameObject.Find("Stage/Pieces")!.Transform.ChildCount);
        d.Key(Key.Z, control: true, shift: true);    // Ctrl+Shift+Z redoes too
        Assert.Single(d.Editor.Level.Pieces);

        // A chosen piece is removed by the Delete key; a thunder entry takes its exit with it.
        d.Place("thunder_in", -8, -4);
        Assert.Equal(new[] { "rock", "thunder_in", "thunder_out" }, d.Editor.Level.Pieces.Select(p => p.Kind));
        d.Key(Key.Delete);
        Assert.Equal(new[] { "rock" }, d.Editor.Level.Pieces.Select(p => p.Kind));
    }

    [Fact]
    public void A_test_play_won_with_every_shard_proves_the_level_and_the_proof_is_saved()
    {
        using var d = Open();
        Build(d);
        d.Editor.Level.Name = "Breeze Proof";
        d.Key(Key.T);
        Assert.True(UserLevelPlay.IsTestPlay);
        var level = UserLevelFixtures.ArrangeAndLaunch(d.World, new[] { ("道具 風 Wind (2)", new Vector2(-5.5f, -6.8f)) });
        d.World.RunUntil(() => level.Succeeded, 12);
        Assert.NotNull(UserLevelPlay.LastTestWin);

        // One key back to the editor: the stage as it was, now proven, and saved with its proof.
        d.World.RunUntil(() => ConLoading.androidBackPlayScene != Game.Core.BackKeyMode.None, 20);
        d.Finger.BackKey();
        d.World.RunUntil(() => SceneManager.IsLoaded(ConEditor.SceneName) && !ConLoading.SwitchRunning, 10);
        Assert.True(d.Editor.Level.Proven);
        Assert.Equal("EdProofSaved", d.Editor.LastSaid);
        var read = UserLevelLoader.Read(GameFixture.Content, Path.Combine(d.Data, "levels", "Breeze Proof.json"), "levels/Breeze Proof.json", "Breeze Proof");
        Assert.True(read.Proven);
        var placed = Assert.Single(read.Reference);
        Assert.True(Vector2.Distance(placed.Position, new Vector2(-5.5f, -6.8f)) < 0.05f);

        // Any change of the stage takes the proof away again.
        d.Tap(d.Stage(-2.25f, -4f));
        d.Key(Key.Right);
        Assert.False(d.Editor.Level.Proven);
    }

    [Fact]
    public void A_level_without_its_Tengu_or_goal_is_not_test_played_and_says_what_it_needs()
    {
        using var d = Open();
        d.Key(Key.T);
        Assert.Equal("EdNeedTengu", d.Editor.LastSaid);
        d.Place("tengu", 0, -5);
        d.Key(Key.T);
        Assert.Equal("EdNeedGoal", d.Editor.LastSaid);
        Assert.False(UserLevelPlay.IsTestPlay);
        d.Key(Key.S, control: true);
        Assert.Equal("EdNeedName", d.Editor.LastSaid);

        // A level holds at most nine shards (the shared level's limit): the tenth is not placed.
        d.Tap(d.Ui("Palette/Tile shard"));
        for (int i = 0; i < 10; i++) d.Tap(d.Stage(-12 + 2 * i, -2));
        Assert.Equal(9, d.Editor.Level.Shards);
        Assert.Equal("EdTooManyShards", d.Editor.LastSaid);
    }

    [Fact]
    public void Escape_lets_go_of_the_piece_in_hand_then_of_the_chosen_one_then_leaves_keeping_a_named_level()
    {
        using var d = Open();
        d.Place("rock", 2, -6);
        d.Tap(d.Ui("Top/Name"));
        d.World.Pointers.TypeText("Left Behind\r");
        d.World.Run(0.1f);
        d.Finger.BackKey();
        Assert.Null(d.Editor.Armed);
        Assert.Equal(0, d.Editor.Selected);
        d.Finger.BackKey();
        Assert.Equal(-1, d.Editor.Selected);
        Assert.False(File.Exists(Path.Combine(d.Data, "levels", "Left Behind.json")));
        d.Finger.BackKey();
        d.World.RunUntil(() => SceneManager.IsLoaded("2 Menu") && !ConLoading.SwitchRunning, 10);
        Assert.True(File.Exists(Path.Combine(d.Data, "levels", "Left Behind.json")));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]    // chapter 1 won
    public void The_main_menu_opens_the_editor_once_chapter_1_is_won(int stage, bool shown)
    {
        using var world = UserLevelFixtures.GameAt("2 Menu", stage: stage);
        var button = GameObject.Find(Game.Menu.ConMenu.ObjectName)!.GetComponent<Game.Menu.ConMenu>()!.canvas!.Transform.Find("Button Editor")!;
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (!shown) return;
        new Finger(world).Tap(new Vector2(button.Position.X + Screen.ReferenceWidth / 2f, button.Position.Y + Screen.ReferenceHeight / 2f));
        world.RunUntil(() => SceneManager.IsLoaded(ConEditor.SceneName) && !ConLoading.SwitchRunning, 10);
        Assert.False(SceneManager.IsLoaded("2 Menu"));
        Assert.True(GameObject.Find(ConEditor.ObjectName)!.GetComponent<ConEditor>()!.Open);
        new Finger(world).BackKey();     // nothing in hand: back to the menu
        world.RunUntil(() => SceneManager.IsLoaded("2 Menu") && !ConLoading.SwitchRunning, 10);
        EditorSession.Current = new EditorSession();
    }
}
