namespace Tengu.Game.Editor;

/// <summary>
/// Undo and redo for the editor: each change keeps the level as it was before (pieces are immutable, so a copy is
/// a list of references). A new change after undoing forgets what could have been redone.
/// </summary>
public sealed class EditorHistory
{
    public const int Depth = 200;
    readonly List<EditorLevel> undo = new(), redo = new();

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Keeps <paramref name="before"/> as the state the next undo returns to.</summary>
    public void Push(EditorLevel before)
    {
        undo.Add(before.Copy());
        if (undo.Count > Depth) undo.RemoveAt(0);
        redo.Clear();
    }

    public EditorLevel? Undo(EditorLevel now) => Move(undo, redo, now);
    public EditorLevel? Redo(EditorLevel now) => Move(redo, undo, now);

    static EditorLevel? Move(List<EditorLevel> from, List<EditorLevel> to, EditorLevel now)
    {
        if (from.Count == 0) return null;
        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(now.Copy());
        return back.Copy();
    }

    public void Clear() { undo.Clear(); redo.Clear(); }
}
