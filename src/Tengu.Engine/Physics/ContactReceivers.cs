using System.Collections.Concurrent;

namespace Tengu.Engine.Physics;

internal enum ContactEvent { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>
/// Calls the contact handlers of an object's components: through the handler interfaces (no allocation), else
/// by method name through <see cref="MethodCache"/> (a collision passed that way is boxed).
/// </summary>
internal static class ContactReceivers
{
    static readonly string[] Names =
        { "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D", "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D" };

    sealed class ByName
    {
        public readonly MethodCache.Invoker?[] Invokers = new MethodCache.Invoker?[6];
        public bool Any;
    }

    static readonly ConcurrentDictionary<Type, ByName> Cache = new();

    static ByName For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var b = new ByName();
        for (int i = 0; i < 6; i++)
        {
            var m = MethodCache.FindMethod(type, Names[i]);
            if (m == null || m.GetParameters().Length != 1) continue;
            b.Invokers[i] = MethodCache.Get(type, Names[i]);
            b.Any = true;
        }
        return b;
    });

    /// <summary>
    /// Delivers one event to every live component of an active object. Like the engines this game's code is
    /// written for, disabled components hear contacts too (so a handler can switch its component back on).
    /// </summary>
    public static void Deliver(GameObject obj, ContactEvent e, Collider2D other, in Collision2D collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            try
            {
                if (!Call(c, e, other, collision))
                {
                    var named = For(c.GetType());
                    if (!named.Any) continue;
                    var inv = named.Invokers[(int)e];
                    if (inv == null) continue;
                    inv(c, e <= ContactEvent.TriggerExit ? other : collision);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name}.{Names[(int)e]} on '{obj.Name}' failed: {ex}");
            }
            if (obj.IsDestroyed) return;
        }
    }

    static bool Call(Component c, ContactEvent e, Collider2D other, in Collision2D collision)
    {
        switch (e)
        {
            case ContactEvent.TriggerEnter: if (c is ITriggerEnter2D te) { te.OnTriggerEnter2D(other); return true; } break;
            case ContactEvent.TriggerStay: if (c is ITriggerStay2D ts) { ts.OnTriggerStay2D(other); return true; } break;
            case ContactEvent.TriggerExit: if (c is ITriggerExit2D tx) { tx.OnTriggerExit2D(other); return true; } break;
            case ContactEvent.CollisionEnter: if (c is ICollisionEnter2D ce) { ce.OnCollisionEnter2D(collision); return true; } break;
            case ContactEvent.CollisionStay: if (c is ICollisionStay2D cs) { cs.OnCollisionStay2D(collision); return true; } break;
            case ContactEvent.CollisionExit: if (c is ICollisionExit2D cx) { cx.OnCollisionExit2D(collision); return true; } break;
        }
        return false;
    }
}
