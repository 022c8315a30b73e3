using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;
using Tengu.Game.Flow;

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

    /// <summary>The camera's picking mask saved when the game is paused; chooses the gate a resume restores.</summary>
    public static int mainCameraEventMask = 1011;

    protected override void Awake() => PrefsKeyHolder.Ensure(keyHolderTemplate);

    protected override void Start()
    {
        ControlRaycaster("0000");
        mainCameraEventMask = 1011;
        successCanvas?.SetActive(false);
    }

    /// <summary>
    /// The input gate. Character 0 opens the menu's buttons and layer 5; characters 1, 2 and 3 open the level's
    /// layers 10, 11 and 9. Anything but "1" is off.
    /// </summary>
    public void ControlRaycaster(string tmpStr)
    {
        bool On(int i) => tmpStr.Length > i && tmpStr[i] == '1';
        var ui = menuCanvas?.GetComponent<GraphicRaycaster>();
        if (ui != null) ui.Enabled = On(0);
        var picker = mainCamera?.GetComponent<Physics2DRaycaster>();
        if (picker != null) picker.EventMask = GateMask(tmpStr);
    }

    /// <summary>The camera picking mask a gate text stands for.</summary>
    public static int GateMask(string tmpStr)
    {
        bool On(int i) => tmpStr.Length > i && tmpStr[i] == '1';
        return (On(0) ? 32 : 0) + (On(1) ? 1024 : 0) + (On(2) ? 2048 : 0) + (On(3) ? 512 : 0);
    }

    /// <summary>The camera's picking mask in force now.</summary>
    public int CurrentMask => mainCamera?.GetComponent<Physics2DRaycaster>()?.EventMask ?? 0;
}
