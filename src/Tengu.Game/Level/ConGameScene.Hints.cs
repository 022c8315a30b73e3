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
    // The key is made once for the level played (the keys' hint button asks for it every frame).
    string HintKey
    {
        get
        {
            var user = LevelRules.IsUserLevel(LevelName) ? UserLevels.UserLevelPlay.Current : null;
            if (hintKey == null || user != hintKeyFor)
            {
                hintKey = PlainSettings.HintKey(user != null ? "user:" + user.Name : LevelName);
                hintKeyFor = user;
            }
            return hintKey;
        }
    }
    string? hintKey;
    UserLevels.UserLevel? hintKeyFor;

    /// <summary>The hint is offered: three attempts have failed, or hints were used here before.</summary>
    public bool HintOffered => (ResetCount >= AttemptsBeforeHint || HintsUsed > 0) && AnyHintPlacement();

    bool AnyHintPlacement()
    {
        if (GetComponent<ReferenceArrangement>()?.placements is not { } placements) return false;
        foreach (var p in placements)
            if (p.prop != null) return true;
        return false;
    }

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

    /// <summary>The light behind a ghost: it reads on the darkest backdrop and says where the prop goes.</summary>
    public const string GhostHalo = "art/keys/hint_halo.svg";

    void Ghost(PropPlacement placement)
    {
        var prop = placement.prop!;
        var look = prop.GetComponent<SpriteRenderer>();
        if (look?.Sprite == null || World.Current is not { } world) return;
        var at = new Vector3(placement.position, prop.Transform.Position.Z + 0.01f);
        var scale = prop.Transform.LossyScale;
        if (world.Source is Tengu.Engine.Content.ContentLibrary content)
        {
            var halo = new GameObject("Hint Halo");
            var light = halo.AddComponent<SpriteRenderer>();
            light.Sprite = content.Sprite(GhostHalo, "the hint's ghost");
            float reach = MathF.Max(look.Size.X * MathF.Abs(scale.X), look.Size.Y * MathF.Abs(scale.Y)) * 1.6f;
            light.Size = new Vector2(reach);
            light.SortingOrder = 22;
            light.Color = new Color(1, 1, 1, 0);
            world.Add(halo, scene: GameObject.Scene);
            halo.Transform.Position = at + new Vector3(0, 0, 0.01f);
            light.TweenColor(new Color(1, 1, 1, 1), 0.3f);
            Destroy(halo, GhostSeconds);
        }
        var ghost = new GameObject("Hint Ghost");
        world.Add(ghost, scene: GameObject.Scene);
        ghost.Transform.Position = at;
        // The prop as the player sees it (its tray and grip too), each piece where it sits on the prop, in the same
        // order above each other, nearly solid and warmed towards the lantern's light: clearly there, yet not the prop.
        var pieces = new List<SpriteRenderer>();
        prop.GetComponentsInChildren(pieces);
        pieces.RemoveAll(p => !p.GameObject.ActiveInHierarchy || p.Sprite == null || p.Color.a < 0.05f);
        pieces.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var copy = new GameObject(piece == look ? "Look" : piece.GameObject.Name);
            var sprite = copy.AddComponent<SpriteRenderer>();
            sprite.Sprite = piece.Sprite;
            sprite.Size = piece.Size;
            sprite.SortingOrder = 23 + i;
            sprite.Color = new Color(1, 1, 1, 0);
            copy.Transform.SetParent(ghost.Transform, false);
            var offset = piece.Transform.Position - prop.Transform.Position;
            copy.Transform.Position = at + new Vector3(offset.X, offset.Y, 0);
            copy.Transform.Rotation = piece.Transform.Rotation;
            copy.Transform.LocalScale = piece.Transform.LossyScale;
            sprite.TweenColor(new Color(1, 0.96f, 0.84f, 0.85f * piece.Color.a), 0.3f);
        }
        Destroy(ghost, GhostSeconds);
    }
}
