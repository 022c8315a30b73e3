namespace Tengu.Engine.Physics;

/// <summary>
/// Which contact events one component type hears, and how: through its handler interface, else through a method
/// of the event's name. Worked out once per type and kept on each component, so a contact costs a bit test for the
/// components that do not listen.
/// </summary>
internal sealed class ContactReceiver
{
    /// <summary>A bit per <see cref="ContactEvent"/> the type hears at all.</summary>
    public readonly int Hears;
    /// <summary>A bit per event the type hears through its interface (these take precedence over a method by name).</summary>
    public readonly int Interfaces;
    public readonly MethodCache.Invoker?[] Invokers = new MethodCache.Invoker?[6];

    static readonly Type[] HandlerInterfaces =
    {
        typeof(ITriggerEnter2D), typeof(ITriggerStay2D), typeof(ITriggerExit2D),
        typeof(ICollisionEnter2D), typeof(ICollisionStay2D), typeof(ICollisionExit2D),
    };

    public ContactReceiver(Type type, string[] names)
    {
        for (int i = 0; i < 6; i++)
        {
            if (HandlerInterfaces[i].IsAssignableFrom(type)) { Interfaces |= 1 << i; Hears |= 1 << i; continue; }
            var m = MethodCache.FindMethod(type, names[i]);
            if (m == null || m.GetParameters().Length != 1) continue;
            Invokers[i] = MethodCache.Get(type, names[i]);
            if (Invokers[i] != null) Hears |= 1 << i;
        }
    }
}
