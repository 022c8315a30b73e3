using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;

namespace Tengu.Game.Media;

/// <summary>
/// A fixed text in thirteen languages: whenever its object becomes active (and when a controller asks) it shows
/// the translation for the stored language, in the font that suits the language and the scene.
/// The translations come from the text files by <see cref="key"/>.
/// </summary>
public sealed class SettingText : Component, IContentLoaded
{
    /// <summary>The text files' key this object shows.</summary>
    public string key = "";

    public string text_ChineseTraditional = "", text_ChineseSimplified = "", text_Japanese = "", text_Korean = "",
        text_English = "", text_French = "", text_German = "", text_Italian = "", text_Spanish = "",
        text_Portuguese = "", text_Russian = "", text_Thai = "", text_Vietnamese = "";

    /// <summary>0: a canvas text; 1: a world text; anything else: this component changes nothing.</summary>
    public int settingType;
    public Font? font_Thai_mine, font_Ct_mine, font_CtS_mine;
    /// <summary>0 uses the loader's standard font, anything else its alternative.</summary>
    public int font_switch;

    /// <summary>
    /// A world text's room on one line, in world units (0: no limit). A translation wider than that is drawn
    /// smaller to fit, never larger than its own size.
    /// </summary>
    public float maxWidth;
    float ownSize = -1;

    public void OnContentLoaded(ContentLibrary content, string place)
    {
        if (key.Length == 0) return;
        if (content.Texts == null) throw new ContentException($"{place}: text key \"{key}\" but no text files are loaded");
        var all = content.Texts.GetAll(key, place);
        SetAll(all);
    }

    public void SetAll(string[] all)
    {
        (text_ChineseTraditional, text_ChineseSimplified, text_Japanese, text_Korean, text_English, text_French,
            text_German, text_Italian, text_Spanish, text_Portuguese, text_Russian, text_Thai, text_Vietnamese) =
            (all[0], all[1], all[2], all[3], all[4], all[5], all[6], all[7], all[8], all[9], all[10], all[11], all[12]);
    }

    string[] Texts() => new[]
    {
        text_ChineseTraditional, text_ChineseSimplified, text_Japanese, text_Korean, text_English, text_French,
        text_German, text_Italian, text_Spanish, text_Portuguese, text_Russian, text_Thai, text_Vietnamese,
    };

    /// <summary>The loader's controller, which holds the fonts of the languages that need their own.</summary>
    readonly FoundByName<ConLoading> loaderController = new(ConLoading.ObjectName);

    protected override void OnEnable() => ReadText();

    public void ReadText()
    {
        string language = Prefs.GetString(PrefKeys.language);
        if (language.Length > 0) Font.CurrentLanguage = language;
        var loader = loaderController.Get();
        var ui = GetComponent<Text>();
        var mesh = GetComponent<TextMesh>();

        // Step 1: the font.
        if (language == "Thai")
        {
            if (settingType == 1 && mesh != null) mesh.Font = loader != null ? loader.font_Thai : font_Thai_mine;
            else if (settingType == 0 && ui != null) ui.Font = loader != null ? loader.font_Thai : font_Thai_mine;
        }
        else if (SceneManager.IsLoaded("3 Story CG"))
        {
            if (ui != null && loader != null) ui.Font = loader.font_CtS;
        }
        else if (SceneManager.IsLoaded("4 Game Scene Menu") && settingType == 1)
        {
            if (mesh != null && loader != null) mesh.Font = loader.font_CtS;
        }
        else if (settingType is 0 or 1)
        {
            var font = loader != null ? (font_switch != 0 ? loader.font_CtS : loader.font_Ct) : font_Ct_mine;
            if (settingType == 1 && mesh != null) mesh.Font = font;
            if (settingType == 0 && ui != null) ui.Font = font;
        }

        // Step 2: the text.
        int index = Array.IndexOf(CellLib.languageStr, language);
        if (index < 0) return;
        var chosen = Texts()[index];
        if (settingType == 1 && mesh != null)
        {
            mesh.text = chosen;
            mesh.SortingOrder = 50;
            if (maxWidth > 0) FitWidth(mesh);
        }
        else if (settingType == 0 && ui != null) ui.text = chosen;
    }

    void FitWidth(TextMesh mesh)
    {
        if (ownSize < 0) ownSize = mesh.CharacterSize;
        TextMetrics.FitLine(mesh, ownSize, maxWidth);
    }
}
