using System.Globalization;

namespace Tengu.Game.UserLevels;

/// <summary>
/// The name of a level file in <c>&lt;data&gt;/levels</c>: a plain file name of letters (any script), digits, spaces,
/// '-' and '_', at most <see cref="MaxLength"/> characters; never a path, never a name the system keeps for itself.
/// </summary>
public static class UserLevelName
{
    public const int MaxLength = 40;

    // Windows keeps these for devices whatever the extension; a file of that name would be no file there.
    static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Why the text cannot name a level file, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a level needs a name";
        if (name.Length > MaxLength) return $"a level's name is at most {MaxLength} characters";
        if (name[0] == ' ' || name[^1] == ' ') return "a level's name does not begin or end with a space";
        foreach (var c in name)
            if (!Allowed(c)) return $"a level's name holds only letters, digits, spaces, '-' and '_' (not '{Shown(c)}')";
        if (Reserved.Contains(name)) return $"\"{name}\" is a name the system keeps for itself";
        return null;
    }

    public static bool IsValid(string? name) => Problem(name) == null;

    static bool Allowed(char c)
    {
        if (c is ' ' or '-' or '_') return true;
        // Letters of every script, with the marks some scripts write them with (Thai vowels, accents), and digits.
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.DecimalDigitNumber => true,
            _ => false,
        };
    }

    static string Shown(char c) => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString();
}
