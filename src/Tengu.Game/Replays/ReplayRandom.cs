using Tengu.Game.Platform;

namespace Tengu.Game.Replays;

/// <summary>
/// The game's random numbers during an attempt, each kept with the frame of the attempt it was drawn in. Replaying,
/// a draw in a frame that drew when recorded gets the kept number; any other (a picture's idle turn, whose moment
/// depends on how long the level was open before the launch) comes from a source of its own and changes nothing
/// the attempt comes to.
/// </summary>
public sealed class ReplayRandom : IRandom
{
    readonly IRandom? inner;
    readonly List<ReplayDraw> draws;
    readonly Func<int> frame;
    readonly Random other = new(0);
    int next;

    ReplayRandom(IRandom? inner, List<ReplayDraw> draws, Func<int> frame)
    {
        this.inner = inner;
        this.draws = draws;
        this.frame = frame;
    }

    // Room for an attempt's draws (the goal's and the Tengu's idles draw every few seconds), so no draw grows the list.
    public static ReplayRandom Recording(IRandom inner, Func<int> frame) => new(inner, new List<ReplayDraw>(256), frame);

    public static ReplayRandom Playing(IReadOnlyList<ReplayDraw> draws, Func<int> frame) => new(null, draws.ToList(), frame);

    public IReadOnlyList<ReplayDraw> Draws => draws;

    public int Range(int minInclusive, int maxExclusive)
    {
        int now = frame();
        if (inner != null)
        {
            int r = inner.Range(minInclusive, maxExclusive);
            if (draws.Count < ReplayFile.MaxDraws) draws.Add(new ReplayDraw(now, r));
            return r;
        }
        while (next < draws.Count && draws[next].Frame < now) next++;
        if (next < draws.Count && draws[next].Frame == now)
        {
            int r = draws[next++].Value;
            if (r >= minInclusive && (r < maxExclusive || maxExclusive <= minInclusive)) return r;
        }
        return maxExclusive > minInclusive ? other.Next(minInclusive, maxExclusive) : minInclusive;
    }
}
