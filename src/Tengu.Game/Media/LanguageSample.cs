/*
 * Writes the translation into the Text on its own object when content loads, never reading the
 * stored language, and throws a ContentException if the Text, language or text files are missing.
 */
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Media;

/// <summary>Shows one text key in one fixed language, whatever the player chose (the language sheet, the picker).</summary>
public sealed class LanguageSample : Component, IContentLoaded
{
    public string language = "English";
    public string key = "";

    public void OnContentLoaded(ContentLibrary content, string place)
    {
        var text = GetComponent<Text>() ?? throw new ContentException($"{place}: LanguageSample needs a Text on its object");
        int i = Array.IndexOf(Core.CellLib.languageStr, language);
        if (i < 0) throw new ContentException($"{place}: \"{language}\" is not one of the game's languages");
        if (content.Texts == null) throw new ContentException($"{place}: no text files are loaded");
        // The translations are in the order of languageStr, so the index of the name picks its
        // entry: index 4 takes the fifth.
        text.text = content.Texts.GetAll(key, place)[i];
        text.Language = language;
    }
}
