using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Scenes;
using Tengu.Game.Boot;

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
