using System.Collections;
using System.Numerics;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Flow;

/// <summary>
/// The loader scene's controller. It stays loaded for the whole run and owns the only way between scenes:
/// <see cref="SwitchTheScene"/> closes a black curtain, unloads, loads, opens it again and hands input to the
/// scene now showing. It also holds the game at the storage-permission gate at start.
/// </summary>
public sealed class ConLoading : Component, IApplicationPauseHandler
{
    public const string ObjectName = "Scripts Loading";

    public GameObject? canvasLoadingScene;
    public string loadName_A = "", loadName_B = "", unloadName_A = "", unloadName_B = "";
    /// <summary>Back presses on the title so far: 1 after the first (the exit notice shows), a second one quits.</summary>
    public int androidReturnNum;
    public Font? font_Thai, font_Ct, font_CtS;

    /// <summary>The back key is honoured (off from the first step of every switch until its hand-over).</summary>
    public static bool androidBackSwitch;
    /// <summary>What the back key means in a level: a <see cref="BackKeyMode"/>.</summary>
    public static int androidBackPlayScene;

    public GameObject? androidPermissions, androidPermissions_AlphaBlack, androidPermissions_Permisssion, androidPermissions_PermisssionDenied;
    /// <summary>The banner that says when the saved data could not be used as usual.</summary>
    public GameObject? storageNotice;
    /// <summary>Template of the secure store's key holder.</summary>
    public GameObject? keyHolderTemplate;

    /// <summary>Game time (since the start) already added to "totalTime" by earlier switches.</summary>
    float accountedGameTime;

    Image? curtain;
    Transform? spinner;

    Image Curtain => curtain ??= canvasLoadingScene!.Transform.Find("Image Transitions")!.GameObject.GetComponent<Image>()!;
    Transform Spinner => spinner ??= canvasLoadingScene!.Transform.Find("Image Transitions/Image Loading")!;

    protected override void Awake()
    {
        PrefsKeyHolder.Ensure(keyHolderTemplate);
        CellFun.ReadPlayerPrefs();
    }

    protected override void Start()
    {
        Spinner.GameObject.SetActive(false);
        Curtain.Color = CellLib.gradientInColor;
        Curtain.GameObject.SetActive(false);
        // Nothing has been shown yet: a first switch that starts now may start behind the closed curtain.
        fromBlack = GameServices.FirstSwitchFromBlack;
        CheckPermission();
        fromBlack = false;
    }

    /// <summary>The switch about to start has only black before it (the host's first frame): its curtain starts closed.</summary>
    bool fromBlack, closedAlready;

    /// <summary>The storage-permission gate: on to the title when granted, else the request page.</summary>
    public void CheckPermission()
    {
        var usage = GetComponent<AndroidPermissionsUsage>();
        if (usage == null || usage.CheckPermissions())
        {
            androidPermissions?.SetActive(false);
            StartFirstSwitch();
            return;
        }
        androidPermissions?.SetActive(true);
        androidPermissions_AlphaBlack?.SetActive(true);
        androidPermissions_Permisssion?.SetActive(true);
        androidPermissions_PermisssionDenied?.SetActive(false);
    }

    /// <summary>The first switch after the gate: to the title (or the place the host was asked to start at).</summary>
    public void StartFirstSwitch()
    {
        closedAlready = fromBlack;
        var (a, b, c, d) = GameServices.FirstSwitch;
        StartCoroutine(SwitchTheScene(a, b, c, d));
    }

