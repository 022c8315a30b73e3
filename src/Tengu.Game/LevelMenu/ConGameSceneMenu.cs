using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.Media;

namespace Tengu.Game.LevelMenu;

/// <summary>
/// The in-level menu's controller, on "Scripts" of "4 Game Scene Menu". It owns the input gate of a level:
/// which of the menu and the level's touch layers take touches at each moment.
/// </summary>
public sealed partial class ConGameSceneMenu : Component, ILevelEntry
{
    public const string ObjectName = "Scripts";

    public GameObject? mainCamera, menuCanvas, panelMenu, rodsA, rodsB, rodsC, stageTitle;
    public Sprite? musicOpen, musicClose;
    public GameObject? successCanvas;
    public Sprite?[] successBackground = Array.Empty<Sprite?>();
    public Sprite? sealSuccess, sealFailed;
    public GameObject? keyHolderTemplate;
    /// <summary>The line shown over the level while a replay plays.</summary>
    public GameObject? replayHint;

    /// <summary>The camera's picking mask saved when the game is paused; chooses the gate a resume restores.</summary>
    public static int mainCameraEventMask = InputGate.NoSavedMask;

    protected override void Awake() => PrefsKeyHolder.Ensure(keyHolderTemplate);

    protected override void Start()
    {
        ControlRaycaster(InputGate.Closed);
        mainCameraEventMask = InputGate.NoSavedMask;
        successCanvas?.SetActive(false);
        if (stageTitle != null)
        {
            stageTitle.SetActive(true);
            SetTitleColours(visible: false);
        }
        var sound = SoundButton();
        if (sound != null) sound.Sprite = Prefs.GetBool(PrefKeys.soundEffect) ? musicOpen : musicClose;
    }

    /// <summary>The sound button: the fourth child of the menu canvas's first child.</summary>
    Image? SoundButton()
    {
        var t = menuCanvas?.Transform;
        if (t == null || t.ChildCount == 0 || t.GetChild(0).ChildCount < 4) return null;
        return t.GetChild(0).GetChild(3).GameObject.GetComponent<Image>();
    }

    /// <summary>The level controller beside this menu, found once and kept.</summary>
    readonly FoundByName<ConGameScene> level = new(ConGameScene.ObjectName);

    ConGameScene? Level() => level.Get();

    /// <summary>The lever pulled while playing: pause.</summary>
    public void TouchSetStop()
    {
        mainCameraEventMask = CurrentMask;
        ControlRaycaster(InputGate.Closed);
        rodsA?.GetComponent<Animator>()?.SetTrigger("Up");
        rodsB?.GetComponent<Animator>()?.SetTrigger("Up");
        rodsC?.GetComponent<Animator>()?.SetTrigger("Down");
        panelMenu?.GetComponent<Animator>()?.SetTrigger("Down");
        Level()?.PauseGame("Stop");
        if (Time.timeScale != 0.0001f) Time.timeScale = 0;
        panelMenu?.Transform.Find("Button Watch")?.GameObject.SetActive(Replays.AttemptRecorder.WatchableOf(CellLib.touchMenuButton ?? "", won: false) != null);
        ConAudio.PlaySoundEffect("Touch拉桿");
    }

    /// <summary>The lever pulled while paused: resume once the panel has slid away.</summary>
    public void TouchSetPlay()
    {
        ControlRaycaster(InputGate.Closed);
        rodsA?.GetComponent<Animator>()?.SetTrigger("Down");
        rodsB?.GetComponent<Animator>()?.SetTrigger("Down");
        rodsC?.GetComponent<Animator>()?.SetTrigger("Up");
        panelMenu?.GetComponent<Animator>()?.SetTrigger("Up");
        Level()?.PauseGame("Play");
        ConAudio.PlaySoundEffect("Touch拉桿");
    }

