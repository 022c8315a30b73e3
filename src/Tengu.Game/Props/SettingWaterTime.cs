using Tengu.Engine;
using Tengu.Engine.Animation;

namespace Tengu.Game.Props;

/// <summary>How a water prop's timer indicator (child 1) runs: 0 down, 1 left as placed, 2 up.</summary>
public sealed class SettingWaterTime : Component
{
    public int timeType;

    protected override void Start()
    {
        if (Transform.ChildCount < 2) return;
        var indicator = Transform.GetChild(1).GameObject.GetComponent<Animator>();
        if (timeType == 0) indicator?.SetTrigger("WaterTime_Down");
        else if (timeType == 2) indicator?.SetTrigger("WaterTime_Up");
    }
}
