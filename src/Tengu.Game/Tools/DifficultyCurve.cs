using System.Globalization;
using System.Text;
using Tengu.Game.Core;

namespace Tengu.Game.Tools;

/// <summary>
/// The game's difficulty curve from measured levels: each level's difficulty D (the sum over its placed props of
/// 1/slack, so a prop that must sit within 0.5 units counts 2), each chapter's mean, and the rules the curve keeps
/// that a measurement can decide.
/// </summary>
public sealed class DifficultyCurve
{
    /// <summary>The mean D each chapter aims at (within <see cref="TargetTolerance"/>): chapter 1 teaches, 12 is the summit.</summary>
    public static readonly float[] Targets = [1.2f, 1.5f, 1.8f, 2.1f, 2.4f, 2.7f, 3.0f, 3.3f, 3.6f, 3.9f, 4.2f, 4.6f];
    public const float TargetTolerance = 0.15f;
    /// <summary>How much each chapter's mean must rise over the one before.</summary>
    public const float Rise = 0.15f;
    /// <summary>The teaching chapters (1 and 2) ask for no placement finer than this.</summary>
    public const float TeachingSlack = 0.8f;
    /// <summary>No level asks for a placement finer than this: a player's drop 0.4 units off still wins.</summary>
    public const float LeastSlack = 0.4f;
    const float Epsilon = 1e-3f;

    public sealed record Level(string Id, int Chapter, int Number, float D, LevelMeasure.Report Report)
    {
        /// <summary>It won with its reference arrangement and its props were measured.</summary>
        public bool Measured => Report.Won && Report.Error == null;
    }
    public sealed record Chapter(int Number, float Mean, int Levels);
    public sealed record Verdict(string Rule, bool Holds, string Detail);

    public IReadOnlyList<Level> Levels { get; }
    public IReadOnlyList<Chapter> Chapters { get; }
    public IReadOnlyList<Verdict> Verdicts { get; }
    public bool Holds => Verdicts.All(v => v.Holds);

    /// <param name="wholeGame">Every level of the game was measured: 12-5 can be judged against all the others.</param>
    public DifficultyCurve(IEnumerable<LevelMeasure.Report> reports, bool wholeGame)
    {
        Levels = reports.Select(r => new Level(r.Level, CellFun.ChapterOf(r.Level), CellFun.LevelOf(r.Level), Difficulty(r), r))
            .OrderBy(l => l.Chapter).ThenBy(l => l.Number).ToList();
        Chapters = Levels.GroupBy(l => l.Chapter).Select(g => new Chapter(g.Key, g.Average(l => l.D), g.Count())).ToList();
        Verdicts = Judge(wholeGame);
    }

    /// <summary>The sum over the level's placed props of 1/slack; a prop with no slack at all makes it infinite.</summary>
    public static float Difficulty(LevelMeasure.Report report) =>
        report.Props.Sum(p => p.Slack <= Epsilon ? float.PositiveInfinity : 1f / p.Slack);

    static readonly string RiseRule = $"chapter means rise by at least {F(Rise)}";

