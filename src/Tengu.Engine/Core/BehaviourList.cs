namespace Tengu.Engine;

/// <summary>
/// The components of one lifecycle pass. Adds and removes made while the pass runs take effect when it ends,
/// so the pass sees a stable list and nothing is skipped or called twice.
/// </summary>
internal sealed class BehaviourList
{
    // Room for a busy scene's components, so one that wakes during a level grows no list.
    readonly List<Component> items = new(256);
    readonly List<Component> added = new(64);
    bool running, holes;

    public int Count => items.Count;

    public void Add(Component c)
    {
        if (running) added.Add(c);
        else items.Add(c);
    }

    public void Remove(Component c)
    {
        if (added.Remove(c)) return;
        int i = items.IndexOf(c);
        if (i < 0) return;
        if (running) { items[i] = null!; holes = true; }
        else items.RemoveAt(i);
    }

    public void ForEach(Action<Component> call)
    {
        running = true;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c == null || c.destroyed) continue;
                try { call(c); }
                catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.name}' failed: {e}"); }
            }
        }
        finally
        {
            running = false;
            if (holes) { items.RemoveAll(static c => c == null); holes = false; }
            if (added.Count > 0) { items.AddRange(added); added.Clear(); }
        }
    }
}
