/*
 * Checks what RenderList.Build makes of a World: which items it lists, in what order, and with
 * which transforms and colours. The helpers build sprites, images, cameras and canvases, which a
 * test puts into a world before building a list from it. Labels reduces the items to short
 * strings, so a whole drawing order can be compared at once. One list may be built repeatedly, and
 * Items then holds the result of the latest build.
 */
using System.Numerics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tests.Core;

namespace Tengu.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// The default 72 by 72 picture is one world unit square. Label relies on the sprite's Name
    /// being the plain name, without the folder and extension of this path.
    /// </summary>
    static Sprite Pic(string name, float w = 72, float h = 72) => new($"art/{name}.svg", new Vector2(w, h));

    /// <summary>
    /// Alpha goes into the renderer's colour; with 0 the sprite is expected to be missing from the
    /// list.
    /// </summary>
    static GameObject WorldSprite(string name, int order, float x = 0, float y = 0, float z = 0, int layer = 0, float alpha = 1)
    {
        var go = Worlds.Object(name, new SpriteRenderer { Sprite = Pic(name), SortingOrder = order, Color = Color.White.WithAlpha(alpha) });
        go.Transform.LocalPosition = new Vector3(x, y, z);
        go.Layer = layer;
        return go;
    }

    static GameObject UiImage(string name, float x = 0, float y = 0, float alpha = 1) =>
        UiAt(Worlds.Object(name, new Image { Sprite = Pic(name), Size = new(200, 100), Color = Color.White.WithAlpha(alpha) }), x, y);

    static GameObject UiAt(GameObject go, float x, float y)
    {
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// The default mask of -1 takes all layers. Only a camera that clears to a solid colour adds a
    /// clear item; DepthOnly adds none.
    /// </summary>
    static GameObject CameraObject(string name, float depth, int mask = -1, CameraClear clear = CameraClear.SolidColor)
    {
        var go = Worlds.Object(name, new Camera { Depth = depth, CullingMask = mask, ClearFlags = clear });
        go.Transform.LocalPosition = new Vector3(0, -7.5f, -10);
        return go;
    }

    static GameObject CanvasObject(string name, int order, params GameObject[] children)
    {
        var go = Worlds.Object(name, new Canvas { SortingOrder = order });
        foreach (var c in children) go.Child(c);
        return go;
    }

    /// <summary>
    /// World sprites and canvas images both end in the last case and are told apart only by name,
    /// so names in a test should differ.
    /// </summary>
    static string Label(DrawItem d) => d.Kind switch
    {
        DrawKind.Clear => "clear",
        DrawKind.Text => "text:" + d.Text,
        DrawKind.Rect => "rect",
        _ => d.Sprite!.Name,
    };

    static List<string> Labels(World w)
    {
        var list = new RenderList();
        list.Build(w);
        return list.Items.Select(Label).ToList();
    }

    [Fact]
    public void The_list_draws_cameras_by_depth_then_canvases_by_order()
    {
        // These are the ways to be left out: inactive itself, active under an inactive parent, a
        // disabled renderer, and an inactive image. Objects with alpha 0 join them in the world
        // below.
        var hidden = WorldSprite("hidden", 0);
        hidden.SetActiveRaw(false);
        var parentOff = WorldSprite("parentOff", 0);
        parentOff.SetActiveRaw(false);
        parentOff.Child(WorldSprite("underOff", 0));
        var disabled = WorldSprite("disabled", 0);
        disabled.GetComponent<SpriteRenderer>()!.Enabled = false;
        var offImage = UiImage("offImage");
        offImage.SetActiveRaw(false);
        var word = Worlds.Object("word", new TextMesh { text = "hi", SortingOrder = 1 });

        // The roots are shuffled so that the expected order cannot come from their places alone:
        // the late canvas and the overlay camera stand first, and near stands before far. The
        // effect sprite is on layer 5, which Main's mask leaves out and Overlay's alone takes in.
        // The sprite named clear is transparent, so the only "clear" label has to be the camera's.
        using var w = Worlds.With(
            CanvasObject("UI late", 2, UiImage("late")),
            CameraObject("Overlay", 1, mask: 1 << 5, clear: CameraClear.DepthOnly),
            WorldSprite("s2", 2),
            WorldSprite("s1a", 1).Child(WorldSprite("s1child", 1)),
            word,
            WorldSprite("s1b", 1),
            WorldSprite("s0", 0),
            WorldSprite("near", 3, z: -1),
            WorldSprite("far", 3, z: 1),
            WorldSprite("effect", 0, layer: 5),
            WorldSprite("clear", 0, alpha: 0),
            hidden, parentOff, disabled,
            CameraObject("Main", 0, mask: ~(1 << 5)),
            CanvasObject("UI early", 0, UiImage("back").Child(UiImage("backChild")), offImage, UiImage("gone", alpha: 0), UiImage("front")),
            CanvasObject("UI early too", 0, UiImage("second")));

        Assert.Equal([
            "clear", "s0", "s1a", "s1child", "text:hi", "s1b", "s2", "far", "near", // Main: by order, then farther first, then tree order
            "effect",                                                           // Overlay: its layer only, no clear
            "back", "backChild", "front", "second",                             // canvases of order 0, tree order inside
            "late",
        ], Labels(w));
    }

    [Fact]
    public void A_world_sprite_lands_where_the_camera_maps_its_corners()
    {
        var go = Worlds.Object("box", new SpriteRenderer { Sprite = Pic("box", 144, 72) }); // 2 x 1 units
        // The turned sprite is 1 wide and 2 high around (2, -3), so it covers x from 1.5 to 2.5
        // and y from -4 to -2. The item's transform has to take the unit square, -0.5 to 0.5 on
        // each side, to those corners.
        go.Transform.LocalPosition = new Vector3(2, -3, 0);
        go.Transform.LocalRotation = 90;
        var cam = CameraObject("Main", 0);
        cam.Transform.LocalPosition = new Vector3(1, -7, -10);
        cam.GetComponent<Camera>()!.OrthographicSize = 5;
        using var w = Worlds.With(cam, go);
        var list = new RenderList();
        list.Build(w);
        // The camera's clear item is in the list as well, so the sprite is chosen by its kind.
        var item = list.Items.Single(i => i.Kind == DrawKind.Sprite);
        var camera = cam.GetComponent<Camera>()!;

        // Drawing space is y down from the top; the camera's screen space is y up from the bottom.
        Vector2 Expected(Vector2 world) { var s = camera.WorldToScreen(world); return new Vector2(s.X, Screen.ReferenceHeight - s.Y); }
        Near(Expected(new Vector2(2, -3)), Vector2.Transform(Vector2.Zero, item.Transform));
        // The unit square's (+x, +y) corner is the picture's right top before the quarter turn: (1, 0.5) -> (-0.5, 1).
        Near(Expected(new Vector2(1.5f, -2)), Vector2.Transform(new Vector2(0.5f, 0.5f), item.Transform));
        // The opposite corner, (-1, -0.5) before the quarter turn, becomes (0.5, -1) and lands at
        // (2.5, -4).
        Near(Expected(new Vector2(2.5f, -4)), Vector2.Transform(new Vector2(-0.5f, -0.5f), item.Transform));
        Assert.Equal(new Vector2(2, -3), camera.ScreenToWorld(camera.WorldToScreen(new Vector2(2, -3))));
    }

    [Fact]
    public void A_canvas_image_is_placed_from_the_screen_centre_with_y_up()
    {
        using var w = Worlds.With(CanvasObject("UI", 0, UiImage("panel", 100, 50)));
        var list = new RenderList();
        list.Build(w);
        // There is no camera in this world, hence no clear item, and the image stands alone.
        var item = list.Items.Single();
        // From the screen centre (960, 540), 100 to the right gives 1060 and 50 up gives 490,
        // because drawing space counts y downwards. The corner adds half the size of 200 by 100:
        // (1160, 440).
        Near(new Vector2(1060, 490), Vector2.Transform(Vector2.Zero, item.Transform));
        Near(new Vector2(1160, 440), Vector2.Transform(new Vector2(0.5f, 0.5f), item.Transform));
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Building_the_list_again_allocates_nothing()
    {
        var roots = new List<GameObject> { CameraObject("Main", 0), CameraObject("Overlay", 1, clear: CameraClear.DepthOnly) };
        // Four orders and three depths, with many ties, give the sorting real work in each build.
        for (int i = 0; i < 30; i++) roots.Add(WorldSprite($"s{i}", i % 4, x: i % 7, z: i % 3));
        roots.Add(Worlds.Object("word", new TextMesh { text = "hi" }));
        roots.Add(CanvasObject("UI", 0, UiImage("a"), UiImage("b"), Worlds.Object("label", new Text { text = "Play" })));
        roots.Add(CanvasObject("UI top", 1, UiImage("c")));
        using var w = Worlds.With(roots.ToArray());
        var list = new RenderList();
        // The builds before the measurement let the list grow its buffers and do any one-time
        // work, so that only the cost of repeating is counted.
        list.Build(w);
        list.Build(w);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) list.Build(w);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Both cameras see all layers, so each draws the 30 sprites and the text: 1 + 62 + 4 = 67.
        // The overlay clears depth only and adds no clear item.
        Assert.Equal(1 + 2 * 31 + 4, list.Items.Count); // one clear, each camera's sprites and text, the canvas items
    }

    [Fact]
    public void A_material_tints_what_it_draws_and_a_material_tinted_by_another_fades_with_it()
    {
        var fade = new Material("fade") { Color = Color.White.WithAlpha(0.5f) };
        // clip has no alpha set of its own; its fading comes from fade through Tint, so a change
        // to fade has to reach whatever uses clip.
        var clip = new Material("clip") { ClipMode = ClipMode.Corners, Tint = fade };
        var panel = UiImage("panel", alpha: 0.8f);
        panel.GetComponent<Image>()!.Material = fade;
        var line = Worlds.Object("line", new Text { text = "Once", Color = new Color(1, 0, 0, 1), Material = clip });
        using var w = Worlds.With(CanvasObject("UI", 0, panel, line));
        var list = new RenderList();
        list.Build(w);
        // The image's alpha is multiplied by the material's: 0.8 * 0.5 = 0.4. The text starts at 1
        // and gets 0.5 by way of clip.
        Assert.Equal(0.4f, list.Items.Single(i => i.Kind == DrawKind.Sprite).Color.a, 4);
        Assert.Equal(new Color(1, 0, 0, 0.5f), list.Items.Single(i => i.Kind == DrawKind.Text).Color);
        // The material is changed after a build, so the next build has to read it afresh. Alpha 0
        // then removes both the panel, which uses fade directly, and the line, which is tinted by
        // it.
        fade.Color = Color.White.WithAlpha(0);
        list.Build(w);
        Assert.Empty(list.Items); // nothing left to see is not drawn
    }
}
