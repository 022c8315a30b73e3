using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Tweens;
using Tengu.Game.Props;

namespace Tengu.Game.Level;

// The player's arrangement beyond a single drag: undo of the last moves, the arrangement kept across the
// Restart's reload (in memory only, never in the store) and clearing it back to where the level put the props.
public sealed partial class ConGameScene
{
    /// <summary>Moves kept for undo; older ones are forgotten.</summary>
    public const int UndoDepth = 32;

    readonly List<(GameObject prop, Vector3 local)> undo = new();
    readonly Dictionary<GameObject, Vector3> startPlaces = new();
    GameObject? lifted;
    Vector3 liftedFrom;

    /// <summary>The arrangement a Restart carries into the reloaded level: its name and each movable prop's place.</summary>
    [ThreadStatic] static (string level, Dictionary<string, Vector3> places)? kept;

    /// <summary>Moves that Undo can take back now.</summary>
    public int UndoCount => undo.Count;

    /// <summary>The movable props, as the player may arrange them.</summary>
    IEnumerable<GameObject> MovableProps() =>
        tmpWind.Concat(tmpFire).Concat(tmpWater).Where(IsDraggable);

    /// <summary>At the start: the props' first places are noted, and a Restart's arrangement is put back.</summary>
    void StartArrangement()
    {
        foreach (var p in MovableProps()) startPlaces[p] = p.Transform.LocalPosition;
        if (kept is not { } k || k.level != LevelName) { kept = null; return; }
        kept = null;
        foreach (var p in MovableProps())
            if (k.places.TryGetValue(p.Transform.name + "#" + PropIndex(p), out var at)) p.Transform.LocalPosition = at;
    }

    /// <summary>Keeps the arrangement for the reload that the Restart button asks for.</summary>
    public void KeepArrangementForRestart()
    {
        var places = new Dictionary<string, Vector3>();
        foreach (var p in MovableProps()) places[p.Transform.name + "#" + PropIndex(p)] = p.Transform.LocalPosition;
        kept = (LevelName, places);
    }

    /// <summary>Forgets a kept arrangement (the level is left some other way).</summary>
    public static void ForgetKeptArrangement() => kept = null;

    int PropIndex(GameObject prop) => prop.Transform.GetSiblingIndex();

    void NoteLift(GameObject prop)
    {
        lifted = prop;
        liftedFrom = prop.Transform.LocalPosition;
    }

    void NoteDrop(GameObject prop)
    {
        if (lifted != prop) return;
        lifted = null;
        if (Vector3.DistanceSquared(prop.Transform.LocalPosition, liftedFrom) < 1e-6f) return;
        if (undo.Count == UndoDepth) undo.RemoveAt(0);
        undo.Add((prop, liftedFrom));
    }

    /// <summary>Ctrl+Z: the last move is taken back (while arranging, and not during a drag).</summary>
    public bool UndoLastMove()
    {
        if (undo.Count == 0 || lifted != null || Attempting) return false;
        var (prop, at) = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        if (prop.IsDestroyed) return false;
        TweenExtensions.Kill(prop.Transform);
        prop.Transform.TweenLocalMove(at, 0.2f).SetEase(Ease.OutQuad);
        return true;
    }

    /// <summary>The pause panel's "clear arrangement": every movable prop glides back to where the level put it.</summary>
    public void ClearArrangement()
    {
        if (Attempting) return;
        undo.Clear();
        kept = null;
        foreach (var (prop, at) in startPlaces)
        {
            if (prop.IsDestroyed) continue;
            TweenExtensions.Kill(prop.Transform);
            prop.Transform.TweenLocalMove(at, 0.35f).SetEase(Ease.OutQuad);
        }
    }
}
