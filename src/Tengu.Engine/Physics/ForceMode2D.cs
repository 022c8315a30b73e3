namespace Tengu.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A force over the next physics step (mass times acceleration).</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
