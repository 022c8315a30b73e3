namespace Tengu.Game.Core;

/// <summary>
/// The texts of the in-level input gate (<c>ConGameSceneMenu.ControlRaycaster</c>) and the camera picking masks
/// they stand for. Each of the four characters opens one receiver of touches when it is '1': the menu canvas
/// (with layer 5, the tutorial cards' taps), then the level's layers 10, 11 and 9.
/// </summary>
public static class InputGate
{
    /// <summary>Nothing takes touches: the menu scene starting, the lever moving, the level left, success.</summary>
    public const string Closed = "0000";
    /// <summary>Only the menu (and a tutorial card's tap): paused, or a tutorial step showing.</summary>
    public const string MenuOnly = "1000";
    /// <summary>The menu and layer 9: the tutorial steps of "Chapter 01 2" in which its winds are dragged.</summary>
    public const string TutorialDrag = "1001";
    /// <summary>The menu and layers 11 and 9: arranging the props and tapping the Tengu before a launch.</summary>
    public const string Arranging = "1011";
    /// <summary>The menu and layer 10: during an attempt only the goal's touch target takes touches.</summary>
    public const string Attempt = "1100";
    /// <summary>Everything: a level reset.</summary>
    public const string Open = "1111";

    /// <summary>Layer 5 (the tutorial cards' taps, opened with the menu), 10 (the goal during an attempt), 11 (the props
    /// and the Tengu), 9 (the winds of "Chapter 01 2"'s tutorial).</summary>
    public const int MenuLayerMask = 32, GoalLayerMask = 1024, PropLayerMask = 2048, TutorialWindLayerMask = 512;

    /// <summary>The mask of <see cref="Arranging"/> (2592): a pause taken with it resumes to it.</summary>
    public const int ArrangingMask = MenuLayerMask + PropLayerMask + TutorialWindLayerMask;
    /// <summary>The mask of <see cref="Attempt"/> (1056): a pause taken with it resumes to it.</summary>
    public const int AttemptMask = MenuLayerMask + GoalLayerMask;

    /// <summary>
    /// The saved mask before any pause: the decimal number 1011 (layers 0, 1, 4 to 9), not a gate text and
    /// neither mask above, so a resume without a pause restores by the tutorial rule.
    /// </summary>
    public const int NoSavedMask = 1011;

    /// <summary>The camera picking mask a gate text stands for; any character but '1' is off.</summary>
    public static int Mask(string gate)
    {
        bool On(int i) => gate.Length > i && gate[i] == '1';
        return (On(0) ? MenuLayerMask : 0) + (On(1) ? GoalLayerMask : 0) + (On(2) ? PropLayerMask : 0) + (On(3) ? TutorialWindLayerMask : 0);
    }

    /// <summary>Whether the gate opens the menu canvas's buttons.</summary>
    public static bool OpensMenu(string gate) => gate.Length > 0 && gate[0] == '1';
}
