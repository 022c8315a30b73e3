using Tengu.Engine.Storage;

namespace Tengu.Engine.Tests.Storage;

/// <summary>
/// The same test run against a real file store (reopened from disk) and an in-memory one (kept), so the two are
/// held to the same behaviour.
/// </summary>
public sealed class StoreUnderTest : IDisposable
{
    public static TheoryData<string> Kinds => new() { "file", "memory" };

    readonly StoreFolder? folder;

    public StoreUnderTest(string kind)
    {
        folder = kind == "file" ? new StoreFolder() : null;
        Store = folder?.Open() ?? PreferenceStore.InMemory();
    }

    public PreferenceStore Store { get; private set; }

    /// <summary>Saves and closes the store and opens it again from its folder (the in-memory one is only saved).</summary>
    public PreferenceStore Reopen()
    {
        if (folder == null)
        {
            Store.Save();
            return Store;
        }
        Store.Dispose();
        Store = folder.Open();
        return Store;
    }

    public void Dispose()
    {
        Store.Dispose();
        folder?.Dispose();
    }
}
