namespace Tengu.Engine.Tests.Core;

/// <summary>What the engine called, in order, as "label.Method" lines.</summary>
public sealed class Journal
{
    readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;
    public void Add(string line) => lines.Add(line);
    public void Clear() => lines.Clear();

    /// <summary>The lines so far, then clears them (one frame's calls at a time).</summary>
    public string[] Take()
    {
        var a = lines.ToArray();
        lines.Clear();
        return a;
    }

    public int Count(string line) => lines.Count(l => l == line);
}
