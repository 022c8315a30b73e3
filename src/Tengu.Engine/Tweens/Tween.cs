namespace Tengu.Engine.Tweens;

/// <summary>
/// One running change of a value over time. Built by the extension methods of <see cref="TweenExtensions"/>;
/// configured fluently; the start value is read when the tween begins (after its delay).
/// </summary>
public sealed class Tween
{
    readonly Action begin;
    readonly Action<float> apply;
    float elapsed, delayLeft;
    int loopsDone;
    bool begun;

    internal Tween(object target, float duration, Action begin, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        this.begin = begin;
        this.apply = apply;
    }

    public object Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool AutoKill { get; private set; } = true;
    public bool Unscaled { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    internal Action? onComplete;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Plays <paramref name="loops"/> times (−1: without end).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }
    public Tween SetDelay(float seconds) { delayLeft = Math.Max(0, seconds); return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    /// <summary>Counts real time instead of game time (menus that must move while the game is paused).</summary>
    public Tween SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and reports.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // A completed tween kept alive (no auto-kill) has reported already.
        if (complete && !IsComplete)
        {
            if (!begun) { begin(); begun = true; }
            apply(Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1));
            IsComplete = true;
            IsActive = false;
            onComplete?.Invoke();
            return;
        }
        IsActive = false;
    }

    /// <summary>Advances by the frame's seconds; returns false once the tween is over.</summary>
    internal bool Step(float scaled, float real)
    {
        if (!IsActive) return false;
        if (IsComplete) return !AutoKill;
        float dt = Unscaled ? real : scaled;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!begun) { begin(); begun = true; }
        elapsed += dt;
        while (true)
        {
            if (Duration <= 0 || elapsed >= Duration)
            {
                loopsDone++;
                bool more = Loops < 0 || loopsDone < Loops;
                if (!more)
                {
                    apply(Position(1));
                    IsComplete = true;
                    onComplete?.Invoke();
                    if (AutoKill) IsActive = false;
                    return !AutoKill && IsActive;
                }
                elapsed = Duration <= 0 ? 0 : elapsed - Duration;
                if (LoopType == LoopType.Incremental) { apply(1); begin(); }
                if (Duration <= 0) { apply(Position(1)); return true; }
                continue;
            }
            apply(Position(elapsed / Duration));
            return true;
        }
    }

    float Position(float t)
    {
        bool backwards = LoopType == LoopType.Yoyo && loopsDone % 2 == 1;
        if (t >= 1 && LoopType == LoopType.Yoyo) backwards = loopsDone % 2 == 0;
        return Easing.Evaluate(Ease, backwards ? 1 - t : t);
    }
}
