namespace Tengu.Engine.Storage;

/// <summary>The type a preference value was stored with. The numbers are written to disk: never renumber.</summary>
internal enum PrefKind : byte
{
    String = 1,
    Int = 2,
    Float = 3,
    Bool = 4,
    IntArray = 5,
    Vector = 6,
}
