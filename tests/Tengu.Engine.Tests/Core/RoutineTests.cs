/*
 * Covers coroutines and timed Invoke calls: the frame in which they resume, what they can wait
 * for, and what ends them. RoutineRunner's iterators write lines stamped with Time.frameCount, so
 * a test compares both order and timing by reading Seen. Setup loads one runner without stepping,
 * which means a routine started straight after it runs up to its first yield before frame 0 is
 * stepped. Several tests also require the world's coroutine count to fall back to zero, so ended
 * work must not stay registered.
 */
using System.Collections;
using Tengu.Engine.Coroutines;

namespace Tengu.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>Routines whose steps write "name:step@frame" lines.</summary>
    sealed class RoutineRunner : Component
    {
        public readonly List<string> Seen = new();
        public Action<RoutineRunner>? onUpdate;

        void Note(string what) => Seen.Add($"{what}@{Time.frameCount}");

        protected internal override void Update() => onUpdate?.Invoke(this);

        /// <summary>
        /// Writes count + 1 lines over count yields: Frames("a", 2) gives a0, a1 and aend.
        /// </summary>
        public IEnumerator Frames(string tag, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Note($"{tag}{i}");
                yield return null;
            }
            Note($"{tag}end");
        }

        /// <summary>
        /// Writes one line before the wait and one after, so two lines in Seen mean that the wait
        /// is over.
        /// </summary>
        public IEnumerator Wait(float seconds)
        {
            Note("wait");
            yield return new WaitForSeconds(seconds);
            Note("waited");
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Note("waited");
        }

        public IEnumerator Outer()
        {
            Note("outer");
            // Yielding the bare iterator runs it as part of this routine, whereas the handle
            // yielded further down belongs to a routine of its own that is merely waited for.
            yield return Frames("in", 2);
            Note("after nested");
            var other = StartCoroutine(Frames("other", 1));
            yield return other;
            Note("after other");
        }

        public IEnumerator WaitThenCall(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Called("routine");
        }

        public int calls;
        public void Called(string how) => Note(how);
        public void Counted() => calls++;

        // Started by name with an argument.
        IEnumerator Count(int n) => Frames("count", n);
        /// <summary>
        /// Has no end of its own, so it shows whether a stop really worked.
        /// </summary>
        IEnumerator Forever() { while (true) { Note("tick"); yield return null; } }
    }

    /// <summary>
    /// The caller owns the world and has to dispose it.
    /// </summary>
    static (World w, RoutineRunner r) Setup()
    {
        var go = new GameObject("R");
        var r = go.AddComponent<RoutineRunner>();
        var w = Worlds.With(go);
        return (w, r);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_on_by_one_frame_per_null()
    {
        var (w, r) = Setup();
        using var _ = w;
        r.StartCoroutine(r.Frames("a", 2));
        Assert.Equal(["a0@0"], r.Seen);
        w.Frames(3);
        // a0 is written by the start itself. The first step resumes the routine while frameCount
        // is still 0, the second writes aend, and the third finds nothing left to run.
        Assert.Equal(["a0@0", "a1@0", "aend@1"], r.Seen);
    }

    [Fact]
    public void A_routine_started_in_Update_waits_a_whole_frame_at_null()
    {
        var (w, r) = Setup();
        using var _ = w;
        w.Step(0.02f);
        // The routine starts within frame 1's Update, and its null must not be resumed later in
        // that same frame; hence u1 at 2 and not at 1.
        r.onUpdate = x => { x.onUpdate = null; x.StartCoroutine(x.Frames("u", 2)); };
        w.Frames(4);
        Assert.Equal(["u0@1", "u1@2", "uend@3"], r.Seen);
    }

    [Theory]
    [InlineData(1f, 0.5f, 24, false)]
    [InlineData(1f, 0.5f, 26, true)]
    [InlineData(0.5f, 0.5f, 49, false)]
    [InlineData(0.5f, 0.5f, 51, true)]
    [InlineData(0f, 0.1f, 1000, false)]
    [InlineData(0.0001f, 0.1f, 1000, false)]
    public void WaitForSeconds_counts_scaled_game_time(float scale, float seconds, int frames, bool done)
    {
        var (w, r) = Setup();
        using var _ = w;
        Time.timeScale = scale;
        var co = r.StartCoroutine(r.Wait(seconds));
        w.Frames(frames);
        Assert.Equal(done, co.IsDone);
        Assert.Equal(done, r.Seen.Count == 2);
    }

    [Fact]
    public void WaitForSecondsRealtime_ends_while_the_game_is_paused()
    {
        var (w, r) = Setup();
        using var _ = w;
        // Scaled time stands still, yet the 0.5 s must pass after about 25 steps of 0.02 s: 24 are
        // too few and 26 are enough.
        Time.timeScale = 0;
        var co = r.StartCoroutine(r.WaitReal(0.5f));
        w.Frames(24);
        Assert.False(co.IsDone);
        w.Frames(2);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_routine_is_waited_for()
    {
        var (w, r) = Setup();
        using var _ = w;
        var co = r.StartCoroutine(r.Outer());
        w.Frames(5);
        Assert.True(co.IsDone);
        // The nested iterator passes control back within frame 1, with no frame lost at the join.
        // The separate routine ends in frame 2, and the one waiting for it goes on in frame 3.
        Assert.Equal(["outer@0", "in0@0", "in1@0", "inend@1", "after nested@1", "other0@1", "otherend@2", "after other@3"], r.Seen);
    }

    [Fact]
    public void A_routine_started_by_name_gets_its_argument_and_stops_by_name()
    {
        var (w, r) = Setup();
        using var _ = w;
        // The name finds a private method, and 2 is passed as its parameter.
        var counted = r.StartCoroutine("Count", 2);
        r.StartCoroutine("Forever");
        r.StartCoroutine("Forever");
        w.Frames(3);
        Assert.True(counted.IsDone);
        Assert.Equal(["count0@0", "count1@0", "countend@1"], r.Seen.Where(s => s.StartsWith("count")).ToArray());
        int ticks = r.Seen.Count(s => s.StartsWith("tick"));
        Assert.Equal(8, ticks); // two routines: the start and three frames each

        r.StopCoroutine("Count"); // not running: nothing happens
        // One stop by name has to end both running copies.
        r.StopCoroutine("Forever");
        w.Frames(3);
        Assert.Equal(ticks, r.Seen.Count(s => s.StartsWith("tick")));
        Assert.Equal(0, w.Coroutines.Count);
    }

    [Fact]
    public void Starting_an_unknown_routine_by_name_fails_with_its_name()
    {
        var (w, r) = Setup();
        using var _ = w;
        var e = Assert.Throws<MissingMethodException>(() => r.StartCoroutine("Nope"));
        Assert.Contains("Nope", e.Message);
        // The message names the object as well as the missing method.
        Assert.Contains("'R'", e.Message);
    }

    [Fact]
    public void StopAllCoroutines_stops_only_that_components_routines()
    {
        var (w, r) = Setup();
        using var _ = w;
        // Sits on the same object as the first runner, so the test tells ownership by component
        // from ownership by object.
        var other = r.GameObject.AddComponent<RoutineRunner>();
        var mine = r.StartCoroutine(r.Frames("m", 10));
        var theirs = other.StartCoroutine(other.Frames("t", 10));
        w.Step(0.02f);
        r.StopAllCoroutines();
        w.Step(0.02f);
        Assert.True(mine.IsDone);
        Assert.False(theirs.IsDone);
        Assert.Equal(["m0@0", "m1@0"], r.Seen);
    }

    public enum Ending { Deactivated, ParentDeactivated, Destroyed, ComponentDestroyed }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.ComponentDestroyed)]
    public void Routines_end_with_their_object(Ending ending)
    {
        var parent = new GameObject("P");
        var go = new GameObject("R");
        parent.Child(go);
        var r = go.AddComponent<RoutineRunner>();
        using var w = Worlds.With(parent);
        // With 100 yields it cannot finish by itself in the few frames stepped here, so IsDone can
        // only come from the ending under test.
        var co = r.StartCoroutine(r.Frames("x", 100));
        w.Frames(2);
        switch (ending)
        {
            case Ending.Deactivated: go.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.Destroyed: Component.Destroy(go); break;
            case Ending.ComponentDestroyed: w.DestroyComponent(r); break;
        }
        // Component.Destroy acts at the end of a frame, so a step is needed before the lines are
        // counted.
        w.Step(0.02f);
        int seen = r.Seen.Count;
        // Switching the objects back on must not revive a routine that ended when they were
        // switched off.
        if (ending is Ending.Deactivated or Ending.ParentDeactivated) { go.SetActive(true); parent.SetActive(true); }
        w.Frames(3);
        Assert.True(co.IsDone);
        Assert.Equal(seen, r.Seen.Count);
        Assert.Equal(0, w.Coroutines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var go = new GameObject("R");
        var r = go.AddComponent<RoutineRunner>();
        using var w = Worlds.With(go);
        go.SetActive(false);
        // The start gives back a handle that is already done instead of throwing, and the body
        // does not run even to its first yield.
        var co = r.StartCoroutine(r.Frames("x", 3));
        Assert.True(co.IsDone);
        Assert.Empty(r.Seen);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    public void A_timed_call_comes_in_the_frame_and_order_a_routine_waiting_as_long_would_call(float seconds)
    {
        var (w, r) = Setup();
        using var _ = w;
        w.Frames(3);
        r.StartCoroutine(r.WaitThenCall(seconds));
        // Made between two equal routines, so the call must fall between their lines as well as in
        // their frame. The longest delay, 1.3 s, is about 65 frames and fits in the 100 stepped.
        r.Invoke(nameof(RoutineRunner.Called), seconds, "call");
        r.StartCoroutine(r.WaitThenCall(seconds));
        w.Frames(100);
        Assert.Equal(3, r.Seen.Count);
        // Swapping the word leaves the frame stamp as the only thing that can differ.
        Assert.Equal(r.Seen[0].Replace("routine", "call"), r.Seen[1]);
        Assert.Equal(r.Seen[0], r.Seen[2]);
        Assert.Equal(0, w.Coroutines.Count);
    }

    public enum Cancel { ByName, AllOfTheComponent, Deactivated, Destroyed }

    [Theory]
    [InlineData(Cancel.ByName)]
    [InlineData(Cancel.AllOfTheComponent)]
    [InlineData(Cancel.Deactivated)]
    [InlineData(Cancel.Destroyed)]
    public void A_timed_call_ends_as_a_routine_would(Cancel how)
    {
        var (w, r) = Setup();
        using var _ = w;
        // Both calls are due after about 5 frames and 12 are stepped, so a call that was not
        // cancelled would show. Cancelling by name must spare the other call, which then leaves
        // the single line expected below.
        r.Invoke(nameof(RoutineRunner.Counted), 0.1f);
        r.Invoke(nameof(RoutineRunner.Called), 0.1f, "kept");
        switch (how)
        {
            case Cancel.ByName: r.CancelInvoke(nameof(RoutineRunner.Counted)); break;
            case Cancel.AllOfTheComponent: r.StopAllCoroutines(); break;
            case Cancel.Deactivated: r.GameObject.SetActive(false); break;
            case Cancel.Destroyed: Component.Destroy(r.GameObject); break;
        }
        w.Frames(2);
        // Only 0.04 s of the 0.1 s has passed, so a call that was merely paused would still come
        // in the next ten frames.
        if (how == Cancel.Deactivated) r.GameObject.SetActive(true);
        w.Frames(10);
        Assert.Equal(0, r.calls);
        Assert.Equal(how == Cancel.ByName ? 1 : 0, r.Seen.Count);
        Assert.Equal(0, w.Coroutines.Count);
        // Not made on an inactive object, as a routine is not started there.
        if (how != Cancel.Deactivated) return;
        r.GameObject.SetActive(false);
        // Made while the object is off, so it is dropped and not kept until the object is active
        // again.
        r.Invoke(nameof(RoutineRunner.Counted), 0);
        r.GameObject.SetActive(true);
        w.Frames(3);
        Assert.Equal(0, r.calls);
    }

    [Fact]
    public void Timed_calls_allocate_nothing_once_some_have_been_made()
    {
        var (w, r) = Setup();
        using var _ = w;
        // Makes as many calls at once as the measured rounds do, with delays of 0 to 0.15 s. Ten
        // frames cover 0.2 s, so none is left pending when the baseline is read.
        for (int i = 0; i < 4; i++) r.Invoke(nameof(RoutineRunner.Counted), 0.05f * i);
        w.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 4; i++) r.Invoke(nameof(RoutineRunner.Counted), 0.05f * i);
            // Nothing of this name is pending; the fruitless search must not allocate either.
            r.CancelInvoke(nameof(RoutineRunner.Called));
            w.Frames(10);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 4 warm-up calls plus 3 rounds of 4.
        Assert.Equal(16, r.calls);
    }

    [Fact]
    public void A_timed_call_of_an_unknown_method_fails_with_its_name()
    {
        var (w, r) = Setup();
        using var _ = w;
        // The name is checked when the call is made, not a second later when it would be due.
        var e = Assert.Throws<MissingMethodException>(() => r.Invoke("Nope", 1));
        Assert.Contains("Nope", e.Message);
    }
}
