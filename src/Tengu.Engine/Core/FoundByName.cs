namespace Tengu.Engine;

/// <summary>
/// A component found through its object's name the first time it is asked for, and kept while that object
/// lives (when its scene is loaded again, the new one is found).
/// </summary>
public sealed class FoundByName<T> where T : Component
{
    readonly string objectName;
    T? kept;

    public FoundByName(string objectName) => this.objectName = objectName;

    public T? Get()
    {
        if (kept == null || kept.GameObject.IsDestroyed) kept = GameObject.Find(objectName)?.GetComponent<T>();
        return kept;
    }
}
