using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Game.Core;

namespace Tengu.Game.Props;

/// <summary>
/// Overlap recording of a wind, fire, water or water-channel wind: the object entering the prop's trigger is
/// remembered for the drop rule; any leaving collider clears it.
/// </summary>
public abstract class OverlapRecorder : Component, ITriggerEnter2D, ITriggerExit2D
{
    // With room from the start: the first thing to enter during an attempt grows nothing.
    readonly List<GameObject> inside = new(4);

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        CellLib.tmpPropsCollider = other.GameObject;
        if (!inside.Contains(other.GameObject)) inside.Add(other.GameObject);
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
        CellLib.tmpPropsCollider = null;
        inside.Remove(other.GameObject);
    }

    /// <summary>
    /// How far past an exit's ring a prop's middle still lies on it: the pictures then clearly overlap, and the glide
    /// of 1.7 units diagonally takes the prop off it.
    /// </summary>
    public const float OnExitReach = 0.4f;

    /// <summary>
    /// A thunder exit this prop lies on now, if any: one its own trigger overlaps (the shared last-overlap may name an
    /// exit another prop has lain on since the level started) and whose picture the prop's middle covers. A trigger
    /// switched off or shrunk while it overlapped hears no leaving, so the distance is checked too.
    /// </summary>
    public GameObject? ExitInside
    {
        get
        {
            var here = Transform.Position;
            foreach (var o in inside)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy || o.Tag != PropTags.MineOut) continue;
                float reach = (o.GetComponent<CircleCollider2D>()?.Radius ?? 0.8f) * MathF.Abs(o.Transform.LossyScale.X) + OnExitReach;
                var there = o.Transform.Position;
                if (System.Numerics.Vector2.Distance(new(here.X, here.Y), new(there.X, there.Y)) <= reach) return o;
            }
            return null;
        }
    }
}
