using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Drawing;

/// <summary>The canvas pictures of a scene and the pixel sizes they will be drawn at, read from its file.</summary>
public static class ScenePrewarm
{
    public static List<(Sprite Sprite, float Width, float Height)> CanvasPictures(ContentLibrary content, string scene, float pixelScale)
    {
        var found = new List<(Sprite, float, float)>();
        if (!content.HasScene(scene)) return found;
        IReadOnlyList<GameObject> roots;
        try { roots = content.BuildScene(scene); }
        catch (ContentException) { return found; } // the real load reports it
        foreach (var root in roots)
            if (root.GetComponent<Canvas>() != null) Walk(root.Transform, found, pixelScale);
        return found;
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
