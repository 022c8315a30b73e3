using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;

namespace Tengu.Game.Media;

/// <summary>
/// The lines the Tengu of the story browser says, in thirteen lists (one per language, the order of
/// <see cref="CellLib.languageStr"/>) of the same length; entry i of each is line i. The lists come from the text
/// files' keys <see cref="keyPrefix"/>01, 02, ... for as long as they go on.
/// </summary>
public sealed class RecordTenguText : Component, IContentLoaded
{
    public string keyPrefix = "";

    public List<string> text_ChineseTraditional = new(), text_ChineseSimplified = new(), text_Japanese = new(),
        text_Korean = new(), text_English = new(), text_French = new(), text_German = new(), text_Italian = new(),
        text_Spanish = new(), text_Portuguese = new(), text_Russian = new(), text_Thai = new(), text_Vietnamese = new();

    public void OnContentLoaded(ContentLibrary content, string place)
    {
        if (keyPrefix.Length == 0) return;
        if (content.Texts == null) throw new ContentException($"{place}: text keys \"{keyPrefix}..\" but no text files are loaded");
        var lists = Lists();
        foreach (var l in lists) l.Clear();
        for (int i = 1; content.Texts.Has($"{keyPrefix}{i:00}"); i++)
        {
            var all = content.Texts.GetAll($"{keyPrefix}{i:00}", place);
            for (int k = 0; k < lists.Length; k++) lists[k].Add(all[k]);
        }
        if (text_ChineseTraditional.Count == 0) throw new ContentException($"{place}: no text \"{keyPrefix}01\" in the text files");
    }

    /// <summary>The thirteen lists in language order.</summary>
    public List<string>[] Lists() => new[]
    {
        text_ChineseTraditional, text_ChineseSimplified, text_Japanese, text_Korean, text_English, text_French,
        text_German, text_Italian, text_Spanish, text_Portuguese, text_Russian, text_Thai, text_Vietnamese,
    };

    /// <summary>The list of a language name, or null for a name that is none of the thirteen.</summary>
    public List<string>? ListOf(string language)
    {
        int i = Array.IndexOf(CellLib.languageStr, language);
        return i < 0 ? null : Lists()[i];
    }

    /// <summary>Gives the text on this object the font of the stored language: Thai's for Thai, else the standard one.</summary>
    public void ReadText()
    {
        string language = Prefs.GetString(PrefKeys.language);
        if (language.Length > 0) Font.CurrentLanguage = language;
        var loader = GameObject.Find(ConLoading.ObjectName)?.GetComponent<ConLoading>();
        if (loader == null || GetComponent<Text>() is not Text text) return;
        text.Font = language == "Thai" ? loader.font_Thai : loader.font_Ct;
    }
}
