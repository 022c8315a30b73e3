namespace Tengu.Engine;

/// <summary>One call bound in a scene file: a method of a component on a target object, with an optional argument.</summary>
public sealed class EventBinding
{
    public GameObject? Target { get; set; }
    public Type? ComponentType { get; set; }
    public string Method { get; set; } = "";
    public object? Argument { get; set; }

    // What the last call found, kept while the binding and the component stay as they were (contacts fire
    // bindings every step, and neither a component search nor a method lookup by name needs repeating).
    Component? lastComponent;
    Type? lastType;
    string? lastMethod;
    MethodCache.Invoker? lastInvoker;

    public void Invoke()
    {
        if (Target == null || Target.IsDestroyed || ComponentType == null) return;
        var comp = lastComponent;
        // Components only join at the end of an object's list, so the first of the type stays first until it goes.
        if (comp == null || comp.destroyed || comp.GameObject != Target || lastType != ComponentType)
        {
            comp = Target.GetComponent(ComponentType);
            lastComponent = comp;
        }
        if (comp == null) { Log.Warn($"binding {ComponentType.Name}.{Method}: '{Target.Name}' has no {ComponentType.Name}"); return; }
        if (lastType != ComponentType || !ReferenceEquals(lastMethod, Method))
        {
            lastInvoker = MethodCache.Get(ComponentType, Method);
            lastType = ComponentType;
            lastMethod = Method;
        }
        lastInvoker?.Invoke(comp, Argument);
    }

    public override string ToString() => $"{Target?.Name}/{ComponentType?.Name}.{Method}({Argument})";
}
