using Tengu.Engine;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.LevelMenu;

namespace Tengu.Game.Level;

/// <summary>
/// Relays a level's animation events: the ends of the success animations to the level controller, and the
/// lever's resume and pause ends to the input gate.
/// </summary>
public sealed class EndAnimGameScene : Component
{
    /// <summary>The level controller's object.</summary>
    public GameObject? scriptsObj;

    readonly FoundByName<ConGameScene> controller = new(ConGameScene.ObjectName);
    readonly FoundByName<ConGameSceneMenu> menu = new(ConGameSceneMenu.ObjectName);

    protected override void Start() => scriptsObj = controller.Get()?.GameObject;

    public void FinishAnim(string text)
    {
        var level = controller.Get();
        scriptsObj = level?.GameObject;
        if (text == "CloundEnd") level?.CloundAnimEnd();
        else if (text == "ReinforcementsEnd") level?.ReinforcementsAnimEnd();
        if (text == "GameMenuPlayEnd") ResumeEnd();
        else if (text == "GameMenuPauseEnd") PauseEnd();
    }

    /// <summary>
    /// The gate a resume (or the end of the lever's opening) restores, from the picking mask saved when play was
    /// stopped. In the first two tutorials it is the gate the tutorial set last (<paramref name="levelGate"/>): cards
    /// tapped through quickly, before the opening ended, must not be undone by it, or the props stay untouchable.
    /// A pause taken during an attempt that has ended since (the resume's end heard twice, a reset in between) goes
    /// back to arranging, not to the attempt's gate, under which nothing could be touched again.
    /// </summary>
    public static string ResumeGate(int savedMask, string? place, string? levelGate = null, bool attempting = true)
    {
        bool tutorial = (place == "Chapter 01 1" && Prefs.GetBool("teaching_Game[1-1]"))
                        || (place == "Chapter 01 2" && Prefs.GetBool("teaching_Game[1-2]"));
        if (savedMask == InputGate.ArrangingMask) return InputGate.Arranging;
        if (savedMask == InputGate.AttemptMask && attempting) return InputGate.Attempt;
        return tutorial ? levelGate ?? InputGate.MenuOnly : InputGate.Arranging;
    }

    void ResumeEnd()
    {
        var level = controller.Get();
        menu.Get()?.ControlRaycaster(ResumeGate(ConGameSceneMenu.mainCameraEventMask, CellLib.touchMenuButton, level?.LastGate, level?.Attempting ?? true));
        if (Time.timeScale != 0.0001f) Time.timeScale = 1;
        ConLoading.androidBackPlayScene = BackKeyMode.Pause;
        ConLoading.androidBackSwitch = true;
    }

    void PauseEnd()
    {
        menu.Get()?.ControlRaycaster(InputGate.MenuOnly);
        ConLoading.androidBackPlayScene = BackKeyMode.Resume;
    }
}
