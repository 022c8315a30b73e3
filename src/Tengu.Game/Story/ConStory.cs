using System.Collections;
using System.Globalization;
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Engine.Pointers;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;
using Tengu.Game.Menu;

namespace Tengu.Game.Story;

/// <summary>
/// The story browser, on "Scripts Story" of "3 Story": the twelve chapters in a row the player drags (the main
/// menu's scroller with the story's constants). Each chapter shows which of its five pages are collected, threads
/// between collected neighbours, and opens in the reader once all five are there; an incomplete chapter offers its
/// level select, or says it is not open yet. A Tengu with its book says its lines when touched.
/// </summary>
public sealed class ConStory : Component, IInputOwner, IBackKeyOwner, IRowStepper
{
    public const float PageStep = 160;

    public Camera? mainCamera;
    /// <summary>The text of the Tengu's speech (a <see cref="RecordTenguText"/> beside it holds the lines).</summary>
    public GameObject? tenguTalk;
    /// <summary>The canvas whose touch picking goes with the camera's.</summary>
    public GameObject? canvas;
    /// <summary>The strip of chapter pages: chapter k is centred at local x = −160·k.</summary>
    public GameObject? silderChapter;
    public GameObject?[] chapterUI = new GameObject?[12];
    public GameObject? rightButton, leftButton;
    /// <summary>The reel that unrolls when a readable chapter is opened ("Play").</summary>
    public GameObject? reel;
    /// <summary>The speech bubble; its first child also carries the lines.</summary>
    public GameObject? tenguText;
    /// <summary>Offers to go to the chapter's level select.</summary>
    public GameObject? turnSceneWindow;
    /// <summary>Says that the chapter is not open yet.</summary>
    public GameObject? chapterTipsWindow;
    public GameObject? tenguPrompt, chapterButtonPrompt;
    public GameObject? keyHolderTemplate;

    /// <summary>Entry k: all five pages of chapter k + 1 are collected.</summary>
    public bool[] storyOpen = new bool[12];
    public int tmpChapterButtonID;
    public string tmpChapterButtonName = "";
    /// <summary>The Tengu's next line.</summary>
    public int tenguTextId;

    PageScroller? scroller;
    bool opening;

    /// <summary>The row's scroller (made on first use, from the scene's objects).</summary>
    public PageScroller Scroller => scroller ??= new PageScroller(PageScrollerSettings.StoryBrowser)
    {
        Strip = silderChapter?.Transform,
        Camera = mainCamera,
        LeftArrow = leftButton,
        RightArrow = rightButton,
        HintCircles = new[] { Hint(leftButton), Hint(rightButton) },
        Completed = _ => OnCompleteMoveSlider(),
    };

    static GameObject? Hint(GameObject? arrow) => arrow is { } a && a.Transform.ChildCount > 0 ? a.Transform.GetChild(0).GameObject : null;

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

    /// <summary>The strip's local x.</summary>
    public float StripX => Scroller.X;

    int ChapterCount => chapterUI.Length;
    float LastPageX => PageStep - PageStep * ChapterCount;

    protected override void Awake()
    {
        ControlRaycaster(false);
        PrefsKeyHolder.Ensure(keyHolderTemplate);
    }

    protected override void Start()
    {
        ConAudio.PlayMusic(13);
        InitUI();
        if (Prefs.GetBool("teaching_Story[0]"))
        {
            if (silderChapter != null) silderChapter.Transform.LocalPosition = new Vector3(LastPageX, 0, 15);
            foreach (var h in Scroller.HintCircles) h?.SetActive(true);
        }
        if (Prefs.GetBool("teaching_Story[1]")) tenguPrompt?.SetActive(true);
        if (Prefs.GetBool("teaching_Story[2]")) chapterButtonPrompt?.SetActive(true);
    }

    protected override void Update() => Scroller.Update();

