/*
 * Runs the `tengu replay --gif` command as a separate process and checks what it leaves on disk.
 * One test wins a level in-process, writes that win as a replay file, has the command turn it into
 * a GIF and decodes the result; the other feeds in a bad file and expects a refusal. Both work in
 * a temporary folder that is deleted even when an assertion fails.
 */
using SkiaSharp;
using Tengu.Game.Replays;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Desktop;

/// <summary>`tengu replay --gif` through the real window (offscreen): the game's own renderer draws the frames.</summary>
public class ReplayWindowTests
{
    static (int Code, string Output) RunTengu(params string[] args) => WindowSmokeTests.RunTengu(args);

    [Fact]
    public void A_win_renders_to_a_gif_of_the_frames_its_time_asks_for_ending_on_the_results()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-gif-").FullName;
        try
        {
            // LastWin is static and filled by playing, so the recorder is cleared before the
            // verifier plays and read right after.
            AttemptRecorder.ForgetRun();
            var result = LevelVerifier.Verify(GameFixture.Content, "Chapter 01 3");
            Assert.True(result.Passed, result.ToString());
            var replay = AttemptRecorder.LastWin!;
            var file = Path.Combine(dir, "win.json");
            ReplayFile.Write(replay, file);
            var gif = Path.Combine(dir, "win.gif");
            var (code, output) = RunTengu("replay", file, "--gif", gif, "--fps", "10", "--width", "320");
            Assert.True(code == 0, output);
            using var codec = SKCodec.Create(gif);
            Assert.Equal((320, 180), (codec.Info.Width, codec.Info.Height));
            // The attempt itself, then the clouds and the results; at most the nine seconds the view runs on.
            int least = (int)Math.Floor(replay.Seconds * 10), most = (int)Math.Ceiling((replay.Seconds + 9) * 10) + 1;
            // A win of 4.25 seconds at 10 frames a second allows 42 to 134 frames.
            Assert.InRange(codec.FrameCount, least, most);
            Assert.Contains($"{codec.FrameCount} frames, 320x180", output);
            // Ten frames a second means 100 milliseconds a frame.
            Assert.All(codec.FrameInfo, f => Assert.Equal(100, f.Duration));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_damaged_replay_file_is_refused_with_its_message()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-gif-").FullName;
        try
        {
            var file = Path.Combine(dir, "bad.json");
            File.WriteAllText(file, "{\"format\":\"tengu replay\",\"version\":1,\"level\":\"../x\"}");
            var (code, output) = RunTengu("replay", file, "--gif", Path.Combine(dir, "out.gif"));
            Assert.Equal(1, code);
            Assert.Contains("level: \"../x\" is not a level of the game", output);
            // The folder still holds just the input, so a refusal leaves no partial GIF.
            Assert.Equal(new[] { file }, Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