    /// <summary>Every other button of the menu scene, by its id text.</summary>
    public void TouchButton(string str)
    {
        // A button that leaves, pressed while the level is already being left, would change the current place
        // under the switch that runs.
        if (str != "Music" && ConLoading.SwitchRunning) return;
        string current = CellLib.touchMenuButton ?? "";
        // A level a player made is left for where it was entered from: the page, or the editor after a test-play.
        bool userLevel = LevelRules.IsUserLevel(current);
        if (userLevel && (str is "Level" or "SuccessReturn" or "SuccessNext" || (str == "Chapter" && UserLevels.UserLevelPlay.IsTestPlay)))
        {
            ConAudio.PlaySoundEffect("TouchButton");
            if (str is "Level" or "Chapter") Leave();
            else CloseResults();
            Level()?.StopLevelTimer();
            UserLevels.UserLevelPlay.Leave();
            return;
        }
        switch (str)
        {
            case "Restart":
                // The reload keeps the player's arrangement (in memory; "clear arrangement" is its own button).
                Level()?.KeepArrangementForRestart();
                Leave();
                ConLoading.Switch("4 Game Scene Menu", current, "4 Game Scene Menu", current);
                Level()?.StopLevelTimer();
                ConAudio.PlaySoundEffect("TouchButton");
                break;
            case "Level":
                Leave();
                ConLoading.Switch(CellFun.ChapterIdOf(current), "3 Chapter", "4 Game Scene Menu", current);
                CellLib.touchMenuButton = CellFun.ChapterIdOf(current);
                Level()?.StopLevelTimer();
                ConAudio.PlaySoundEffect("TouchButton");
                break;
            case "Chapter":
                Leave();
                ConLoading.Switch("2 Menu", "", "4 Game Scene Menu", current);
                CellLib.touchMenuButton = "2 Menu";
                Level()?.StopLevelTimer();
                ConAudio.PlaySoundEffect("TouchButton");
                break;
            case "Music":
            {
                var button = SoundButton();
                if (button == null) break;
                if (button.Sprite == musicOpen && musicOpen != null)
                {
                    button.Sprite = musicClose;
                    Prefs.SetBool(PrefKeys.soundEffect, false);
                }
                else if (button.Sprite == musicClose && musicClose != null)
                {
                    button.Sprite = musicOpen;
                    Prefs.SetBool(PrefKeys.soundEffect, true);
                    ConAudio.PlaySoundEffect("TouchButton");
                }
                Prefs.Save();
                break;
            }
            case "ClearArrangement":
                Level()?.ClearArrangement();
                ConAudio.PlaySoundEffect("TouchButton");
                // Back to play only from a pause: the lever's resume, pulled while playing, never ends and leaves
                // every touch closed.
                if (ConLoading.androidBackPlayScene == BackKeyMode.Resume) TouchSetPlay();
                break;
            case "SuccessNext":
                ConAudio.PlaySoundEffect("TouchButton");
                CloseResults();
                NextLevel(current);
                break;
            case "SuccessReturn":
                ConAudio.PlaySoundEffect("TouchButton");
                CloseResults();
                ConLoading.Switch(CellFun.ChapterIdOf(current), "3 Chapter", "4 Game Scene Menu", current);
                CellLib.touchMenuButton = CellFun.ChapterIdOf(current);
                break;
            case "WatchLast" or "WatchWin":
            {
                var replay = Replays.AttemptRecorder.WatchableOf(current, won: str == "WatchWin");
                if (replay == null || World.Current == null) break;
                ConAudio.PlaySoundEffect("TouchButton");
                if (str == "WatchWin") CloseResults();
                else Leave();
                Level()?.StopLevelTimer();
                if (!Replays.ReplayDirector.Watch(World.Current, replay)) Log.Warn($"replay of {current}: the level has changed since it was recorded");
                break;
            }
            case "SuccessRestart":
                Level()?.KeepArrangementForRestart();
                ConLoading.Switch("4 Game Scene Menu", current, "4 Game Scene Menu", current);
                CloseResults();
                ConAudio.PlaySoundEffect("TouchButton");
                break;
        }
    }

    void Leave()
    {
        ControlRaycaster(InputGate.Closed);
        Time.timeScale = 1;
    }

    void CloseResults()
    {
        ControlRaycaster(InputGate.Closed);
        var ray = successCanvas?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = false;
    }

    /// <summary>Next: the next level, or after a chapter's fifth level the main menu at the next chapter.</summary>
    static void NextLevel(string current)
    {
        for (int k = 1; k <= 11; k++)
        {
            if (!SceneManager.IsLoaded(CellFun.LevelId(k, 5))) continue;
            Prefs.SetVector(PrefKeys.menuTargetPos, new Vector3(-1000 * (k + 1), 0, 0));
            Prefs.Save();
            ConLoading.Switch("2 Menu", "", "4 Game Scene Menu", current);
            CellLib.touchMenuButton = "2 Menu";
            return;
        }
        if (SceneManager.IsLoaded("Chapter 12 5")) return;
        var next = CellFun.NextLevelInChapter(current);
        ConLoading.Switch(next, "4 Game Scene Menu", "4 Game Scene Menu", current);
        CellLib.touchMenuButton = next;
    }

    /// <summary>
    /// The input gate. Character 0 opens the menu's buttons and layer 5; characters 1, 2 and 3 open the level's
    /// layers 10, 11 and 9. Anything but "1" is off.
    /// </summary>
    public void ControlRaycaster(string tmpStr)
    {
        var ui = menuCanvas?.GetComponent<GraphicRaycaster>();
        if (ui != null) ui.Enabled = InputGate.OpensMenu(tmpStr);
        var picker = mainCamera?.GetComponent<Physics2DRaycaster>();
        if (picker != null) picker.EventMask = InputGate.Mask(tmpStr);
    }

    /// <summary>The camera's picking mask in force now.</summary>
    public int CurrentMask => mainCamera?.GetComponent<Physics2DRaycaster>()?.EventMask ?? 0;
}
