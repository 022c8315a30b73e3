namespace Tengu.Game.Platform;

/// <summary>Uniform random integers; seedable so tests can fix the outcome.</summary>
public interface IRandom
{
    /// <summary>An integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
}
