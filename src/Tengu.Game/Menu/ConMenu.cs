using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Pointers;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.Menu;

/// <summary>
/// The main menu's controller, on "Scripts Menu" of "2 Menu": a row of pages dragged with the finger (page 0 with
/// the story, about and prop-information buttons, then one page per chapter), the chapters opened by progress,
/// the first-run glide, and the way to the chapters, the story and the title. The settings, about and
/// information panels are in the other part of this class.
/// </summary>
public sealed partial class ConMenu : Component, IInputOwner, IBackKeyOwner, IRowStepper
{
    public const string ObjectName = "Scripts Menu";
    /// <summary>Strip x of the first and of the last chapter's page.</summary>
    public const float FirstChapterX = -1000, LastPageX = -12000;
    static readonly Color LockedColour = new(25 / 255f, 25 / 255f, 25 / 255f, 1);

    public Camera? mainCamera;
    /// <summary>UI root: the arrows, hint circles, panels and their texts are found under it by path.</summary>
    public GameObject? canvas;
    /// <summary>0: the page strip; 1: page 0; 2 to 13: the pages of chapters 1 to 12.</summary>
    public GameObject?[] buttonTarget = new GameObject?[14];
    public Animator? animatorWizard;
    /// <summary>Shared by the panels' pictures and texts: its alpha fades whichever panel shows.</summary>
    public Material? alphaMaterial;
    public GameObject? keyHolderTemplate;
    /// <summary>Entry c − 1: chapter c may be entered from the menu (computed at every scene start).</summary>
    public bool[] buttonStageSwitch = new bool[12];

    PageScroller? scroller;

    /// <summary>The row's scroller (made on first use, from the scene's objects).</summary>
    public PageScroller Scroller => scroller ??= new PageScroller(PageScrollerSettings.MainMenu)
    {
        Strip = buttonTarget[0]?.Transform,
        Pages = buttonTarget.Skip(1).Select(b => b?.Transform).ToArray(),
        Camera = mainCamera,
        LeftArrow = Find("Button Left"),
        RightArrow = Find("Button Right"),
        HintCircles = new[] { Find("Button Left/Circle提示 黑"), Find("Button Right/Circle提示 黑") },
        Wizard = animatorWizard,
        Completed = AfterMove,
    };

    // The scroller's state, under the names the rest of the game knows.
    public float timeDown { get => Scroller.timeDown; set => Scroller.timeDown = value; }
    public float timeUp { get => Scroller.timeUp; set => Scroller.timeUp = value; }
    public float touchDownPos { get => Scroller.touchDownPos; set => Scroller.touchDownPos = value; }
    public float touchUpPos { get => Scroller.touchUpPos; set => Scroller.touchUpPos = value; }
    public float tmpTargetPosX { get => Scroller.tmpTargetPosX; set => Scroller.tmpTargetPosX = value; }
    public Vector3 lastInputWorldPos { get => Scroller.lastInputWorldPos; set => Scroller.lastInputWorldPos = value; }
    public Vector3 currentInputWorldPos { get => Scroller.currentInputWorldPos; set => Scroller.currentInputWorldPos = value; }
    public Vector3 deltaInputWorldPos { get => Scroller.deltaInputWorldPos; set => Scroller.deltaInputWorldPos = value; }
    public bool dragSwitch { get => Scroller.dragSwitch; set => Scroller.dragSwitch = value; }

    /// <summary>The strip's local x: −1000 per page.</summary>
    public float StripX => Scroller.X;

    protected override void Awake()
    {
        ControlRaycaster(false);
        PrefsKeyHolder.Ensure(keyHolderTemplate);
        settingPanel = Find("Panel Setting");
        Online.GPGS.CloudFinished += CloudFinished;
    }

    protected override void OnDestroy() => Online.GPGS.CloudFinished -= CloudFinished;

