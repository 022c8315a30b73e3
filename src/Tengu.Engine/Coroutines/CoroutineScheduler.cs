using System.Collections;

namespace Tengu.Engine.Coroutines;

/// <summary>
/// Steps routines once per frame after Update. A routine runs at once to its first yield when started;
/// `yield return null` resumes next frame; waits count scaled game time; nested routines run inline.
/// Routines end with their object (destroyed or deactivated).
/// </summary>
public sealed class CoroutineScheduler
{
    readonly List<Coroutine> running = new(Room);
    readonly List<Coroutine> added = new(Room);
    readonly Stack<Coroutine> freeCalls = new(Room);
    // More than a scene runs at once; the lists grow past it if need be.
    const int Room = 32;
    // What a timed call waits on: its time, as a routine waiting for seconds would.
    static readonly WaitForSeconds CallTime = new(0);
    bool stepping;
    int frame;

    public int Count => running.Count + added.Count;

    // Made with the world, so a scene's first timed calls make none.
    public CoroutineScheduler()
    {
        for (int i = 0; i < 8; i++) freeCalls.Push(new Coroutine());
    }

    internal Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"routine {name ?? routine.GetType().Name} not started: '{owner.name}' is inactive");
            co.IsDone = true;
            return co;
        }
        Advance(co, Time.time, Time.realtimeSinceStartup);
        if (!co.IsDone) (stepping ? added : running).Add(co);
        return co;
    }

    /// <summary>
    /// Calls the method after <paramref name="seconds"/> of game time, where a routine that waited that long and then
    /// called it would: in the routines' pass, in start order, not when the object is inactive, ended with it, and
    /// stopped by the method's name. Nothing is allocated once a few calls have been made.
    /// </summary>
    internal void Invoke(Component owner, string methodName, float seconds, object? argument)
    {
        var call = MethodCache.Get(owner.GetType(), methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} on '{owner.name}' has no method '{methodName}'");
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"call of {methodName} not made: '{owner.name}' is inactive");
            return;
        }
        var co = freeCalls.Count > 0 ? freeCalls.Pop() : new Coroutine();
        co.Owner = owner;
        co.Name = methodName;
        co.IsDone = false;
        co.ResumeFrame = 0;
        co.Call = call;
        co.Argument = argument;
        co.Waiting = CallTime;
        co.WaitUntilTime = Time.time + seconds;
        (stepping ? added : running).Add(co);
    }

    internal void Stop(Coroutine co) => co.IsDone = true;

    internal void Stop(Component owner, string name)
    {
        foreach (var co in running) if (co.Owner == owner && co.Name == name) co.IsDone = true;
        foreach (var co in added) if (co.Owner == owner && co.Name == name) co.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in running) if (co.Owner == owner) co.IsDone = true;
        foreach (var co in added) if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var co in running) if (co.Owner.GameObject == obj) co.IsDone = true;
        foreach (var co in added) if (co.Owner.GameObject == obj) co.IsDone = true;
    }

    /// <summary>A new frame begins: a routine that yields null from here on resumes in the next one.</summary>
    internal void BeginFrame() => frame++;

    internal void Step()
    {
        stepping = true;
        float now = Time.time, real = Time.realtimeSinceStartup;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.IsDone && (co.Owner.destroyed || !co.Owner.GameObject.ActiveInHierarchy)) co.IsDone = true;
            // Started or resumed earlier in this frame (from Update, say): `yield return null` means the next one.
            if (!co.IsDone && co.ResumeFrame <= frame) Advance(co, now, real);
        }
        stepping = false;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.IsDone) running[kept++] = co;
            else if (co.Call != null) Recycle(co);
        }
        running.RemoveRange(kept, running.Count - kept);
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    void Recycle(Coroutine co)
    {
        co.Call = null;
        co.Argument = null;
        co.Owner = null!;
        co.Waiting = null;
        freeCalls.Push(co);
    }

    static bool StillWaiting(Coroutine co, float now, float real)
    {
        switch (co.Waiting)
        {
            case null: return false;
            case WaitForSeconds: return now < co.WaitUntilTime;
            case WaitForSecondsRealtime: return real < co.WaitUntilTime;
            case Coroutine other: return !other.IsDone;
            case IYieldInstruction y: return !y.IsDone;
            default: return false;
        }
    }

    void Advance(Coroutine co, float now, float real)
    {
        if (StillWaiting(co, now, real)) return;
        co.Waiting = null;
        if (co.Call != null)
        {
            co.IsDone = true;
            try { co.Call(co.Owner, co.Argument); }
            catch (Exception e) { Log.Error($"call of {co.Name} on '{co.Owner.name}' failed: {e}"); }
            return;
        }
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine on '{co.Owner.name}' failed: {e}");
                co.IsDone = true;
                return;
            }
            if (!more) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: co.ResumeFrame = frame + 1; return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                case WaitForSeconds w: co.Waiting = w; co.WaitUntilTime = now + w.Seconds; return;
                case WaitForSecondsRealtime w: co.Waiting = w; co.WaitUntilTime = real + w.Seconds; return;
                case Coroutine other: if (other.IsDone) continue; co.Waiting = other; return;
                case IYieldInstruction y: if (y.IsDone) continue; co.Waiting = y; return;
                default: return;
            }
        }
        co.IsDone = true;
    }
}
