/*
 * Drives the achievement, leaderboard and saved-game screens the way a player would and reads back
 * what they show. A request goes in through GPGS or straight through a client, PlayGamesFixture
 * runs frames so that the overlay can act on it, and then a tap or the back key answers. Order
 * matters: a client is made and signed in before a screen is asked for, and frames run before the
 * overlay is read. Rows are compared through TextOf and Shown, which look at the live objects in
 * the overlay.
 */
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

public class ScreenTests
{
    /// <summary>
    /// Reads the text of the named part of a row. A missing part or a part without a Text component
    /// ends in a null reference, so a renamed object fails the test instead of passing unnoticed.
    /// </summary>
    static string TextOf(GameObject row, string part) => row.Transform.Find(part)!.GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!.text;

    /// <summary>
    /// Unused rows stay in the list as inactive objects, so counts and positions are taken over the
    /// active ones, in list order.
    /// </summary>
    static GameObject[] Shown(IReadOnlyList<GameObject> rows) => rows.Where(r => r.ActiveSelf).ToArray();

    [Fact]
    public void The_achievements_scroll_lists_each_with_its_state_pages_through_and_closes_on_the_back_key()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        // Two kinds of progress are set up: 100 unlocks the chapter outright, while the collector
        // gets 17 steps and stays locked. That is why the summary below counts one unlocked and
        // not two.
        GPGS.SocialReportProgress(GPGSIds.achievement_chapter_01, 100);
        GPGS.IncrementingAchievements(GPGSIds.achievement_collector, 17);
        f.Frames();

        GPGS.ShowAchievementsUI();
        f.Frames(1);
        var o = f.Overlay;
        Assert.True(o.AchievementsOpen);
        Assert.True(PlayGamesScreens.IsOpen);
        Assert.Equal("1 of 16 unlocked", o.achievementSummary!.text);

        var rows = Shown(o.AchievementRows);
        // A page holds five rows, so 16 achievements need four pages: three full ones and a fourth
        // with the one left over.
        Assert.Equal(5, rows.Length);
        Assert.Equal("Chapter 1", TextOf(rows[0], "Name"));
        Assert.Equal("Bring the Tengu home through all five levels of chapter 1.", TextOf(rows[0], "Description"));
        Assert.Equal("Unlocked 2026-03-14", TextOf(rows[0], "State"));
        Assert.False(rows[0].Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.Equal("Locked", TextOf(rows[1], "State"));
        Assert.True(rows[1].Transform.Find("Lock")!.GameObject.ActiveSelf);
        // A locked achievement still shows its own picture; the lock is a separate object beside
        // it.
        Assert.Equal("art/online/ach_chapter.svg", rows[1].Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite!.Path);

        // Page 4 holds the last one: the collector with its steps.
        Assert.Equal((0, 4), (o.AchievementPage, o.AchievementPageCount));
        // The page index counts from 0 while the label counts from 1, so index 3 reads "4 / 4".
        // The arrows hide at the ends: no previous on index 0, no next on index 3.
        Assert.False(o.achievementPrev!.ActiveSelf);
        for (int i = 0; i < 3; i++) f.Tap("Achievements/Button Next");
        Assert.Equal(3, o.AchievementPage);
        Assert.False(o.achievementNext!.ActiveSelf);
        Assert.Equal("4 / 4", o.achievementPage!.text);
        var last = Shown(o.AchievementRows);
        Assert.Equal("Collector", TextOf(last[^1], "Name"));
        Assert.Equal($"17 / {AchievementCatalog.CollectorSteps}", TextOf(last[^1], "State"));
        Assert.True(last[^1].Transform.Find("Bar")!.GameObject.ActiveSelf);

        // The probe notes, at a back press, whether the screens still count as open for the rest
        // of the game. It is added just before the presses so that it records these two.
        var probe = BackKeyProbe.Add(f.World);
        f.PressBack();
        Assert.False(o.AchievementsOpen);
        // This frame separates the two presses. The closing press still counts as belonging to the
        // screens during its own frame, and the next frame ends that.
        f.Frames(1);
        f.PressBack();
        // The first press was the screen's (the game must not act on it too); the second is the game's.
        Assert.Equal(new[] { true, false }, probe.ScreensOpen);
    }

