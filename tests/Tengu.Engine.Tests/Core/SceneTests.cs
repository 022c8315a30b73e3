/*
 * Checks that scene loads and unloads asked for through SceneManager are carried out by a later
 * World.Step and not by the request itself. TwoScenes gives a world with "Menu" loaded and "Level"
 * only registered, and its objects write to one shared journal. The tests look at the operation,
 * the loaded state and the journal before and after stepping. A coroutine can also yield the
 * operation in order to wait for it.
 */
using System.Collections;
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// The caller disposes the world. The journal already holds Menu's lines from the load here, so
    /// a test that reads it clears it first.
    /// </summary>
    static (World w, Journal j) TwoScenes()
    {
        var j = new Journal();
        var w = new World(new CodeSceneSource()
            .Add("Menu", () => [Named("Menu", j)])
            .Add("Level", () =>
            {
                var hidden = Named("Hidden", j);
                // Turned off before it joins a world, so that loading should not wake it.
                hidden.SetActiveRaw(false);
                return [Named("Ball", j), hidden];
            }));
        w.LoadSceneNow("Menu");
        return (w, j);
    }

    static GameObject Named(string name, Journal j)
    {
        var go = new GameObject(name);
        go.Probe(j);
        return go;
    }

    [Fact]
    public void A_scene_loads_on_a_later_frame_and_wakes_its_active_objects()
    {
        var (w, j) = TwoScenes();
        using var _ = w;
        j.Clear();
        var op = SceneManager.LoadSceneAsync("Level");
        Assert.False(op.IsDone);
        Assert.False(SceneManager.IsLoaded("Level"));
        Assert.Null(GameObject.Find("Ball"));

        w.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.True(SceneManager.IsLoaded("Level"));
        Assert.NotNull(GameObject.Find("Ball"));
        // The object is loaded by now, but Find passes over inactive ones.
        Assert.Null(GameObject.Find("Hidden"));
        var calls = j.Take();
        // The filter drops FixedUpdate, Update and LateUpdate together, since all three names end
        // in "Update".
        Assert.Equal(["Ball.Awake", "Ball.OnEnable", "Ball.Start"], calls.Where(c => c.StartsWith("Ball.") && !c.EndsWith("Update")).ToArray());
        Assert.DoesNotContain(calls, c => c.StartsWith("Hidden."));
        // The load adds to what is there: Menu stays loaded and stays the active scene.
        Assert.Same(w.GetScene("Menu"), w.ActiveScene);
    }

    [Fact]
    public void A_load_asked_for_during_Update_is_not_done_before_the_next_frame()
    {
        var (w, j) = TwoScenes();
        using var _ = w;
        SceneOperation? op = null;
        // Without clearing the hook, the second step would ask for another load and put its
        // unfinished operation in op.
        GameObject.Find("Menu")!.GetComponent<Probe>()!.onUpdate = p => { p.onUpdate = null; op = SceneManager.LoadSceneAsync("Level"); };
        w.Step(0.02f);
        Assert.NotNull(op);
        Assert.False(op!.IsDone);
        Assert.False(SceneManager.IsLoaded("Level"));
        w.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.True(SceneManager.IsLoaded("Level"));
    }

    sealed class SceneSwitcher : Component
    {
        public readonly List<string> Seen = new();
        public IEnumerator Switch()
        {
            var load = SceneManager.LoadSceneAsync("Level");
            yield return load;
            Seen.Add($"loaded {SceneManager.IsLoaded("Level")} frame {Time.frameCount}");
            yield return SceneManager.UnloadSceneAsync("Level");
            Seen.Add($"unloaded {SceneManager.IsLoaded("Level")} frame {Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_loads_and_unloads()
    {
        var (w, _) = TwoScenes();
        using var __ = w;
        var loader = GameObject.Find("Menu")!.AddComponent<SceneSwitcher>();
        loader.StartCoroutine(loader.Switch());
        w.Frames(4);
        // The load is carried out in frame 0 and the routine goes on in that same frame. Its
        // unload request then comes too late for frame 0 and is done in frame 1.
        Assert.Equal(["loaded True frame 0", "unloaded False frame 1"], loader.Seen);
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_and_ends_their_routines()
    {
        var (w, j) = TwoScenes();
        using var _ = w;
        SceneManager.LoadSceneAsync("Level");
        w.Step(0.02f);
        var ball = GameObject.Find("Ball")!;
        int ticks = 0;
        // Started on Ball's own Probe, which ties the endless loop to Ball's life; the captured
        // counter can still be read after Ball is gone.
        ball.GetComponent<Probe>()!.StartCoroutine(Tick());
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        w.Frames(2);
        j.Clear();

        var op = SceneManager.UnloadSceneAsync("Level");
        Assert.False(op.IsDone);
        Assert.True(SceneManager.IsLoaded("Level"));
        w.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.False(SceneManager.IsLoaded("Level"));
        Assert.True(ball.IsDestroyed);
        // The frame that unloads gives Ball no update calls at all, so the scene goes before the
        // passes run.
        Assert.Equal(["Ball.OnDisable", "Ball.OnDestroy"], j.Lines.Where(c => c.StartsWith("Ball.")).ToArray());
        // The hidden object never woke, so it has nothing to end.
        Assert.DoesNotContain(j.Lines, c => c.StartsWith("Hidden."));
        // Taken after the unload, so any later growth would mean that the routine outlived its
        // object.
        int after = ticks;
        w.Frames(3);
        Assert.Equal(after, ticks);
        Assert.Equal(0, w.Coroutines.Count);
        Assert.Null(GameObject.Find("Ball"));
        Assert.True(SceneManager.IsLoaded("Menu"));
    }
}
