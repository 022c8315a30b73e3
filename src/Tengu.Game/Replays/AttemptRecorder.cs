using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Level;

namespace Tengu.Game.Replays;

/// <summary>
/// Records every attempt of the world it is attached to. It keeps the last few seconds of frames all the time, so
/// that when a tap launches the Tengu the recording can begin at that tap's press; from there every frame goes into
/// the attempt until the ball reaches the goal, the level resets or the level is left. The attempt ends as
/// <see cref="Last"/> (and, won, as <see cref="LastWin"/>) and is written to the data folder's "replays".
/// </summary>
public sealed class AttemptRecorder
{
    const int RingLength = 600;

    struct Entry
    {
        public ReplayFrame Frame;
        public float Phase;
    }

    readonly World world;
    readonly Entry[] ring = new Entry[RingLength];
    int written;
    List<ReplayFrame> frames = new(4096);
    bool framesGiven;   // the last attempt's replay took the list: the next attempt starts a new one
    Task<string>? contentHash;
    ConGameScene? level;
    int resetsAtLaunch;
    bool tutorial;
    float phase;
    List<ReplayProp> props = new();
    ReplayRandom? random;
    Platform.IRandom? randomBefore;
    // Made ready at the launch, so the frame that ends the attempt only fills in how it ended.
    Replay? replay;
    string? lastFile, winFile;

    AttemptRecorder(World world)
    {
        this.world = world;
        world.FrameStarting = OnFrame;
    }

    /// <summary>The recorder of the running world, if one was attached.</summary>
    public static AttemptRecorder? Current { get; private set; }

    /// <summary>Off while a replay drives the world: what it plays is not a new attempt.</summary>
    public bool Enabled { get; set; } = true;

    public static AttemptRecorder Attach(World world) => Current = new AttemptRecorder(world);

    /// <summary>The attempt that ended last (won or not), and the last won, in this run.</summary>
    public static Replay? Last { get; private set; }
    public static Replay? LastWin { get; private set; }

    /// <summary>The last attempt and the last win of a level, from this run or the data folder.</summary>
    public static Replay? LastOf(string level, bool won)
    {
        var mine = won ? LastWin : Last;
        if (mine?.Level == level) return mine;
        var path = FileOf(level, won);
        if (path == null) return null;
        WaitForWrites();
        if (!File.Exists(path)) return null;
        try { return ReplayFile.Read(path); }
        catch (Tengu.Engine.Content.ContentException e)
        {
            Log.Warn($"replay: {e.Message}");
            return null;
        }
    }

    /// <summary>The level's last attempt (or win) when it can be watched on the level as it is now, else null.</summary>
    public static Replay? WatchableOf(string level, bool won)
    {
        var replay = LastOf(level, won);
        if (replay == null || World.Current?.Source is not Tengu.Engine.Content.ContentLibrary content) return null;
        return ReplayRun.Refusal(content, replay) == null ? replay : null;
    }

    /// <summary>Where the last attempt (or win) of a level is kept; null without a data folder.</summary>
    public static string? FileOf(string level, bool won)
    {
        if (GameServices.DataDirectory is not string dir) return null;
        // The levels players made all play under one scene name: theirs are kept by the level file's hash.
        if (level == UserLevels.UserLevelPlay.SceneName)
            return UserLevels.UserLevelPlay.Current is { } user
                ? Path.Combine(dir, "replays", "user", $"{user.Hash[..16]}.{(won ? "win" : "last")}.json") : null;
        return Path.Combine(dir, "replays", $"{level}.{(won ? "win" : "last")}.json");
    }

    public bool Recording => level != null;

    /// <summary>Forgets what this run recorded (tests start afresh).</summary>
    public static void ForgetRun()
    {
        Last = LastWin = null;
    }

    /// <summary>The tap on the Tengu launched an attempt of this level.</summary>
    public void Launched(ConGameScene scene)
    {
        if (!Enabled) return;
        if (level != null) End(false);
        // From the press of the tap that launched: the finger went down in the latest frame that began a press.
        int newest = written - 1;
        int start = newest;
        int oldest = Math.Max(0, written - RingLength);
        while (start > oldest && !(ring[start % RingLength].Frame.Down && !ring[(start - 1) % RingLength].Frame.Down)) start--;
        if (framesGiven) { frames = new List<ReplayFrame>(4096); framesGiven = false; }
        frames.Clear();
        for (int i = start; i <= newest; i++) frames.Add(ring[i % RingLength].Frame);
        phase = ring[start % RingLength].Phase;
        level = scene;
        // The level's content hash reads its files: worked out beside the attempt, not in the frame that ends it.
        var content = world.Source as Tengu.Engine.Content.ContentLibrary;
        var levelName = scene.LevelName;
        contentHash = content != null && ReplayFile.IsReplayable(levelName) ? Task.Run(() => Replay.HashOf(content, levelName)) : null;
        resetsAtLaunch = scene.ResetCount;
        tutorial = scene.LevelName is var name && LevelRules.IsStoryLevel(name) && PrefKeys.FirstRunFlags.Contains(TutorialFlag(name)) && Prefs.GetBool(TutorialFlag(name));
        props = MovableProps(scene).Select(p => new ReplayProp(PathOf(p), new Vector2(p.Transform.Position.X, p.Transform.Position.Y))).ToList();
        randomBefore = GameServices.Random;
        random = ReplayRandom.Recording(randomBefore, () => frames.Count - 1);
        GameServices.Random = random;
        replay = content != null && ReplayFile.IsReplayable(levelName)
            ? new Replay { Level = levelName, Tutorial = tutorial, FixedPhase = phase, Props = props, Draws = random.Draws, Frames = frames }
            : null;
        lastFile = FileOf(levelName, false);
        winFile = FileOf(levelName, true);
        if (replay != null && lastFile != null) StartWriter();
    }

