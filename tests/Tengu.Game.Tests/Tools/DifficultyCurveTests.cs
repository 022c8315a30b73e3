/*
 * Tests the tools that judge how hard the levels are. LevelMeasure finds each prop's slack, the
 * distance it can be off its place with the level still won; DifficultyCurve turns the slacks into
 * a D per level and a mean per chapter, and gives a verdict per rule; MeasureWorkers carries
 * reports as JSON. The curve tests use made-up reports from Level and Chapters, so their figures
 * can be checked by hand, and only the last test measures a real level.
 */
using System.Numerics;
using Tengu.Game.Core;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Tools;

public class DifficultyCurveTests
{
    /// <summary>
    /// Builds the report of a won level whose props are all needed. They are named "prop 1", "prop
    /// 2" and so on in order, and the expected verdict details quote those names.
    /// </summary>
    static LevelMeasure.Report Level(int chapter, int level, params float[] slacks) =>
        new(CellFun.LevelId(chapter, level), true, slacks.Select((s, i) => new LevelMeasure.Prop($"prop {i + 1}", true, s)).ToList(), null);

    /// <summary>Two chapters of five levels, each level's props given by their slacks.</summary>
    static List<LevelMeasure.Report> Chapters(int number, float[][] first, float[][] second) =>
        first.Select((s, i) => Level(number, i + 1, s)).Concat(second.Select((s, i) => Level(number + 1, i + 1, s))).ToList();

    /// <summary>
    /// Compares pair by pair within 0.0001. Zip stops at the shorter sequence, so lengths need an
    /// assertion of their own.
    /// </summary>
    static void Near(IEnumerable<float> expected, IEnumerable<float> actual) =>
        Assert.All(expected.Zip(actual, (e, a) => (e, a)), p => Assert.Equal(p.e, p.a, 1e-4f));

    /// <summary>
    /// Together the two sets keep the rules tested here: the mean rises by 0.45, level 5 is the
    /// hardest of its chapter and no slack is under 0.8. The broken cases each replace one set.
    /// </summary>
    static readonly float[][] Easy = [[1f], [1f], [2f, 2f], [1f, 2f], [0.8f, 1f]];   // D 1, 1, 1, 1.5, 2.25: mean 1.35
    static readonly float[][] Harder = [[1f], [0.8f], [1f, 1f], [1f, 1f], [1f, 0.8f, 2f]]; // D 1, 1.25, 2, 2, 2.75: mean 1.8

    [Fact]
    public void D_is_the_sum_of_one_over_each_props_slack_and_a_chapter_its_mean()
    {
        var curve = new DifficultyCurve(Chapters(1, Easy, Harder), wholeGame: false);
        Assert.Equal(10, curve.Levels.Count);
        Near([1f, 1f, 1f, 1.5f, 2.25f, 1f, 1.25f, 2f, 2f, 2.75f], curve.Levels.Select(l => l.D));
        Near([1.35f, 1.8f], curve.Chapters.Select(c => c.Mean));
        Assert.True(curve.Holds, curve.Format());
        // A slack of zero gives 1 / 0, which is infinity in float arithmetic and not an exception.
        Assert.Equal(float.PositiveInfinity, DifficultyCurve.Difficulty(Level(3, 1, 0f, 1f)));
    }

