namespace Tengu.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters set by game code choose the state, the
/// state's clip poses the object and its children, and the clip's events call methods on the object's
/// components (<see cref="GameObject.SendMessage"/>). Stepped by <see cref="AnimationSystem"/> after tweens.
/// </summary>
/// <remarks>
/// One frame, in order: condition-only transitions (any state first, then the current state's, in file order);
/// then the playhead advances, delivering each event it passes exactly once and switching at exit times on the
/// way (a state left at its exit time first shows its pose there), the remaining time carried into the next
/// state; then the pose of where it stands is written. The first
/// frame after enabling (or after <see cref="Play"/>) writes the entry pose and fires the events at the entry
/// time without advancing. With no time passing (time scale 0 in <see cref="AnimatorUpdateMode.Normal"/>, or a
/// speed of 0) nothing changes at all: triggers wait until time moves again.
/// </remarks>
public sealed class Animator : Component
{
    /// <summary>Transitions taken at most per frame, so states that lead to each other at once cannot hang it.</summary>
    const int MaxHopsPerFrame = 8;
    /// <summary>Loops of a looping clip whose events one frame delivers at most (an absurd speed skips ahead).</summary>
    const int MaxLoopsPerFrame = 64;

    AnimatorController? controller;
    float[] values = Array.Empty<float>();
    ClipBinding?[] bindings = Array.Empty<ClipBinding?>();
    bool bound;
    bool boundAhead;             // bound when its scene loaded: checked once at the first frame
    bool missedAhead;            // that binding left something out (an object or a receiver not there yet)
    int state = -1;              // -1: not begun; the next update enters the default state
    float stateTime;             // seconds into the current pass at the state's speed (within [0, length) when looping)
    int loops;                   // finished passes of a looping state
    bool entryPending;           // show the entry pose at the next update, without advancing
    bool justEntered;            // the playhead still sits where the state was entered
    int generation;              // bumped by every state change, so a handler's Play or SetActive stops the pass
    bool settled;                // a finished clip that no transition can leave until a parameter changes
    HashSet<(char kind, string key)>? warned;
    AnimationSystem? system;

