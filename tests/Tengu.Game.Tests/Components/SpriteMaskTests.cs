/*
 * Checks the clip rectangle that SpriteMask writes into its materials, both as position with size
 * and as two corners. Stage builds a scene with one masked object, loads it and runs one step, so
 * the materials are already filled when a test reads them. The world it returns belongs to the
 * test, which disposes it with a using block.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Components;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Components;

public sealed class SpriteMaskTests
{
    static (World world, SpriteMask mask) Stage(Vector3 at, Vector3 scale, float rotation, bool texture, Material?[]? materials)
    {
        // Assigned inside the scene's build callback, so it stays null until the scene is built;
        // the mask! in the return relies on that.
        SpriteMask? mask = null;
        var world = GameFixture.NewWorld(new CodeSceneSource().Add("Mask", () =>
        {
            var go = new GameObject("Mask");
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = scale;
            go.Transform.LocalRotation = rotation;
            mask = go.AddComponent(new SpriteMask { isTextureMask = texture, maskMaterials = materials }) as SpriteMask;
            return new[] { go };
        }));
        world.LoadSceneNow("Mask");
        world.Step(1f / 60);
        return (world, mask!);
    }

    /// <summary>
    /// The last four numbers are position and size when texture is true, otherwise two opposite
    /// corners. At (2, 3) with scale 2 that gives (2, 3, 2, 2) or (2, 3, 4, 5). Turned by 90
    /// degrees at (1, 0), the corner offset (1, 1) becomes (-1, 1), so the second corner is (0, 1).
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 2, 0, true, 2, 3, 2, 2)]
    [InlineData(2, 3, 2, 2, 0, false, 2, 3, 4, 5)]
    [InlineData(0, 0, -1, 1, 0, false, 0, 0, -1, 1)]     // mirrored: the second corner lies left of the first
    [InlineData(0, 0, -1, 1, 0, true, 0, 0, -1, 1)]      // mirrored texture area: a negative width
    [InlineData(1, 0, 1, 1, 90, false, 1, 0, 0, 1)]      // turned: the corners turn with it, no new bounding box
    [InlineData(1, 0, 1, 1, 90, true, 1, 0, 1, 1)]       // the texture layout ignores the rotation
    public void TheRectangleInBothLayouts(float x, float y, float sx, float sy, float rot, bool texture,
        float ex, float ey, float ez, float ew)
    {
        var material = new Material("clip");
        var (w, mask) = Stage(new Vector3(x, y, 0), new Vector3(sx, sy, 1), rot, texture, new[] { material });
        using (w)
        {
            var expected = new Vector4(ex, ey, ez, ew);
            // The tolerance is for the turned rows, where sine and cosine of 90 degrees need not
            // come out exact.
            Assert.True(Vector4.Distance(expected, material.GetVector(SpriteMask.ClipRectName)) < 1e-4f,
                $"expected {expected}, got {material.GetVector(SpriteMask.ClipRectName)}");
            Assert.Equal(mask.ClipRect, material.GetVector(SpriteMask.ClipRectName));
        }
    }

    [Fact]
    public void Empty_entries_are_skipped_and_no_array_does_nothing()
    {
        var a = new Material("a");
        var b = new Material("b");
        // A null stands first and another between the materials, so a loop that stopped at a null
        // would miss a or b.
        var (w, _) = Stage(new Vector3(2, 3, 0), Vector3.One, 0, false, new[] { null, a, null, b });
        using (w)
        {
            Assert.Equal(new Vector4(2, 3, 3, 4), a.GetVector(SpriteMask.ClipRectName));
            Assert.Equal(new Vector4(2, 3, 3, 4), b.GetVector(SpriteMask.ClipRectName));
        }
        var (w2, none) = Stage(Vector3.Zero, Vector3.One, 0, false, null);
        using (w2)
        {
            w2.Step(1f / 60);
            Assert.Equal(Vector4.Zero, none.ClipRect);
        }
    }

    /// <summary>Moves its object in LateUpdate, as a camera follower or a late script would.</summary>
    sealed class LateMover : Component
    {
        protected override void LateUpdate() => Transform.LocalPosition += new Vector3(1, 0, 0);
    }

    [Fact]
    public void The_mask_sees_where_late_scripts_left_its_object()
    {
        var material = new Material("clip");
        var (w, mask) = Stage(Vector3.Zero, Vector3.One, 0, false, new[] { material });
        using (w)
        {
            // Stage's step has already written X = 0. Once the mover shifts the object, a
            // rectangle computed before LateUpdate would lag one unit behind and fail the
            // comparison.
            mask.GameObject.AddComponent(new LateMover());
            w.Step(1f / 60);
            Assert.Equal(mask.Transform.Position.X, material.GetVector(SpriteMask.ClipRectName).X);
        }
    }
}
