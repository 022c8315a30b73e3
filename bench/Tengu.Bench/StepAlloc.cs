using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Scenes;
using Tengu.Game.Boot;
using Tengu.Game.Tools;

namespace Tengu.Bench;

/// <summary>Bytes the headless engine step allocates: each level's attempt after its launch, and the title.</summary>
static class StepAlloc
{
    const int AfterWin = 240;

    public static void Run(ContentLibrary content, string? only)
    {
        if (only == null || only == "title") Title(content);
        if (only == "title") return;
        foreach (var level in LevelVerifier.Levels(content))
        {
            if (only != null && only != level) continue;
            // With STEP_ALLOC_WARM=1 the level is played once before: what is made once per process is made by then.
            if (Environment.GetEnvironmentVariable("STEP_ALLOC_WARM") == "1") LevelVerifier.Verify(content, level);
            using var s = LevelVerifier.Launch(content, level);
            if (s.Error != null) { Console.WriteLine($"{level}: {s.Error}"); continue; }
            var c = s.Controller!;
            // The attempt, and the success that follows it towards the results.
            int after = 0;
            var (frames, allocating, total, first) = Measure(s.World, 60 * 20,
                () => c.ResetCount == s.ResetsAtLaunch && (!c.Succeeded || ++after < AfterWin));
            Console.WriteLine($"{level}: {frames} frames, {allocating} allocating, {total} B  [{string.Join(' ', first)}]");
        }
    }

    static void Title(ContentLibrary content)
    {
        using var world = GameBoot.Start(content, null);
        for (int i = 0; i < 600 && !SceneManager.IsLoaded("1 Logo"); i++) world.Step(1 / 60f);
        for (int i = 0; i < 600; i++) world.Step(1 / 60f);
        var (_, allocating, total, first) = Measure(world, 1200, () => true);
        Console.WriteLine($"title: 1200 frames after 10 s, {allocating} allocating, {total} B  [{string.Join(' ', first)}]");
    }

    /// <summary>Steps the world up to <paramref name="most"/> frames while <paramref name="going"/>: the frames stepped,
    /// those that allocated, the bytes, and the first dozen allocating frames as "frame:bytes".</summary>
    static (int Frames, int Allocating, long Total, List<string> First) Measure(World world, int most, Func<bool> going)
    {
        long total = 0; int frames = 0, allocating = 0;
        var first = new List<string>();
        for (int i = 0; i < most && going(); i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1 / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            frames++;
            total += b;
            if (b > 0) { allocating++; if (first.Count < 12) first.Add($"{i}:{b}"); }
        }
        return (frames, allocating, total, first);
    }
}
