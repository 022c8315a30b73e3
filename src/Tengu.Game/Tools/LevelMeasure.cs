using System.Globalization;
using System.Numerics;
using System.Text;
using Tengu.Engine.Content;
using Tengu.Game.Level;

namespace Tengu.Game.Tools;

/// <summary>
/// How hard a level is to arrange, measured by playing it: how many props the player must place, whether each
/// of them is needed (the level is not won at all, with or without its shards, when the prop stays where the
/// level puts it), and each one's slack: how far it
/// can be moved from its reference place, in every direction, with the others at theirs, and still win with
/// every shard. Small slack and many props make a hard level.
/// </summary>
public static class LevelMeasure
{
    /// <summary>The step and the limit of the slack search, in world units.</summary>
    public const float Step = 0.1f, Limit = 3f;
    const int Directions = 8;

    /// <param name="LostToward">The direction in which it first lost, one step past its slack ("" when it never did).</param>
    public sealed record Prop(string Name, bool Needed, float Slack, string LostToward = "");

    static readonly string[] DirectionNames = ["right", "up-right", "up", "up-left", "left", "down-left", "down", "down-right"];

    public sealed record Report(string Level, bool Won, IReadOnlyList<Prop> Props, string? Error)
    {
        /// <summary>The smallest slack of a placed prop: the most exact placement the level asks for.</summary>
        public float MinSlack => Props.Count == 0 ? Limit : Props.Min(p => p.Slack);

        public override string ToString()
        {
            if (Error != null) return $"{Level}  error  {Error}";
            if (!Won) return $"{Level}  lost with its reference arrangement";
            var b = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{Level}  props {Props.Count}  min slack {MinSlack:0.0}"));
            foreach (var p in Props)
                b.Append(CultureInfo.InvariantCulture, $"  |  {p.Name}: slack {p.Slack:0.0}{(p.LostToward.Length > 0 ? " (lost " + p.LostToward + ")" : "")}{(p.Needed ? "" : ", NOT needed")}");
            return b.ToString();
        }
    }

    /// <summary>
    /// Measures the level. Without a data folder one of its own is used for the run: the level's tutorial then
    /// teaches only the first play, as it does a player, instead of every attempt the search makes.
    /// </summary>
    public static Report Measure(ContentLibrary content, string level, string? dataDirectory = null)
    {
        if (dataDirectory == null)
        {
            var own = Directory.CreateTempSubdirectory("tengu-measure-").FullName;
            try { return Measure(content, level, own); }
            finally { Directory.Delete(own, true); }
        }
        // The first play goes on to the results, where the level keeps what it taught; after it only the win and
        // its shards count, and the results that follow a win are not waited for.
        bool Wins(Func<PropPlacement, Vector2?>? arrange) => LevelVerifier.Verify(content, level, dataDirectory, arrange, toResults: false).Passed;
        var reference = LevelVerifier.Verify(content, level, dataDirectory);
        if (reference.Error != null || !reference.Passed) return new Report(level, false, Array.Empty<Prop>(), reference.Error);
        var names = PlacedProps(content, level, dataDirectory);
        var props = new List<Prop>();
        foreach (var name in names)
        {
            bool needed = !LevelVerifier.Verify(content, level, dataDirectory, p => p.prop!.Name == name ? null : p.position, toResults: false).Won;
            var (slack, lost) = Slack(offset => Wins(p => p.prop!.Name == name ? p.position + offset : p.position));
            props.Add(new Prop(name, needed, slack, lost));
        }
        return new Report(level, true, props, null);
    }

    /// <summary>
    /// The largest distance, a whole number of steps up to the limit, at which the prop moved in each of eight
    /// directions wins at that distance and at every shorter step. Every step is played: a prop can lose at one
    /// distance and win again farther out (a wind that overshoots, then reaches past an obstacle), so halving the
    /// search would miss the near loss.
    /// </summary>
    public static (float Slack, string LostToward) Slack(Func<Vector2, bool> winsAt)
    {
        int steps = (int)MathF.Round(Limit / Step);
        for (int k = 1; k <= steps; k++)
            for (int d = 0; d < Directions; d++)
            {
                float a = MathF.Tau * d / Directions;
                if (!winsAt(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (k * Step))) return ((k - 1) * Step, DirectionNames[d]);
            }
        return (steps * Step, "");
    }

    static List<string> PlacedProps(ContentLibrary content, string level, string? dataDirectory)
    {
        var names = new List<string>();
        using var session = LevelVerifier.Launch(content, level, dataDirectory, p =>
        {
            names.Add(p.prop!.Name);
            return p.position;
        });
        return names;
    }
}
