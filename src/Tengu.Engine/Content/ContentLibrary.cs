using System.Numerics;
using System.Text.Json;
using Tengu.Engine.Audio;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Content;

/// <summary>
/// The content folder: scenes, prefabs, pictures, sounds, fonts and texts. Files are read when first asked for
/// and checked strictly; anything unknown is a <see cref="ContentException"/> naming the file and the place.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly Dictionary<string, GameObject> prefabs = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<string, string, object>> assetLoaders = new();
    readonly Dictionary<(Type, string), object> assets = new();
    readonly HashSet<string> building = new(StringComparer.Ordinal);

    public ContentLibrary(string root, ComponentRegistry registry, TextTable? texts = null, IEnumerable<string>? fontFamilies = null)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new ContentException($"{Root}: the content folder does not exist");
        Registry = registry;
        Texts = texts;
        FontFamilies = new HashSet<string>(fontFamilies ?? new[] { "Ct", "CtS", "Thai" }, StringComparer.Ordinal);
        // A folder named like a scene file would read as "no such scene", and the game would quietly go elsewhere.
        if (Directory.Exists(FullPath("scenes")))
            foreach (var d in Directory.GetDirectories(FullPath("scenes"), "*.json"))
                throw new ContentException($"scenes/{Path.GetFileName(d)}: a folder stands where this scene file belongs");
    }

    public string Root { get; }
    public ComponentRegistry Registry { get; }
    public TextTable? Texts { get; }
    public HashSet<string> FontFamilies { get; }

    public string FullPath(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Lets a subsystem (animation, physics) read its own asset type from a path in content files.</summary>
    public void RegisterAsset<T>(Func<string, string, T> load) where T : class => assetLoaders[typeof(T)] = (p, place) => load(p, place);

    public bool IsAssetType(Type t) => assetLoaders.ContainsKey(t);

    public object LoadAsset(Type type, string path, string place)
    {
        if (assets.TryGetValue((type, path), out var a)) return a;
        if (!assetLoaders.TryGetValue(type, out var load)) throw new ContentException($"{place}: no loader for {type.Name}");
        a = load(path, place);
        assets[(type, path)] = a;
        return a;
    }

    public T LoadAsset<T>(string path, string place) where T : class => (T)LoadAsset(typeof(T), path, place);

    // ---- scenes and prefabs ---------------------------------------------------------------------------

    public string ScenePath(string name) => FullPath($"scenes/{name}.json");

    public bool HasScene(string name)
    {
        lock (heldScenes) if (heldScenes.ContainsKey(name)) return true;
        return HasSceneFile(Root, name);
    }

    /// <summary>Whether the content folder has a scene file of that name (asked before a library is made).</summary>
    public static bool HasSceneFile(string root, string name) => File.Exists(Path.Combine(root, "scenes", name + ".json"));

    readonly Dictionary<string, (string Text, string Label)> heldScenes = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds a scene given as JSON text under a scene name, beside the files of scenes/ (a level a player made, read
    /// from elsewhere and checked by its own reader first). It is built as strictly as a scene file, and messages name it
    /// <paramref name="label"/>. A held scene stands in front of a file of the same name until it is released.
    /// </summary>
    public void HoldScene(string name, string json, string label)
    {
        lock (heldScenes) heldScenes[name] = (json, label);
    }

    /// <summary>Forgets a scene held with <see cref="HoldScene"/>; the text of the scene held under that name, or null.</summary>
    public string? ReleaseScene(string name)
    {
        lock (heldScenes) return heldScenes.Remove(name, out var held) ? held.Text : null;
    }

    /// <summary>The text of the scene held under that name, or null.</summary>
    public string? HeldScene(string name)
    {
        lock (heldScenes) return heldScenes.TryGetValue(name, out var held) ? held.Text : null;
    }

    public IEnumerable<string> SceneNames() =>
        Directory.Exists(FullPath("scenes"))
            ? Directory.GetFiles(FullPath("scenes"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    public IReadOnlyList<GameObject> BuildScene(string name)
    {
        (string Text, string Label) held;
        bool isHeld;
        lock (heldScenes) isHeld = heldScenes.TryGetValue(name, out held);
        if (isHeld) return new FileReader(this, held.Label, "", held.Text).ReadScene();
        var file = ScenePath(name);
        if (!File.Exists(file)) throw new ContentException($"scenes/{name}.json: no such scene");
        return new FileReader(this, $"scenes/{name}.json").ReadScene();
    }

    /// <summary>The template of a prefab ("props/wind" → prefabs/props/wind.json): an object tree in no scene.</summary>
    public GameObject Prefab(string name, string place)
    {
        if (prefabs.TryGetValue(name, out var p)) return p;
        var rel = $"prefabs/{name}.json";
        if (!File.Exists(FullPath(rel))) throw new ContentException($"{place}: prefab \"{name}\" does not exist ({rel})");
        if (!building.Add(name)) throw new ContentException($"{place}: prefab \"{name}\" contains itself");
        try
        {
            p = new FileReader(this, rel, place).ReadPrefab();
        }
        finally { building.Remove(name); }
        prefabs[name] = p;
        return p;
    }

    // ---- assets -----------------------------------------------------------------------------------------

    public Sprite Sprite(string path, string place)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        if (!path.EndsWith(".svg", StringComparison.Ordinal) || PictureFile(path) is not string file)
            throw new ContentException($"{place}: picture \"{path}\" does not exist");
        try
        {
            Vector2 size;
            if (file.EndsWith(".skp", StringComparison.Ordinal))
            {
                Rendering.Sprite.CheckBaked(file);
                size = BakedSizes()[path];
            }
            else size = Rendering.Sprite.ReadSvgSize(file);
            s = new Sprite(path, size);
        }
        catch (Exception e) when (e is not ContentException) { throw new ContentException($"{Path.GetRelativePath(Root, file).Replace('\\', '/')}: {e.Message} (the picture of {place})", e); }
        sprites[path] = s;
        return s;
    }

    /// <summary>Whether the content has the picture named by an SVG's path ("art/props/tray.svg").</summary>
    public bool HasPicture(string path) => PictureFile(path) != null;

    /// <summary>
    /// The file a picture is read from: its bake (the game ships only those), or its SVG in a content folder that has
    /// no bake of it (the engine's own tests; the desktop draws only baked pictures).
    /// </summary>
    string? PictureFile(string path)
    {
        var baked = FullPath(Rendering.Sprite.BakedPath(path));
        if (BakedSizes().ContainsKey(path) && File.Exists(baked)) return baked;
        var svg = FullPath(path);
        return File.Exists(svg) ? svg : null;
    }

    Dictionary<string, Vector2>? bakedSizes;

    Dictionary<string, Vector2> BakedSizes()
    {
        if (bakedSizes != null) return bakedSizes;
        var rel = $"{Rendering.Sprite.BakedFolder}/{Rendering.Sprite.BakedSizesFile}";
        try { return bakedSizes = Rendering.Sprite.ReadBakedSizes(FullPath(rel)); }
        catch (Exception e) when (e is IOException or InvalidDataException) { throw new ContentException($"{rel}: {e.Message}", e); }
    }

    public AudioClip Clip(string path, string place)
    {
        if (clips.TryGetValue(path, out var c)) return c;
        var full = FullPath(path);
        if (!File.Exists(full)) throw new ContentException($"{place}: sound \"{path}\" does not exist");
        if (SoundProblem(full) is string problem) throw new ContentException($"{path}: {problem} (the sound of {place})");
        c = new AudioClip(Path.GetFileNameWithoutExtension(path), path, WavLength(full));
        clips[path] = c;
        return c;
    }

    /// <summary>
    /// What is wrong with a sound file's header, or null: an OGG needs its first page and Vorbis identification, a WAV
    /// its RIFF header and a data chunk that fits the file. (A damaged file would otherwise fail only when played.)
    /// </summary>
    static string? SoundProblem(string file)
    {
        var head = new byte[4096];
        var tail = new byte[65536];
        int n, t;
        long length;
        using (var f = File.OpenRead(file))
        {
            length = f.Length;
            n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            f.Position = Math.Max(0, length - tail.Length);
            t = f.ReadAtLeast(tail, tail.Length, throwOnEndOfStream: false);
        }
        var h = head.AsSpan(0, n);
        if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            if (n < 58 || !h.StartsWith("OggS"u8)) return "not an Ogg file (damaged or cut short)";
            if (h.IndexOf("\u0001vorbis"u8) < 0) return "an Ogg file without a Vorbis stream";
            // The last page must be whole and end the stream: a file cut short ends inside a page, or before its last.
            var end = tail.AsSpan(0, t);
            int last = end.LastIndexOf("OggS"u8);
            if (last < 0 || last + 27 > end.Length) return "an Ogg file cut short (no whole last page)";
            int segments = end[last + 26], size = 27 + segments;
            if (last + size > end.Length) return "an Ogg file cut short (its last page is cut)";
            for (int i = 0; i < segments; i++) size += end[last + 27 + i];
            if (last + size != end.Length) return "an Ogg file cut short (its last page is cut)";
            if ((end[last + 5] & 4) == 0) return "an Ogg file cut short (it stops before its end)";
            return null;
        }
        if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            if (n < 44 || !h.StartsWith("RIFF"u8) || !h[8..12].SequenceEqual("WAVE"u8)) return "not a WAV file (damaged or cut short)";
            int at = h.IndexOf("data"u8);
            if (at < 0 || at + 8 > n) return "a WAV file without its sound data";
            long size = BitConverter.ToUInt32(h.Slice(at + 4, 4));
            if (at + 8 + size > length) return $"a WAV file cut short ({length} bytes, its data needs {at + 8 + size})";
            return null;
        }
        return null;
    }

    /// <summary>Seconds of a PCM WAV file from its header (0 for other formats).</summary>
    static float WavLength(string file)
    {
        if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0;
        using var f = File.OpenRead(file);
        using var r = new BinaryReader(f);
        if (f.Length < 44 || new string(r.ReadChars(4)) != "RIFF") return 0;
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") return 0;
        int byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ") { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); byteRate = r.ReadInt32(); f.Position += size - 12; }
            else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
            else f.Position += size + (size & 1);
        }
        return 0;
    }

    public Font Font(string family, string place)
    {
        if (!FontFamilies.Contains(family)) throw new ContentException($"{place}: font \"{family}\" is not one of {string.Join(", ", FontFamilies)}");
        if (!fonts.TryGetValue(family, out var f)) fonts[family] = f = new Font(family);
        return f;
    }

    /// <summary>Every picture read so far (the host may rasterise them ahead of their first frame).</summary>
    public IEnumerable<Sprite> KnownSprites => sprites.Values;
}
