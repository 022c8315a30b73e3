namespace Tengu.Engine.Storage;

/// <summary>One data file as read at opening: its state, what is wrong with it, and its values when it is whole.</summary>
/// <param name="Torn">It failed authentication or is cut short: the mark of a write interrupted before its flush.</param>
internal readonly record struct StoredFile(StoredFileState State, string Problem, bool Torn, ulong Sequence, Dictionary<string, PrefValue> Entries)
{
    public static StoredFile Bad(string problem, bool torn) => new(StoredFileState.Bad, problem, torn, 0, new Dictionary<string, PrefValue>());
}