    protected override void Start()
    {
        ConAudio.PlayMusic(0);
        var strip = buttonTarget[0]?.Transform;
        if (strip != null) strip.LocalPosition = Prefs.GetVector(PrefKeys.menuTargetPos);
        int stage = Prefs.GetInt(PrefKeys.save_stage);
        for (int c = 1; c <= 12; c++)
        {
            var page = buttonTarget[c + 1];
            bool open = c - 1 <= stage / 5;
            buttonStageSwitch[c - 1] = open;
            if (page == null) continue;
            if (page.GetComponent<SpriteRenderer>() is { } sr) sr.Color = open ? Color.White : LockedColour;
            if (page.Transform.ChildCount > 0) page.Transform.GetChild(0).GameObject.SetActive(!open);
        }
        bool demo = Prefs.GetBool("teaching_MainMenu[0]");
        if (demo && strip != null) strip.LocalPosition = new Vector3(LastPageX, 0, 0);
        foreach (var hint in Scroller.HintCircles) hint?.SetActive(demo);
        for (int i = 1; i < buttonTarget.Length; i++)
            if (buttonTarget[i] is { } p) p.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ShowStoryButton();
        Find("Button Editor")?.SetActive(stage >= EditorFrom);
        Find("Button Players")?.SetActive(stage >= UserLevelsFrom);
        tmpTargetPosX = StripX;
        MoveButtonTarget(0.5f, false);
    }

    protected override void Update()
    {
        Scroller.Update();
        WatchSignIn();
    }

    // ---- the scroller, as the scene's bindings and other parts call it -------------------------------------

    public void DragScroll() => Scroller.DragScroll();
    public void ZoomSize() => Scroller.ZoomSize();
    public void MoveSlider() => Scroller.MoveSlider();
    public void BeginDragScroll(bool beginDrag) => Scroller.BeginDragScroll();
    public void EndDragScroll(bool endDrag) => Scroller.EndDragScroll(endDrag);
    public string ReturnSlideDirection(float tmpDown, float tmpUp) => Scroller.ReturnSlideDirection(tmpDown, tmpUp);
    public void MoveButtonTarget(float duration, bool animPlay) => Scroller.MoveButtonTarget(duration, animPlay);
    public void LimintScroll() => Scroller.LimintScroll();
    public void TouchButtonRL(string tmpStr) => Scroller.StepPage(tmpStr);

    /// <summary>Left/Right, the shoulder buttons and the wheel step the chapters while the row takes touches.</summary>
    public void StepRow(int direction)
    {
        if (RaycasterOpen) Scroller.StepFromKeys(direction);
    }

    /// <summary>With a panel open, Left/Right move the ring on the panel (its arrows, the volumes) instead.</summary>
    public bool RowsInFront => !PanelOpen;

    /// <summary>A settle move or clamp ended: the figure rewinds if asked, touch comes back, the position is kept.</summary>
    public void OnCompleteMoveSlider(bool animPlay)
    {
        Scroller.EndMove(animPlay);
        AfterMove(animPlay);
    }

    void AfterMove(bool animPlay)
    {
        ControlRaycaster(true);
        if (buttonTarget[0] is { } strip)
        {
            Prefs.SetVector(PrefKeys.menuTargetPos, strip.Transform.LocalPosition);
            Prefs.Save();
        }
        Scroller.ResetPageScales();
    }

    // ---- touch and navigation ---------------------------------------------------------------------------

    /// <summary>Switches the menu's sprite buttons; the first opening after a fresh start plays the demonstration.</summary>
    public void ControlRaycaster(bool open)
    {
        var ray = mainCamera?.GetComponent<Physics2DRaycaster>();
        if (ray != null) ray.Enabled = open;
        if (!open || !Prefs.GetBool("teaching_MainMenu[0]")) return;
        Prefs.SetBool("teaching_MainMenu[0]", false);
        Prefs.Save();
        tmpTargetPosX = FirstChapterX;
        MoveButtonTarget(5, true);
    }

