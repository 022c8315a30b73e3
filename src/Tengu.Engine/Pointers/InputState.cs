using System.Numerics;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Pointers;

/// <summary>
/// The fingers and keys of this frame, fed by the host (or a test) before each step, and the delivery of
/// pointer events to the canvases and to camera picking.
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 10;
    /// <summary>Movement in reference pixels before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    struct Finger
    {
        public bool down, wasDown;
        public Vector2 pos, lastPos;
        public PointerEventData data;
        public GameObject? press, click, drag;
    }

    readonly Finger[] fingers = new Finger[MaxFingers];
    readonly List<Touch> touches = new();
    readonly List<IPointerPicker> pickers = new();
    readonly List<Graphic> graphics = new();
    readonly List<Canvas> canvasScratch = new();
    bool backDown, backWasDown;
    // Typed characters: gathered between steps by the host, handed to the frame at dispatch.
    public const int MaxTyped = 64;
    readonly char[] typedNext = new char[MaxTyped], typed = new char[MaxTyped];
    int typedNextCount, typedCount;

    public InputState()
    {
        for (int i = 0; i < MaxFingers; i++) fingers[i].data = new PointerEventData { pointerId = i };
    }

    public IReadOnlyList<Touch> Touches => touches;
    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed { get; private set; }
    public Vector2 MousePosition => fingers[0].pos;
    public bool IsDown(int finger) => finger >= 0 && finger < MaxFingers && fingers[finger].down;

    /// <summary>Sets a finger's position and whether it touches the screen (reference pixels, y up).</summary>
    public void SetFinger(int id, Vector2 screen, bool down)
    {
        if (id < 0 || id >= MaxFingers) return;
        fingers[id].pos = screen;
        fingers[id].down = down;
    }

    public void SetBackKey(bool down) => backDown = down;

    /// <summary>Where a finger was last set (reference pixels), down or not.</summary>
    public Vector2 FingerPosition(int id) => id >= 0 && id < MaxFingers ? fingers[id].pos : Vector2.Zero;

    /// <summary>Whether the back key is held, as last set.</summary>
    public bool BackKeyDown => backDown;

    float wheelNext;

    /// <summary>Turns of the mouse wheel since the last step, in notches (positive: away from the user, to scroll up).</summary>
    public void AddScrollWheel(float notches) => wheelNext += notches;

    /// <summary>The wheel's notches handed to this frame.</summary>
    public float ScrollWheel { get; private set; }

    /// <summary>A character typed on the keyboard since the last step: '\b' is Backspace, '\r' or '\n' Enter
    /// (as the window's text input reports them). Beyond <see cref="MaxTyped"/> a frame, more are dropped.</summary>
    public void TypeChar(char c)
    {
        if (typedNextCount < MaxTyped) typedNext[typedNextCount++] = c;
    }

    public void TypeText(string s)
    {
        foreach (char c in s) TypeChar(c);
    }

    /// <summary>What was typed for this frame, in order (the focused text field reads it).</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    public void AddPicker(IPointerPicker picker) { if (!pickers.Contains(picker)) pickers.Add(picker); }
    public void RemovePicker(IPointerPicker picker) => pickers.Remove(picker);

    internal void Dispatch(World world)
    {
        BackPressed = backDown && !backWasDown;
        ScrollWheel = wheelNext;
        wheelNext = 0;
        Array.Copy(typedNext, typed, typedNextCount);
        typedCount = typedNextCount;
        typedNextCount = 0;
        touches.Clear();
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref fingers[i];
            if (!f.down && !f.wasDown) continue;
            var phase = f.down && !f.wasDown ? TouchPhase.Began
                : !f.down ? TouchPhase.Ended
                : f.pos != f.lastPos ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(i, f.pos, f.wasDown ? f.pos - f.lastPos : Vector2.Zero, phase));
        }
        foreach (var t in touches) Deliver(world, ref fingers[t.fingerId], t);
    }

    internal void EndFrame()
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            fingers[i].wasDown = fingers[i].down;
            fingers[i].lastPos = fingers[i].pos;
        }
        backWasDown = backDown;
        typedCount = 0;
    }

    void Deliver(World world, ref Finger f, Touch t)
    {
        var e = f.data;
        e.position = t.position;
        e.delta = t.deltaPosition;
        if (t.phase != TouchPhase.Began && e.picker != null) e.worldPosition = e.picker.ToWorld(t.position);
        switch (t.phase)
        {
            case TouchPhase.Began:
            {
                var hit = PickBy(world, t.position, out var wp, out var picker);
                e.pressPosition = t.position;
                e.worldPosition = wp;
                e.pickedByCamera = picker != null;
                e.picker = picker;
                e.pointerEnter = hit;
                e.dragging = false;
                f.press = Upward<IPointerDownHandler>(hit);
                f.click = Upward<IPointerClickHandler>(hit);
                f.drag = Upward<IDragHandler>(hit) ?? Upward<IBeginDragHandler>(hit);
                e.pointerPress = f.press ?? f.click;
                e.pointerDrag = f.drag;
                Each<IPointerDownHandler>(f.press, h => h.OnPointerDown(e));
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (f.drag == null) break;
                if (!e.dragging && Vector2.Distance(t.position, e.pressPosition) >= DragThreshold)
                {
                    e.dragging = true;
                    Each<IBeginDragHandler>(f.drag, h => h.OnBeginDrag(e));
                }
                if (e.dragging && t.phase == TouchPhase.Moved) Each<IDragHandler>(f.drag, h => h.OnDrag(e));
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                Each<IPointerUpHandler>(f.press, h => h.OnPointerUp(e));
                if (f.click != null && !e.dragging)
                {
                    var over = Pick(world, t.position, out _, out _);
                    if (Upward<IPointerClickHandler>(over) == f.click) Each<IPointerClickHandler>(f.click, h => h.OnPointerClick(e));
                }
                if (e.dragging) Each<IEndDragHandler>(f.drag, h => h.OnEndDrag(e));
                e.dragging = false;
                e.picker = null;
                f.press = f.click = f.drag = null;
                break;
            }
        }
    }

    static GameObject? Upward<T>(GameObject? obj) where T : class
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    static void Each<T>(GameObject? obj, Action<T> call) where T : class
    {
        if (obj == null || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception ex) { Log.Error($"{typeof(T).Name} on '{obj.Name}' failed: {ex}"); }
        }
    }

    /// <summary>The topmost object under a screen point: canvases first, then camera pickers by priority.</summary>
    public GameObject? Pick(World world, Vector2 screen, out Vector2 worldPoint, out bool byCamera)
    {
        var hit = PickBy(world, screen, out worldPoint, out var picker);
        byCamera = picker != null;
        return hit;
    }

    /// <summary>The topmost object under a screen point, and the camera picker that found it (null for a canvas or nothing).</summary>
    GameObject? PickBy(World world, Vector2 screen, out Vector2 worldPoint, out IPointerPicker? byPicker)
    {
        worldPoint = screen;
        byPicker = null;
        var ui = PickCanvas(world, screen);
        if (ui != null) return ui;
        GameObject? best = null;
        float bestPriority = float.NegativeInfinity;
        foreach (var p in pickers)
        {
            if (p.PickPriority <= bestPriority) continue;
            var hit = p.Pick(screen, out var wp);
            if (hit == null) continue;
            best = hit;
            bestPriority = p.PickPriority;
            worldPoint = wp;
            byPicker = p;
        }
        return best;
    }

    /// <summary>
    /// Whether a picture that takes touches lies over the screen point on a drawn canvas that takes touches at all,
    /// whether its touches are open at this moment or not (a menu closed for a moment still covers what is under it),
    /// and whether the picture is shown now or only its other face is.
    /// </summary>
    public bool UnderCanvas(World world, Vector2 screen)
    {
        canvasScratch.Clear();
        world.FindAll(canvasScratch);
        var point = new Vector2(screen.X - Screen.ReferenceWidth / 2f, screen.Y - Screen.ReferenceHeight / 2f);
        foreach (var canvas in canvasScratch)
        {
            if (!canvas.Enabled || !canvas.GameObject.ActiveInHierarchy || canvas.GameObject.GetComponent<GraphicRaycaster>() == null) continue;
            graphics.Clear();
            canvas.GameObject.GetComponentsInChildren(graphics, includeInactive: true);
            foreach (var g in graphics)
            {
                // A control's other face (the lever's stop and play pictures take turns) covers the same place.
                bool shown = g.GameObject.ActiveInHierarchy || g.Transform.Parent?.GameObject.ActiveInHierarchy == true;
                if (g.RaycastTarget && g.Enabled && shown && g.Contains(point)) return true;
            }
        }
        return false;
    }

    GameObject? PickCanvas(World world, Vector2 screen)
    {
        canvasScratch.Clear();
        world.FindAll(canvasScratch);
        // Topmost first: the drawing order (sorting order, then scene order) reversed, by a stable sort so that
        // of canvases of equal order the one drawn last is asked first.
        canvasScratch.Reverse();
        for (int i = 1; i < canvasScratch.Count; i++)
        {
            var c = canvasScratch[i];
            int j = i - 1;
            while (j >= 0 && canvasScratch[j].SortingOrder < c.SortingOrder) { canvasScratch[j + 1] = canvasScratch[j]; j--; }
            canvasScratch[j + 1] = c;
        }
        var point = new Vector2(screen.X - Screen.ReferenceWidth / 2f, screen.Y - Screen.ReferenceHeight / 2f);
        foreach (var canvas in canvasScratch)
        {
            if (!canvas.Enabled) continue; // not drawn, so not touched
            var ray = canvas.GameObject.GetComponent<GraphicRaycaster>();
            if (ray == null || !ray.IsActiveAndEnabled) continue;
            graphics.Clear();
            canvas.GameObject.GetComponentsInChildren(graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (g.RaycastTarget && g.IsActiveAndEnabled && g.Contains(point)) return g.GameObject;
            }
        }
        return null;
    }
}