    /// <summary>Builds the chapter pages from "save_story" and puts the row where it was left.</summary>
    public void InitUI()
    {
        reel?.SetActive(false);
        if (silderChapter != null) silderChapter.Transform.LocalPosition = Prefs.GetVector(PrefKeys.menuStoryTargetPos);
        tmpTargetPosX = StripX;
        var story = Prefs.GetIntArray(PrefKeys.save_story);
        bool Collected(int i) => i >= 0 && i < story.Length && story[i] is 1 or 2;
        for (int k = 0; k < ChapterCount; k++)
        {
            var page = chapterUI[k]?.Transform;
            if (page == null || page.ChildCount < 4) continue;
            var picture = page.GetChild(1).GameObject;
            var marks = page.GetChild(2);
            var links = page.GetChild(3);
            int count = 0;
            for (int j = 0; j < 5; j++)
            {
                int i = 5 * k + j;
                bool got = Collected(i);
                if (j < marks.ChildCount) marks.GetChild(j).GameObject.SetActive(got);
                if (got)
                {
                    count++;
                    int next = j < 4 ? i + 1 : 5 * k;
                    if (j < links.ChildCount) links.GetChild(j).GameObject.GetComponent<Animator>()?.SetTrigger(Collected(next) ? "Play" : "Stop");
                }
            }
            if (picture.GetComponent<SpriteRenderer>() is { } sr) sr.Color = Color.White;
            storyOpen[k] = count == 5;
            picture.GetComponent<Animator>()?.SetTrigger((storyOpen[k] ? "Play" : "Stop") + (k + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Left/Right, the shoulder buttons and the wheel step the chapters while the row takes touches.</summary>
    public void StepRow(int direction)
    {
        if (mainCamera?.GetComponent<Physics2DRaycaster>() is { Enabled: true }) Scroller.StepFromKeys(direction);
    }

    /// <summary>Switches the row's touch picking; opening it glides on the very first visit, else settles in place.</summary>
    public void ControlRaycaster(bool open)
    {
        if (mainCamera?.GetComponent<Physics2DRaycaster>() is { } ray) ray.Enabled = open;
        if (canvas?.GetComponent<GraphicRaycaster>() is { } ui) ui.Enabled = open;
        if (!open) return;
        if (Prefs.GetBool("teaching_Story[0]"))
        {
            Prefs.SetBool("teaching_Story[0]", false);
            Prefs.Save();
            tmpTargetPosX = 0;
            MoveButtonTarget(5);
        }
        else
        {
            tmpTargetPosX = StripX;
            MoveButtonTarget(0.001f);
        }
    }

    // ---- the scroller, as the scene's bindings call it -------------------------------------------------------

    public void DragScroll() => Scroller.DragScroll();
    public void MoveSlider() => Scroller.MoveSlider();
    public void BeginDragScroll(bool beginDrag) => Scroller.BeginDragScroll();
    public void EndDragScroll(bool endDrag) => Scroller.EndDragScroll(false);
    public string ReturnSlideDirection(float tmpDown, float tmpUp) => Scroller.ReturnSlideDirection(tmpDown, tmpUp);
    public void LimintScroll() => Scroller.LimintScroll();
    public void MoveButtonTarget(float duration) => Scroller.MoveButtonTarget(duration);

    /// <summary>A move has ended: the row rests, and is kept where it is for the next visit.</summary>
    public void OnCompleteMoveSlider()
    {
        dragSwitch = false;
        if (silderChapter == null) return;
        Prefs.SetVector(PrefKeys.menuStoryTargetPos, silderChapter.Transform.LocalPosition);
        Prefs.Save();
    }

    // ---- chapters ----------------------------------------------------------------------------------------------

    /// <summary>A chapter's picture: a readable chapter in the middle opens; an incomplete one offers a window.</summary>
    public void TouchChapterButton(GameObject buttonObj)
    {
        string name = buttonObj.Transform.Parent?.GameObject.Name ?? "";
        if (name.Length < 10 || !int.TryParse(name.AsSpan(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int c)) return;
        tmpChapterButtonID = c - 1;
        tmpChapterButtonName = name;
        ConStoryCG.tmpChapterName = name;
        bool centred = MathF.Abs(StripX + PageStep * tmpChapterButtonID) < 0.5f;
        bool readable = tmpChapterButtonID >= 0 && tmpChapterButtonID < storyOpen.Length && storyOpen[tmpChapterButtonID];
        if (readable && centred)
        {
            ControlRaycaster(false);
            opening = true;
            reel?.SetActive(true);
            var sr = buttonObj.GetComponent<SpriteRenderer>();
            if (sr != null) sr.TweenColor(new Color(1, 1, 1, 0), 0.5f).OnComplete(CompleteChapterButAnim);
            else CompleteChapterButAnim();
            ConAudio.PlaySoundEffect("StoryButton");
        }
        else if (centred)
        {
            if (Prefs.GetInt(PrefKeys.save_stage) < 5 * tmpChapterButtonID) chapterTipsWindow?.SetActive(true);
            else turnSceneWindow?.SetActive(true);
        }
        if (Prefs.GetBool("teaching_Story[2]"))
        {
            Prefs.SetBool("teaching_Story[2]", false);
            Prefs.Save();
            chapterButtonPrompt?.SetActive(false);
        }
    }

    /// <summary>The chapter's picture has faded: the reel unrolls, and the reader follows.</summary>
    public void CompleteChapterButAnim()
    {
        reel?.GetComponent<Animator>()?.SetTrigger("Play");
        StartCoroutine(CompleteReelAnim());
    }

    static readonly WaitForSeconds ReelWait = new(1f);

    public IEnumerator CompleteReelAnim()
    {
        yield return ReelWait;
        ConLoading.Switch("3 Story CG", "", "3 Story", "");
    }

    /// <summary>The level-select window: "close" closes it, "turn" goes to the chapter.</summary>
    public void TurnSceneWindowFun(string str)
    {
        switch (str)
        {
            case "close":
                turnSceneWindow?.SetActive(false);
                ConAudio.PlaySoundEffect("TouchButton");
                break;
            case "turn":
                ControlRaycaster(false);
                CellLib.touchMenuButton = tmpChapterButtonName;
                ConLoading.Switch(tmpChapterButtonName, "3 Chapter", "3 Story", "");
                ConAudio.PlaySoundEffect("TouchButton");
                break;
        }
    }

    public void ChapterTipsWindowFun()
    {
        chapterTipsWindow?.SetActive(false);
        ConAudio.PlaySoundEffect("TouchButton");
    }

    // ---- the screen's buttons -----------------------------------------------------------------------------------

    /// <summary>"MainBack" to the menu, "Right" / "Left" one chapter on or back, "Tengu" its next line.</summary>
    public void TouchMainButton(string e)
    {
        switch (e)
        {
            case "MainBack":
                ControlRaycaster(false);
                CellLib.touchMenuButton = "2 Menu";
                ConLoading.Switch("2 Menu", "", "3 Story", "");
                ConAudio.PlaySoundEffect("TouchButton");
                break;
            case "Right":
            case "Left":
                // From the last target, so a second tap during a move goes one chapter further; never past the ends.
                tmpTargetPosX = Math.Clamp(tmpTargetPosX + (e == "Right" ? -PageStep : PageStep), LastPageX, 0);
                MoveButtonTarget(0.5f);
                Scroller.HideHints();
                break;
            case "Tengu":
                TenguSays();
                break;
        }
    }

    void TenguSays()
    {
        GameObject.Find("BOOK")?.GetComponent<Animator>()?.SetTrigger("TALK");
        if (tenguText != null)
        {
            tenguText.SetActive(true);
            tenguText.GetComponent<StoryPopUp>()?.Restart();
            if (tenguText.Transform.ChildCount > 0) tenguText.Transform.GetChild(0).GameObject.GetComponent<StoryPopUp>()?.Restart();
        }
        var lines = tenguTalk?.GetComponent<RecordTenguText>();
        var list = lines?.ListOf(Prefs.GetString(PrefKeys.language));
        if (list != null && tenguTextId < list.Count && tenguTalk?.GetComponent<Text>() is Text text) text.text = list[tenguTextId];
        lines?.ReadText();
        tenguTextId++;
        var cycle = tenguText is { } b && b.Transform.ChildCount > 0 ? b.Transform.GetChild(0).GameObject.GetComponent<RecordTenguText>() : lines;
        if (tenguTextId > (cycle?.text_ChineseTraditional.Count ?? 0) - 1) tenguTextId = 0;
        if (Prefs.GetBool("teaching_Story[1]"))
        {
            Prefs.SetBool("teaching_Story[1]", false);
            Prefs.Save();
            tenguPrompt?.SetActive(false);
        }
        ConAudio.PlaySoundEffect("StoryTengu");
    }

    /// <summary>The back key: back to the menu, except while a chapter is opening (its switch is already coming).</summary>
    public void OnBackKey()
    {
        if (opening || mainCamera?.GetComponent<Physics2DRaycaster>() == null) return;
        TouchMainButton("MainBack");
    }
}
