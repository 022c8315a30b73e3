namespace Tengu.Engine.Pointers;

/// <summary>
/// Which keys and gamepad buttons make each <see cref="NavAction"/>. The one table the input layer reads and the
/// settings panel shows.
/// </summary>
public static class Bindings
{
    /// <summary>A key, held with Control when <see cref="WithControl"/>.</summary>
    public readonly record struct KeyChord(Key Key, bool WithControl = false);

    public sealed record Binding(NavAction Action, KeyChord[] Keys, PadButton[] Pads);

    public static readonly Binding[] All =
    {
        new(NavAction.Up, [new(Key.Up)], [PadButton.DPadUp]),
        new(NavAction.Down, [new(Key.Down)], [PadButton.DPadDown]),
        new(NavAction.Left, [new(Key.Left)], [PadButton.DPadLeft]),
        new(NavAction.Right, [new(Key.Right)], [PadButton.DPadRight]),
        new(NavAction.Submit, [new(Key.Enter)], [PadButton.A]),
        new(NavAction.Back, [new(Key.Escape), new(Key.Backspace)], [PadButton.B]),
        new(NavAction.Pause, [new(Key.P)], [PadButton.Start]),
        new(NavAction.PagePrevious, [new(Key.PageUp)], [PadButton.LeftShoulder]),
        new(NavAction.PageNext, [new(Key.PageDown), new(Key.Tab)], [PadButton.RightShoulder]),
        new(NavAction.Launch, [new(Key.Space)], [PadButton.Y]),
        new(NavAction.Undo, [new(Key.Z, WithControl: true)], [PadButton.X]),
        new(NavAction.Hint, [new(Key.H)], [PadButton.Back]),
    };

    public static Binding Of(NavAction action)
    {
        foreach (var b in All) if (b.Action == action) return b;
        throw new ArgumentOutOfRangeException(nameof(action));
    }

    /// <summary>How a key is written on screen ("Ctrl+Z", "Page Down").</summary>
    public static string Name(KeyChord chord) => (chord.WithControl ? "Ctrl+" : "") + chord.Key switch
    {
        Key.Up => "↑", Key.Down => "↓", Key.Left => "←", Key.Right => "→",
        Key.PageUp => "Page Up", Key.PageDown => "Page Down", Key.Escape => "Esc",
        var k => k.ToString(),
    };

    /// <summary>How a gamepad button is written on screen.</summary>
    public static string Name(PadButton pad) => pad switch
    {
        PadButton.DPadUp => "D-pad ↑", PadButton.DPadDown => "D-pad ↓", PadButton.DPadLeft => "D-pad ←", PadButton.DPadRight => "D-pad →",
        PadButton.LeftShoulder => "LB", PadButton.RightShoulder => "RB", PadButton.Back => "Select",
        var p => p.ToString(),
    };

    /// <summary>Every key of the action, then every button: "Space / Y".</summary>
    public static string Describe(NavAction action)
    {
        var b = Of(action);
        return string.Join(", ", b.Keys.Select(Name)) + " / " + string.Join(", ", b.Pads.Select(Name));
    }
}
