namespace Tengu.Game.Core;

/// <summary>The keys of the saved data, so no reader or writer misspells one.</summary>
public static class PrefKeys
{
    public const string version = "version";
    public const string language = "language";
    public const string save_stage = "save_stage";
    public const string save_story = "save_story";
    public const string menuTargetPos = "menuTargetPos";
    public const string menuStoryTargetPos = "menuStoryTargetPos";
    public const string music = "music";
    public const string soundEffect = "soundEffect";
    public const string totalTime = "totalTime";

    /// <summary>The tutorial and first-run flags set true on a first run, in the order they are written.</summary>
    public static readonly string[] FirstRunFlags =
    {
        "teaching_Game[0]", "teaching_Game[1-1]", "teaching_Game[1-2]", "teaching_Game[2-1]", "teaching_Game[2-5]",
        "teaching_Game[3-1]", "teaching_Game[4-1]", "teaching_Game[4-5]", "teaching_Game[7-2]", "teaching_Game[10-1]",
        "teaching_StageLevel[0]", "teaching_StageLevel[1]", "teaching_StageLevel[2]", "teaching_MainMenu[0]",
        "teaching_Story[0]", "teaching_Story[1]", "teaching_Story[2]",
    };
}