    /// <summary>
    /// Each row breaks one rule only. In the first, the last level becomes 1/0.8 + 1/0.8 = 2.5, so
    /// the mean is 7 / 5 = 1.40, too little above 1.35. In the second, 4-4 becomes 1/0.5 + 1 = 3.00
    /// and passes 4-5. Rows that start at chapter 3 stay clear of the 0.8 limit of chapters 1-2,
    /// which the 0.5 would otherwise break as well.
    /// </summary>
    public static TheoryData<string, int, float[][], float[][], string> Breaks => new()
    {
        // The second chapter is only 0.05 harder on average.
        { "chapter means rise", 3, Easy, [[1f], [1f], [2f, 2f], [1f, 2f], [0.8f, 0.8f]], "chapter 04 1.40 after 03 1.35" },
        { "level 5 is the hardest", 3, Easy, [[1f], [0.8f], [1f, 1f], [0.5f, 1f], [1f, 0.8f, 2f]], "4-4 3.00 above 4-5 2.75" },
        { "under 0.8 in chapters 1-2", 1, [[1f], [1f], [2f, 2f], [1f, 2f], [0.7f, 1f]], Harder, "1-5 prop 1 0.7" },
        { "no slack under 0.4", 3, Easy, [[1f], [0.8f], [1f, 1f], [1f, 1f], [1f, 0.3f, 2f]], "4-5 prop 2 0.3" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_rule_fails_its_verdict_and_says_where(string rule, int chapter, float[][] first, float[][] second, string where)
    {
        var curve = new DifficultyCurve(Chapters(chapter, first, second), wholeGame: false);
        // Single also fails when a second verdict does, so a rule that reacts to another rule's
        // fault is caught.
        var failed = Assert.Single(curve.Verdicts, v => !v.Holds);
        Assert.Contains(rule, failed.Rule);
        Assert.Contains(where, failed.Detail);
        Assert.False(curve.Holds);
        Assert.Contains("FAIL  " + failed.Rule, curve.Format());
    }

    [Fact]
    public void The_summit_and_the_lost_levels_are_judged_too()
    {
        var reports = Chapters(1, Easy, Harder);
        reports.Add(Level(12, 5, 0.5f, 1f)); // D 3: above everything
        Assert.True(new DifficultyCurve(reports, wholeGame: true).Holds);
        // The summit's D drops from 3 to 1, below the 2.75 of level 2-5.
        reports[^1] = Level(12, 5, 1f);
        var low = new DifficultyCurve(reports, wholeGame: true);
        Assert.Contains(low.Verdicts, v => !v.Holds && v.Rule.StartsWith("12-5") && v.Detail.Contains("2-5 2.75 above 12-5 1.00"));
        // Measured alone, a chapter says nothing of the summit.
        Assert.DoesNotContain(new DifficultyCurve(reports, wholeGame: false).Verdicts, v => v.Rule.StartsWith("12-5"));
        // A level that could not be measured has no props, so its error has to appear in a verdict
        // or the gap would go unnoticed.
        reports[0] = new LevelMeasure.Report(reports[0].Level, false, Array.Empty<LevelMeasure.Prop>(), "the level did not load");
        Assert.Contains(new DifficultyCurve(reports, wholeGame: false).Verdicts, v => !v.Holds && v.Detail.Contains("1-1: the level did not load"));
    }

    /// <summary>
    /// The rows fit steps of 0.1 up to a limit of 3: a reach of 0.75 still wins at 0.7 and loses at
    /// 0.8. When every direction loses at the same step, "right" is the one reported.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f, 0.7f, "right")]  // loses beyond 0.75 in every direction
    [InlineData(9f, 0f, 3f, "")]            // never loses: the limit
    [InlineData(0.05f, 0f, 0f, "right")]    // loses at the first step
    [InlineData(2f, 0.5f, 0.4f, "up")]      // a hole at 0.5 straight up, wins again farther out: the hole counts
    public void Slack_is_the_last_step_that_wins_in_every_direction(float reach, float hole, float slack, string lost)
    {
        // Wins inside a circle of radius reach, with a small allowance for rounding. The hole is a
        // single losing point straight up: with reach 2 and hole 0.5, (0, 0.5) loses although (0,
        // 0.6) wins, so the slack stays at 0.4.
        bool WinsAt(Vector2 offset) => offset.Length() <= reach + 1e-4f
            && !(hole > 0 && MathF.Abs(offset.X) < 1e-3f && offset.Y > 0 && MathF.Abs(offset.Y - hole) < 1e-3f);
        var found = LevelMeasure.Slack(WinsAt);
        Assert.Equal(slack, found.Slack, 1e-4f);
        Assert.Equal(lost, found.LostToward);
    }

    [Fact]
    public void A_worker_report_survives_its_json_line()
    {
        // The props cover non-ASCII names, both values of Needed, and a lost direction that is
        // given as well as one left at its default.
        var report = Level(7, 2, 0.4f, 0.5f) with { Props = [new("道具 風 Wind (1)", false, 0.4f, "up-left"), new("道具 火 Fire (1)", true, 0.5f)] };
        var back = MeasureWorkers.FromJson(MeasureWorkers.ToJson(report));
        Assert.NotNull(back);
        Assert.Equal((report.Level, report.Won, report.Error), (back.Level, back.Won, back.Error));
        // Props are compared apart from the other fields so that their elements are matched, not
        // the list references.
        Assert.Equal(report.Props, back.Props);
        // A line that is not valid JSON gives null and does not throw.
        Assert.Null(MeasureWorkers.FromJson("{ not json"));
    }

    [Fact]
    public void A_tutorial_level_measured_without_a_data_folder_teaches_once_and_has_its_slack()
    {
        // Each play on a store of its own would teach again, and a tutorial holds the props it shows.
        var report = LevelMeasure.Measure(GameFixture.Content, CellFun.LevelId(1, 2));
        Assert.True(report.Won, report.ToString());
        Assert.Equal(3, report.Props.Count);
        // The 0.4 is the same floor that the curve's "no slack under 0.4" rule sets.
        Assert.All(report.Props, p => Assert.True(p.Needed && p.Slack >= 0.4f, report.ToString()));
    }
}
