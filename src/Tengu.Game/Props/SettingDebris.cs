using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;

namespace Tengu.Game.Props;

/// <summary>A meteor shard: shows the picture of the level it belongs to.</summary>
public sealed class SettingDebris : Component
{
    /// <summary>One picture per level, by level number − 1.</summary>
    public Sprite?[] debrisSprite = new Sprite?[60];

    protected override void Start()
    {
        var place = CellLib.touchMenuButton;
        // A level a player made shows the shard of its land's first level.
        int n = LevelRules.IsUserLevel(place) ? (LevelRules.Land(place) - 1) * 5 + 1
            : LevelRules.IsStoryLevel(place) ? CellFun.LevelNumber(place!) : 0;
        var sprite = n >= 1 && n <= debrisSprite.Length ? debrisSprite[n - 1] : null;
        var r = GetComponent<SpriteRenderer>();
        if (r != null && sprite != null) r.Sprite = sprite;
    }
}
