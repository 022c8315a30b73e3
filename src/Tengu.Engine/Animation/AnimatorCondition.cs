namespace Tengu.Engine.Animation;

/// <summary>One test of a transition: parameter <see cref="Parameter"/> (an index into the controller's list).</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold)
{
    internal bool Holds(float[] values)
    {
        float v = values[Parameter];
        return Mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > Threshold,
            ConditionMode.Less => v < Threshold,
            ConditionMode.Equals => v == Threshold,
            ConditionMode.NotEqual => v != Threshold,
            _ => false,
        };
    }
}
