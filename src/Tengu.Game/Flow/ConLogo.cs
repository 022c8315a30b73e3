using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;
using Tengu.Game.Media;

namespace Tengu.Game.Flow;

/// <summary>The title screen's controller.</summary>
public sealed class ConLogo : Component, IInputOwner
{
    public GameObject? canvasMain;
    public GameObject? keyHolderTemplate;
    public GameObject? canvasDevelop;

    protected override void Awake()
    {
        ControlRaycaster(false);
        PrefsKeyHolder.Ensure(keyHolderTemplate);
        Online.GPGS.Init();
    }

    protected override void Start()
    {
        if (ConAudio.PlayingTrack != "BGM00") StartCoroutine(ConAudio.PlayBGM(0));
        canvasMain?.Transform.Find("TapStart")?.GameObject.GetComponent<SettingText>()?.ReadText();
        canvasDevelop?.Transform.Find("InputField Develop")?.GameObject.SetActive(false);
        canvasDevelop?.Transform.Find("ButtonGroup Develop")?.GameObject.SetActive(false);
        var version = canvasMain?.Transform.Find("vesionText")?.GameObject.GetComponent<Text>();
        if (version != null) version.text = CellLib.verId;
    }

    public void ControlRaycaster(bool open)
    {
        var ray = canvasMain?.GetComponent<GraphicRaycaster>();
        if (ray != null) ray.Enabled = open;
    }

    public void TouchPlayButton()
    {
        ControlRaycaster(false);
        CellLib.touchMenuButton = "2 Menu";
        ConLoading.Switch("2 Menu", "", "1 Logo", "");
    }
}
