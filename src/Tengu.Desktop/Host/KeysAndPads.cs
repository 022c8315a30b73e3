/*
 * Copies one frame's device state into the engine's input object, driven by two lookup tables. The
 * caller supplies the keyboard snapshot, while the pad is polled here on each feed. Every mapped
 * key and button is written each time, up as well as down, so nothing stays held from an earlier
 * frame.
 */
using Microsoft.Xna.Framework.Input;
using Tengu.Engine.Pointers;
using EngineKey = Tengu.Engine.Pointers.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tengu.Desktop.Host;

/// <summary>Hands MonoGame's keyboard and first gamepad to the engine's input layer, as the engine names them.</summary>
static class KeysAndPads
{
    /// <summary>
    /// Either XNA key holds the engine key down; a key with no twin is listed twice. With both
    /// Control keys pressed, letting go of the left one leaves Control down.
    /// </summary>
    static readonly (EngineKey key, XnaKeys a, XnaKeys b)[] KeyMap =
    {
        (EngineKey.Up, XnaKeys.Up, XnaKeys.Up), (EngineKey.Down, XnaKeys.Down, XnaKeys.Down),
        (EngineKey.Left, XnaKeys.Left, XnaKeys.Left), (EngineKey.Right, XnaKeys.Right, XnaKeys.Right),
        (EngineKey.Enter, XnaKeys.Enter, XnaKeys.Enter), (EngineKey.Space, XnaKeys.Space, XnaKeys.Space),
        (EngineKey.Escape, XnaKeys.Escape, XnaKeys.Escape), (EngineKey.Backspace, XnaKeys.Back, XnaKeys.Back),
        (EngineKey.Tab, XnaKeys.Tab, XnaKeys.Tab), (EngineKey.PageUp, XnaKeys.PageUp, XnaKeys.PageUp),
        (EngineKey.PageDown, XnaKeys.PageDown, XnaKeys.PageDown), (EngineKey.P, XnaKeys.P, XnaKeys.P),
        (EngineKey.Z, XnaKeys.Z, XnaKeys.Z), (EngineKey.H, XnaKeys.H, XnaKeys.H),
        (EngineKey.Control, XnaKeys.LeftControl, XnaKeys.RightControl), (EngineKey.Shift, XnaKeys.LeftShift, XnaKeys.RightShift),
        (EngineKey.Delete, XnaKeys.Delete, XnaKeys.Delete), (EngineKey.R, XnaKeys.R, XnaKeys.R), (EngineKey.F, XnaKeys.F, XnaKeys.F),
        (EngineKey.M, XnaKeys.M, XnaKeys.M), (EngineKey.T, XnaKeys.T, XnaKeys.T), (EngineKey.S, XnaKeys.S, XnaKeys.S), (EngineKey.Y, XnaKeys.Y, XnaKeys.Y),
    };

    static readonly (PadButton pad, Buttons button)[] PadMap =
    {
        (PadButton.A, Buttons.A), (PadButton.B, Buttons.B), (PadButton.X, Buttons.X), (PadButton.Y, Buttons.Y),
        (PadButton.Start, Buttons.Start), (PadButton.Back, Buttons.Back),
        (PadButton.LeftShoulder, Buttons.LeftShoulder), (PadButton.RightShoulder, Buttons.RightShoulder),
        (PadButton.DPadUp, Buttons.DPadUp), (PadButton.DPadDown, Buttons.DPadDown),
        (PadButton.DPadLeft, Buttons.DPadLeft), (PadButton.DPadRight, Buttons.DPadRight),
    };

    /// <summary>Feeds this frame's keys and pad; with <paramref name="live"/> false (unfocused, paused) all are up.</summary>
    public static void Feed(InputState input, KeyboardState keys, bool live)
    {
        // When live is false this still runs and writes false, which releases a key held as focus
        // was lost.
        foreach (var (key, a, b) in KeyMap) input.SetKey(key, live && (keys.IsKeyDown(a) || keys.IsKeyDown(b)));
        GamePadState pad;
        // A failed poll becomes the default state, whose IsConnected is false, so it is handled
        // like an unplugged pad and the keyboard keeps working.
        try { pad = GamePad.GetState(0); }
        catch (Exception) { pad = default; }
        bool padLive = live && pad.IsConnected;
        foreach (var (p, button) in PadMap) input.SetPadButton(p, padLive && pad.IsButtonDown(button));
        // Without a live pad the stick is set to (0, 0), so a tilt from an earlier frame does not
        // go on steering.
        input.SetStick(padLive ? new System.Numerics.Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y) : default);
    }
}
