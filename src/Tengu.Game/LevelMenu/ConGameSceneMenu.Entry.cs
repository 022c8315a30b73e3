using System.Collections;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;
using Tengu.Game.Online;

namespace Tengu.Game.LevelMenu;

// Level entry (title card, opening, tutorial start), the results window and the ending.
public sealed partial class ConGameSceneMenu
{
    static readonly Color CardShown = new(1, 1, 1, 1), CardHidden = new(1, 1, 1, 0);
    static readonly Color ContentShown = new(1, 190 / 255f, 190 / 255f, 1), ContentHidden = new(1, 190 / 255f, 190 / 255f, 0);
    static readonly Color Backdrop = new(0, 0, 0, 190 / 255f);

    /// <summary>The tutorial levels: flag and first step, tried in this order.</summary>
    static readonly (string Level, string Flag, string Step)[] Tutorials =
    {
        ("Chapter 01 1", "teaching_Game[1-1]", "Chapter01 1 S0"), ("Chapter 01 2", "teaching_Game[1-2]", "Chapter01 2 S0"),
        ("Chapter 02 1", "teaching_Game[2-1]", "Chapter02 1 S0"), ("Chapter 02 5", "teaching_Game[2-5]", "Chapter02 5 S0"),
        ("Chapter 03 1", "teaching_Game[3-1]", "Chapter03 1 S0"), ("Chapter 04 1", "teaching_Game[4-1]", "Chapter04 1 S0"),
        ("Chapter 04 5", "teaching_Game[4-5]", "Chapter04 5 S0"), ("Chapter 07 2", "teaching_Game[7-2]", "Chapter07 2 S0"),
        ("Chapter 10 1", "teaching_Game[10-1]", "Chapter10 1 S0"),
    };

    /// <summary>The levels whose tutorial flag a win clears.</summary>
    static readonly (string Level, string Flag)[] ClearedFlags =
    {
        ("Chapter 01 1", "teaching_Game[1-1]"), ("Chapter 01 2", "teaching_Game[1-2]"), ("Chapter 01 3", "teaching_Game[1-3]"),
        ("Chapter 02 1", "teaching_Game[2-1]"), ("Chapter 02 5", "teaching_Game[2-5]"), ("Chapter 03 1", "teaching_Game[3-1]"),
        ("Chapter 04 1", "teaching_Game[4-1]"), ("Chapter 04 5", "teaching_Game[4-5]"), ("Chapter 07 2", "teaching_Game[7-2]"),
        ("Chapter 10 1", "teaching_Game[10-1]"),
    };

    Image? Card => stageTitle != null && stageTitle.Transform.ChildCount > 0 ? stageTitle.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    Text? CardText(int i)
    {
        var card = stageTitle != null && stageTitle.Transform.ChildCount > 0 ? stageTitle.Transform.GetChild(0) : null;
        return card != null && card.ChildCount > i ? card.GetChild(i).GameObject.GetComponent<Text>() : null;
    }

    void SetTitleColours(bool visible)
    {
        if (stageTitle?.GetComponent<Image>() is Image backdrop) backdrop.Color = Backdrop;
        if (Card is Image card) card.Color = visible ? CardShown : CardHidden;
        if (CardText(0) is Text title) title.Color = visible ? CardShown : CardHidden;
        if (CardText(1) is Text content) content.Color = visible ? ContentShown : ContentHidden;
    }

    /// <summary>The loader's hand-over once the curtain has opened on a level.</summary>
    public void JudgmentStageLevel()
    {
        Entered = true;
        bool firstLevel = false;
        for (int c = 1; c <= 12; c++) firstLevel |= SceneManager.IsLoaded(CellFun.LevelId(c, 1));
        if (firstLevel && stageTitle != null)
        {
            stageTitle.SetActive(true);
            Card?.TweenColor(CardShown, 2.5f).SetEase(Ease.Linear);
            CardText(1)?.TweenColor(ContentShown, 2.5f).SetEase(Ease.Linear);
            var title = CardText(0);
            if (title != null) title.TweenColor(CardShown, 2.5f).SetEase(Ease.Linear).OnComplete(() => StartCoroutine(nameof(JudgmentStageLevel_Out)));
            else StartCoroutine(nameof(JudgmentStageLevel_Out));
        }
        else
        {
            stageTitle?.SetActive(false);
            StartCoroutine(nameof(BeginningAnimation));
        }
        // A chapter's first level shows its tutorial once the title card has faded (the card would otherwise lie
        // behind the title scroll, cut by it); any other level starts it at once.
        if (!(firstLevel && stageTitle != null)) StartPendingTutorial();
    }

    void StartPendingTutorial()
    {
        var place = CellLib.touchMenuButton;
        foreach (var (level, flag, step) in Tutorials)
        {
            if (place != level || !Prefs.GetBool(flag)) continue;
            Level()?.TeachingStep(step);
            break;
        }
    }

    public IEnumerator JudgmentStageLevel_Out()
    {
        yield return new WaitForSeconds(1.5f);
        (stageTitle?.GetComponent<Image>())?.TweenColor(new Color(0, 0, 0, 0), 2.5f).SetEase(Ease.Linear);
        Card?.TweenColor(CardHidden, 2.5f).SetEase(Ease.Linear);
        CardText(0)?.TweenColor(CardHidden, 2.5f).SetEase(Ease.Linear);
        CardText(1)?.TweenColor(ContentHidden, 2.5f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1.5f);
        StartCoroutine(nameof(BeginningAnimation));
        yield return new WaitForSeconds(1.0f);
        stageTitle?.SetActive(false);
        StartPendingTutorial();
    }

