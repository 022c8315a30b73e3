/*
 * Checks when destroyed objects go away and what survives the unloading of a scene. The first two
 * tests step a world frame by frame and show that a destroy delay runs on scaled game time. The
 * last one marks a tree with DontDestroyOnLoad, unloads its scene, and checks that the tree, its
 * updates and its coroutine carry on.
 */
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Tests.Core;

public sealed class DestroyAndPersistTests
{
    /// <summary>
    /// The values are delay, time scale and the frame of death. At scale 0.5 a frame of 0.125 s
    /// adds 0.0625 s, so a delay of 0.5 s takes eight frames. A delay of 0 still waits for the next
    /// step.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.5f, 1f, 4)]   // 0.125 s frames: game time reaches 0.5 on the fourth
    [InlineData(0.5f, 0.5f, 8)]
    public void Destroy_with_a_delay_counts_game_time(float delay, float scale, int frameOfDeath)
    {
        var j = new Journal();
        var root = new GameObject("R");
        root.Probe(j);
        var kid = new GameObject("K");
        kid.Probe(j);
        root.Child(kid);
        using var w = Worlds.With(root);
        Time.timeScale = scale;
        Component.Destroy(root, delay);
        for (int frame = 1; frame < frameOfDeath; frame++)
        {
            w.Step(0.125f);
            Assert.False(root.IsDestroyed, $"destroyed at frame {frame}");
        }
        w.Step(0.125f);
        Assert.True(root.IsDestroyed);
        Assert.True(kid.IsDestroyed);
        // The child is destroyed along with its root, and each gets OnDestroy once.
        Assert.Equal(1, j.Count("R.OnDestroy"));
        Assert.Equal(1, j.Count("K.OnDestroy"));
        Assert.Empty(w.GetScene("S")!.RootObjects);
        Assert.Null(GameObject.Find("R"));
    }

    [Fact]
    public void A_delayed_destroy_waits_while_the_game_is_paused()
    {
        var root = new GameObject("R");
        using var w = Worlds.With(root);
        // At scale 0 game time stands still, so no number of frames uses up the delay.
        Time.timeScale = 0;
        Component.Destroy(root, 0.1f);
        w.Frames(100);
        Assert.False(root.IsDestroyed);
        Time.timeScale = 1;
        w.Frames(4);
        // The object must be alive after four running frames and gone after six; which of the last
        // two ends it is left open.
        Assert.False(root.IsDestroyed);
        w.Frames(2);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void An_object_kept_with_DontDestroyOnLoad_outlives_its_scene()
    {
        var j = new Journal();
        var keeper = new GameObject("Keeper");
        var pk = keeper.Probe(j);
        keeper.Child(new GameObject("Part"));
        var other = new GameObject("Other");
        other.Probe(j);
        using var w = Worlds.With(keeper, other);
        w.Step(0.02f);
        Component.DontDestroyOnLoad(keeper.Transform.GetChild(0).GameObject); // a part keeps its whole tree
        int ticks = 0;
        pk.StartCoroutine(Tick());
        // Adds one per resume and never ends by itself, so the count shows whether the coroutine
        // survived.
        System.Collections.IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        var op = SceneManager.UnloadSceneAsync("S");
        w.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.False(SceneManager.IsLoaded("S"));
        Assert.Equal(1, j.Count("Other.OnDestroy"));
        Assert.Equal(0, j.Count("Keeper.OnDestroy"));
        Assert.False(keeper.IsDestroyed);
        // The world's Persistent scene now holds the whole tree, though the call named just the
        // child.
        Assert.Same(w.Persistent, keeper.Scene);
        Assert.Same(w.Persistent, keeper.Transform.GetChild(0).GameObject.Scene);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("Keeper/Part"));
        // Taken after the unload: three more frames must add exactly 3, so the coroutine was
        // neither dropped nor started twice.
        int before = ticks;
        j.Clear();
        w.Frames(3);
        Assert.Equal(3, j.Count("Keeper.Update"));
        Assert.Equal(before + 3, ticks);
    }
}
