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

    public sealed record Prop(string Name, bool Needed, float Slack);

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
                b.Append(CultureInfo.InvariantCulture, $"  |  {p.Name}: slack {p.Slack:0.0}{(p.Needed ? "" : ", NOT needed")}");
            return b.ToString();
        }
    }

    public static Report Measure(ContentLibrary content, string level, string? dataDirectory = null)
    {
        var reference = LevelVerifier.Verify(content, level, dataDirectory);
        if (reference.Error != null || !reference.Passed) return new Report(level, false, Array.Empty<Prop>(), reference.Error);
        var names = PlacedProps(content, level, dataDirectory);
        var props = new List<Prop>();
        foreach (var name in names)
        {
            bool needed = !LevelVerifier.Verify(content, level, dataDirectory, p => p.prop!.Name == name ? null : p.position).Won;
            props.Add(new Prop(name, needed, Slack(content, level, name, dataDirectory)));
        }
        return new Report(level, true, props, null);
    }

    /// <summary>The largest distance (in steps) at which the prop, moved in each of eight directions, still wins.</summary>
    static float Slack(ContentLibrary content, string level, string name, string? dataDirectory)
    {
        float slack = 0;
        for (int k = 1; k * Step <= Limit + 1e-4f; k++)
        {
            float r = k * Step;
            for (int d = 0; d < Directions; d++)
            {
                float a = MathF.Tau * d / Directions;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (!LevelVerifier.Verify(content, level, dataDirectory, p => p.prop!.Name == name ? p.position + offset : p.position).Passed)
                    return slack;
            }
            slack = r;
        }
        return slack;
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
