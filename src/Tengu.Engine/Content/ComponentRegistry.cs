/*
 * Scans assemblies, the engine's own first, into a case-sensitive map from short type name to
 * component type, which Find then reads without reflection.
 */
using System.Reflection;

namespace Tengu.Engine.Content;

/// <summary>The component types that content files may name, by their short type name.</summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public ComponentRegistry(params Assembly[] assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            // GetConstructor sees public constructors only, so a component without a public
            // parameterless one is passed over silently.
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            // Adding the same assembly twice is harmless; only a different type under a taken name
            // throws.
            if (types.TryGetValue(t.Name, out var other) && other != t)
                throw new InvalidOperationException($"two component types are named {t.Name}: {other.FullName} and {t.FullName}");
            types[t.Name] = t;
        }
    }

    public Type? Find(string name) => types.GetValueOrDefault(name);

    public IEnumerable<string> Names => types.Keys;
}
