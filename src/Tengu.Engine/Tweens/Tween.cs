using System.Numerics;

namespace Tengu.Engine.Tweens;

/// <summary>
/// One running change of a value over time. Built by the extension methods of <see cref="TweenExtensions"/>;
/// configured fluently; the start value is read when the tween begins (after its delay).
/// A tween that has ended is used again for a later one (a frame that starts a tween allocates nothing), so a
/// reference to it is good until it ends: configure it as it is made, and keep none beyond its end.
/// </summary>
public sealed class Tween
{
    enum Kind { Move, LocalMove, Scale, LocalRotate, Color, Fade, Value }

    Kind kind;
    Transform? transform;
    IColored? colored;
    Func<float>? get;
    Action<float>? set;
    RotateMode mode;
    // The end value as asked for, and the start (and, for turns, the end) value read when the tween begins.
    Vector3 toVector, fromVector;
    Color toColor, fromColor;
    float toValue, fromValue, endValue;
    float elapsed, delayLeft;
    int loopsDone;
    bool begun;
    Action? onComplete;
    Action<object>? onCompleteWith;
    object? onCompleteState;

    internal Tween() { }

    public object Target { get; private set; } = null!;
    public float Duration { get; private set; }
    public Ease Ease { get; private set; }
    public int Loops { get; private set; }
    public LoopType LoopType { get; private set; }
    public bool AutoKill { get; private set; }
    public bool Unscaled { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsComplete { get; private set; }

    internal Tween ForMove(Transform target, bool local, Vector3 to, float duration)
    {
        Init(target, local ? Kind.LocalMove : Kind.Move, duration);
        transform = target;
        toVector = to;
        return this;
    }

    internal Tween ForScale(Transform target, Vector3 to, float duration)
    {
        Init(target, Kind.Scale, duration);
        transform = target;
        toVector = to;
        return this;
    }

    internal Tween ForRotate(Transform target, float z, RotateMode rotateMode, float duration)
    {
        Init(target, Kind.LocalRotate, duration);
        transform = target;
        toValue = z;
        mode = rotateMode;
        return this;
    }

    internal Tween ForColor(IColored target, Color to, float duration)
    {
        Init(target, Kind.Color, duration);
        colored = target;
        toColor = to;
        return this;
    }

    internal Tween ForFade(IColored target, float alpha, float duration)
    {
        Init(target, Kind.Fade, duration);
        colored = target;
        toValue = alpha;
        return this;
    }

    internal Tween ForValue(object target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        Init(target, Kind.Value, duration);
        get = getter;
        set = setter;
        toValue = to;
        return this;
    }

    /// <summary>Makes this (new or ended) tween a fresh one, as a new one would be.</summary>
    void Init(object target, Kind k, float duration)
    {
        kind = k;
        Target = target;
        Duration = Math.Max(0, duration);
        toVector = fromVector = default;
        toColor = fromColor = default;
        toValue = fromValue = endValue = 0;
        transform = null;
        colored = null;
        get = null;
        set = null;
        mode = RotateMode.Fast;
        elapsed = delayLeft = 0;
        loopsDone = 0;
        begun = false;
        onComplete = null;
        onCompleteWith = null;
        onCompleteState = null;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        Unscaled = false;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>Lets go of what the ended tween held, so a tween waiting for reuse keeps nothing alive.</summary>
    internal void Release()
    {
        Target = null!;
        transform = null;
        colored = null;
        get = null;
        set = null;
        onComplete = null;
        onCompleteWith = null;
        onCompleteState = null;
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Plays <paramref name="loops"/> times (−1: without end).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }
    public Tween SetDelay(float seconds) { delayLeft = Math.Max(0, seconds); return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    /// <summary>Counts real time instead of game time (menus that must move while the game is paused).</summary>
    public Tween SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action action) { onComplete = action; onCompleteWith = null; return this; }

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> at the end: with a static lambda, a tween
    /// started in a level's frame makes no closure.
    /// </summary>
    public Tween OnComplete(Action<object> action, object state)
    {
        onCompleteWith = action;
        onCompleteState = state;
        onComplete = null;
        return this;
    }

    void Complete()
    {
        if (onCompleteWith != null) onCompleteWith(onCompleteState!);
        else onComplete?.Invoke();
    }

    void Begin()
    {
        switch (kind)
        {
            case Kind.Move: fromVector = transform!.Position; break;
            case Kind.LocalMove: fromVector = transform!.LocalPosition; break;
            case Kind.Scale: fromVector = transform!.LocalScale; break;
            case Kind.LocalRotate:
                float f = transform!.LocalRotation, z = toValue;
                fromValue = f;
                endValue = mode switch
                {
                    RotateMode.LocalAxisAdd => f + z,
                    RotateMode.FastBeyond360 => z,
                    _ => f + DeltaAngle(f, z),
                };
                break;
            case Kind.Color: fromColor = colored!.Color; break;
            case Kind.Fade: fromValue = colored!.Color.a; break;
            case Kind.Value: fromValue = get!(); break;
        }
    }

    void Apply(float k)
    {
        switch (kind)
        {
            case Kind.Move: transform!.Position = Vector3.Lerp(fromVector, toVector, k); break;
            case Kind.LocalMove: transform!.LocalPosition = Vector3.Lerp(fromVector, toVector, k); break;
            case Kind.Scale: transform!.LocalScale = Vector3.Lerp(fromVector, toVector, k); break;
            case Kind.LocalRotate: transform!.LocalRotation = fromValue + (endValue - fromValue) * k; break;
            case Kind.Color: colored!.Color = Color.Lerp(fromColor, toColor, k); break;
            case Kind.Fade: colored!.Color = colored.Color.WithAlpha(fromValue + (toValue - fromValue) * k); break;
            case Kind.Value: set!(fromValue + (toValue - fromValue) * k); break;
        }
    }

    static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and reports.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // A completed tween kept alive (no auto-kill) has reported already.
        if (complete && !IsComplete)
        {
            if (!begun) { Begin(); begun = true; }
            Apply(Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1));
            IsComplete = true;
            IsActive = false;
            Complete();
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
        if (!begun) { Begin(); begun = true; }
        elapsed += dt;
        while (true)
        {
            if (Duration <= 0 || elapsed >= Duration)
            {
                loopsDone++;
                bool more = Loops < 0 || loopsDone < Loops;
                if (!more)
                {
                    Apply(Position(1));
                    IsComplete = true;
                    Complete();
                    if (AutoKill) IsActive = false;
                    return !AutoKill && IsActive;
                }
                elapsed = Duration <= 0 ? 0 : elapsed - Duration;
                if (LoopType == LoopType.Incremental) { Apply(1); Begin(); }
                if (Duration <= 0) { Apply(Position(1)); return true; }
                continue;
            }
            Apply(Position(elapsed / Duration));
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
