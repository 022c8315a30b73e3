using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Game.Props;

namespace Tengu.Game.Editor;

/// <summary>
/// A piece as the editor's stage shows it: the pictures of its level prefab (every sprite of its object tree, at
/// the places and orders the prefab gives them), dressed as the level file will dress it (the land's terrain, a
/// death zone's width, the chains of a fixed prop or the badge and tray of a movable one). Pictures only: nothing
/// of the piece's behaviour runs in the editor.
/// </summary>
public static class PieceLook
{
    const int MarkOrder = 31;

    /// <summary>Builds the look of <paramref name="p"/> under <paramref name="parent"/>; returns its root.</summary>
    public static GameObject Build(World world, ContentLibrary content, EditorPiece p, EditorLand land, Transform parent)
    {
        var e = p.Entry;
        var template = content.Prefab(e.Prefab, "the level editor");
        var root = Copy(template);
        var t = root.Transform;
        t.LocalPosition = new Vector3(p.X, p.Y, 0);
        t.LocalRotation = p.Rotation;
        var s = template.Transform.LocalScale;
        if (p.Kind is "tengu" or "crow_tengu") s = new Vector3(p.FacingRight ? -1 : 1, 1, 1);
        else if (p.Stretch != 1) s = EditorDocument.StretchesTall(p.Kind) ? new Vector3(1, p.Stretch, 1) : new Vector3(p.Stretch, 1, 1);
        t.LocalScale = s;
        var sprite = root.GetComponent<SpriteRenderer>();
        var (dress, tint) = EditorDocument.Dress(p, land, content.HasPicture);
        if (sprite != null && dress != null) sprite.Sprite = content.Sprite(dress, "the level editor");
        if (sprite != null && tint is { } c) sprite.Color = c;
        if (sprite != null && p.Kind == "death_zone") sprite.Size = new Vector2(p.Value, 1);
        if (e.CanMove) DressMovable(root, template, p, content);
        if (p.Kind is "thunder_in" or "thunder_out") AddNumber(root, content, p.Bind, p.Kind == "thunder_in" ? 1.35f : -1.35f);
        world.Add(root, parent);
        return root;
    }

    /// <summary>A copy of the template's pictures: the same tree of objects (inactive ones left out), each with its sprite.</summary>
    static GameObject Copy(GameObject template)
    {
        var o = new GameObject(template.Name) { Layer = template.Layer };
        var t = o.Transform;
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        if (template.GetComponent<SpriteRenderer>() is { } from)
        {
            var to = o.AddComponent<SpriteRenderer>();
            to.Sprite = from.Sprite;
            to.Color = from.Color;
            to.SortingOrder = from.SortingOrder;
            to.FlipX = from.FlipX;
            to.FlipY = from.FlipY;
            to.Size = from.Size;
        }
        for (int i = 0; i < template.Transform.ChildCount; i++)
        {
            var child = template.Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            Copy(child).Transform.SetParent(t, false);
        }
        return o;
    }

    /// <summary>A fixed prop wears its chains; a movable one its "move me" badge at the lower right, and the tray it starts on.</summary>
    static void DressMovable(GameObject root, GameObject template, EditorPiece p, ContentLibrary content)
    {
        var chains = root.Transform.Find("Chains");
        for (int i = 0; chains != null && i < chains.ChildCount; i++)
            if (chains.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } r) r.Color = r.Color with { a = p.Movable ? 0 : 1 };
        var grip = root.Transform.Find("Grip");
        if (grip == null) return;
        grip.GameObject.SetActive(p.Movable);
        if (!p.Movable) return;
        var mark = template.Transform.Find("Grip")?.GameObject.GetComponent<GripMark>();
        // The badge keeps its place in the world however the prop is turned (as GripMark does in the level).
        var scale = root.Transform.LocalScale.X;
        var offset = new Vector2(mark?.offsetX ?? 0.8f, mark?.offsetY ?? -0.8f) / scale;
        float a = -p.Rotation * MathF.PI / 180;
        grip.LocalPosition = new Vector3(offset.X * MathF.Cos(a) - offset.Y * MathF.Sin(a), offset.X * MathF.Sin(a) + offset.Y * MathF.Cos(a), 0);
        grip.LocalRotation = -p.Rotation;
        var tray = new GameObject("Tray");
        var tr = tray.AddComponent<SpriteRenderer>();
        tr.Sprite = content.Sprite("art/props/tray.svg", "the level editor");
        float size = p.Kind == "fire" ? 2.5f : 2.9f;
        tr.Size = new Vector2(size, size) / scale;
        tr.SortingOrder = 8;
        tray.Transform.SetParent(root.Transform, false);
    }

    /// <summary>The pair number over a thunder entry and under its exit, kept upright, so the two are seen to belong together.</summary>
    static void AddNumber(GameObject root, ContentLibrary content, int bind, float dy)
    {
        var seal = new GameObject("Pair");
        var r = seal.AddComponent<SpriteRenderer>();
        r.Sprite = content.Sprite("art/editor/pair.svg", "the level editor");
        r.Size = new Vector2(0.9f, 0.9f);
        r.SortingOrder = MarkOrder;
        var number = new GameObject("Number");
        var m = number.AddComponent<TextMesh>();
        m.text = bind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m.Font = content.Font("Ct", "the level editor");
        m.CharacterSize = 0.5f;
        m.Color = new Color(0.98f, 0.97f, 0.93f, 1);
        m.SortingOrder = MarkOrder + 1;
        number.Transform.SetParent(seal.Transform, false);
        seal.Transform.SetParent(root.Transform, false);
        seal.Transform.Position = new Vector3(root.Transform.Position.X, root.Transform.Position.Y + dy, 0);
        seal.Transform.Rotation = 0;
    }

    /// <summary>The box the look's pictures cover, in the root's own units (where a press picks it).</summary>
    public static (Vector2 Min, Vector2 Max) LocalBounds(GameObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Matrix3x2.Invert(root.Transform.LocalToWorld, out var toRoot);
        void Walk(Transform t)
        {
            var r = t.GameObject.GetComponent<SpriteRenderer>();
            if (r != null && r.Color.a > 0.05f && t.GameObject.Name is not ("Tray" or "Grip" or "Glow"))
            {
                var half = r.DrawSize / 2;
                var m = t.LocalToWorld * toRoot;
                foreach (var c in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), half })
                {
                    var q = Vector2.Transform(c, m);
                    min = Vector2.Min(min, q);
                    max = Vector2.Max(max, q);
                }
            }
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.GameObject.ActiveSelf && child.GameObject.Name != "Pair") Walk(child);
            }
        }
        Walk(root.Transform);
        return min.X > max.X ? (new Vector2(-0.5f), new Vector2(0.5f)) : (min, max);
    }
}
