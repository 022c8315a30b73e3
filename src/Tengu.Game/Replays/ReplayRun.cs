using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.Tools;

namespace Tengu.Game.Replays;

/// <summary>
/// A replay stepped again in a world of its own: the level entered through the loader on a store kept in memory
/// (a replay never touches the player's save), its props put where they stood at the launch, and then every
/// recorded frame handed to the world with its input and its time. Afterwards the world runs on without input, so
/// that a win shows its clouds and results. <see cref="Start"/> refuses a replay of a level that changed.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    const float After = 1f / 60f;

    readonly LevelVerifier.Session session;
    int next;

    ReplayRun(Replay replay, LevelVerifier.Session session)
    {
        Replay = replay;
        this.session = session;
    }

    public Replay Replay { get; }
    public World World => session.World;
    public ConGameScene Level => session.Controller!;

    /// <summary>Frames of the recording handed to the world so far.</summary>
    public int Frame => next;
    public bool FramesDone => next >= Replay.Frames.Count;

    /// <summary>Why the replay cannot be played on this content, or null.</summary>
    public static string? Refusal(ContentLibrary content, Replay replay)
    {
        if (replay.Level == UserLevels.UserLevelPlay.SceneName && !content.HasScene(replay.Level))
            return "it is a replay of a level a player made, which plays again only in the game, from that level";
        if (!content.HasScene(replay.Level)) return $"the level \"{replay.Level}\" is not part of this game";
        if (Replay.HashOf(content, replay.Level) != replay.ContentHash)
            return $"the level \"{replay.Level}\" has changed since this replay was recorded; it would not show what happened";
        return null;
    }

    /// <summary>The replay ready at its first frame, or why it cannot be.</summary>
    public static (ReplayRun? Run, string? Error) Start(ContentLibrary content, Replay replay)
    {
        var refusal = Refusal(content, replay);
        if (refusal != null) return (null, refusal);
        var flag = LevelRules.IsStoryLevel(replay.Level) ? AttemptRecorder.TutorialFlag(replay.Level) : "";
        // A level a player made is the one held now: its world of its own plays it again.
        var user = replay.Level == UserLevels.UserLevelPlay.SceneName ? UserLevels.UserLevelPlay.Current : null;
        var session = LevelVerifier.Launch(content, replay.Level, null, _ => null, prepare: () =>
        {
            if (AttemptRecorder.Current != null) AttemptRecorder.Current.Enabled = false;
            if (PrefKeys.FirstRunFlags.Contains(flag)) Prefs.SetBool(flag, replay.Tutorial);
            if (user != null) UserLevels.UserLevelPlay.Enter(user, testPlay: false, UserLevels.UserLevelPlay.PageScene);
        }, tapTengu: false);
        string? Fail(string why)
        {
            session.Dispose();
            return why;
        }
        if (session.Error != null) return (null, Fail($"the level could not be entered: {session.Error}"));
        var camera = Finger.MainCamera();
        if (camera == null) return (null, Fail("the level has no main camera"));
        var movable = AttemptRecorder.MovableProps(session.Controller!).ToDictionary(AttemptRecorder.PathOf);
        foreach (var p in replay.Props)
        {
            if (!movable.TryGetValue(p.Path, out var prop)) return (null, Fail($"the replay moves \"{p.Path}\", which this level does not let a player move"));
            var at = prop.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), p.Position) > 1e-4f)
            {
                var error = LevelVerifier.Drag(session.World, camera, prop, p.Position);
                if (error != null && !error.Contains("ended at", StringComparison.Ordinal)) return (null, Fail(error));
            }
            // Exactly where it stood: a finger's drop is only as exact as the screen's pixels.
            prop.Transform.Position = new System.Numerics.Vector3(p.Position.X, p.Position.Y, prop.Transform.Position.Z);
        }
        // Still the frame before the recording's first: let the props settle where they were put.
        session.World.Pointers.SetFinger(0, replay.Frames[0].Finger, false);
        session.World.Step(After);
        var run = new ReplayRun(replay, session);
        GameServices.Random = ReplayRandom.Playing(replay.Draws, () => run.next - 1);
        session.World.FixedPhase = replay.FixedPhase;
        return (run, null);
    }

    /// <summary>Hands the next recorded frame to the world (once they are all played, a frame without input).</summary>
    public void Step()
    {
        var pointers = World.Pointers;
        if (next < Replay.Frames.Count)
        {
            var f = Replay.Frames[next++];
            f.Apply(pointers);
            World.Step(f.Seconds);
            return;
        }
        pointers.SetFinger(0, pointers.FingerPosition(0), false);
        pointers.SetBackKey(false);
        pointers.ButtonMask = 0;
        pointers.SetStick(default);
        World.Step(After);
    }

    /// <summary>Plays every recorded frame.</summary>
    public void PlayFrames()
    {
        while (!FramesDone) Step();
    }

    /// <summary>Where the replay has come to, once its frames are played: null when it is where the recording came, else how it differs.</summary>
    public string? Difference()
    {
        bool won = Level.Succeeded;
        int shards = CellLib.tmpGetDebrisQuantity;
        var at = Level.ballPlayer!.Transform.Position;
        var ball = new Vector2(at.X, at.Y);
        var parts = new List<string>();
        if (won != Replay.Won) parts.Add(won ? "won where the recording lost" : "lost where the recording won");
        if (shards != Replay.Shards) parts.Add($"{shards} shards where the recording took {Replay.Shards}");
        if (Vector2.Distance(ball, Replay.Ball) > 1e-3f)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"the ball at ({ball.X:0.###}, {ball.Y:0.###}) where the recording left it at ({Replay.Ball.X:0.###}, {Replay.Ball.Y:0.###})"));
        return parts.Count == 0 ? null : string.Join("; ", parts);
    }

    /// <summary>Plays the replay headless and says whether it came to its recorded end.</summary>
    public static string? Check(ContentLibrary content, Replay replay)
    {
        var (run, error) = Start(content, replay);
        if (run == null) return error;
        using (run)
        {
            run.PlayFrames();
            return run.Difference();
        }
    }

    public void Dispose() => session.Dispose();
}
