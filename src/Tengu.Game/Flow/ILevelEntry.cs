namespace Tengu.Game.Flow;

/// <summary>The in-level menu's controller: the loader hands a level over to it once the curtain opened.</summary>
public interface ILevelEntry
{
    void JudgmentStageLevel();
}
