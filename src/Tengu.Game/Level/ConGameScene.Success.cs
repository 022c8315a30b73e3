using Tengu.Engine;
using Tengu.Game.Core;

namespace Tengu.Game.Level;

// Success: the ball has reached the goal.
public sealed partial class ConGameScene
{
    /// <summary>True once the ball has reached the goal in this scene.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The ball entered the trigger under the goal.</summary>
    public void Success()
    {
        if (Succeeded) return;
        Succeeded = true;
        StopLevelTimer();
        ControlRaycaster("0000");
        Log.Info($"{LevelName}: reached the goal with {CellLib.tmpGetDebrisQuantity} shard(s)");
    }
}
