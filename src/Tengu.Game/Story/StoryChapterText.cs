using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Story;

/// <summary>
/// A text of the story reader fixed to one language: the reader keeps one group of chapter texts per language and
/// shows the group of the language chosen, so each text takes its words from the text files by
/// <see cref="key"/> in <see cref="language"/>, whatever language is current.
/// </summary>
public sealed class StoryChapterText : Component, IContentLoaded
{
    public string key = "";
    public string language = "";

    public void OnContentLoaded(ContentLibrary content, string place)
    {
        if (key.Length == 0) return;
        if (content.Texts == null) throw new ContentException($"{place}: text key \"{key}\" but no text files are loaded");
        if (!content.Texts.Has(key)) throw new ContentException($"{place}: text key \"{key}\" is missing from the text files");
        if (GetComponent<Text>() is Text text)
        {
            text.text = content.Texts.Get(key, language);
            text.Language = language;
        }
    }
}
