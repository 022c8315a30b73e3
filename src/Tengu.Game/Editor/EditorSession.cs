namespace Tengu.Game.Editor;

/// <summary>
/// The level on the editor's desk for the whole run: it outlives the editor's scene, so a test-play, or a visit to
/// the menu, comes back to the same stage with its undo history.
/// </summary>
public sealed class EditorSession
{
    public static EditorSession Current { get; set; } = new();

    public EditorLevel Level { get; set; } = new();
    public EditorHistory History { get; } = new();
    /// <summary>The level as it was last saved or opened, to tell whether it has changed since.</summary>
    public EditorLevel? Saved { get; set; }

    /// <summary>The level as it went into the test-play now under way, and its scene text (a win proves only that very level).</summary>
    public EditorLevel? Tested { get; set; }
    public string TestedText { get; set; } = "";

    public bool Unsaved => Saved == null ? Level.Pieces.Count > 0 : !Level.SameAs(Saved);
}
