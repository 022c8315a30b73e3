/*
 * Turns fonts.json, an object of families holding languages holding lists of font files, into
 * ready lookup tables. The constructor does all the reading and checking, so a malformed list or a
 * missing font file fails there with the family and language in the message. Load shares one
 * FontFace among the chains that name the same file, and Chain and ShapingLanguage then only look
 * up what was built. The faces belong to the catalog: whoever holds a chain must stop using it
 * once the catalog is disposed.
 */
using System.Text.Json;
using Tengu.Engine.Content;
using HbLanguage = HarfBuzzSharp.Language;

namespace Tengu.Desktop.Text;

/// <summary>
/// fonts.json read once: every face it names, loaded once, and the fallback chain of each family and language.
/// </summary>
internal sealed class FontCatalog : IDisposable
{
    /// <summary>
    /// A language missing here still loads: the constructor gives it the tag "und" (undetermined),
    /// so shaping gets no language-specific rules.
    /// </summary>
    private static readonly Dictionary<string, string> LanguageTags = new()
    {
        ["ChineseTraditional"] = "zh-Hant", ["ChineseSimplified"] = "zh-Hans", ["Japanese"] = "ja",
        ["Korean"] = "ko", ["English"] = "en", ["French"] = "fr", ["German"] = "de", ["Italian"] = "it",
        ["Spanish"] = "es", ["Portuguese"] = "pt", ["Russian"] = "ru", ["Thai"] = "th", ["Vietnamese"] = "vi",
    };

    /// <summary>
    /// Keyed by the file name exactly as the JSON spells it, case included; this table owns the
    /// faces, while the chains only refer to them.
    /// </summary>
    private readonly Dictionary<string, FontFace> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Family, string Language), FontFace[]> chains = new();
    private readonly Dictionary<string, HbLanguage> languages = new(StringComparer.Ordinal);

    public FontCatalog(string fontsDirectory)
    {
        var file = Path.Combine(fontsDirectory, "fonts.json");
        if (!File.Exists(file) && !Directory.Exists(file)) throw new ContentException($"{file}: the font list does not exist");
        // Read as every content file is: not UTF-8, broken JSON or a key given twice is an error naming the file.
        var root = ContentJson.Read(file, file);
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{file}: expected an object of families");
        try
        {
            foreach (var family in root.EnumerateObject())
            {
                if (family.Value.ValueKind != JsonValueKind.Object)
                    throw new ContentException($"{file}: family \"{family.Name}\" is not an object of languages");
                foreach (var language in family.Value.EnumerateObject())
                {
                    var place = $"{file}: {family.Name}/{language.Name}";
                    if (language.Value.ValueKind != JsonValueKind.Array || language.Value.GetArrayLength() == 0)
                        throw new ContentException($"{place}: expected a non-empty list of font files");
                    var chain = new List<FontFace>();
                    foreach (var entry in language.Value.EnumerateArray())
                    {
                        var name = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : throw new ContentException($"{place}: a font file name must be a string");
                        chain.Add(Load(fontsDirectory, name, place));
                    }

                    chains[(family.Name, language.Name)] = chain.ToArray();
                    // The same language usually recurs under several families; its HarfBuzz
                    // language is made once.
                    if (!languages.ContainsKey(language.Name))
                        languages[language.Name] = new HbLanguage(LanguageTags.GetValueOrDefault(language.Name, "und"));
                }
            }
        }
        catch
        {
            // A constructor that throws hands the caller no object to dispose, so the faces
            // gathered so far are released here.
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Hands out the stored array itself, in the file's order; writing to it would change the chain
    /// for later callers.
    /// </summary>
    public FontFace[] Chain(string family, string language) =>
        chains.TryGetValue((family, language), out var chain)
            ? chain
            : throw new ArgumentException($"fonts.json has no font chain for family \"{family}\" and language \"{language}\"");

    /// <summary>
    /// Throws KeyNotFoundException for a language that no family lists.
    /// </summary>
    public HbLanguage ShapingLanguage(string language) => languages[language];

    /// <summary>
    /// Checks only that the file exists. FontFace opens it on first use, so a corrupt font surfaces
    /// later, as InvalidDataException.
    /// </summary>
    private FontFace Load(string directory, string name, string place)
    {
        if (faces.TryGetValue(name, out var face))
            return face;
        var path = Path.Combine(directory, name);
        if (!File.Exists(path))
            throw new ContentException($"{place}: font file {name} is missing");
        face = new FontFace(path);
        faces[name] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
            face.Dispose();
        faces.Clear();
        chains.Clear();
    }
}
