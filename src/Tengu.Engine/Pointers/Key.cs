namespace Tengu.Engine.Pointers;

/// <summary>The keyboard keys the game listens to (the host maps its own key codes onto these).</summary>
public enum Key
{
    Up, Down, Left, Right, Enter, Space, Escape, Backspace, Tab, PageUp, PageDown, P, Z, H, Control, Shift,
    // The level editor's shortcuts.
    Delete, R, F, M, T, S, Y,
}

/// <summary>The gamepad's buttons, by the common layout (A at the bottom of the four face buttons).</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>The kind of device that moved last: prompts and the focus ring show for keys and pads only.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
