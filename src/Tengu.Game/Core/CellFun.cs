using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Media;

namespace Tengu.Game.Core;

/// <summary>Small shared operations: the first-run check of the saved data, the system language, angles.</summary>
public static class CellFun
{
    static readonly HashSet<string> Offered = new(StringComparer.Ordinal)
    {
        "ChineseTraditional", "ChineseSimplified", "Japanese", "Korean", "English", "French", "German",
        "Italian", "Spanish", "Russian", "Thai", "Vietnamese",
    };

    /// <summary>Detects a first run (no "version") and writes the defaults; then the per-start upkeep.</summary>
    public static void ReadPlayerPrefs()
    {
        if (Prefs.GetString(PrefKeys.version).Length == 0)
        {
            Prefs.DeleteAll();
            Prefs.Save();
            string s = GetSysLanguage();
            string language = Offered.Contains(s) ? s : s == "Chinese" ? "ChineseTraditional" : "English";
            Prefs.SetString(PrefKeys.language, language);
            Prefs.SetInt(PrefKeys.save_stage, 0);
            Prefs.SetIntArray(PrefKeys.save_story, new int[60]);
            Prefs.SetVector(PrefKeys.menuTargetPos, Vector3.Zero);
            Prefs.SetVector(PrefKeys.menuStoryTargetPos, new Vector3(0, 0, 15));
            foreach (var flag in PrefKeys.FirstRunFlags) Prefs.SetBool(flag, true);
            Prefs.SetBool(PrefKeys.music, true);
            Prefs.SetBool(PrefKeys.soundEffect, true);
        }
        if (Prefs.GetFloat(PrefKeys.totalTime) == 0) Prefs.SetFloat(PrefKeys.totalTime, 0);
        Prefs.SetString(PrefKeys.version, CellLib.verId);
        Prefs.Save();
        if (SceneManager.IsLoaded("1 Logo")) GameObject.Find("TapStart")?.GetComponent<SettingText>()?.ReadText();
    }

    /// <summary>The desktop's language, named as the engine's system-language list names it.</summary>
    public static string GetSysLanguage() => LanguageOf(GameServices.SystemCulture);

    public static string LanguageOf(CultureInfo culture)
    {
        // Walk up to the neutral culture, noting a script or region that tells the two Chinese scripts apart.
        string name = culture.Name;
        if (name.Length == 0) return "Unknown";
        string lang = name.Split('-')[0].ToLowerInvariant();
        if (lang == "zh")
        {
            string rest = name.Length > 2 ? name[3..] : "";
            if (rest.StartsWith("Hant", StringComparison.OrdinalIgnoreCase) || rest is "TW" or "HK" or "MO") return "ChineseTraditional";
            if (rest.StartsWith("Hans", StringComparison.OrdinalIgnoreCase) || rest is "CN" or "SG") return "ChineseSimplified";
            return "Chinese";
        }
        return lang switch
        {
            "af" => "Afrikaans", "ar" => "Arabic", "eu" => "Basque", "be" => "Belarusian", "bg" => "Bulgarian",
            "ca" => "Catalan", "cs" => "Czech", "da" => "Danish", "nl" => "Dutch", "en" => "English",
            "et" => "Estonian", "fo" => "Faroese", "fi" => "Finnish", "fr" => "French", "de" => "German",
            "el" => "Greek", "he" or "iw" => "Hebrew", "hu" => "Hungarian", "is" => "Icelandic", "id" => "Indonesian",
            "it" => "Italian", "ja" => "Japanese", "ko" => "Korean", "lv" => "Latvian", "lt" => "Lithuanian",
            "nb" or "nn" or "no" => "Norwegian", "pl" => "Polish", "pt" => "Portuguese", "ro" => "Romanian",
            "ru" => "Russian", "sr" or "hr" or "bs" => "SerboCroatian", "sk" => "Slovak", "sl" => "Slovenian",
            "es" => "Spanish", "sv" => "Swedish", "th" => "Thai", "tr" => "Turkish", "uk" => "Ukrainian",
            "vi" => "Vietnamese", "hi" => "Hindi",
            _ => "Unknown",
        };
    }

    /// <summary>The unit direction of a rotation of <paramref name="a"/> degrees about the screen axis.</summary>
    public static Vector2 Vector2FromAngle(float a) => new(MathF.Cos(a * 0.017453292f), MathF.Sin(a * 0.017453292f));

    public static void SetTimeScaleZero(bool flag) => Time.timeScale = flag ? 0 : 1;

    /// <summary>The chapter (1..12) of a chapter id or level id.</summary>
    public static int ChapterOf(string id) => int.Parse(id.AsSpan(8, 2), CultureInfo.InvariantCulture);

    /// <summary>The level within its chapter (1..5) of a level id.</summary>
    public static int LevelOf(string levelId) => levelId[11] - '0';

    /// <summary>(chapter − 1) × 5 + level: 1..60.</summary>
    public static int LevelNumber(string levelId) => (ChapterOf(levelId) - 1) * 5 + LevelOf(levelId);

    public static string ChapterIdOf(string levelId) => levelId[..10];

    public static string NextLevelInChapter(string levelId) => levelId[..11] + (LevelOf(levelId) + 1).ToString(CultureInfo.InvariantCulture);

    public static string ChapterId(int chapter) => chapter <= 9 ? "Chapter 0" + chapter : "Chapter " + chapter;

    public static string LevelId(int chapter, int level) => ChapterId(chapter) + " " + level;
}
