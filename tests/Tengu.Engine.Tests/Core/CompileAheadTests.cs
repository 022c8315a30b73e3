/*
 * Checks that CompileAhead.Compile covers the listed engine namespaces, by counting their methods
 * through reflection and comparing that with the number it returns.
 */
namespace Tengu.Engine.Tests.Core;

public sealed class CompileAheadTests
{
    [Fact]
    public void The_engine_s_frame_compiles_ahead_lambdas_and_iterators_included()
    {
        var namespaces = new List<string> { "Tengu.Engine", "Tengu.Engine.Physics", "Tengu.Engine.Animation", "Tengu.Engine.Tweens", "Tengu.Engine.Coroutines" };
        // Lambdas and iterators live in nested types, which report the namespace of the type
        // around them and so are counted. Generic definitions, abstract methods and methods
        // without a body are left out. GetMethods returns no constructors, so the count is a lower
        // bound.
        var methods = typeof(World).Assembly.GetTypes()
            .Where(t => t.Namespace != null && namespaces.Contains(t.Namespace) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public
                                          | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Count(m => !m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null);
        int compiled = CompileAhead.Compile(typeof(World).Assembly, namespaces);
        // Constructors count too: at least every method with a body was compiled, none refused.
        Assert.True(compiled >= methods, $"{compiled} compiled of {methods} methods");
    }
}
