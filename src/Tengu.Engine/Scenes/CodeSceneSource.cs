namespace Tengu.Engine.Scenes;

/// <summary>Scenes built by code (tests, tools): each name maps to a function that makes its root objects.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly Dictionary<string, Func<IReadOnlyList<GameObject>>> scenes = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string name, Func<IReadOnlyList<GameObject>> build)
    {
        scenes[name] = build;
        return this;
    }

    public bool HasScene(string name) => scenes.ContainsKey(name);

    public IReadOnlyList<GameObject> BuildScene(string name) =>
        scenes.TryGetValue(name, out var build) ? build() : throw new KeyNotFoundException($"no scene \"{name}\"");
}
