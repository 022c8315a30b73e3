/*
 * Drives ConLoading, which swaps scenes behind a black curtain, and checks the fade times, the
 * order of loads and unloads, the hand-over of input and the play time kept across switches. Each
 * test loads "0 Loading", whose first switch leads to the title, and many then ask for a further
 * switch with ConLoading.Switch. The tests read the state from the curtain's alpha, the back key
 * flag, the raycaster, the preference store and, for scenes built in code, SceneJournal.
 */
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Flow;

public class SceneSwitchTests
{
    static ConLoading Loader() => GameObject.Find(ConLoading.ObjectName)!.GetComponent<ConLoading>()!;
    /// <summary>
    /// Its alpha measures the switch: 1 is fully closed, 0 fully open.
    /// </summary>
    static Image Curtain() => GameObject.Find("Canvas Loading/Image Transitions")!.GetComponent<Image>()!;

    [Fact]
    public void First_switch_loads_only_the_title_behind_the_curtain_then_hands_input_over()
    {
        using var world = GameFixture.NewWorld();
        world.LoadSceneNow("0 Loading");
        const float dt = 0.01f;
        world.Step(dt); // Start: the gate passes on the desktop and the switch begins
        var loader = Loader();
        Assert.Equal("1 Logo", loader.loadName_A);
        // Joining the three names checks at once that all are empty: the first switch has one
        // scene to load and nothing to unload.
        Assert.Equal("", loader.unloadName_A + loader.unloadName_B + loader.loadName_B);
        Assert.False(ConLoading.androidBackSwitch);
        Assert.True(GameObject.Find("Canvas Loading/Image Transitions/Image Loading") != null, "the spinner shows while the curtain closes");

        // The curtain closes in 0.3 s (ease-out circular: it is already most of the way after half of it).
        world.Run(0.15f, dt);
        // Halfway through the fade, an ease-out circular curve gives sqrt(1 - 0.5 * 0.5), about
        // 0.87, where a linear fade would give 0.5 and fail the lower bound.
        Assert.InRange(Curtain().Color.a, 0.7f, 0.99f);
        Assert.False(SceneManager.IsLoaded("1 Logo"));
        float closed = world.RunUntil(() => SceneManager.IsLoaded("1 Logo"), 2, dt);
        // RunUntil counts only from its own start, so the 0.15 s already run is added back. The
        // range allows one frame less than the 0.3 s fade and some frames more for the load.
        Assert.InRange(0.15f + closed, 0.29f, 0.4f);

        // Then it opens in 0.3 s; input returns one frame after the fade completes.
        var logo = GameObject.Find("Scripts Logo")!;
        var ray = GameObject.Find("Canvas Main")!.GetComponent<GraphicRaycaster>()!;
        Assert.False(ray.Enabled);
        float opened = world.RunUntil(() => Curtain().Color.a == 0, 2, dt);
        Assert.InRange(opened, 0.27f, 0.34f);
        // The curtain is already clear in this frame, yet the title must not take input until the
        // hand-over that follows.
        Assert.False(ray.Enabled);
        world.Run(2 * dt, dt);
        Assert.True(ray.Enabled);
        Assert.True(ConLoading.androidBackSwitch);
        Assert.NotNull(logo);
        Assert.Null(GameObject.Find("Canvas Loading/Image Transitions/Image Loading"));
        // The finished switch empties its request.
        Assert.Equal("", loader.loadName_A);
    }

    [Fact]
    public void A_host_that_shows_only_black_before_starts_the_first_switch_behind_the_closed_curtain()
    {
        using var world = GameFixture.NewWorld();
        GameServices.FirstSwitchFromBlack = true;
        world.LoadSceneNow("0 Loading");
        const float dt = 0.01f;
        world.Step(dt);
        Assert.Equal(1f, Curtain().Color.a);
        Assert.True(GameObject.Find("Canvas Loading/Image Transitions/Image Loading") != null, "the spinner shows at once");
        float loaded = world.RunUntil(() => SceneManager.IsLoaded("1 Logo"), 2, dt);
        // At most five frames of 0.01 s, far less than the 0.3 s a closing fade would take.
        Assert.InRange(loaded, 0, 0.05f);
        // It opens as every switch does, and the next switch closes the curtain with its fade again.
        float opened = world.RunUntil(() => Curtain().Color.a == 0, 2, dt);
        Assert.InRange(opened, 0.27f, 0.34f);
        world.Run(0.1f, dt);
        var loader = Loader();
        // The title serves as both the scene to load and the one to unload. Halfway through its
        // closing fade the alpha must again be partial, which shows that FirstSwitchFromBlack
        // affects the first switch alone.
        loader.StartCoroutine(loader.SwitchTheScene("1 Logo", "", "1 Logo", ""));
        world.Run(0.15f, dt);
        Assert.InRange(Curtain().Color.a, 0.7f, 0.99f);
    }

