using Microsoft.Xna.Framework.Input;
using Tengu.Game.Replays;

namespace Tengu.Desktop.Host;

/// <summary>
/// A replay in the window: its recorded frames handed to the replay's own world at the speed they were played
/// (Space pauses, F plays three times as fast, N steps one frame while paused), then the world runs on until the
/// results show. Writing a GIF, it steps one recorded frame per window frame and keeps a picture every 1/fps s of
/// game time, drawn by the game's own renderer at the GIF's size.
/// </summary>
public sealed class ReplayView : IDisposable
{
    const float Tail = 1f / 60f;
    // How long the world runs on after the last recorded frame: the clouds, the rescue party and the results.
    const float MostAfter = 9, AfterResults = 1.5f;

    readonly ReplayRun run;
    readonly string? gif;
    readonly int fps;
    readonly ReplayGif? frames;
    float owed, gameTime, nextPicture, after, resultsFor;
    bool paused, fast, spaceWas, fWas, nWas, done;

    public ReplayView(ReplayRun run, string? gif, int fps, int width)
    {
        this.run = run;
        this.gif = gif;
        this.fps = fps;
        Width = width;
        Height = width * 9 / 16;
        if (gif != null) frames = new ReplayGif(Width, Height, fps);
        // Watched in the window, the line over the level names the keys; a GIF shows the level alone.
        else Tengu.Engine.GameObject.Find(Tengu.Game.LevelMenu.ConGameSceneMenu.ObjectName)
            ?.GetComponent<Tengu.Game.LevelMenu.ConGameSceneMenu>()?.replayHint?.SetActive(true);
    }

    public int Width { get; }
    public int Height { get; }
    public bool Writing => gif != null;
    /// <summary>The replay has played to its end (and the GIF, when one is made, is written).</summary>
    public bool Done => done;
    /// <summary>A picture of this frame is due for the GIF.</summary>
    public bool PictureDue { get; private set; }
    public int Pictures { get; private set; }

    public void Update(KeyboardState keys, float realSeconds)
    {
        if (done) return;
        if (Writing)
        {
            StepOne();
            PictureDue = gameTime >= nextPicture - 1e-6f;
            if (PictureDue) nextPicture += 1f / fps;
            return;
        }
        bool space = keys.IsKeyDown(Keys.Space), f = keys.IsKeyDown(Keys.F), n = keys.IsKeyDown(Keys.N);
        if (space && !spaceWas) paused = !paused;
        if (f && !fWas) fast = !fast;
        bool stepOne = n && !nWas && paused;
        spaceWas = space; fWas = f; nWas = n;
        if (stepOne) { StepOne(); return; }
        if (paused) return;
        owed += realSeconds * (fast ? 3 : 1);
        // Never more than a few frames at once: a stall of the window is not a jump of the replay.
        for (int i = 0; i < 12 && owed >= NextSeconds() && !done; i++)
        {
            owed -= NextSeconds();
            StepOne();
        }
        if (owed > 0.25f) owed = 0;
    }

    float NextSeconds() => run.FramesDone ? Tail : run.Replay.Frames[run.Frame].Seconds;

    void StepOne()
    {
        float seconds = NextSeconds();
        run.Step();
        gameTime += seconds;
        if (!run.FramesDone) return;
        after += seconds;
        var menu = Tengu.Engine.GameObject.Find(Tengu.Game.LevelMenu.ConGameSceneMenu.ObjectName)?.GetComponent<Tengu.Game.LevelMenu.ConGameSceneMenu>();
        if (menu?.ResultsShown == true) resultsFor += seconds;
        // A lost attempt ends at its reset; a win once its results have been seen a moment.
        if ((!run.Replay.Won && after >= 1) || resultsFor >= AfterResults || after >= MostAfter) Finish();
    }

    /// <summary>Keeps the picture drawn for this frame (RGBA, <see cref="Width"/> × <see cref="Height"/>).</summary>
    public void AddPicture(byte[] rgba)
    {
        if (frames == null) return;
        frames.Add(rgba);
        Pictures++;
    }

    void Finish()
    {
        if (done) return;
        done = true;
        if (frames == null || gif == null) return;
        frames.Save(gif);
    }

    public void Dispose()
    {
        frames?.Dispose();
        run.Dispose();
    }
}
