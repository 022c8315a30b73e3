using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.LevelMenu;

/// <summary>A level's entry on the real scenes, timed from the loader's hand-over.</summary>
public class LevelEntryTests
{
    /// <summary>Enters the level through the loader and returns at the moment it hands the level over.</summary>
    static World Enter(string level, bool tutorialsDone)
    {
        var world = GameFixture.NewWorld();
        world.LoadSceneNow("0 Loading");
        if (tutorialsDone) foreach (var flag in PrefKeys.FirstRunFlags) Prefs.SetBool(flag, false);
        CellLib.touchMenuButton = level;
        GameServices.FirstSwitch = (level, "4 Game Scene Menu", "", "");
        world.RunUntil(() => GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>()?.Entered == true, 5, 0.01f);
        return world;
    }

    static ConGameSceneMenu Menu => GameObject.Find(ConGameSceneMenu.ObjectName)!.GetComponent<ConGameSceneMenu>()!;
    static string RodA => Menu.rodsA!.GetComponent<Animator>()!.CurrentStateName;
    static Tengu.Engine.Rendering.Text Title => Menu.stageTitle!.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!;

    [Fact]
    public void A_first_level_shows_its_title_card_then_opens_the_lever_at_seven_seconds()
    {
        using var world = Enter("Chapter 01 1", tutorialsDone: true);
        Assert.Equal("寒\n\n山", Title.text);
        string start = RodA;
        world.Run(2.4f, 0.02f);
        Assert.InRange(Title.Color.a, 0.9f, 1f);
        Assert.Equal(0, Menu.CurrentMask);
        world.Run(2.1f, 0.02f); // 4.5 s: fading out
        Assert.InRange(Title.Color.a, 0.6f, 0.95f);
        world.Run(2.3f, 0.02f); // 6.8 s: still closed
        Assert.Equal(start, RodA);
        Assert.Equal(0, Menu.CurrentMask);
        world.Run(0.5f, 0.02f); // 7.3 s: the rods go down
        Assert.NotEqual(start, RodA);
        world.RunUntil(() => Menu.CurrentMask != 0, 3, 0.02f);
        Assert.Equal(InputGate.Mask("1011"), Menu.CurrentMask);
        Assert.Equal(1, ConLoading.androidBackPlayScene);
    }

    [Fact]
    public void Another_level_opens_the_lever_at_one_and_a_half_seconds_without_a_card()
    {
        using var world = Enter("Chapter 01 3", tutorialsDone: true);
        Assert.False(Menu.stageTitle!.ActiveSelf);
        string start = RodA;
        world.Run(1.4f, 0.02f);
        Assert.Equal(start, RodA);
        world.Run(0.2f, 0.02f);
        Assert.NotEqual(start, RodA);
        float opened = world.RunUntil(() => Menu.CurrentMask != 0, 3, 0.02f);
        Assert.InRange(1.6f + opened, 1.6f, 3.5f);
        Assert.Equal(InputGate.Mask("1011"), Menu.CurrentMask);
    }

    [Fact]
    public void A_first_level_on_a_fresh_save_starts_its_tutorial_once_the_title_card_has_gone()
    {
        using var world = Enter("Chapter 01 1", tutorialsDone: false);
        var root = GameObject.Find(ConGameScene.TeachingRootName)!.Transform;
        // The title scroll first, alone: the tutorial's first card would lie behind it.
        Assert.True(Menu.stageTitle!.ActiveSelf);
        Assert.False(root.GetChild(0).GameObject.ActiveSelf);
        world.Run(6.2f, 0.02f);
        Assert.True(Menu.stageTitle!.ActiveSelf);
        Assert.False(root.GetChild(0).GameObject.ActiveSelf);
        world.Run(0.6f, 0.02f); // 6.8 s: the title has faded, the card shows
        Assert.False(Menu.stageTitle!.ActiveSelf);
        Assert.True(root.GetChild(0).GameObject.ActiveSelf);
        world.Run(2.2f, 0.02f);
        // The lever's end gives the tutorial's gate: only the menu (and the cards on layer 5).
        Assert.Equal(InputGate.Mask("1000"), Menu.CurrentMask);
    }

    [Fact]
    public void The_first_tutorial_freezes_and_thaws_time_and_its_last_step_resets_the_level()
    {
        using var world = Enter("Chapter 01 1", tutorialsDone: false);
        world.Run(8f, 0.02f);
        var level = GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!;
        var T = GameObject.Find(ConGameScene.TeachingRootName)!.Transform;
        level.TeachingStep("Chapter01 1 S1");
        Assert.False(T.GetChild(0).GameObject.ActiveSelf);
        Assert.True(T.GetChild(1).GetChild(0).GameObject.ActiveSelf);
        level.TeachingStep("Chapter01 1 S2");
        Assert.Equal(0.0001f, Time.timeScale);
        level.TeachingStep("Chapter01 1 S3");
        Assert.Equal(1, Time.timeScale);
        Assert.True(T.GetChild(2).GameObject.ActiveSelf);
        level.TeachingStep("Chapter01 1 S4");
        Assert.Equal(0.0001f, Time.timeScale);
        int resets = level.ResetCount;
        level.TeachingStep("Chapter01 1 S5");
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(resets + 1, level.ResetCount);
        Assert.Equal(InputGate.Mask("1111"), Menu.CurrentMask);
        level.TeachingStep("Chapter01 1 S6");
        Assert.False(T.GetChild(3).GameObject.ActiveSelf);
        level.TeachingStep("Chapter 01 1 S6"); // a space after "Chapter": not a step
        level.TeachingStep("Chapter01 1 S9");
        Assert.Equal(resets + 1, level.ResetCount);
    }

