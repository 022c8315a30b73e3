/*
 * Plays the title screen's lantern with a simulated finger: grab it, pull it aside, let go and
 * watch it swing. Title loads the scene and lets it settle, and OnScreen turns world points into
 * the screen positions the pointers take. The test is one continuous run, so its steps depend on
 * their order.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Game.Components;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Components;

/// <summary>The paper lantern of the title screen, played with a finger on the real scene.</summary>
public sealed class TitleToyTests
{
    static World Title()
    {
        var w = GameFixture.NewWorld();
        w.LoadSceneNow("1 Logo");
        w.Run(3.5f);   // the opening shot settles
        return w;
    }

    static Vector2 OnScreen(Vector2 world)
    {
        var cam = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        return cam.WorldToScreen(world);
    }

    [Fact]
    public void The_lantern_can_be_flung_and_swings_back()
    {
        using var w = Title();
        var lantern = GameObject.Find("Lantern Toy/Lantern")!;
        var body = lantern.GetComponent<Rigidbody2D>()!;
        // Read before the finger touches anything, because the pull and the swing are both
        // measured from this point.
        var rest = body.Position;
        var face = GameObject.Find("Lantern Toy/Lantern/Face A")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("CoLanternCalm", face.Sprite!.Name);
        var seconds = GameObject.Find("Lantern Toy/Lantern/Tag/Seconds")!.GetComponent<TextMesh>()!;

        w.Pointers.SetFinger(0, OnScreen(rest), true);
        w.Step(1f / 60);
        Assert.True(lantern.GetComponent<BlockDragEvents>()!.IsDragging);
        // Pulled high to the right, as far as the string lets it.
        for (int i = 1; i <= 30; i++)
        {
            // The finger travels 0.1 units on each axis per step, reaching (3, 3) from rest after
            // half a second.
            w.Pointers.SetFinger(0, OnScreen(rest + new Vector2(3, 3) * (i / 30f)), true);
            w.Step(1f / 60);
        }
        w.Run(0.5f);
        Assert.True(body.Position.X > rest.X + 1.2f && body.Position.Y > rest.Y + 0.8f, $"lantern at {body.Position}, rest {rest}");
        Assert.NotEqual("CoLanternCalm", face.Sprite!.Name);
        Assert.NotEqual("0", seconds.text);
        w.Pointers.SetFinger(0, OnScreen(rest + new Vector2(3, 3)), false);
        w.Step(1f / 60);
        Assert.Equal("0", seconds.text);
        Assert.Empty(GameObject.Find("Main Camera")!.GetComponent<DragRigidBody2D>()!.Drags);
        // Let go, it swings back through its resting place and the swing dies down.
        float first = 0, later = 0;
        for (int i = 0; i < 600; i++)
        {
            w.Step(1f / 60);
            float off = MathF.Abs(body.Position.X - rest.X);
            // Compares the peak of the first 2 seconds with the peak between 8 and 10 seconds. A
            // single sample would not do, since a swinging lantern passes through zero offset
            // while still moving.
            if (i < 120) first = MathF.Max(first, off); else if (i >= 480) later = MathF.Max(later, off);
        }
        Assert.True(later < first * 0.8f, $"swing {first} at first, {later} after 8 s");
    }
}
