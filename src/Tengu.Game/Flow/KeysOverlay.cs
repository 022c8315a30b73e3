using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.LevelMenu;
using Tengu.Game.Media;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Flow;

/// <summary>
/// What keys and gamepads show over every scene: the focus ring around the control Submit would press, the level's
/// cursor and, the first time the cursor shows in a run, which keys launch the Tengu and carry a prop. Start (or P)
/// pauses and resumes a level as the lever does.
/// </summary>
public sealed class KeysOverlay : Component, IApplicationPauseHandler
{
    public const string PrefabName = "core/keys_overlay";
    /// <summary>Space between a control's edge and the ring.</summary>
    public const float RingPadding = 10;
    /// <summary>How long the launch prompt stays.</summary>
    public const float PromptSeconds = 8;

    public GameObject? ring, cursor, cursorCarry, prompt, promptText;
    /// <summary>The service's notices (achievements, sign-in) and the notice shown while the window has no focus.</summary>
    public GameObject? toast, toastIcon, toastName, paused;
    /// <summary>The puff shown where a failed attempt ended.</summary>
    public GameObject? puff;
    /// <summary>The hint button, offered in a level after three failed attempts.</summary>
    public GameObject? hint;
    /// <summary>How long the puff grows and fades.</summary>
    public const float PuffSeconds = 0.8f;
    readonly FoundByName<ConGameScene> level = new(ConGameScene.ObjectName);
    ConGameScene? puffLevel;
    int puffResets;
    float puffUntil;

    /// <summary>How long a notice stays, its slide in and out included.</summary>
    public const float ToastSeconds = 3.6f;
    ContentLibrary? content;
    float toastUntil;

    LevelCursor? levelCursor;
    [ThreadStatic] static bool promptShownThisRun;
    float promptUntil;

    /// <summary>Makes the overlay for a world (once) in its persistent scene.</summary>
    public static void Install(World world, ContentLibrary content)
    {
        var obj = ObjectCloner.Clone(content.Prefab(PrefabName, "keys overlay"));
        if (obj.GetComponent<KeysOverlay>() == null) throw new ContentException($"prefabs/{PrefabName}.json: the root needs a KeysOverlay");
        obj.AddComponent<LevelCursor>();
        obj.GetComponent<KeysOverlay>()!.content = content;
        PlayGamesToasts.Clear();
        world.Add(obj, scene: world.Persistent);
        promptShownThisRun = false;
    }

    /// <summary>The launch prompt was shown in this run (it shows once).</summary>
    public static bool PromptShown => promptShownThisRun;

    protected override void Update()
    {
        var input = Input.State;
        if (input == null) return;
        levelCursor ??= GetComponent<LevelCursor>();
        PauseKey();
        bool cursorShown = levelCursor is { Shown: true };
        ShowRing(input.Focus, !cursorShown && input.Focus.RingVisible);
        cursor?.SetActive(cursorShown && !levelCursor!.Carrying);
        cursorCarry?.SetActive(cursorShown && levelCursor!.Carrying);
        if (cursorShown)
        {
            var at = ToCanvas(levelCursor!.Position);
            (levelCursor.Carrying ? cursorCarry : cursor)!.Transform.LocalPosition = new Vector3(at, 0);
            if (!promptShownThisRun) ShowPrompt(input.LastDevice);
        }
        ShowToasts();
        ShowPuff();
        OfferHint();
        if (prompt is { ActiveSelf: true } && (Time.realtimeSinceStartup > promptUntil || levelCursor is not { Active: true }))
            prompt.SetActive(false);
    }

    /// <summary>A reset of the level (time up, the death zone, the ball lost): a puff where the attempt ended.</summary>
    void ShowPuff()
    {
        if (puff == null) return;
        var scene = level.Get();
        float now = Time.realtimeSinceStartup;
        if (scene != puffLevel) { puffLevel = scene; puffResets = scene?.ResetCount ?? 0; }
        if (scene != null && scene.ResetCount != puffResets)
        {
            puffResets = scene.ResetCount;
            var camera = Tengu.Game.Tools.Finger.MainCamera();
            if (scene.FailedAt is { } at && camera != null)
            {
                puff.Transform.LocalPosition = new Vector3(ToCanvas(camera.WorldToScreen(at)), 0);
                puffUntil = now + PuffSeconds;
                puff.SetActive(true);
            }
        }
        if (!puff.ActiveSelf) return;
        float k = 1 - Math.Clamp((puffUntil - now) / PuffSeconds, 0, 1);
        if (k >= 1) { puff.SetActive(false); return; }
        float size = 0.6f + 0.8f * k;
        puff.Transform.LocalScale = new Vector3(size, size, 1);
        if (puff.GetComponent<Image>() is { } image) image.Color = new Color(1, 1, 1, 1 - k * k);
    }

    void OfferHint()
    {
        if (hint == null) return;
        var scene = level.Get();
        bool offer = scene != null && levelCursor is { Active: true } && scene.HintOffered;
        if (hint.ActiveSelf != offer) hint.SetActive(offer);
        if (offer && Input.GetActionDown(NavAction.Hint)) TouchHint();
    }

    /// <summary>The hint button (or H / Select): one more prop of the solution shows as a ghost.</summary>
    public void TouchHint()
    {
        if (level.Get() is not { } scene || levelCursor is not { Active: true }) return;
        if (scene.ShowHint() > 0) ConAudio.PlaySoundEffect("TouchButton");
    }

    /// <summary>The window lost the focus: the game stands still under a notice until it comes back.</summary>
    public void OnApplicationPause(bool pause) => paused?.SetActive(pause);

