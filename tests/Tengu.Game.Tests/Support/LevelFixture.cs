/*
 * Builds a playable one-screen level and exposes its live objects to a test. The constructor
 * registers a scene factory under the level name, runs the loader scene first, then loads the
 * level and looks up its controller. The factory runs only when that scene is built, and fills the
 * name table behind the indexer. Tests then act through Touch and read Sounds and Status, and
 * Dispose ends the world.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.Media;

namespace Tengu.Game.Tests.Support;

/// <summary>
/// A small level built from the real prefabs, beside the real loader (for its music and sound templates):
/// a Tengu, a ball, a moon goal and whatever props a test adds.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public World World { get; }
    public ConGameScene Level { get; }
    public GameObject Tengu => Level.tenguPlayer!;
    public GameObject Ball => Level.ballPlayer!;
    public GameObject Goal => Level.reveal!;
    readonly Dictionary<string, GameObject> props;

    public GameObject this[string name] => props[name];

    /// <summary>
    /// The fixture scene hides a real scene of the same name, because the layered source asks the
    /// fixtures first.
    /// </summary>
    public LevelFixture(string levelName = "Chapter 02 3", params (string Name, string Prefab, Vector2 At)[] extra)
    {
        var made = new Dictionary<string, GameObject>();
        var fixtures = new CodeSceneSource().Add(levelName, () =>
        {
            var roots = new List<GameObject>();
            GameObject Place(string name, string prefab, Vector2 at)
            {
                var o = ObjectCloner.Clone(GameFixture.Content.Prefab(prefab, "test"));
                o.Name = name;
                o.Transform.LocalPosition = new Vector3(at, 0);
                roots.Add(o);
                // Keyed by the name given here: if an extra reuses a name such as "Ball", both
                // objects join the scene but the indexer returns the later one.
                made[name] = o;
                return o;
            }
            var tengu = Place("Tengu", "level/tengu", new Vector2(-8, -4));
            var ball = Place("Ball", "level/ball", new Vector2(-8, -4.6f));
            var goal = Place("Moon", "level/goal_moon", new Vector2(8, -3));
            foreach (var (name, prefab, at) in extra) Place(name, prefab, at);
            var scripts = new GameObject(ConGameScene.ObjectName);
            scripts.AddComponent(new ConGameScene { tenguPlayer = tengu, ballPlayer = ball, reveal = goal, LevelName = levelName });
            scripts.AddComponent(new GetScripts());
            roots.Insert(0, scripts);
            return roots;
        });
        World = GameFixture.NewWorld(fixtures);
        World.LoadSceneNow("0 Loading");
        World.Step(0.02f);
        // The loader's own switch is stopped before the level is loaded by hand, so that the two
        // do not compete over the current scene.
        GameObject.Find(global::Tengu.Game.Flow.ConLoading.ObjectName)!.GetComponent<global::Tengu.Game.Flow.ConLoading>()!.StopSwitch();
        World.LoadSceneNow(levelName);
        World.Step(0.02f);
        Level = GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!;
        props = made;
        Prefs.SetBool(PrefKeys.soundEffect, true);
    }

    /// <summary>The clip names of the sound-effect instances alive now.</summary>
    public List<string> Sounds()
    {
        // A sound without an audio source or clip is listed as "?", so the count still matches the
        // live instances.
        var list = new List<DeleteSound>();
        World.FindAll(list);
        return list.Select(d => d.GetComponent<AudioSource>()?.clip?.name ?? "?").ToList();
    }

    /// <summary>Runs a contact action with the prop as the current one, as the ball's listener would.</summary>
    public void Touch(string text, GameObject? prop)
    {
        // The prop is set first because the text alone does not say which object was touched.
        CellLib.tmpProps = prop;
        Level.CollisionProps(text);
    }

    /// <summary>
    /// Reads the animator on the ball's first child, so the prefab's child order matters here.
    /// </summary>
    public string Status => Ball.Transform.GetChild(0).GameObject.GetComponent<global::Tengu.Engine.Animation.Animator>()!.CurrentStateName;

    public void Dispose() => World.Dispose();
}
