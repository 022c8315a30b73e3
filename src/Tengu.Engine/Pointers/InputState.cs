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

    // Keys, gamepad buttons and the left stick as the host (or a test) last set them; the actions they make.
    static readonly int KeyCount = Enum.GetValues<Key>().Length, PadCount = Enum.GetValues<PadButton>().Length,
        ActionCount = Enum.GetValues<NavAction>().Length;
    readonly bool[] keys = new bool[KeyCount], pads = new bool[PadCount];
    readonly bool[] held = new bool[ActionCount], wasHeld = new bool[ActionCount], pressed = new bool[ActionCount];
    readonly float[] heldFor = new float[ActionCount];
    Vector2 stick;
    /// <summary>A direction held this long starts to repeat, every <see cref="RepeatEvery"/> seconds.</summary>
    public const float RepeatAfter = 0.4f, RepeatEvery = 0.12f;
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public InputState()
    {
        for (int i = 0; i < MaxFingers; i++) fingers[i].data = new PointerEventData { pointerId = i };
        Focus = new FocusNavigator(this);
    }

    /// <summary>The focus ring that keys and gamepads move.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The kind of device used last: the focus ring and key prompts show only after keys or a pad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    /// <summary>
    /// Every key (bits 0..15, in <see cref="Key"/> order) and gamepad button (bits 16.., in <see cref="PadButton"/>
    /// order) held, as last set: what a recording keeps of a frame's keys and pad. The keys after the first 16 (the
    /// level editor's) play no part in a level and are not kept.
    /// </summary>
    const int RecordedKeys = 16;

    public uint ButtonMask
    {
        get
        {
            uint m = 0;
            for (int i = 0; i < RecordedKeys; i++) if (keys[i]) m |= 1u << i;
            for (int i = 0; i < PadCount; i++) if (pads[i]) m |= 1u << (16 + i);
            return m;
        }
        set
        {
            for (int i = 0; i < RecordedKeys; i++) keys[i] = (value & (1u << i)) != 0;
            for (int i = 0; i < PadCount; i++) pads[i] = (value & (1u << (16 + i))) != 0;
        }
    }
    public bool IsKeyDown(Key key) => keys[(int)key];
    public void SetPadButton(PadButton button, bool down) => pads[(int)button] = down;
    /// <summary>The gamepad's left stick, each axis -1..1, y up.</summary>
    public void SetStick(Vector2 value) => stick = value;
    public Vector2 Stick => stick;
    /// <summary>The stick, or the arrow keys and D-pad held, as one direction of length up to 1 (y up).</summary>
    public Vector2 Steering
    {
        get
        {
            var v = stick;
            if (held[(int)NavAction.Left] && stick.X > -StickThreshold) v.X -= 1;
            if (held[(int)NavAction.Right] && stick.X < StickThreshold) v.X += 1;
            if (held[(int)NavAction.Down] && stick.Y > -StickThreshold) v.Y -= 1;
            if (held[(int)NavAction.Up] && stick.Y < StickThreshold) v.Y += 1;
            return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>The action's key or button went down this frame (directions also repeat while held).</summary>
    public bool GetActionDown(NavAction action) => pressed[(int)action];
    public bool GetAction(NavAction action) => held[(int)action];
    internal IReadOnlyList<IPointerPicker> Pickers => pickers;
    /// <summary>What the finger's press is dragging now (null when it took nothing that drags).</summary>
    public GameObject? DragTarget(int finger) => finger >= 0 && finger < MaxFingers ? fingers[finger].drag : null;

    bool anyActionHeld;   // some action was held after the last frame

    void ReadActions(float dt)
    {
        // Nothing down now and nothing held before: every action stays as it is (not held, not pressed), so the
        // bindings are not walked (most frames of a game played with the mouse).
        bool stickAtRest = stick.X > -StickThreshold && stick.X < StickThreshold && stick.Y > -StickThreshold && stick.Y < StickThreshold;
        if (!anyActionHeld && stickAtRest && !keys.AsSpan().Contains(true) && !pads.AsSpan().Contains(true))
        {
            PointerTakesOver();
            return;
        }
        bool control = keys[(int)Key.Control];
        bool anyKey = false, anyPad = false;
        foreach (var binding in Bindings.All)
        {
            int a = (int)binding.Action;
            bool byKey = false, byPad = false;
            foreach (var k in binding.Keys) byKey |= keys[(int)k.Key] && (!k.WithControl || control);
            foreach (var b in binding.Pads) byPad |= pads[(int)b];
            byPad |= binding.Action switch
            {
                NavAction.Left => stick.X <= -StickThreshold,
                NavAction.Right => stick.X >= StickThreshold,
                NavAction.Down => stick.Y <= -StickThreshold,
                NavAction.Up => stick.Y >= StickThreshold,
                _ => false,
            };
            wasHeld[a] = held[a];
            held[a] = byKey || byPad;
            bool began = held[a] && !wasHeld[a];
            if (began) { anyKey |= byKey; anyPad |= byPad; }
            heldFor[a] = held[a] ? (began ? 0 : heldFor[a] + dt) : 0;
            bool repeat = binding.Action <= NavAction.Right && held[a] && !began && heldFor[a] >= RepeatAfter
                && (int)((heldFor[a] - RepeatAfter) / RepeatEvery) != (int)((heldFor[a] - dt - RepeatAfter) / RepeatEvery);
            pressed[a] = began || repeat;
        }
        if (anyPad) LastDevice = InputDevice.Gamepad;
        else if (anyKey) LastDevice = InputDevice.Keyboard;
        anyActionHeld = held.AsSpan().Contains(true);
        PointerTakesOver();
    }

    void PointerTakesOver()
    {
        // A real pointer pressing or moving hands the screen back to it (the key finger does not count).
        for (int i = 0; i < FocusNavigator.KeyFinger; i++)
        {
            ref var f = ref fingers[i];
            if (f.down && !f.wasDown || i == 0 && Vector2.DistanceSquared(f.pos, f.lastPos) > 9 && f.lastPos != Vector2.Zero)
                LastDevice = InputDevice.Pointer;
        }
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
        if (down && !fingers[id].down && (id == 0 || id == FocusNavigator.KeyFinger)) pointerFinger = id;
        fingers[id].down = down;
    }

    public void SetBackKey(bool down) => backDown = down;

    /// <summary>Where a finger was last set (reference pixels), down or not.</summary>
    public Vector2 FingerPosition(int id) => id >= 0 && id < MaxFingers ? fingers[id].pos : Vector2.Zero;

    /// <summary>Whether the back key is held, as last set: the host's back key, a key or button bound to it, or a
    /// press asked for by <see cref="PulseBack"/>.</summary>
    public bool BackKeyDown => backDown || backPulse || BindingHeld(NavAction.Back);

    bool backPulse;

    /// <summary>Presses the back key for the next frame (Start in a level pulls the lever as the back key does).</summary>
    public void PulseBack() => backPulse = true;

    int pointerFinger;

    /// <summary>The finger that pressed last of the mouse and the key finger: what a recording of one pointer keeps.</summary>
    public int PointerFinger => pointerFinger;

    bool BindingHeld(NavAction action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.Keys) if (keys[(int)k.Key] && (!k.WithControl || keys[(int)Key.Control])) return true;
        foreach (var p in b.Pads) if (pads[(int)p]) return true;
        return false;
    }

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
        ReadActions(Time.unscaledDeltaTime);
        bool back = backDown || backPulse || held[(int)NavAction.Back];
        BackPressed = back && !backWasDown;
        backWasDown = back;
        backPulse = false;
        ScrollWheel = wheelNext;
        wheelNext = 0;
        Array.Copy(typedNext, typed, typedNextCount);
        typedCount = typedNextCount;
        typedNextCount = 0;
        Focus.Navigate(world);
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
        // What was delivered is the state the next frame compares with: a finger set during the frame (the key
        // finger, pressed by a component's Update) is delivered by the next frame's dispatch.
        for (int i = 0; i < MaxFingers; i++)
        {
            fingers[i].wasDown = fingers[i].down;
            fingers[i].lastPos = fingers[i].pos;
        }
    }

    internal void EndFrame()
    {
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

    /// <summary>The object that takes a tap on <paramref name="hit"/>: the nearest with a click or press handler.</summary>
    internal static GameObject? UpwardHandler(GameObject? hit) => Upward<IPointerClickHandler>(hit) ?? Upward<IPointerDownHandler>(hit);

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
