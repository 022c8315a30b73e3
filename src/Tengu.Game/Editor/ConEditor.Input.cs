/*
 * Turns the mouse and keyboard state of each frame into edits of the level. Update compares the
 * button and keys with what the previous frame stored, so a press, a drag and a release are told
 * apart by change, and a held key acts once. Most edits go through the shared methods that record
 * undo steps; a drag writes to the model directly and records its own single step. While the
 * editor is closed or a sheet is open, input is only remembered.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Pointers;

namespace Tengu.Game.Editor;

// The mouse on the stage and the keyboard's shortcuts. The buttons of the canvas take their own presses; a press
// that lands on the canvas is theirs, not the stage's.
public sealed partial class ConEditor
{
    bool wasDown, dragging, dragMoved;
    Vector2 dragOffset;
    EditorLevel? beforeDrag;
    /// <summary>
    /// Indexed by the key's numeric value, so those values have to run from 0 without gaps.
    /// </summary>
    readonly bool[] keyWas = new bool[Enum.GetValues<Key>().Length];

    protected override void Update()
    {
        var input = World.Current?.Pointers;
        if (input == null) return;
        UpdateToast();
        // While a piece is chosen the arrows nudge it, not the keys' focus ring.
        input.Focus.Suspended = Selected >= 0 && Open;
        bool down = input.IsDown(0);
        var screen = input.FingerPosition(0);
        if (!Open || SheetOpen)
        {
            // Still tracked here, so a button held while a sheet closes does not count as a new
            // press on the stage.
            wasDown = down;
            dragging = false;
            RememberKeys(input);
            return;
        }
        if (down && !wasDown) Press(input, screen);
        else if (down && dragging) DragTo(screen);
        else if (!down && wasDown) Release();
        wasDown = down;
        // Only the wheel's sign counts: one frame's scroll of 3 turns the piece by −15 degrees, or
        // −5 with Shift.
        if (input.ScrollWheel != 0 && Selected >= 0 && !input.UnderCanvas(World.Current!, screen))
            RotateSelected(-MathF.Sign(input.ScrollWheel) * (input.IsKeyDown(Key.Shift) ? FineTurn : TurnStep));
        Keys(input);
        RememberKeys(input);
    }

    Vector2 ToWorld(Vector2 screen) => mainCamera?.ScreenToWorld(screen) ?? screen;

    void Press(InputState input, Vector2 screen)
    {
        if (input.UnderCanvas(World.Current!, screen)) return;
        var w = ToWorld(screen);
        if (!OnStage(w)) return;
        int hit = Pick(w);
        // With a palette piece armed, only the already chosen piece can be grabbed; a press over
        // any other piece places the armed one there.
        if (hit >= 0 && Armed == null || hit >= 0 && hit == Selected)
        {
            Select(hit);
            var p = Level.Pieces[hit];
            dragging = true;
            dragMoved = false;
            // Keeps the grip point: a piece at x 2 pressed at 2.3 gives −0.3, so moving to 3.3
            // puts it at 3, without a jump.
            dragOffset = new Vector2(p.X, p.Y) - w;
            beforeDrag = Level.Copy();
            return;
        }
        if (Armed != null) Place(Armed, w);
        else Select(-1);
    }

    void DragTo(Vector2 screen)
    {
        // Delete or undo during the drag can clear the selection, and the index below would then
        // be −1.
        if (Selected < 0) { dragging = false; return; }
        var at = Snap(ToWorld(screen) + dragOffset);
        var p = Level.Pieces[Selected];
        if (at.X == p.X && at.Y == p.Y) return;
        if (!dragMoved)
        {
            // The whole drag is one change: undo puts the piece back where the press found it.
            Session.History.Push(beforeDrag!);
            dragMoved = true;
        }
        // This bypasses Change, so the proof is dropped and the stage redrawn here; the panel
        // waits for Release.
        Level.Pieces[Selected] = p with { X = at.X, Y = at.Y };
        Level.Proof = null;
        RefreshStage();
    }

    void Release()
    {
        if (dragging && dragMoved) RefreshPanel();
        dragging = false;
        beforeDrag = null;
    }

    bool Pressed(InputState input, Key key) => input.IsKeyDown(key) && !keyWas[(int)key];

    void RememberKeys(InputState input)
    {
        for (int i = 0; i < keyWas.Length; i++) keyWas[i] = input.IsKeyDown((Key)i);
    }

    void Keys(InputState input)
    {
        if (InputField.Editing) return;
        bool ctrl = input.IsKeyDown(Key.Control), shift = input.IsKeyDown(Key.Shift);
        if (ctrl && Pressed(input, Key.Z)) { if (shift) Redo(); else Undo(); return; }
        if (ctrl && Pressed(input, Key.Y)) { Redo(); return; }
        if (ctrl && Pressed(input, Key.S)) { TouchSave(); return; }
        // Other Ctrl combinations stop here, so Ctrl+R does not rotate.
        if (ctrl) return;
        if (Pressed(input, Key.T)) { TouchTestPlay(); return; }
        if (Pressed(input, Key.Delete)) DeleteSelected();
        if (Pressed(input, Key.R)) RotateSelected(shift ? -TurnStep : TurnStep);
        if (Pressed(input, Key.F)) FlipSelected();
        if (Pressed(input, Key.M)) ToggleMovable();
        if (Pressed(input, Key.PageUp)) StepValue(1);
        if (Pressed(input, Key.PageDown)) StepValue(-1);
        // Checked after the keys above, since Delete may just have cleared the selection.
        if (Selected < 0) return;
        // Snap also reads Shift: 1.25 + 0.05 stays 1.3 on the fine grid, where the coarse one
        // would round it back to 1.25.
        float step = shift ? FineStep : GridStep;
        var nudge = Vector2.Zero;
        if (Pressed(input, Key.Left)) nudge.X -= step;
        if (Pressed(input, Key.Right)) nudge.X += step;
        if (Pressed(input, Key.Up)) nudge.Y += step;
        if (Pressed(input, Key.Down)) nudge.Y -= step;
        if (nudge != Vector2.Zero)
        {
            var p = Level.Pieces[Selected];
            MoveSelected(new Vector2(p.X, p.Y) + nudge);
        }
    }

    /// <summary>Escape lets go of what is in hand (the keys sheet, the palette piece, the chosen piece), then leaves for the menu.</summary>
    public void OnBackKey()
    {
        if (!Open || InputField.Editing) return;
        if (KeysOpen) { TouchKeys(); return; }
        if (LevelsOpen) { TouchOpen(); return; }
        if (Armed != null) { Arm(null); return; }
        if (Selected >= 0) { Select(-1); return; }
        TouchBack();
    }
}
