using Tengu.Engine.Content;

namespace Tengu.Game.UserLevels;

/// <summary>
/// Proves a folder of players' levels (<c>tengu verify-levels --dir DIR</c>): every <c>*.json</c> in it and in the
/// folders inside it, each read by the strict loader and its maker's win played again headless.
/// </summary>
public static class UserLevelFolder
{
    /// <summary>One level's line: its file, and the win, or why it cannot be played by others.</summary>
    public sealed record Line(string File, bool Passed, string Outcome)
    {
        public override string ToString() => $"{File}  {(Passed ? "" : "refused  ")}{Outcome}";
    }

    /// <summary>The files of the folder, in its folders' order, at most <see cref="UserLevelStore.MaxListed"/> of each.</summary>
    public static IEnumerable<string> Files(string dir)
    {
        foreach (var f in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).Take(UserLevelStore.MaxListed)) yield return f;
        foreach (var sub in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal).Take(UserLevelStore.MaxListed))
            foreach (var f in Directory.EnumerateFiles(sub, "*.json").Order(StringComparer.Ordinal).Take(UserLevelStore.MaxListed)) yield return f;
    }

    /// <summary>Proves one file (on this thread: see <see cref="UserLevelProof.Check"/>).</summary>
    public static Line Prove(ContentLibrary content, string dir, string file)
    {
        var shown = Path.GetRelativePath(dir, file).Replace(Path.DirectorySeparatorChar, '/');
        var name = Path.GetFileNameWithoutExtension(file);
        UserLevel level;
        try { level = UserLevelLoader.Read(content, file, shown, UserLevelName.IsValid(name) ? name : ""); }
        catch (ContentException e)
        {
            // The loader's message names the file first; the line does too.
            var why = e.Message.StartsWith(shown + ": ", StringComparison.Ordinal) ? e.Message[(shown.Length + 2)..] : e.Message;
            return new Line(shown, false, why);
        }
        var outcome = UserLevelProof.Check(content, level);
        return new Line(shown, outcome.Playable, outcome.ToString());
    }
}
