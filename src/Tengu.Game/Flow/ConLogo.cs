using System.Collections;
using Tengu.Engine;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Media;

namespace Tengu.Game.Flow;

/// <summary>
/// The title screen's controller. Besides the start button it keeps a developer panel out of sight: the small
/// feather in the pine, once touched, opens an access-code field 20 s later; the right code opens buttons that set
/// the saved progress for testing.
/// </summary>
public sealed class ConLogo : Component, IInputOwner
{
    /// <summary>How long after the feather is touched the access field shows.</summary>
    public const float DevelopDelay = 20f;
    /// <summary>Levels in the game; the story has one page per level.</summary>
    const int Levels = 60;

    public GameObject? canvasMain;
    public GameObject? keyHolderTemplate;
    public GameObject? canvasDevelop;

    protected override void Awake()
    {
        ControlRaycaster(false);
        // The developer feather stays a secret from the focus ring.
        if (canvasMain?.Transform.Find("Develop Feather") is { } feather && feather.GameObject.GetComponent<Unfocusable>() == null)
            feather.GameObject.AddComponent<Unfocusable>();
        PrefsKeyHolder.Ensure(keyHolderTemplate);
        Online.GPGS.Init();
    }

    protected override void Start()
    {
        ConAudio.PlayMusic(0);
        canvasMain?.Transform.Find("TapStart")?.GameObject.GetComponent<SettingText>()?.ReadText();
        Develop("InputField Develop")?.SetActive(false);
        Develop("ButtonGroup Develop")?.SetActive(false);
        var version = canvasMain?.Transform.Find("vesionText")?.GameObject.GetComponent<Text>();
        if (version != null) version.text = CellLib.verId;
    }

    InputDevice promptFor = InputDevice.Pointer;

    // "Tap to start" under a mouse or finger; with keys or a gamepad, the key that starts.
    protected override void Update()
    {
        var device = Input.State?.LastDevice ?? InputDevice.Pointer;
        if (device == promptFor) return;
        promptFor = device;
        ShowStartPrompt(device);
    }

    void ShowStartPrompt(InputDevice device)
    {
        var tap = canvasMain?.Transform.Find("TapStart")?.GameObject;
        if (tap?.GetComponent<SettingText>() is not { } prompt || World.Current?.Source is not Tengu.Engine.Content.ContentLibrary { Texts: { } texts }) return;
        prompt.key = device == InputDevice.Pointer ? "TapStart" : "StartKeys";
        prompt.SetAll(texts.GetAll(prompt.key, "the title's start prompt"));
        prompt.ReadText();
        if (tap.GetComponent<Text>() is not { } shown) return;
        if (promptSize == 0) promptSize = shown.FontSize;
        if (device != InputDevice.Pointer)
        {
            var submit = Bindings.Of(NavAction.Submit);
            shown.text = shown.text.Replace("{key}", device == InputDevice.Gamepad ? Bindings.Name(submit.Pads[0]) : Bindings.Name(submit.Keys[0]));
        }
        // Clear of the plaque's end marks: a longer wording comes down in size rather than run over them.
        TextMetrics.FitLine(shown, promptSize, shown.Size.X - PromptMargin);
    }

    /// <summary>What the start prompt leaves free of its box's width (the plaque's diamonds at either end).</summary>
    const float PromptMargin = 110;
    float promptSize;

    public void ControlRaycaster(bool open)
    {
        var ray = canvasMain?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = open;
    }

    public void TouchPlayButton()
    {
        ControlRaycaster(false);
        ConAudio.PlaySoundEffect("TouchButton");
        CellLib.touchMenuButton = "2 Menu";
        ConLoading.Switch("2 Menu", "", "1 Logo", "");
    }

    /// <summary>The hidden trigger: every touch starts its own wait; nothing cancels one.</summary>
    public void TouchDevelopMode() => StartCoroutine(OpenDevelopField());

    IEnumerator OpenDevelopField()
    {
        yield return new WaitForSeconds(DevelopDelay);
        if (!CellLib.developMode) yield break;
        Develop("InputField Develop")?.SetActive(true);
        SetStartButtonTarget(false); // taps on the title no longer start the game
    }

    /// <summary>The access field's text was submitted: the right code swaps the field for the buttons.</summary>
    public void CheckPasswordDevelop()
    {
        var field = Develop("InputField Develop");
        var typed = field?.GetComponent<InputField>()?.text;
        if (typed == null || typed != CellLib.developModeKey) return;
        field!.SetActive(false);
        var group = Develop("ButtonGroup Develop");
        if (group == null) return;
        group.SetActive(true);
        var link = group.Transform.Find("InputField FBLINK")?.GameObject.GetComponent<InputField>();
        if (link != null) link.text = CellLib.fbLink;
        var language = group.Transform.Find("LanguageText")?.GameObject.GetComponent<Text>();
        if (language != null) language.text = CellFun.GetSysLanguage();
    }

    public void TouchDevelopButton(int iButtonID)
    {
        switch (iButtonID)
        {
            case 0:
                Prefs.SetInt(PrefKeys.save_stage, 0);
                break;
            case 1:
                Prefs.SetInt(PrefKeys.save_stage, Levels);
                break;
            case 4:
            {
                var group = Develop("ButtonGroup Develop");
                var link = group?.Transform.Find("InputField FBLINK")?.GameObject.GetComponent<InputField>();
                if (link != null) CellLib.fbLink = link.text;
                group?.SetActive(false);
                SetStartButtonTarget(true);
                return;
            }
            case 5:
                Prefs.SetIntArray(PrefKeys.save_story, Filled(2));
                break;
            case 6:
                Prefs.SetIntArray(PrefKeys.save_story, Filled(0));
                break;
            case 7:
                Prefs.DeleteAll();
                CellFun.ReadPlayerPrefs(); // writes the first-run defaults and saves
                return;
            default:
                return;
        }
        Prefs.Save();
    }

    static int[] Filled(int state)
    {
        var pages = new int[Levels];
        Array.Fill(pages, state);
        return pages;
    }

    GameObject? Develop(string path) => canvasDevelop?.Transform.Find(path)?.GameObject;

    void SetStartButtonTarget(bool on)
    {
        var image = canvasMain?.Transform.Find("Button Start")?.GameObject.GetComponent<Image>();
        if (image != null) image.RaycastTarget = on;
    }
}
