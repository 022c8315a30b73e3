using System.Collections;
using System.Globalization;
using Tengu.Engine;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Physics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.Story;

/// <summary>
/// The story reader, on "Scripts Story CG" of "3 Story CG": one chapter's full-screen picture with the chapter's text
/// over it on a scrolling page. The mode button fades the page away to show the whole picture (picture mode); a tap
/// on the picture brings it back (text mode). Each switch fades the overlay's shared material in 0.2 s with touch off.
/// </summary>
public sealed class ConStoryCG : Component, IInputOwner, IBackKeyOwner
{
    public const float FadeSeconds = 0.2f;

    /// <summary>The text page: its scroll area shows the chapter's text.</summary>
    public GameObject? scrollView;
    public GameObject? buttonBackReel;
    public GameObject? buttonTextSwitchReel;
    /// <summary>The full-screen chapter picture; its collider takes the tap back to text mode.</summary>
    public GameObject? picture;
    /// <summary>The twelve chapter pictures, index chapter − 1.</summary>
    public Sprite?[] spriteCG = new Sprite?[12];
    /// <summary>Shared by every graphic of the overlay: its colour's alpha fades the overlay as a whole.</summary>
    public Material? alphaMaterial;
    /// <summary>Carries the main camera's touch picking (the picture's tap).</summary>
    public GameObject? mainCamera;
    /// <summary>The overlay's canvas: its touch picking is switched with the camera's, so a fade takes no touch at all.</summary>
    public GameObject? overlayCanvas;
    /// <summary>A line that says how to bring the page back: shown a moment each time picture mode begins.</summary>
    public GameObject? pictureHint;
    /// <summary>One group per language (the order of <see cref="CellLib.languageStr"/>), one child per chapter.</summary>
    public GameObject?[] text_Language = new GameObject?[13];

    /// <summary>The chapter chosen in the story browser, e.g. "Chapter 05".</summary>
    public static string tmpChapterName = "Chapter 01";
    /// <summary>0-based chapter read from <see cref="tmpChapterName"/>.</summary>
    public int tmpChapterButtonID;

    protected override void Awake() => ControlRaycaster(false);

    protected override void Start()
    {
        tmpChapterButtonID = ChapterIndex(tmpChapterName);
        if (alphaMaterial != null) alphaMaterial.Color = new Color(1, 1, 1, 1);
        string language = Prefs.GetString(PrefKeys.language);
        var scroll = scrollView?.GetComponentInChildren<ScrollRect>(true);
        for (int i = 0; i < text_Language.Length && i < CellLib.languageStr.Length; i++)
        {
            var group = text_Language[i];
            if (group != null)
            {
                for (int c = 0; c < group.Transform.ChildCount; c++) group.Transform.GetChild(c).GameObject.SetActive(false);
                group.SetActive(false);
            }
            if (group == null || language != CellLib.languageStr[i]) continue;
            group.SetActive(true);
            if (tmpChapterButtonID >= group.Transform.ChildCount) continue;
            var chapter = group.Transform.GetChild(tmpChapterButtonID);
            chapter.GameObject.SetActive(true);
            if (scroll != null) scroll.content = chapter.GameObject;
            chapter.LocalPosition = System.Numerics.Vector3.Zero;
        }
        var sprite = tmpChapterButtonID < spriteCG.Length ? spriteCG[tmpChapterButtonID] : null;
        if (picture?.GetComponent<Image>() is Image image) image.Sprite = sprite;
        else if (picture?.GetComponent<SpriteRenderer>() is SpriteRenderer renderer) renderer.Sprite = sprite;
    }

    /// <summary>The 0-based chapter of a chapter id; a malformed id reads as chapter 1 rather than stopping the scene.</summary>
    public static int ChapterIndex(string? chapterId)
    {
        if (chapterId is { Length: >= 10 } && int.TryParse(chapterId.AsSpan(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int c))
            return Math.Clamp(c - 1, 0, 11);
        return 0;
    }

    /// <summary>Touch on exactly when <paramref name="switch_Key"/> is true: the picture's picking and the overlay's.</summary>
    public void ControlRaycaster(bool switch_Key)
    {
        if (mainCamera?.GetComponent<Physics2DRaycaster>() is { } ray) ray.Enabled = switch_Key;
        if (overlayCanvas?.GetComponent<GraphicRaycaster>() is { } ui) ui.Enabled = switch_Key;
    }

    /// <summary>"ReelBack" returns to the browser, "PictureMode" and "TextMode" switch the mode.</summary>
    public void TouchReelButton(string e)
    {
        ControlRaycaster(false);
        switch (e)
        {
            case "ReelBack":
                ConLoading.Switch("3 Story", "", "3 Story CG", "");
                break;
            case "PictureMode":
            case "TextMode":
                StartCoroutine(SwitchReaderMode(e));
                break;
            default:
                // A text no button sends: nothing switches, so touch comes straight back.
                ControlRaycaster(true);
                break;
        }
        ConAudio.PlaySoundEffect("TouchButton");
    }

    static readonly WaitForSeconds Fade = new(FadeSeconds);

    /// <summary>Fades the overlay out (picture mode) or in (text mode) in 0.2 s; touch is off until the fade ends.</summary>
    public IEnumerator SwitchReaderMode(string e)
    {
        bool toPicture = e == "PictureMode";
        if (!toPicture)
        {
            scrollView?.SetActive(true);
            buttonBackReel?.SetActive(true);
            buttonTextSwitchReel?.SetActive(true);
            SetPictureCollider(false);
            HideHint();
        }
        if (alphaMaterial != null)
        {
            alphaMaterial.Color = new Color(1, 1, 1, toPicture ? 1 : 0);
            alphaMaterial.TweenColor(new Color(1, 1, 1, toPicture ? 0 : 1), FadeSeconds);
        }
        yield return Fade;
        if (toPicture)
        {
            scrollView?.SetActive(false);
            buttonBackReel?.SetActive(false);
            buttonTextSwitchReel?.SetActive(false);
            SetPictureCollider(true);
            ShowHint();
        }
        ControlRaycaster(true);
    }

    // The hint's graphics share one material, whose colour fades them together.
    IColored? HintFade => pictureHint?.GetComponent<Graphic>() is Graphic g ? g.Material ?? (IColored)g : null;

    void ShowHint()
    {
        if (pictureHint == null || HintFade is not IColored fade) return;
        pictureHint.SetActive(true);
        TweenExtensions.Kill(fade);
        fade.Color = fade.Color.WithAlpha(0);
        fade.TweenFade(1, 0.4f);
        fade.TweenFade(0, 0.6f).SetDelay(2.4f);
    }

    void HideHint()
    {
        if (pictureHint == null) return;
        if (HintFade is IColored fade) TweenExtensions.Kill(fade);
        pictureHint.SetActive(false);
    }

    void SetPictureCollider(bool on)
    {
        if (picture?.GetComponent<BoxCollider2D>() is { } box) box.Enabled = on;
    }

    public void OnBackKey() => TouchReelButton("ReelBack");
}