    /// <summary>Moves between scenes; each name may be empty for "none". Unloads come before loads, A before B.</summary>
    public IEnumerator SwitchTheScene(string loadSceneName_A, string loadSceneName_B, string unLoadSceneName_A, string unLoadSceneName_B)
    {
        // One switch at a time: a second one (a leave button pressed twice, two buttons at once) would load and
        // unload the same scenes twice over the first. It is refused; the first goes on.
        if (switching && switchWatch is { IsDone: false })
        {
            Log.Warn($"switch to \"{loadSceneName_A}\" + \"{loadSceneName_B}\" asked while another runs: refused");
            RefusedSwitches++;
            yield break;
        }
        switching = true;
        switchWatch = StartCoroutine(WatchSwitch());
        androidBackSwitch = false;
        androidBackPlayScene = BackKeyMode.None;
        SceneManager.UnloadUnusedAssets();
        AccountPlayTime();
        loadName_A = loadSceneName_A ?? "";
        loadName_B = loadSceneName_B ?? "";
        // A place this build does not hold yet (a level still to be made) leads to the main menu, not to a
        // black screen or a crash.
        var world = World.Current;
        if (world != null && ((loadName_A.Length > 0 && !world.HasScene(loadName_A)) || (loadName_B.Length > 0 && !world.HasScene(loadName_B))))
        {
            Log.Warn($"switch to \"{loadName_A}\" + \"{loadName_B}\": not in this build; going to the main menu");
            loadName_A = world.HasScene("2 Menu") ? "2 Menu" : "1 Logo";
            loadName_B = "";
            CellLib.touchMenuButton = loadName_A;
        }
        unloadName_A = unLoadSceneName_A ?? "";
        unloadName_B = unLoadSceneName_B ?? "";
        OutAnimation();
        yield return null;
    }

    /// <summary>
    /// Adds the game time played since the last switch to "totalTime" and reports the play-time achievements.
    /// Only the time not yet counted is added, so a run of many switches counts each second once.
    /// </summary>
    void AccountPlayTime()
    {
        float now = Time.time;
        // Time spent in a level a player made counts for no achievement.
        if (SceneManager.IsLoaded(UserLevels.UserLevelPlay.SceneName))
        {
            accountedGameTime = now;
            return;
        }
        float t = Prefs.GetFloat(PrefKeys.totalTime) + Math.Max(0, now - accountedGameTime);
        accountedGameTime = now;
        Prefs.SetFloat(PrefKeys.totalTime, t);
        Prefs.Save();
        GPGS.ReportPlayTime(t);
    }

    /// <summary>After the saved game is erased, the time played so far belongs to nobody: count from now.</summary>
    public void RestartPlayTime() => accountedGameTime = Time.time;

    public void OutAnimation()
    {
        var spin = Spinner;
        spin.GameObject.SetActive(true);
        spin.TweenLocalRotate(360, 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Restart);
        var c = Curtain;
        c.GameObject.SetActive(true);
        if (closedAlready)
        {
            closedAlready = false;
            c.Color = CellLib.gradientOutColor;
            StartCoroutine(nameof(OutAnimationCarryOut));
            return;
        }
        c.Color = CellLib.gradientInColor;
        c.TweenColor(CellLib.gradientOutColor, CellLib.gradientSecPara).SetEase(Ease.OutCirc)
            .OnComplete(() => StartCoroutine(nameof(OutAnimationCarryOut)));
    }

    public IEnumerator OutAnimationCarryOut()
    {
        yield return StartCoroutine(nameof(UnLoadTheScene));
        yield return StartCoroutine(nameof(LoadTheScene));
        yield return StartCoroutine(nameof(InAnimation));
    }

    public IEnumerator UnLoadTheScene()
    {
        if (unloadName_A.Length > 0)
        {
            var op = SceneManager.UnloadSceneAsync(unloadName_A);
            while (!op.IsDone) yield return null;
            unloadName_A = "";
        }
        if (unloadName_B.Length > 0)
        {
            var op = SceneManager.UnloadSceneAsync(unloadName_B);
            while (!op.IsDone) yield return null;
            unloadName_B = "";
        }
    }

    public IEnumerator LoadTheScene()
    {
        if (loadName_A.Length > 0)
        {
            var op = SceneManager.LoadSceneAsync(loadName_A);
            while (!op.IsDone) yield return null;
            loadName_A = "";
        }
        if (loadName_B.Length > 0)
        {
            var op = SceneManager.LoadSceneAsync(loadName_B);
            while (!op.IsDone) yield return null;
            loadName_B = "";
        }
    }

    public IEnumerator InAnimation()
    {
        TweenExtensions.Kill(Spinner);
        Spinner.GameObject.SetActive(false);
        var c = Curtain;
        c.GameObject.SetActive(true);
        c.Color = CellLib.gradientOutColor;
        c.TweenColor(CellLib.gradientInColor, CellLib.gradientSecPara).SetEase(Ease.OutCirc)
            .OnComplete(() => StartCoroutine(nameof(InAnimationCarryOut)));
        yield return new WaitForSeconds(0.5f);
    }

