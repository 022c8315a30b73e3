using System.Numerics;

namespace Tengu.Engine.Rendering;

/// <summary>
/// What a frame draws, in order: each camera (increasing depth) with its sprites and world texts sorted by
/// sorting order, then each canvas (increasing sorting order) with its graphics in tree order.
/// Built into reused lists, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    struct Entry
    {
        public int Order;
        public float Z;
        public int Sequence;
        public int Layer;
        public Component Item;
    }

    // A Comparison, not an IComparer: List.Sort wraps a comparer in a new delegate on every call.
    static readonly Comparison<Entry> ByDrawOrder = static (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z); // farther (larger z) first
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };
    readonly List<DrawItem> items = new();
    readonly List<Camera> cameras = new();
    readonly List<Canvas> canvases = new();
    readonly List<Entry> entries = new();
    // Every world sprite and text of the frame, gathered in the same walk as the cameras and canvases.
    readonly List<Entry> renderables = new();
    readonly Stack<Transform> walk = new();
    int sequence;

    public List<DrawItem> Items => items;

    public void Build(World world)
    {
        items.Clear();
        cameras.Clear();
        canvases.Clear();
        renderables.Clear();
        sequence = 0;
        Collect(world.Persistent);
        // Index loops: a foreach over the read-only lists would box an enumerator every frame.
        var scenes = world.Scenes;
        for (int i = 0; i < scenes.Count; i++) Collect(scenes[i]);
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        // Stable order for canvases of equal sorting order: insertion sort keeps scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var cam in cameras) BuildCamera(cam);
        foreach (var canvas in canvases) BuildCanvas(canvas.Transform);
    }

    void Collect(Scenes.Scene scene)
    {
        var roots = scene.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            walk.Push(roots[r].Transform);
            while (walk.Count > 0)
            {
                var t = walk.Pop();
                var go = t.GameObject;
                if (!go.ActiveSelf) continue;
                var comps = go.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    var comp = comps[i];
                    if (!comp.Enabled) continue;
                    if (comp is Camera cam) cameras.Add(cam);
                    else if (comp is Canvas cv) canvases.Add(cv);
                    else if (comp is SpriteRenderer sr && sr.Sprite != null && Tinted(sr.Color, sr.Material).a > 0)
                        renderables.Add(new Entry { Order = sr.SortingOrder, Z = t.Position.Z, Sequence = sequence++, Layer = go.Layer, Item = sr });
                    else if (comp is TextMesh tm && tm.Color.a > 0)
                        renderables.Add(new Entry { Order = tm.SortingOrder, Z = t.Position.Z, Sequence = sequence++, Layer = go.Layer, Item = tm });
                }
                for (int i = t.ChildCount - 1; i >= 0; i--) walk.Push(t.GetChild(i));
            }
        }
    }

    void BuildCamera(Camera cam)
    {
        if (cam.ClearFlags == CameraClear.SolidColor)
            items.Add(new DrawItem { Kind = DrawKind.Clear, Color = cam.BackgroundColor });
        entries.Clear();
        for (int i = 0; i < renderables.Count; i++)
            if ((cam.CullingMask & (1 << renderables[i].Layer)) != 0) entries.Add(renderables[i]);
        entries.Sort(ByDrawOrder);
        var c = cam.Transform.Position;
        float ppu = 1f / cam.UnitsPerPixel;
        var view = Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(ppu, -ppu)
                   * Matrix3x2.CreateTranslation(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);
        foreach (var e in entries)
        {
            if (e.Item is SpriteRenderer sr)
            {
                var size = sr.DrawSize;
                items.Add(new DrawItem
                {
                    Kind = DrawKind.Sprite,
                    Sprite = sr.Sprite,
                    Color = Tinted(sr.Color, sr.Material),
                    Material = sr.Material,
                    WorldToScreen = view,
                    FlipX = sr.FlipX,
                    FlipY = sr.FlipY,
                    Transform = Matrix3x2.CreateScale(size.X, size.Y) * sr.Transform.LocalToWorld * view,
                });
            }
            else if (e.Item is TextMesh tm && tm.text.Length > 0)
            {
                // Texts are laid out in pixels: scale the world text down to one reference pixel per unit of layout.
                float px = tm.CharacterSize * ppu;
                items.Add(new DrawItem
                {
                    Kind = DrawKind.Text,
                    Text = tm.text,
                    Font = tm.Font,
                    FontPixels = px,
                    Align = tm.Alignment,
                    LineSpacing = tm.LineSpacing,
                    Color = Tinted(tm.Color, tm.Material),
                    Material = tm.Material,
                    WorldToScreen = view,
                    Transform = Matrix3x2.CreateScale(1f / ppu, 1f / ppu) * tm.Transform.LocalToWorld * view,
                });
            }
        }
    }

    /// <summary>A colour as drawn: times its material's colour (and the material's tints).</summary>
    static Color Tinted(Color c, Material? m) => m == null ? c : c * m.EffectiveColor;

    // Canvas space: reference pixels with the origin at the screen centre and y up.
    static readonly Matrix3x2 CanvasToScreen = Matrix3x2.CreateScale(1, -1)
        * Matrix3x2.CreateTranslation(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);

    void BuildCanvas(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Enabled || comps[i] is not Graphic g) continue;
            var color = Tinted(g.Color, g.Material);
            if (color.a <= 0) continue;
            var world = t.LocalToWorld;
            // A canvas's own position is ignored: its origin is the screen centre.
            if (g is Image img)
            {
                items.Add(new DrawItem
                {
                    Kind = img.Sprite != null ? DrawKind.Sprite : DrawKind.Rect,
                    Sprite = img.Sprite,
                    Color = color,
                    Material = img.Material,
                    WorldToScreen = CanvasToScreen,
                    Fill = img.FillMethod,
                    FillAmount = img.FillAmount,
                    Transform = Matrix3x2.CreateScale(img.Size.X, img.Size.Y) * world * CanvasToScreen,
                });
            }
            else if (g is Text txt && txt.text.Length > 0)
            {
                items.Add(new DrawItem
                {
                    Kind = DrawKind.Text,
                    Text = txt.text,
                    Font = txt.Font,
                    Language = txt.Language,
                    FontPixels = txt.FontSize,
                    Align = txt.Alignment,
                    BoxSize = txt.Size,
                    Wrap = txt.Wrap,
                    LineSpacing = txt.LineSpacing,
                    Bold = txt.Bold,
                    Color = color,
                    Material = txt.Material,
                    WorldToScreen = CanvasToScreen,
                    Transform = world * CanvasToScreen,
                });
            }
        }
        for (int i = 0; i < t.ChildCount; i++) BuildCanvas(t.GetChild(i));
    }
}
