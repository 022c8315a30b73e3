using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Media;

namespace Tengu.Game.LevelMenu;

// The results window says what happened: which level was won, and how many of its shards came with the Tengu.
public sealed partial class ConGameSceneMenu
{
    /// <summary>
    /// Fills the window's two plaques in the stored language: "Level 3-2 · chapter name" and the shards collected
    /// out of the level's count. Each line's wording comes from its <see cref="SettingText"/> ("{0}", "{1}"
    /// filled here), the chapter names from the level line's <see cref="RecordTenguText"/>.
    /// </summary>
    void ShowSummary()
    {
        var place = CellLib.touchMenuButton ?? "";
        int chapter = LevelRules.Land(place);
        int collected = CellLib.tmpGetDebrisQuantity, required = LevelRules.ShardsRequired(place);
        var levelText = ResultPart("Image Level/Text Level");
        var names = levelText?.GetComponent<RecordTenguText>()?.ListOf(Prefs.GetString(PrefKeys.language));
        string name = names != null && chapter >= 1 && chapter <= names.Count ? names[chapter - 1] : "";
        // A level a player made is named by its title, beside the name of the land it is set in.
        string number = LevelRules.IsUserLevel(place) ? UserLevels.UserLevelPlay.Current!.Shown : $"{chapter}-{CellFun.LevelOf(place)}";
        Fill(levelText, number, name);
        Fill(ResultPart("Image Shards/Text Shards"), collected.ToString(), required.ToString());
    }

    /// <summary>The line's wording in the stored language with its two blanks filled, shrunk to its box when long.</summary>
    static void Fill(GameObject? line, string first, string second)
    {
        var text = line?.GetComponent<Text>();
        var wording = line?.GetComponent<SettingText>();
        if (text == null || wording == null) return;
        wording.ReadText();
        text.text = text.text.Replace("{0}", first).Replace("{1}", second);
        // The window opens once per load of the menu scene, so the size is still the scene's own here.
        float width = TextMetrics.Measure(text).X;
        if (width > text.Size.X) text.FontSize *= text.Size.X / width;
    }
}
