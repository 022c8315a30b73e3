/*
 * Swaps the picture on its object's sprite renderer for one of four sprites, chosen by a text key.
 */
using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Characters;

/// <summary>The ball's picture: normal or drowned, for either Tengu.</summary>
public sealed class BallControl : Component
{
    public Sprite? tenguNormal, tenguWater, blackTenguNormal, blackTenguWater;

    public void ChangeSprite(string name)
    {
        // Keys match exactly, case included: "tenguwater" falls through to null.
        var sprite = name switch
        {
            "tenguNormal" => tenguNormal,
            "tenguWater" => tenguWater,
            "blackTenguNormal" => blackTenguNormal,
            "blackTenguWater" => blackTenguWater,
            _ => null,
        };
        var r = GetComponent<SpriteRenderer>();
        // An unknown key or an unset sprite keeps the current picture instead of blanking it.
        if (sprite != null && r != null) r.Sprite = sprite;
    }
}
