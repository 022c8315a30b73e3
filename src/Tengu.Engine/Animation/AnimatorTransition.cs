namespace Tengu.Engine.Animation;

/// <summary>
/// A switch to another state, instant (no cross-fade). It fires when all its conditions hold and, when it has an
/// exit time, once the playhead of the state it leaves reaches that normalized time.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Index of the state entered, in <see cref="AnimatorController.States"/>.</summary>
    public required int Destination { get; init; }
    public required AnimatorCondition[] Conditions { get; init; }
    /// <summary>Normalized time of the left state at which the transition may fire; NaN when it has none.</summary>
    public float ExitTime { get; init; } = float.NaN;
    public bool HasExitTime => !float.IsNaN(ExitTime);
    /// <summary>For transitions from any state: whether it may restart the state it leads to (files default to
    /// true for transitions that test a trigger, false otherwise).</summary>
    public bool CanTransitionToSelf { get; init; }

    internal bool ConditionsHold(float[] values)
    {
        foreach (var c in Conditions)
            if (!c.Holds(values)) return false;
        return true;
    }
}
