using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Tools;

/// <summary>
/// The engine step of steady frames allocates nothing (a frame that allocates is a collection to come): the title's,
/// and a level's attempt once the level has been played in this process, from the frame after the launch through
/// the win and the seconds after it. Speed is the benchmark's; this counts bytes (`step-alloc` prints them all).
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    const float Frame = 1 / 60f;

    [Fact]
    public void The_title_steps_without_allocating()
    {
        using var world = GameBoot.Start(GameFixture.Content, null);
        for (int i = 0; i < 600 && !SceneManager.IsLoaded("1 Logo"); i++) world.Step(Frame);
        Assert.True(SceneManager.IsLoaded("1 Logo"));
        // The logo's wipe and the first idle turns are over by then.
        for (int i = 0; i < 600; i++) world.Step(Frame);
        var frames = Allocating(world, 600, () => true);
        Assert.True(frames.Count == 0, "title frames that allocated (frame: bytes): " + string.Join(", ", frames));
    }

    /// <summary>Levels of every kind of prop (winds, fire and its obstacles, water and its channels, thunder, shards),
    /// the busiest attempt among them (04 5).</summary>
    public static TheoryData<string> Levels => new() { "Chapter 01 3", "Chapter 02 1", "Chapter 04 5", "Chapter 05 2", "Chapter 07 1", "Chapter 10 5", "Chapter 12 5" };

    /// <summary>
    /// What still allocates, left to the physics library: a new pair of fixtures that meets for the first time in
    /// the world gets a contact of its own (a few hundred bytes, in a frame or two of an attempt), and a body that
    /// leaves the simulation has its collider moved to a static body of its own the first time. Anything per frame,
    /// or per event of the level's rules (a tween, a timer, a sound, a routine), is more frames than this.
    /// </summary>
    const int PhysicsFrames = 2, PhysicsBytes = 600, PhysicsTotal = 820;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_before_steps_its_attempt_and_win_allocating_only_what_physics_makes_once(string level)
    {
        Assert.True(LevelVerifier.Verify(GameFixture.Content, level).Passed);
        using var s = LevelVerifier.Launch(GameFixture.Content, level);
        Assert.Null(s.Error);
        var c = s.Controller!;
        // The launch frame reshapes the winds' triggers (built once per level, taken back from then on).
        s.World.Step(Frame);
        s.World.Step(Frame);
        int after = 0;
        var frames = Allocating(s.World, 60 * 20, () => c.ResetCount == s.ResetsAtLaunch && (!c.Succeeded || ++after < 4 * 60));
        Assert.True(c.Succeeded, $"{level} was not won");
        Assert.True(frames.Count <= PhysicsFrames && frames.All(f => f.Bytes <= PhysicsBytes) && frames.Sum(f => f.Bytes) <= PhysicsTotal,
            $"{level}: frames of the attempt that allocated (frame: bytes): " + string.Join(", ", frames));
    }

    static List<(int Frame, long Bytes)> Allocating(World world, int most, Func<bool> going)
    {
        var frames = new List<(int, long)>(most);
        for (int i = 0; i < most && going(); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) frames.Add((i, bytes));
        }
        return frames;
    }
}
