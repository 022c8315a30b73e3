/*
 * Feeds finger positions into a World's pointer input and checks which object gets which events,
 * and in what order. Canvas and Picture build the UI targets, while FixedPicker answers for
 * objects outside any canvas. PointerJournal components write to a Journal shared by the objects
 * of a test, so the order between objects shows as well. A finger change takes a step before its
 * events are read, which Press and Release do in one go; Take hands over the lines gathered since
 * the last Take.
 */
using System.Numerics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tests.Core;

namespace Tengu.Engine.Tests.Pointers;

public sealed class PointerTests
{
    /// <summary>
    /// The screen point of a picture whose local position is zero. Outside lies 540 to the right
    /// and 360 up from it, beyond the 200 by 100 button.
    /// </summary>
    static readonly Vector2 Centre = new(960, 540);
    static readonly Vector2 Outside = new(1500, 900);

    /// <summary>Writes the pointer events it gets as "name.Event" lines.</summary>
    public sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Has to be set when the component is created, because the first event writes to it.
        /// </summary>
        public Journal journal = null!;
        /// <summary>
        /// Keeps the event object itself, not a copy. The drag tests hold on to it and see its
        /// fields change as the same press goes on.
        /// </summary>
        public PointerEventData? last;
        void Note(string what, PointerEventData e) { journal.Add($"{name}.{what}"); last = e; }
        public void OnPointerDown(PointerEventData e) => Note("Down", e);
        public void OnPointerUp(PointerEventData e) => Note("Up", e);
        public void OnPointerClick(PointerEventData e) => Note("Click", e);
        public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
        public void OnDrag(PointerEventData e) => Note("Drag", e);
        public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
    }

    /// <summary>
    /// A picker with a constant answer: it returns the same object, or null, wherever the finger
    /// is. The position affects only the world point, at 72 pixels to a unit, so (144, 72) becomes
    /// (2, 1).
    /// </summary>
    sealed class FixedPicker(GameObject? hit, float priority) : IPointerPicker
    {
        /// <summary>
        /// Counts calls of Pick but not of ToWorld, so a test can tell whether the input system
        /// looked for a hit here.
        /// </summary>
        public int Asked;
        public float PickPriority => priority;
        public GameObject? Pick(Vector2 screen, out Vector2 world)
        {
            Asked++;
            world = ToWorld(screen);
            return hit;
        }
        public Vector2 ToWorld(Vector2 screen) => screen / 72;
    }

    /// <summary>
    /// Children are added in argument order, and that order decides which graphic lies on top. The
    /// GraphicRaycaster is what lets the canvas take touches.
    /// </summary>
    static GameObject Canvas(string name, int sortingOrder, params GameObject[] children)
    {
        var go = Worlds.Object(name, new Canvas { SortingOrder = sortingOrder }, new GraphicRaycaster());
        foreach (var c in children) go.Child(c);
        return go;
    }

    /// <summary>
    /// The position is an offset from the canvas centre. With target false the journal is still
    /// there, but the image lets touches through to what lies below.
    /// </summary>
    static GameObject Picture(string name, Journal j, Vector2 at, Vector2 size, bool target = true)
    {
        var go = Worlds.Object(name, new Image { Size = size, RaycastTarget = target }, new PointerJournal { journal = j });
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    static void Press(World w, Vector2 at) { w.Pointers.SetFinger(0, at, true); w.Step(0.02f); }
    static void Release(World w, Vector2 at) { w.Pointers.SetFinger(0, at, false); w.Step(0.02f); }
    /// <summary>
    /// Down and up fall in two separate steps at the same point, so the finger never moves and no
    /// drag can start.
    /// </summary>
    static void Tap(World w, Vector2 at) { Press(w, at); Release(w, at); }

    [Theory]
    [InlineData("centre", "centre", true, true, 1)]
    [InlineData("centre", "centre", false, true, 0)]  // the canvas takes no input
    [InlineData("centre", "centre", true, false, 0)]  // not interactable
    [InlineData("centre", "outside", true, true, 0)]  // released elsewhere
    [InlineData("outside", "centre", true, true, 0)]  // pressed elsewhere
    [InlineData("edge", "edge", true, true, 1)]
    public void A_tap_on_a_button_clicks_once(string pressAt, string releaseAt, bool raycaster, bool interactable, int clicks)
    {
        // The edge point is 99 right and 49 down from the centre, one pixel inside the button's
        // half size of 100 by 50.
        Vector2 Where(string s) => s switch { "centre" => Centre, "edge" => Centre + new Vector2(99, -49), _ => Outside };
        var image = new Image { Size = new Vector2(200, 100), Color = new Color(1, 0.5f, 0.5f, 1) };
        var button = new Button { Interactable = interactable };
        int count = 0;
        button.onClick.AddListener(() => count++);
        var canvas = Canvas("Canvas", 0, Worlds.Object("Button", image, button));
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = raycaster;
        using var w = Worlds.With(canvas);

        Press(w, Where(pressAt));
        // Pressing multiplies the image's own colour by 0.8 and leaves alpha alone: (1, 0.5, 0.5)
        // becomes (0.8, 0.4, 0.4).
        if (clicks > 0) Assert.Equal(new Color(0.8f, 0.4f, 0.4f, 1), image.Color); // shown pressed
        Release(w, Where(releaseAt));
        // The extra frames show that the click is not repeated, and that the colour is back in
        // each row, also when the finger was released off the button.
        w.Frames(3);
        Assert.Equal(clicks, count);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), image.Color);
    }

    [Fact]
    public void A_button_click_calls_its_bindings_from_the_scene()
    {
        var target = Worlds.Object("Target", new Content.LoadedFields());
        var button = new Button();
        // The binding finds its method by component type and name on the target object and passes
        // it the stored argument, so 4 has to arrive in pinged. The target needs no place under
        // the canvas.
        button.onClick.Bindings.Add(new EventBinding { Target = target, ComponentType = typeof(Content.LoadedFields), Method = "Ping", Argument = 4 });
        using var w = Worlds.With(target, Canvas("Canvas", 0, Worlds.Object("B", new Image(), button)));
        Tap(w, Centre);
        Assert.Equal(4, target.GetComponent<Content.LoadedFields>()!.pinged);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_wins_whatever_its_place()
    {
        var j = new Journal();
        // Top is listed first, so with equal orders it would lose to the later canvas; only its
        // order of 5 puts it ahead.
        using var w = Worlds.With(
            Canvas("Top", 5, Picture("High", j, Vector2.Zero, new(300, 300))),
            Canvas("Bottom", 0, Picture("Low", j, Vector2.Zero, new(300, 300))));
        Tap(w, Centre);
        Assert.Equal(["High.Down", "High.Up", "High.Click"], j.Take());
    }

    [Fact]
    public void Of_canvases_of_equal_order_the_later_one_is_drawn_on_top_and_wins()
    {
        var j = new Journal();
        // Third comes last, but its picture starts 550 to the right of the centre. A canvas on top
        // that has nothing under the finger must not block the ones below.
        using var w = Worlds.With(
            Canvas("First", 0, Picture("Under", j, Vector2.Zero, new(300, 300))),
            Canvas("Second", 0, Picture("Over", j, Vector2.Zero, new(300, 300))),
            Canvas("Third", 0, Picture("Aside", j, new(600, 0), new(100, 100))));
        Tap(w, Centre);
        Assert.Equal(["Over.Down", "Over.Up", "Over.Click"], j.Take());
    }

    [Fact]
    public void Within_a_canvas_the_later_graphic_in_tree_order_wins_unless_it_lets_touches_through()
    {
        var j = new Journal();
        // Measured from the centre, First reaches 150 to each side, FirstChild 50, and Second
        // covers 50 to 150 on the right. Glass comes last and spans all three tap points, so it
        // would win each tap if it were a target.
        var first = Picture("First", j, Vector2.Zero, new(300, 300));
        first.Child(Picture("FirstChild", j, Vector2.Zero, new(100, 100)));
        var glass = Picture("Glass", j, Vector2.Zero, new(1000, 1000), target: false);
        using var w = Worlds.With(Canvas("C", 0, first, Picture("Second", j, new(100, 0), new(100, 100)), glass));
        Tap(w, Centre + new Vector2(100, 0));   // Second covers FirstChild's right edge
        Tap(w, Centre);                         // only the first tree: its child is drawn over it
        Tap(w, Centre + new Vector2(-120, 0));  // only First
        Assert.Equal(["Second.Click", "FirstChild.Click", "First.Click"], j.Lines.Where(l => l.EndsWith("Click")).ToArray());
    }

    [Fact]
    public void A_disabled_canvas_catches_nothing()
    {
        var j = new Journal();
        var top = Canvas("Top", 5, Picture("High", j, Vector2.Zero, new(300, 300)));
        using var w = Worlds.With(top, Canvas("Bottom", 0, Picture("Low", j, Vector2.Zero, new(300, 300))));
        // Switched off after the world is built, so the state has to be looked up at the time of
        // the tap. While enabled, its higher order would win.
        top.GetComponent<Canvas>()!.Enabled = false;
        Tap(w, Centre);
        Assert.Equal(["Low.Down", "Low.Up", "Low.Click"], j.Take());
    }

    [Fact]
    public void An_inactive_or_disabled_graphic_catches_nothing()
    {
        var j = new Journal();
        var top = Picture("Top", j, Vector2.Zero, new(300, 300));
        var hidden = Picture("Hidden", j, Vector2.Zero, new(300, 300));
        // Both blocked pictures come after Under in the tree and would win if they counted. This
        // one is inactive before the world is built; Top loses only its Image later, which shows
        // that a journal without an enabled graphic is not hit.
        hidden.SetActiveRaw(false);
        using var w = Worlds.With(Canvas("C", 0, Picture("Under", j, Vector2.Zero, new(300, 300)), top, hidden));
        top.GetComponent<Image>()!.Enabled = false;
        Tap(w, Centre);
        Assert.Equal(["Under.Down", "Under.Up", "Under.Click"], j.Take());
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_without_a_click()
    {
        var j = new Journal();
        var handle = Picture("Handle", j, Vector2.Zero, new(200, 200));
        using var w = Worlds.With(Canvas("C", 0, handle));
        Press(w, Centre);
        // The drag threshold lies between this move of 5 pixels and the later one of 12, so
        // neither this frame nor the still one after it may add an event.
        w.Pointers.SetFinger(0, Centre + new Vector2(5, 0), true);
        w.Step(0.02f);
        w.Step(0.02f); // standing still
        Assert.Equal(["Handle.Down"], j.Take());

        w.Pointers.SetFinger(0, Centre + new Vector2(12, 0), true);
        w.Step(0.02f);
        // The frame that crosses the threshold sends the beginning and the first drag together.
        Assert.Equal(["Handle.BeginDrag", "Handle.Drag"], j.Take());
        var e = handle.GetComponent<PointerJournal>()!.last!;
        Assert.True(e.dragging);
        Assert.Equal(Centre, e.pressPosition);
        // The delta counts from the previous frame's position, 12 - 5 = 7, while the press
        // position stays where the finger went down.
        Assert.Equal(new Vector2(7, 0), e.delta);

        w.Step(0.02f); // still: no drag event
        w.Pointers.SetFinger(0, Centre + new Vector2(400, 300), true); // off the handle: the drag goes on
        w.Step(0.02f);
        Release(w, Centre + new Vector2(400, 300));
        // The release is at the last drag position, so no further Drag comes. Up precedes EndDrag,
        // and there is no Click after a drag.
        Assert.Equal(["Handle.Drag", "Handle.Up", "Handle.EndDrag"], j.Take());
        Assert.False(e.dragging);
    }

    [Fact]
    public void A_registered_picker_is_asked_only_where_no_canvas_graphic_is_hit()
    {
        var j = new Journal();
        // Ball is outside any canvas, so only the picker can lead a touch to it.
        var ball = Worlds.Object("Ball", new PointerJournal { journal = j });
        using var w = Worlds.With(ball, Canvas("C", 0, Picture("Panel", j, Vector2.Zero, new(200, 200))));
        var picker = new FixedPicker(ball, 0);
        w.Pointers.AddPicker(picker);

        Tap(w, Centre);
        Assert.Equal(0, picker.Asked);
        Assert.Equal(["Panel.Down", "Panel.Up", "Panel.Click"], j.Take());

        // The panel covers 860 to 1060 across and 440 to 640 up, so this point misses it and the
        // picker gets its turn.
        Tap(w, new Vector2(144, 72));
        Assert.Equal(["Ball.Down", "Ball.Up", "Ball.Click"], j.Take());
        var e = ball.GetComponent<PointerJournal>()!.last!;
        Assert.Equal(new Vector2(2, 1), e.worldPosition);
        Assert.Same(ball, e.pointerPress);
        Assert.True(picker.Asked > 0);
    }

    [Fact]
    public void A_drag_picked_by_a_camera_reports_where_the_finger_is_in_the_world_off_the_object_too()
    {
        var j = new Journal();
        var prop = Worlds.Object("Prop", new PointerJournal { journal = j });
        using var w = Worlds.With(prop);
        var picker = new FixedPicker(prop, 0);
        w.Pointers.AddPicker(picker);
        Press(w, new Vector2(144, 72));
        var e = prop.GetComponent<PointerJournal>()!.last!;
        Assert.Equal(new Vector2(2, 1), e.worldPosition);

        var nothing = new FixedPicker(null, 1); // the finger leaves the prop: the press's picker still maps it
        w.Pointers.AddPicker(nothing);
        // The move is far past the threshold, so one step both begins the drag and reports it. The
        // new world point is (288, 36) / 72 = (4, 0.5), read from the event object kept since the
        // press.
        w.Pointers.SetFinger(0, new Vector2(288, 36), true);
        w.Step(0.02f);
        Assert.Equal(["Prop.Down", "Prop.BeginDrag", "Prop.Drag"], j.Take());
        Assert.Equal(new Vector2(4, 0.5f), e.worldPosition);
        Release(w, new Vector2(360, 36));
        Assert.Equal(new Vector2(5, 0.5f), e.worldPosition);
    }

    [Fact]
    public void Of_pickers_that_hit_the_higher_priority_wins()
    {
        var j = new Journal();
        var near = Worlds.Object("Near", new PointerJournal { journal = j });
        var far = Worlds.Object("Far", new PointerJournal { journal = j });
        using var w = Worlds.With(near, far);
        // The winner is registered last, and the picker with the highest priority hits nothing.
        // Going by registration order, or by priority without looking at the hit, would give a
        // wrong result.
        w.Pointers.AddPicker(new FixedPicker(far, 0));
        w.Pointers.AddPicker(new FixedPicker(null, 10));
        w.Pointers.AddPicker(new FixedPicker(near, 5));
        Tap(w, Centre);
        Assert.Equal(["Near.Down", "Near.Up", "Near.Click"], j.Take());
    }

    [Fact]
    public void Touches_report_their_phases_and_the_back_key_its_press()
    {
        using var w = Worlds.With(new GameObject("A"));
        var phases = new List<TouchPhase>();
        void Frame(bool down, Vector2 at, bool back = false)
        {
            w.Pointers.SetFinger(0, at, down);
            w.Pointers.SetBackKey(back);
            w.Step(0.02f);
            // An ended touch is still listed in the frame of its release, so its phase is
            // recorded; in the next frame there is none and nothing is added.
            if (Input.touchCount > 0) phases.Add(Input.GetTouch(0).phase);
        }
        Frame(true, Centre);
        Assert.True(Input.GetMouseButton(0));
        // The key is held over this frame and the next, but BackKeyDown may be true only in the
        // first.
        Frame(true, Centre, back: true);
        Assert.True(Input.BackKeyDown);
        Frame(true, Centre + Vector2.One, back: true);
        Assert.False(Input.BackKeyDown);
        Frame(false, Centre);
        Frame(false, Centre);
        // Five frames give four phases: the last frame has no touch any more. The release also
        // moves back by a pixel, yet it reports Ended and not Moved.
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.touchCount);
    }
}
