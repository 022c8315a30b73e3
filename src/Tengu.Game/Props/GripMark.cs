using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Level;

namespace Tengu.Game.Props;

/// <summary>
/// The badge that says "move me" on a wind, fire or water the player may drag: it rides at the prop's lower right
/// (kept upright and at the same place in the world however the prop is turned) and lifts gently while the level
/// is being arranged. It is hidden on a fixed prop (that one shows its chains), during an attempt and once the
/// ball has taken the prop. Drawn under the prop and under the Tengu, shards and portals, so it covers none.
/// </summary>
public sealed class GripMark : Component
{
    /// <summary>Where the badge sits from the prop's centre, in world units.</summary>
    public float offsetX = 0.8f, offsetY = -0.8f;
    /// <summary>The idle lift: its height in world units and the seconds of one rise and fall.</summary>
    public float lift = 0.08f, period = 1.6f;

    DragControl? drag;
    SpriteRenderer? prop, badge;
    readonly FoundByName<ConGameScene> level = new(ConGameScene.ObjectName);

    protected override void Start()
    {
        var parent = Transform.Parent?.GameObject;
        drag = parent?.GetComponent<DragControl>();
        prop = parent?.GetComponent<SpriteRenderer>();
        badge = GetComponent<SpriteRenderer>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (badge == null || Transform.Parent is not Transform parent) return;
        bool shown = drag?.dragEnabled == true && prop?.Enabled != false && level.Get()?.Attempting != true;
        badge.Enabled = shown;
        if (!shown) return;
        var centre = parent.Position;
        float rise = lift * 0.5f * (1 - MathF.Cos(Time.time * 2 * MathF.PI / period));
        Transform.Position = new Vector3(centre.X + offsetX, centre.Y + offsetY + rise, centre.Z);
        Transform.Rotation = 0;
    }
}
