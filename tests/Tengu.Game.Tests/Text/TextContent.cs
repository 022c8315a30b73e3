using System.Text.Json;
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Text;

/// <summary>The shipped texts and fonts, found from the test's output folder by walking up to the solution.</summary>
internal static class TextContent
{
    // From the test's output folder; a build whose artifacts folder lies outside the tree names the tree in TENGU_ROOT.
    private static readonly Lazy<string> Root = new(() =>
        FindRoot(AppContext.BaseDirectory) ?? FindRoot(Environment.GetEnvironmentVariable("TENGU_ROOT") ?? "")
        ?? throw new DirectoryNotFoundException($"no Tengu.slnx above {AppContext.BaseDirectory} (set TENGU_ROOT for an outside build)"));

    private static string? FindRoot(string start)
    {
        if (start.Length == 0)
            return null;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tengu.slnx")))
                return dir.FullName;
        }

        return null;
    }

    /// <summary>The content folder of the tree, with the SVGs the game's output leaves out.</summary>
    public static string ContentDirectory => Path.Combine(Root.Value, "content");

    public static string TextDirectory => Path.Combine(Root.Value, "content", "text");

    public static string FontsDirectory => Path.Combine(Root.Value, "content", "fonts");

    public static readonly string[] Families = ["Ct", "CtS", "Thai"];

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var language in CellLib.languageStr)
            data.Add(language);
        return data;
    }

    public static TheoryData<string, string> FamilyLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var family in Families)
        {
            foreach (var language in CellLib.languageStr)
                data.Add(family, language);
        }

        return data;
    }

    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The properties of a language file in file order (duplicates kept, so a test can see them).</summary>
    public static List<(string Key, JsonElement Value)> ReadEntries(string language)
    {
        var path = Path.Combine(TextDirectory, language + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
        return document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.Clone())).ToList();
    }

    public static Dictionary<string, string> ReadTexts(string language) =>
        ReadEntries(language).ToDictionary(e => e.Key, e => e.Value.GetString() ?? "");

    /// <summary>Texts every language shows: the chapter titles and the language picker's names.</summary>
    public static IEnumerable<(string Where, string Text)> SharedTexts() =>
        CellLib.stageTitle.Select((t, i) => ($"stageTitle[{i}]", t))
            .Concat(CellLib.stageContent.Select((t, i) => ($"stageContent[{i}]", t)))
            .Concat(CellLib.languageDisplayNames.Select((t, i) => ($"languageDisplayNames[{i}]", t)));

    /// <summary>Every text a language shows, with where it comes from.</summary>
    public static IEnumerable<(string Where, string Text)> ShownTexts(string language) =>
        ReadTexts(language).Select(kv => ($"{language}.json:{kv.Key}", kv.Value)).Concat(SharedTexts());

    public static Dictionary<string, Dictionary<string, string[]>> ReadFontChains()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(FontsDirectory, "fonts.json")), JsonOptions);
        return document.RootElement.EnumerateObject().ToDictionary(
            family => family.Name,
            family => family.Value.EnumerateObject().ToDictionary(
                language => language.Name,
                language => language.Value.EnumerateArray().Select(f => f.GetString()!).ToArray()));
    }
}
