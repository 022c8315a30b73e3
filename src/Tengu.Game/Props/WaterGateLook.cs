using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Props;

/// <summary>Shows a water channel's gate open or shut as its collider is: the rules switch only the collider.</summary>
public sealed class WaterGateLook : Component
{
    public Sprite? open, closed;

    BoxCollider2D? box;
    SpriteRenderer? picture;

    protected override void LateUpdate()
    {
        box ??= GetComponent<BoxCollider2D>();
        picture ??= GetComponent<SpriteRenderer>();
        if (box == null || picture == null) return;
        var want = box.Enabled ? closed : open;
        if (want != null && picture.Sprite != want) picture.Sprite = want;
    }
}
