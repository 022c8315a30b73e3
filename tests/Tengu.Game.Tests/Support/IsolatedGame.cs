using System.Reflection;
using System.Runtime.Loader;
using Tengu.Game.Tests.Level;

namespace Tengu.Game.Tests.Support;

/// <summary>
/// The engine, the game and these tests loaded once more, each thread its own copy, with their own static state
/// (the engine's clock, the level's shared values, the store, the content). Checks that run in a copy do not disturb
/// the tests running beside them, so the table over every level can run in parallel with everything else.
/// Only texts cross into a copy and back.
/// </summary>
public sealed class IsolatedGame
{
    static readonly string[] OwnCopy = { "Tengu.Engine", "Tengu.Game", "Tengu.Game.Tests", "Aether.Physics2D" };
    static readonly ThreadLocal<IsolatedGame> PerThread = new(() => new IsolatedGame());

    /// <summary>The copy of this thread, loaded the first time it is asked for.</summary>
    public static IsolatedGame OfThisThread => PerThread.Value!;

    readonly Func<string, string, string, string?> run;

    IsolatedGame()
    {
        var tests = new CopyContext().LoadFromAssemblyName(typeof(IsolatedGame).Assembly.GetName());
        run = tests.GetType(typeof(LevelChecks).FullName!, throwOnError: true)!
            .GetMethod(nameof(LevelChecks.Run))!
            .CreateDelegate<Func<string, string, string, string?>>();
    }

    /// <summary><see cref="LevelChecks.Run"/> in this copy.</summary>
    public string? Run(string check, string level, string argument) => run(check, level, argument);

    sealed class CopyContext() : AssemblyLoadContext("isolated game")
    {
        static readonly string Folder = Path.GetDirectoryName(typeof(IsolatedGame).Assembly.Location)!;

        // Everything else (the runtime, xunit, the JSON readers) is shared with the test run.
        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(OwnCopy, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(Folder, name.Name + ".dll")) : null;
    }
}