    /// <summary>The state machine; setting it starts over at its default state with its parameter defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            values = value == null ? Array.Empty<float>() : new float[value.parameters.Length];
            ResetParameters();
            bound = false;
            Restart();
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the animator still.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default) disabling forgets the state and the parameters: re-enabling restarts at
    /// the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Name of the current state of layer 0 (the default state before the first frame).</summary>
    public string CurrentStateName
    {
        get
        {
            var c = controller;
            if (c == null) return "";
            return c.states[state < 0 ? c.DefaultState : state].Name;
        }
    }

    public bool IsInState(string stateName) => controller != null && string.Equals(CurrentStateName, stateName, StringComparison.Ordinal);

    /// <summary>Passes through the current state: 0.5 halfway, more than 1 once a clip has ended or looped.</summary>
    public float NormalizedTime => controller == null || state < 0 ? 0 : loops + stateTime / controller.states[state].Length;

    // ---- parameters ------------------------------------------------------------------------------------

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);
        if (i >= 0) { values[i] = 1; settled = false; }
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);
        if (i >= 0) { values[i] = 0; settled = false; }
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool, AnimatorParameterType.Bool);
        if (i >= 0) { values[i] = value ? 1 : 0; settled = false; }
    }

    /// <summary>A bool's value, or whether a trigger is waiting; false for unknown names.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        return i >= 0 && values[i] != 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        if (i >= 0) { values[i] = value; settled = false; }
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        return i >= 0 ? values[i] : 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int, AnimatorParameterType.Int);
        if (i >= 0) { values[i] = value; settled = false; }
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int, AnimatorParameterType.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    int Parameter(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        var c = controller;
        if (c == null)
        {
            if (FirstWarning('c', "")) Warn($"has no controller; \"{name}\" is ignored");
            return -1;
        }
        int i = c.FindParameter(name);
        if (i < 0)
        {
            if (FirstWarning('p', name)) Warn($"{c.Path} has no parameter \"{name}\"; ignored");
            return -1;
        }
        var actual = c.parameters[i].Type;
        if (actual != type && actual != alsoAccepted)
        {
            if (FirstWarning('p', name)) Warn($"parameter \"{name}\" of {c.Path} is a {actual.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}; ignored");
            return -1;
        }
        return i;
    }

    void ResetParameters()
    {
        var c = controller;
        if (c == null) return;
        for (int i = 0; i < values.Length; i++) values[i] = c.parameters[i].Default;
    }

    // ---- control -----------------------------------------------------------------------------------------

    /// <summary>Switches to a state at once, at a normalized time of it; the next frame shows that pose.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        var c = controller;
        if (c == null) { if (FirstWarning('c', "")) Warn($"has no controller; Play(\"{stateName}\") is ignored"); return; }
        int i = c.FindState(stateName);
        if (i < 0) { if (FirstWarning('s', stateName)) Warn($"{c.Path} has no state \"{stateName}\"; Play is ignored"); return; }
        Enter(i, MathF.Max(0, normalizedTime) * c.states[i].Length, pending: true);
    }

    /// <summary>Finds the clips' objects again (after children were added or renamed) and starts over at the
    /// default state; parameters keep their values.</summary>
    public void Rebind()
    {
        bound = false;
        Restart();
    }

    void Restart()
    {
        settled = false;
        state = -1;
        stateTime = 0;
        loops = 0;
        entryPending = justEntered = false;
        generation++;
    }

    protected internal override void OnEnable()
    {
        system = AnimationSystem.For(GameObject.World!);
        system.Add(this);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        if (KeepStateOnDisable) return;
        Restart();
        ResetParameters();
    }

    // ---- the frame ---------------------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="dt"/> seconds of this animator's clock (see the class remarks).</summary>
    internal void Tick(float dt)
    {
        var c = controller;
        if (c == null) return;
        if (!bound) Bind(c);
        else if (boundAhead)
        {
            boundAhead = false;
            // What was missing at load may be there now, and what was there may be gone: bound again, with warnings.
            if (missedAhead || StaleBindings()) Bind(c);
        }
        if (state < 0) Enter(c.DefaultState, 0, pending: true);
        if (entryPending)
        {
            entryPending = false;
            if (!FireEntryEvents()) return;
            Apply();
            return;
        }
        float step = dt * Speed;
        if (!(step > 0)) return;
        if (settled)
        {
            // Nothing can happen until a parameter changes: the pose is only held where something else moved it.
            stateTime += step * c.states[state].Speed;
            bindings[state]?.Hold();
            return;
        }

        if (!TakeConditionTransition(c)) return;
        for (int hop = 0; ; hop++)
        {
            var st = c.states[state];
            float rate = st.Speed;
            float from = stateTime, to = from + step * rate;
            float at = to;
            var exit = hop < MaxHopsPerFrame ? FirstExit(c, st, from, to, out at) : null;
            if (exit == null)
            {
                if (!FireEvents(st, from, to)) return;
                stateTime = to;
                if (to > from) justEntered = false;
                Wrap(st);
                break;
            }
            if (!FireEvents(st, from, at)) return;
            if (rate > 0) step = MathF.Max(0, step - (at - from) / rate);
            // The state leaves on its last frame: a rod that swings to rest ends at rest, whatever the next
            // state animates or not.
            stateTime = at;
            Apply();
            if (!Take(exit)) return;
            if (!TakeConditionTransition(c)) return;
        }
        Apply();
        settled = CanSettle(c);
    }

    /// <summary>Whether the state has played out (a clip that does not loop, past its end and its last event)
    /// and no transition's conditions hold: then only a parameter change can make anything happen.</summary>
    bool CanSettle(AnimatorController c)
    {
        var st = c.states[state];
        if (st.Loop || stateTime < st.Length || !(st.Speed > 0)) return false;
        var clip = st.Clip;
        if (clip != null && clip.Events.Length > 0 && clip.Events[^1].Time > stateTime) return false;
        foreach (var t in c.AnyStateTransitions)
            if ((t.CanTransitionToSelf || t.Destination != state) && t.ConditionsHold(values)) return false;
        foreach (var t in st.Transitions)
            if (t.ConditionsHold(values)) return false;
        return true;
    }

    void Enter(int index, float time, bool pending)
    {
        settled = false;
        state = index;
        stateTime = time;
        loops = 0;
        Wrap(controller!.states[index]);
        entryPending = pending;
        justEntered = true;
        generation++;
    }

    void Wrap(AnimatorState st)
    {
        if (!st.Loop) return;
        float len = st.Length;
        if (stateTime < len) return;
        int passes = (int)MathF.Floor(stateTime / len);
        stateTime -= passes * len;
        if (stateTime >= len || stateTime < 0) stateTime = 0;
        loops += passes;
    }

    /// <summary>Takes the first transition without exit time whose conditions hold; false if a handler of the
    /// new state's entry events stopped this pass.</summary>
    bool TakeConditionTransition(AnimatorController c)
    {
        foreach (var t in c.AnyStateTransitions)
            if (!t.HasExitTime && (t.CanTransitionToSelf || t.Destination != state) && t.ConditionsHold(values)) return Take(t);
        foreach (var t in c.states[state].Transitions)
            if (!t.HasExitTime && t.ConditionsHold(values)) return Take(t);
        return true;
    }

    /// <summary>The transition with an exit time that fires first between <paramref name="from"/> and
    /// <paramref name="to"/> (state seconds), and where; ties go to any-state transitions, then file order.</summary>
    AnimatorTransition? FirstExit(AnimatorController c, AnimatorState st, float from, float to, out float at)
    {
        AnimatorTransition? best = null;
        at = float.MaxValue;
        foreach (var t in c.AnyStateTransitions)
        {
            if (!t.HasExitTime || (!t.CanTransitionToSelf && t.Destination == state)) continue;
            if (ExitPoint(t, st, from, to, out float p) && p < at && t.ConditionsHold(values)) { best = t; at = p; }
        }
        foreach (var t in st.Transitions)
        {
            if (!t.HasExitTime) continue;
            if (ExitPoint(t, st, from, to, out float p) && p < at && t.ConditionsHold(values)) { best = t; at = p; }
        }
        return best;
    }

    /// <summary>
    /// Where a transition's exit time falls in this step. A looping state offers an exit time below 1 once per
    /// pass (at that fraction of each pass); otherwise the exit time is a point after which the transition
    /// stays possible (a clip that has ended waits there for its conditions).
    /// </summary>
    bool ExitPoint(AnimatorTransition t, AnimatorState st, float from, float to, out float point)
    {
        float len = st.Length;
        float e = t.ExitTime * len;
        if (st.Loop && t.ExitTime < 1)
        {
            float k = justEntered ? MathF.Ceiling((from - e) / len) : MathF.Floor((from - e) / len) + 1;
            point = MathF.Max(0, k) * len + e;
            return point <= to;
        }
        point = MathF.Max(from, e);
        return to >= e;
    }

    /// <summary>Consumes the transition's triggers and enters its state; false if an entry event's handler
    /// stopped this pass.</summary>
    bool Take(AnimatorTransition t)
    {
        var c = controller!;
        foreach (var cond in t.Conditions)
            if (c.parameters[cond.Parameter].Type == AnimatorParameterType.Trigger) values[cond.Parameter] = 0;
        Enter(t.Destination, 0, pending: false);
        return FireEntryEvents();
    }

    /// <summary>Events at exactly the time the state was entered.</summary>
    bool FireEntryEvents()
    {
        var st = controller!.states[state];
        var clip = st.Clip;
        if (clip == null) return true;
        int gen = generation;
        foreach (var e in clip.Events)
        {
            if (e.Time < stateTime) continue;
            if (e.Time > stateTime) break;
            if (!Send(e, gen)) return false;
        }
        return true;
    }

    /// <summary>Events the playhead passes going from <paramref name="from"/> (excluded) to <paramref name="to"/>
    /// (included), each loop of a looping clip in turn.</summary>
    bool FireEvents(AnimatorState st, float from, float to)
    {
        var clip = st.Clip;
        if (clip == null || clip.Events.Length == 0 || !(to > from)) return true;
        var events = clip.Events;
        int gen = generation;
        if (!st.Loop)
        {
            foreach (var e in events)
            {
                if (e.Time <= from) continue;
                if (e.Time > to) break;
                if (!Send(e, gen)) return false;
            }
            return true;
        }
        float len = clip.Length;
        float pass = MathF.Floor(from / len);
        for (int n = 0; n < MaxLoopsPerFrame; n++, pass++)
        {
            float start = pass * len;
            if (start > to) break;
            foreach (var e in events)
            {
                float t = start + e.Time;
                if (t <= from) continue;
                if (t > to) break;
                if (!Send(e, gen)) return false;
            }
        }
        return true;
    }

    bool Send(AnimationEvent e, int gen)
    {
        try { GameObject.SendMessage(e.Method, e.Argument); }
        catch (Exception ex) { Log.Error($"animation event {e.Method} on '{ObjectPath}' failed: {ex}"); }
        return generation == gen && IsActiveAndEnabled;
    }

    void Apply()
    {
        var c = controller!;
        var b = bindings[state];
        if (b == null) return;
        var st = c.states[state];
        float len = st.Length, t = stateTime;
        if (!st.Loop) t = Math.Clamp(t, 0, len);
        else if (t >= len) t -= MathF.Floor(t / len) * len;
        b.Apply(t);
    }

    /// <summary>Binds now, ahead of the first frame, without warnings (<see cref="AnimationSystem"/> at scene load).</summary>
    internal void BindAhead()
    {
        if (bound || destroyed || controller == null) return;
        Bind(controller, ahead: true);
    }

    bool StaleBindings()
    {
        foreach (var b in bindings)
            if (b != null && b.Stale(Transform)) return true;
        return false;
    }

    void Bind(AnimatorController c, bool ahead = false)
    {
        bound = true;
        boundAhead = ahead;
        missedAhead = false;
        bindings = new ClipBinding?[c.states.Length];
        var made = new Dictionary<AnimationClip, ClipBinding>();
        Action<string, string> warn = ahead ? (_, _) => missedAhead = true : (key, message) => { if (FirstWarning('b', key)) Warn(message); };
        for (int i = 0; i < c.states.Length; i++)
        {
            var clip = c.states[i].Clip;
            if (clip == null) continue;
            if (!made.TryGetValue(clip, out var b))
            {
                made[clip] = b = ClipBinding.Bind(clip, Transform, warn);
                foreach (var e in clip.Events)
                {
                    if (HasReceiver(e.Method)) continue;
                    if (ahead) missedAhead = true;
                    else if (FirstWarning('m', e.Method)) Warn($"no component here has a method {e.Method} for the events of {clip.Source}");
                }
            }
            bindings[i] = b;
        }
    }

    /// <summary>Whether a component here has the method; each one is asked (and its answer kept), as an event asks them all.</summary>
    bool HasReceiver(string method)
    {
        bool any = false;
        foreach (var comp in GameObject.Components)
            any |= MethodCache.Get(comp.GetType(), method) != null;
        return any;
    }

    /// <summary>Each problem is logged once per animator, however often game code repeats it.</summary>
    bool FirstWarning(char kind, string key) => (warned ??= new()).Add((kind, key));

    void Warn(string message) => Log.Warn($"Animator on '{ObjectPath}': {message}");

    string ObjectPath
    {
        get
        {
            var path = GameObject.Name;
            for (var t = Transform.Parent; t != null; t = t.Parent) path = t.name + "/" + path;
            return path;
        }
    }
}
