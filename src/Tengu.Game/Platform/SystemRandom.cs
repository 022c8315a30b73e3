/*
 * Draws integers from Random; a given seed repeats its sequence.
 */
namespace Tengu.Game.Platform;

public sealed class SystemRandom : IRandom
{
    readonly Random random;

    public SystemRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>
    /// An empty or reversed range gives minInclusive instead of throwing: (5, 2) gives 5.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
