using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;
using Tengu.Game.Core;

namespace Tengu.Game.Level;

// Hints from the level's own solution: after three failed attempts, each hint shows one more prop of the
// reference arrangement as a ghost where it belongs. Hints used are kept per level in the plain settings.
public sealed partial class ConGameScene
{
    /// <summary>Failed attempts before the hint is offered.</summary>
    public const int AttemptsBeforeHint = 3;
    /// <summary>How long the ghosts show.</summary>
    public const float GhostSeconds = 4f;

    /// <summary>Hints this level has had (the ghosts shown at the last hint).</summary>
    public int HintsUsed => PlainSettings.GetInt(HintKey);

    // A level a player made counts its hints under its own name, not under the one name every such level plays as.
    string HintKey => PlainSettings.HintKey(LevelRules.IsUserLevel(LevelName) ? "user:" + UserLevels.UserLevelPlay.Current!.Name : LevelName);

    /// <summary>The hint is offered: three attempts have failed, or hints were used here before.</summary>
    public bool HintOffered => (ResetCount >= AttemptsBeforeHint || HintsUsed > 0) && HintPlacements().Any();

    IEnumerable<PropPlacement> HintPlacements() =>
        (GetComponent<ReferenceArrangement>()?.placements ?? new List<PropPlacement>()).Where(p => p.prop != null);

    /// <summary>One more prop's place than last time (up to all of them) shows as a ghost for a few seconds.</summary>
    public int ShowHint()
    {
        if (!HintOffered || Attempting) return 0;
        var placements = HintPlacements().ToList();
        int shown = Math.Min(placements.Count, HintsUsed + 1);
        PlainSettings.SetInt(HintKey, shown);
        for (int i = 0; i < shown; i++) Ghost(placements[i]);
        return shown;
    }

    void Ghost(PropPlacement placement)
    {
        var prop = placement.prop!;
        var look = prop.GetComponent<SpriteRenderer>();
        if (look?.Sprite == null || World.Current is not { } world) return;
        var ghost = new GameObject("Hint Ghost");
        var sprite = ghost.AddComponent<SpriteRenderer>();
        sprite.Sprite = look.Sprite;
        sprite.Size = look.Size;
        sprite.SortingOrder = 26;
        sprite.Color = new Color(1, 1, 1, 0);
        world.Add(ghost, scene: GameObject.Scene);
        ghost.Transform.Position = new Vector3(placement.position, prop.Transform.Position.Z + 0.01f);
        ghost.Transform.Rotation = prop.Transform.Rotation;
        ghost.Transform.LocalScale = prop.Transform.LossyScale;
        sprite.TweenColor(new Color(1, 1, 1, 0.55f), 0.3f);
        Destroy(ghost, GhostSeconds);
    }
}
