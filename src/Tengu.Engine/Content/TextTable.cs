using System.Text.Json;

namespace Tengu.Engine.Content;

/// <summary>
/// The game's fixed texts: one file per language (content/text/&lt;language&gt;.json), each a flat object of
/// key → text. Scenes name keys; a key missing from any language is a content error.
/// </summary>
public sealed class TextTable
{
    readonly string[] languages;
    readonly Dictionary<string, string>[] byLanguage;

    public TextTable(string directory, IReadOnlyList<string> languages)
    {
        this.languages = languages.ToArray();
        byLanguage = new Dictionary<string, string>[languages.Count];
        for (int i = 0; i < languages.Count; i++)
        {
            var file = Path.Combine(directory, languages[i] + ".json");
            byLanguage[i] = File.Exists(file) ? Read(file) : new Dictionary<string, string>();
        }
    }

    static Dictionary<string, string> Read(string file)
    {
        var root = ContentJson.Read(file, file);
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: expected an object of texts by key");
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException($"{file}: \"{p.Name}\" is not a text");
            d[p.Name] = p.Value.GetString()!;
        }
        return d;
    }

    public IReadOnlyList<string> Languages => languages;

    public bool Has(string key) => byLanguage.All(d => d.ContainsKey(key));

    /// <summary>The key's text in every language, in the order of <see cref="Languages"/>.</summary>
    public string[] GetAll(string key, string place)
    {
        var result = new string[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            if (!byLanguage[i].TryGetValue(key, out var s))
                throw new ContentException($"{place}: text key \"{key}\" is missing in {languages[i]}.json");
            result[i] = s;
        }
        return result;
    }

    public string Get(string key, string language) =>
        Array.IndexOf(languages, language) is int i && i >= 0 && byLanguage[i].TryGetValue(key, out var s) ? s : "";
}