    /// <summary>The level's tutorial flag: true while its tutorial is still to come.</summary>
    public static string TutorialFlag(string level) => $"teaching_Game[{CellFun.ChapterOf(level)}-{CellFun.LevelOf(level)}]";

    /// <summary>The props a player may move in this level, in the level's order.</summary>
    public static IEnumerable<GameObject> MovableProps(ConGameScene scene) =>
        scene.tmpWind.Concat(scene.tmpFire).Concat(scene.tmpWater).Where(p => p.GetComponent<Props.DragControl>()?.dragEnabled != false);

    /// <summary>An object's path of names from its scene's root.</summary>
    public static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Ends the attempt being recorded where it stands (its world is about to go).</summary>
    public void Flush()
    {
        if (level != null) End(!level.GameObject.IsDestroyed && level.Succeeded);
        WaitForWrites();
    }

    // Replay files are written by a worker thread, one after the other, so the frame that ends an attempt neither
    // waits on the disk nor allocates; whoever reads them back waits for the writes first.
    static readonly object WritesLock = new();
    static readonly Queue<(Replay Replay, string Last, string? Win)> toWrite = new(8);
    static long writesAsked, writesDone;
    static Thread? writer;

    /// <summary>Returns once every replay file asked for so far has been written.</summary>
    public static void WaitForWrites()
    {
        lock (WritesLock)
        {
            long target = writesAsked;
            while (writesDone < target) Monitor.Wait(WritesLock);
        }
    }

    static void StartWriter()
    {
        lock (WritesLock)
        {
            if (writer != null) return;
            writer = new Thread(WriteInTurn) { IsBackground = true, Name = "replay writer" };
            writer.Start();
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => WaitForWrites();
        }
    }

    static void WriteInTurn()
    {
        while (true)
        {
            (Replay Replay, string Last, string? Win) job;
            lock (WritesLock)
            {
                while (toWrite.Count == 0) Monitor.Wait(WritesLock);
                job = toWrite.Peek();
            }
            try { Save(job.Replay, job.Last); if (job.Win != null) Save(job.Replay, job.Win); }
            catch (Exception e) { Log.Error($"replay: writing {job.Last} failed: {e}"); }
            lock (WritesLock)
            {
                toWrite.Dequeue();
                writesDone++;
                Monitor.PulseAll(WritesLock);
            }
        }
    }

    void OnFrame(float seconds)
    {
        // What the last frame did to the attempt is known at the start of the next.
        if (level != null)
        {
            if (level.GameObject.IsDestroyed || !level.GameObject.ActiveInHierarchy) End(false);
            else if (level.Succeeded) End(true);
            else if (level.ResetCount != resetsAtLaunch) End(false);
        }
        var input = world.Pointers;
        var frame = new ReplayFrame(seconds, input.FingerPosition(input.PointerFinger), input.IsDown(input.PointerFinger), input.BackKeyDown);
        ring[written % RingLength] = new Entry { Frame = frame, Phase = world.FixedPhase };
        written++;
        if (level != null)
        {
            if (frames.Count < ReplayFile.MaxFrames) frames.Add(frame);
            else End(false);
        }
    }

    void End(bool won)
    {
        var scene = level!;
        level = null;
        if (ReferenceEquals(GameServices.Random, random) && randomBefore != null) GameServices.Random = randomBefore;
        var ball = scene.ballPlayer?.Transform.Position ?? Vector3.Zero;
        var content = world.Source as Tengu.Engine.Content.ContentLibrary;
        var hash = contentHash;
        contentHash = null;
        var ended = replay;
        replay = null;
        if (content == null || ended == null) return;
        // The replay keeps the attempt's own lists: the recording random is dropped here, and the next attempt
        // starts a frame list of its own.
        framesGiven = true;
        ended.ContentHash = hash?.Result ?? Replay.HashOf(content, scene.LevelName);
        ended.Won = won;
        ended.Shards = CellLib.tmpGetDebrisQuantity;
        ended.Ball = new Vector2(ball.X, ball.Y);
        Last = ended;
        if (won) LastWin = ended;
        random = null;
        var last = lastFile;
        if (last == null || GameServices.Folder is { IsWritable: false }) return;
        lock (WritesLock)
        {
            toWrite.Enqueue((ended, last, won ? winFile : null));
            writesAsked++;
            Monitor.PulseAll(WritesLock);
        }
    }

    static void Save(Replay replay, string path)
    {
        try { ReplayFile.Write(replay, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"replay: cannot keep {path}: {e.Message}");
        }
    }
}
