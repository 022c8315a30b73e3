using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;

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
        // World pictures are seen through the scene's camera (or the level's 7.5-unit one): pixels per unit.
        float ortho = 7.5f;
        foreach (var root in roots)
            if (root.GetComponent<Camera>() is Camera cam) { ortho = cam.OrthographicSize; break; }
        float pixelsPerUnit = Screen.ReferenceHeight / (2 * ortho) * pixelScale;
        foreach (var root in roots)
            if (root.GetComponent<Canvas>() != null) Walk(root.Transform, found, pixelScale);
            else WalkWorld(root.Transform, found, pixelsPerUnit);
        return found;
    }

    static void WalkWorld(Transform t, List<(Sprite, float, float)> found, float pixelsPerUnit)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<Canvas>() != null) return;
        if (t.GameObject.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } r)
        {
            var s = t.LossyScale;
            var size = r.DrawSize;
            found.Add((sprite, size.X * MathF.Abs(s.X) * pixelsPerUnit, size.Y * MathF.Abs(s.Y) * pixelsPerUnit));
        }
        for (int i = 0; i < t.ChildCount; i++) WalkWorld(t.GetChild(i), found, pixelsPerUnit);
    }

    static void Walk(Transform t, List<(Sprite, float, float)> found, float pixelScale)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<Image>() is { Sprite: { } sprite } image)
        {
            var s = t.LossyScale;
            found.Add((sprite, image.Size.X * MathF.Abs(s.X) * pixelScale, image.Size.Y * MathF.Abs(s.Y) * pixelScale));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), found, pixelScale);
    }
}
