using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Editor;

// The stage: the pieces' looks kept in step with the model, picking, and the gold corners round the chosen piece.
public sealed partial class ConEditor
{
    readonly List<GameObject> views = new();
    readonly List<EditorPiece> shown = new();
    readonly List<(Vector2 Min, Vector2 Max)> bounds = new();
    int shownLand = -1;
    readonly GameObject?[] corners = new GameObject?[4];

    /// <summary>The look of the piece at an index (tests and the selection read it).</summary>
    public GameObject? View(int index) => index >= 0 && index < views.Count ? views[index] : null;

    /// <summary>Brings the stage, the panel and the bar up to the model.</summary>
    public void Refresh()
    {
        RefreshStage();
        RefreshPanel();
    }

    /// <summary>Brings the stage's pictures and the chosen piece's corners up to the model (a drag's frames do only this).</summary>
    void RefreshStage()
    {
        if (stage == null) return;
        var land = EditorLand.Of(Level.Land);
        bool relook = shownLand != Level.Land;
        if (relook && backdrop?.GetComponent<SpriteRenderer>() is { } b) b.Sprite = Content.Sprite(land.Backdrop, "the level editor");
        shownLand = Level.Land;
        var pieces = Level.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (i < shown.Count && !relook && shown[i] == pieces[i]) continue;
            if (i < shown.Count && !relook && shown[i] with { X = pieces[i].X, Y = pieces[i].Y } == pieces[i])
            {
                // Only moved (a drag's frames, a nudge): the look stays, its place follows.
                views[i].Transform.LocalPosition = new Vector3(pieces[i].X, pieces[i].Y, 0);
                shown[i] = pieces[i];
                continue;
            }
            var view = PieceLook.Build(World.Current!, Content, pieces[i], land, stage.Transform);
            if (i < shown.Count)
            {
                Destroy(views[i]);
                views[i] = view;
                shown[i] = pieces[i];
                bounds[i] = PieceLook.LocalBounds(view);
            }
            else
            {
                views.Add(view);
                shown.Add(pieces[i]);
                bounds.Add(PieceLook.LocalBounds(view));
            }
        }
        for (int i = views.Count - 1; i >= pieces.Count; i--)
        {
            Destroy(views[i]);
            views.RemoveAt(i);
            shown.RemoveAt(i);
            bounds.RemoveAt(i);
        }
        if (Selected >= pieces.Count) Selected = -1;
        PlaceSelection();
    }

    /// <summary>The piece under a world point: of those whose pictures cover it, the smallest (a prop over the ledge it sits on).</summary>
    public int Pick(Vector2 world)
    {
        int best = -1;
        float bestArea = float.MaxValue;
        for (int i = 0; i < views.Count; i++)
        {
            Matrix3x2.Invert(views[i].Transform.LocalToWorld, out var inv);
            var local = Vector2.Transform(world, inv);
            var (min, max) = bounds[i];
            if (local.X < min.X || local.Y < min.Y || local.X > max.X || local.Y > max.Y) continue;
            var size = (max - min) * new Vector2(MathF.Abs(views[i].Transform.LocalScale.X), MathF.Abs(views[i].Transform.LocalScale.Y));
            float area = size.X * size.Y;
            if (area <= bestArea) { best = i; bestArea = area; }
        }
        return best;
    }

    void BuildSelection()
    {
        if (stage == null) return;
        // The thorns along the bottom that every level has: shown where the level will have them, never picked.
        PieceLook.Build(World.Current!, Content, new EditorPiece("death_zone", 0, EditorDocument.FloorY, Value: EditorDocument.StageWidth),
            EditorLand.Of(1), stage.Transform.Parent!).Name = "Floor Thorns";
        var sprite = Content.Sprite("art/editor/corner.svg", "the level editor");
        for (int i = 0; i < 4; i++)
        {
            var o = new GameObject($"Corner {i}");
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = new Vector2(0.6f, 0.6f);
            r.SortingOrder = 60;
            o.SetActive(false);
            World.Current!.Add(o, stage.Transform.Parent);
            corners[i] = o;
        }
    }

    /// <summary>The four corners sit at the chosen piece's box, turned with it (top left, top right, bottom right, bottom left).</summary>
    void PlaceSelection()
    {
        var view = View(Selected);
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            if (c == null) continue;
            c.SetActive(view != null);
            if (view == null) continue;
            var (min, max) = bounds[Selected];
            var local = i switch { 0 => new Vector2(min.X, max.Y), 1 => max, 2 => new Vector2(max.X, min.Y), _ => min };
            var w = view.Transform.TransformPoint(local);
            // Each bracket points its arms along the box's edges, outward by a little so it never hides the piece.
            var centre = view.Transform.TransformPoint((min + max) / 2);
            var outward = w - centre;
            if (outward.LengthSquared() > 1e-6f) w += Vector2.Normalize(outward) * 0.15f;
            bool mirroredX = view.Transform.LocalScale.X < 0;
            float turn = view.Transform.LocalRotation + i switch { 0 => 0, 1 => -90, 2 => 180, _ => 90 };
            if (mirroredX) turn = view.Transform.LocalRotation + i switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 };
            c.Transform.Position = new Vector3(w.X, w.Y, 0);
            c.Transform.Rotation = turn;
        }
    }
}
