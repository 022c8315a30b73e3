using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;

namespace Tengu.Desktop.Drawing;

/// <summary>The pictures of a scene and the pixel sizes they will be drawn at, read from its file.</summary>
public static class ScenePrewarm
{
    public static List<(Sprite Sprite, float Width, float Height)> CanvasPictures(ContentLibrary content, string scene, float pixelScale)
    {
        var found = new List<(Sprite, float, float)>();
        if (!content.HasScene(scene)) return found;
        IReadOnlyList<GameObject> roots;
        try { roots = content.BuildScene(scene); }
        catch (ContentException) { return found; } // the real load reports it
        Collect(roots, pixelScale, false, found);
        return found;
    }

    /// <summary>
    /// The pictures of a scene that has just loaded, hidden objects' too (effects, windows and panels shown
    /// later), so that they are rasterised while its curtain is still closed rather than when they first appear.
    /// </summary>
    public static List<(Sprite Sprite, float Width, float Height)> LivePictures(Scene scene, float pixelScale)
    {
        var found = new List<(Sprite, float, float)>();
        Collect(scene.RootObjects, pixelScale, true, found);
        return found;
    }

    static void Collect(IReadOnlyList<GameObject> roots, float pixelScale, bool hidden, List<(Sprite, float, float)> found)
    {
        // World pictures are seen through the scene's camera (or the level's 7.5-unit one): pixels per unit.
        float ortho = 7.5f;
        foreach (var root in roots)
            if (root.GetComponent<Camera>() is Camera cam) { ortho = cam.OrthographicSize; break; }
        float pixelsPerUnit = Screen.ReferenceHeight / (2 * ortho) * pixelScale;
        foreach (var root in roots)
            if (root.GetComponent<Canvas>() != null) Walk(root.Transform, found, pixelScale, hidden);
            else WalkWorld(root.Transform, found, pixelsPerUnit, hidden);
    }

    static void WalkWorld(Transform t, List<(Sprite, float, float)> found, float pixelsPerUnit, bool hidden)
    {
        if (!hidden && !t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<Canvas>() != null) return;
        Add(t, found, pixelsPerUnit, hidden);
        for (int i = 0; i < t.ChildCount; i++) WalkWorld(t.GetChild(i), found, pixelsPerUnit, hidden);
    }

    static void Walk(Transform t, List<(Sprite, float, float)> found, float pixelScale, bool hidden)
    {
        if (!hidden && !t.GameObject.ActiveSelf) return;
        Add(t, found, pixelScale, hidden);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), found, pixelScale, hidden);
    }

    /// <summary>The object's picture at its size; with <paramref name="frames"/>, also the pictures its animations
    /// swap in (an animator's sprite keys on it or below, a frame animation's frames), at the size they will have.</summary>
    static void Add(Transform t, List<(Sprite, float, float)> found, float scale, bool frames)
    {
        if (Size(t, scale) is (float w, float h))
        {
            if ((t.GameObject.GetComponent<SpriteRenderer>()?.Sprite ?? t.GameObject.GetComponent<Image>()?.Sprite) is { } sprite) found.Add((sprite, w, h));
            if (frames && t.GameObject.GetComponent<Tengu.Game.Components.Anim2D>() is { } anim)
                foreach (var f in anim.photoTexture.Concat(anim.photoImage))
                    if (f != null) found.Add((f, w, h));
        }
        if (!frames || t.GameObject.GetComponent<Tengu.Engine.Animation.Animator>()?.Controller is not { } controller) return;
        foreach (var state in controller.States)
        {
            if (state.Clip == null) continue;
            foreach (var curve in state.Clip.Curves)
            {
                if (curve.Property != Tengu.Engine.Animation.AnimatedProperty.Sprite || curve.Sprites == null) continue;
                var target = curve.Path.Length == 0 ? t : t.Find(curve.Path);
                if (target == null || Size(target, scale) is not (float tw, float th)) continue;
                foreach (var f in curve.Sprites)
                    if (f != null) found.Add((f, tw, th));
            }
        }
    }

    /// <summary>The pixel size an object's sprite renderer (scale: pixels per unit) or image (scale: canvas pixel scale) draws at.</summary>
    static (float, float)? Size(Transform t, float scale)
    {
        var s = t.LossyScale;
        if (t.GameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            var size = r.DrawSize;
            return (size.X * MathF.Abs(s.X) * scale, size.Y * MathF.Abs(s.Y) * scale);
        }
        if (t.GameObject.GetComponent<Image>() is { } image)
            return (image.Size.X * MathF.Abs(s.X) * scale, image.Size.Y * MathF.Abs(s.Y) * scale);
        return null;
    }
}
