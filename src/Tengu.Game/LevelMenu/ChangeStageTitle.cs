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
        if (place == null || place.Length < 10 || Transform.ChildCount < 2) return;
        int c = CellFun.ChapterOf(place);
        if (c < 1 || c > 12) return;
        if (Transform.GetChild(0).GameObject.GetComponent<Text>() is Text title) title.text = CellLib.stageTitle[c - 1];
        if (Transform.GetChild(1).GameObject.GetComponent<Text>() is Text content) content.text = CellLib.stageContent[c - 1];
    }
}