    [Fact]
    public void A_world_started_on_a_worker_plays_its_first_switch_on_the_thread_that_takes_it()
    {
        // The desktop starts the world while its window opens: the worker builds the loader scene and lets go of it.
        Log.ToConsole = false;
        // Written on the worker and read here only after Join, which makes the writes visible to
        // this thread.
        World? started = null, leftOnWorker = null;
        var worker = new Thread(() =>
        {
            started = Boot.GameBoot.Start(GameFixture.Content, null);
            GameServices.FirstSwitchFromBlack = true;
            World.LeaveThread();
            // Read on the worker itself, straight after LeaveThread, to show that the thread no
            // longer holds a world.
            leftOnWorker = World.Current;
        });
        worker.Start();
        worker.Join();
        Assert.Null(leftOnWorker);
        using var world = started!;
        // The world must be current on this thread before the static lookups below, since
        // SceneManager and GameObject.Find are given no world to look in.
        world.MakeCurrent();
        Assert.Same(world, World.Current);
        Assert.True(SceneManager.IsLoaded("0 Loading"));
        const float dt = 1f / 60;
        world.Step(dt);
        Assert.Equal(1f, Curtain().Color.a);
        // With frames of 1/60 s the limit of 0.05 s is three frames, so no closing fade was
        // played.
        Assert.InRange(world.RunUntil(() => SceneManager.IsLoaded("1 Logo"), 2, dt), 0, 0.05f);
        Assert.InRange(world.RunUntil(() => Curtain().Color.a == 0, 2, dt), 0.27f, 0.34f);
        world.Run(3 * dt, dt);
        Assert.True(GameObject.Find("Canvas Main")!.GetComponent<GraphicRaycaster>()!.Enabled, "the title takes input once the curtain is open");
    }

    /// <summary>
    /// Builds a world whose level, chapter and menu scenes are made in code, and runs it until the
    /// title is up. The journal is cleared last, so callers see only the entries of their own
    /// switches. The caller owns the world and must dispose it.
    /// </summary>
    static World WorldWithFixtures(out CodeSceneSource fixtures)
    {
        fixtures = new CodeSceneSource()
            .Scene("4 Game Scene Menu", controller: "Scripts")
            .Scene("Chapter 01 1")
            .Scene("3 Chapter", controller: "Scripts Chapter")
            .Scene("Chapter 01");
        var world = GameFixture.NewWorld(fixtures);
        world.LoadSceneNow("0 Loading");
        world.Run(1.5f); // first switch to the title done
        SceneJournal.Entries.Clear();
        return world;
    }

    [Fact]
    public void Chapter_select_to_level_loads_the_level_before_its_menu_and_keeps_the_back_key_off()
    {
        using var world = WorldWithFixtures(out _);
        // The first two names are loaded and the last two unloaded; an empty name means none.
        ConLoading.Switch("3 Chapter", "Chapter 01", "1 Logo", "");
        world.Run(1.5f);
        // The title is unloaded too, but it is not one of the scenes made in code and leaves no
        // entry in the journal.
        Assert.Equal(new[] { "load 3 Chapter", "load Chapter 01" }, SceneJournal.Entries);
        Assert.Contains("ControlRaycaster(True)", Fixtures.Probe("Scripts Chapter")!.Calls);
        SceneJournal.Entries.Clear();

        ConLoading.Switch("Chapter 01 1", "4 Game Scene Menu", "3 Chapter", "Chapter 01");
        world.Run(1.5f);
        Assert.Equal(new[] { "unload 3 Chapter", "unload Chapter 01", "load Chapter 01 1", "load 4 Game Scene Menu" }, SceneJournal.Entries);
        // The level menu's controller gets this one call and no ControlRaycaster, unlike the
        // chapter controller above, and the back key stays off after the switch has ended.
        Assert.Equal(new[] { "JudgmentStageLevel" }, Fixtures.Probe("Scripts")!.Calls);
        Assert.False(ConLoading.androidBackSwitch);
    }