    [Fact]
    public void The_close_button_closes_the_scroll()
    {
        using var f = new PlayGamesFixture();
        f.SignIn(f.Client());
        GPGS.ShowAchievementsUI();
        f.Frames(1);
        f.Tap("Achievements/Button Close");
        Assert.False(f.Overlay.AnyOpen);
        // The dim has to go along with the scroll: it catches touches, so one left active would
        // block the game underneath.
        Assert.False(f.Overlay.dim!.ActiveSelf);
    }

    [Fact]
    public void The_screens_speak_the_chosen_language()
    {
        using var f = new PlayGamesFixture();
        // The language is stored before the scroll is asked for, so the rows and the title are
        // filled in Japanese when it opens.
        Prefs.SetString(PrefKeys.language, "Japanese");
        f.SignIn(f.Client());
        GPGS.ShowAchievementsUI();
        f.Frames(1);
        // Nothing has been reported here, so the first row is the locked chapter 1 and its state
        // is the Japanese for "Locked".
        var row = Shown(f.Overlay.AchievementRows)[0];
        Assert.Equal("第 1 章", TextOf(row, "Name"));
        Assert.Equal("未解除", TextOf(row, "State"));
        Assert.Equal("実績", f.Overlay.achievements!.Transform.Find("Title")!.GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!.text);
    }