    public IEnumerator BeginningAnimation()
    {
        Level()?.PauseGame("Play");
        yield return new WaitForSeconds(1.5f);
        rodsA?.GetComponent<Animator>()?.SetTrigger("BeginDown");
        rodsB?.GetComponent<Animator>()?.SetTrigger("BeginDown");
    }

    GameObject? ResultPart(string name) => successCanvas?.Transform.Find(name)?.GameObject;

    /// <summary>The rescue party has arrived: the shards are counted and the results window opens.</summary>
    public void RunSuccess()
    {
        InspectTheDebris();
        successCanvas?.SetActive(true);
        ShowSummary(); // after the switch-on, which gives every text of the window its plain wording
        var ray = successCanvas?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = true;
        foreach (var b in new[] { "Button Return", "Button Restart", "Button Next", "Button Watch" }) ResultPart(b)?.SetActive(false);
        var seal = ResultPart("Image Seal");
        seal?.SetActive(true);
        var place = CellLib.touchMenuButton ?? "";
        var digits = place.Length >= 10 ? place.Substring(8, 2) : "";
        bool special = digits is "01" or "09" or "10" or "11" or "12" || place == "Chapter 08 5";
        int pick = (special ? ResultBackground.Special : ResultBackground.Ordinary) + GameServices.Random.Range(0, ResultBackground.PerKind);
        var background = ResultPart("Image Background")?.GetComponent<Image>();
        if (background != null && pick < successBackground.Length && successBackground[pick] != null) background.Sprite = successBackground[pick];
        seal?.GetComponent<Animator>()?.SetTrigger("Run");
        foreach (var (level, flag) in ClearedFlags)
            if (place == level) Prefs.SetBool(flag, false);
        Prefs.Save();
        ResultsShown = true;
    }

    bool userRowCentred;

    /// <summary>True once the loader has handed the level over (the entry has begun).</summary>
    public bool Entered { get; private set; }

    /// <summary>True once the results of the level have been shown.</summary>
    public bool ResultsShown { get; private set; }

    /// <summary>All the level's shards open its story page (and, from the 20th page on, an achievement).</summary>
    public void InspectTheDebris()
    {
        var place = CellLib.touchMenuButton ?? "";
        Sprite? picture;
        if (LevelRules.IsUserLevel(place))
            // A level a player made opens no page of the story and counts for no achievement: only its seal.
            picture = CellLib.tmpGetDebrisQuantity >= LevelRules.ShardsRequired(place) ? sealSuccess : sealFailed;
        else if (CellLib.tmpGetDebrisQuantity == LevelRules.ShardsRequired(place))
        {
            int c = CellFun.ChapterOf(place), l = CellFun.LevelOf(place);
            int i = (c - 1) * 5 + (l - 1);
            var story = Prefs.GetIntArray(PrefKeys.save_story);
            if (story.Length == 60 && story[i] == 0)
            {
                story[i] = 2;
                Prefs.SetIntArray(PrefKeys.save_story, story);
                Prefs.Save();
                int opened = Prefs.GetIntArray(PrefKeys.save_story).Count(v => v is 1 or 2);
                if (opened >= 20) GPGS.SocialReportProgress(GPGSIds.achievement_meteor_shards_is_important, 100);
            }
            picture = sealSuccess;
        }
        else picture = sealFailed;
        var seal = ResultPart("Image Seal")?.GetComponent<Image>();
        if (seal != null) seal.Sprite = picture;
    }

    /// <summary>The seal has been stamped: the buttons fade in (or, after the last level, the ending).</summary>
    public void EndAnimSeal()
    {
        if (SceneManager.IsLoaded("Chapter 12 5"))
        {
            StartCoroutine(nameof(StartEndAnimation));
            return;
        }
        // A level a player made has no next level: its two buttons stand in the middle of the row.
        if (LevelRules.IsUserLevel(CellLib.touchMenuButton) && ResultPart("Button Next") is { } next && !userRowCentred)
        {
            userRowCentred = true;
            float shift = (next.Transform.LocalPosition.X - (ResultPart("Button Restart")?.Transform.LocalPosition.X ?? 0)) / 2;
            foreach (var b in new[] { ResultPart("Button Return"), ResultPart("Button Restart") })
                if (b != null) b.Transform.LocalPosition += new System.Numerics.Vector3(shift, 0, 0);
        }
        foreach (var name in new[] { "Button Return", "Button Restart", "Button Next", "Button Watch" })
        {
            if (name == "Button Watch" && Replays.AttemptRecorder.WatchableOf(CellLib.touchMenuButton ?? "", won: true) == null) continue;
            // A level a player made stands alone: there is no next level after it.
            if (name == "Button Next" && LevelRules.IsUserLevel(CellLib.touchMenuButton)) continue;
            var b = ResultPart(name);
            if (b == null) continue;
            b.SetActive(true);
            if (b.GetComponent<Image>() is Image img)
            {
                img.Color = new Color(1, 1, 1, 0);
                img.TweenColor(new Color(1, 1, 1, 1), 0.5f);
            }
        }
        ConLoading.androidBackPlayScene = BackKeyMode.LeaveResults;
    }

    public IEnumerator StartEndAnimation()
    {
        yield return new WaitForSeconds(3);
        ResultPart("ImageEndGame")?.SetActive(true);
        yield return new WaitForSeconds(62);
        ConLoading.Switch("1 Logo", "", "4 Game Scene Menu", CellLib.touchMenuButton ?? "");
        CellLib.touchMenuButton = "1 Logo";
    }
}