    [Fact]
    public void Restarting_a_level_unloads_both_scenes_then_loads_the_menu_first()
    {
        using var world = WorldWithFixtures(out _);
        ConLoading.Switch("Chapter 01 1", "4 Game Scene Menu", "1 Logo", "");
        world.Run(1.5f);
        SceneJournal.Entries.Clear();
        ConLoading.Switch("4 Game Scene Menu", "Chapter 01 1", "4 Game Scene Menu", "Chapter 01 1");
        world.Run(1.5f);
        // The same two names stand on both sides of the request, so both unloads must come before
        // the first load, or the old and new copies would overlap. The loads follow the order of
        // the arguments, here the menu first.
        Assert.Equal(new[] { "unload 4 Game Scene Menu", "unload Chapter 01 1", "load 4 Game Scene Menu", "load Chapter 01 1" }, SceneJournal.Entries);
        Assert.True(SceneManager.IsLoaded("Chapter 01 1") && SceneManager.IsLoaded("4 Game Scene Menu"));
    }

    [Fact]
    public void A_switch_adds_the_game_time_played_to_total_time_and_reports_play_time_achievements()
    {
        using var world = GameFixture.NewWorld(new CodeSceneSource().Scene("2 Menu", controller: "Scripts Menu"));
        var store = PreferenceStore.InMemory();
        // The store and the recorder go in before the loader scene, so even the first switch
        // writes to them.
        GameServices.ResetStore(store);
        var online = new RecordingPlayGames();
        GameServices.PlayGames = online;
        store.SetString(PrefKeys.version, "1.2.5");
        store.SetFloat(PrefKeys.totalTime, 7190);
        world.LoadSceneNow("0 Loading");
        // The first switch (at start, game time ~0) adds almost nothing.
        world.Run(1.5f, 0.05f);
        float afterFirst = store.GetFloat(PrefKeys.totalTime);
        Assert.InRange(afterFirst, 7190, 7190.1f);
        online.Reports.Clear();

        // Runs on until the game clock reads 20 s. As the first switch added almost nothing, the
        // next one adds about 20: 7190 + 20 = 7210.
        world.Run(20f - Time.time, 0.05f);
        ConLoading.Switch("2 Menu", "", "1 Logo", "");
        // Read with no frame run since the call, so Switch itself must write the total before the
        // curtain starts to move.
        Assert.Equal(7210f, store.GetFloat(PrefKeys.totalTime), 0.1f);
        Assert.Equal(new[] { GPGSIds.achievement_so_funny }, online.Reports.Select(r => r.Id));
        Assert.All(online.Reports, r => Assert.Equal(100, r.Progress));

        // A paused game (time scale 0) does not grow: the next switch adds only what was played before the pause.
        world.Run(5f, 0.05f);
        Time.timeScale = 0;
        world.Run(30f, 0.05f);
        ConLoading.Switch("1 Logo", "", "2 Menu", "");
        // 5 s were played and 30 s passed while paused: 7210 + 5 = 7215.
        Assert.Equal(7215f, store.GetFloat(PrefKeys.totalTime), 0.2f);
        // The clock must run again, or the 1.5 s below would add nothing to the total.
        Time.timeScale = 1;

        // The stored total is replaced, not the time counted since the last switch. The next
        // switch makes it about 17999.9 + 1.5 = 18001.4, for which both achievements are reported,
        // in this order.
        store.SetFloat(PrefKeys.totalTime, 17999.9f);
        online.Reports.Clear();
        world.Run(1.5f, 0.05f);
        ConLoading.Switch("2 Menu", "", "1 Logo", "");
        Assert.Equal(new[] { GPGSIds.achievement_so_funny, GPGSIds.achievement_loyal_player }, online.Reports.Select(r => r.Id));
    }

    [Fact]
    public void Back_key_stays_off_during_a_switch_until_the_hand_over()
    {
        using var world = GameFixture.NewWorld();
        world.LoadSceneNow("0 Loading");
        world.Run(0.05f);
        Assert.False(ConLoading.androidBackSwitch);
        world.RunUntil(() => ConLoading.androidBackSwitch, 3);
        // The flag turns on only at the hand-over, so the title must be loaded by then.
        Assert.True(SceneManager.IsLoaded("1 Logo"));
    }

    [Fact]
    public void A_switch_to_a_place_this_build_does_not_hold_leads_to_the_main_menu()
    {
        using var world = GameFixture.NewWorld();
        world.LoadSceneNow("0 Loading");
        world.Run(1.5f);
        // The precondition: this world has no such scene, or the switch below would simply load
        // it.
        Assert.False(world.HasScene("Chapter 13 1"));
        ConLoading.Switch("Chapter 13 1", "4 Game Scene Menu", "1 Logo", "");
        world.Run(1.5f);
        Assert.True(SceneManager.IsLoaded("2 Menu"));
        // The whole request is replaced, not just the missing half: the second scene asked for is
        // not loaded either.
        Assert.False(SceneManager.IsLoaded("4 Game Scene Menu"));
        Assert.Equal("2 Menu", CellLib.touchMenuButton);
    }
}
