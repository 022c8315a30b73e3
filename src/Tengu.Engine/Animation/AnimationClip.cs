namespace Tengu.Engine.Animation;

/// <summary>Keyframed curves over <see cref="Length"/> seconds, with events at points of time.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }
    /// <summary>Where the clip was read ("animations/lever.json: clips/Up"), for messages.</summary>
    public required string Source { get; init; }
    public required float Length { get; init; }
    /// <summary>The loop flag states take when they do not say.</summary>
    public bool Loop { get; init; }
    public required ClipCurve[] Curves { get; init; }
    /// <summary>Sorted by time.</summary>
    public required AnimationEvent[] Events { get; init; }

    public override string ToString() => Source;
}
