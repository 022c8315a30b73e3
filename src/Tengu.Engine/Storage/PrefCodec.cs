/*
 * Turns a dictionary of preference values into one exactly sized byte array and back. Encode walks
 * the entries twice, first to add up their sizes and then to write them, while TryDecode reads the
 * same layout in a single pass. Both move a cursor, passed by reference to the small Put and Try
 * helpers, so fields must be read in the order they were written. A change to the layout of a kind
 * therefore has to be made in the size sum, the writing switch and the reading switch together.
 */
using System.Buffers.Binary;

namespace Tengu.Engine.Storage;

/// <summary>
/// The plaintext inside the sealed file: a count, then per entry its kind byte, its key and its value, all
/// little-endian. Text is stored as UTF-16 code units rather than UTF-8 so that any .NET string (even one with a
/// lone surrogate) comes back exactly as it was set.
/// </summary>
internal static class PrefCodec
{
    public static byte[] Encode(IReadOnlyDictionary<string, PrefValue> entries)
    {
        // Starts with the 4 bytes of the entry count. A single Int entry under the key "ab" gives
        // 4 + 1 + (4 + 4) + 4 = 17 bytes. The sum must match what the second loop writes: too
        // small and a write runs out of the span, too large and the spare bytes make TryDecode
        // refuse the result.
        int size = 4;
        foreach (var (key, value) in entries)
            size += 1 + TextSize(key) + value.Kind switch
            {
                PrefKind.String => TextSize(value.Text),
                PrefKind.IntArray => 4 + 4 * value.Array.Length,
                PrefKind.Vector => 12,
                PrefKind.Bool => 1,
                _ => 4,
            };

        var bytes = new byte[size];
        var span = bytes.AsSpan();
        int at = 0;
        PutInt(span, ref at, entries.Count);
        foreach (var (key, value) in entries)
        {
            span[at++] = (byte)value.Kind;
            PutText(span, ref at, key);
            switch (value.Kind)
            {
                case PrefKind.String: PutText(span, ref at, value.Text); break;
                case PrefKind.Int:
                // Floats travel as the raw 32 bits held in A, so no rounding or text conversion
                // touches them.
                case PrefKind.Float: PutInt(span, ref at, value.A); break;
                case PrefKind.Bool: span[at++] = (byte)value.A; break;
                case PrefKind.IntArray:
                    PutInt(span, ref at, value.Array.Length);
                    foreach (int v in value.Array) PutInt(span, ref at, v);
                    break;
                case PrefKind.Vector:
                    PutInt(span, ref at, value.A); PutInt(span, ref at, value.B); PutInt(span, ref at, value.C);
                    break;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Reads what <see cref="Encode"/> wrote. Returns false (never throws) for anything malformed: an unknown kind,
    /// a length running past the end, a repeated key or bytes left over.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefValue> entries)
    {
        // Ordinal comparison keeps keys that differ only in case apart. On a false return this may
        // already hold the entries read before the fault, so callers must go by the result.
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        int at = 0;
        // The smallest entry takes 6 bytes: kind, a 4-byte key length of zero and a one-byte Bool.
        // With 16 bytes left, a count of 3 is refused before the loop starts.
        if (!TryInt(bytes, ref at, out int count) || count < 0 || count > (bytes.Length - at) / 6) return false;
        for (int i = 0; i < count; i++)
        {
            if (at >= bytes.Length) return false;
            var kind = (PrefKind)bytes[at++];
            if (!TryText(bytes, ref at, out string key)) return false;
            PrefValue value;
            switch (kind)
            {
                case PrefKind.String:
                    if (!TryText(bytes, ref at, out string text)) return false;
                    value = PrefValue.OfString(text);
                    break;
                case PrefKind.Int:
                    if (!TryInt(bytes, ref at, out int n)) return false;
                    value = PrefValue.OfInt(n);
                    break;
                case PrefKind.Float:
                    if (!TryInt(bytes, ref at, out int bits)) return false;
                    value = PrefValue.OfFloatBits(bits);
                    break;
                case PrefKind.Bool:
                    // Only 0 and 1 are accepted, so each Bool has a single stored form.
                    if (at >= bytes.Length || bytes[at] > 1) return false;
                    value = PrefValue.OfBool(bytes[at++] == 1);
                    break;
                case PrefKind.IntArray:
                    // Dividing the bytes left, rather than multiplying the length, cannot
                    // overflow, and it bounds the array before it is allocated. It also means the
                    // TryInt calls below cannot fail, so their results are ignored.
                    if (!TryInt(bytes, ref at, out int length) || length < 0 || length > (bytes.Length - at) / 4) return false;
                    var array = new int[length];
                    for (int k = 0; k < length; k++) TryInt(bytes, ref at, out array[k]);
                    value = PrefValue.OfIntArray(array);
                    break;
                case PrefKind.Vector:
                    if (!TryInt(bytes, ref at, out int x) || !TryInt(bytes, ref at, out int y) || !TryInt(bytes, ref at, out int z)) return false;
                    value = PrefValue.OfVectorBits(x, y, z);
                    break;
                default:
                    return false;
            }
            if (!entries.TryAdd(key, value)) return false;
        }
        return at == bytes.Length;
    }

    static int TextSize(string text) => 4 + 2 * text.Length;

    static void PutInt(Span<byte> span, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
        at += 4;
    }

    static void PutText(Span<byte> span, ref int at, string text)
    {
        PutInt(span, ref at, text.Length);
        foreach (char c in text)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], c);
            at += 2;
        }
    }

    static bool TryInt(ReadOnlySpan<byte> bytes, ref int at, out int value)
    {
        // On failure the cursor stays where it was.
        if (bytes.Length - at < 4) { value = 0; return false; }
        value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        return true;
    }

    static bool TryText(ReadOnlySpan<byte> bytes, ref int at, out string text)
    {
        text = "";
        // The length counts UTF-16 units, not bytes: with 5 bytes left after it, at most 2 units
        // fit.
        if (!TryInt(bytes, ref at, out int length) || length < 0 || length > (bytes.Length - at) / 2) return false;
        var units = new char[length];
        for (int i = 0; i < length; i++, at += 2) units[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
        text = new string(units);
        return true;
    }
}
