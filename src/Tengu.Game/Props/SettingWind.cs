using Tengu.Engine.Physics;

namespace Tengu.Game.Props;

/// <summary>A wind prop: its push speed, and its muting while it sits on a channel wind or a thunder entry.</summary>
public sealed class SettingWind : OverlapRecorder, ITriggerStay2D
{
    /// <summary>Push speed; 0 means muted.</summary>
    public float ForceValue = 150;
    /// <summary>The configured speed, taken from <see cref="ForceValue"/> when the wind starts.</summary>
    public float forceValueTmp;
    /// <summary>True from launch to the next reset: overlaps no longer change the muting.</summary>
    public bool tenguCollider;
    /// <summary>Unmuted by a water status; muted again when it ends.</summary>
    public bool waterEvent;

    protected override void Start() => forceValueTmp = ForceValue;

    static bool Mutes(string tag) => tag is PropTags.WaterAisleWind or PropTags.MineIn;

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!tenguCollider && Mutes(other.GameObject.Tag)) ForceValue = 0;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        base.OnTriggerExit2D(other);
        if (!tenguCollider && Mutes(other.GameObject.Tag)) ForceValue = forceValueTmp;
    }
}
