using System.Collections;

namespace Tengu.Engine.Coroutines;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    /// <summary>A timed call (<see cref="Component.Invoke"/>): no routine, only the call at its time. The scheduler
    /// hands none of these out, so it uses them again once they are over.</summary>
    internal Coroutine() { }

    public Component Owner { get; internal set; } = null!;
    /// <summary>The method name it was started by, for stopping by name.</summary>
    public string? Name { get; internal set; }
    public bool IsDone { get; internal set; }

    internal MethodCache.Invoker? Call;
    internal object? Argument;

    internal object? Waiting;
    internal float WaitUntilTime;
    internal int ResumeFrame;
}
