/*
 * Tests small display components on scenes built in code: frame animation, a following camera, a
 * picture cross-fade and a prompt that a marker hides. One registers a build callback as a scene
 * and loads it; the tests then find the objects by name and advance time themselves. AnimStage,
 * Shown and Timeline serve the animation tests, which run the same checks on an Image and on a
 * SpriteRenderer.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Components;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Components;

public sealed class VisualHelperTests
{
    /// <summary>
    /// Shared by the stage and by Shown, which turns a displayed sprite back into its index in this
    /// array.
    /// </summary>
    static readonly Sprite[] Frames = { new("art/f0.svg", new(72, 72)), new("art/f1.svg", new(72, 72)), new("art/f2.svg", new(72, 72)) };

    /// <summary>
    /// Returns right after loading, before any step has run, so a test can look at the state that
    /// loading alone produces. The caller disposes the world.
    /// </summary>
    static World One(string name, Func<GameObject[]> build)
    {
        var world = GameFixture.NewWorld(new CodeSceneSource().Add(name, build));
        world.LoadSceneNow(name);
        return world;
    }

    /// <summary>
    /// Anim2D takes a different switch and frame array for each target: UI2DEnable with photoImage
    /// for an Image, textureEnable with photoTexture for a SpriteRenderer. Each frame lasts 0.1 s.
    /// </summary>
    static World AnimStage(bool ui, bool loop)
    {
        return One("Anim", () =>
        {
            var go = new GameObject("Flame");
            if (ui) go.AddComponent(new Image());
            else go.AddComponent(new SpriteRenderer());
            go.AddComponent(ui
                ? new Anim2D { UI2DEnable = true, photoImage = Frames, frameSpeed = 0.1f, loop = loop }
                : new Anim2D { textureEnable = true, photoTexture = Frames, frameSpeed = 0.1f, loop = loop });
            return new[] { go };
        });
    }

    /// <summary>
    /// Gives -1 when no sprite is set or the sprite is not one of Frames, which then fails the
    /// comparison with an expected index.
    /// </summary>
    static int Shown(bool ui)
    {
        var go = GameObject.Find("Flame")!;
        var s = ui ? go.GetComponent<Image>()!.Sprite : go.GetComponent<SpriteRenderer>()!.Sprite;
        return Array.IndexOf(Frames, s);
    }

    /// <summary>The frame on screen in the middle of each tenth of a second from activation.</summary>
    static int[] Timeline(World w, bool ui, int tenths)
    {
        const float dt = 0.005f;
        var seen = new int[tenths];
        for (int i = 0; i < tenths; i++)
        {
            // The first run is half a frame long, so samples fall at 0.05, 0.15, 0.25 s and so on.
            // This keeps them away from the multiples of 0.1 s, where rounding could show either
            // neighbour.
            w.Run(i == 0 ? 0.05f : 0.1f, dt);
            seen[i] = Shown(ui);
        }
        return seen;
    }

    /// <summary>
    /// Six samples cover the three frames twice. The fourth, at 0.35 s, tells the modes apart: a
    /// loop is back at frame 0, a single run stays on frame 2.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 0, 1, 2, 2, 2, 2 })]
    [InlineData(false, true, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(true, false, new[] { 0, 1, 2, 2, 2, 2 })]
    [InlineData(true, true, new[] { 0, 1, 2, 0, 1, 2 })]
    public void Anim2DShowsEachFrameForItsTime(bool ui, bool loop, int[] expected)
    {
        using var w = AnimStage(ui, loop);
        // No step has run yet, so the first frame must be in place as soon as the scene is loaded.
        Assert.Equal(0, Shown(ui));
        Assert.Equal(expected, Timeline(w, ui, expected.Length));
    }

    [Fact]
    public void Anim2D_starts_over_when_reactivated()
    {
        using var w = AnimStage(false, false);
        w.Run(0.25f, 0.005f);
        Assert.Equal(2, Shown(false));
        var flame = GameObject.Find("Flame")!;
        flame.SetActive(false);
        w.Run(0.3f, 0.005f);
        flame.SetActive(true);
        // Checked with no step after SetActive, so the return to frame 0 must happen during
        // activation itself. The timeline that follows shows the frame timer restarted too.
        Assert.Equal(0, Shown(false));
        Assert.Equal(new[] { 0, 1, 2, 2 }, Timeline(w, false, 4));
    }

    [Fact]
    public void CameraFollow_keeps_four_units_above_the_target()
    {
        using var w = One("Follow", () =>
        {
            var target = new GameObject("Lantern");
            target.Transform.LocalPosition = new Vector3(3, -2, 0);
            var cam = new GameObject("Main Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent(new CameraFollow { target = target.Transform });
            return new[] { cam, target };
        });
        w.Step(1f / 60);
        // Exact after a single step, so the camera jumps without easing. X is copied, Y is -2 + 4
        // = 2, and Z stays at the camera's own -10; the second position repeats this with a target
        // Z of 7, which must not leak through.
        Assert.Equal(new Vector3(3, 2, -10), GameObject.Find("Main Camera")!.Transform.Position);
        GameObject.Find("Lantern")!.Transform.LocalPosition = new Vector3(-1, 0.5f, 7);
        w.Step(1f / 60);
        Assert.Equal(new Vector3(-1, 4.5f, -10), GameObject.Find("Main Camera")!.Transform.Position);
    }

    static readonly Sprite Moon = new("art/CoMoon.svg", new(72, 72));
    static readonly Sprite Sun = new("art/CoSun.svg", new(72, 72));

    [Theory]
    [InlineData("CoSun", true)]      // a new picture: cross-fade
    [InlineData("CoMoon", false)]    // named after the picture already shown
    [InlineData("Sun", false)]       // not a "Co" object
    public void ListenerCollider_cross_fades_only_to_a_new_picture(string entering, bool fades)
    {
        using var w = One("Fade", () =>
        {
            var a = new GameObject("PicA");
            a.AddComponent(new Image { Sprite = Moon });
            var b = new GameObject("PicB");
            // Starts transparent and without a sprite; a cross-fade moves the old picture here,
            // and the rows without a fade check that it stays empty.
            b.AddComponent(new Image { Color = new Color(1, 1, 1, 0) });
            var listener = new GameObject("Listener");
            listener.AddComponent(new ListenerCollider { picA = a, picB = b });
            var other = new GameObject(entering);
            other.AddComponent(new BoxCollider2D { IsTrigger = true });
            // Sun is offered in every row, so only the object's name decides. "CoMoon" matches the
            // name of the picture shown and is ignored although its sprite differs.
            other.AddComponent(new SpecifySprite { sprite = Sun });
            return new[] { a, b, listener, other };
        });
        w.Step(1f / 60);
        var picA = GameObject.Find("PicA")!.GetComponent<Image>()!;
        var picB = GameObject.Find("PicB")!.GetComponent<Image>()!;
        // Called directly instead of through a physics overlap, so the state at the very start of
        // the fade can be read before time moves.
        GameObject.Find("Listener")!.GetComponent<ListenerCollider>()!.OnTriggerEnter2D(GameObject.Find(entering)!.GetComponent<Collider2D>()!);
        if (!fades)
        {
            Assert.Same(Moon, picA.Sprite);
            Assert.Equal(1, picA.Color.a);
            Assert.Null(picB.Sprite);
            return;
        }
        // The new sprite goes into picA at alpha 0 while picB takes over the old one at alpha 1;
        // the two then fade in opposite directions.
        Assert.Same(Sun, picA.Sprite);
        Assert.Same(Moon, picB.Sprite);
        Assert.Equal(0, picA.Color.a);
        Assert.Equal(1, picB.Color.a);
        // After 0.1 s the fade must be under way, and after 0.25 s in total it must have ended on
        // exactly 1 and 0.
        w.Run(0.1f);
        Assert.InRange(picA.Color.a, 0.2f, 0.8f);
        w.Run(0.15f);
        Assert.Equal(1, picA.Color.a);
        Assert.Equal(0, picB.Color.a);
    }

    [Fact]
    public void ListenerColliderPrompt_hides_the_prompt_while_the_marker_is_inside()
    {
        using var w = One("Prompt", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent(new Canvas());
            var prompt = new GameObject(ListenerColliderPrompt.PromptName);
            prompt.AddComponent(new Image());
            // Being a child of the canvas, the prompt enters the scene with it and is left out of
            // the returned roots.
            prompt.Transform.SetParent(canvas.Transform, false);
            var zone = new GameObject("Zone");
            zone.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(2, 2) });
            zone.AddComponent(new ListenerColliderPrompt());
            var marker = new GameObject(ListenerColliderPrompt.MarkerName);
            // The zone's box reaches only to X = 1, so at X = 5 both the marker and the stranger
            // start well outside. Zero gravity keeps them where they are put.
            marker.Transform.LocalPosition = new Vector3(5, 0, 0);
            marker.AddComponent(new Rigidbody2D { GravityScale = 0 });
            marker.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.25f });
            var stranger = new GameObject("Stranger");
            stranger.Transform.LocalPosition = new Vector3(5, 0, 0);
            stranger.AddComponent(new Rigidbody2D { GravityScale = 0 });
            stranger.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.25f });
            return new[] { canvas, zone, marker, stranger };
        });
        var image = GameObject.Find(ListenerColliderPrompt.PromptName)!.GetComponent<Image>()!;
        var marker = GameObject.Find(ListenerColliderPrompt.MarkerName)!.GetComponent<Rigidbody2D>()!;
        var stranger = GameObject.Find("Stranger")!.GetComponent<Rigidbody2D>()!;
        w.Run(0.1f);
        // The stranger goes in first and stays there to the end. That shows its overlap does not
        // hide the prompt, and later that the prompt returns when the marker leaves even though
        // the stranger is still inside.
        stranger.Position = Vector2.Zero;
        w.Run(0.1f);
        Assert.True(image.Enabled);
        marker.Position = Vector2.Zero;
        w.Run(0.1f);
        Assert.False(image.Enabled);
        marker.Position = new Vector2(5, 0);
        w.Run(0.1f);
        Assert.True(image.Enabled);
    }
}
