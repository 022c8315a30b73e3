using Tengu.Engine;

namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// Completions of Play Games requests wait here until the main thread runs them, once per frame (from the
/// screens' object), so a caller never sees its callback run inside its own call.
/// </summary>
public static class PlayGamesCompletions
{
    static readonly object Gate = new();
    static List<Action> pending = new(), running = new();

    public static int Count { get { lock (Gate) return pending.Count; } }

    public static void Enqueue(Action completion)
    {
        lock (Gate) pending.Add(completion);
    }

    /// <summary>Runs what was queued before this call; completions queued meanwhile wait for the next run.</summary>
    public static void RunPending()
    {
        lock (Gate)
        {
            if (pending.Count == 0) return;
            (pending, running) = (running, pending);
        }
        foreach (var c in running)
        {
            try { c(); }
            catch (Exception e) { Log.Error($"play games completion failed: {e}"); }
        }
        running.Clear();
    }

    /// <summary>Drops what a previous world left (a new run starts with an empty queue).</summary>
    public static void Clear()
    {
        lock (Gate) pending.Clear();
    }
}
