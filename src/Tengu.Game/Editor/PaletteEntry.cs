namespace Tengu.Game.Editor;

/// <summary>What a piece of the editor's palette is made of.</summary>
public enum PaletteGroup { Terrain, Prop, Character }

/// <summary>
/// One piece of the level editor's palette: the level prefab it places (under prefabs/), its group, the picture its
/// palette tile shows, whether the land dresses it, what it can be turned, stretched or set to, and where its main
/// value starts and may go.
/// </summary>
/// <param name="Id">The piece's own word in the editor and in its texts ("EdPiece" + Id).</param>
/// <param name="Prefab">The level prefab ("level/wind"); the thunder pair places an entry and its exit.</param>
/// <param name="Dressed">The land puts its own picture (or tint) on it, as the levels' terrain.</param>
/// <param name="Turns">R turns it; off for pieces the game keeps upright.</param>
/// <param name="Stretches">Its length may change (a ledge along its surface, a column along its height).</param>
/// <param name="Value">The start of its main value (push speed, seconds, width); 0 when it has none.</param>
public sealed record PaletteEntry(string Id, string Prefab, PaletteGroup Group, string Icon, bool Dressed = false,
    bool Turns = false, bool Stretches = false, float Value = 0, float Min = 0, float Max = 0, float Step = 0.5f)
{
    /// <summary>A prop the player may be let move (a wind, fire or water), or chain in place.</summary>
    public bool CanMove => Id is "wind" or "fire" or "water";

    /// <summary>The text key of its name.</summary>
    public string TextKey => "EdPiece_" + Id;

    /// <summary>What its main value is, as a text key (none when it has no value).</summary>
    public string? ValueKey => Id switch
    {
        "wind" or "thunder_out" or "channel" => "EdValueForce",
        "water" => "EdValueWater",
        "blade" => "EdValueTurn",
        "death_zone" => "EdValueWidth",
        _ => null,
    };
}
