namespace Tengu.Game.Platform;

/// <summary>The screens the window can show on, and how it waits for them: what the settings' display rows change.</summary>
public interface IDisplayService
{
    /// <summary>How many displays there are (at least 1).</summary>
    int Count { get; }

    /// <summary>The display the window is on now, 0-based.</summary>
    int Current { get; }

    /// <summary>Puts the window (or its fullscreen) on display <paramref name="index"/>; an index out of range does nothing.</summary>
    void MoveTo(int index);

    /// <summary>Whether frames wait for the display's vertical retrace.</summary>
    void SetVsync(bool on);
}
