using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// What holds for every level of the content, each fed by the level's own data: its reference arrangement wins
/// with every shard (and again once its tutorial is done), every prop it places is needed (and every kind of prop
/// it places several of), every thunder entry has exactly one exit, and the arrangement moved by a player's rough
/// drop still wins. A chapter's own test class holds only what is particular to its levels.
/// </summary>
public sealed class EveryLevelTests
{
    static IEnumerable<string> Levels() => LevelVerifier.Levels(GameFixture.Content);

    /// <summary>
    /// Rows the content does not meet yet, and why: each leaves the table until its level is redesigned (then
    /// delete its line, and the row is checked again).
    /// </summary>
    static readonly (string Level, string Argument, string Why)[] NotYet =
    {
        ("Chapter 01 5", "道具 風 Wind (4)", "the wind starts where the route needs it: the level is won without placing it"),
        ("Chapter 02 4", "-0.3 -0.3", "the second wind dropped so lands on the thunder exit's trigger and glides off it"),
    };

    static bool Checked(string level, string argument) => !NotYet.Any(n => n.Level == level && n.Argument == argument);

    public static TheoryData<string> EveryLevel => new(Levels());

    public static TheoryData<string> EveryLevelWithATutorial => new(Levels().Where(LevelChecks.HasTutorial));

    public static TheoryData<string, string> EveryPlacedProp
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var level in Levels())
                foreach (var p in Placement.Of(level))
                    if (Checked(level, p.Name)) rows.Add(level, p.Name);
            return rows;
        }
    }

    public static TheoryData<string, string> EveryKindPlacedSeveralTimes
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var level in Levels())
                foreach (var kind in Placement.Of(level).GroupBy(p => p.Kind).Where(g => g.Count() > 1)) rows.Add(level, kind.Key);
            return rows;
        }
    }

    /// <summary>
    /// 0.4 units, about a third of a prop's picture, along each axis and 0.3 along each diagonal; with more than one
    /// prop placed, also along each axis with every second prop the other way.
    /// </summary>
    public static TheoryData<string, string> EveryRoughDrop
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var level in Levels())
            {
                bool several = Placement.Of(level).Count > 1;
                foreach (var (dx, dy) in new[] { (0.4, 0.0), (-0.4, 0.0), (0.0, 0.4), (0.0, -0.4) })
                {
                    Add(new Offset(dx, dy, false));
                    if (several) Add(new Offset(dx, dy, true));
                }
                foreach (var (dx, dy) in new[] { (0.3, 0.3), (-0.3, -0.3), (0.3, -0.3), (-0.3, 0.3) })
                    Add(new Offset(dx, dy, false));

                void Add(Offset offset)
                {
                    if (Checked(level, offset.ToString())) rows.Add(level, offset.ToString());
                }
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_reference_arrangement_wins_with_every_shard(string level) => Holds(LevelChecks.Wins, level, "");

    [Theory]
    [MemberData(nameof(EveryLevelWithATutorial))]
    public void A_level_with_a_tutorial_wins_again_once_it_is_done(string level) => Holds(LevelChecks.WinsAgain, level, "");

    [Theory]
    [MemberData(nameof(EveryPlacedProp))]
    public void Every_placed_prop_is_needed(string level, string prop) => Holds(LevelChecks.Needs, level, prop);

    [Theory]
    [MemberData(nameof(EveryKindPlacedSeveralTimes))]
    public void Every_kind_of_placed_prop_is_needed(string level, string kind) => Holds(LevelChecks.NeedsKind, level, kind);

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_thunder_entry_has_exactly_one_exit(string level) => Holds(LevelChecks.OneExit, level, "");

    [Theory]
    [MemberData(nameof(EveryRoughDrop))]
    public void A_rough_drop_of_the_reference_arrangement_still_wins(string level, string offset) => Holds(LevelChecks.Off, level, offset);

    static void Holds(string check, string level, string argument)
    {
        var failure = LevelChecks.Run(check, level, argument);
        Assert.True(failure == null, failure);
    }
}
