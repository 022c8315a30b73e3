using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Game.Core;
using Tengu.Game.Level;

namespace Tengu.Game.Characters;

/// <summary>The Tengu at the start: which Tengu it is, its random idle, and the hand-over when it has become a ball.</summary>
public sealed class TenguControl : Component
{
    /// <summary>The level controller's object, found when the Tengu is made.</summary>
    public GameObject? scriptControl;
    /// <summary>A <see cref="TenguType"/>: 0 the Tengu, 1 the black (crow) Tengu.</summary>
    public int tenguType;

    protected override void Awake() => scriptControl = GameObject.Find(ConGameScene.ObjectName);

    protected override void Start() => RandomAnimation();

    public void RandomAnimation()
    {
        var animator = GetComponent<Animator>();
        if (animator == null || animator.GetBool("Turned")) return;
        int n = GameServices.Random.Range(1, 3);
        if (tenguType == TenguType.Tengu) animator.SetTrigger(TenguIdle[n]);
        else if (tenguType == TenguType.Crow) animator.SetTrigger(CrowIdle[n]);
    }

    static readonly IdleTrigger TenguIdle = new("Tengu_Standby_", 2), CrowIdle = new("BlackTengu_Standby_", 2);

    /// <summary>The end of the turning animation: launch the ball.</summary>
    public void TenguToBall_End() => scriptControl?.GetComponent<ConGameScene>()?.ForceTheBall();
}
