using System.Globalization;

namespace Tengu.Game.Tools;

/// <summary>What a soak played and what it found; a clean soak has no exception, stuck state, lost prop or lost win.</summary>
public sealed class SoakReport
{
    public int Visits, Attempts, Events, Wins, Resets, RefusedSwitches;
    public int Exceptions, StuckStates, LostProps, BallsOutside, LostWins;
    public readonly HashSet<string> Levels = new(StringComparer.Ordinal);
    /// <summary>One line per problem, each with what reproduces it.</summary>
    public readonly List<string> Problems = new();

    public bool Clean => Exceptions + StuckStates + LostProps + LostWins == 0;

    public string Summary(double seconds, int seed) => string.Create(CultureInfo.InvariantCulture,
        $"soak: {seconds:0} s, seed {seed}: {Visits} visits of {Levels.Count} level(s), {Attempts} attempts, {Events} events, " +
        $"{Wins} wins, {Resets} resets, {RefusedSwitches} refused switches\n" +
        $"exceptions {Exceptions}, stuck states {StuckStates}, lost props {LostProps}, balls outside the world {BallsOutside}, lost wins {LostWins}");
}
