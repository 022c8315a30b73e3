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
    public virtual void OnTriggerEnter2D(Collider2D other) => CellLib.tmpPropsCollider = other.GameObject;
    public virtual void OnTriggerExit2D(Collider2D other) => CellLib.tmpPropsCollider = null;
}
