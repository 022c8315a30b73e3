using System.Collections;
using Tengu.Engine;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;
using Tengu.Game.Online;

namespace Tengu.Game.Menu;

/// <summary>
/// The panels over the main menu: settings (language, music, sound, reset, Play Games), about, and the four
/// prop-information panels. They fade in and out in 0.2 s through <see cref="alphaMaterial"/>, with the menu's
/// input off while they fade.
/// </summary>
public sealed partial class ConMenu
{
    public const float FadeSeconds = 0.2f;
    static readonly WaitForSeconds FadeWait = new(FadeSeconds);

    /// <summary>The information panels, in the order the back key tests them.</summary>
    public static readonly string[] InfoPanels =
        { "Wizard Info/Wind Info", "Wizard Info/Fire Info", "Wizard Info/Water Info", "Wizard Info/Thunder Info" };

    /// <summary>The texts the language picker refreshes at once (the others follow when next shown).</summary>
    static readonly string[] PickerTexts =
    {
        "Panel Setting/TextGroup/Language/Text", "Panel Setting/TextGroup/Language", "Panel Setting/TextGroup/Music",
        "Panel Setting/TextGroup/Music/Text 啟用", "Panel Setting/TextGroup/Music/Text 禁用", "Panel Setting/TextGroup/Sound",
        "Panel Setting/TextGroup/Sound/Text 啟用", "Panel Setting/TextGroup/Sound/Text 禁用",
        "ButtonScroll/ButtonTarget/Button0/Language/Text About", "ButtonScroll/ButtonTarget/Button0/Language/Text Story",
        "Panel Setting/Button ResetTheGame/Text",
    };

    /// <summary>The settings, the about panel or an information panel is open over the row.</summary>
    public bool PanelOpen
    {
        get
        {
            if (Find("Panel Setting") is { ActiveSelf: true } || Find("Panel About") is { ActiveSelf: true }) return true;
            foreach (var path in InfoPanels)
                if (Find(path) is { ActiveInHierarchy: true }) return true;
            return false;
        }
    }

    /// <summary>A panel is fading in or out: the back key waits for it.</summary>
    public bool PanelFading { get; private set; }

    // ---- opening and closing ------------------------------------------------------------------------------

    public void TouchSetting() => StartCoroutine(OnCompleteTouchSettingd());

    public void CloseSetting(GameObject? tmpObj) => StartCoroutine(OnCompleteCloseSetting(tmpObj));

    /// <summary>The about panel, once page 0 is centred (a first tap elsewhere scrolls there).</summary>
    public void TouchAbout()
    {
        if (MathF.Floor(StripX) != 0)
        {
            tmpTargetPosX = 0;
            MoveButtonTarget(0.5f, true);
            return;
        }
        StartCoroutine(OnCompleteTouchAbout());
    }

