using System.Collections;
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Physics;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Engine;
using Tengu.Game.Characters;
using Tengu.Game.Core;
using Tengu.Game.Props;

namespace Tengu.Game.Level;

// Launch, pause and the level timer.
public sealed partial class ConGameScene
{
    /// <summary>The player's tap on the Tengu: it turns, and the attempt begins.</summary>
    public void TouchTheTengu()
    {
        var tengu = tenguPlayer!;
        var anim = tengu.GetComponent<Animator>();
        int type = tengu.GetComponent<TenguControl>()?.tenguType ?? 0;
        // A reset's return to standby not yet played (the tap came in the frame after it) would cut the turn off.
        if (type == TenguType.Tengu) { anim?.ResetTrigger("Tengu_Init"); anim?.SetTrigger("Tengu_Turned"); }
        else if (type == TenguType.Crow) { anim?.ResetTrigger("BlackTengu_Init"); anim?.SetTrigger("BlackTengu_Turned"); }
        SetBoxEnabled(tengu, false);
        SetRevealChildren(true);
        anim?.SetBool("Turned", true);
        ControlRaycaster(InputGate.Attempt);
        foreach (var wind in tmpWind)
        {
            if (IsDraggable(wind)) SetPropOrders(wind, 15, 17, null);
            var s = wind.GetComponent<SettingWind>();
            if (s != null) s.tenguCollider = true;
            if (wind.Transform.ChildCount > 1) wind.Transform.GetChild(1).GameObject.SetActive(false);
            SetRadius(wind, 1.5f);
        }
        foreach (var fire in tmpFire)
        {
            if (IsDraggable(fire)) SetPropOrders(fire, 15, 17, null);
            SetRadius(fire, 2);
        }
        foreach (var water in tmpWater)
        {
            if (IsDraggable(water)) SetPropOrders(water, 15, 17, 16);
            SetRadius(water, 2);
        }
        StopLevelTimer();
        StartLevelTimer();
        Replays.AttemptRecorder.Current?.Launched(this);
        UserLevels.UserLevelPlay.Launched(this);
    }

    /// <summary>Launches the ball, at the end of the Tengu's turning animation.</summary>
    public void ForceTheBall()
    {
        var tengu = tenguPlayer!;
        if (tengu.GetComponent<Animator>()?.GetBool("Turned") != true) return;
        var ball = ballPlayer!;
        ball.SetActive(true);
        ball.Transform.LocalPosition = tmpballPlayerPos;
        var body = ball.GetComponent<Rigidbody2D>();
        if (body == null) return;
        body.Constraints = RigidbodyConstraints2D.None;
        float facing = tengu.Transform.LocalScale.X;
        if (facing < 0)
        {
            body.Velocity = new Vector2(6, 0);
            body.AddTorque(-8, ForceMode2D.Impulse);
        }
        else if (facing > 0)
        {
            body.Velocity = new Vector2(-6, 0);
            body.AddTorque(8, ForceMode2D.Impulse);
        }
    }

    /// <summary>"Stop" and "Play" from the in-level menu's lever: the background sinks or rises.</summary>
    public void PauseGame(string text)
    {
        var anim = background?.GetComponent<Animator>();
        if (text == "Stop") anim?.SetTrigger("Down");
        else if (text == "Play") anim?.SetTrigger("Up");
    }

    public void StartLevelTimer()
    {
        if (SceneManager.IsLoaded("Chapter 01 1") && Prefs.GetBool("teaching_Game[1-1]")) return;
        if (SceneManager.IsLoaded("Chapter 01 2") && Prefs.GetBool("teaching_Game[1-2]")) return;
        var place = CellLib.touchMenuButton ?? LevelName;
        int seconds = LevelRules.TimerSeconds(place);
        Invoke(nameof(FailureTimer), seconds);
        TimerEndsAt = Time.time + seconds;
        TimerSeconds = seconds;
        Log.Info($"level timer: {seconds} s");
    }

    public void StopLevelTimer()
    {
        CancelInvoke(nameof(FailureTimer));
        TimerEndsAt = float.NaN;
    }

    /// <summary>The game time at which the running level timer resets the level; NaN when none runs.</summary>
    public float TimerEndsAt { get; private set; } = float.NaN;

    /// <summary>The length of the level timer last started.</summary>
    public int TimerSeconds { get; private set; }

    /// <summary>The methods the attempt calls after a while (<see cref="Component.Invoke"/>).</summary>
    static readonly string[] TimedCalls = { nameof(FailureTimer), nameof(SettingWaterTimer), nameof(TeleportOut), nameof(SuccessHeld) };

    /// <summary>Resets the level when the attempt's time (game time: a pause does not count) is up.</summary>
    public void FailureTimer() => Init();
}