    List<Verdict> Judge(bool wholeGame)
    {
        var verdicts = new List<Verdict>();
        var broken = Levels.Where(l => !l.Measured).ToList();
        verdicts.Add(new("every level wins with its reference arrangement", broken.Count == 0,
            broken.Count == 0 ? $"{Levels.Count} measured" : string.Join("; ", broken.Select(l => $"{Short(l)}: {l.Report.Error ?? "lost"}"))));
        var measured = Levels.Where(l => l.Measured).ToList();

        if (Chapters.Count < 2) verdicts.Add(new(RiseRule, true, "one chapter measured"));
        else
        {
            var falls = Chapters.Zip(Chapters.Skip(1)).Where(p => p.Second.Mean - p.First.Mean < Rise - Epsilon).ToList();
            verdicts.Add(new(RiseRule, falls.Count == 0, falls.Count == 0
                ? string.Join(" < ", Chapters.Select(c => F(c.Mean)))
                : string.Join("; ", falls.Select(p => $"chapter {p.Second.Number:00} {F(p.Second.Mean)} after {p.First.Number:00} {F(p.First.Mean)}"))));
        }

        var notHardest = new List<string>();
        foreach (var chapter in measured.GroupBy(l => l.Chapter))
        {
            var last = chapter.FirstOrDefault(l => l.Number == 5);
            if (last == null) continue;
            var harder = chapter.Where(l => l.Number != 5 && l.D > last.D + Epsilon).ToList();
            if (harder.Count > 0) notHardest.Add($"{string.Join(", ", harder.Select(l => $"{Short(l)} {F(l.D)}"))} above {Short(last)} {F(last.D)}");
        }
        verdicts.Add(new("level 5 is the hardest of its chapter", notHardest.Count == 0, notHardest.Count == 0 ? "in every chapter" : string.Join("; ", notHardest)));

        var summit = measured.FirstOrDefault(l => l.Chapter == 12 && l.Number == 5);
        if (wholeGame && summit != null)
        {
            var above = measured.Where(l => l != summit && l.D > summit.D + Epsilon).ToList();
            verdicts.Add(new("12-5 is the hardest level of the game", above.Count == 0, above.Count == 0
                ? $"12-5 {F(summit.D)}"
                : $"{string.Join(", ", above.Select(l => $"{Short(l)} {F(l.D)}"))} above 12-5 {F(summit.D)}"));
        }

        verdicts.Add(SlackRule($"no slack under {F1(TeachingSlack)} in chapters 1-2", measured.Where(l => l.Chapter <= 2), TeachingSlack));
        verdicts.Add(SlackRule($"no slack under {F1(LeastSlack)}", measured, LeastSlack));
        return verdicts;
    }

    static Verdict SlackRule(string rule, IEnumerable<Level> levels, float least)
    {
        var tight = levels.SelectMany(l => l.Report.Props.Where(p => p.Slack < least - Epsilon).Select(p => $"{Short(l)} {p.Name} {F1(p.Slack)}")).ToList();
        return new(rule, tight.Count == 0, tight.Count == 0 ? "none" : string.Join("; ", tight));
    }

    /// <summary>A line per level, a line per chapter with its target, and a line per rule.</summary>
    public string Format()
    {
        var b = new StringBuilder();
        foreach (var l in Levels)
        {
            var r = l.Report;
            if (!l.Measured) { b.AppendLine($"{l.Id}  {(r.Error != null ? "error  " + r.Error : "lost with its reference arrangement")}"); continue; }
            b.Append(CultureInfo.InvariantCulture, $"{l.Id}  D {F(l.D),5}  props {r.Props.Count}  slack");
            foreach (var p in r.Props) b.Append(' ').Append(F1(p.Slack)).Append(p.Needed ? "" : " (NOT needed)");
            // Where each prop first lost: what a designer moves to loosen or tighten it.
            if (r.Props.Any(p => p.LostToward.Length > 0))
                b.Append("   lost ").Append(string.Join(", ", r.Props.Select(p => p.LostToward.Length > 0 ? p.LostToward : "-")));
            b.AppendLine();
        }
        foreach (var c in Chapters)
        {
            float target = Targets[c.Number - 1];
            float off = c.Mean - target;
            b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"chapter {c.Number:00}  mean {F(c.Mean)}  target {F(target)}  {(off >= 0 ? "+" : "")}{F(off)}{(MathF.Abs(off) > TargetTolerance + Epsilon ? "  (off target)" : "")}  D {string.Join(" ", Levels.Where(l => l.Chapter == c.Number).Select(l => F(l.D)))}"));
        }
        foreach (var v in Verdicts) b.AppendLine($"{(v.Holds ? "ok  " : "FAIL")}  {v.Rule}: {v.Detail}");
        return b.ToString();
    }

    static string Short(Level l) => $"{l.Chapter}-{l.Number}";
    static string F(float v) => float.IsPositiveInfinity(v) ? "inf" : v.ToString("0.00", CultureInfo.InvariantCulture);
    static string F1(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
