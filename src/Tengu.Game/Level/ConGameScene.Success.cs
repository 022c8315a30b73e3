using System.Collections;
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Engine;
using Tengu.Game.Characters;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.LevelMenu;
using Tengu.Game.Media;
using Tengu.Game.Online;

namespace Tengu.Game.Level;

// Success: the ball has reached the goal.
public sealed partial class ConGameScene
{
    /// <summary>How long the ball and the goal fade before the ball goes.</summary>
    const float SuccessHold = 1.5f;

    /// <summary>True once the ball has reached the goal in this scene.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The ball entered the trigger under the goal.</summary>
    public void Success()
    {
        Succeeded = true;
        ConLoading.androidBackPlayScene = BackKeyMode.None;
        StopLevelTimer();
        // The tutorial is over once the level is won: its cards and hand must not show behind the results.
        TeachingRoot()?.SetActive(false);
        SuccessBegins();
    }

    int Rescue => reinforcements?.GetComponent<SuccessAnimControl>()?.tenguType ?? 0;

    /// <summary>The ball and the goal fade, the clouds come and the win is recorded; the ball goes after a while.</summary>
    void SuccessBegins()
    {
        var ball = ballPlayer!;
        var body = ball.GetComponent<Rigidbody2D>();
        if (body != null) body.Constraints = RigidbodyConstraints2D.FreezePosition;
        var goal = reveal!;
        ball.Transform.TweenMove(goal.Transform.Position, 0.6f);
        if (ball.GetComponent<SpriteRenderer>() is SpriteRenderer bs) bs.TweenColor(new Color(1, 1, 1, 0), 0.6f);
        if (goal.GetComponent<SpriteRenderer>() is SpriteRenderer gs) gs.TweenColor(new Color(1, 1, 1, 0), 0.6f);
        int type = Rescue;
        if (RescueType.IsTengu(type)) ConAudio.PlaySoundEffect("Tengu大天狗成功");
        else if (RescueType.IsCrow(type)) ConAudio.PlaySoundEffect("Tengu鴉天狗成功");
        clound?.SetActive(true);
        clound?.GetComponent<Animator>()?.SetTrigger("Run");
        ControlRaycaster(InputGate.Closed);
        // The level won is this scene's own: a leave button pressed meanwhile has already changed the current place.
        // A level a player made keeps its own records, apart from the story's progress.
        if (LevelRules.IsUserLevel(LevelName)) UserLevels.UserLevelPlay.Succeeded(this);
        else RecordProgress(LevelName);
        Invoke(nameof(SuccessHeld), SuccessHold, ball);
    }

    public void SuccessHeld(GameObject ball)
    {
        ball.SetActive(false);
        CellLib.tmpProps?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>A first clear of the next level in order raises "save_stage" by one (and may clear a chapter).</summary>
    public static void RecordProgress(string levelId)
    {
        if (!LevelRules.IsStoryLevel(levelId)) return;
        int n = CellFun.LevelNumber(levelId);
        int s = Prefs.GetInt(PrefKeys.save_stage);
        if (s >= n) return;
        Prefs.SetInt(PrefKeys.save_stage, s + 1);
        Prefs.Save();
        if ((s + 1) % 5 == 0 && s + 1 <= 60) GPGS.SocialReportProgress(GPGSIds.achievement_chapter((s + 1) / 5), 100);
    }

    public void CloundAnimEnd()
    {
        reinforcements?.SetActive(true);
        string? trigger = Rescue switch
        {
            RescueType.TenguSun => "RunTenguSun", RescueType.TenguMoon => "RunTenguMoon",
            RescueType.CrowSun => "RunBlackTenguSun", RescueType.CrowMoon => "RunBlackTenguMoon", _ => null,
        };
        if (trigger != null) reinforcements?.GetComponent<Animator>()?.SetTrigger(trigger);
    }

    public void ReinforcementsAnimEnd()
    {
        menu.Get()?.RunSuccess();
        ConAudio.PlaySoundEffect("Success A");
    }
}