    public IEnumerator InAnimationCarryOut()
    {
        loadName_A = loadName_B = unloadName_A = unloadName_B = "";
        yield return null;
        switching = false;
        string? owner = SceneManager.IsLoaded("1 Logo") ? "Scripts Logo"
            : SceneManager.IsLoaded("2 Menu") ? "Scripts Menu"
            : SceneManager.IsLoaded("3 Story") ? "Scripts Story"
            : SceneManager.IsLoaded("3 Story CG") ? "Scripts Story CG"
            : SceneManager.IsLoaded("3 Chapter") ? "Scripts Chapter"
            : SceneManager.IsLoaded(Editor.ConEditor.SceneName) ? Editor.ConEditor.ObjectName
            : SceneManager.IsLoaded(UserLevels.UserLevelPlay.PageScene) ? UserLevels.ConUserLevels.ObjectName
            : null;
        if (owner != null)
        {
            GameObject.Find(owner)?.GetComponent<IInputOwner>()?.ControlRaycaster(true);
            androidBackSwitch = true;
        }
        else if (SceneManager.IsLoaded("4 Game Scene Menu"))
        {
            GameObject.Find("Scripts")?.GetComponent<ILevelEntry>()?.JudgmentStageLevel();
        }
        if (!storageNoticeShown)
        {
            storageNoticeShown = true;
            StartCoroutine(nameof(StorageNotice));
        }
    }

    bool storageNoticeShown;

    /// <summary>The notice's line for each way the saved data may have come out of opening (none when it is fine).</summary>
    static string? StorageNoticeLine(StoreCondition condition) => condition switch
    {
        StoreCondition.Unreadable => "Unreadable",
        StoreCondition.InUse => "InUse",
        StoreCondition.ReadOnly => "ReadOnly",
        StoreCondition.PreviousSave => "Previous",
        StoreCondition.Lost => "Lost",
        _ => null,
    };

