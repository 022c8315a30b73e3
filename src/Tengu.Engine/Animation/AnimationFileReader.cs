/*
 * Turns one JSON file into an AnimatorController or a single AnimationClip, checking names and
 * values as it goes so that a mistake surfaces at load time with its place in the file. Controller
 * builds in dependency order: parameters, clips, states, then the controller object, and last the
 * transitions, which look up states and parameters by name through that object. Clip serves both
 * clips inside a controller and clips in files of their own; Curve and Event fill its lists, and
 * the times they collect give or check the clip's length. A "where" string is handed down from
 * method to method and grows on the way, so the deepest check can still name the exact spot. A
 * failed check throws, so a half-read controller or clip is not returned.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Animation;

/// <summary>
/// Reads controller and clip files (format: content/animations/README.md). Strict like the scene reader: an
/// unknown key, state, parameter, property or picture is an error naming the file and the place in it.
/// </summary>
internal sealed partial class AnimationFileReader : ContentJsonReader
{
    /// <summary>
    /// The order of each array is the order of the numbers in a key, so "color" takes r, g, b, a.
    /// Curve also looks at the first entry alone to choose how key values are read, so sprite and
    /// active must not be mixed with number channels in one shorthand.
    /// </summary>
    static readonly Dictionary<string, AnimatedProperty[]> PropertyNames = new(StringComparer.Ordinal)
    {
        ["position.x"] = [AnimatedProperty.PositionX],
        ["position.y"] = [AnimatedProperty.PositionY],
        ["position.z"] = [AnimatedProperty.PositionZ],
        ["rotation"] = [AnimatedProperty.Rotation],
        ["scale.x"] = [AnimatedProperty.ScaleX],
        ["scale.y"] = [AnimatedProperty.ScaleY],
        ["color.r"] = [AnimatedProperty.ColorR],
        ["color.g"] = [AnimatedProperty.ColorG],
        ["color.b"] = [AnimatedProperty.ColorB],
        ["color.a"] = [AnimatedProperty.ColorA],
        ["fill"] = [AnimatedProperty.FillAmount],
        ["sprite"] = [AnimatedProperty.Sprite],
        ["active"] = [AnimatedProperty.Active],
        // Shorthands whose keys carry several numbers; each becomes one curve per channel.
        ["position"] = [AnimatedProperty.PositionX, AnimatedProperty.PositionY, AnimatedProperty.PositionZ],
        ["scale"] = [AnimatedProperty.ScaleX, AnimatedProperty.ScaleY],
        ["color"] = [AnimatedProperty.ColorR, AnimatedProperty.ColorG, AnimatedProperty.ColorB, AnimatedProperty.ColorA],
    };

    /// <summary>
    /// Private, so reading starts at one of the two static methods below. An instance belongs to
    /// one file, because the file's name and referrer are fixed here and used in its errors.
    /// </summary>
    AnimationFileReader(ContentLibrary content, string file, string referrer) : base(content, file, referrer) { }

    /// <summary>Reads a controller file; <paramref name="place"/> is where it was asked for (kept in errors).</summary>
    public static AnimatorController ReadController(ContentLibrary content, string path, string place) =>
        new AnimationFileReader(content, path, place).Controller();

    /// <summary>Reads a file that holds one clip.</summary>
    public static AnimationClip ReadClipFile(ContentLibrary content, string path, string place)
    {
        // The place within the file is passed as "", since the clip is the root: errors then say
        // "curves[0]" where a clip inside a controller says "clips/Up/curves[0]". The clip takes
        // its name from the file name without its extension and its source from the path.
        var reader = new AnimationFileReader(content, path, place);
        return reader.Clip(reader.Parse("animation clip"), "", Path.GetFileNameWithoutExtension(path), path);
    }

    // ---- controller ------------------------------------------------------------------------------------

    AnimatorController Controller()
    {
        var root = Parse("animator controller");
        // Lists the keys a controller may hold. "comment" is accepted here and in the nested
        // objects so authors can leave notes; its value is not read.
        Keys(root, "", "parameters", "defaultState", "states", "anyState", "clips", "comment");

        var parameters = new List<AnimatorParameter>();
        if (root.TryGetProperty("parameters", out var pe))
        {
            Expect(pe, JsonValueKind.Object, "parameters");
            // Parameter gets the list built so far in order to spot a repeated name. A parameter's
            // position in this list matters later: conditions store the index, not the name.
            foreach (var p in pe.EnumerateObject()) parameters.Add(Parameter(p, parameters));
        }

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (root.TryGetProperty("clips", out var ce))
        {
            Expect(ce, JsonValueKind.Object, "clips");
            foreach (var c in ce.EnumerateObject())
            {
                // JSON enumeration hands out repeated keys one after the other, so without this
                // test the later clip would silently replace the earlier one.
                if (clips.ContainsKey(c.Name)) throw Fail($"clips/{c.Name}", "is defined twice");
                clips[c.Name] = Clip(c.Value, $"clips/{c.Name}", c.Name, $"{file}: clips/{c.Name}");
            }
        }

        if (!root.TryGetProperty("states", out var se) || se.ValueKind != JsonValueKind.Object || !se.EnumerateObject().Any())
            throw Fail("", "a controller needs a \"states\" object with at least one state");
        // Names are gathered and checked for duplicates before any state is read. The list keeps
        // file order, so a name's position in it equals the state's index in the array below,
        // which the default state lookup relies on.
        var names = new List<string>();
        foreach (var s in se.EnumerateObject())
        {
            if (names.Contains(s.Name)) throw Fail($"states/{s.Name}", "is defined twice");
            names.Add(s.Name);
        }
        var states = new AnimatorState[names.Count];
        int index = 0;
        foreach (var s in se.EnumerateObject()) { states[index] = State(s.Value, s.Name, index, clips); index++; }

        // Without a "defaultState" the first state in the file is the default, so reordering the
        // states of such a file changes where it starts.
        int defaultState = 0;
        if (root.TryGetProperty("defaultState", out var de))
        {
            var name = Str(de, "defaultState");
            defaultState = names.IndexOf(name);
            if (defaultState < 0) throw Fail("defaultState", $"unknown state \"{name}\" ({StateList(names)})");
        }

        // The controller must exist before any transition is read, because Transition and
        // Condition resolve names through FindState and FindParameter. Reading transitions in a
        // second pass also lets a state lead to one that stands further down in the file.
        var controller = new AnimatorController(file, parameters.ToArray(), states, defaultState);
        // This pass walks the same object in the same order as the one that made the states, so
        // the counter pairs each JSON state with its AnimatorState. It must advance for states
        // without transitions too.
        index = 0;
        foreach (var s in se.EnumerateObject())
        {
            if (s.Value.TryGetProperty("transitions", out var te))
                states[index].Transitions = Transitions(te, $"states/{s.Name}/transitions", controller, fromAnyState: false);
            index++;
        }
        if (root.TryGetProperty("anyState", out var ae))
            controller.AnyStateTransitions = Transitions(ae, "anyState", controller, fromAnyState: true);
        return controller;
    }

    /// <summary>
    /// Takes a short form, "speed": "float", or an object with a type and an optional default. The
    /// start value is held as a float whatever the type: a bool's true becomes 1, an int's 3
    /// becomes 3, and a missing default becomes 0.
    /// </summary>
    AnimatorParameter Parameter(JsonProperty p, List<AnimatorParameter> seen)
    {
        var where = $"parameters/{p.Name}";
        if (p.Name.Length == 0) throw Fail("parameters", "a parameter needs a name");
        if (seen.Any(x => x.Name == p.Name)) throw Fail(where, "is declared twice");
        const string shape = "expected \"trigger\", \"bool\", \"float\", \"int\" or { \"type\": ..., \"default\": ... }";
        JsonElement typeValue;
        JsonElement? defaultValue = null;
        if (p.Value.ValueKind == JsonValueKind.String) typeValue = p.Value;
        else if (p.Value.ValueKind == JsonValueKind.Object)
        {
            Keys(p.Value, where, "type", "default", "comment");
            if (!p.Value.TryGetProperty("type", out typeValue)) throw Fail(where, "a parameter needs a \"type\"");
            if (p.Value.TryGetProperty("default", out var d)) defaultValue = d;
        }
        else throw Fail(where, shape);
        var type = Str(typeValue, where) switch
        {
            "trigger" => AnimatorParameterType.Trigger,
            "bool" => AnimatorParameterType.Bool,
            "float" => AnimatorParameterType.Float,
            "int" => AnimatorParameterType.Int,
            var other => throw Fail(where, $"unknown parameter type \"{other}\"; {shape}"),
        };
        float value = 0;
        if (defaultValue is { } dv)
        {
            var dwhere = where + ".default";
            switch (type)
            {
                case AnimatorParameterType.Trigger: throw Fail(dwhere, "a trigger starts unset; it takes no default");
                case AnimatorParameterType.Bool: value = Bool(dv, dwhere) ? 1 : 0; break;
                case AnimatorParameterType.Float: value = Num(dv, dwhere); break;
                case AnimatorParameterType.Int:
                    // The kind is tested first because TryGetInt32 throws on an element that is
                    // not a number instead of returning false. A fraction such as 1.5 fails the
                    // second test.
                    if (dv.ValueKind != JsonValueKind.Number || !dv.TryGetInt32(out var iv)) throw Fail(dwhere, "expected a whole number");
                    value = iv;
                    break;
            }
        }
        return new AnimatorParameter(p.Name, type, value);
    }

    /// <summary>
    /// Builds a state without its transitions, which Controller adds once the states can be looked
    /// up. A missing or null clip is allowed and leaves Clip null.
    /// </summary>
    AnimatorState State(JsonElement s, string name, int index, Dictionary<string, AnimationClip> clips)
    {
        var where = $"states/{name}";
        Expect(s, JsonValueKind.Object, where);
        Keys(s, where, "clip", "speed", "loop", "transitions", "comment");
        AnimationClip? clip = null;
        if (s.TryGetProperty("clip", out var ce) && ce.ValueKind != JsonValueKind.Null)
        {
            var clipName = Str(ce, where + ".clip");
            // The ending decides what the text means: "animations/lever.json" is a path to a clip
            // file, "Up" is a key of this file's "clips". A clip inside the file whose own name
            // ends in .json therefore cannot be reached from a state.
            if (clipName.EndsWith(".json", StringComparison.Ordinal))
            {
                // Carries the place of this reference along, so an error in the clip file can also
                // tell which state asked for it.
                var asked = $"{file}: {where}.clip{Asked}";
                // Goes through the content library when it handles clips as an asset type;
                // otherwise the file is parsed directly by a new reader.
                clip = content.IsAssetType(typeof(AnimationClip))
                    ? content.LoadAsset<AnimationClip>(clipName, asked)
                    : ReadClipFile(content, clipName, asked);
            }
            else if (!clips.TryGetValue(clipName, out clip))
                throw Fail(where + ".clip", $"no clip \"{clipName}\" in this file's \"clips\" (a clip file is named by its path, ending in .json)");
        }
        float speed = 1;
        if (s.TryGetProperty("speed", out var sp))
        {
            speed = Num(sp, where + ".speed");
            // Zero passes; only values below it are refused.
            if (speed < 0) throw Fail(where + ".speed", "a state's speed cannot be negative");
        }
        // The state's own "loop" wins, even when it is false; next comes the clip's flag, and a
        // state with neither does not loop.
        bool loop = s.TryGetProperty("loop", out var lp) ? Bool(lp, where + ".loop") : clip?.Loop ?? false;
        return new AnimatorState { Name = name, Index = index, Clip = clip, Speed = speed, Loop = loop };
    }

    /// <summary>
    /// Shared by the states' lists and the "anyState" list. The result keeps file order, and the
    /// index goes into the place, as in "states/Idle/transitions[1]".
    /// </summary>
    AnimatorTransition[] Transitions(JsonElement list, string where, AnimatorController controller, bool fromAnyState)
    {
        Expect(list, JsonValueKind.Array, where);
        var result = new List<AnimatorTransition>();
        int i = 0;
        foreach (var t in list.EnumerateArray()) result.Add(Transition(t, $"{where}[{i++}]", controller, fromAnyState));
        return result.ToArray();
    }

    AnimatorTransition Transition(JsonElement t, string where, AnimatorController controller, bool fromAnyState)
    {
        Expect(t, JsonValueKind.Object, where);
        // "canTransitionToSelf" is a known key only under "anyState"; on a state's own transition
        // it is reported as an unknown key.
        if (fromAnyState) Keys(t, where, "to", "when", "exitTime", "duration", "canTransitionToSelf", "comment");
        else Keys(t, where, "to", "when", "exitTime", "duration", "comment");
        if (!t.TryGetProperty("to", out var toe)) throw Fail(where, "a transition needs \"to\"");
        var to = Str(toe, where + ".to");
        int destination = controller.FindState(to);
        if (destination < 0) throw Fail(where + ".to", $"unknown state \"{to}\" ({StateList(controller.States.Select(s => s.Name))})");

        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("when", out var we))
        {
            // A single condition may stand as a plain text; several need an array, and then the
            // error place carries the index, as in ".when[1]".
            if (we.ValueKind == JsonValueKind.String) conditions.Add(Condition(we.GetString()!, where + ".when", controller));
            else
            {
                Expect(we, JsonValueKind.Array, where + ".when");
                int j = 0;
                foreach (var c in we.EnumerateArray())
                {
                    var cwhere = $"{where}.when[{j++}]";
                    conditions.Add(Condition(Str(c, cwhere), cwhere, controller));
                }
            }
        }
        // NaN stands for "no exit time", since 0 is a valid one. Test it with float.IsNaN: a
        // comparison with == is false even between two NaNs.
        float exitTime = float.NaN;
        if (t.TryGetProperty("exitTime", out var ee))
        {
            exitTime = Num(ee, where + ".exitTime");
            if (exitTime < 0) throw Fail(where + ".exitTime", "an exit time cannot be negative");
        }
        // The key is accepted only with the value 0, and nothing of it is stored in the
        // transition.
        if (t.TryGetProperty("duration", out var du) && Num(du, where + ".duration") != 0)
            throw Fail(where + ".duration", "transitions switch at once; cross-fades are not supported (use 0 or leave it out)");
        // With neither of the two, nothing would say when the transition is due. An empty "when"
        // array counts as no conditions.
        if (conditions.Count == 0 && float.IsNaN(exitTime))
            throw Fail(where, "a transition needs \"when\" conditions or an \"exitTime\"");
        // By default a trigger may restart the state it leads to (and is used up doing so, instead of waiting
        // to fire later from another state); bools and numbers may not, or a condition that holds would
        // restart the state every frame.
        bool toSelf = fromAnyState && (t.TryGetProperty("canTransitionToSelf", out var cs)
            ? Bool(cs, where + ".canTransitionToSelf")
            : conditions.Any(c => controller.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger));
        return new AnimatorTransition { Destination = destination, Conditions = conditions.ToArray(), ExitTime = exitTime, CanTransitionToSelf = toSelf };
    }

    /// <summary>
    /// Splits "speed &gt; 0.5" into "speed", "&gt;" and "0.5". The name is matched lazily so that
    /// the blanks before the operator fall outside it. There is no &gt;= or &lt;=: "speed&gt;=3"
    /// splits at "&gt;" and leaves "=3", which then fails as a number.
    /// </summary>
    [GeneratedRegex(@"^(?<name>.*?)\s*(?<op>==|!=|>|<)\s*(?<num>\S+)$")]
    private static partial Regex Comparison();

    /// <summary>
    /// Understands three forms: a comparison, "!name" and "name". The parameter is looked up after
    /// the split, and its type then decides whether the form is allowed.
    /// </summary>
    AnimatorCondition Condition(string text, string where, AnimatorController controller)
    {
        text = text.Trim();
        string name;
        ConditionMode mode;
        float threshold = 0;
        // The comparison is tried before the leading "!", and the two do not clash: "!open" has no
        // "=" after the mark, so the pattern does not match it.
        var m = Comparison().Match(text);
        if (m.Success)
        {
            name = m.Groups["name"].Value;
            mode = m.Groups["op"].Value switch
            {
                "==" => ConditionMode.Equals,
                "!=" => ConditionMode.NotEqual,
                ">" => ConditionMode.Greater,
                _ => ConditionMode.Less,
            };
            if (!float.TryParse(m.Groups["num"].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out threshold))
                throw Fail(where, $"\"{m.Groups["num"].Value}\" is not a number");
        }
        else if (text.StartsWith('!')) { name = text[1..].Trim(); mode = ConditionMode.IfNot; }
        else { name = text; mode = ConditionMode.If; }

        int p = controller.FindParameter(name);
        if (p < 0)
        {
            var known = controller.Parameters.Count == 0 ? "the file declares no parameters" : "parameters: " + string.Join(", ", controller.Parameters.Select(x => x.Name));
            throw Fail(where, $"unknown parameter \"{name}\" ({known})");
        }
        var type = controller.Parameters[p].Type;
        // A trigger can only be named, a bool named or negated, a float compared with > or <, and
        // an int, the remaining case, with any of the four operators but not named alone.
        bool fits = type switch
        {
            AnimatorParameterType.Trigger => mode == ConditionMode.If,
            AnimatorParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
            AnimatorParameterType.Float => mode is ConditionMode.Greater or ConditionMode.Less,
            _ => mode is not (ConditionMode.If or ConditionMode.IfNot),
        };
        if (!fits)
        {
            var how = type switch
            {
                AnimatorParameterType.Trigger => $"write \"{name}\"",
                AnimatorParameterType.Bool => $"write \"{name}\" or \"!{name}\"",
                AnimatorParameterType.Float => $"compare it with > or <",
                _ => $"compare it with ==, !=, > or <",
            };
            throw Fail(where, $"\"{name}\" is a {type.ToString().ToLowerInvariant()}: {how}");
        }
        // An int gets here only with a comparison, so the threshold was read from the text. It is
        // a float, hence the check that rounding leaves it unchanged: 2 and 2.0 pass, 2.5 does
        // not.
        if (type == AnimatorParameterType.Int && threshold != MathF.Round(threshold))
            throw Fail(where, $"\"{name}\" is an int; compare it with a whole number");
        return new AnimatorCondition(p, mode, threshold);
    }

    // ---- clips -------------------------------------------------------------------------------------------

    AnimationClip Clip(JsonElement c, string where, string name, string source)
    {
        // An empty place means the clip is the whole file, which the message then says in words.
        Expect(c, JsonValueKind.Object, where.Length > 0 ? where : "the file");
        Keys(c, where, "length", "loop", "curves", "events", "comment");
        string Sub(string s) => where.Length > 0 ? $"{where}/{s}" : s;

        var curves = new List<ClipCurve>();
        // Times of keys and events along with their places. They are checked only after both lists
        // are read, because the length may itself come from them.
        var keyTimes = new List<(float time, string where)>();
        if (c.TryGetProperty("curves", out var cu))
        {
            Expect(cu, JsonValueKind.Array, Sub("curves"));
            int i = 0;
            foreach (var curve in cu.EnumerateArray()) Curve(curve, Sub($"curves[{i++}]"), curves, keyTimes);
        }
        var events = new List<AnimationEvent>();
        if (c.TryGetProperty("events", out var ev))
        {
            Expect(ev, JsonValueKind.Array, Sub("events"));
            int i = 0;
            foreach (var e in ev.EnumerateArray())
            {
                var ewhere = Sub($"events[{i++}]");
                var evt = Event(e, ewhere);
                events.Add(evt);
                keyTimes.Add((evt.Time, ewhere + ".time"));
            }
        }
        float length;
        if (c.TryGetProperty("length", out var le))
        {
            length = Num(le, Sub("length"));
            if (length <= 0) throw Fail(Sub("length"), "a clip's length must be more than 0");
        }
        else
        {
            // The last key or event sets the length: keys at 0 and 0.5 with an event at 0.75 give
            // 0.75. A clip with nothing after time 0 has to state its length.
            length = keyTimes.Count == 0 ? 0 : keyTimes.Max(k => k.time);
            if (length <= 0) throw Fail(where, "a clip needs a \"length\" (or keys or events after time 0)");
        }
        // A time equal to the length is allowed. This can only fail when the length was given,
        // since a derived one is already the largest time.
        foreach (var (time, kwhere) in keyTimes)
            if (time > length) throw Fail(kwhere, $"time {Fmt(time)} lies after the clip's length {Fmt(length)}");
        return new AnimationClip
        {
            Name = name,
            Source = source,
            Length = length,
            Loop = c.TryGetProperty("loop", out var lp) && Bool(lp, Sub("loop")),
            Curves = curves.ToArray(),
            Events = events.OrderBy(e => e.Time).ToArray(),
        };
    }

    /// <summary>
    /// Reads one curve object and appends one ClipCurve per channel to the clip's list, adding each
    /// key's time to the list Clip checks afterwards.
    /// </summary>
    void Curve(JsonElement curve, string where, List<ClipCurve> into, List<(float, string)> keyTimes)
    {
        Expect(curve, JsonValueKind.Object, where);
        Keys(curve, where, "path", "property", "keys", "comment");
        // A missing path means the animator's own object, as "" does. The test below refuses empty
        // names between, before or after slashes.
        var path = curve.TryGetProperty("path", out var pe) ? Str(pe, where + ".path") : "";
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//"))
            throw Fail(where + ".path", $"\"{path}\" is not a path of child names joined by \"/\" (\"\" is the animator's own object)");
        if (!curve.TryGetProperty("property", out var pre)) throw Fail(where, "a curve needs a \"property\"");
        var propertyName = Str(pre, where + ".property");
        if (!PropertyNames.TryGetValue(propertyName, out var channels))
            throw Fail(where + ".property", $"unknown property \"{propertyName}\" (known: {string.Join(", ", PropertyNames.Keys)})");
        if (channels[0] == AnimatedProperty.Active && path.Length == 0)
            throw Fail(where + ".property", "\"active\" cannot switch the animator's own object off; animate a child");
        if (!curve.TryGetProperty("keys", out var ke) || ke.ValueKind != JsonValueKind.Array || ke.GetArrayLength() == 0)
            throw Fail(where, "a curve needs a \"keys\" array with at least one key [time, value]");

        bool discrete = channels[0] is AnimatedProperty.Sprite or AnimatedProperty.Active;
        int n = ke.GetArrayLength();
        var times = new float[n];
        var shapes = new KeyInterpolation[n];
        // Laid out by channel, then key. It stays null until the first key, because a shorthand's
        // number of channels is known only from that key.
        float[][]? values = null;
        Sprite?[]? sprites = channels[0] == AnimatedProperty.Sprite ? new Sprite?[n] : null;
        int width = 0;
        int k = 0;
        foreach (var key in ke.EnumerateArray())
        {
            var kwhere = $"{where}.keys[{k}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() is < 2 or > 3)
                throw Fail(kwhere, "a key is [time, value] or [time, value, \"interpolation\"]");
            float time = Num(key[0], kwhere);
            if (time < 0) throw Fail(kwhere, "a key's time cannot be negative");
            // Equal neighbouring times pass; only a step back in time is refused.
            if (k > 0 && time < times[k - 1]) throw Fail(kwhere, $"keys must be in time order ({Fmt(time)} comes after {Fmt(times[k - 1])})");
            times[k] = time;
            keyTimes.Add((time, kwhere));
            // Without a third element, sprite and active keys hold their value and number keys run
            // linearly to the next.
            shapes[k] = key.GetArrayLength() == 3 ? Shape(key[2], kwhere, discrete) : discrete ? KeyInterpolation.Hold : KeyInterpolation.Linear;

            var v = key[1];
            switch (channels[0])
            {
                case AnimatedProperty.Sprite:
                    // A null value is a valid key and stores no picture.
                    sprites![k] = v.ValueKind == JsonValueKind.Null ? null : content.Sprite(Str(v, kwhere), $"{file}: {kwhere}");
                    break;
                case AnimatedProperty.Active:
                    (values ??= [new float[n]])[0][k] = Bool(v, kwhere) ? 1 : 0;
                    break;
                default:
                    var numbers = Channels(v, propertyName, channels.Length, kwhere);
                    // The first key fixes how many numbers each key must give. Keys [0, [1, 2]]
                    // and [1, [3, 4]] of "position" make width 2, with 1, 3 in the x array and 2,
                    // 4 in the y array.
                    if (k == 0) { width = numbers.Length; values = Enumerable.Range(0, width).Select(_ => new float[n]).ToArray(); }
                    else if (numbers.Length != width) throw Fail(kwhere, $"every key of this curve must give {width} value(s), like the first");
                    for (int c = 0; c < width; c++) values![c][k] = numbers[c];
                    break;
            }
            k++;
        }

        if (channels[0] == AnimatedProperty.Sprite)
        {
            // The picture curve still gets a Values array of zeros, one per key; its content is in
            // Sprites.
            Add(new ClipCurve { Path = path, Property = AnimatedProperty.Sprite, Times = times, Values = new float[n], Shapes = shapes, Sprites = sprites });
            return;
        }
        if (channels[0] == AnimatedProperty.Active)
        {
            Add(new ClipCurve { Path = path, Property = AnimatedProperty.Active, Times = times, Values = values![0], Shapes = shapes });
            return;
        }
        // Runs to the width of the keys, not to the number of channels: "position" keys of [x, y]
        // make no PositionZ curve. The curves are given the same times and shapes arrays, so do
        // not change those for one channel alone.
        for (int c = 0; c < width; c++)
            Add(new ClipCurve { Path = path, Property = channels[c], Times = times, Values = values![c], Shapes = shapes });

        // Refuses two curves for the same path and channel. As shorthands are already split,
        // "position" clashes with "position.x" on the same path, while "position" with [x, y] keys
        // can stand beside "position.z".
        void Add(ClipCurve made)
        {
            foreach (var other in into)
                if (other.Path == made.Path && other.Property == made.Property)
                    throw Fail(where, $"\"{made.Path}\" {made.Property} is animated twice in this clip");
            into.Add(made);
        }
    }

    /// <summary>The numbers of one key: one for plain channels, several for the position / scale / color shorthands.</summary>
    float[] Channels(JsonElement v, string property, int channels, string where)
    {
        if (channels == 1) return [Num(v, where)];
        switch (property)
        {
            case "scale" when v.ValueKind == JsonValueKind.Number:
                // One number scales both axes: 1.5 becomes [1.5, 1.5].
                float s = Num(v, where);
                return [s, s];
            case "color" when v.ValueKind == JsonValueKind.String:
                var hex = v.GetString()!;
                // A bad colour text raises a FormatException, which is turned into an error that
                // names the key's place.
                Color col;
                try { col = Color.FromHex(hex); }
                catch (FormatException e) { throw Fail(where, e.Message); }
                // Alpha is returned only when eight digits were written, so six-digit keys make no
                // ColorA curve. Mixing both lengths in one curve fails Curve's width check.
                return hex.TrimStart('#').Length == 8 ? [col.r, col.g, col.b, col.a] : [col.r, col.g, col.b];
        }
        // With the channel count as the upper limit this allows 2 or 3 numbers for position,
        // exactly 2 for scale and 3 or 4 for color.
        int min = property == "color" ? 3 : 2;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > channels)
        {
            var shape = property switch
            {
                "position" => "[x, y] or [x, y, z]",
                "scale" => "a number or [x, y]",
                _ => "[r, g, b], [r, g, b, a] or \"#rrggbb(aa)\"",
            };
            throw Fail(where, $"a {property} key's value is {shape}");
        }
        var result = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var x in v.EnumerateArray()) result[i++] = Num(x, where);
        return result;
    }

    KeyInterpolation Shape(JsonElement v, string where, bool discrete)
    {
        var text = Str(v, where);
        // Comes before the discrete test because "step" is the one word sprite and active keys may
        // use.
        if (text == "step") return KeyInterpolation.Hold;
        if (discrete) throw Fail(where, $"sprite and active keys always switch; \"{text}\" does not apply (use \"step\" or leave it out)");
        if (text == "linear") return KeyInterpolation.Linear;
        // Enum.TryParse also accepts numbers written as text, such as "3", so those are ruled out;
        // ease names match in any case.
        if (Enum.TryParse<Ease>(text, ignoreCase: true, out var ease) && !int.TryParse(text, out _)) return new KeyInterpolation(false, ease);
        throw Fail(where, $"unknown interpolation \"{text}\" (linear, step, or an ease: {string.Join(", ", Enum.GetNames<Ease>())})");
    }

    AnimationEvent Event(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Object, where);
        Keys(e, where, "time", "method", "text", "int", "float", "comment");
        if (!e.TryGetProperty("time", out var te)) throw Fail(where, "an event needs a \"time\"");
        float time = Num(te, where + ".time");
        if (time < 0) throw Fail(where + ".time", "an event's time cannot be negative");
        if (!e.TryGetProperty("method", out var me)) throw Fail(where, "an event needs a \"method\"");
        var method = Str(me, where + ".method");
        if (method.Length == 0) throw Fail(where + ".method", "an event needs a method name");
        // Stays null when the event has no argument. Otherwise the boxed type follows the key
        // used: 2 under "int" is stored as an int, under "float" as a float.
        object? argument = null;
        // Counts the argument keys present, as a later one overwrites the value of an earlier one;
        // more than one is an error.
        int given = 0;
        if (e.TryGetProperty("text", out var tx)) { argument = Str(tx, where + ".text"); given++; }
        if (e.TryGetProperty("int", out var ix))
        {
            if (ix.ValueKind != JsonValueKind.Number || !ix.TryGetInt32(out var iv)) throw Fail(where + ".int", "expected a whole number");
            argument = iv;
            given++;
        }
        if (e.TryGetProperty("float", out var fx)) { argument = Num(fx, where + ".float"); given++; }
        if (given > 1) throw Fail(where, "an event takes one argument at most (text, int or float)");
        return new AnimationEvent(time, method, argument);
    }

    static string StateList(IEnumerable<string> names) => "states: " + string.Join(", ", names);

    /// <summary>
    /// Formats times for messages with a point as the decimal sign whatever the system's culture,
    /// and at most three decimals: 0.5 gives "0.5", 2 gives "2".
    /// </summary>
    static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