    /// <summary>The toast on show slides down from the top, stays and goes; then the next one, if any.</summary>
    void ShowToasts()
    {
        if (toast == null) return;
        float now = Time.realtimeSinceStartup;
        if (toast.ActiveSelf && now >= toastUntil) toast.SetActive(false);
        if (!toast.ActiveSelf && PlayGamesToasts.Next() is { } next) Show(next, now);
        if (!toast.ActiveSelf) return;
        float left = toastUntil - now, shown = ToastSeconds - left;
        float slide = Math.Clamp(Math.Min(shown, left) / 0.3f, 0, 1);
        toast.Transform.LocalPosition = new Vector3(0, 400 + (1 - slide) * 180, 0);
    }

    void Show(PlayGamesToasts.Toast next, float now)
    {
        if (content == null || toast == null) return;
        toast.SetActive(true);
        toastUntil = now + ToastSeconds;
        if (toastIcon?.GetComponent<Image>() is { } icon) icon.Sprite = content.Sprite(next.Icon, "toast picture");
        if (toast.Transform.Find("Caption")?.GameObject.GetComponent<SettingText>() is { } caption && content.Texts != null)
        {
            caption.SetAll(content.Texts.GetAll(next.CaptionKey, "toast caption"));
            caption.ReadText();
        }
        if (toastName?.GetComponent<SettingText>() is not { } name || toastName.GetComponent<Text>() is not { } nameText) return;
        if (next.NameKey != null && content.Texts != null)
        {
            name.SetAll(content.Texts.GetAll(next.NameKey, "toast name"));
            name.ReadText();
            nameText.text = nameText.text.Replace("{0}", next.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            name.SetAll(Enumerable.Repeat(next.Name, 13).ToArray());
            name.ReadText();
        }
    }

    /// <summary>Start or P in a level: the back key, when it would pull the lever (not on the results).</summary>
    static void PauseKey()
    {
        if (!Input.GetActionDown(NavAction.Pause) || !ConLoading.androidBackSwitch || PlayGamesScreens.IsOpen) return;
        if (!SceneManager.IsLoaded("4 Game Scene Menu")) return;
        if (ConLoading.androidBackPlayScene is not (BackKeyMode.Pause or BackKeyMode.Resume)) return;
        // As the back key, so that a recording of the attempt keeps it.
        Input.State?.PulseBack();
    }

    void ShowPrompt(InputDevice device)
    {
        if (prompt == null || promptText?.GetComponent<Text>() is not { } text) return;
        promptShownThisRun = true;
        promptUntil = Time.realtimeSinceStartup + PromptSeconds;
        prompt.SetActive(true);
        promptText.GetComponent<SettingText>()?.ReadText();
        bool pad = device == InputDevice.Gamepad;
        string Key(NavAction a) => pad ? Bindings.Name(Bindings.Of(a).Pads[0]) : Bindings.Name(Bindings.Of(a).Keys[0]);
        text.text = text.text.Replace("{launch}", Key(NavAction.Launch)).Replace("{carry}", Key(NavAction.Submit))
            .Replace("{next}", Key(NavAction.PageNext));
    }

    void ShowRing(FocusNavigator focus, bool show)
    {
        if (ring == null) return;
        if (ring.ActiveSelf != show) ring.SetActive(show);
        if (!show) return;
        var c = ToCanvas(focus.FocusCentre);
        // A control as big as the screen (the title's tap anywhere) is ringed inside the screen's edge.
        var half = Vector2.Min(focus.FocusSize / 2 + new Vector2(RingPadding), new Vector2(Screen.ReferenceWidth / 2f - 14, Screen.ReferenceHeight / 2f - 14));
        half = Vector2.Max(half, new Vector2(30));
        c = Vector2.Clamp(c, -new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f) + half + new Vector2(8),
            new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f) - half - new Vector2(8));
        // Brush brackets at the corners, as the buttons' gold rims; a fine inked line joins them. Small controls get
        // smaller brackets so that the four do not run into each other.
        float corner = Math.Clamp(MathF.Min(half.X, half.Y) * 0.9f, 36, 76);
        float inset = corner * CornerInset;
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var bar = t.GetChild(i).GameObject;
            var image = bar.GetComponent<Image>();
            if (image == null) continue;
            string name = bar.Name;
            if (name.StartsWith("Corner ", StringComparison.Ordinal))
            {
                float sx = name.EndsWith('L') ? -1 : 1, sy = name[7] == 'T' ? 1 : -1;
                image.Size = new Vector2(corner);
                bar.Transform.LocalPosition = new Vector3(c.X + sx * (half.X - inset), c.Y + sy * (half.Y - inset), 0);
                continue;
            }
            bool shade = name.StartsWith("Shade", StringComparison.Ordinal);
            float w = shade ? 7 : 3;
            bool horizontal = name.EndsWith("Top", StringComparison.Ordinal) || name.EndsWith("Bottom", StringComparison.Ordinal);
            float sign = name.EndsWith("Top", StringComparison.Ordinal) || name.EndsWith("Right", StringComparison.Ordinal) ? 1 : -1;
            if (horizontal)
            {
                image.Size = new Vector2(half.X * 2 + w, w);
                bar.Transform.LocalPosition = new Vector3(c.X, c.Y + sign * half.Y, 0);
            }
            else
            {
                image.Size = new Vector2(w, half.Y * 2 + w);
                bar.Transform.LocalPosition = new Vector3(c.X + sign * half.X, c.Y, 0);
            }
        }
    }

    /// <summary>How far a corner picture's middle stands inside the ring's corner, per unit of its size (its brush line lies on the ring).</summary>
    const float CornerInset = 0.2625f;

    static Vector2 ToCanvas(Vector2 screen) => new(screen.X - Screen.ReferenceWidth / 2f, screen.Y - Screen.ReferenceHeight / 2f);
}
