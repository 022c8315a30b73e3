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
            long total = 0; int frames = 0, allocating = 0;
            var first = new List<string>();
            // The attempt, and the success that follows it towards the results.
            int after = 0;
            for (int i = 0; i < 60 * 20 && c.ResetCount == s.ResetsAtLaunch && (!c.Succeeded || ++after < AfterWin); i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                s.World.Step(1 / 60f);
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                frames++;
                total += b;
                if (b > 0) { allocating++; if (first.Count < 12) first.Add($"{i}:{b}"); }
            }
            Console.WriteLine($"{level}: {frames} frames, {allocating} allocating, {total} B  [{string.Join(' ', first)}]");
        }
    }

    static void Title(ContentLibrary content)
    {
        using var world = GameBoot.Start(content, null);
        for (int i = 0; i < 600 && !SceneManager.IsLoaded("1 Logo"); i++) world.Step(1 / 60f);
        for (int i = 0; i < 600; i++) world.Step(1 / 60f);
        long total = 0; int allocating = 0;
        var first = new List<string>();
        for (int i = 0; i < 1200; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1 / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            total += b;
            if (b > 0) { allocating++; if (first.Count < 12) first.Add($"{i}:{b}"); }
        }
        Console.WriteLine($"title: 1200 frames after 10 s, {allocating} allocating, {total} B  [{string.Join(' ', first)}]");
    }
}
