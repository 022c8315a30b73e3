namespace Tengu.Engine.Tweens;

/// <summary>Steps the running tweens once per frame, after routines. Tweens that ended are kept for the next ones.</summary>
public sealed class TweenManager
{
    readonly List<Tween> tweens = new(Room);
    readonly List<Tween> added = new(Room);
    readonly Stack<Tween> free = new(Room);
    bool stepping;
    // More tweens than a scene runs at once; the lists grow past it if need be.
    const int Room = 64;

    public int Count => tweens.Count + added.Count;

    // Made with the world, so a scene's first tweens make none.
    public TweenManager()
    {
        for (int i = 0; i < Ready; i++) free.Push(new Tween());
    }

    const int Ready = 16;

    /// <summary>A tween to configure, running from now on: an ended one, or a new one while none is free.</summary>
    internal Tween Take()
    {
        var t = free.Count > 0 ? free.Pop() : new Tween();
        (stepping ? added : tweens).Add(t);
        return t;
    }

    internal void Step(float scaled, float real)
    {
        stepping = true;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            try { t.Step(scaled, real); }
            catch (Exception e) { Log.Error($"tween on {t.Target} failed: {e}"); t.Kill(); }
        }
        stepping = false;
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive) tweens[kept++] = t;
            else { t.Release(); free.Push(t); }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
        if (added.Count > 0) { tweens.AddRange(added); added.Clear(); }
    }

    /// <summary>Kills every tween of the target (a transform, a renderer, a material ...).</summary>
    public int Kill(object target, bool complete = false)
    {
        // Only the tweens there were when the kill began: a completion may start new ones, which are added after them.
        int n = 0;
        for (int i = 0, count = tweens.Count; i < count; i++)
            if (tweens[i] is var t && t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        for (int i = 0, count = added.Count; i < count; i++)
            if (added[i] is var t && t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    internal void KillObject(GameObject obj)
    {
        foreach (var t in tweens) if (Owns(obj, t.Target)) t.Kill();
        foreach (var t in added) if (Owns(obj, t.Target)) t.Kill();
    }

    static bool Owns(GameObject obj, object target) => target switch
    {
        Transform tr => tr.GameObject == obj,
        Component c => c.GameObject == obj,
        GameObject g => g == obj,
        _ => false,
    };

    public bool IsTweening(object target)
    {
        foreach (var t in tweens) if (ReferenceEquals(t.Target, target) && t.IsActive) return true;
        foreach (var t in added) if (ReferenceEquals(t.Target, target) && t.IsActive) return true;
        return false;
    }
}
