/*
 * Plays tweens through a World one fixed frame at a time and checks the values reached, the
 * completion callbacks and how many tweens remain. Setup makes an object under a shifted parent,
 * each test starts tweens on its transform or sprite, and w.Frames moves time on. Expected values
 * follow from frames played over frames in the tween, so tests that read a value midway mostly set
 * Ease.Linear. Ending a tween by playing it out, by Kill and by destroying its object are all
 * covered, since they differ in whether OnComplete runs.
 */
using System.Numerics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tests.Core;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Tests.Tweens;

public sealed class TweenTests
{
    // 0.125 s frames add up exactly, so a 1 s tween ends on the eighth.
    const float Frame = 0.125f;

    /// <summary>
    /// The parent sits at x = 10 so that world and local positions differ: the child's local zero
    /// is (10, 0, 0) in the world. The caller owns the returned world and must dispose it.
    /// </summary>
    static (World w, GameObject go) Setup()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var go = new GameObject("T");
        parent.Child(go);
        return (Worlds.With(parent), go);
    }

    /// <summary>
    /// Positions are compared by distance, since interpolation and the change between world and
    /// parent space can leave small rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_goes_in_world_space_and_local_move_in_the_parents()
    {
        var (w, go) = Setup();
        using var _ = w;
        // Runs from world (10, 0, 0) to (14, 4, 0), so four of its eight frames give (12, 2, 0).
        go.Transform.TweenMove(new Vector3(14, 4, 0), 1).SetEase(Ease.Linear);
        w.Frames(4, Frame);
        Near(new Vector3(12, 2, 0), go.Transform.Position);
        w.Frames(4, Frame);
        Near(new Vector3(14, 4, 0), go.Transform.Position);

        // The start is now local (4, 4, 0), which is world x 14 less the parent's 10. Half a
        // second is four frames, so two of them reach (2, 1, 0).
        go.Transform.TweenLocalMove(new Vector3(0, -2, 0), 0.5f).SetEase(Ease.Linear);
        w.Frames(2, Frame);
        Near(new Vector3(2, 1, 0), go.Transform.LocalPosition);
        // Runs well past the end, to show that the last value holds and that the finished tween
        // leaves the world's count.
        w.Frames(10, Frame);
        Near(new Vector3(0, -2, 0), go.Transform.LocalPosition);
        Near(new Vector3(10, -2, 0), go.Transform.Position);
        Assert.Equal(0, w.Tweens.Count);
    }

    /// <summary>
    /// LocalAxisAdd adds z to the start, 30 + 450 = 480. Fast takes the shorter turn, so 350 to 10
    /// is +20 and ends at 370, while 10 to 350 is -20 and ends at -10. FastBeyond360 keeps the full
    /// 720. The angle is not wrapped into 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(30f, 450f, RotateMode.LocalAxisAdd, 480f)]
    [InlineData(350f, 10f, RotateMode.Fast, 370f)]       // the short way, past 360
    [InlineData(10f, 350f, RotateMode.Fast, -10f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 720f)]
    public void Local_rotate_ends_where_its_mode_says(float from, float z, RotateMode mode, float end)
    {
        var (w, go) = Setup();
        using var _ = w;
        go.Transform.LocalRotation = from;
        go.Transform.TweenLocalRotate(z, 1, mode).SetEase(Ease.Linear);
        w.Frames(4, Frame);
        Assert.Equal((from + end) / 2, go.Transform.LocalRotation, 3);
        w.Frames(4, Frame);
        Assert.Equal(end, go.Transform.LocalRotation, 3);
    }

    [Fact]
    public void An_endless_restart_loop_turns_from_its_start_each_time_and_never_completes()
    {
        var (w, go) = Setup();
        using var _ = w;
        go.Transform.LocalRotation = 90;
        int completions = 0;
        // Two of eight frames add a quarter of 360 to the starting 90, giving 180.
        go.Transform.TweenLocalRotate(360, 1, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);
        w.Frames(2, Frame);
        Assert.Equal(180, go.Transform.LocalRotation, 3);
        // Forty frames are five whole loops, so the tween is at the same point again. Reading 180
        // rather than 180 + 5 * 360 shows that each loop begins from 90 and does not build on the
        // last.
        w.Frames(8 * 5, Frame);
        Assert.Equal(180, go.Transform.LocalRotation, 3);
        Assert.Equal(0, completions);
        Assert.True(w.Tweens.IsTweening(go.Transform));
    }

    /// <summary>
    /// One way takes 8 frames and there and back 16. Frame 30 is 14 into its round trip, 6 frames
    /// into the way back, so x = 4 - 4 * 6 / 8 = 1.
    /// </summary>
    [Theory]
    [InlineData(4, 2f)]
    [InlineData(8, 4f)]
    [InlineData(12, 2f)]
    [InlineData(16, 0f)]
    [InlineData(20, 2f)]
    [InlineData(30, 1f)]
    public void An_endless_yoyo_goes_there_and_back(int frames, float x)
    {
        var (w, go) = Setup();
        using var _ = w;
        go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        w.Frames(frames, Frame);
        Near(new Vector3(x, 0, 0), go.Transform.LocalPosition);
    }

    /// <summary>
    /// An odd number of loops ends at the target and an even number back at the start.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 0f)]
    [InlineData(3, 4f)]
    public void A_finite_yoyo_ends_at_the_side_its_last_loop_reaches(int loops, float x)
    {
        var (w, go) = Setup();
        using var _ = w;
        int completions = 0;
        go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1).SetLoops(loops, LoopType.Yoyo).OnComplete(() => completions++);
        // The four extra frames would move the object if a loop too many were played.
        w.Frames(8 * loops + 4, Frame);
        Near(new Vector3(x, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1, completions);

        // Back to zero so that the second tween starts where the first did. Killed with completion
        // before any frame has run, it must land where playing every loop would have ended, which
        // for two loops is the start and not the target.
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1).SetLoops(loops, LoopType.Yoyo);
        TweenExtensions.Kill(go.Transform, complete: true);
        Near(new Vector3(x, 0, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_colour_fades_on_a_sprite()
    {
        var (w, go) = Setup();
        using var _ = w;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Color = new Color(1, 0, 0, 1);
        sr.TweenColor(new Color(0, 0, 1, 0), 1).SetEase(Ease.Linear);
        w.Frames(4, Frame);
        // Alpha is blended along with the colour channels. The halves are exact in binary, so no
        // tolerance is needed.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), sr.Color);
        w.Frames(4, Frame);
        Assert.Equal(new Color(0, 0, 1, 0), sr.Color);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_after_it()
    {
        var (w, go) = Setup();
        using var _ = w;
        // The delay of 0.5 s is four frames, so the first two checks fall inside it or just at its
        // end.
        go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Frames(2, Frame);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        go.Transform.LocalPosition = new Vector3(2, 0, 0); // moved during the delay
        w.Frames(2, Frame);
        Near(new Vector3(2, 0, 0), go.Transform.LocalPosition);
        // Half of the way from 2 to 4 is 3. Had the start been read when the tween was made, half
        // of 0 to 4 would give 2.
        w.Frames(4, Frame);
        Near(new Vector3(3, 0, 0), go.Transform.LocalPosition);
        w.Frames(4, Frame);
        Near(new Vector3(4, 0, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void OnComplete_is_called_once_at_the_end()
    {
        var (w, go) = Setup();
        using var _ = w;
        var at = new List<Vector3>();
        // The callback records the position it sees, which proves that the end value is applied
        // before OnComplete runs.
        go.Transform.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).OnComplete(() => at.Add(go.Transform.LocalPosition));
        w.Frames(3, Frame);
        Assert.Empty(at);
        w.Frames(1, Frame);
        Assert.Equal([new Vector3(1, 0, 0)], at);
        w.Frames(10, Frame);
        Assert.Single(at);
    }

    [Fact]
    public void Kill_by_target_stops_where_it_is_without_completion()
    {
        var (w, go) = Setup();
        using var _ = w;
        int completions = 0;
        go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => completions++);
        go.Transform.TweenLocalRotate(90, 1).OnComplete(() => completions++);
        w.Frames(4, Frame);
        // Kill returns how many tweens it stopped: the move and the rotation both belong to this
        // transform.
        Assert.Equal(2, TweenExtensions.Kill(go.Transform));
        w.Frames(8, Frame);
        Near(new Vector3(2, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(0, completions);
        Assert.Equal(0, w.Tweens.Count);
        Assert.False(w.Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_reports_once()
    {
        var (w, go) = Setup();
        using var _ = w;
        int completions = 0;
        var t = go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1).SetDelay(5).OnComplete(() => completions++);
        w.Frames(2, Frame);
        // Only 0.25 s of the 5 s delay has passed, so completion must reach the end value even for
        // a tween that has not begun to move.
        TweenExtensions.Kill(go.Transform, complete: true);
        Near(new Vector3(4, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1, completions);
        // The handle still refers to the ended tween, and killing it again must not report twice.
        // The 50 frames after it last 6.25 s, longer than the 6 s the delay and the move would
        // have taken.
        t.Kill(complete: true);
        w.Frames(50, Frame);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_kept_after_completion_does_not_report_again_when_killed_with_completion()
    {
        var (w, go) = Setup();
        using var _ = w;
        int completions = 0;
        // With auto-kill off the tween outlives its end, so its handle can still be asked for
        // IsComplete and killed later.
        var t = go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 0.25f).SetAutoKill(false).OnComplete(() => completions++);
        w.Frames(4, Frame);
        Assert.True(t.IsComplete);
        Assert.Equal(1, completions);
        t.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        var (w, go) = Setup();
        using var _ = w;
        var sr = go.AddComponent<SpriteRenderer>();
        Time.timeScale = 0;
        // SetUpdate(true) makes this tween follow unscaled time. The fade below lacks it, so with
        // the time scale at 0 its alpha must stay at exactly 1.
        go.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1).SetEase(Ease.Linear).SetUpdate(true);
        sr.TweenFade(0, 1);
        w.Frames(8, Frame);
        Near(new Vector3(1, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1, sr.Color.a);
        // Eight frames now add only 0.0001 s of game time, so the fade runs again but has barely
        // begun. A jump to catch up on the paused second would bring alpha near 0.
        Time.timeScale = 0.0001f;
        w.Frames(8, Frame);
        Assert.True(sr.Color.a > 0.99f);
    }

    [Fact]
    public void Destroying_the_object_kills_its_tweens_without_completion()
    {
        var (w, go) = Setup();
        using var _ = w;
        int completions = 0;
        go.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1).OnComplete(() => completions++);
        // This tween starts from the renderer and not the transform, so destroying the object has
        // to end the tweens of both components.
        go.AddComponent<SpriteRenderer>().TweenFade(0, 1).OnComplete(() => completions++);
        w.Frames(2, Frame);
        Component.Destroy(go);
        w.Frames(10, Frame);
        Assert.Equal(0, completions);
        Assert.Equal(0, w.Tweens.Count);
    }

    /// <summary>
    /// Built from the enum, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> Eases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
        float mid = Easing.Evaluate(ease, 0.5f);
        // The range is wider than 0 to 1 because some eases overshoot on the way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var (w, go) = Setup();
        using var _ = w;
        var t = go.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1);
        Assert.Equal(Ease.OutQuad, t.Ease);
        w.Frames(4, Frame);
        // OutQuad is 1 - (1 - t)², which is 0.75 at t = 0.5; a linear tween would be at 0.5.
        Assert.Equal(0.75f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_tween_made_from_an_ended_one_starts_fresh_and_allocates_nothing()
    {
        var (w, go) = Setup();
        using var _ = w;
        var sr = go.AddComponent<SpriteRenderer>();
        int completions = 0, withState = 0;
        // The first round leaves ended tweens behind, set up every way a tween can be.
        go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 0.25f).SetEase(Ease.InBack).SetDelay(0.5f).SetLoops(3, LoopType.Yoyo)
            .OnComplete(() => completions++);
        sr.TweenFade(0, 0.25f).SetUpdate(true).OnComplete(static s => ((int[])s)[0]++, new int[1]);
        // Sixteen frames are 2 s, enough for the longer tween: a 0.5 s delay and three loops of
        // 0.25 s make 1.25 s.
        w.Frames(16, Frame);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.Tweens.Count);

        // The counter and the delegate are made once, outside Round, so that the measured round
        // creates neither. The state argument lets the static lambda count without capturing
        // anything.
        var counter = new int[1];
        Action<object> count = static s => ((int[])s)[0]++;
        void Round()
        {
            go.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1).OnComplete(count, counter);
            sr.TweenColor(new Color(1, 1, 1, 1), 1);
            w.Frames(8, Frame);
        }
        go.Transform.LocalPosition = Vector3.Zero;
        Round();
        // Fresh: the default ease, no delay, one play, and none of the earlier completions.
        Near(new Vector3(1, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1f, sr.Color.a);
        Assert.Equal(1, completions);
        Assert.Equal(1, counter[0]);
        var t = go.Transform.TweenLocalMove(Vector3.Zero, 1);
        Assert.Equal(Ease.OutQuad, t.Ease);
        Assert.Equal(1, t.Loops);
        // Killed so that it does not pull the position toward zero during the measured round.
        t.Kill();
        w.Frames(1, Frame);

        // The first Round has already run this path once, so one-time setup costs are not counted.
        // The counter is per thread, which keeps tests on other threads out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        withState = counter[0];
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, withState);
    }
}
