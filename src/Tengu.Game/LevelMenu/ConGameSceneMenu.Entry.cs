namespace Tengu.Game.LevelMenu;

// Level entry.
public sealed partial class ConGameSceneMenu
{
    /// <summary>The loader's hand-over once the curtain has opened on a level: arranging may begin.</summary>
    public void JudgmentStageLevel()
    {
        ControlRaycaster("1111");
        Flow.ConLoading.androidBackPlayScene = 1;
    }
}
