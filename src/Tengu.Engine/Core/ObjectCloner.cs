/*
 * Copies a GameObject tree in two passes that share one map from source objects to their copies.
 * Clone first has CopyTree build the objects, transforms and bare components, then runs CopyFields
 * on each mapped component, so a reference to anything in the tree finds its copy whatever the
 * order. Remap does that translation, and MembersOf works out once per type which members take
 * part. World.Instantiate then adds the result to a scene.
 */
using System.Collections;
using System.Reflection;

namespace Tengu.Engine;

/// <summary>
/// Deep-copies an object tree (templates, or objects of a scene): names, tags, layers, transforms and the
/// public fields and settable properties of every component. References that point inside the copied tree are
/// moved to the copy; references outside it are kept.
/// </summary>
public static class ObjectCloner
{
    /// <summary>
    /// Filled by MembersOf and read or written only under its lock.
    /// </summary>
    static readonly Dictionary<Type, MemberInfo[]> Members = new();

    public static GameObject Clone(GameObject source)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot merge two
        // sources into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map, null);
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);
        return copy;
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map, Transform? parent)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveRaw(src.ActiveSelf);
        map[src] = dst;
        // The transform needs its own entry, because fields may refer to it instead of to its
        // GameObject.
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // Needs a parameterless constructor; the values follow in CopyFields.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.GameObject = dst;
            dst.AddComponent(nc);
            map[c] = nc;
        }
        // Children are appended in source order, which keeps sibling indices the same.
        for (int i = 0; i < src.Transform.ChildCount; i++) CopyTree(src.Transform.GetChild(i).GameObject, map, dst.Transform);
        return dst;
    }

    /// <summary>
    /// Fields are listed before properties, so a property setter that runs on the copy already sees
    /// the copied public fields. Properties declared by Component itself are left out; CopyFields
    /// sets Enabled by hand.
    /// </summary>
    static MemberInfo[] MembersOf(Type t)
    {
        lock (Members)
        {
            if (Members.TryGetValue(t, out var m)) return m;
            var list = new List<MemberInfo>();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic
                    && p.DeclaringType != typeof(Component) && !p.IsDefined(typeof(NonSerializedCopyAttribute)))
                    list.Add(p);
            m = list.ToArray();
            Members[t] = m;
            return m;
        }
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        to.Enabled = from.Enabled;
        foreach (var m in MembersOf(from.GetType()))
        {
            object? v = m is FieldInfo f ? f.GetValue(from) : ((PropertyInfo)m).GetValue(from);
            v = Remap(v, map);
            if (m is FieldInfo ff) ff.SetValue(to, v);
            else ((PropertyInfo)m).SetValue(to, v);
        }
        (to as ICloneAware)?.OnCloned(from, o => Remap(o, map));
    }

    /// <summary>
    /// Rebuilds reference arrays, lists and event lists, so source and copy don't share the
    /// container. For example, a list holding a child of the tree and an outside object becomes a
    /// new list with the child's copy and the same outside object. Values of other kinds are
    /// returned as they are.
    /// </summary>
    static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case GameObject or Transform or Component: return map.TryGetValue(v, out var m) ? m : v;
            // String arrays go to the plain Clone below, since strings are immutable and hold no
            // references to move.
            case Array a when a.GetType().GetElementType() is { IsValueType: false } et && et != typeof(string):
            {
                var copy = Array.CreateInstance(et, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
                return copy;
            }
            case Array a: return a.Clone();
            // Matches List<T> exactly; a class derived from it falls through and stays shared.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            case EventList el:
            {
                var copy = new EventList();
                foreach (var b in el.Bindings)
                    copy.Bindings.Add(new EventBinding { Target = (GameObject?)Remap(b.Target, map), ComponentType = b.ComponentType, Method = b.Method, Argument = Remap(b.Argument, map) });
                return copy;
            }
            case ICloneAware: return v;
            default: return v;
        }
    }
}

/// <summary>A property the cloner must not copy (derived or run-time state).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NonSerializedCopyAttribute : Attribute { }

/// <summary>A component that needs to fix up its own state after being copied.</summary>
public interface ICloneAware
{
    /// <summary>
    /// Runs once this component's own members are copied, but other components of the tree may
    /// still be unfilled. Given an object inside the tree, remap returns its copy.
    /// </summary>
    void OnCloned(Component source, Func<object?, object?> remap);
}
