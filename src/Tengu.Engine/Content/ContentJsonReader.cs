using System.Text.Json;

namespace Tengu.Engine.Content;

/// <summary>
/// What every strict content reader shares: parsing its file, and failures that name the file, the place in
/// it and, when another file asked for it, that file and place.
/// </summary>
internal abstract class ContentJsonReader
{
    protected readonly ContentLibrary content;
    protected readonly string file;
    protected readonly string referrer;

    protected ContentJsonReader(ContentLibrary content, string file, string referrer)
    {
        this.content = content;
        this.file = file;
        this.referrer = referrer;
    }

    /// <summary>The file's root value; <paramref name="kind"/> names what it should be in the error when it is missing.</summary>
    protected JsonElement Parse(string kind)
    {
        var full = content.FullPath(file);
        if (!File.Exists(full))
            throw new ContentException(referrer.Length > 0 ? $"{referrer}: {kind} \"{file}\" does not exist" : $"{file}: {kind} does not exist");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(full), ContentLibrary.JsonOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e) { throw new ContentException($"{file}: {e.Message}{Asked}", e); }
        catch (IOException e) { throw new ContentException($"{file}: {e.Message}{Asked}", e); }
    }

    protected string Asked => referrer.Length > 0 ? $" (read for {referrer})" : "";

    protected ContentException Fail(string where, string what) => new($"{file}: {(where.Length > 0 ? where + ": " : "")}{what}{Asked}");

    /// <summary>Fails on any key of the object outside <paramref name="allowed"/> ("comment" is always allowed by listing it).</summary>
    protected void Keys(JsonElement o, string where, params string[] allowed)
    {
        Expect(o, JsonValueKind.Object, where.Length > 0 ? where : "the file");
        foreach (var p in o.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(where, $"unknown key \"{p.Name}\" (expected {string.Join(", ", allowed.Where(a => a != "comment"))})");
    }

    protected void Expect(JsonElement v, JsonValueKind kind, string where)
    {
        if (v.ValueKind != kind) throw Fail(where == "the file" ? "" : where, $"expected {Article(kind)}, found {Describe(v)}");
    }

    protected string Str(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(where, $"expected a text, found {Describe(v)}");

    protected bool Bool(JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(where, $"expected true or false, found {Describe(v)}"),
    };

    protected float Num(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Fail(where, $"expected a number, found {Describe(v)}");
        float f = v.GetSingle();
        if (!float.IsFinite(f)) throw Fail(where, "the number is out of range");
        return f;
    }

    static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object { ... }",
        JsonValueKind.Array => "an array [ ... ]",
        _ => kind.ToString().ToLowerInvariant(),
    };

    protected static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => v.GetRawText(),
    };
}
