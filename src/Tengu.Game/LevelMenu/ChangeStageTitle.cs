using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;

namespace Tengu.Game.LevelMenu;

/// <summary>Fills the chapter title card with the current chapter's vertical title and content line.</summary>
public sealed class ChangeStageTitle : Component
{
    protected override void Start()
    {
        var place = CellLib.touchMenuButton;
        // A chapter id or a level id of the story; any other place (a level a player made) has no chapter title.
        if (place is not { Length: >= 10 } || !place.StartsWith("Chapter ", StringComparison.Ordinal) || !char.IsAsciiDigit(place[8])
            || !char.IsAsciiDigit(place[9]) || Transform.ChildCount < 2) return;
        int c = CellFun.ChapterOf(place);
        if (c < 1 || c > 12) return;
        if (Transform.GetChild(0).GameObject.GetComponent<Text>() is Text title) Fit(title, CellLib.stageTitle[c - 1]);
        if (Transform.GetChild(1).GameObject.GetComponent<Text>() is Text content) Fit(content, CellLib.stageContent[c - 1]);
    }

    /// <summary>
    /// The title's characters keep their spaced-out shape, so a four-character title is wider than a two-character
    /// one: its size comes down until the widest line fits the card's box, and never goes up.
    /// </summary>
    static void Fit(Text text, string value)
    {
        text.text = value;
        float width = TextMetrics.Measure(text).X;
        if (width > text.Size.X && width > 0) text.FontSize *= text.Size.X / width;
    }
}
