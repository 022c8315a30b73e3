using Tengu.Engine.Coroutines;

namespace Tengu.Engine.Scenes;

/// <summary>A scene load or unload that completes at a later frame; routines may yield it.</summary>
public sealed class SceneOperation : IYieldInstruction
{
    internal SceneOperation(string sceneName, bool load)
    {
        SceneName = sceneName;
        IsLoad = load;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    public bool IsDone { get; internal set; }
}
