namespace Tengu.Game.Core;

/// <summary>What the back key means in a level (<c>ConLoading.androidBackPlayScene</c>).</summary>
public static class BackKeyMode
{
    /// <summary>Nothing: the level is entering, succeeding or being left.</summary>
    public const int None = 0;
    /// <summary>The level is playing: the key pauses it.</summary>
    public const int Pause = 1;
    /// <summary>The level is paused: the key resumes it.</summary>
    public const int Resume = 2;
    /// <summary>The results are shown: the key returns to the chapter's level select.</summary>
    public const int LeaveResults = 3;
}
