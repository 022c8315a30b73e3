namespace Tengu.Game.Editor;

/// <summary>
/// One piece on the editor's stage, in level units: where it stands (its pivot, as the scene file places it), how
/// far it is turned (degrees) and stretched, and what its kind lets be set. Immutable, so the undo history keeps
/// whole stages cheaply.
/// </summary>
/// <param name="Kind">Its palette id (<see cref="EditorPalette"/>).</param>
/// <param name="Movable">A wind, fire or water the player may move; false chains it in place.</param>
/// <param name="FacingRight">The Tengu faces right and throws the ball that way.</param>
/// <param name="Value">The main value of its kind (push speed, seconds, width): <see cref="PaletteEntry.Value"/>.</param>
/// <param name="Turn">A blade's turn: 1 clockwise, −1 the other way.</param>
/// <param name="Bind">A thunder entry's and its exit's pair number.</param>
public sealed record EditorPiece(string Kind, float X, float Y, float Rotation = 0, float Stretch = 1, bool Movable = true,
    bool FacingRight = true, float Value = 0, int Turn = 1, int Bind = 0)
{
    public PaletteEntry Entry => EditorPalette.Of(Kind);

    /// <summary>A new piece of a kind at a place, with its kind's starting values.</summary>
    public static EditorPiece New(string kind, float x, float y, int bind = 0) => new(kind, x, y, Value: EditorPalette.Of(kind).Value, Bind: bind);
}
