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

    /// <summary>The rescue party has arrived: the results (shards, story page, buttons).</summary>
    public void RunSuccess()
    {
        Engine.Log.Info($"{Core.CellLib.touchMenuButton}: results with {Core.CellLib.tmpGetDebrisQuantity} shard(s)");
        ResultsShown = true;
    }

    /// <summary>True once the results of the level have been asked for.</summary>
    public bool ResultsShown { get; private set; }
}
