namespace Tengu.Engine.Pointers;

/// <summary>What a key or a gamepad button means to the game, whichever of them was pressed.</summary>
public enum NavAction
{
    Up, Down, Left, Right,
    /// <summary>Presses the focused control; in a level, picks up or drops a prop under the cursor.</summary>
    Submit,
    /// <summary>The back key.</summary>
    Back,
    /// <summary>Pauses or resumes a level.</summary>
    Pause,
    PagePrevious, PageNext,
    /// <summary>Taps the Tengu.</summary>
    Launch,
    /// <summary>Takes back the last prop move.</summary>
    Undo,
    /// <summary>Shows one more prop of the level's solution.</summary>
    Hint,
}
