/*
 * Trigger contacts record which of the three winds lies on its own mark, and a release acts on
 * those records through CheckCollision. A wind and its mark share an index in the two name arrays.
 * The three flags are static, so whichever component handles the release sees the state of all
 * three. Outside the tutorial the contacts and CheckCollision do nothing.
 */
using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Storage;
using Tengu.Game.Core;

namespace Tengu.Game.Level;

/// <summary>
/// A target mark of the guided wind placing in "Chapter 01 2": notes whether its wind lies on it, snaps a
/// released wind onto its own mark, and opens the Tengu once all three winds are placed.
/// </summary>
public sealed class TeachingFun : Component, ITriggerStay2D, ITriggerExit2D
{
    public bool correct;
    public static bool correctA, correctB, correctC;

    static readonly string[] WindNames = { "道具 風 Wind (1)", "道具 風 Wind (2)", "道具 風 Wind (3)" };
    static readonly string[] MarkNames = { "2 (1)", "2 (2)", "2 (3)" };

    readonly FoundByName<ConGameScene> controller = new(ConGameScene.ObjectName);

    /// <summary>
    /// Statics outlive a scene, so flags left from an earlier load are cleared here.
    /// </summary>
    protected override void Start() => correctA = correctB = correctC = false;

    static bool Active => CellLib.touchMenuButton == "Chapter 01 2" && Prefs.GetBool("teaching_Game[1-2]");

    static int WindIndex(GameObject obj) => Array.IndexOf(WindNames, obj.Name);

    static void SetShared(int k, bool value)
    {
        if (k == 0) correctA = value;
        else if (k == 1) correctB = value;
        else if (k == 2) correctC = value;
    }

    static bool Shared(int k) => k switch { 0 => correctA, 1 => correctB, 2 => correctC, _ => false };

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!Active) return;
        int k = WindIndex(other.GameObject);
        // WindIndex gives -1 for any other object, which must be ruled out before k indexes
        // MarkNames.
        if (k >= 0 && name == MarkNames[k])
        {
            correct = true;
            SetShared(k, true);
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!Active) return;
        int k = WindIndex(other.GameObject);
        if (k < 0) return;
        correct = false;
        SetShared(k, false);
    }

    /// <summary>A wind was released: it snaps onto its own mark if it lies there.</summary>
    public void CheckCollision(GameObject wind)
    {
        if (!Active) return;
        var guide = GuideLine();
        if (guide == null || !guide.ActiveInHierarchy) return;
        for (int k = 0; k < 3; k++)
        {
            if (!Shared(k) || wind.Name != WindNames[k]) continue;
            var mark = guide.Transform.Find(MarkNames[k]);
            // X and Y come from the mark, while the wind keeps its own Z and so its depth.
            if (mark != null) wind.Transform.Position = new System.Numerics.Vector3(mark.Position.X, mark.Position.Y, wind.Transform.Position.Z);
        }
        OpenTenguCollision();
    }

    static GameObject? GuideLine()
    {
        var root = GameObject.Find(ConGameScene.TeachingRootName);
        return root?.Transform.Find("引導線")?.GameObject;
    }

    internal void OpenTenguCollision()
    {
        // One missing wind makes this false, and the calls below then close again what an earlier
        // release opened.
        bool all = correctA && correctB && correctC;
        var root = GameObject.Find(ConGameScene.TeachingRootName)?.Transform;
        var mark3 = GuideLine()?.Transform.Find("2 (3)");
        var level = controller.Get();
        // The comparison is exact: only this very local X selects the collider and S2, while any
        // other position, or no mark, switches S5 instead.
        if (mark3 != null && mark3.LocalPosition.X == 0.57f)
        {
            var box = level?.tenguPlayer?.GetComponent<BoxCollider2D>();
            if (box != null) box.Enabled = all;
            root?.Find("S2")?.GameObject.SetActive(all);
        }
        else root?.Find("S5")?.GameObject.SetActive(all);
    }
}
