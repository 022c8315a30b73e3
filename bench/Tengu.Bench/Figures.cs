/*
 * Collects rows of ready-made text and writes them as a Markdown table in the order they were
 * added, so rows must be added before the printing.
 */
using System.Globalization;

namespace Tengu.Bench;

/// <summary>The table the benchmark ends with: each figure with its baseline, their ratio and its goal.</summary>
sealed class Figures
{
    /// <summary>
    /// A null Met marks a figure that is not judged against a goal; it prints as a dash.
    /// </summary>
    readonly List<(string Figure, string Measured, string Baseline, string Ratio, string Goal, bool? Met)> rows = new();
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public void Add(string figure, string measured, string baseline, string ratio, string goal, bool? met) =>
        rows.Add((figure, measured, baseline, ratio, goal, met));

    /// <summary>
    /// Keeps a point as the decimal sign in any locale.
    /// </summary>
    public static string F(double x, string format = "0.00") => x.ToString(format, Inv);

    public void Print()
    {
        Console.WriteLine();
        Console.WriteLine("| figure | measured | baseline | ratio | goal | met |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var r in rows)
            Console.WriteLine($"| {r.Figure} | {r.Measured} | {r.Baseline} | {r.Ratio} | {r.Goal} | {(r.Met is bool m ? (m ? "yes" : "NO") : "-")} |");
    }
}
