/*
 * Gives the animation tests their common ground: a component that records the events it receives,
 * a temporary content folder, and a ready world with one animated object. AnimationRig ties them
 * together: it writes the controller JSON into its AnimationContent, loads it through that
 * folder's library, assigns it to the Animator and loads the scene. A test then steps frames and
 * reads the state, the recorded events or the warnings. Both the folder and the rig must be
 * disposed, as they leave files on disk and may leave the static time scale changed.
 */
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Tests.Animation;

/// <summary>Collects the animation events delivered to its object.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Received = new();
    public int Calls;
    /// <summary>
    /// While true, handlers raise Calls only and neither build strings nor grow Received.
    /// </summary>
    public bool Counting;
    /// <summary>Run by the next FinishAnim, for handlers that change the animator while it plays.</summary>
    public Action<string>? OnFinish;

    /// <summary>
    /// Animation events reach these handlers by the method name in the controller file. OnFinish
    /// runs after the text is recorded and is not cleared here, so it runs again at each later call
    /// until the test resets it.
    /// </summary>
    public void FinishAnim(string text)
    {
        Calls++;
        if (!Counting) Received.Add(text);
        OnFinish?.Invoke(text);
    }

    public void Count(int n) { Calls++; if (!Counting) Received.Add("int " + n); }
    public void Amount(float f) { Calls++; if (!Counting) Received.Add("float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
    public void Hit() { Calls++; if (!Counting) Received.Add("hit"); }
}

/// <summary>A temporary content folder holding animation files and a few pictures.</summary>
public sealed class AnimationContent : IDisposable
{
    public AnimationContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "tengu-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var name in new[] { "a", "b", "c" }) Write($"art/{name}.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 72 144\"/>");
        // The registry is given this test assembly so that scene JSON can name EventRecorder as a
        // component type.
        Library = new ContentLibrary(Root, new ComponentRegistry(typeof(EventRecorder).Assembly));
    }

    public string Root { get; }
    public ContentLibrary Library { get; }

    public void Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // A file still in use leaves the temporary folder behind rather than failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>
/// A world with one animated object "Rig{n}" (an Animator and an <see cref="EventRecorder"/>) and children:
/// "Body" (SpriteRenderer), "Body/Glow" (SpriteRenderer), "Panel" (Image), "Label" (Text).
/// </summary>
public sealed class AnimationRig : IDisposable
{
    /// <summary>
    /// Gives each rig its own name, by which Warnings picks its lines out of the shared log; the
    /// quotes it searches with keep 'Rig1' from matching 'Rig12'.
    /// </summary>
    static int count;

    public AnimationRig(string controllerJson, Action<Animator>? setup = null)
    {
        Log.ToConsole = false;
        Content = new AnimationContent();
        Root = new GameObject($"Rig{++count}");
        Body = Child(Root, "Body");
        Glow = Child(Body, "Glow");
        Panel = Child(Root, "Panel");
        Label = Child(Root, "Label");
        BodySprite = Body.AddComponent<SpriteRenderer>();
        Glow.AddComponent<SpriteRenderer>();
        PanelImage = Panel.AddComponent<Image>();
        Label.AddComponent<Text>();
        Events = Root.AddComponent<EventRecorder>();
        Animator = Root.AddComponent<Animator>();
        World = new World(new CodeSceneSource().Add("S", () => new[] { Root }));
        System = AnimationSystem.Install(World, Content.Library);
        // An empty text leaves the Animator without a controller, for setup to supply or for tests
        // that want none.
        if (controllerJson.Length > 0)
        {
            Content.Write("animations/rig.json", controllerJson);
            Animator.Controller = Content.Library.LoadAsset<AnimatorController>("animations/rig.json", "test");
        }
        // Setup sees the controller already assigned but runs before the scene is loaded, so its
        // changes are in place at the first step.
        setup?.Invoke(Animator);
        World.LoadSceneNow("S");
    }

    public AnimationContent Content { get; }
    public World World { get; }
    public AnimationSystem System { get; }
    public GameObject Root { get; }
    public GameObject Body { get; }
    public GameObject Glow { get; }
    public GameObject Panel { get; }
    public GameObject Label { get; }
    public SpriteRenderer BodySprite { get; }
    public Image PanelImage { get; }
    public EventRecorder Events { get; }
    public Animator Animator { get; }

    public string State => Animator.CurrentStateName;

    /// <summary>Frames of 1/8 s: exact in binary, so key and event times are met exactly.</summary>
    public void Frames(int n = 1, float dt = 0.125f)
    {
        for (int i = 0; i < n; i++) World.Step(dt);
    }

    /// <summary>Warnings mentioning this rig's object.</summary>
    public List<string> Warnings() => Log.Recent.Where(l => l.Contains("[warn]") && l.Contains($"'{Root.Name}'")).ToList();

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public static Vector3 Y(float y) => new(0, y, 0);

    public void Dispose()
    {
        World.Dispose();
        Content.Dispose();
        Time.timeScale = 1;
    }
}
