using Tengu.Engine.Content;

namespace Tengu.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of the loaded scenes once per frame, after routines and tweens
/// (<see cref="World.Step"/>), each by its own clock: scaled game time or real time.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    // Room for a busy scene's animators, so one that wakes during a level (a flash, an effect) grows nothing.
    readonly List<Animator?> animators = new(256);
    bool stepping, holes;

    /// <summary>Adds the system to the world and teaches the content library to read controller and clip files
    /// (fields of type <see cref="AnimatorController"/> or <see cref="AnimationClip"/> name them by path).</summary>
    public static AnimationSystem Install(World world, ContentLibrary content)
    {
        var system = For(world);
        RegisterAssets(content);
        return system;
    }

    /// <summary>Teaches the content library to read controller and clip files, so scenes can be built before any world runs.</summary>
    public static void RegisterAssets(ContentLibrary content)
    {
        content.RegisterAsset((path, place) => AnimationFileReader.ReadController(content, path, place));
        content.RegisterAsset((path, place) => AnimationFileReader.ReadClipFile(content, path, place));
    }

    /// <summary>The world's system, added on first use (worlds built in code need no install step).</summary>
    internal static AnimationSystem For(World world)
    {
        var system = world.GetSystem<AnimationSystem>();
        if (system == null) world.AddSystem(system = new AnimationSystem());
        return system;
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        // During a pass a slot is emptied, not removed, so the pass neither skips nor repeats anyone.
        if (stepping) { animators[i] = null; holes = true; }
        else animators.RemoveAt(i);
    }

    readonly List<Animator> loading = new();

    /// <summary>Every animator of a loaded scene, asleep ones too, finds its clips' objects now, so the frame that
    /// first wakes one (an effect shown by a contact) does not.</summary>
    void IEngineSystem.OnSceneLoaded(Scenes.Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            loading.Clear();
            root.GetComponentsInChildren(loading, includeInactive: true);
            foreach (var a in loading) a.BindAhead();
        }
        loading.Clear();
    }

    public void Animate(float dt)
    {
        stepping = true;
        try
        {
            // Animators enabled by an event during the pass join at the end and get their first frame now.
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                // On the list means enabled and active (OnDisable takes it off): no walk up the hierarchy per frame.
                if (a == null || !a.enabledCalled || a.destroyed) continue;
                try { a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : dt); }
                catch (Exception e) { Log.Error($"Animator on '{a.name}' failed: {e}"); }
            }
        }
        finally
        {
            stepping = false;
            if (holes) { animators.RemoveAll(static a => a == null); holes = false; }
        }
    }
}
