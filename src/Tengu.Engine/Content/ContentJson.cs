using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Tengu.Engine.Content;

/// <summary>
/// Reading one content JSON file strictly, for every reader of content: a folder where the file belongs, bytes that
/// are not UTF-8, broken JSON and a key given twice in one object are each a <see cref="ContentException"/> naming
/// the file and the place (a repeated key would otherwise keep one value and silently drop the other).
/// </summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's root value. <paramref name="name"/> is how messages name the file.</summary>
    public static JsonElement Read(string fullPath, string name)
    {
        if (Directory.Exists(fullPath)) throw new ContentException($"{name}: a folder stands where this file belongs");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException($"{name}: {e.Message}", e); }
        return Parse(Decode(bytes, name), name);
    }

    /// <summary>The root value of JSON text already read (a file kept in memory), checked as <see cref="Read"/> checks a file.</summary>
    public static JsonElement Parse(string text, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            RefuseRepeatedKeys(doc.RootElement, "", name);
            return doc.RootElement.Clone();
        }
        catch (JsonException e) { throw new ContentException($"{name}: {e.Message}", e); }
    }

    /// <summary>The bytes as text: UTF-8 (a leading byte-order mark is dropped), else a failure naming the line.</summary>
    public static string Decode(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        var chars = new char[span.Length];
        var status = Utf8.ToUtf16(span, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status == System.Buffers.OperationStatus.Done) return new string(chars, 0, written);
        int line = 1 + span[..read].Count((byte)'\n');
        throw new ContentException($"{name}: line {line}: the bytes are not UTF-8 (at byte {read + (bytes.Length - span.Length)})");
    }

    static void RefuseRepeatedKeys(JsonElement e, string where, string name)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                string at = where.Length == 0 ? p.Name : $"{where}.{p.Name}";
                if (!seen.Add(p.Name)) throw new ContentException($"{name}: {(where.Length == 0 ? "the root object" : where)}: the key \"{p.Name}\" is given twice");
                RefuseRepeatedKeys(p.Value, at, name);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) RefuseRepeatedKeys(item, $"{where}[{i++}]", name);
        }
    }
}
