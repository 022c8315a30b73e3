namespace Tengu.Engine.Tweens;

/// <summary>Steps the running tweens once per frame, after routines.</summary>
public sealed class TweenManager
{
    readonly List<Tween> tweens = new();
    readonly List<Tween> added = new();
    bool stepping;

    public int Count => tweens.Count + added.Count;

    internal Tween Add(Tween t)
    {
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
        tweens.RemoveAll(static t => !t.IsActive);
        if (added.Count > 0) { tweens.AddRange(added); added.Clear(); }
    }

    /// <summary>Kills every tween of the target (a transform, a renderer, a material ...).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray()) if (ReferenceEquals(t.Target, target) && t.IsActive) { t.Kill(complete); n++; }
        foreach (var t in added.ToArray()) if (ReferenceEquals(t.Target, target) && t.IsActive) { t.Kill(complete); n++; }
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
