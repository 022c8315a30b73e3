/*
 * Pins down the order and number of calls the engine makes on components, systems, coroutines and
 * tweens. Probe components and a JournalSystem write each call to a shared Journal, and the tests
 * step a world and compare the lines; Take also clears them, so each check sees just the calls
 * since the last one. The later tests check how frame length and time scale decide the number of
 * fixed steps and the values in Time.
 */
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>A subsystem that writes its hooks to the journal.</summary>
    sealed class JournalSystem(Journal journal) : IEngineSystem
    {
        public void FixedStep(float dt) => journal.Add("system.FixedStep");
        public void Animate(float dt) => journal.Add("system.Animate");
        public void LateFrame() => journal.Add("system.LateFrame");
    }

    static System.Collections.IEnumerator Every(Journal journal)
    {
        // Has no end of its own, so the line stops appearing only when the engine drops the
        // coroutine.
        while (true)
        {
            journal.Add("routine");
            yield return null;
        }
    }

    [Fact]
    public void A_detached_object_leaves_its_scene_switched_off_and_comes_back_switched_on_without_a_second_Awake_or_Start()
    {
        var j = new Journal();
        var go = new GameObject("A");
        go.Probe(j);
        using var w = Worlds.With(go);
        // Uses up Start before the detach, so a second Start would show in the lines after the
        // return.
        w.Step(0.02f);
        var scene = go.Scene!;
        j.Clear();

        w.Detach(go);
        Assert.Equal(["A.OnDisable"], j.Take());
        Assert.Null(go.Scene);
        Assert.DoesNotContain(go, scene.RootObjects);
        Assert.False(go.ActiveInHierarchy);
        // An object outside any scene gets no calls, even though the world goes on stepping.
        w.Step(0.02f);
        Assert.Empty(j.Take());

        w.Add(go);
        w.Step(0.02f);
        Assert.Equal(["A.OnEnable", "A.FixedUpdate", "A.Update", "A.LateUpdate"], j.Take());
        Assert.Contains(go, w.ActiveScene!.RootObjects);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void A_frame_runs_its_passes_in_the_documented_order()
    {
        var j = new Journal();
        var go = new GameObject("A");
        go.Probe(j);
        using var w = Worlds.With(go);
        // Awake and OnEnable run while the world is set up, before any step. Start waits for the
        // first frame.
        Assert.Equal(["A.Awake", "A.OnEnable"], j.Take());
        w.AddSystem(new JournalSystem(j));
        float v = 0;
        // The setter writes to the journal, which shows where in the frame tweens run.
        TweenExtensions.To(go, () => v, x => { v = x; j.Add("tween"); }, 1, 10).SetEase(Ease.Linear);
        go.GetComponent<Probe>()!.StartCoroutine(Every(j));
        j.Clear();

        w.Step(0.02f);
        // A frame of 0.02 s is as long as one fixed step, so FixedUpdate occurs once per frame
        // here.
        Assert.Equal(["A.Start", "A.FixedUpdate", "system.FixedStep", "A.Update", "routine", "tween", "system.Animate", "A.LateUpdate", "system.LateFrame"], j.Take());
        w.Step(0.02f);
        Assert.Equal(["A.FixedUpdate", "system.FixedStep", "A.Update", "routine", "tween", "system.Animate", "A.LateUpdate", "system.LateFrame"], j.Take());

        go.SetActive(false);
        Assert.Equal(["A.OnDisable"], j.Take());
        w.Step(0.02f);
        // Switching the object off stops its updates and its coroutine, but its tween goes on.
        Assert.Equal(["system.FixedStep", "tween", "system.Animate", "system.LateFrame"], j.Take());
        go.SetActive(true);
        Assert.Equal(["A.OnEnable"], j.Take());
        Component.Destroy(go);
        w.Step(0.02f);
        // Destroy is carried out at the end of the step, so the object still gets a full frame
        // first. No "routine" line appears although the object is active again: the deactivation
        // ended the coroutine for good. The tween ends with the object.
        Assert.Equal(["A.FixedUpdate", "system.FixedStep", "A.Update", "tween", "system.Animate", "A.LateUpdate", "system.LateFrame", "A.OnDisable", "A.OnDestroy"], j.Take());
        w.Step(0.02f);
        Assert.Equal(["system.FixedStep", "system.Animate", "system.LateFrame"], j.Take());
    }

    [Fact]
    public void Awake_waits_for_the_first_activation_and_Start_runs_once()
    {
        var j = new Journal();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Probe(j);
        parent.Child(child);
        // Switched off before the world exists, so the child has had no chance to wake.
        parent.SetActiveRaw(false);
        using var w = Worlds.With(parent);
        w.Frames(3);
        Assert.Empty(j.Lines);

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], j.Take());
        w.Step(0.02f);
        Assert.Equal(["C.Start", "C.FixedUpdate", "C.Update", "C.LateUpdate"], j.Take());

        parent.SetActive(false);
        parent.SetActive(true);
        w.Step(0.02f);
        // OnDisable and OnEnable follow each switch, but Awake and Start do not come again.
        Assert.Equal(["C.OnDisable", "C.OnEnable", "C.FixedUpdate", "C.Update", "C.LateUpdate"], j.Take());
    }

    [Fact]
    public void A_component_deactivated_before_its_first_frame_starts_when_it_comes_back()
    {
        var j = new Journal();
        var go = new GameObject("A");
        var p = go.Probe(j);
        using var w = Worlds.With(go);
        // The component has woken but not started, so its Start is still owed when it is switched
        // off.
        p.Enabled = false;
        w.Frames(2);
        // Switching on, off and on again before a step must not lead to two Start calls.
        p.Enabled = true;
        p.Enabled = false;
        p.Enabled = true;
        w.Step(0.02f);
        Assert.Equal(1, j.Count("A.Start"));
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], j.Take());
    }

    /// <summary>
    /// The values are frame length, number of frames, time scale and expected fixed steps, which is
    /// game time divided by 0.02. So 100 frames of 0.02 s at scale 0.5 make 1 s and 50 steps. At
    /// scale 0.0001, 500 frames add up to 0.001 s, less than one step. The 5 s frame counts as a
    /// third of a second, which holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 1f, 50)]
    [InlineData(1f / 60, 60, 1f, 50)]
    [InlineData(0.1f, 10, 1f, 50)]
    [InlineData(0.005f, 200, 1f, 50)]
    [InlineData(1f / 144, 144, 1f, 50)]
    [InlineData(0.02f, 100, 0.5f, 50)]
    [InlineData(0.02f, 500, 0f, 0)]
    [InlineData(0.02f, 500, 0.0001f, 0)]
    [InlineData(5f, 1, 1f, 16)] // a stall counts as a third of a second
    public void FixedUpdate_runs_once_per_step_of_scaled_time(float frame, int frames, float scale, int expected)
    {
        var j = new Journal();
        var go = new GameObject("A");
        go.Probe(j);
        using var w = Worlds.With(go);
        Time.timeScale = scale;
        var steps = new List<float>();
        w.AddSystem(new StepCounter(steps));
        w.Frames(frames, frame);
        Assert.Equal(expected, j.Count("A.FixedUpdate"));
        Assert.Equal(expected, steps.Count);
        Assert.All(steps, dt => Assert.Equal(0.02f, dt));
        // Update runs once per frame whatever the scale, even at 0.
        Assert.Equal(frames, j.Count("A.Update"));
    }

    sealed class StepCounter(List<float> steps) : IEngineSystem
    {
        /// <summary>
        /// Records Time.deltaTime and not the argument, to check that during a fixed step it reads
        /// 0.02 whatever the frame length and scale.
        /// </summary>
        public void FixedStep(float dt) => steps.Add(Time.deltaTime);
    }

    [Fact]
    public void Time_counts_scaled_game_time_and_real_time_apart()
    {
        using var w = Worlds.With(new GameObject("A"));
        w.Frames(10, 0.125f);
        Time.timeScale = 0;
        w.Frames(4, 0.125f);
        Time.timeScale = 0.5f;
        w.Frames(4, 0.125f);
        // Ten full frames give 1.25 s, the four paused ones nothing, and four at half speed 0.25
        // s. Real time counts all 18 frames of 0.125 s, which is 2.25 s.
        Assert.Equal(1.5f, Time.time, 5);
        Assert.Equal(2.25f, Time.realtimeSinceStartup, 5);
        Assert.Equal(0.0625f, Time.deltaTime, 6);
        Assert.Equal(0.125f, Time.unscaledDeltaTime, 6);
        // Paused frames count as well: 10 + 4 + 4.
        Assert.Equal(18, Time.frameCount);
    }
}
