using System.Numerics;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Pointers;

/// <summary>A screen whose rows (pages) step with Left/Right, the shoulder buttons and Page Up/Down.</summary>
public interface IRowStepper
{
    /// <summary>Steps the rows one page: -1 back, +1 on.</summary>
    void StepRow(int direction);

    /// <summary>The rows are in front (no panel over them): only then do Left/Right step them rather than move the ring.</summary>
    bool RowsInFront => true;
}

/// <summary>
/// The focus ring of keys and gamepads: it moves between what a finger could tap now (a control is focusable
/// when a tap at its middle would reach it, so closed menus, covered buttons and gated layers are skipped on their
/// own), and Submit taps the focused control with the key finger, through the same picking as a touch.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The finger that keys and gamepads tap and drag with (the mouse is 0, touches 1 up to it).</summary>
    public const int KeyFinger = InputState.MaxFingers - 1;

    readonly InputState input;
    readonly List<IPointerDownHandler> downs = new();
    readonly List<IPointerClickHandler> clicks = new();
    readonly List<IRowStepper> rows = new();
    readonly List<(GameObject obj, Vector2 at, Vector2 size)> candidates = new();
    bool releaseNext;

    internal FocusNavigator(InputState input) => this.input = input;

    /// <summary>The focused control, or null (nothing shown).</summary>
    public GameObject? Focused { get; private set; }
    /// <summary>Where the focused control is on the reference screen, and its size there.</summary>
    public Vector2 FocusCentre { get; private set; }
    public Vector2 FocusSize { get; private set; }
    /// <summary>Whether the ring shows: a control is focused, it can be tapped now, and keys or a pad moved last.</summary>
    public bool RingVisible => Focused != null && input.LastDevice != InputDevice.Pointer;
    /// <summary>Set by a screen that moves a cursor of its own with the direction keys (a level while arranging).</summary>
    public bool Suspended { get; set; }

    /// <summary>Runs at the start of the pointer pass, before the fingers are read.</summary>
    internal void Navigate(World world)
    {
        if (releaseNext)
        {
            releaseNext = false;
            input.SetFinger(KeyFinger, input.FingerPosition(KeyFinger), false);
        }
        if (Focused != null)
        {
            if (Locate(world, Focused, out var c, out var s)) { FocusCentre = c; FocusSize = s; }
            else Focused = null;
        }
        if (Suspended || InputField.Editing) return;
        if (Focused == null && refocusUntil == 0 && input.LastDevice != InputDevice.Pointer)
        {
            // Playing by keys, a screen that opens (a panel, the next scene) shows the ring at once.
            Gather(world);
            Take(Nearest(new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f), Vector2.Zero));
        }
        if (refocusUntil > 0)
        {
            // While a row glides after a step, the ring follows whatever comes to the middle.
            if (Time.realtimeSinceStartup > refocusUntil) refocusUntil = 0;
            Gather(world);
            Take(Nearest(new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f), Vector2.Zero));
        }
        int row = input.GetActionDown(NavAction.PageNext) ? 1 : input.GetActionDown(NavAction.PagePrevious) ? -1 : 0;
        // The wheel turned toward the user steps on, as a page scrolls down.
        if (row == 0 && input.ScrollWheel != 0 && RowStepper(world) != null)
        {
            StepRows(world, input.ScrollWheel < 0 ? 1 : -1);
            return;
        }
        var dir = input.GetActionDown(NavAction.Up) ? Vector2.UnitY : input.GetActionDown(NavAction.Down) ? -Vector2.UnitY
            : input.GetActionDown(NavAction.Left) ? -Vector2.UnitX : input.GetActionDown(NavAction.Right) ? Vector2.UnitX : Vector2.Zero;
        bool submit = input.GetActionDown(NavAction.Submit);
        if (row == 0 && dir == Vector2.Zero && !submit) return;
        if (dir.Y == 0 && dir.X != 0 && RowStepper(world) != null) { row = (int)dir.X; dir = Vector2.Zero; }
        if (row != 0)
        {
            StepRows(world, row);
            return;
        }
        Gather(world);
        if (Focused == null || dir == Vector2.Zero && submit && !Contains(Focused))
        {
            // The first press shows the ring on the control nearest the middle; Submit also taps it when it is
            // the only one (the title's start), so one key starts the game but never presses a guess.
            Take(Nearest(new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f), Vector2.Zero));
            if (!submit || candidates.Count != 1) return;
        }
        else if (dir != Vector2.Zero)
        {
            var next = Nearest(FocusCentre, dir);
            if (next != null) Take(next);
            return;
        }
        if (submit && Focused != null)
        {
            input.SetFinger(KeyFinger, FocusCentre, true);
            releaseNext = true;
        }
    }

    /// <summary>Seconds the ring goes on following the middle of a row after a step.</summary>
    public const float RefocusSeconds = 1f;
    float refocusUntil;

    void StepRows(World world, int direction)
    {
        RowStepper(world)?.StepRow(direction);
        refocusUntil = Time.realtimeSinceStartup + RefocusSeconds;
    }

    IRowStepper? RowStepper(World world)
    {
        rows.Clear();
        world.FindAll(rows);
        foreach (var r in rows)
            if (r is Component { IsActiveAndEnabled: true } && r.RowsInFront) return r;
        return null;
    }

    /// <summary>Gives the focus to a control (the game's own default when a screen opens); null hides the ring.</summary>
    public void Focus(GameObject? obj)
    {
        Focused = obj;
        if (obj != null && obj.World is World w && Locate(w, obj, out var c, out var s)) { FocusCentre = c; FocusSize = s; }
        else Focused = null;
    }

    bool Contains(GameObject obj)
    {
        foreach (var c in candidates) if (c.obj == obj) return true;
        return false;
    }

    void Take((GameObject obj, Vector2 at, Vector2 size)? c)
    {
        if (c is not { } v) return;
        Focused = v.obj;
        FocusCentre = v.at;
        FocusSize = v.size;
    }

    /// <summary>From a point, the best control the way of <paramref name="dir"/> (or the nearest, for no direction).</summary>
    (GameObject obj, Vector2 at, Vector2 size)? Nearest(Vector2 from, Vector2 dir)
    {
        (GameObject, Vector2, Vector2)? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c.obj == Focused && dir != Vector2.Zero) continue;
            var v = c.at - from;
            float score;
            if (dir == Vector2.Zero) score = v.Length();
            else
            {
                float along = Vector2.Dot(v, dir);
                if (along < 1) continue;
                float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
                // Controls straight ahead win over nearer ones far to the side.
                score = along + 2.5f * across;
            }
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    void Gather(World world)
    {
        candidates.Clear();
        downs.Clear();
        clicks.Clear();
        world.FindAll(downs);
        world.FindAll(clicks);
        foreach (var h in downs) Consider(world, h as Component);
        foreach (var h in clicks) Consider(world, h as Component);
    }

    void Consider(World world, Component? comp)
    {
        if (comp == null || !comp.IsActiveAndEnabled) return;
        if (comp is EventTrigger t && t.pointerDown.IsEmpty && t.pointerClick.IsEmpty && t.pointerUp.IsEmpty) return;
        if (comp is Button { Interactable: false }) return;
        var obj = comp.GameObject;
        if (Contains(obj) || obj.GetComponent<Unfocusable>() != null) return;
        if (Locate(world, obj, out var at, out var size)) candidates.Add((obj, at, size));
    }

    /// <summary>Where a control is on the screen, when a tap there reaches it now.</summary>
    bool Locate(World world, GameObject obj, out Vector2 centre, out Vector2 size)
    {
        centre = size = Vector2.Zero;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        if (obj.GetComponent<Graphic>() is Graphic g && UnderCanvas(obj))
        {
            var p = obj.Transform.Position;
            var scale = obj.Transform.LossyScale;
            centre = new Vector2(p.X + Screen.ReferenceWidth / 2f, p.Y + Screen.ReferenceHeight / 2f);
            size = new Vector2(g.Size.X * MathF.Abs(scale.X), g.Size.Y * MathF.Abs(scale.Y));
            return Reaches(world, obj, centre);
        }
        foreach (var picker in input.Pickers)
            if (picker.ScreenRect(obj, out centre, out size) && Reaches(world, obj, centre)) return true;
        return false;
    }

    static bool UnderCanvas(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    bool Reaches(World world, GameObject obj, Vector2 screen)
    {
        if (screen.X < 0 || screen.Y < 0 || screen.X > Screen.ReferenceWidth || screen.Y > Screen.ReferenceHeight) return false;
        var hit = input.Pick(world, screen, out _, out _);
        return InputState.UpwardHandler(hit) == obj;
    }
}
