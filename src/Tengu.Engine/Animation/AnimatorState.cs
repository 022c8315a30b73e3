namespace Tengu.Engine.Animation;

/// <summary>A state of layer 0: the clip it plays, how fast, whether it loops, and the ways out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>Seconds a state without a clip lasts, so exit times still mean something there.</summary>
    public const float EmptyLength = 1f;

    public required string Name { get; init; }
    public required int Index { get; init; }
    public AnimationClip? Clip { get; init; }
    /// <summary>Multiplies the animator's speed while this state plays (0 or more).</summary>
    public float Speed { get; init; } = 1f;
    public bool Loop { get; init; }
    public AnimatorTransition[] Transitions { get; internal set; } = Array.Empty<AnimatorTransition>();

    /// <summary>Seconds of one pass through the state at speed 1.</summary>
    public float Length => Clip?.Length ?? EmptyLength;

    public override string ToString() => Name;
}
