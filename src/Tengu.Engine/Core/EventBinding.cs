namespace Tengu.Engine;

/// <summary>One call bound in a scene file: a method of a component on a target object, with an optional argument.</summary>
public sealed class EventBinding
{
    public GameObject? Target { get; set; }
    public Type? ComponentType { get; set; }
    public string Method { get; set; } = "";
    public object? Argument { get; set; }

    public void Invoke()
    {
        if (Target == null || Target.IsDestroyed || ComponentType == null) return;
        var comp = Target.GetComponent(ComponentType);
        if (comp == null) { Log.Warn($"binding {ComponentType.Name}.{Method}: '{Target.Name}' has no {ComponentType.Name}"); return; }
        MethodCache.Get(ComponentType, Method)?.Invoke(comp, Argument);
    }

    public override string ToString() => $"{Target?.Name}/{ComponentType?.Name}.{Method}({Argument})";
}
