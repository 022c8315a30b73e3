using System.Numerics;

namespace Tengu.Engine.Storage;

/// <summary>
/// One stored value with its type. Floats are kept as their bit patterns so that every value, NaN payloads
/// and negative zero included, survives a save exactly and compares by what would be written.
/// </summary>
internal readonly struct PrefValue
{
    public PrefKind Kind { get; }
    /// <summary>The text of a string value.</summary>
    public string Text { get; }
    /// <summary>The int, the float's bits or the bool (0/1); for a vector, x's bits.</summary>
    public int A { get; }
    /// <summary>A vector's y bits.</summary>
    public int B { get; }
    /// <summary>A vector's z bits.</summary>
    public int C { get; }
    /// <summary>The store's own copy of an int array; never handed out.</summary>
    public int[] Array { get; }

    PrefValue(PrefKind kind, string text = "", int a = 0, int b = 0, int c = 0, int[]? array = null)
    {
        Kind = kind; Text = text; A = a; B = b; C = c; Array = array ?? System.Array.Empty<int>();
    }

    public static PrefValue OfString(string value) => new(PrefKind.String, text: value);
    public static PrefValue OfInt(int value) => new(PrefKind.Int, a: value);
    public static PrefValue OfFloat(float value) => new(PrefKind.Float, a: BitConverter.SingleToInt32Bits(value));
    public static PrefValue OfBool(bool value) => new(PrefKind.Bool, a: value ? 1 : 0);
    /// <summary>Takes ownership of <paramref name="owned"/>: callers pass a copy.</summary>
    public static PrefValue OfIntArray(int[] owned) => new(PrefKind.IntArray, array: owned);
    public static PrefValue OfVector(Vector3 value) => new(PrefKind.Vector,
        a: BitConverter.SingleToInt32Bits(value.X), b: BitConverter.SingleToInt32Bits(value.Y), c: BitConverter.SingleToInt32Bits(value.Z));
    public static PrefValue OfVectorBits(int x, int y, int z) => new(PrefKind.Vector, a: x, b: y, c: z);
    public static PrefValue OfFloatBits(int bits) => new(PrefKind.Float, a: bits);

    public float Float => BitConverter.Int32BitsToSingle(A);
    public Vector3 Vector => new(BitConverter.Int32BitsToSingle(A), BitConverter.Int32BitsToSingle(B), BitConverter.Int32BitsToSingle(C));

    /// <summary>Same type and the same bytes on disk: writing <paramref name="other"/> over this would change nothing.</summary>
    public bool SameAs(in PrefValue other) =>
        Kind == other.Kind && A == other.A && B == other.B && C == other.C
        && string.Equals(Text, other.Text, StringComparison.Ordinal)
        && Array.AsSpan().SequenceEqual(other.Array);
}
