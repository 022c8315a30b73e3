using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Tools;

/// <summary>
/// One finger on the headless game: it presses, slides and lifts through the real picking, a frame per step, so
/// that what it does is what a player's finger would do. The frame time of each step is the caller's.
/// </summary>
public sealed class Finger
{
    readonly World world;
    readonly Func<float> frameTime;

    public Finger(World world, Func<float>? frameTime = null)
    {
        this.world = world;
        this.frameTime = frameTime ?? (() => 1f / 60f);
    }

    public void Step() => world.Step(frameTime());

    public void Tap(Vector2 screen)
    {
        world.Pointers.SetFinger(0, screen, true);
        Step();
        world.Pointers.SetFinger(0, screen, false);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, slides to <paramref name="to"/> over <paramref name="steps"/> frames and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        world.Pointers.SetFinger(0, from, true);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            world.Pointers.SetFinger(0, Vector2.Lerp(from, to, i / (float)steps), true);
            Step();
        }
        world.Pointers.SetFinger(0, to, false);
        Step();
    }

    public void BackKey()
    {
        world.Pointers.SetBackKey(true);
        Step();
        world.Pointers.SetBackKey(false);
        Step();
    }

    /// <summary>The camera the level is seen and touched through.</summary>
    public static Camera? MainCamera()
    {
        // Asked every frame by the level's cursor: the first tagged object is the camera but for odd scenes.
        if (GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>() is Camera first) return first;
        foreach (var obj in GameObject.FindGameObjectsWithTag("MainCamera"))
            if (obj.GetComponent<Camera>() is Camera c) return c;
        return null;
    }

    /// <summary>Where an object of the stage is on the reference screen.</summary>
    public static Vector2 ScreenOf(Camera camera, GameObject obj) =>
        camera.WorldToScreen(new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));

    /// <summary>Where a canvas object is on the reference screen (canvas positions are from its middle).</summary>
    public static Vector2 ScreenOfCanvas(GameObject obj) =>
        new(obj.Transform.Position.X + Screen.ReferenceWidth / 2f, obj.Transform.Position.Y + Screen.ReferenceHeight / 2f);

    /// <summary>
    /// A point of the screen where a finger takes the object: its middle when nothing lies over it there, else the
    /// nearest point of it (up to <paramref name="reach"/> world units out) that the menu or another prop does not
    /// cover. Null when the finger cannot take it anywhere: the prop is lost to the player.
    /// </summary>
    public Vector2? GrabPoint(Camera camera, GameObject obj, float reach = 2.4f)
    {
        var centre = ScreenOf(camera, obj);
        if (OnScreen(centre) && IsOrUnder(Under(centre), obj)) return centre;
        for (float r = 0.3f; r <= reach + 1e-3f; r += 0.3f)
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6;
                var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r / camera.UnitsPerPixel);
                if (OnScreen(p) && IsOrUnder(Under(p), obj)) return p;
            }
        return null;
    }

    static bool OnScreen(Vector2 p) => p.X >= 0 && p.X <= Screen.ReferenceWidth && p.Y >= 0 && p.Y <= Screen.ReferenceHeight;

    /// <summary>Taps the topmost tutorial card of the level that a finger reaches; false when none shows.</summary>
    public bool TapTutorialCard()
    {
        var camera = MainCamera();
        var root = GameObject.Find(Tengu.Game.Level.ConGameScene.TeachingRootName);
        if (camera == null || root == null) return false;
        var cards = new List<Tengu.Engine.Pointers.EventTrigger>();
        root.GetComponentsInChildren(cards);
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            var card = cards[i].GameObject;
            if (!card.ActiveInHierarchy) continue;
            var at = ScreenOf(camera, card);
            if (!IsOrUnder(Under(at), card)) continue;
            Tap(at);
            return true;
        }
        return false;
    }

    /// <summary>The object the finger would meet at a screen point.</summary>
    public GameObject? Under(Vector2 screen) => world.Pointers.Pick(world, screen, out _, out _);

    public static bool IsOrUnder(GameObject? hit, GameObject target)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent) if (t.GameObject == target) return true;
        return false;
    }
}