    /// <summary>
    /// Once the first scene shows: when the saved data could not be read or will not be kept, says so (and which file
    /// or folder) on a banner for ten seconds. The log has said it already, with the system's reason.
    /// </summary>
    public IEnumerator StorageNotice()
    {
        var store = Prefs.Current;
        string? line = StorageNoticeLine(store.Condition);
        var notice = storageNotice;
        if (line == null || notice == null) yield break;
        var image = notice.GetComponent<Image>()!;
        Text? shown = null;
        var ink = new Color(1, 1, 1, 1);
        notice.SetActive(true);
        for (int i = 0; i < notice.Transform.ChildCount; i++)
        {
            var child = notice.Transform.GetChild(i).GameObject;
            child.SetActive(child.Name == line);
            if (child.Name == line) shown = child.GetComponent<Text>();
        }
        if (shown != null)
        {
            shown.text = shown.text.Replace("{0}", store.ConditionPath, StringComparison.Ordinal);
            ink = shown.Color;
            shown.Color = ink with { a = 0 };
            shown.TweenColor(ink with { a = 1 }, 0.3f);
        }
        image.Color = new Color(1, 1, 1, 0);
        image.TweenColor(new Color(1, 1, 1, 1), 0.3f);
        yield return new WaitForSeconds(10.3f);
        image.TweenColor(new Color(1, 1, 1, 0), 0.5f);
        shown?.TweenColor(ink with { a = 0 }, 0.5f);
        yield return new WaitForSeconds(0.5f);
        notice.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown || !androidBackSwitch || PlayGamesScreens.IsOpen) return;
        if (SceneManager.IsLoaded("1 Logo"))
        {
            StopCoroutine(nameof(AndroidExitNotice));
            if (androidReturnNum == 0)
            {
                StartCoroutine(nameof(AndroidExitNotice));
                androidReturnNum = 1;
            }
            else
            {
                androidReturnNum = 0;
                ExitNotice?.SetActive(false);
                GameServices.Quit();
            }
            return;
        }
        foreach (var owner in BackKeyOwners)
        {
            if (!SceneManager.IsLoaded(owner.Scene)) continue;
            GameObject.Find(owner.Controller)?.GetComponent<IBackKeyOwner>()?.OnBackKey();
            return;
        }
    }

    /// <summary>The scenes whose controllers answer the back key, tested in this order after the title.</summary>
    static readonly (string Scene, string Controller)[] BackKeyOwners =
    {
        ("2 Menu", "Scripts Menu"), ("3 Chapter", "Scripts Chapter"), ("3 Story", "Scripts Story"),
        ("3 Story CG", "Scripts Story CG"), ("4 Game Scene Menu", "Scripts"),
        (Editor.ConEditor.SceneName, Editor.ConEditor.ObjectName),
        (UserLevels.UserLevelPlay.PageScene, UserLevels.ConUserLevels.ObjectName),
    };

    GameObject? ExitNotice => canvasLoadingScene?.Transform.Find("Image AndroidExit")?.GameObject;

    /// <summary>The title's "press back again to leave" notice: fades in, stays 4 s, fades out.</summary>
    public IEnumerator AndroidExitNotice()
    {
        var notice = ExitNotice;
        if (notice == null) yield break;
        var image = notice.GetComponent<Image>()!;
        var text = notice.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        notice.SetActive(true);
        image.Color = new Color(70 / 255f, 70 / 255f, 70 / 255f, 0);
        if (text != null) text.Color = new Color(1, 1, 1, 0);
        image.TweenColor(new Color(70 / 255f, 70 / 255f, 70 / 255f, 235 / 255f), 0.3f);
        text?.TweenColor(new Color(1, 1, 1, 1), 0.3f);
        yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(4f);
        image.TweenColor(new Color(70 / 255f, 70 / 255f, 70 / 255f, 0), 0.3f);
        text?.TweenColor(new Color(1, 1, 1, 0), 0.3f);
        yield return new WaitForSeconds(0.3f);
        androidReturnNum = 0;
        notice.SetActive(false);
    }

    bool switching;
    Coroutine? switchWatch;

    /// <summary>
    /// Lives as long as the switch: stopping the loader's routines (which the game never does, tests that build
    /// their scenes by hand do) abandons the switch with it, so that the loader takes the next one.
    /// </summary>
    IEnumerator WatchSwitch()
    {
        while (switching) yield return null;
    }

    /// <summary>
    /// Abandons the switch under way as if it had ended: no routine or curtain fade goes on, the loader takes a new
    /// switch. The game never does this; tests that build their scenes by hand beside the loader do.
    /// </summary>
    internal void StopSwitch()
    {
        StopAllCoroutines();
        if (canvasLoadingScene != null)
        {
            TweenExtensions.Kill(Spinner);
            Spinner.GameObject.SetActive(false);
            TweenExtensions.Kill(Curtain);
            Curtain.Color = CellLib.gradientInColor;
            Curtain.GameObject.SetActive(false);
        }
        loadName_A = loadName_B = unloadName_A = unloadName_B = "";
        switching = false;
    }

    /// <summary>Switches asked for while one ran, and refused.</summary>
    public int RefusedSwitches { get; private set; }

    /// <summary>Whether the loader of the running game is between scenes (a leave button then does nothing).</summary>
    public static bool SwitchRunning => GameObject.Find(ObjectName)?.GetComponent<ConLoading>()?.IsSwitching == true;

    /// <summary>Whether a switch is under way, from its first step to its hand-over.</summary>
    public bool IsSwitching => switching || loadName_A.Length + loadName_B.Length + unloadName_A.Length + unloadName_B.Length > 0
                               || (curtain?.GameObject.ActiveSelf == true && curtain.Color.a > 0);

    /// <summary>On pause and resume the main menu is set to open at the chapter of the next level to play.</summary>
    public void OnApplicationPause(bool paused)
    {
        int stage = Prefs.GetInt(PrefKeys.save_stage);
        float x = stage == 60 ? -12000 : -1000 * (stage / 5 + 1);
        Prefs.SetVector(PrefKeys.menuTargetPos, new Vector3(x, 0, 0));
        Prefs.Save();
    }

    /// <summary>Starts a switch on the loader from any scene's controller.</summary>
    public static void Switch(string loadA, string loadB, string unloadA, string unloadB)
    {
        var loader = GameObject.Find(ObjectName)?.GetComponent<ConLoading>();
        if (loader == null) { Log.Error($"no \"{ObjectName}\": cannot switch to {loadA}"); return; }
        loader.StartCoroutine(loader.SwitchTheScene(loadA, loadB, unloadA, unloadB));
    }
}
