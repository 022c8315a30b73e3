using System.Numerics;

namespace Tengu.Game.Replays;

/// <summary>
/// One frame of an attempt as the host handed it to the world: its time and the input set for it (the mouse as
/// finger 0, the back key, the keys and pad buttons held as <see cref="Tengu.Engine.Pointers.InputState.ButtonMask"/>,
/// the pad's stick).
/// </summary>
public readonly record struct ReplayFrame(float Seconds, Vector2 Finger, bool Down, bool Back, uint Buttons = 0, Vector2 Stick = default)
{
    /// <summary>Hands this frame's input to the world's input state.</summary>
    public void Apply(Tengu.Engine.Pointers.InputState input)
    {
        input.SetFinger(0, Finger, Down);
        input.SetBackKey(Back);
        input.ButtonMask = Buttons;
        input.SetStick(Stick);
    }
}
