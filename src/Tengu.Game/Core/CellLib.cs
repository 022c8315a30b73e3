using Tengu.Engine;

namespace Tengu.Game.Core;

/// <summary>
/// Game-wide constants and tables, and the few run-time values that the level scene and the in-level menu
/// share. Filled once per process; nothing here is saved.
/// </summary>
public static class CellLib
{
    public static string verId = "1.2.5";

    /// <summary>Whether the language picker offers each language, in <see cref="languageStr"/> order.</summary>
    public static readonly bool[] languageSwitch = { true, true, true, true, true, true, true, true, true, false, true, true, true };

    public static float gradientSecPara = 0.3f;
    public static Color gradientInColor = new(0, 0, 0, 0);
    public static Color gradientOutColor = new(0, 0, 0, 1);

    /// <summary>The social page; comes from the shipped settings file, may be replaced from the developer panel.</summary>
    public static string fbLink = "";
    public static bool developMode = true;
    /// <summary>The developer access code; comes from the shipped settings file.</summary>
    public static string developModeKey = "";

    /// <summary>Not a button: the current place, a chapter id, a level id, "1 Logo", "1 Main", "2 Menu" or "3 Story".</summary>
    public static string? touchMenuButton;
    /// <summary>Long-lived, not scratch: the object of the ball's latest contact, which the contact rule acts on.</summary>
    public static GameObject? tmpProps;
    /// <summary>Long-lived: what last entered a wind, fire or water's trigger (the drop rule reads it); null once it left.</summary>
    public static GameObject? tmpPropsCollider;
    /// <summary>Long-lived: the meteor shards collected in the current attempt.</summary>
    public static int tmpGetDebrisQuantity;
    /// <summary>The thunder exits by bind id and bundle id, with their rotation when the level started.</summary>
    public static readonly GameObject?[,] mineOutProps = new GameObject?[11, 6];
    public static readonly float[,] mineOutInitRotationZ = new float[11, 6];
    /// <summary>How many props the player has moved since the level began or was reset.</summary>
    public static int propsMoveNumber;

    public static readonly int[,] debrisQuantity =
    {
        { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 2 }, { 1, 1, 1, 1, 2 },
        { 1, 2, 2, 2, 2 }, { 1, 2, 2, 2, 2 }, { 2, 2, 2, 1, 2 }, { 2, 2, 2, 2, 2 },
        { 1, 2, 2, 2, 2 }, { 1, 1, 2, 2, 2 }, { 1, 2, 2, 2, 2 }, { 2, 2, 2, 2, 2 },
    };

    public static readonly int[,] stageTimerSec =
    {
        { 10, 10, 10, 10, 15 }, { 15, 10, 10, 10, 15 }, { 10, 10, 10, 10, 10 }, { 15, 10, 10, 10, 15 },
        { 15, 15, 15, 15, 15 }, { 15, 15, 15, 15, 15 }, { 15, 15, 15, 15, 15 }, { 15, 15, 15, 15, 15 },
        { 15, 20, 15, 15, 15 }, { 15, 15, 15, 15, 15 }, { 15, 15, 15, 15, 15 }, { 15, 15, 15, 15, 15 },
    };

    // Laid out for vertical reading: one character a line, runs of blanks set the second column apart.
    public static readonly string[] stageTitle =
    {
        "寒\n\n山",
        "雷\n鳴          闇\n淵",
        "黑\n暗          間\n焰",
        "深\n淵          寧\n海",
        "月\n竹          籐\n楹",
        "無\n我          幻\n境",
        "封\n神          魂\n結",
        "封\n神          魂\n解",
        "寒\n凍          之\n地",
        "熾\n炎          狂\n沙",
        "地\n裂          廢\n墟",
        "千\n載          大\n地",
    };

    public static readonly string[] stageContent =
    {
        "訊                息\n\n傳           播           者",
        "時                間\n\n傳           送           者",
        "萬                物\n\n破           壞           者",
        "心                寧\n\n鎮           靜           者",
        "夜                竹\n\n殘           引           月",
        "神                伏\n\n浪           傲           洲",
        "封                神\n\n護           天           地",
        "重                生\n\n泯           宿           怨",
        "暖                化\n\n凍           寒           地",
        "塵                飛\n\n水           枯           竭",
        "同                聚\n\n險           峻           處",
        "九                霄\n\n神           凌           州",
    };

    public static readonly string[] languageStr =
    {
        "ChineseTraditional", "ChineseSimplified", "Japanese", "Korean", "English", "French", "German",
        "Italian", "Spanish", "Portuguese", "Russian", "Thai", "Vietnamese",
    };

    /// <summary>How the language picker names each language, in its own script (same order).</summary>
    public static readonly string[] languageDisplayNames =
    {
        "繁體中文", "简体中文", "日本語", "한국어", "English", "Français", "Deutsch", "Italiano", "Español",
        "Português", "Русский", "ไทย", "Tiếng Việt",
    };

    /// <summary>Takes the configuration values from the settings file shipped with the game.</summary>
    public static void ApplySettings(GameSettings settings)
    {
        fbLink = settings.FbLink;
        developModeKey = settings.DevelopModeKey;
    }
}
