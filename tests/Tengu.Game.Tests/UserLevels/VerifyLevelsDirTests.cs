/*
 * Runs the program's verify-levels command over a temporary folder of level files and checks its
 * exit code and printed report. One test makes two runs on the same folder, the second after
 * adding two files that must be refused.
 */
using Tengu.Game.Tests.Desktop;
using static Tengu.Game.Tests.UserLevels.UserLevelFixtures;

namespace Tengu.Game.Tests.UserLevels;

public class VerifyLevelsDirTests
{
    [Fact]
    public void A_folder_of_players_levels_is_proved_one_line_each_and_any_refused_fails_it()
    {
        // Deleted in the finally block, so a failed assertion leaves no folder behind.
        var dir = NewDataFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "First Breeze.json"), Source("First Breeze"));
            Directory.CreateDirectory(Path.Combine(dir, "From Aiko"));
            // In a subfolder, so the report must also cover nested files and name them by relative
            // path.
            File.WriteAllText(Path.Combine(dir, "From Aiko", "Thunder Steps.json"), FromStory("Chapter 02 3"));
            var (code, output) = WindowSmokeTests.RunTengu("verify-levels", "--dir", dir);
            Assert.True(code == 0, output);
            Assert.Matches(@"First Breeze\.json  won  shards 1/1  \d+\.\d\d s", output);
            Assert.Matches(@"From Aiko/Thunder Steps\.json  won  shards 1/1  \d+\.\d\d s", output);
            Assert.Contains("all 2 level(s) won with every shard", output);

            File.WriteAllText(Path.Combine(dir, "Draft.json"), Edited("First Breeze", d => Component(d, "UserLevelInfo")["proven"] = false));
            // Valid JSON whose "objects" is a number, so the refusal concerns the level's shape.
            File.WriteAllText(Path.Combine(dir, "Broken.json"), "{ \"objects\": 3 }");
            (code, output) = WindowSmokeTests.RunTengu("verify-levels", "--dir", dir);
            Assert.Equal(1, code);
            Assert.Contains("Draft.json  refused  its maker has not yet won it with every shard in test-play", output);
            Assert.Contains("Broken.json  refused  the file: a level needs an \"objects\" array", output);
            Assert.Contains("2 of 4 level(s) refused", output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
