/*
 * Checks achievement reporting along two routes: the static GPGS calls, which reach whatever
 * client GameServices.PlayGames holds, and direct calls on a LocalPlayGames client that stores its
 * state under the fixture's folder. A test that needs real storage makes a client, signs it in,
 * reports, and then steps frames, because answers arrive on a later world step and not inside the
 * call. Results are read back through GetAchievements, the files on disk or the collected answers.
 * The play-time theory swaps in a RecordingPlayGames to see the raw reports.
 */
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

public class AchievementTests
{
    /// <summary>
    /// The rows bracket the thresholds instead of hitting them: the first lies above 7199 and no
    /// higher than 7210, the second above 7210 and no higher than 18000. At 18000 both are
    /// reported, not just the highest one reached.
    /// </summary>
    [Theory]
    [InlineData(7199f, new string[0])]
    [InlineData(7210f, new[] { "achievement_so_funny" })]
    [InlineData(18000f, new[] { "achievement_so_funny", "achievement_loyal_player" })]
    public void Play_time_reports_each_threshold_it_has_reached(float totalTime, string[] expected)
    {
        using var f = new PlayGamesFixture();
        var online = new RecordingPlayGames();
        // The fixture installs no client until Client() is called, so the recorder has to be put
        // in place before GPGS reports.
        GameServices.PlayGames = online;
        GPGS.ReportPlayTime(totalTime);
        // Names are turned into service ids through the settings and compared as a sequence, so an
        // extra report, a missing one or a changed order fails.
        Assert.Equal(expected.Select(n => GameServices.Settings.Achievements[n]), online.Reports.Select(r => r.Id));
        Assert.All(online.Reports, r => Assert.Equal(100, r.Progress));
    }

    [Fact]
    public void Play_time_unlocks_are_kept_per_player_on_disk_and_read_back_by_a_new_client()
    {
        using var f = new PlayGamesFixture();
        var aiko = f.Client("Aiko");
        f.SignIn(aiko);
        GPGS.ReportPlayTime(7210);
        f.Frames();

        // Shares only the player and the data folder with the first client, so an unlock it lists
        // must have been read from disk.
        var fresh = f.Client("Aiko", install: false);
        f.SignIn(fresh);
        var unlocked = fresh.GetAchievements().Where(a => a.Unlocked).ToArray();
        Assert.Equal(new[] { "achievement_so_funny" }, unlocked.Select(a => a.Definition.Name));
        // The unlock time is the fixture's pinned Clock, not the time of the test run.
        Assert.Equal(new DateTimeOffset(2026, 3, 14, 21, 0, 0, TimeSpan.Zero), unlocked[0].UnlockedAt);
        Assert.Contains($"{aiko.Player!.Id}/achievements.json", f.Files());

        // Ben works on the same data folder, which shows that the separation comes from the player
        // and not from the folder.
        var ben = f.Client("Ben", install: false);
        f.SignIn(ben);
        Assert.DoesNotContain(ben.GetAchievements(), a => a.Unlocked);
    }

    [Fact]
    public void Reporting_an_unlocked_achievement_again_changes_nothing()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        string id = GPGSIds.achievement_chapter(3);
        GPGS.SocialReportProgress(id, 100);
        f.Frames();
        string file = Path.Combine(f.Root, client.Player!.Id, "achievements.json");
        // The bytes catch changed content; the write time also catches a rewrite with identical
        // content.
        var before = File.ReadAllBytes(file);
        var writtenAt = File.GetLastWriteTimeUtc(file);

        // Moves the clock on, so that stamping the unlock a second time would change the stored
        // bytes.
        client.Clock = () => new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var answers = new List<bool>();
        client.ReportProgress(id, 100, answers.Add);
        // Progress below what is stored is still answered with true, but takes nothing back.
        client.ReportProgress(id, 40, answers.Add);
        f.Frames();
        Assert.Equal(new[] { true, true }, answers);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void Incremental_steps_add_up_to_the_unlock_and_stop_there()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        string id = GPGSIds.achievement_collector;
        GPGS.IncrementingAchievements(id, 25);
        GPGS.IncrementingAchievements(id, 25);
        f.Frames();
        // 25 + 25 = 50 steps without an unlock, so the goal is above 50.
        var a = client.GetAchievements().Single(x => x.Definition.Id == id);
        Assert.Equal((50, false), (a.CurrentSteps, a.Unlocked));

        // Percent progress moves an incremental achievement forward only.
        client.ReportProgress(id, 50, _ => { });
        // The goal is at most 75, as the last increment shows, so 50 percent is at most 38 steps;
        // that is below the 50 already counted and must not lower them.
        a = client.GetAchievements().Single(x => x.Definition.Id == id);
        Assert.Equal(50, a.CurrentSteps);

        GPGS.IncrementingAchievements(id, 25);
        f.Frames();
        a = client.GetAchievements().Single(x => x.Definition.Id == id);
        // 50 + 25 = 75 reaches the goal, and the count must equal CollectorSteps exactly, even if
        // the sum goes past it.
        Assert.Equal((AchievementCatalog.CollectorSteps, true), (a.CurrentSteps, a.Unlocked));
    }

    /// <summary>
    /// The first text is only the failure message; the second selects the case in the switch and
    /// must match it exactly.
    /// </summary>
    public static TheoryData<string, string> RefusedRequests => new()
    {
        { "steps of a standard achievement", "increment chapter" },
        { "no steps", "increment zero" },
        { "an identifier the service does not know", "report unknown" },
        { "a signed-out player", "report signed out" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void Requests_the_service_cannot_serve_fail_and_store_nothing(string what, string request)
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        // The other requests run signed in, so being signed out cannot be the reason they are
        // refused.
        if (request != "report signed out") f.SignIn(client);
        // Taken after the sign-in, which itself writes players.json. Only file names are compared,
        // not contents.
        var files = f.Files();
        var answers = new List<bool>();
        switch (request)
        {
            case "increment chapter": client.IncrementAchievement(GPGSIds.achievement_chapter_01, 1, answers.Add); break;
            case "increment zero": client.IncrementAchievement(GPGSIds.achievement_collector, 0, answers.Add); break;
            case "report unknown": client.ReportProgress("CgkI-not-ours", 100, answers.Add); break;
            case "report signed out": client.ReportProgress(GPGSIds.achievement_chapter_01, 100, answers.Add); break;
        }
        f.Frames();
        // Exactly one false is expected: a completion that never comes or comes twice fails too,
        // as does a request text without a case.
        Assert.True(answers.SequenceEqual(new[] { false }), what);
        Assert.Equal(files, f.Files());
    }

    [Fact]
    public void Completions_run_on_a_later_frame_never_inside_the_call()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        bool done = false;
        client.ReportProgress(GPGSIds.achievement_so_funny, 100, _ => done = true);
        Assert.False(done);
        f.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Every_achievement_of_the_catalogue_has_its_texts_and_picture()
    {
        var content = Support.GameFixture.Content;
        var catalog = AchievementCatalog.FromSettings(GameServices.Settings);
        // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
        Assert.Equal(GPGSIds.RequiredNames().Order(), catalog.Select(d => d.Name).Order());
        foreach (var d in catalog)
        {
            Assert.True(content.Texts!.Has(d.NameKey), d.NameKey);
            Assert.True(content.Texts.Has(d.DescriptionKey), d.DescriptionKey);
            Assert.NotNull(content.Sprite(d.Icon, d.Name));
        }
    }
}
