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

    public Component Owner { get; }
    /// <summary>The method name it was started by, for stopping by name.</summary>
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    internal object? Waiting;
    internal float WaitUntilTime;
    internal int ResumeFrame;
}
