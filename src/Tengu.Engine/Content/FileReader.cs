/*
 * Builds game objects from JSON in two passes, because a reference may point at an object further
 * down the file. The first pass reads the materials, then walks the objects, creating components
 * and setting their members by reflection, while text paths to other objects are only queued.
 * Finish then resolves that queue, checks the components and calls the load hooks, so it has to
 * run once the whole tree is built. A prefab not yet cached is read by a separate reader, which
 * finishes before this one carries on. The queues are never emptied, so a reader serves for one
 * read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tengu.Engine.Audio;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Content;

/// <summary>
/// Reads one scene or prefab file into detached object trees. References between objects are paths from the
/// file's root objects ("Canvas/Image Transitions"; "." is the object itself) and are resolved once the whole
/// tree exists.
/// </summary>
internal sealed class FileReader : ContentJsonReader
{
    /// <summary>
    /// Names are compared by exact case, so "Name" is an unknown key. "comment" is listed only to
    /// pass the check; nothing reads its value.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "comment" };

    readonly List<GameObject> roots = new();
    /// <summary>
    /// References waiting for Finish. The setter writes to a member, an array or list slot, or an
    /// event binding; self is the object that "." and "./" start from, and is null for values
    /// inside a material.
    /// </summary>
    readonly List<(Action<GameObject?, object?> set, string path, Type type, GameObject self, string place)> pending = new();
    /// <summary>
    /// Filled at the end of each Populate, so a nested object stands before the one that holds it.
    /// The place already includes the file name, since errors from a hook are not raised through
    /// Fail.
    /// </summary>
    readonly List<(IContentLoaded c, string place)> loaded = new();
    readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    /// <param name="referrer">The file and place that asked for this one (a prefab's placement), "" for a scene.</param>
    /// <param name="text">The file's text, when the scene is held in memory (it is then named <paramref name="file"/> in messages).</param>
    public FileReader(ContentLibrary content, string file, string referrer = "", string? text = null) : base(content, file, referrer, text) { }

    /// <summary>
    /// The "objects" array is required but may be empty, which gives a scene without objects. The
    /// list returned is the reader's own, not a copy.
    /// </summary>
    public IReadOnlyList<GameObject> ReadScene()
    {
        var root = Parse("scene");
        Expect(root, JsonValueKind.Object, "the file");
        // Materials come before the objects because ReadValue looks a material's name up at once;
        // unlike an object path, it is not queued.
        ReadMaterials(root);
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw Fail("", "a scene needs an \"objects\" array");
        foreach (var o in objects.EnumerateArray()) roots.Add(ReadObject(o, null, ""));
        Finish();
        return roots;
    }

    public GameObject ReadPrefab()
    {
        var root = Parse("prefab");
        Expect(root, JsonValueKind.Object, "the file");
        ReadMaterials(root);
        if (!root.TryGetProperty("object", out var obj)) throw Fail("", "a prefab needs one \"object\"");
        var go = ReadObject(obj, null, "");
        // The prefab's only root, so a path in its file is looked up in the prefab's own tree and
        // not in the scene that places it.
        roots.Add(go);
        Finish();
        return go;
    }

    void ReadMaterials(JsonElement root)
    {
        if (!root.TryGetProperty("materials", out var ms)) return;
        Expect(ms, JsonValueKind.Object, "materials");
        foreach (var m in ms.EnumerateObject())
        {
            var mat = new Material(m.Name);
            // A material belongs to no object, hence the null self. If the same name is given
            // twice, the later material replaces the earlier one.
            Populate(mat, m.Value, null!, $"materials/{m.Name}");
            materials[m.Name] = mat;
        }
    }

    GameObject ReadObject(JsonElement o, Transform? parent, string parentPlace)
    {
        if (o.ValueKind != JsonValueKind.Object) throw Fail(parentPlace, "an object must be a JSON object");
        // A name that is not a text counts as missing: a placed prefab then keeps its template's
        // name, while a plain object fails below.
        string? name = o.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        GameObject go;
        string place;
        if (o.TryGetProperty("prefab", out var pf))
        {
            if (pf.ValueKind != JsonValueKind.String) throw Fail(Join(parentPlace, name ?? "?"), "\"prefab\" must be a prefab name");
            var prefabName = pf.GetString() ?? "";
            place = Join(parentPlace, name ?? prefabName);
            // The library caches the template and hands the same one to every caller, so the
            // changes made below must go to a clone.
            go = ObjectCloner.Clone(content.Prefab(prefabName, $"{file}: {place}"));
            if (name != null) go.Name = name;
        }
        else
        {
            if (name == null) throw Fail(parentPlace, "an object without a \"name\" text");
            place = Join(parentPlace, name);
            go = new GameObject(name);
        }
        foreach (var p in o.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw Fail(place, $"unknown object key \"{p.Name}\"");
        // This link is what puts a child into the tree; the loop over "children" drops the object
        // that ReadObject returns.
        if (parent != null) go.Transform.SetParent(parent, false);
        // The JSON reader's own complaints (a text where a number belongs ...) get the file, the object and the key.
        string key = "";
        try
        {
            // The key is assigned inside each lookup, so it names the property in hand when
            // something throws. With "layer": "high", GetInt32 throws while key is "layer", and
            // the message says so.
            if (o.TryGetProperty(key = "tag", out var tag)) go.Tag = tag.GetString() ?? "Untagged";
            if (o.TryGetProperty(key = "layer", out var layer))
            {
                int l = layer.GetInt32();
                if (l is < 0 or > 31) throw Fail(place, $"layer {l} is outside 0..31");
                go.Layer = l;
            }
            if (o.TryGetProperty(key = "active", out var active)) go.SetActiveRaw(active.GetBoolean());
            if (o.TryGetProperty(key = "position", out var pos)) go.Transform.LocalPosition = (Vector3)ReadValue(pos, typeof(Vector3), go, place + ": position")!;
            if (o.TryGetProperty(key = "rotation", out var rot)) go.Transform.LocalRotation = InRange(rot.GetSingle(), rot, place + ": rotation");
            if (o.TryGetProperty(key = "scale", out var sc)) go.Transform.LocalScale = ReadScale(sc, go, place);
            if (o.TryGetProperty(key = "components", out var comps))
                foreach (var c in comps.EnumerateArray()) ReadComponent(c, go, place);
            if (o.TryGetProperty(key = "children", out var children))
                foreach (var c in children.EnumerateArray()) ReadObject(c, go.Transform, place);
            // Overrides run after the children, so their paths can reach a child added right here
            // as well as one that came with the prefab.
            if (o.TryGetProperty(key = "overrides", out var ov)) ApplyOverrides(ov, go, place);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw Fail(place, $"\"{key}\": {e.Message}");
        }
        return go;
    }

    /// <summary>A scale, one number or two or three.</summary>
    Vector3 ReadScale(JsonElement sc, GameObject go, string place)
    {
        Vector3 v;
        if (sc.ValueKind == JsonValueKind.Number)
        {
            // One number scales X and Y alike and leaves depth alone: 2 becomes (2, 2, 1).
            float f = InRange(sc.GetSingle(), sc, place + ": scale");
            v = new Vector3(f, f, 1);
        }
        else
        {
            v = (Vector3)ReadValue(sc, typeof(Vector3), go, place + ": scale")!;
            // ReadValue fills a missing third number with 0, which suits a position but would
            // flatten a scale. So [2, 3] arrives as (2, 3, 0) and becomes (2, 3, 1), while [2, 3,
            // 4] stays as it is. Anything but an array has already failed in ReadValue, so its
            // length can be asked for.
            if (sc.GetArrayLength() == 2) v = new Vector3(v.X, v.Y, 1);
        }
        return v;
    }

    static string Join(string a, string b) => a.Length == 0 ? b : a + "/" + b;

    /// <summary>Changes inside a placed prefab: { "child/path" or "": { "active": false, "ComponentType": { field: value } } }.</summary>
    void ApplyOverrides(JsonElement ov, GameObject go, string place)
    {
        foreach (var entry in ov.EnumerateObject())
        {
            // An empty key means the placed object itself; any other key is a path below it.
            var target = entry.Name.Length == 0 ? go.Transform : go.Transform.Find(entry.Name);
            var tplace = entry.Name.Length == 0 ? place : Join(place, entry.Name);
            if (target == null) throw Fail(place, $"override of \"{entry.Name}\": no such child");
            foreach (var p in entry.Value.EnumerateObject())
            {
                try
                {
                    // Keys for the object itself are tried first; whatever is left must be the
                    // type name of a component the object already has, as an override never adds
                    // one.
                    if (ApplyOverride(p, target, tplace)) continue;
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    throw Fail(tplace, $"\"{p.Name}\": {e.Message}");
                }
                var type = content.Registry.Find(p.Name) ?? throw Fail(tplace, $"unknown component \"{p.Name}\"");
                var comp = target.GameObject.GetComponent(type) ?? throw Fail(tplace, $"has no {p.Name} to override");
                Populate(comp, p.Value, target.GameObject, $"{tplace}: {p.Name}");
                // Of a placed prefab's components, only those overridden here enter this reader's
                // checks and hooks. The template had its own when its file was read, but an
                // override may have changed what they looked at.
                checks.Add((comp, $"{tplace}: {p.Name}"));
            }
        }
    }

    /// <summary>Applies an override of the object itself (not of a component); false when the key names no such thing.</summary>
    bool ApplyOverride(JsonProperty p, Transform target, string tplace)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "active": target.GameObject.SetActiveRaw(v.GetBoolean()); return true;
            case "position": target.LocalPosition = (Vector3)ReadValue(v, typeof(Vector3), target.GameObject, tplace)!; return true;
            case "rotation": target.LocalRotation = InRange(v.GetSingle(), v, tplace + ": rotation"); return true;
            case "scale": target.LocalScale = ReadScale(v, target.GameObject, tplace); return true;
            case "tag": target.GameObject.Tag = v.GetString() ?? "Untagged"; return true;
            case "layer":
                int l = v.GetInt32();
                if (l is < 0 or > 31) throw Fail(tplace, $"layer {l} is outside 0..31");
                target.GameObject.Layer = l;
                return true;
            // A null name keeps the present one, whereas a null tag above falls back to
            // "Untagged".
            case "name": target.GameObject.Name = v.GetString() ?? target.GameObject.Name; return true;
            default: return false;
        }
    }

    void ReadComponent(JsonElement c, GameObject go, string place)
    {
        if (!c.TryGetProperty("type", out var t)) throw Fail(place, "a component without a \"type\"");
        var typeName = t.GetString() ?? "";
        var type = content.Registry.Find(typeName) ?? throw Fail(place, $"unknown component \"{typeName}\"");
        var comp = (Component)Activator.CreateInstance(type)!;
        // The component gets its object before Populate runs, so a property setter that looks at
        // its owner finds one.
        comp.GameObject = go;
        go.AddComponent(comp);
        Populate(comp, c, go, $"{place}: {typeName}");
        checks.Add((comp, $"{place}: {typeName}"));
    }

    /// <summary>
    /// Components to be checked in Finish. They cannot be checked as they are read, because a
    /// required reference stays null until its path is resolved.
    /// </summary>
    readonly List<(Component c, string place)> checks = new();

    const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>
    /// Only public instance members can be named in content, and a field is preferred to a
    /// property.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name) => (MemberInfo?)type.GetField(name, MemberFlags) ?? type.GetProperty(name, MemberFlags);

    /// <summary>" (did you mean \"Radius\"?)" when the name differs from a field only in case; field names are exact.</summary>
    static string CaseHint(Type type, string name)
    {
        var near = type.GetMembers(MemberFlags).FirstOrDefault(x => x is FieldInfo or PropertyInfo && string.Equals(x.Name, name, StringComparison.OrdinalIgnoreCase));
        return near != null ? $" (did you mean \"{near.Name}\"?)" : "";
    }

    void Populate(object target, JsonElement json, GameObject self, string place)
    {
        foreach (var p in json.EnumerateObject())
        {
            // These two keys are skipped for every target, nested objects and materials included,
            // so a member with exactly either name cannot be set from content.
            if (p.Name is "type" or "comment") continue;
            if (p.Name == "enabled" && target is Component comp) { comp.Enabled = (bool)ReadValue(p.Value, typeof(bool), self, $"{place}.enabled")!; continue; }
            var member = FindMember(target.GetType(), p.Name);
            if (member == null) throw Fail(place, $"unknown field \"{p.Name}\" of {target.GetType().Name}{CaseHint(target.GetType(), p.Name)}");
            Type mt = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (member is PropertyInfo pi && (pi.SetMethod == null || !pi.SetMethod.IsPublic))
                throw Fail(place, $"field \"{p.Name}\" of {target.GetType().Name} cannot be set");
            if (member is FieldInfo fi && fi.IsInitOnly)
                throw Fail(place, $"field \"{p.Name}\" of {target.GetType().Name} cannot be set");
            var fplace = $"{place}.{p.Name}";
            // Shared by values set now and references set later from Finish. Both it and the place
            // belong to this turn of the loop, so a queued call still writes to its own member.
            void Set(object? v)
            {
                if (v == null && member.IsDefined(typeof(RequiredAttribute)))
                    throw Fail(fplace, "is required and cannot be null");
                try
                {
                    if (member is FieldInfo ff) ff.SetValue(target, v);
                    else ((PropertyInfo)member).SetValue(target, v);
                }
                catch (TargetInvocationException e) when (e.InnerException is ArgumentException a) { throw Fail(fplace, a.Message); }
            }
            // Only a text is a path to resolve later; null and a {"prefab": ...} object need no
            // finished tree and go straight to ReadValue.
            if (IsReference(mt) && p.Value.ValueKind == JsonValueKind.String)
            {
                pending.Add(((_, v) => Set(v), p.Value.GetString()!, mt, self, fplace));
                continue;
            }
            Set(ReadValue(p.Value, mt, self, fplace));
        }
        if (target is IContentLoaded hook) loaded.Add((hook, $"{file}: {place}"));
    }

    static bool IsReference(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// The member's type, not the JSON, decides how a value is read, and the first matching case
    /// wins. Lists, arrays and nested objects come back here for each of their values.
    /// </summary>
    object? ReadValue(JsonElement v, Type t, GameObject self, string place)
    {
        try
        {
            var under = Nullable.GetUnderlyingType(t);
            if (under != null) return v.ValueKind == JsonValueKind.Null ? null : ReadValue(v, under, self, place);
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
            if (t == typeof(bool)) return v.GetBoolean();
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(float)) return InRange(v.GetSingle(), v, place);
            // The double passes through a float for the range check, so it comes back with float
            // precision.
            if (t == typeof(double)) return (double)InRange((float)v.GetDouble(), v, place);
            if (t.IsEnum)
            {
                if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
                // Enum names match in any case, unlike field names, which must be exact.
                return Enum.TryParse(t, v.GetString(), true, out var e) ? e : throw Fail(place, $"\"{v.GetString()}\" is not a {t.Name} ({string.Join(", ", Enum.GetNames(t))})");
            }
            if (t == typeof(Vector2)) { var a = Floats(v, 2, 2, place); return new Vector2(a[0], a[1]); }
            // The third number is optional: [3, 4] becomes (3, 4, 0).
            if (t == typeof(Vector3)) { var a = Floats(v, 2, 3, place); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0); }
            if (t == typeof(Vector4)) { var a = Floats(v, 4, 4, place); return new Vector4(a[0], a[1], a[2], a[3]); }
            if (t == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String) return Color.FromHex(v.GetString()!);
                var a = Floats(v, 3, 4, place);
                // Three numbers give an opaque colour, with alpha 1.
                return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1);
            }
            if (t == typeof(Sprite)) return v.ValueKind == JsonValueKind.Null ? null : content.Sprite(v.GetString()!, $"{file}: {place}");
            if (t == typeof(AudioClip)) return v.ValueKind == JsonValueKind.Null ? null : content.Clip(v.GetString()!, $"{file}: {place}");
            if (t == typeof(Font)) return v.ValueKind == JsonValueKind.Null ? null : content.Font(v.GetString()!, $"{file}: {place}");
            if (t == typeof(Material))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                // Fields that name the same material share one Material object, so a change made
                // through one shows in the others.
                return materials.TryGetValue(v.GetString()!, out var m) ? m : throw Fail(place, $"material \"{v.GetString()}\" is not defined in this file");
            }
            if (t == typeof(EventList)) return ReadEvents(v, self, place);
            if (content.IsAssetType(t)) return v.ValueKind == JsonValueKind.Null ? null : content.LoadAsset(t, v.GetString()!, $"{file}: {place}");
            // This gives the cached template itself, not a clone, so every field naming that
            // prefab holds the same object.
            if (t == typeof(GameObject) && v.ValueKind == JsonValueKind.Object && v.TryGetProperty("prefab", out var pf))
                return content.Prefab(pf.GetString()!, $"{file}: {place}");
            if (IsReference(t))
            {
                // Path texts do not get this far: Populate, SetElement, the list case and
                // ReadEvents each queue them before calling ReadValue.
                if (v.ValueKind == JsonValueKind.Null) return null;
                throw Fail(place, "a reference must be a path text or a {\"prefab\": ...}");
            }
            if (t.IsArray)
            {
                var et = t.GetElementType()!;
                var items = v.EnumerateArray().ToArray();
                var arr = Array.CreateInstance(et, items.Length);
                for (int i = 0; i < items.Length; i++) SetElement(arr, i, items[i], et, self, $"{place}[{i}]");
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(t)!;
                int i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    // Each item first takes its slot with a null or default value, so a queued
                    // reference has a fixed index to fill. ["A", "B"] stays [null, null] until
                    // Finish.
                    int index = list.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
                    var iplace = $"{place}[{i++}]";
                    if (IsReference(et) && item.ValueKind == JsonValueKind.String)
                        pending.Add(((_, x) => list[index] = x, item.GetString()!, et, self, iplace));
                    else list[index] = ReadValue(item, et, self, iplace);
                }
                return list;
            }
            // The last resort for a class with a public parameterless constructor: its members are
            // filled by the same rules as a component's, load hook included.
            if (t.IsClass && v.ValueKind == JsonValueKind.Object && t.GetConstructor(Type.EmptyTypes) != null)
            {
                var obj = Activator.CreateInstance(t)!;
                Populate(obj, v, self, place);
                return obj;
            }
            throw Fail(place, $"values of type {t.Name} cannot be read from content");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw Fail(place, $"{e.Message} (expected {t.Name})");
        }
    }

    /// <summary>
    /// A method of its own so that each queued setter captures its own index. The caller's loop
    /// variable is shared by all turns and would equal the array's length by the time Finish runs.
    /// </summary>
    void SetElement(Array arr, int i, JsonElement item, Type et, GameObject self, string place)
    {
        if (IsReference(et) && item.ValueKind == JsonValueKind.String)
            pending.Add(((_, x) => arr.SetValue(x, i), item.GetString()!, et, self, place));
        else arr.SetValue(ReadValue(item, et, self, place), i);
    }

    float[] Floats(JsonElement v, int min, int max, string place)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Fail(place, $"expected an array of {min} to {max} numbers");
        // Every number is range-checked before they are counted, so an out-of-range number is
        // reported ahead of a wrong count.
        var a = v.EnumerateArray().Select(x => InRange(x.GetSingle(), x, place)).ToArray();
        if (a.Length < min || a.Length > max) throw Fail(place, $"expected {min} to {max} numbers, found {a.Length}");
        return a;
    }

    EventList ReadEvents(JsonElement v, GameObject self, string place)
    {
        var list = new EventList();
        int i = 0;
        foreach (var b in v.EnumerateArray())
        {
            var bplace = $"{place}[{i++}]";
            var binding = new EventBinding
            {
                Method = b.TryGetProperty("method", out var m) ? m.GetString() ?? "" : throw Fail(bplace, "a binding needs a \"method\""),
            };
            var typeName = b.TryGetProperty("component", out var c) ? c.GetString() ?? "" : throw Fail(bplace, "a binding needs a \"component\"");
            binding.ComponentType = content.Registry.Find(typeName) ?? throw Fail(bplace, $"unknown component \"{typeName}\"");
            var method = MethodCache.FindMethod(binding.ComponentType, binding.Method)
                ?? throw Fail(bplace, $"{typeName} has no method \"{binding.Method}\" with at most one parameter");
            // The call is made ready now, while the scene loads, not in the frame of its first use.
            MethodCache.Get(binding.ComponentType, binding.Method);
            var ps = method.GetParameters();
            // The method's own parameter type decides how the argument is read. A missing or null
            // "arg" leaves the binding's argument untouched, even when the method takes a
            // parameter.
            if (b.TryGetProperty("arg", out var arg) && arg.ValueKind != JsonValueKind.Null)
            {
                if (ps.Length == 0) throw Fail(bplace, $"{typeName}.{binding.Method} takes no argument");
                var pt = ps[0].ParameterType;
                if (IsReference(pt) && arg.ValueKind == JsonValueKind.String)
                    pending.Add(((_, x) => binding.Argument = x, arg.GetString()!, pt, self, bplace + ".arg"));
                else binding.Argument = ReadValue(arg, pt, self, bplace + ".arg");
            }
            var target = b.TryGetProperty("target", out var tg) ? tg.GetString() ?? "." : ".";
            // The target goes through the queue even when it is ".", and is by default the object
            // whose component holds the event list.
            pending.Add(((_, x) => binding.Target = (GameObject?)x, target, typeof(GameObject), self, bplace + ".target"));
            list.Bindings.Add(binding);
        }
        return list;
    }

    /// <summary>
    /// The order matters: references are set first so that the required checks see them, and hooks
    /// come last so that they meet a tree that is linked and has passed its checks.
    /// </summary>
    void Finish()
    {
        foreach (var (set, path, type, self, place) in pending)
        {
            var obj = Resolve(path, self) ?? throw Fail(place, $"no object at \"{path}\" in this file");
            object? value;
            if (type == typeof(GameObject)) value = obj;
            else if (type == typeof(Transform)) value = obj.Transform;
            else value = obj.GetComponent(type) ?? throw Fail(place, $"\"{path}\" has no {type.Name}");
            set(self, value);
        }
        foreach (var (c, place) in checks)
        {
            foreach (var m in c.GetType().GetMembers(MemberFlags))
            {
                if (!m.IsDefined(typeof(RequiredAttribute))) continue;
                // Members that are neither field nor property yield 0, which is not null and so
                // passes. A value type that is not nullable passes too, so the attribute has
                // effect only where null is possible.
                object? value = m is FieldInfo f ? f.GetValue(c) : m is PropertyInfo p ? p.GetValue(c) : 0;
                if (value == null) throw Fail(place, $"\"{m.Name}\" is required but not given");
            }
            if (c is IContentChecked checkedOne && checkedOne.ContentProblem() is string problem) throw Fail(place, problem);
            // A picture may start at zero width and grow; a shape of zero size can be neither hit nor touched.
            if (c is Physics.Collider2D && c.Transform.LossyScale is var ls && (ls.X == 0 || ls.Y == 0))
                throw Fail(place, $"a collider on an object of zero scale ({ls.X}, {ls.Y})");
        }
        foreach (var (c, place) in loaded)
        {
            try { c.OnContentLoaded(content, place); }
            catch (ContentException) { throw; }
            catch (Exception e) { throw new ContentException($"{place}: {e.Message}", e); }
        }
    }

    /// <summary>
    /// Null means nothing was found, and Finish turns that into an error with the place of the
    /// reference.
    /// </summary>
    GameObject? Resolve(string path, GameObject self)
    {
        if (path == ".") return self;
        if (path.StartsWith("./", StringComparison.Ordinal)) return self.Transform.Find(path[2..])?.GameObject;
        int slash = path.IndexOf('/');
        // "Canvas/Image Transitions" splits at index 6 into the root name "Canvas" and the rest,
        // "Image Transitions", which is looked for below that root.
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != first) continue;
            // When roots share a name, a bare name gives the first of them, but a longer path goes
            // on to the next one if the child is not found.
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        // A prefab's own root may be named differently once placed; its children resolve from the file's root.
        if (roots.Count == 0 && self != null)
        {
            var top = self.Transform;
            while (top.Parent != null) top = top.Parent;
            if (top.name == first) return slash < 0 ? top.GameObject : top.Find(path[(slash + 1)..])?.GameObject;
        }
        return null;
    }
}
