using System.Numerics;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Pointers;

/// <summary>
/// A vertical scroll area on a canvas. The viewport is this object's graphic (its size, centred on the object).
/// <see cref="content"/> is scrolled: its local y is how far it has moved up, so a local position of (0, 0) shows
/// its top. Its active texts are stacked from its origin downwards, each as tall as it lays out, so a long text
/// and its heading scroll as one page. A finger drag moves it with the finger and lets it glide on; the mouse
/// wheel over the viewport moves it by <see cref="WheelStep"/> a notch. What lies outside the viewport is cut away
/// by <see cref="ClipMaterial"/> (the texts' material), whose clip rectangle follows the viewport.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameObject? content;
    /// <summary>Space left free inside the viewport above and below the content.</summary>
    public float Padding { get; set; } = 24;
    /// <summary>Space between two stacked texts.</summary>
    public float Spacing { get; set; } = 24;
    /// <summary>Reference pixels a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 110;
    /// <summary>How quickly a flung page slows down (per second).</summary>
    public float Deceleration { get; set; } = 5;
    public Material? ClipMaterial { get; set; }

    float velocity;
    bool dragging;
    GameObject? laidOut;
    int layoutStamp;

    /// <summary>The stacked height of the content, known after the first layout.</summary>
    public float ContentHeight { get; private set; }

    Vector2 ViewSize => GetComponent<Graphic>()?.Size ?? Vector2.Zero;

    /// <summary>Height of the part the content can be seen in.</summary>
    public float ViewportHeight => MathF.Max(0, ViewSize.Y - 2 * Padding);

    /// <summary>How far the content can move up before its end shows at the viewport's bottom.</summary>
    public float MaxScroll => MathF.Max(0, ContentHeight - ViewportHeight);

    /// <summary>How far the content has moved up from its top (0 at the top).</summary>
    public float Scroll
    {
        get => content?.Transform.LocalPosition.Y ?? 0;
        set
        {
            if (content == null) return;
            var p = content.Transform.LocalPosition;
            content.Transform.LocalPosition = new Vector3(p.X, Math.Clamp(value, 0, MaxScroll), p.Z);
        }
    }

    /// <summary>Lays the content out again now (it is also done whenever the content or a text of it changes).</summary>
    public void Layout()
    {
        laidOut = content;
        layoutStamp = Stamp();
        ContentHeight = 0;
        if (content == null) return;
        float y = 0;
        bool first = true;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<Text>() is not Text text) continue;
            if (!first) y += Spacing;
            first = false;
            float h = TextMetrics.Measure(text).Y;
            text.Size = new Vector2(text.Size.X, h);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, -(y + h / 2), p.Z);
            y += h;
        }
        ContentHeight = y;
    }

    // Changes that call for a new layout: another content, another text, another language or size.
    int Stamp()
    {
        if (content == null) return 0;
        var hash = new HashCode();
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.GetComponent<Text>() is not Text text) continue;
            hash.Add(child.ActiveSelf);
            hash.Add(text.text.Length);
            hash.Add(text.text.Length > 0 ? text.text[0] : '\0');
            hash.Add(text.Font);
            hash.Add(text.FontSize);
            hash.Add(text.Size.X);
        }
        hash.Add(Font.CurrentLanguage);
        hash.Add(Screen.PixelScale);
        return hash.ToHashCode();
    }

    protected internal override void Update()
    {
        if (content == null) return;
        if (laidOut != content || layoutStamp != Stamp()) { Layout(); Scroll = Scroll; }
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0 && TakesInput() && Over(Input.mousePosition))
        {
            velocity = 0;
            Scroll -= wheel * WheelStep;
        }
        if (!dragging && velocity != 0)
        {
            float dt = Time.unscaledDeltaTime;
            float before = Scroll;
            Scroll = before + velocity * dt;
            velocity *= MathF.Exp(-Deceleration * dt);
            if (MathF.Abs(velocity) < 5 || Scroll == before) velocity = 0;
        }
    }

    protected internal override void LateUpdate()
    {
        if (ClipMaterial == null) return;
        var h = ViewSize / 2;
        var a = Transform.TransformPoint(new Vector2(-h.X, -h.Y));
        var b = Transform.TransformPoint(new Vector2(h.X, h.Y));
        ClipMaterial.ClipMode = ClipMode.Corners;
        ClipMaterial.SetVector("_ClipRect", new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    protected internal override void OnDisable()
    {
        velocity = 0;
        dragging = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        Scroll += e.delta.Y;
        // How fast the finger went lately, for the glide after the release.
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-3f);
        velocity = velocity * 0.5f + e.delta.Y / dt * 0.5f;
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    /// <summary>Whether a screen point (reference pixels, origin bottom left) lies over the viewport.</summary>
    public bool Over(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector2(screen.X - Screen.ReferenceWidth / 2f, screen.Y - Screen.ReferenceHeight / 2f));
        var h = ViewSize / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y;
    }

    // The wheel obeys the same switch as touches: the canvas's picking.
    bool TakesInput()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null)
                return t.GameObject.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true };
        return true;
    }
}
