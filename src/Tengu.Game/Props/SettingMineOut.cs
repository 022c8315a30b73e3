using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;

namespace Tengu.Game.Props;

/// <summary>A thunder exit: registers itself under its bind and bundle ids with its starting rotation.</summary>
public sealed class SettingMineOut : Component
{
    public int rotateCon;
    public int BindId;
    public int BundleId;
    public float ForceValue;

    protected override void Start()
    {
        if (BindId is >= 0 and <= 10 && BundleId is >= 0 and <= 5)
        {
            CellLib.mineOutProps[BindId, BundleId] = GameObject;
            CellLib.mineOutInitRotationZ[BindId, BundleId] = Transform.Rotation;
        }
        else Log.Warn($"thunder exit '{name}': bind id {BindId} / bundle id {BundleId} outside 0..10 / 0..5");
        RotationTrigger.Apply(GetComponent<Animator>(), rotateCon);
    }
}
