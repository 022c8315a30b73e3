using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Game.Core;

namespace Tengu.Game.Level;

/// <summary>
/// The ball's contacts: for each kind of contact, action i runs when the other object's tag equals entry i of
/// the tag list of that kind (every matching entry, in order), with the other object as the current prop.
/// </summary>
public sealed class ListenerCollider2D : Component,
    ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public List<string> tagCollision2D = new();
    public EventList collisionEnter = new(), collisionStay = new(), collisionExit = new();
    public List<string> tagTrigger2D = new();
    public EventList triggerEnter = new(), triggerStay = new(), triggerExit = new();

    static void Fire(List<string> tags, EventList actions, GameObject other)
    {
        var bindings = actions.Bindings;
        for (int i = 0; i < bindings.Count && i < tags.Count; i++)
        {
            if (!string.Equals(other.Tag, tags[i], StringComparison.Ordinal)) continue;
            CellLib.tmpProps = other;
            bindings[i].Invoke();
        }
    }

    public void OnCollisionEnter2D(Collision2D c) => Fire(tagCollision2D, collisionEnter, c.GameObject);
    public void OnCollisionStay2D(Collision2D c) => Fire(tagCollision2D, collisionStay, c.GameObject);
    public void OnCollisionExit2D(Collision2D c) => Fire(tagCollision2D, collisionExit, c.GameObject);
    public void OnTriggerEnter2D(Collider2D other) => Fire(tagTrigger2D, triggerEnter, other.GameObject);
    public void OnTriggerStay2D(Collider2D other) => Fire(tagTrigger2D, triggerStay, other.GameObject);
    public void OnTriggerExit2D(Collider2D other) => Fire(tagTrigger2D, triggerExit, other.GameObject);
}
