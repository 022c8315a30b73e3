/*
 * Records attempts at levels, plays them again and checks that files which cannot be trusted are
 * refused. LevelVerifier plays a level, AttemptRecorder keeps what happened in static state,
 * ReplayFile writes and reads it, and ReplayRun or ReplayDirector plays it back. Because the
 * recorder's state is shared, a test calls ForgetRun before it relies on the last attempt.
 * ReplayRun.Check returns null when a replay agrees and otherwise says where it differs, and
 * Refusal does the same for a level that no longer matches.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tengu.Engine.Content;
using Tengu.Game.Replays;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Replays;

public class ReplayTests
{
    static Replay Record(string level, Func<Tengu.Game.Level.PropPlacement, Vector2?>? arrange = null)
    {
        // Cleared first, so that Last below can only come from this attempt. The attempt has to
        // run without an error but need not be won, since the random ones often may not be.
        AttemptRecorder.ForgetRun();
        var result = LevelVerifier.Verify(GameFixture.Content, level, arrange: arrange);
        Assert.Null(result.Error);
        var replay = AttemptRecorder.Last;
        Assert.NotNull(replay);
        return replay;
    }

    [Fact]
    public void Random_attempts_replay_to_the_same_end_and_their_files_are_small()
    {
        // Every prop of a level with thunder dropped somewhere near its place: won or lost, the replay must agree.
        int seed = Environment.TickCount;
        var rng = new Random(seed);
        Replay? replay = null;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            // NextDouble lies in [0, 1), so each axis moves by -1.5 up to just under 1.5: 0 gives
            // -1.5, 0.5 gives 0.
            replay = Record("Chapter 02 3", p => p.position + new Vector2((float)(rng.NextDouble() * 3 - 1.5), (float)(rng.NextDouble() * 3 - 1.5)));
            var file = Path.Combine(Path.GetTempPath(), $"tengu-replay-{Guid.NewGuid():N}.json");
            try
            {
                ReplayFile.Write(replay, file);
                Assert.True(new FileInfo(file).Length < 8 * 1024, $"seed {seed}: the replay file is {new FileInfo(file).Length} bytes");
                var read = ReplayFile.Read(file);
                Assert.Equal(replay.Frames, read.Frames);
                Assert.Equal(replay.Draws, read.Draws);
                // The replay read from the file is the one played again, so a loss in writing or
                // reading would show here too.
                var difference = ReplayRun.Check(GameFixture.Content, read);
                Assert.True(difference == null, $"seed {seed}, attempt {attempt} ({(replay.Won ? "won" : "lost")}): {difference}");
            }
            finally { File.Delete(file); }
        }

        // Keys, pad buttons and the stick go into the file and come back as they were.
        var keyed = new Replay
        {
            Level = replay!.Level, ContentHash = replay.ContentHash, Props = replay.Props, Draws = replay.Draws,
            Frames = replay.Frames.Select((f, i) => i % 7 == 0 ? f with { Buttons = 1u << 12 | 1u << 17, Stick = new Vector2(0.5f, -0.25f) } : f).ToList(),
        };
        // Frames 0, 7, 14 and so on carry the buttons 4096 + 131072 = 135168 and a tilted stick,
        // so the values switch on and off along the way. This replay is only written and read
        // back, not played.
        var keyedFile = Path.Combine(Path.GetTempPath(), $"tengu-replay-{Guid.NewGuid():N}.json");
        try
        {
            ReplayFile.Write(keyed, keyedFile);
            Assert.Equal(keyed.Frames, ReplayFile.Read(keyedFile).Frames);
        }
        finally { File.Delete(keyedFile); }

        // The check sees a replay that comes elsewhere.
        var moved = new Replay
        {
            Level = replay.Level, ContentHash = replay.ContentHash, Tutorial = replay.Tutorial, FixedPhase = replay.FixedPhase,
            Props = replay.Props, Draws = replay.Draws, Frames = replay.Frames, Won = replay.Won, Shards = replay.Shards,
            Ball = replay.Ball + new Vector2(0.5f, 0),
        };
        // The frames are the same but the stated end lies 0.5 further right, so the check must
        // report the ball. The fallback text makes a missing difference readable in the failure.
        Assert.Contains("the ball at", ReplayRun.Check(GameFixture.Content, moved) ?? "(no difference found)");
    }

    [Fact]
    public void A_replay_of_a_level_changed_since_is_refused_with_its_reason()
    {
        var replay = Record("Chapter 01 3");
        using var edited = EditedContent.Scene("Chapter 01 3", scene =>
        {
            // Shifting the first object that has a position by 0.5 is enough to make the level
            // count as changed.
            var ground = scene["objects"]!.AsArray().First(o => o!["position"] != null)!;
            var p = ground["position"]!.AsArray();
            p[0] = (double)p[0]! + 0.5;
        });
        Assert.Equal(
            "the level \"Chapter 01 3\" has changed since this replay was recorded; it would not show what happened",
            ReplayRun.Refusal(edited.Content, replay));
        // The same replay is accepted against the content it was recorded on, so the refusal above
        // comes from the edit.
        Assert.Null(ReplayRun.Refusal(GameFixture.Content, replay));
    }

    /// <summary>
    /// Each row gives a label for the failure text, the content of the file and a part of the
    /// message expected.
    /// </summary>
    public static TheoryData<string, string, string> HostileFiles()
    {
        const string hash = "0000000000000000000000000000000000000000000000000000000000000000";
        // Builds a file of the right shape in which a case swaps one part. The default frames are
        // themselves refused once they are unpacked, as the "damaged frames" case shows, so the
        // other cases also prove that their fault is found before that.
        string Good(string level = "Chapter 01 3", string props = "[]", string draws = "[]", string frames = "AAAA", int count = 1, string extra = "") =>
            $$"""{"format":"tengu replay","version":1,"level":"{{level}}","content":"{{hash}}","tutorial":false,"phase":0,"props":{{props}},"draws":{{draws}},"frameCount":{{count}},"frames":"{{frames}}","won":true,"shards":0,"ball":[0,0]{{extra}}}""";
        // The cases built from MaxBytes, MaxProps and MaxFrames go one past the limit, so they
        // follow if a limit changes. The bomb packs 1 << 20 = 1048576 zero bytes under a
        // frameCount of 1; it is small enough as a file, so the count has to stop the unpacking.
        return new TheoryData<string, string, string>
        {
            { "too big", new string(' ', (int)ReplayFile.MaxBytes + 1), "a replay is at most 256 KB" },
            { "not JSON", "{\"format\":", "t.json:" },
            { "a key twice", Good().Replace("\"won\":true", "\"won\":true,\"won\":false"), "the key \"won\" is given twice" },
            { "an unknown field", Good(extra: ",\"script\":\"x\""), "script: is not a field of a replay" },
            { "another level", Good(level: "../../etc/passwd"), "level: \"../../etc/passwd\" is not a level of the game" },
            { "a path out of the level", Good(props: "[{\"path\":\"../Scripts\",\"x\":0,\"y\":0}]"), "props[0].path: \"../Scripts\" is not a path of names inside the level" },
            { "a file path", Good(props: "[{\"path\":\"C:\\\\Windows\",\"x\":0,\"y\":0}]"), "props[0].path:" },
            { "off the stage", Good(props: "[{\"path\":\"a\",\"x\":5000,\"y\":0}]"), "props[0].x: 5000 lies outside -20 to 20" },
            { "too many props", Good(props: "[" + string.Join(",", Enumerable.Repeat("{\"path\":\"a\",\"x\":0,\"y\":0}", ReplayFile.MaxProps + 1)) + "]"), $"props: holds {ReplayFile.MaxProps + 1} props" },
            { "a bad draw", Good(draws: "[[0,\"x\"]]"), "draws[0]: is not a pair" },
            { "too many frames", Good(count: ReplayFile.MaxFrames + 1), "frameCount: is not a number of frames" },
            { "frames not base64", Good(frames: "!!!"), "frames: is not base64" },
            { "damaged frames", Good(frames: "AAAA"), "frames: the packed frames" },
            { "a bomb of frames", Good(frames: Convert.ToBase64String(Deflate(new byte[1 << 20]))), "frames: the packed frames hold more than 1 frames" },
            { "a newer version", Good().Replace("\"version\":1", "\"version\":7"), "version: is not 1" },
        };
    }

    static byte[] Deflate(byte[] raw)
    {
        var m = new MemoryStream();
        // The compressor writes its last block when it is disposed, so the using has to end before
        // the bytes are taken.
        using (var z = new System.IO.Compression.DeflateStream(m, System.IO.Compression.CompressionLevel.SmallestSize, true)) z.Write(raw);
        return m.ToArray();
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_replay_file_is_refused_with_a_message_naming_the_place(string what, string text, string message)
    {
        var dir = Directory.CreateTempSubdirectory("tengu-hostile-");
        try
        {
            var file = Path.Combine(dir.FullName, "t.json");
            File.WriteAllText(file, text);
            var e = Assert.Throws<ContentException>(() => ReplayFile.Read(file));
            // The message opens with the bare file name, not the whole path, and then names the
            // place at fault.
            Assert.True(e.Message.StartsWith("t.json: ", StringComparison.Ordinal) && e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
            // Refusing a file must leave it where it is and put nothing beside it.
            Assert.Equal(new[] { file }, Directory.GetFiles(dir.FullName));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Blanks count as no name at all, and the message then has no file name to begin with.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_replay_named_by_an_empty_path_is_a_clear_error(string path) =>
        Assert.Equal("no replay file was named", Assert.Throws<ContentException>(() => ReplayFile.Read(path)).Message);

    [Fact]
    public void The_last_attempt_and_the_last_win_are_kept_in_the_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("tengu-replays-");
        try
        {
            AttemptRecorder.ForgetRun();
            // Passing a data folder is what makes the recorder's files land where this test can
            // look.
            var result = LevelVerifier.Verify(GameFixture.Content, "Chapter 01 3", data.FullName);
            Assert.True(result.Passed, result.ToString());
            // The attempt is won, so it is the last attempt and the last win at once, and both
            // files must hold a win.
            foreach (var kind in new[] { "last", "win" })
            {
                var file = Path.Combine(data.FullName, "replays", $"Chapter 01 3.{kind}.json");
                Assert.True(File.Exists(file), file);
                Assert.True(ReplayFile.Read(file).Won);
            }
        }
        finally { data.Delete(true); }
    }

    [Fact]
    public void The_win_is_watched_again_from_the_results_window_and_ends_on_its_results()
    {
        var data = Directory.CreateTempSubdirectory("tengu-watch-");
        try
        {
            AttemptRecorder.ForgetRun();
            using var session = LevelVerifier.Launch(GameFixture.Content, "Chapter 01 3", data.FullName);
            Assert.Null(session.Error);
            var world = session.World;
            var finger = new Finger(world);
            // Looked up anew at each call, because the results window does not exist until the
            // level is won; until then the result is null.
            Tengu.Engine.GameObject? Watch() => session.Menu!.successCanvas?.Transform.Find("Button Watch")?.GameObject;
            // Waits at most 1800 frames, 30 seconds of game time. Comparing with "!= true" treats
            // a missing button like a hidden one.
            for (int i = 0; i < 60 * 30 && Watch()?.ActiveInHierarchy != true; i++) world.Step(1f / 60);
            Assert.True(Watch()?.ActiveInHierarchy, "the results offer no replay");
            for (int i = 0; i < 60; i++) world.Step(1f / 60);
            finger.Tap(Finger.ScreenOfCanvas(Watch()!));
            var director = ReplayDirector.Current;
            Assert.NotNull(director);
            bool hintShown = false;
            // Current turns null when the replay is over; 2400 frames, 40 seconds, is the limit,
            // and running into it fails the check below. The director is stepped here in place of
            // the world.
            for (int i = 0; i < 60 * 40 && ReplayDirector.Current != null; i++)
            {
                director.Frame(1f / 60, false);
                // The line shows only while watching and is hidden again at the end, so having
                // seen it once is remembered.
                hintShown |= Tengu.Engine.GameObject.Find("Scripts")?.GetComponent<Tengu.Game.LevelMenu.ConGameSceneMenu>()?.replayHint?.ActiveSelf == true;
            }
            Assert.Null(ReplayDirector.Current);
            Assert.True(hintShown, "the replay's line never showed");
            // Fetched again by name after the replay, not taken from the session that was
            // launched.
            var menu = Tengu.Engine.GameObject.Find("Scripts")!.GetComponent<Tengu.Game.LevelMenu.ConGameSceneMenu>()!;
            Assert.True(menu.ResultsShown, "the watched win did not end on its results");
            Assert.False(menu.replayHint!.ActiveSelf);
            // Watching is not an attempt: the kept win is still the one played.
            AttemptRecorder.WaitForWrites();
            Assert.Equal(AttemptRecorder.LastWin!.Frames.Count, ReplayFile.Read(Path.Combine(data.FullName, "replays", "Chapter 01 3.win.json")).Frames.Count);
        }
        finally { data.Delete(true); }
    }

    [Fact]
    public void The_pause_panel_offers_the_last_attempt_only_once_there_is_one_to_watch()
    {
        // Launches the level without tapping the Tengu, so looking at the pause panel does not
        // itself make an attempt.
        bool Offered()
        {
            using var session = LevelVerifier.Launch(GameFixture.Content, "Chapter 01 3", tapTengu: false);
            Assert.Null(session.Error);
            session.Menu!.TouchSetStop();
            return session.Menu.panelMenu!.Transform.Find("Button Watch")!.GameObject.ActiveSelf;
        }
        AttemptRecorder.ForgetRun();
        Assert.False(Offered(), "offered with no attempt made");
        // The attempt is made in a session of its own, so the offer below shows that it is
        // remembered when the level is launched again.
        Record("Chapter 01 3");
        Assert.True(Offered(), "not offered after an attempt");
    }
}
