/*
 * Reduces samples to a few order statistics, dropping NaN and infinities first; with none left,
 * the figures are NaN and the count 0.
 */
using System.Globalization;

namespace Tengu.Bench;

/// <summary>Median, 99th percentile and maximum of a set of samples.</summary>
readonly record struct Stats(double Median, double P99, double Max, int Count)
{
    public static Stats Of(IEnumerable<double> samples)
    {
        var s = samples.Where(double.IsFinite).OrderBy(x => x).ToArray();
        if (s.Length == 0) return new(double.NaN, double.NaN, double.NaN, 0);
        return new(Q(s, 0.5), Q(s, 0.99), s[^1], s.Length);
    }

    /// <summary>
    /// Takes an actual sample, without interpolating: for four samples the median is index 2, the
    /// upper middle one.
    /// </summary>
    static double Q(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"median {Median:0.000}, p99 {P99:0.000}, max {Max:0.000} ({Count})");
}
