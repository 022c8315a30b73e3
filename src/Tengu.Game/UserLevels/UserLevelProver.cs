using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;
using Tengu.Engine;

namespace Tengu.Game.UserLevels;

/// <summary>
/// Proves players' levels for the running game without disturbing it: the engine and the game are loaded once more
/// in a copy with their own static state (clock, store, current place), and the proofs run there one after another on
/// a thread of their own, only texts crossing over. Outcomes are kept by the level's hash for the run, so a level is
/// proved once however often the page shows it.
/// </summary>
public sealed class UserLevelProver
{
    static readonly string[] OwnCopy = { "Tengu.Engine", "Tengu.Game", "Aether.Physics2D" };

    /// <summary>What is known of a level's proof.</summary>
    public enum State { Unknown, Checking, Playable, Refused }

    readonly string contentRoot;
    readonly ConcurrentDictionary<string, string?> outcomes = new(StringComparer.Ordinal);   // hash → "" playable, reason, null checking
    readonly BlockingCollection<(string Hash, string Text, string Label, string Name)> queue = new();
    Func<string, string, string, string, string>? check;
    Thread? worker;

    public UserLevelProver(string contentRoot) => this.contentRoot = contentRoot;

    static UserLevelProver? shared;

    /// <summary>The prover of the running game's content.</summary>
    public static UserLevelProver For(Tengu.Engine.Content.ContentLibrary content)
    {
        if (shared == null || shared.contentRoot != content.Root) shared = new UserLevelProver(content.Root);
        return shared;
    }

    /// <summary>Where the level's proof stands, and its reason when refused. A level not yet won by its maker is refused at once.</summary>
    public (State State, string Reason) StateOf(UserLevel level)
    {
        if (!level.Proven) return (State.Refused, UserLevelProof.NotYetWon);
        if (!outcomes.TryGetValue(level.Hash, out var outcome)) return (State.Unknown, "");
        return outcome == null ? (State.Checking, "") : outcome.Length == 0 ? (State.Playable, "") : (State.Refused, outcome);
    }

    /// <summary>Asks for the level's proof (once; later asks return what is known).</summary>
    public (State State, string Reason) Request(UserLevel level, string text)
    {
        var known = StateOf(level);
        if (known.State != State.Unknown) return known;
        if (outcomes.TryAdd(level.Hash, null))
        {
            StartWorker();
            queue.Add((level.Hash, text, level.Label, level.Name));
        }
        return StateOf(level);
    }

    /// <summary>Waits until the level's proof is known (tests; the game polls <see cref="StateOf"/> instead).</summary>
    public (State State, string Reason) Wait(UserLevel level, string text, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        var state = Request(level, text);
        while (state.State == State.Checking && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
            state = StateOf(level);
        }
        return state;
    }

    void StartWorker()
    {
        lock (queue)
        {
            if (worker != null) return;
            worker = new Thread(Work) { IsBackground = true, Name = "level proofs" };
            worker.Start();
        }
    }

    void Work()
    {
        foreach (var (hash, text, label, name) in queue.GetConsumingEnumerable())
        {
            string outcome;
            try
            {
                check ??= LoadCopy();
                outcome = check(contentRoot, text, label, name);
            }
            catch (Exception e)
            {
                // A proof that fails in itself refuses the level, with the reason, and the game goes on.
                Log.Error($"level proof of {label} failed: {e}");
                outcome = $"its proof could not be run: {e.GetBaseException().Message}";
            }
            Log.Info($"level proof of {label}: {(outcome.Length == 0 ? "wins with every shard" : outcome)}");
            outcomes[hash] = outcome;
        }
    }

    static Func<string, string, string, string, string> LoadCopy()
    {
        var copy = new CopyContext();
        var game = copy.LoadFromAssemblyName(typeof(UserLevelProver).Assembly.GetName());
        return game.GetType(typeof(UserLevelProof).FullName!, throwOnError: true)!
            .GetMethod(nameof(UserLevelProof.CheckText))!
            .CreateDelegate<Func<string, string, string, string, string>>();
    }

    sealed class CopyContext() : AssemblyLoadContext("level proofs")
    {
        static readonly string Folder = Path.GetDirectoryName(typeof(UserLevelProver).Assembly.Location)!;

        // Everything else (the runtime, the JSON readers) is shared with the game.
        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(OwnCopy, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(Folder, name.Name + ".dll")) : null;
    }
}
