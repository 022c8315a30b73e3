namespace Tengu.Engine.Scenes;

/// <summary>Builds the root objects of a scene by name (the content loader; tests may supply their own).</summary>
public interface ISceneSource
{
    /// <summary>Whether a scene of that name exists.</summary>
    bool HasScene(string name);

    /// <summary>Builds the scene's objects, detached and not yet awake; fails with a message naming the file.</summary>
    IReadOnlyList<GameObject> BuildScene(string name);
}