    /// <summary>Whether the sprite buttons take touches now.</summary>
    public bool RaycasterOpen => mainCamera?.GetComponent<Physics2DRaycaster>()?.Enabled ?? false;

    /// <summary>A chapter's button: entered when its page is centred and open, else its page is brought to the centre.</summary>
    public void TouchChapterButton(string tmpStr)
    {
        int c = CellFun.ChapterOf(tmpStr);
        if (PageScroller.Approximately(StripX, -1000 * c) && buttonStageSwitch[c - 1])
        {
            ControlRaycaster(false);
            CellLib.touchMenuButton = tmpStr;
            ConLoading.Switch("3 Chapter", tmpStr, "2 Menu", "");
            ConAudio.PlaySoundEffect("TouchButton");
            return;
        }
        dragSwitch = true;
        tmpTargetPosX = -1000 * c;
        MoveButtonTarget(0.5f, true);
    }

    /// <summary>The story browser, once page 0 is centred (a first tap elsewhere scrolls there).</summary>
    public void TouchStoryButton()
    {
        if (MathF.Floor(StripX) != 0)
        {
            tmpTargetPosX = 0;
            MoveButtonTarget(0.5f, true);
            return;
        }
        if (!StoryInBuild) return;
        ControlRaycaster(false);
        ConLoading.Switch("3 Story", "", "2 Menu", "");
        CellLib.touchMenuButton = "3 Story";
        ConAudio.PlaySoundEffect("TouchButton");
    }

    /// <summary>The level editor (its button shows once chapter 1 is won).</summary>
    public void TouchEditor() => OpenOnceWon(Editor.ConEditor.SceneName, EditorFrom);

    /// <summary>Levels cleared before the editor and the levels players made open: chapter 1 won.</summary>
    public const int EditorFrom = 5, UserLevelsFrom = 5;

    /// <summary>The "made by players" page (its button shows once chapter 1 is won).</summary>
    public void TouchUserLevels() => OpenOnceWon(UserLevels.UserLevelPlay.PageScene, UserLevelsFrom);

    /// <summary>Leaves the menu for a scene of its own that opens once <paramref name="levelsCleared"/> levels are won.</summary>
    void OpenOnceWon(string scene, int levelsCleared)
    {
        if (!RaycasterOpen || ConLoading.SwitchRunning || Prefs.GetInt(PrefKeys.save_stage) < levelsCleared) return;
        ControlRaycaster(false);
        CellLib.touchMenuButton = scene;
        ConLoading.Switch(scene, "", "2 Menu", "");
        ConAudio.PlaySoundEffect("TouchButton");
    }

    static bool StoryInBuild => World.Current?.HasScene("3 Story") ?? false;

    /// <summary>The story button shows closed while this build has no story browser.</summary>
    void ShowStoryButton()
    {
        var button = buttonTarget[1]?.Transform.Find("Button Story");
        button?.Find("Closed")?.GameObject.SetActive(!StoryInBuild);
    }

    /// <summary>Back to the title.</summary>
    public void TouchBackButton()
    {
        var ray = mainCamera?.GetComponent<Physics2DRaycaster>();
        if (ray != null) ray.Enabled = false;
        ControlRaycaster(false);
        CellLib.touchMenuButton = "1 Main";
        ConLoading.Switch("1 Logo", "", "2 Menu", "");
        ConAudio.PlaySoundEffect("TouchButton");
    }

    /// <summary>Switches off the given circle collider (the back button's, so it cannot be tapped twice).</summary>
    public void CloseBackButtonCollider(CircleCollider2D? obj)
    {
        if (obj != null) obj.Enabled = false;
    }

    /// <summary>An object of the menu by path: under the canvas, else from the scene's roots.</summary>
    GameObject? Find(string path) => canvas?.Transform.Find(path)?.GameObject ?? GameObject.Find(path);
}
