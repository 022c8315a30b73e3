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
    readonly string? text;

    /// <param name="text">The file's text when it is held in memory rather than read from the content folder.</param>
    protected ContentJsonReader(ContentLibrary content, string file, string referrer, string? text = null)
    {
        this.content = content;
        this.file = file;
        this.referrer = referrer;
        this.text = text;
    }

    /// <summary>The file's root value; <paramref name="kind"/> names what it should be in the error when it is missing.</summary>
    protected JsonElement Parse(string kind)
    {
        if (text != null) return ContentJson.Parse(text, file);
        var full = content.FullPath(file);
        if (!File.Exists(full) && !Directory.Exists(full))
            throw new ContentException(referrer.Length > 0 ? $"{referrer}: {kind} \"{file}\" does not exist" : $"{file}: {kind} does not exist");
        try
        {
            return ContentJson.Read(full, file);
        }
        catch (ContentException e) when (referrer.Length > 0) { throw new ContentException($"{e.Message}{Asked}", e); }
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
        return InRange(v.GetSingle(), v, where);
    }

    /// <summary>Larger than any position, size, speed or time of the game by far: a number beyond it is a mistake.</summary>
    public const float MaxMagnitude = 1e6f;

    /// <summary>The number, unless it is not finite (1e39 does not fit a float) or absurdly large.</summary>
    protected float InRange(float f, JsonElement v, string where)
    {
        if (!float.IsFinite(f) || MathF.Abs(f) > MaxMagnitude)
            throw Fail(where, $"the number {v.GetRawText()} is out of range (at most {MaxMagnitude:0e0} either way)");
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
