using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;

namespace Tengu.Game.Replays;

/// <summary>
/// Watching an attempt again inside the game: the level is entered afresh through the normal switch, its props are
/// put where they stood at the launch, and then the recorded frames drive the world in place of the mouse, at the
/// recorded speed, three times as fast, or a frame at a time. Once the frames are played the world runs on to the
/// attempt's end (the results of a win, the reset of a loss) and the player has the level back.
/// </summary>
public sealed class ReplayDirector
{
    const float Idle = 1f / 60f, MostWaiting = 20, MostAfter = 9;

    enum Stage { Entering, Playing, After }

    readonly Replay replay;
    readonly World world;
    Stage stage = Stage.Entering;
    int next;
    float owed, waited, after;
    Platform.IRandom? randomBefore;
    ConGameScene? level;
    int resets;

    ReplayDirector(World world, Replay replay)
    {
        this.world = world;
        this.replay = replay;
    }

    /// <summary>The replay being watched in the running world; the host hands it the frames while it is set.</summary>
    public static ReplayDirector? Current { get; private set; }

    public bool Paused { get; set; }
    public bool Fast { get; set; }

    /// <summary>
    /// Starts watching the replay in this world: the level is entered again. False (and nothing done) when the
    /// replay does not fit the level as it is now.
    /// </summary>
    public static bool Watch(World world, Replay replay)
    {
        if (world.Source is not Tengu.Engine.Content.ContentLibrary content || ReplayRun.Refusal(content, replay) != null) return false;
        Current = new ReplayDirector(world, replay);
        if (AttemptRecorder.Current != null) AttemptRecorder.Current.Enabled = false;
        Flow.ConLoading.Switch("4 Game Scene Menu", replay.Level, "4 Game Scene Menu", replay.Level);
        return true;
    }

    /// <summary>Stops watching; the level is the player's again as it stands.</summary>
    public void Stop()
    {
        if (Current != this) return;
        Current = null;
        if (randomBefore != null) GameServices.Random = randomBefore;
        if (AttemptRecorder.Current != null) AttemptRecorder.Current.Enabled = true;
        world.Pointers.SetFinger(0, world.Pointers.FingerPosition(0), false);
        Hint(false);
    }

    /// <summary>One frame of the window: steps the world as the replay and the watching speed say.</summary>
    public void Frame(float realSeconds, bool stepOne)
    {
        switch (stage)
        {
            case Stage.Entering:
                Idling(realSeconds);
                waited += realSeconds;
                if (Ready()) Arrange();
                else if (waited > MostWaiting) { Log.Warn("replay: the level did not open for arranging"); Stop(); }
                return;
            case Stage.Playing or Stage.After:
                if (Paused && !stepOne) return;
                owed = stepOne ? NextSeconds() : owed + realSeconds * (Fast ? 3 : 1);
                for (int i = 0; i < 12 && owed >= NextSeconds() && Current == this; i++)
                {
                    owed -= NextSeconds();
                    StepOne();
                }
                if (owed > 0.25f) owed = 0;
                return;
        }
    }

    float NextSeconds() => stage == Stage.Playing ? replay.Frames[next].Seconds : Idle;

    void Idling(float seconds)
    {
        world.Pointers.SetFinger(0, world.Pointers.FingerPosition(0), false);
        world.Pointers.SetBackKey(false);
        world.Pointers.ButtonMask = 0;
        world.Pointers.SetStick(default);
        world.Step(seconds);
    }

    bool Ready()
    {
        if (Flow.ConLoading.SwitchRunning || !SceneManager.IsLoaded(replay.Level)) return false;
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>();
        return menu != null && (menu.CurrentMask & (InputGate.PropLayerMask | InputGate.TutorialWindLayerMask)) != 0;
    }

    void Arrange()
    {
        level = GameObject.Find(ConGameScene.ObjectName)?.GetComponent<ConGameScene>();
        if (level == null) { Stop(); return; }
        var movable = AttemptRecorder.MovableProps(level).ToDictionary(AttemptRecorder.PathOf);
        foreach (var p in replay.Props)
            if (movable.TryGetValue(p.Path, out var prop))
                prop.Transform.Position = new Vector3(p.Position.X, p.Position.Y, prop.Transform.Position.Z);
        Idling(Idle);
        resets = level.ResetCount;
        randomBefore = GameServices.Random;
        GameServices.Random = ReplayRandom.Playing(replay.Draws, () => next - 1);
        world.FixedPhase = replay.FixedPhase;
        stage = Stage.Playing;
        Hint(true);
    }

    void StepOne()
    {
        if (stage == Stage.Playing)
        {
            var f = replay.Frames[next++];
            f.Apply(world.Pointers);
            world.Step(f.Seconds);
            if (next >= replay.Frames.Count) stage = Stage.After;
            return;
        }
        Idling(Idle);
        after += Idle;
        var menu = GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>();
        bool over = level == null || level.GameObject.IsDestroyed || menu?.ResultsShown == true
            || (!replay.Won && level.ResetCount != resets) || after >= MostAfter;
        if (over) Stop();
    }

    /// <summary>The line over the level that says a replay is showing and how to steer it.</summary>
    static void Hint(bool shown)
    {
        var hint = GameObject.Find(ConGameSceneMenu.ObjectName)?.GetComponent<ConGameSceneMenu>()?.replayHint;
        hint?.SetActive(shown);
    }
}
