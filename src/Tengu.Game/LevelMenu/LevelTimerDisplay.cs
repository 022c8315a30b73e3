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
        int full = place != null && place.Length == 12 ? CellLib.stageTimerSec[CellFun.ChapterOf(place) - 1, CellFun.LevelOf(place) - 1] : 0;
        float left = float.IsNaN(level.TimerEndsAt) ? full : Math.Max(0, level.TimerEndsAt - Time.time);
        if (label != null) label.text = Numbers[Math.Clamp((int)MathF.Ceiling(left), 0, 60)];
        if (gauge != null) gauge.FillAmount = full > 0 ? left / full : 1;
    }
}
