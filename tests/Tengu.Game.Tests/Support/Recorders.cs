using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Game.Flow;

namespace Tengu.Game.Tests.Support;

/// <summary>Writes what happens to fixture scenes into one shared journal, in order.</summary>
public sealed class SceneJournal : Component
{
    public static readonly List<string> Entries = new();
    public string label = "";
    protected override void Awake() => Entries.Add("load " + label);
    protected override void OnDestroy() => Entries.Add("unload " + label);
}

/// <summary>A scene controller that records when the loader hands input to it.</summary>
public sealed class InputOwnerProbe : Component, IInputOwner, ILevelEntry
{
    public readonly List<string> Calls = new();
    public void ControlRaycaster(bool open) => Calls.Add($"ControlRaycaster({open})");
    public void JudgmentStageLevel() => Calls.Add("JudgmentStageLevel");
}

public static class Fixtures
{
    /// <summary>A scene of one object that journals its load and unload, and optionally a controller probe.</summary>
    public static CodeSceneSource Scene(this CodeSceneSource source, string name, string? controller = null)
    {
        return source.Add(name, () =>
        {
            var root = new GameObject(name + " root");
            var j = new SceneJournal { label = name };
            root.AddComponent(j);
            var list = new List<GameObject> { root };
            if (controller != null)
            {
                var c = new GameObject(controller);
                c.AddComponent(new InputOwnerProbe());
                list.Add(c);
            }
            return list;
        });
    }

    public static InputOwnerProbe? Probe(string objectName) => GameObject.Find(objectName)?.GetComponent<InputOwnerProbe>();
}