    [Fact]
    public void The_guided_winds_snap_onto_their_own_marks_and_open_the_Tengu_when_all_three_lie_there()
    {
        using var world = Enter("Chapter 01 2", tutorialsDone: false);
        world.Run(4f, 0.02f);
        var level = GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!;
        level.TeachingStep("Chapter01 2 S1");
        var guide = GameObject.Find("引導線")!.Transform;
        var tengu = level.tenguPlayer!.GetComponent<BoxCollider2D>()!;
        GameObject Wind(int k) => GameObject.Find($"道具 風 Wind ({k})")!;
        Transform Mark(int k) => guide.Find($"2 ({k})")!;
        void Drop(int wind, int mark, float off)
        {
            var w = Wind(wind);
            level.PointDownProps(w);
            var m = Mark(mark).Position;
            w.Transform.Position = new System.Numerics.Vector3(m.X + off, m.Y - off, w.Transform.Position.Z);
            world.Run(0.1f, 0.02f);
            level.PointUpProps(w);
            Mark(mark).GameObject.GetComponent<TeachingFun>()!.CheckCollision(w);
        }
        // A wind on the wrong mark does not count.
        Drop(1, 2, 0);
        Assert.False(TeachingFun.correctA);
        Drop(1, 1, 0.15f);
        Assert.True(TeachingFun.correctA);
        var at = Wind(1).Transform.Position;
        Assert.Equal(Mark(1).Position.X, at.X, 3); // snapped onto its mark
        Drop(2, 2, 0.1f);
        Assert.False(tengu.Enabled);
        Drop(3, 3, -0.1f);
        Assert.True(TeachingFun.correctA && TeachingFun.correctB && TeachingFun.correctC);
        Assert.True(tengu.Enabled);
        Assert.True(GameObject.Find(ConGameScene.TeachingRootName)!.Transform.Find("S2")!.GameObject.ActiveSelf);
        // Taking one away again closes the Tengu on the next release.
        var w3 = Wind(3);
        level.PointDownProps(w3);
        w3.Transform.Position = new System.Numerics.Vector3(w3.Transform.Position.X + 4, w3.Transform.Position.Y, w3.Transform.Position.Z);
        world.Run(0.1f, 0.02f);
        level.PointUpProps(w3);
        Mark(3).GameObject.GetComponent<TeachingFun>()!.CheckCollision(w3);
        Assert.False(TeachingFun.correctC);
        Assert.False(tengu.Enabled);
    }

    // The levels that teach with one picture card (a new prop or rule): on a fresh save the card shows once the level
    // has opened, and the step its tap runs puts it away. A card whose step the level does not know never shows.
    [Theory]
    [InlineData("Chapter 02 1")]
    [InlineData("Chapter 02 5")]
    [InlineData("Chapter 03 1")]
    [InlineData("Chapter 04 1")]
    [InlineData("Chapter 04 5")]
    [InlineData("Chapter 07 2")]
    [InlineData("Chapter 10 1")]
    public void A_picture_card_shows_on_a_fresh_save_and_its_tap_puts_it_away(string levelId)
    {
        using var world = Enter(levelId, tutorialsDone: false);
        var card = GameObject.Find(ConGameScene.TeachingRootName)!.Transform.Find("S1")!.GameObject;
        world.RunUntil(() => card.ActiveSelf, 12, 0.02f);
        Assert.True(card.ActiveSelf, $"{levelId}: its card never showed");
        var taps = new List<Tengu.Engine.Pointers.EventTrigger>();
        card.GetComponentsInChildren(taps);
        var tap = Assert.Single(taps, t => t.GameObject.GetComponent<Collider2D>() != null);
        tap.OnPointerClick(new Tengu.Engine.Pointers.PointerEventData());
        Assert.False(card.ActiveSelf, $"{levelId}: its tap left the card up");
    }

    // 1-2's tutorial leaves its card and hand up while the Tengu flies; a win puts them away before the results.
    [Fact]
    public void A_won_tutorial_level_shows_no_tutorial_picture_behind_its_results()
    {
        using var session = Tengu.Game.Tools.LevelVerifier.Launch(GameFixture.Content, "Chapter 01 2");
        Assert.Null(session.Error);
        session.World.RunUntil(() => session.Menu!.ResultsShown, 30);
        var root = GameObject.Find(ConGameScene.TeachingRootName);
        Assert.True(root == null || !root.ActiveInHierarchy);
    }
}
