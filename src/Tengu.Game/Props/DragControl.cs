using Tengu.Engine;
using Tengu.Engine.Animation;

namespace Tengu.Game.Props;

/// <summary>Whether the player may move a wind, fire or water; a fixed prop shows its iron chains.</summary>
public sealed class DragControl : Component
{
    public bool dragEnabled;

    protected override void Start()
    {
        string trigger = dragEnabled ? "IronChain_Disable" : "IronChain_Enable";
        if (Transform.ChildCount == 0) return;
        var cover = Transform.GetChild(0);
        for (int i = 0; i < 3 && i < cover.ChildCount; i++)
            cover.GetChild(i).GameObject.GetComponent<Animator>()?.SetTrigger(trigger);
    }
}
