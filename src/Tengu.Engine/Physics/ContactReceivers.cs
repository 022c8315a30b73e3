using System.Collections.Concurrent;

namespace Tengu.Engine.Physics;

internal enum ContactEvent { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>
/// Calls the contact handlers of an object's components: through the handler interfaces (no allocation), else
/// by method name through <see cref="MethodCache"/> (a collision passed that way is boxed). Components that hear
/// nothing of the event are passed over at the cost of a bit test (<see cref="ContactReceiver"/>).
/// </summary>
internal static class ContactReceivers
{
    static readonly string[] Names =
        { "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D", "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D" };

    static readonly ConcurrentDictionary<Type, ContactReceiver> Cache = new();

    static ContactReceiver For(Component c) =>
        c.contactReceiver ??= Cache.GetOrAdd(c.GetType(), static type => new ContactReceiver(type, Names));

    /// <summary>Works out now what the components of an object that can touch hear, so its first contact does not.</summary>
    public static void Prepare(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) For(list[i]);
    }

    /// <summary>
    /// Delivers one event to every live component of an active object. Like the engines this game's code is
    /// written for, disabled components hear contacts too (so a handler can switch its component back on).
    /// </summary>
    public static void Deliver(GameObject obj, ContactEvent e, Collider2D other, in Collision2D collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.Components;
        int bit = 1 << (int)e;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            try
            {
                var receiver = For(c);
                if ((receiver.Hears & bit) == 0) continue;
                if ((receiver.Interfaces & bit) != 0) Call(c, e, other, collision);
                else receiver.Invokers[(int)e]!(c, e <= ContactEvent.TriggerExit ? other : collision);
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name}.{Names[(int)e]} on '{obj.Name}' failed: {ex}");
            }
            if (obj.IsDestroyed) return;
        }
    }

    static void Call(Component c, ContactEvent e, Collider2D other, in Collision2D collision)
    {
        switch (e)
        {
            case ContactEvent.TriggerEnter: ((ITriggerEnter2D)c).OnTriggerEnter2D(other); break;
            case ContactEvent.TriggerStay: ((ITriggerStay2D)c).OnTriggerStay2D(other); break;
            case ContactEvent.TriggerExit: ((ITriggerExit2D)c).OnTriggerExit2D(other); break;
            case ContactEvent.CollisionEnter: ((ICollisionEnter2D)c).OnCollisionEnter2D(collision); break;
            case ContactEvent.CollisionStay: ((ICollisionStay2D)c).OnCollisionStay2D(collision); break;
            case ContactEvent.CollisionExit: ((ICollisionExit2D)c).OnCollisionExit2D(collision); break;
        }
    }
}
