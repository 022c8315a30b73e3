/*
 * Runs the level select from one saved progress number and an array of story page states. Awake
 * blocks touches, Start sets up buttons, pages and music, and a later ControlRaycaster(true)
 * admits input and plays a pending reveal sound once. The chapter is worked out on demand from
 * CellLib.touchMenuButton, which the button handlers overwrite on leaving. The back key takes the
 * same path as the Back button.
 */
using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.LevelMenu;

/// <summary>
/// A chapter's level select, on "Scripts Chapter" of "3 Chapter" (loaded beside the chapter's backdrop scene):
/// opens the level buttons that progress allows, reveals newly opened story pages, plays the chapter's music.
/// </summary>
public sealed class ConChapter : Component, IInputOwner, IBackKeyOwner
{
    public GameObject? mainCanvas;
    public GameObject?[] openButton = new GameObject?[5];
    public GameObject?[] closeButton = new GameObject?[5];
    public GameObject? keyHolderTemplate;

    bool playDebrisSound;

    /// <summary>
    /// Cuts a level id down to its chapter, so "Chapter 02 3" gives "Chapter 02"; null or a shorter
    /// place, such as "2 Menu", falls back to the first chapter.
    /// </summary>
    string ChapterId => CellLib.touchMenuButton is { Length: >= 10 } p ? p[..10] : "Chapter 01";
    int Chapter => CellFun.ChapterOf(ChapterId);

    protected override void Awake()
    {
        ControlRaycaster(false);
        PrefsKeyHolder.Ensure(keyHolderTemplate);
    }

    protected override void Start()
    {
        int c = Chapter;
        ConAudio.PlayMusic(c);
        int s = Prefs.GetInt(PrefKeys.save_stage);
        // With 7 saved, 7 / 5 is 1 and 7 % 5 is 2: chapter 1 opens fully, chapter 2 opens indexes
        // 0 to 2, and chapter 3 has those same indexes closed. Buttons not passed to Show keep the
        // state the scene gave them.
        if (s / 5 >= c)
            for (int l = 0; l < 5; l++) Show(l, true);
        else if (c == s / 5 + 1)
            for (int l = 0; l <= s % 5; l++) Show(l, true);
        else
            for (int l = 0; l <= s % 5; l++) Show(l, false);

        var story = Prefs.GetIntArray(PrefKeys.save_story);
        for (int l = 0; l < 5; l++)
        {
            // The chapters share one array, five entries each: chapter 2 with level index 3 reads
            // entry 8. An entry past the end counts as 0.
            int i = (c - 1) * 5 + l;
            var own = openButton[l]?.GetComponent<Image>();
            var child = openButton[l] is { } b && b.Transform.ChildCount > 0 ? b.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
            int state = i < story.Length ? story[i] : 0;
            if (state == 1) { SetColour(own, 0); SetColour(child, 1); }
            else if (state == 0) { SetColour(own, 1); SetColour(child, 0); }
            else if (state == 2)
            {
                SetColour(own, 1);
                SetColour(child, 0);
                own?.TweenColor(new Color(1, 1, 1, 0), 1).SetDelay(1).SetEase(Ease.InOutQuad);
                child?.TweenColor(new Color(1, 1, 1, 1), 1).SetDelay(1).SetEase(Ease.InOutQuad);
                // Read afresh so that a page marked earlier in this loop keeps its 1. Saving
                // before the fade ends means that leaving early does not replay it.
                var updated = Prefs.GetIntArray(PrefKeys.save_story);
                updated[i] = 1;
                Prefs.SetIntArray(PrefKeys.save_story, updated);
                Prefs.Save();
                playDebrisSound = true;
            }
        }
        if (Prefs.GetBool("teaching_StageLevel[1]"))
            GameObject.Find("Teaching教學物件")?.Transform.Find("Circle")?.GameObject.SetActive(true);
    }

    void Show(int level, bool open)
    {
        // A level this build does not hold yet stays closed.
        open &= World.Current?.HasScene(ChapterId + " " + (level + 1)) ?? true;
        openButton[level]?.SetActive(open);
        closeButton[level]?.SetActive(!open);
    }

    static void SetColour(Image? image, float alpha)
    {
        if (image != null) image.Color = new Color(1, 1, 1, alpha);
    }

    public void ControlRaycaster(bool open)
    {
        var ray = mainCanvas?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = open;
        if (open && playDebrisSound)
        {
            playDebrisSound = false;
            GetComponent<AudioSource>()?.Play();
        }
    }

    public void TouchTheButton(string tmpBut)
    {
        // Taken before touchMenuButton changes: once that holds "2 Menu", ChapterId would answer
        // "Chapter 01".
        var chapter = ChapterId;
        switch (tmpBut)
        {
            case "Back":
                ControlRaycaster(false);
                ConLoading.Switch("2 Menu", "", "3 Chapter", chapter);
                CellLib.touchMenuButton = "2 Menu";
                ConAudio.PlaySoundEffect("TouchButton");
                break;
            case "Story":
                ControlRaycaster(false);
                // Chapter 1 gives an x of 0 and chapter 3 gives -320.
                Prefs.SetVector(PrefKeys.menuStoryTargetPos, new Vector3(160 - 160 * Chapter, 0, 15));
                Prefs.Save();
                ConLoading.Switch("3 Story", "", "3 Chapter", chapter);
                CellLib.touchMenuButton = "3 Story";
                ConAudio.PlaySoundEffect("TouchButton");
                break;
        }
    }

    public void TouchTheLevelButton(string tmpBut)
    {
        ControlRaycaster(false);
        var chapter = ChapterId;
        var level = "Chapter " + chapter.Substring(8, 2) + " " + tmpBut;
        ConLoading.Switch(level, "4 Game Scene Menu", "3 Chapter", chapter);
        CellLib.touchMenuButton = level;
        // Choosing a level ends the hint, so Start does not activate the circle on the next visit.
        if (Prefs.GetBool("teaching_StageLevel[1]")) { Prefs.SetBool("teaching_StageLevel[1]", false); Prefs.Save(); }
        ConAudio.PlaySoundEffect("TouchButton");
    }

    public void OnBackKey() => TouchTheButton("Back");
}