    [Fact]
    public void The_leaderboards_scroll_shows_what_is_held_or_says_there_is_nothing()
    {
        using var f = new PlayGamesFixture();
        var aiko = f.Client("Aiko");
        f.SignIn(aiko);
        GPGS.ShowLeaderboardUI();
        f.Frames(1);
        var o = f.Overlay;
        Assert.True(o.LeaderboardsOpen);
        // With no score held, a message takes the place of the rows. Both sides are checked, here
        // and with a score below, so the two never show together.
        Assert.True(o.leaderboardEmpty!.GameObject.ActiveSelf);
        Assert.Equal("No scores have been posted yet.", o.leaderboardEmpty.text);
        Assert.Empty(Shown(o.LeaderboardRows));
        f.PressBack();

        // Ben's client is made with install set to false, so GPGS keeps speaking for Aiko: the
        // board opened later marks her line, not his, with ».
        var ben = f.Client("Ben", install: false);
        f.SignIn(ben);
        ben.SubmitScore("fastest", "Fastest chapter", 300, _ => { });
        aiko.SubmitScore("fastest", "Fastest chapter", 120, _ => { });
        aiko.SubmitScore("fastest", "Fastest chapter", 90, _ => { }); // lower than the best: kept as it was
        f.Frames();
        GPGS.ShowLeaderboardUI();
        f.Frames(1);
        var row = Shown(o.LeaderboardRows).Single();
        Assert.Equal("Fastest chapter", TextOf(row, "Title"));
        // Higher scores rank first whatever the board is called: 300 stands above 120. Aiko's
        // later 90 neither replaces her 120 nor adds a line, so there are two lines in a single
        // row.
        Assert.Equal("1.  Ben  300\n» 2.  Aiko  120", TextOf(row, "Scores"));
        Assert.False(o.leaderboardEmpty.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_selection_shows_at_most_two_games_and_deletes_and_creates()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        // The hour goes into both the clock and the time played, so Evening (18), Noon (12),
        // Morning (9) is the expected order by either of them.
        foreach (var (name, hour) in new[] { ("Morning", 9), ("Noon", 12), ("Evening", 18) })
        {
            client.Clock = () => new DateTimeOffset(2026, 3, 14, hour, 0, 0, TimeSpan.Zero);
            SavedGame? g = null;
            client.OpenSavedGame(name, ConflictResolution.LongestPlaytime, (_, x) => g = x);
            // The game is handed over through the callback, so a frame runs before the commit uses
            // g.
            f.Frames(1);
            client.CommitUpdate(g!, new SavedGameUpdate(TimeSpan.FromHours(hour), name.ToLowerInvariant()), new byte[] { 1 }, (_, _) => { });
            f.Frames(1);
        }
        var results = new List<(PlayGamesStatus, string?)>();
        // At most two of the three games may be shown, so Morning is left out at first. Both flags
        // are on because the sheet is used below for deleting and for creating.
        client.ShowSelectSavedGame(GPGS.SelectTitle, 2, true, true, (s, g) => results.Add((s, g?.Name)));
        f.Frames(1);
        var o = f.Overlay;
        Assert.True(o.SelectOpen);
        Assert.Equal("Select saved game", o.selectTitle!.text);
        Assert.Equal(new[] { "Evening  ·  evening", "Noon  ·  noon" }, o.selectSlots.Where(s => s.ActiveSelf).Select(s => TextOf(s, "Name")));

        // Slot 1 holds Evening. Deleting it moves Noon up and brings Morning into slot 2, and the
        // sheet stays open without answering, which is why results gets no entry for it.
        f.Tap("Select Saved/Slot 1/Button Delete");
        Assert.DoesNotContain(client.ListSavedGames(), g => g.Name == "Evening");
        Assert.Equal(new[] { "Noon  ·  noon", "Morning  ·  morning" }, o.selectSlots.Where(s => s.ActiveSelf).Select(s => TextOf(s, "Name")));

        // Slot 2 is Morning now; before the deletion it was Noon.
        f.Tap("Select Saved/Slot 2");
        f.Frames(1);
        client.ShowSelectSavedGame(GPGS.SelectTitle, 2, true, true, (s, g) => results.Add((s, g?.Name)));
        f.Frames(1);
        f.Tap("Select Saved/Button New");
        f.Frames(1);
        client.ShowSelectSavedGame(GPGS.SelectTitle, 2, true, true, (s, g) => results.Add((s, g?.Name)));
        f.Frames(1);
        f.PressBack();
        f.Frames(1);
        // Three askings give three answers in order. Creating and backing out both come without a
        // game, so the status is what tells them apart.
        Assert.Equal(new (PlayGamesStatus, string?)[]
        {
            (PlayGamesStatus.Success, "Morning"), (PlayGamesStatus.Success, null), (PlayGamesStatus.Canceled, null),
        }, results);
        Assert.False(o.AnyOpen);
    }

    [Fact]
    public void A_new_world_gets_its_own_screens_and_an_empty_queue()
    {
        var client = (LocalPlayGames?)null;
        PlayGamesOverlay first;
        // The inner block ends the first world before the second is made, so whatever outlives it
        // would show up in the second.
        using (var f = new PlayGamesFixture())
        {
            client = f.Client();
            client.SignIn(_ => { });
            f.Frames(1);
            first = f.Overlay;
            // No frame runs after this report, so its answer is still waiting when the world is
            // disposed. If the queue carried over, the next world's frames would run the callback
            // and its exception would surface.
            client.ReportProgress(GPGSIds.achievement_so_funny, 100, _ => throw new InvalidOperationException("stale"));
        }
        using var g = new PlayGamesFixture();
        // Emptied first, so that the check for "stale" looks at messages from the second world
        // alone.
        Log.Recent.Clear();
        var next = g.Client();
        next.SignIn(_ => { });
        g.Frames(2);
        Assert.NotSame(first, g.Overlay);
        Assert.True(g.Overlay.SignInOpen);
        Assert.DoesNotContain(Log.Recent, l => l.Contains("stale"));
    }
}
