using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tengu.Engine;

/// <summary>
/// Compiles the methods of whole namespaces on a background thread, so that the frame that first runs them (the
/// throw, a prop's first contact, the win) does not wait for the compiler. Each namespace is compiled once per
/// process; what runs before the worker reaches it is compiled by its first call as usual.
/// </summary>
public static class CompileAhead
{
    static readonly HashSet<string> Asked = new(StringComparer.Ordinal);

    /// <summary>The engine's frame: objects, physics (with the physics library's step), animation, tweens,
    /// routines, pointers and drawing lists.</summary>
    public static void Frame()
    {
        Namespaces(typeof(World).Assembly, "Tengu.Engine", "Tengu.Engine.Physics", "Tengu.Engine.Animation",
            "Tengu.Engine.Tweens", "Tengu.Engine.Coroutines", "Tengu.Engine.Pointers", "Tengu.Engine.Rendering");
        Namespaces(typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, "nkast.Aether.Physics2D.Dynamics",
            "nkast.Aether.Physics2D.Dynamics.Contacts", "nkast.Aether.Physics2D.Collision", "nkast.Aether.Physics2D.Collision.Shapes");
    }

    /// <summary>Starts compiling every method of the types of <paramref name="assembly"/> whose namespace is one
    /// of <paramref name="namespaces"/> (nested types, lambdas and iterators included).</summary>
    public static void Namespaces(Assembly assembly, params string[] namespaces)
    {
        var wanted = new List<string>();
        lock (Asked)
            foreach (var ns in namespaces)
                if (Asked.Add(assembly.FullName + "/" + ns)) wanted.Add(ns);
        if (wanted.Count == 0) return;
        var thread = new Thread(() => Compile(assembly, wanted))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "compile ahead",
        };
        thread.Start();
    }

    /// <summary>Compiles the namespaces' methods on this thread; how many were compiled.</summary>
    internal static int Compile(Assembly assembly, List<string> namespaces)
    {
        int compiled = 0;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.Namespace == null || !namespaces.Contains(type.Namespace) || type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(All)) compiled += Prepare(m);
            foreach (var c in type.GetConstructors(All)) compiled += Prepare(c);
        }
        return compiled;
    }

    static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime will not compile ahead is compiled at its first call.
            return 0;
        }
    }
}
