using System.Reflection;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Scenes;
using Tengu.Engine.Tweens;

namespace Tengu.Engine;

/// <summary>
/// The running engine: loaded scenes, their objects and the frame loop. One world runs at a time
/// (<see cref="Current"/>), so game code can reach it statically as scene code expects.
/// </summary>
public sealed class World : IDisposable
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    [ThreadStatic] static World? current;
    /// <summary>The world on this thread (tests run one world per test).</summary>
    public static World? Current => current;

    /// <summary>Makes this the calling thread's world: one started on a worker (while a window opens) runs on the window's thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The calling thread lets go of its world (the worker that started it hands it on).</summary>
    public static void LeaveThread() => current = null;

    readonly ISceneSource source;

    /// <summary>Where the world's scenes come from.</summary>
    public ISceneSource Source => source;
    readonly List<Scene> scenes = new();
    readonly BehaviourList updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    readonly List<Component> startQueue = new(256);
    readonly List<(GameObject obj, float at)> destroyQueue = new(64);
    float nextDestroyAt = float.PositiveInfinity;   // the earliest time in the queue, so a waiting queue costs nothing
    readonly List<SceneOperation> pendingOps = new();
    readonly List<IEngineSystem> systems = new();
    float fixedAccumulator;

    public World(ISceneSource source)
    {
        this.source = source;
        current = this;
        Time.Reset();
        Persistent = new Scene(this, PersistentSceneName) { IsLoaded = true };
    }

    public CoroutineScheduler Coroutines { get; } = new();
    public TweenManager Tweens { get; } = new();
    public Pointers.InputState Pointers { get; } = new();

    /// <summary>Objects kept across scene switches.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new objects go when no parent says otherwise: the first scene loaded.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Scenes => scenes;
    public bool UnloadUnusedAssetsRequested { get; set; }

    /// <summary>Longest frame the clock accepts, so a stall does not run a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public void AddSystem(IEngineSystem system) => systems.Add(system);
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // ---- the frame -------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>. The order, once and for all:
    /// 1. clock (scaled by <see cref="Time.timeScale"/>);
    /// 2. scene loads and unloads asked for earlier (Awake and OnEnable run as objects are created);
    /// 3. Start of components that have not started;
    /// 4. physics: per fixed step of 0.02 s of game time, FixedUpdate then each system's FixedStep
    ///    (the physics world steps and delivers contacts);
    /// 5. input: pointer events to the UI and to physics picking;
    /// 6. Start again (for objects made by input handlers), then Update;
    /// 7. routines; 8. tweens; 9. systems' Animate (animators); 10. LateUpdate;
    /// Start also runs before each physics step and before LateUpdate for components enabled since the last
    /// chance, so no component gets a FixedUpdate or LateUpdate before its Start.
    /// 11. systems' LateFrame (work that must see the frame's final transforms), then destruction of objects
    ///     whose time has come. Drawing reads the world after this.
    /// Components added or removed during a pass join or leave the pass lists at the end of that pass.
    /// </summary>
    public void Step(float realSeconds)
    {
        current = this;
        FrameStarting?.Invoke(realSeconds);
        float real = Math.Clamp(realSeconds, 0, MaximumDeltaTime);
        Time.unscaledDeltaTime = real;
        Time.realtimeSinceStartup += real;
        float scaled = real * Time.timeScale;
        Time.deltaTime = scaled;
        Time.time += scaled;
        Coroutines.BeginFrame();

        RunSceneOperations();
        RunStarts();

        fixedAccumulator += scaled;
        float step = Time.fixedDeltaTime;
        int guard = 0;
        // The tolerance keeps float sums of frame times (144 frames of 1/144 s) from losing a step at a boundary.
        while (fixedAccumulator >= step - StepTolerance && guard++ < 20)
        {
            fixedAccumulator -= step;
            RunStarts();
            float keep = Time.deltaTime;
            Time.deltaTime = step;
            fixedUpdaters.ForEach(static c => c.FixedUpdate());
            foreach (var s in systems) s.FixedStep(step);
            Time.deltaTime = keep;
        }
        if (guard >= 20) fixedAccumulator = 0;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        Time.fixedInterpolation = step > 0 ? Math.Clamp(fixedAccumulator / step, 0, 1) : 0;

        Pointers.Dispatch(this);
        RunStarts();
        updaters.ForEach(static c => c.Update());
        Coroutines.Step();
        Tweens.Step(scaled, real);
        foreach (var s in systems) s.Animate(scaled);
        RunStarts();
        lateUpdaters.ForEach(static c => c.LateUpdate());
        foreach (var s in systems) s.LateFrame();
        RunDestroys();
        Pointers.EndFrame();
        Time.frameCount++;
    }

    const float StepTolerance = 1e-5f;

    /// <summary>
    /// Called first in every <see cref="Step"/> with the frame time the host passed, once the host has set this frame's
    /// input: what a recording of the frame needs to step it again the same way.
    /// </summary>
    public Action<float>? FrameStarting { get; set; }

    /// <summary>Game time gathered toward the next fixed step; a replay starts from the phase its recording started at.</summary>
    public float FixedPhase
    {
        get => fixedAccumulator;
        set => fixedAccumulator = Math.Clamp(value, 0, Time.fixedDeltaTime);
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Safe(c, "Start", static x => x.Start());
        }
        // Components that are not active again join the queue when they are enabled, so none is kept here.
        startQueue.RemoveAll(static c => c.started || c.destroyed || !c.IsActiveAndEnabled);
    }

    static void Safe(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.{what} on '{c.name}' failed: {e}"); }
    }

    // ---- scenes ----------------------------------------------------------------------------------------

    public Scene? GetScene(string name)
    {
        if (name == PersistentSceneName) return Persistent;
        foreach (var s in scenes) if (s.Name == name) return s;
        return null;
    }

    public bool HasScene(string name) => source.HasScene(name);

    internal SceneOperation LoadSceneAsync(string name)
    {
        var op = new SceneOperation(name, true);
        pendingOps.Add(op);
        return op;
    }

    internal SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, false);
        pendingOps.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (the host's first scene, tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        var roots = source.BuildScene(name);
        var scene = new Scene(this, name);
        scenes.Add(scene);
        ActiveScene ??= scene;
        foreach (var r in roots) AttachRoot(r, scene);
        scene.IsLoaded = true;
        // Which lifecycle calls each type of the scene takes, asleep objects' too, is known before one wakes in a level.
        foreach (var r in roots) NoteHooks(r);
        foreach (var r in roots) Activate(r);
        for (int i = 0; i < systems.Count; i++) systems[i].OnSceneLoaded(scene);
        return scene;
    }

    void UnloadSceneNow(string name)
    {
        var scene = GetScene(name);
        if (scene == null || scene == Persistent) { Log.Warn($"unload of '{name}': no such scene is loaded"); return; }
        foreach (var r in scene.roots.ToArray()) DestroyNow(r);
        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = scenes.Count > 0 ? scenes[0] : null;
    }

    void RunSceneOperations()
    {
        if (pendingOps.Count == 0) return;
        var ops = pendingOps.ToArray();
        pendingOps.Clear();
        foreach (var op in ops)
        {
            if (op.IsLoad) LoadSceneNow(op.SceneName);
            else UnloadSceneNow(op.SceneName);
            op.IsDone = true;
        }
    }

    internal void RequestUnloadUnusedAssets() => UnloadUnusedAssetsRequested = true;

    // ---- objects ---------------------------------------------------------------------------------------

    void AttachRoot(GameObject root, Scene scene)
    {
        scene.roots.Add(root);
        SetScene(root, scene);
    }

    static void SetScene(GameObject obj, Scene? scene)
    {
        obj.Scene = scene;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetScene(obj.Transform.GetChild(i).GameObject, scene);
    }

    /// <summary>Puts a detached object tree into a scene (under a parent, or as a root) and wakes it.</summary>
    public GameObject Add(GameObject root, Transform? parent = null, Scene? scene = null)
    {
        var target = parent?.GameObject.Scene ?? scene ?? ActiveScene ?? Persistent;
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
            SetScene(root, target);
        }
        else AttachRoot(root, target);
        Activate(root);
        return root;
    }

    /// <summary>
    /// Takes a root object out of the world without destroying it: it is switched off (OnDisable) and belongs to no
    /// scene until <see cref="Add"/> puts it back, when it is switched on again (OnEnable; Awake and Start ran once).
    /// For objects that are used again and again (sound effects), so that each use makes nothing new.
    /// </summary>
    public void Detach(GameObject root)
    {
        if (root.Transform.Parent != null) throw new InvalidOperationException($"'{root.Name}' is not a root object");
        if (root.Scene == null || root.destroyed) return;
        if (root.ActiveInHierarchy) OnActivationChanged(root, false);
        root.Scene.roots.Remove(root);
        SetScene(root, null);
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(template);
        clone.Name = template.Name + "(Clone)";
        return Add(clone, parent);
    }

    /// <summary>Keeps the root lists right when an object of a scene changes parent: it leaves or joins its scene's
    /// roots, and a tree moved under an object of another scene goes to that scene.</summary>
    internal void OnParentChanged(GameObject obj, Transform? oldParent)
    {
        var scene = obj.Scene;
        if (scene == null) return;
        var parent = obj.Transform.Parent;
        if (oldParent == null) scene.roots.Remove(obj);
        if (parent == null) scene.roots.Add(obj);
        else if (parent.GameObject.Scene is { } target && target != scene) SetScene(obj, target);
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.Scene?.roots.Remove(root);
        AttachRoot(root, Persistent);
    }

    void Activate(GameObject root)
    {
        if (root.ActiveInHierarchy) OnActivationChanged(root, true);
    }

    /// <summary>Runs Awake / OnEnable or OnDisable for a subtree whose active-in-hierarchy state changed.</summary>
    internal void OnActivationChanged(GameObject obj, bool nowActive)
    {
        if (nowActive)
        {
            if (!obj.ActiveSelf) return;
            var list = obj.Components;
            for (int i = 0; i < list.Count; i++) Wake(list[i]);
            for (int i = 0; i < obj.Transform.ChildCount; i++) OnActivationChanged(obj.Transform.GetChild(i).GameObject, true);
        }
        else
        {
            if (!obj.ActiveSelf && obj.Transform.Parent != null && obj.Transform.Parent.GameObject.ActiveInHierarchy) { }
            var list = obj.Components;
            for (int i = 0; i < list.Count; i++) Sleep(list[i]);
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf) OnActivationChanged(child, false);
            }
            Coroutines.StopAllOn(obj);
        }
    }

    /// <summary>
    /// Works out ahead what the components of an object kept out of the scenes need when it joins one (which lifecycle
    /// calls they take), so that the frame that adds it (a sound effect's first sound) does not.
    /// </summary>
    public static void Prepare(GameObject detached) => NoteHooks(detached);

    static void NoteHooks(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) Hooks.For(list[i].GetType());
        for (int i = 0; i < obj.Transform.ChildCount; i++) NoteHooks(obj.Transform.GetChild(i).GameObject);
    }

    void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, "Awake", static x => x.Awake());
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.enabledCalled = true;
        var hooks = Hooks.For(c.GetType());
        if (hooks.update) updaters.Add(c);
        if (hooks.fixedUpdate) fixedUpdaters.Add(c);
        if (hooks.lateUpdate) lateUpdaters.Add(c);
        Safe(c, "OnEnable", static x => x.OnEnable());
        if (!c.started) startQueue.Add(c);
    }

    void Sleep(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        updaters.Remove(c);
        fixedUpdaters.Remove(c);
        lateUpdaters.Remove(c);
        Safe(c, "OnDisable", static x => x.OnDisable());
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.awoken) return;
        if (c.Enabled) { if (!c.enabledCalled) Enable(c); }
        else Sleep(c);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    public void Destroy(GameObject obj, float delay)
    {
        float at = Time.time + Math.Max(0, delay);
        destroyQueue.Add((obj, at));
        if (!(at >= nextDestroyAt)) nextDestroyAt = at;
    }

    /// <summary>Removes a component at once (OnDisable, OnDestroy).</summary>
    public void DestroyComponent(Component c)
    {
        Sleep(c);
        if (c.awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
        c.destroyed = true;
        c.GameObject.RemoveComponentRaw(c);
    }

    void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        float now = Time.time;
        if (now < nextDestroyAt) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            if (at > now) continue;
            destroyQueue.RemoveAt(i--);
            if (!obj.destroyed) DestroyNow(obj);
        }
        nextDestroyAt = float.PositiveInfinity;
        foreach (var (_, at) in destroyQueue) nextDestroyAt = Math.Min(nextDestroyAt, at);
    }

    void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        if (obj.ActiveInHierarchy) OnActivationChanged(obj, false);
        DestroyTree(obj);
        if (obj.Transform.Parent == null) obj.Scene?.roots.Remove(obj);
        obj.Transform.DetachRaw();
    }

    void DestroyTree(GameObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).GameObject);
        foreach (var c in obj.Components)
        {
            if (c.awoken && !c.destroyed) Safe(c, "OnDestroy", static x => x.OnDestroy());
            c.destroyed = true;
        }
        Coroutines.StopAllOn(obj);
        Tweens.KillObject(obj);
        foreach (var s in systems) s.OnDestroyed(obj);
        obj.destroyed = true;
    }

    // ---- lookup ----------------------------------------------------------------------------------------

    // The persistent scene first, then the loaded ones; by index, so a lookup made every frame allocates nothing.
    int SceneCount => scenes.Count + 1;
    Scene SceneAt(int i) => i == 0 ? Persistent : scenes[i - 1];

    /// <summary>An active object by name anywhere, or by "a/b": an active "a" with a descendant path "b".</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath.AsSpan() : nameOrPath.AsSpan(0, slash);
        for (int i = 0; i < SceneCount; i++)
        {
            var roots = SceneAt(i).roots;
            for (int k = 0; k < roots.Count; k++)
            {
                var hit = FindIn(roots[k], first, nameOrPath, slash);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    static GameObject? FindIn(GameObject obj, ReadOnlySpan<char> name, string path, int slash)
    {
        if (!obj.ActiveSelf || obj.destroyed) return null;
        if (name.SequenceEqual(obj.Name))
        {
            if (slash < 0) return obj;
            var t = obj.Transform.Find(path, slash + 1);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var hit = FindIn(obj.Transform.GetChild(i).GameObject, name, path, slash);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindWithTag(tag, list);
        return list;
    }

    /// <summary>Adds every active object with the tag to <paramref name="into"/>, in scene and tree order.</summary>
    public void FindWithTag(string tag, List<GameObject> into)
    {
        for (int i = 0; i < SceneCount; i++)
            foreach (var r in SceneAt(i).roots) CollectTag(r, tag, into);
    }

    /// <summary>The first active object with the tag, in scene and tree order (what <see cref="FindWithTag"/> lists first).</summary>
    public GameObject? FindFirstWithTag(string tag)
    {
        for (int i = 0; i < SceneCount; i++)
        {
            var roots = SceneAt(i).roots;
            for (int k = 0; k < roots.Count; k++)
                if (FirstTag(roots[k], tag) is { } hit) return hit;
        }
        return null;
    }

    static GameObject? FirstTag(GameObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.destroyed) return null;
        if (obj.Tag == tag) return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (FirstTag(obj.Transform.GetChild(i).GameObject, tag) is { } hit) return hit;
        return null;
    }

    static void CollectTag(GameObject obj, string tag, List<GameObject> into)
    {
        if (!obj.ActiveSelf || obj.destroyed) return;
        if (obj.Tag == tag) into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectTag(obj.Transform.GetChild(i).GameObject, tag, into);
    }

    /// <summary>Every active component of a type in the loaded scenes, in scene and tree order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < SceneCount; i++)
            foreach (var r in SceneAt(i).roots) r.GetComponentsInChildren(into);
    }

    /// <summary>Tells every active component that cares that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        var handlers = new List<IApplicationPauseHandler>();
        FindAll(handlers);
        foreach (var h in handlers)
        {
            try { h.OnApplicationPause(paused); }
            catch (Exception e) { Log.Error($"OnApplicationPause failed: {e}"); }
        }
    }

    public void Dispose()
    {
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        if (current == this) current = null;
    }

    /// <summary>Which lifecycle methods a component type overrides, so empty ones are never called.</summary>
    static class Hooks
    {
        static readonly Dictionary<Type, (bool update, bool fixedUpdate, bool lateUpdate)> Cache = new();

        public static (bool update, bool fixedUpdate, bool lateUpdate) For(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var h)) return h;
                h = (Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"));
                Cache[t] = h;
                return h;
            }
        }

        static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
