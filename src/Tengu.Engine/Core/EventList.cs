namespace Tengu.Engine;

/// <summary>The calls a control makes when it fires (a button's click, a trigger's pointer down ...).</summary>
public sealed class EventList
{
    public List<EventBinding> Bindings { get; set; } = new();

    /// <summary>Calls added by code, after the bound ones.</summary>
    public event Action? Listeners;

    /// <summary>Nothing bound and nothing added: firing it does nothing.</summary>
    public bool IsEmpty => Bindings.Count == 0 && Listeners == null;

    public void AddListener(Action action) => Listeners += action;
    public void RemoveAllListeners() => Listeners = null;

    public void Invoke()
    {
        foreach (var b in Bindings) b.Invoke();
        Listeners?.Invoke();
    }
}
