using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Boot;
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Support;

/// <summary>Scenes from the real content, except the names a test replaces with small fixtures.</summary>
public sealed class LayeredSceneSource(ISceneSource content, CodeSceneSource fixtures) : ISceneSource
{
    public bool HasScene(string name) => fixtures.HasScene(name) || content.HasScene(name);

    public IReadOnlyList<GameObject> BuildScene(string name) =>
        fixtures.HasScene(name) ? fixtures.BuildScene(name) : content.BuildScene(name);
}

/// <summary>Starts the game headless on the real content and steps it explicitly.</summary>
public static class GameFixture
{
    static ContentLibrary? content;

    /// <summary>The real content, read once per test run.</summary>
    public static ContentLibrary Content => content ??= GameBoot.OpenContent(GameBoot.FindContentRoot());

    /// <summary>A world on the real content (plus fixture scenes), not yet with the loader loaded.</summary>
    public static World NewWorld(CodeSceneSource? fixtures = null)
    {
        GameBoot.ResetRunState();
        Log.ToConsole = false;
        var source = fixtures == null ? (ISceneSource)Content : new LayeredSceneSource(Content, fixtures);
        var world = new World(source);
        EngineSystems.Install(world, Content);
        return world;
    }

    /// <summary>
    /// Loads the real loader scene on a saved game that has passed its first run (all chapters open, no story
    /// pages, English), its first switch going nowhere so the test loads its own scenes.
    /// </summary>
    public static global::Tengu.Game.Flow.ConLoading StartLoader(this World world, int stage = 60, int[]? story = null, string language = "English")
    {
        GameServices.FirstSwitch = ("", "", "", "");
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.SetString(PrefKeys.language, language);
        Prefs.SetInt(PrefKeys.save_stage, stage);
        Prefs.SetIntArray(PrefKeys.save_story, story ?? new int[60]);
        Prefs.SetBool(PrefKeys.music, true);
        Prefs.SetBool(PrefKeys.soundEffect, true);
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        return Engine.GameObject.Find(global::Tengu.Game.Flow.ConLoading.ObjectName)!.GetComponent<global::Tengu.Game.Flow.ConLoading>()!;
    }

    /// <summary>Steps the world for <paramref name="seconds"/> of real time in frames of <paramref name="dt"/>.</summary>
    public static void Run(this World world, float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="limit"/> seconds.</summary>
    public static float RunUntil(this World world, Func<bool> condition, float limit = 10f, float dt = 1f / 60f)
    {
        float t = 0;
        while (!condition())
        {
            if (t > limit) throw new TimeoutException($"condition not met within {limit} s");
            world.Step(dt);
            t += dt;
        }
        return t;
    }
}