    /// <summary>The settings' keys button: the sheet of keys over the settings.</summary>
    public void TouchKeys()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        Find("Panel Setting/Keys")?.SetActive(true);
    }

    public void CloseKeys(GameObject? sheet)
    {
        ConAudio.PlaySoundEffect("TouchButton");
        sheet?.SetActive(false);
    }

    /// <summary>The settings' display button: the sheet of display, vsync and reduce motion over the settings.</summary>
    public void TouchScreen()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        if (Find("Panel Setting/Screen") is not { } sheet) return;
        sheet.SetActive(true);
        ShowScreen();
    }

    public void CloseScreen(GameObject? sheet)
    {
        ConAudio.PlaySoundEffect("TouchButton");
        sheet?.SetActive(false);
    }

    public void CloseAbout(GameObject? tmpObj) => StartCoroutine(OnCompleteCloseAbout(tmpObj));

    public void TouchWizard(GameObject? tmpObj) => StartCoroutine(OnCompleteTouchWizard(tmpObj));

    public void CloseWizard(GameObject? tmpObj) => StartCoroutine(OnCompleteCloseWizard(tmpObj));

    public IEnumerator OnCompleteTouchSettingd()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        return FadeIn(Find("Panel Setting"), PrepareSetting);
    }

    public IEnumerator OnCompleteCloseSetting(GameObject? tmpObj)
    {
        ConAudio.PlaySoundEffect("TouchButton");
        return FadeOut(tmpObj);
    }

    public IEnumerator OnCompleteTouchAbout()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        return FadeIn(Find("Panel About"), PrepareAbout);
    }

    public IEnumerator OnCompleteCloseAbout(GameObject? tmpObj)
    {
        ConAudio.PlaySoundEffect("TouchButton");
        return FadeOut(tmpObj);
    }

    // The information panels open and close without a click.
    public IEnumerator OnCompleteTouchWizard(GameObject? tmpObj) => FadeIn(tmpObj, PrepareWizard);

    public IEnumerator OnCompleteCloseWizard(GameObject? tmpObj) => FadeOut(tmpObj);

    IEnumerator FadeIn(GameObject? panel, Action<GameObject> prepare)
    {
        ControlRaycaster(false);
        if (panel == null) yield break;
        BeginFade();
        panel.SetActive(true);
        prepare(panel);
        if (alphaMaterial != null)
        {
            TweenExtensions.Kill(alphaMaterial);
            alphaMaterial.Color = new Color(1, 1, 1, 0);
            alphaMaterial.TweenColor(new Color(1, 1, 1, 1), FadeSeconds);
        }
        yield return FadeWait;
        EndFade();
        ControlRaycaster(true);
    }

    IEnumerator FadeOut(GameObject? panel)
    {
        ControlRaycaster(false);
        BeginFade();
        if (alphaMaterial != null)
        {
            TweenExtensions.Kill(alphaMaterial);
            alphaMaterial.Color = new Color(1, 1, 1, 1);
            alphaMaterial.TweenColor(new Color(1, 1, 1, 0), FadeSeconds);
        }
        yield return FadeWait;
        panel?.SetActive(false);
        EndFade();
        ControlRaycaster(true);
    }

    // Every touch waits while a panel fades, the panels' own buttons too: a close tapped during the opening
    // would otherwise leave a panel shown at alpha 0, invisible but catching every touch.
    void BeginFade()
    {
        PanelFading = true;
        if (canvas?.GetComponent<GraphicRaycaster>() is { } ray) ray.Enabled = false;
    }

    void EndFade()
    {
        PanelFading = false;
        if (canvas?.GetComponent<GraphicRaycaster>() is { } ray) ray.Enabled = true;
    }

    void PrepareSetting(GameObject panel)
    {
        Find("Panel Setting/Platform/GPGS")?.SetActive(true);
        ShowToggle("Panel Setting/TextGroup/Music", Prefs.GetBool(PrefKeys.music));
        ShowToggle("Panel Setting/TextGroup/Sound", Prefs.GetBool(PrefKeys.soundEffect));
        ShowVolume("Music", PlayerSettings.MusicVolume);
        ShowVolume("Sound", PlayerSettings.EffectsVolume);
        FitScreenButton();
        RefreshPlayGames();
    }

    /// <summary>The display button's words stay clear of its plaque's ends in every language.</summary>
    void FitScreenButton()
    {
        if (Find("Panel Setting/Button Screen/Text")?.GetComponent<Text>() is { } label) FitOneLine(label, ScreenButtonFontSize);
    }

    const float ScreenButtonFontSize = 30, CaptionFontSize = 46;

    /// <summary>A caption or label at its size, or smaller when that would not fit its box on one line.</summary>
    static void FitOneLine(Text label, float size) => TextMetrics.FitLine(label, size, label.Size.X * 0.98f); // a hair's margin, so that it never wraps

    /// <summary>Fills a master volume's bar up to its step.</summary>
    void ShowVolume(string row, int steps)
    {
        if (Find($"Panel Setting/TextGroup/{row}/Volume/Steps") is not { } bar || World.Current?.Source is not Tengu.Engine.Content.ContentLibrary content) return;
        var on = content.Sprite("art/menu/volume_on.svg", "volume step");
        var off = content.Sprite("art/menu/volume_off.svg", "volume step");
        for (int i = 0; i < bar.Transform.ChildCount; i++)
            if (bar.Transform.GetChild(i).GameObject.GetComponent<Image>() is { } step) step.Sprite = i < steps ? on : off;
    }

    static readonly string[] ScreenRows = { "Display", "Vsync", "Reduce Motion" };

    /// <summary>The display sheet shows what is set: the display of how many, vsync, reduce motion.</summary>
    void ShowScreen()
    {
        var displays = GameServices.Display;
        if (Find("Panel Setting/Screen/Rows/Display/Text")?.GetComponent<Text>() is { } which)
            which.text = $"{Math.Min(displays.Current, displays.Count - 1) + 1} / {displays.Count}";
        // With one display there is nowhere to go: the row says so instead of offering arrows.
        Find("Panel Setting/Screen/Rows/Display/Only")?.SetActive(displays.Count <= 1);
        Find("Panel Setting/Screen/Rows/Display/Button Left")?.SetActive(displays.Count > 1);
        Find("Panel Setting/Screen/Rows/Display/Button Right")?.SetActive(displays.Count > 1);
        foreach (var row in ScreenRows)
            if (Find("Panel Setting/Screen/Rows/" + row)?.GetComponent<Text>() is { } caption) FitOneLine(caption, CaptionFontSize);
        ShowToggle("Panel Setting/Screen/Rows/Vsync", PlayerSettings.Vsync);
        ShowToggle("Panel Setting/Screen/Rows/Reduce Motion", PlayerSettings.ReduceMotion);
    }

    void ShowToggle(string row, bool on)
    {
        Find(row + "/Text 啟用")?.SetActive(on);
        Find(row + "/Text 禁用")?.SetActive(!on);
    }

    void PrepareAbout(GameObject panel)
    {
        const string content = "Panel About/Scroll View/Viewport/Content";
        if (Find(content) is { } c) c.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 0);
        Find(content + "/Quillon")?.SetActive(true);
        if (Find(content + "/Default/Text/Support Text")?.GetComponent<Text>() is { } support)
            support.text = GameServices.Settings.SupportContact;
        if (Find(content + "/Default/Text/Version Text")?.GetComponent<Text>() is { } version)
            version.text = CellLib.verId;
        if (Find(content + "/Default") is { } d) d.Transform.LocalPosition = new System.Numerics.Vector3(0, -1000, 0);
    }

    /// <summary>The second form of an information panel once every story page is collected.</summary>
    static void PrepareWizard(GameObject panel)
    {
        bool all = AllStoryPages();
        panel.Transform.Find("Wizard Group/Wizard v1")?.GameObject.SetActive(!all);
        panel.Transform.Find("Wizard Group/Wizard v2")?.GameObject.SetActive(all);
    }

    static bool AllStoryPages()
    {
        var story = Prefs.GetIntArray(PrefKeys.save_story);
        if (story.Length < 60) return false;
        for (int i = 0; i < 60; i++) if (story[i] is not (1 or 2)) return false;
        return true;
    }

    // ---- the settings ---------------------------------------------------------------------------------------

    /// <summary>Steps the language ("Left" or "Right"), past the languages the picker does not offer.</summary>
    public void TouchSetLan(string direction)
    {
        var label = Find("Panel Setting/TextGroup/Language/Text")?.GetComponent<Text>();
        int k = label == null ? -1 : Array.IndexOf(CellLib.languageDisplayNames, label.text);
        int n = CellLib.languageStr.Length;
        if (k >= 0 && direction is "Left" or "Right")
        {
            int step = direction == "Left" ? -1 : 1;
            int j = (k + step + n) % n;
            while (!CellLib.languageSwitch[j]) j = (j + step + n) % n;
            label!.text = CellLib.languageDisplayNames[j];
            Prefs.SetString(PrefKeys.language, CellLib.languageStr[j]);
            Prefs.Save();
        }
        foreach (var path in PickerTexts) Find(path)?.GetComponent<SettingText>()?.ReadText();
        RefreshCaptions();
        FitScreenButton();
        ConAudio.PlaySoundEffect("TouchButton");
    }

    /// <summary>The chapter captions and page 0's other texts follow the language at once too (they show behind the panel).</summary>
    void RefreshCaptions()
    {
        var texts = new List<SettingText>();
        buttonTarget[0]?.GetComponentsInChildren(texts);
        foreach (var t in texts) t.ReadText();
        texts.Clear();
        Find("Panel Setting")?.GetComponentsInChildren(texts);
        foreach (var t in texts) t.ReadText();
        Find("Hud")?.GetComponentsInChildren(texts);
        foreach (var t in texts) t.ReadText();
    }

    public void TouchSetMusic()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        // Only the music's own fade stops here: a panel's fade left half-way would leave the panel shown at
        // alpha 0, invisible but catching every touch.
        ConAudio.StopMusicFade();
        if (Find("Panel Setting/TextGroup/Music/Text 啟用") is { ActiveSelf: true })
        {
            ShowToggle("Panel Setting/TextGroup/Music", false);
            Prefs.SetBool(PrefKeys.music, false);
            Prefs.Save();
            ConAudio.PlayMusic(-1);
        }
        else
        {
            ShowToggle("Panel Setting/TextGroup/Music", true);
            Prefs.SetBool(PrefKeys.music, true);
            Prefs.Save();
            ConAudio.PlayMusic(0);
        }
    }

    public void TouchSetSound()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        bool on = !Prefs.GetBool(PrefKeys.soundEffect);
        ShowToggle("Panel Setting/TextGroup/Sound", on);
        Prefs.SetBool(PrefKeys.soundEffect, on);
        Prefs.Save();
    }

    /// <summary>A master volume a step down or up: "Music Down", "Music Up", "Sound Down", "Sound Up".</summary>
    public void TouchSetVolume(string change)
    {
        int step = change.EndsWith(" Up", StringComparison.Ordinal) ? 1 : change.EndsWith(" Down", StringComparison.Ordinal) ? -1 : 0;
        if (change.StartsWith("Music ", StringComparison.Ordinal))
        {
            PlayerSettings.MusicVolume += step;
            ShowVolume("Music", PlayerSettings.MusicVolume);
        }
        else if (change.StartsWith("Sound ", StringComparison.Ordinal))
        {
            PlayerSettings.EffectsVolume += step;
            ShowVolume("Sound", PlayerSettings.EffectsVolume);
        }
        // The click is heard at the new effects volume: what the player just chose.
        ConAudio.PlaySoundEffect("TouchButton");
    }

    /// <summary>The next or previous display ("Left" or "Right"); with one display the row only shows it.</summary>
    public void TouchSetDisplay(string direction)
    {
        ConAudio.PlaySoundEffect("TouchButton");
        var displays = GameServices.Display;
        int n = displays.Count;
        if (n > 1 && direction is "Left" or "Right")
        {
            int to = (displays.Current + (direction == "Left" ? n - 1 : 1)) % n;
            PlayerSettings.Display = to;
            displays.MoveTo(to);
            if (Find("Panel Setting/Screen/Rows/Display/Text")?.GetComponent<Text>() is { } which) which.text = $"{to + 1} / {n}";
            return;
        }
        ShowScreen();
    }

    public void TouchSetVsync()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        PlayerSettings.Vsync = !PlayerSettings.Vsync;
        GameServices.Display.SetVsync(PlayerSettings.Vsync);
        ShowScreen();
    }

    public void TouchSetReduceMotion()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        PlayerSettings.ReduceMotion = !PlayerSettings.ReduceMotion;
        ShowScreen();
    }

    /// <summary>The reset: "TouchRestart" asks, "Cannel" closes the question, "Confirm" erases everything and restarts at the title.</summary>
    public void TouchSetRestartGame(string tmp)
    {
        switch (tmp)
        {
            case "TouchRestart": Find("Panel Setting/CheckWindow")?.SetActive(true); break;
            case "Cannel": Find("Panel Setting/CheckWindow")?.SetActive(false); break;
            case "Confirm":
                Prefs.DeleteAll();
                Prefs.Save();
                CellFun.ReadPlayerPrefs();
                Prefs.Save();
                GameObject.Find(ConLoading.ObjectName)?.GetComponent<ConLoading>()?.RestartPlayTime();
                ControlRaycaster(false);
                if (canvas?.GetComponent<GraphicRaycaster>() is { } ray) ray.Enabled = false;
                CellLib.touchMenuButton = "1 Main";
                ConLoading.Switch("1 Logo", "", "2 Menu", "");
                break;
        }
        ConAudio.PlaySoundEffect("TouchButton");
    }

    /// <summary>"fb" opens the game's social page in the browser (which takes only http and https addresses).</summary>
    public void OpenWebLink(string tmpStr)
    {
        if (tmpStr == "fb") GameServices.Browser.Open(CellLib.fbLink);
    }

    public void TouchGPGS_ShowLeaderboardUI() { GPGS.ShowLeaderboardUI(); ConAudio.PlaySoundEffect("TouchButton"); }
    public void TouchGPGS_ShowAchievementsUI() { GPGS.ShowAchievementsUI(); ConAudio.PlaySoundEffect("TouchButton"); }
    public void cloudSave() { GPGS.SaveToCloud(); ConAudio.PlaySoundEffect("TouchButton"); }
    public void cloudLoad() { GPGS.LoadFromCloud(); ConAudio.PlaySoundEffect("TouchButton"); }

    /// <summary>The settings panel's sign-in button: signs in (or out, when signed in already).</summary>
    public void TouchGPGS_SignIn()
    {
        ConAudio.PlaySoundEffect("TouchButton");
        if (GPGS.CheckLogin()) GPGS.SignOut();
        else GPGS.SignIn();
    }

    /// <summary>Shows the sign-in state on the settings panel.</summary>
    public void RefreshPlayGames()
    {
        bool signedIn = GPGS.CheckLogin();
        shownSignedIn = signedIn;
        Find("Panel Setting/Platform/Account/Text Signed In")?.SetActive(signedIn);
        Find("Panel Setting/Platform/Account/Text Signed Out")?.SetActive(!signedIn);
        if (Find("Panel Setting/Platform/Account/Player")?.GetComponent<Text>() is { } name)
            name.text = signedIn ? GPGS.PlayerName : "";
    }

    /// <summary>A tap on the cloud group once its wait is over puts it away.</summary>
    public void TouchCloudPanel() => Find("Panel Setting/Loading Clound")?.SetActive(false);

    /// <summary>The cloud wait ends: the indicator goes, the result shows (a failure just closes the group), and a
    /// tap on the group puts it away (its button was switched off while loading).</summary>
    void CloudFinished(bool saved, bool ok)
    {
        if (Find("Panel Setting/Loading Clound") is not { ActiveSelf: true } panel) return;
        if (!ok) { panel.SetActive(false); return; }
        panel.Transform.Find("Connection")?.GameObject.SetActive(false);
        panel.Transform.Find("CLOUD SAVE SUCCESSFUL")?.GameObject.SetActive(saved);
        panel.Transform.Find("SUCCESSFUL LOADED FROM CLOUD")?.GameObject.SetActive(!saved);
        if (panel.GetComponent<Button>() is { } b) b.Enabled = true;
    }

    bool shownSignedIn;

    /// <summary>While the settings show, the sign-in row follows the sign-in as it happens.</summary>
    void WatchSignIn()
    {
        if (settingPanel is not { ActiveSelf: true } || GPGS.CheckLogin() == shownSignedIn) return;
        RefreshPlayGames();
    }

    GameObject? settingPanel;

    // ---- the back key ---------------------------------------------------------------------------------------

    /// <summary>Closes the top-most window or panel; with none open, back to the title.</summary>
    public void OnBackKey()
    {
        if (PanelFading) return;
        if (Find("Panel Setting/CheckWindow") is { ActiveInHierarchy: true }) { TouchSetRestartGame("Cannel"); return; }
        if (Find("Panel Setting/Keys") is { ActiveInHierarchy: true } keys) { CloseKeys(keys); return; }
        if (Find("Panel Setting/Screen") is { ActiveInHierarchy: true } screen) { CloseScreen(screen); return; }
        if (Find("Panel Setting") is { ActiveSelf: true } setting) { CloseSetting(setting); return; }
        if (Find("Panel About") is { ActiveSelf: true } about) { CloseAbout(about); return; }
        foreach (var path in InfoPanels)
            if (Find(path) is { ActiveInHierarchy: true } info) { CloseWizard(info); return; }
        TouchBackButton();
    }
}
