/*
 * Checks that Transform.SetParent updates more than the transform: the scene's list of roots,
 * lookup by path, the object's scene and what is destroyed along with a parent. Each test loads
 * objects through Worlds.With into scene "S", moves one, and then looks at both the old and the
 * new place.
 */
using System.Numerics;

namespace Tengu.Engine.Tests.Core;

/// <summary>Moving objects between parents at run time keeps the scene's root list and lookups right.</summary>
public sealed class ReparentTests
{
    [Fact]
    public void A_root_put_under_another_object_is_no_longer_a_root()
    {
        var a = Worlds.Object("A", new Probe());
        var b = Worlds.Object("B", new Probe());
        b.Transform.LocalPosition = new Vector3(5, 0, 0);
        using var w = Worlds.With(a, b);
        b.Transform.SetParent(a.Transform);
        Assert.Equal([a], w.GetScene("S")!.RootObjects);
        Assert.Same(b, GameObject.Find("A/B"));
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);
        var found = new List<Probe>();
        w.FindAll(found);
        // The child is still found once after the move, and after its parent.
        Assert.Equal([a, b], found.Select(p => p.GameObject));
    }

    [Fact]
    public void A_child_taken_out_of_its_parent_becomes_a_root_of_its_scene()
    {
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(1, 1, 0);
        var b = new GameObject("B");
        a.Child(b);
        using var w = Worlds.With(a);
        b.Transform.SetParent(null);
        Assert.Equal([a, b], w.GetScene("S")!.RootObjects);
        Assert.Same(b, GameObject.Find("B"));
        // B had no offset of its own under A, so it stood at (1, 1, 0); leaving the parent keeps
        // that world position.
        Assert.Equal(new Vector3(1, 1, 0), b.Transform.Position);
        // B is no longer below A, so A's destruction at the end of the step must not reach it.
        Component.Destroy(a);
        w.Step(0.02f);
        Assert.False(b.IsDestroyed);
        Assert.Same(b, GameObject.Find("B"));
    }

    [Fact]
    public void An_object_moved_under_an_object_of_another_scene_goes_with_it()
    {
        var a = new GameObject("A");
        var kept = new GameObject("Kept");
        using var w = Worlds.With(a, kept);
        Component.DontDestroyOnLoad(kept);
        var child = new GameObject("C");
        w.Add(child);
        // The child was added as an object without a parent, so this move must take it out of the
        // roots of "S" without making it a root of the persistent scene.
        child.Transform.SetParent(kept.Transform);
        Assert.Same(w.Persistent, child.Scene);
        Assert.Equal([a], w.GetScene("S")!.RootObjects);
        Assert.Equal([kept], w.Persistent.RootObjects);
    }
}
