namespace Tengu.Engine.Animation;

/// <summary>
/// A state machine read from a content file (see content/animations/README.md): parameters, the states of one
/// layer, and transitions from a state or from any state. Shared by every animator that uses it; each animator
/// keeps its own parameter values and playhead.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    internal readonly AnimatorParameter[] parameters;
    internal readonly AnimatorState[] states;

    internal AnimatorController(string path, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState)
    {
        Path = path;
        this.parameters = parameters;
        this.states = states;
        DefaultState = defaultState;
        for (int i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
        for (int i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
    }

    /// <summary>Content path of the file it came from.</summary>
    public string Path { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>Checked before the current state's own transitions, in file order.</summary>
    public AnimatorTransition[] AnyStateTransitions { get; internal set; } = Array.Empty<AnimatorTransition>();
    public int DefaultState { get; }

    /// <summary>Index of a state by name, or -1.</summary>
    public int FindState(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => Path;
}
