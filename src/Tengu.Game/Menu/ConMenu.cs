using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;

namespace Tengu.Game.Menu;

/// <summary>
/// The main menu's controller. For now the menu is a simple page: continue with the next level to play, or
/// open the level select of any opened chapter; the back button and key return to the title.
/// </summary>
public sealed class ConMenu : Component, IInputOwner, IBackKeyOwner
{
    public GameObject? canvas;
    public GameObject? keyHolderTemplate;

    protected override void Awake()
    {
        ControlRaycaster(false);
        PrefsKeyHolder.Ensure(keyHolderTemplate);
    }

    protected override void Start()
    {
        if (ConAudio.PlayingTrack != "BGM00") StartCoroutine(ConAudio.PlayBGM(0));
        int stage = Prefs.GetInt(PrefKeys.save_stage);
        for (int c = 1; c <= 12; c++)
        {
            var button = canvas?.Transform.Find($"Chapters/{CellFun.ChapterId(c)}")?.GameObject;
            if (button == null) continue;
            bool open = (c - 1) * 5 + 1 <= stage + 1 && (World.Current?.HasScene(CellFun.LevelId(c, 1)) ?? true);
            if (button.GetComponent<Image>() is Image img) img.Color = open ? Color.White : new Color(0.45f, 0.45f, 0.55f, 0.8f);
            if (button.GetComponent<Tengu.Engine.Pointers.Button>() is { } b) b.Interactable = open;
            button.Transform.Find("Lock")?.GameObject.SetActive(!open);
        }
    }

    public void ControlRaycaster(bool open)
    {
        var ray = canvas?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = open;
    }

    /// <summary>The next level to play: the first not yet cleared, or the last level once all are.</summary>
    public static string NextLevel()
    {
        int n = Math.Clamp(Prefs.GetInt(PrefKeys.save_stage) + 1, 1, 60);
        return CellFun.LevelId((n - 1) / 5 + 1, (n - 1) % 5 + 1);
    }

    public void TouchContinueButton() => EnterLevel(NextLevel());

    /// <summary>A chapter button: its level select, when progress has opened the chapter.</summary>
    public void TouchChapterButton(string tmpStr)
    {
        int c = CellFun.ChapterOf(tmpStr);
        if ((c - 1) * 5 + 1 > Prefs.GetInt(PrefKeys.save_stage) + 1) return;
        if (World.Current?.HasScene(CellFun.LevelId(c, 1)) == false) return;
        ControlRaycaster(false);
        ConAudio.PlaySoundEffect("TouchButton");
        CellLib.touchMenuButton = tmpStr;
        ConLoading.Switch("3 Chapter", tmpStr, "2 Menu", "");
    }

    void EnterLevel(string level)
    {
        ControlRaycaster(false);
        ConAudio.PlaySoundEffect("TouchButton");
        CellLib.touchMenuButton = level;
        // The fade runs on the loader, which outlives this scene.
        GameObject.Find(ConLoading.ObjectName)?.GetComponent<ConLoading>()?.StartCoroutine(ConAudio.PlayBGM(CellFun.ChapterOf(level)));
        ConLoading.Switch(level, "4 Game Scene Menu", "2 Menu", "");
    }

    public void TouchBackButton()
    {
        ControlRaycaster(false);
        ConAudio.PlaySoundEffect("TouchButton");
        CellLib.touchMenuButton = "1 Main";
        ConLoading.Switch("1 Logo", "", "2 Menu", "");
    }

    public void OnBackKey() => TouchBackButton();
}
