using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;
using Tengu.Game.Level;

namespace Tengu.Game.LevelMenu;

/// <summary>
/// Shows the seconds left on the level timer in a text (and drains a fill image), so the player sees the
/// attempt's time run out; shows the level's full time while arranging.
/// </summary>
public sealed class LevelTimerDisplay : Component
{
    public Text? label;
    public Image? gauge;

    /// <summary>A reset flashes the seconds in vermilion this long, so a failed attempt is seen.</summary>
    public const float FlashSeconds = 1.2f;
    static readonly Color FlashColour = new(0.85f, 0.25f, 0.16f, 1);
    int resetsSeen = -1;
    float flashUntil;
    Color? steady;

    void Flash()
    {
        if (label == null || level == null) return;
        if (resetsSeen != level.ResetCount)
        {
            if (resetsSeen >= 0 && level.ResetCount > resetsSeen) flashUntil = Time.realtimeSinceStartup + FlashSeconds;
            resetsSeen = level.ResetCount;
        }
        steady ??= label.Color;
        float left = flashUntil - Time.realtimeSinceStartup;
        label.Color = left > 0 && (int)((FlashSeconds - left) / 0.15f) % 2 == 0 ? FlashColour : steady.Value;
    }

    /// <summary>Whether the seconds show in the flash colour now.</summary>
    public bool Flashing => label != null && label.Color == FlashColour;

    static readonly string[] Numbers = Enumerable.Range(0, 61).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    ConGameScene? level;

    protected override void Update()
    {
        if (level == null || level.GameObject.IsDestroyed)
        {
            level = GameObject.Find(ConGameScene.ObjectName)?.GetComponent<ConGameScene>();
            if (level == null) return;
        }
        var place = CellLib.touchMenuButton;
        int full = LevelRules.TimerSeconds(place);
        float left = float.IsNaN(level.TimerEndsAt) ? full : Math.Max(0, level.TimerEndsAt - Time.time);
        if (label != null) label.text = Numbers[Math.Clamp((int)MathF.Ceiling(left), 0, 60)];
        Flash();
        if (gauge != null) gauge.FillAmount = full > 0 ? left / full : 1;
    }
}
