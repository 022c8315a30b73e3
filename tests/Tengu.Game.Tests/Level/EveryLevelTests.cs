using System.Reflection;
using System.Security.Cryptography;
using Tengu.Game.Boot;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit.Sdk;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// What holds for every level of the content, each fed by the level's own data: its reference arrangement wins
/// with every shard (and again once its tutorial is done), every prop it places is needed (and every kind of prop
/// it places several of), every thunder entry has exactly one exit, and the arrangement moved by a player's rough
/// drop still wins, whether all its props are off or one of them. A chapter's own test class holds only what is
/// particular to its levels.
/// </summary>
public abstract class EveryLevelTests
{
    static IEnumerable<string> Levels() => LevelVerifier.Levels(GameFixture.Content);

    /// <summary>
    /// Rows the content does not meet yet, and why. Each holds only for the level file it was written against (the
    /// start of its SHA-256): once the level is generated again the row is checked again, so a redesign must mend it.
    /// </summary>
    static readonly (string Level, string File, string Argument, string Why)[] NotYet =
    {
    };

    static bool Checked(string level, string argument) =>
        !NotYet.Any(n => n.Level == level && n.Argument == argument && LevelFile(level).StartsWith(n.File, StringComparison.Ordinal));

    static string LevelFile(string level) =>
        Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(GameBoot.FindContentRoot(), "scenes", level + ".json"))));

    /// <summary>The rows of each table, by table name: (level, argument) pairs fed by each level's own data.</summary>
    static IEnumerable<(string Level, string Argument)> Rows(string table) => table switch
    {
        nameof(EveryLevel) => Levels().Select(l => (l, "")),
        nameof(EveryLevelWithATutorial) => Levels().Where(LevelChecks.HasTutorial).Select(l => (l, "")),
        nameof(EveryPlacedProp) => Levels().SelectMany(l => Placement.Of(l).Select(p => (l, p.Name))),
        nameof(EveryKindPlacedSeveralTimes) => Levels().SelectMany(l =>
            Placement.Of(l).GroupBy(p => p.Kind).Where(g => g.Count() > 1).Select(g => (l, g.Key))),
        nameof(EveryRoughDrop) => Levels().SelectMany(l => RoughDrops(Placement.Of(l).Count).Select(o => (l, o.ToString()))),
        // With one prop placed this is the rough drop of the whole arrangement.
        nameof(EveryRoughDropOfOneProp) => Levels().Where(l => Placement.Of(l).Count > 1).SelectMany(l => Placement.Of(l).SelectMany(p =>
            RoughDrops(1).Take(4).Select(o => (l, p.Name + LevelChecks.Separator + o)))),
        _ => throw new ArgumentException($"no table {table}"),
    };

    const string EveryLevel = nameof(EveryLevel), EveryLevelWithATutorial = nameof(EveryLevelWithATutorial),
        EveryPlacedProp = nameof(EveryPlacedProp), EveryKindPlacedSeveralTimes = nameof(EveryKindPlacedSeveralTimes),
        EveryRoughDrop = nameof(EveryRoughDrop), EveryRoughDropOfOneProp = nameof(EveryRoughDropOfOneProp);

    /// <summary>
    /// 0.4 units, about a third of a prop's picture, along each axis and 0.3 along each diagonal; with more than one
    /// prop placed, also along each axis with every second prop the other way.
    /// </summary>
    static IEnumerable<Offset> RoughDrops(int placed)
    {
        foreach (var (dx, dy) in new[] { (0.4, 0.0), (-0.4, 0.0), (0.0, 0.4), (0.0, -0.4) })
        {
            yield return new Offset(dx, dy, false);
            if (placed > 1) yield return new Offset(dx, dy, true);
        }
        foreach (var (dx, dy) in new[] { (0.3, 0.3), (-0.3, -0.3), (0.3, -0.3), (-0.3, 0.3) })
            yield return new Offset(dx, dy, false);
    }

    [Theory]
    [LevelRows(EveryLevel)]
    public void The_reference_arrangement_wins_with_every_shard(string level) => Holds(LevelChecks.Wins, level, "");

    [Theory]
    [LevelRows(EveryLevel)]
    public void A_recorded_win_replays_to_the_same_end(string level) => Holds(LevelChecks.Replays, level, "");

    [Theory]
    [LevelRows(EveryLevel)]
    public void The_reference_arrangement_wins_after_a_reset(string level) => Holds(LevelChecks.AfterReset, level, "");

    [Theory]
    [LevelRows(EveryLevelWithATutorial)]
    public void A_level_with_a_tutorial_wins_again_once_it_is_done(string level) => Holds(LevelChecks.WinsAgain, level, "");

    [Theory]
    [LevelRows(EveryPlacedProp)]
    public void Every_placed_prop_is_needed(string level, string prop) => Holds(LevelChecks.Needs, level, prop);

    [Theory]
    [LevelRows(EveryKindPlacedSeveralTimes)]
    public void Every_kind_of_placed_prop_is_needed(string level, string kind) => Holds(LevelChecks.NeedsKind, level, kind);

    [Theory]
    [LevelRows(EveryLevel)]
    public void Every_thunder_entry_has_exactly_one_exit(string level) => Holds(LevelChecks.OneExit, level, "");

    [Theory]
    [LevelRows(EveryRoughDrop)]
    public void A_rough_drop_of_the_reference_arrangement_still_wins(string level, string offset) => Holds(LevelChecks.Off, level, offset);

    [Theory]
    [LevelRows(EveryRoughDropOfOneProp)]
    public void A_rough_drop_of_one_prop_with_the_others_in_place_still_wins(string level, string prop, string offset) =>
        Holds(LevelChecks.OneOff, level, prop + LevelChecks.Separator + offset);

    static void Holds(string check, string level, string argument)
    {
        if (level == NoLevel) return;
        var failure = IsolatedGame.OfThisThread.Run(check, level, argument);
        Assert.True(failure == null, failure);
    }

    // The levels are dealt out to the shares in turn; each share is a test collection of its own, so xunit runs the
    // shares side by side (each in its thread's copy of the game) and beside the rest of the suite.
    static readonly Type[] Shares = { typeof(Share1), typeof(Share2), typeof(Share3), typeof(Share4) };

    /// <summary>The row a share gets when none of a table's levels falls to it (xunit wants one row at least).</summary>
    const string NoLevel = "(no level in this share)";

    [Collection("every level, share 1")] public sealed class Share1 : EveryLevelTests;
    [Collection("every level, share 2")] public sealed class Share2 : EveryLevelTests;
    [Collection("every level, share 3")] public sealed class Share3 : EveryLevelTests;
    [Collection("every level, share 4")] public sealed class Share4 : EveryLevelTests;

    /// <summary>The rows of a table whose levels fall to the share the test class is.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    sealed class LevelRowsAttribute(string table) : DataAttribute
    {
        public override IEnumerable<object[]> GetData(MethodInfo testMethod)
        {
            int share = Array.IndexOf(Shares, testMethod.ReflectedType);
            var levels = Levels().ToList();
            int width = testMethod.GetParameters().Length;
            object[] Row(string level, string argument) =>
                new[] { level }.Concat(argument.Split(LevelChecks.Separator)).Take(width).ToArray<object>();
            var rows = Rows(table)
                .Where(r => Checked(r.Level, r.Argument) && levels.IndexOf(r.Level) % Shares.Length == share)
                .Select(r => Row(r.Level, r.Argument))
                .ToList();
            return rows.Count > 0 ? rows : [Row(NoLevel, string.Join(LevelChecks.Separator, Enumerable.Repeat("", width - 1)))];
        }
    }
}
