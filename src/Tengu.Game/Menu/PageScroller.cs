using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Game.Menu;

/// <summary>
/// A horizontal row of pages dragged with a finger: the strip follows the pointer, the release is classified
/// as a slow drag, a short flick or a long flick, an eased move settles on a page, a release beyond either end
/// is brought back, the centred page grows while its neighbours shrink, and the arrows show where more pages
/// lie. Written once for every scene that scrolls pages; the constants are the scene's
/// <see cref="PageScrollerSettings"/>.
/// </summary>
/// <remarks>
/// <para>A second scene uses it like this (the story browser, say):</para>
/// <list type="number">
/// <item>Make one in <c>Awake</c>: <c>scroller = new PageScroller(PageScrollerSettings.StoryBrowser) { Strip = silderChapter,
/// Camera = mainCamera, LeftArrow = leftButton, RightArrow = rightButton, HintCircles = [..], Completed = _ => OnCompleteMoveSlider() }</c>.
/// <see cref="Camera"/> may stay null for a strip on a canvas (pointer pixels are then canvas pixels);
/// <see cref="Pages"/> is only needed with zoom; <see cref="Wizard"/> only where a figure plays while the row moves.</item>
/// <item>Call <see cref="Update"/> from the controller's <c>Update</c>.</item>
/// <item>Bind the scroll area's begin-drag and end-drag (an <c>EventTrigger</c> on an object that is, or is a parent
/// of, whatever the finger may start on) to controller methods that call <see cref="BeginDragScroll"/> and
/// <see cref="EndDragScroll"/>.</item>
/// <item>Moves of the controller's own (arrows, a first-run glide, restoring the stored position) set
/// <see cref="tmpTargetPosX"/> and call <see cref="MoveButtonTarget"/>, or <see cref="StepPage"/> for an arrow.</item>
/// <item><see cref="Completed"/> runs when a move or clamp ends, after <see cref="dragSwitch"/> is false: store the
/// strip position there (<see cref="Strip"/>'s local position).</item>
/// </list>
/// </remarks>
public sealed class PageScroller(PageScrollerSettings settings)
{
    public PageScrollerSettings Settings { get; } = settings;

    /// <summary>The strip that moves; its local x is the scroll position.</summary>
    public Transform? Strip { get; set; }
    /// <summary>The pages in order, for the zoom and the scale reset (entry k is page k).</summary>
    public IReadOnlyList<Transform?> Pages { get; set; } = Array.Empty<Transform?>();
    /// <summary>Converts pointer pixels to the strip's space; null for a strip on a canvas.</summary>
    public Camera? Camera { get; set; }
    public GameObject? LeftArrow { get; set; }
    public GameObject? RightArrow { get; set; }
    /// <summary>The arrows' hint circles: hidden by an arrow tap, and by a drag's start when the settings say so.</summary>
    public IReadOnlyList<GameObject?> HintCircles { get; set; } = Array.Empty<GameObject?>();
    /// <summary>A figure with state "WizardPlay" and triggers "Play" / "Rewind" that plays while the row moves.</summary>
    public Animator? Wizard { get; set; }
    /// <summary>Called when a settle move or a clamp ends, with whether the figure's animation is to rewind.</summary>
    public Action<bool>? Completed { get; set; }

    // Scroller state (seconds of engine time, pointer pixels, strip units, world units).
    public float timeDown, timeUp, touchDownPos, touchUpPos, tmpTargetPosX;
    public Vector3 lastInputWorldPos, currentInputWorldPos, deltaInputWorldPos;
    /// <summary>A drag or a settle move is under way; the per-frame follow and zoom run only then.</summary>
    public bool dragSwitch;

    /// <summary>The scroll position: the strip's local x.</summary>
    public float X
    {
        get => Strip?.LocalPosition.X ?? 0;
        set { if (Strip != null) { var p = Strip.LocalPosition; Strip.LocalPosition = new Vector3(value, p.Y, p.Z); } }
    }

    /// <summary>The page the strip is on (nearest, halves to even), 0 to count − 1.</summary>
    public int CentredPage => Math.Clamp((int)MathF.Round(X) / -(int)Settings.PageStep, 0, Settings.PageCount - 1);

    /// <summary>Strip x that centres page <paramref name="page"/>.</summary>
    public float PageX(int page) => -Settings.PageStep * page;

    /// <summary>The per-frame step: follows and zooms while a drag or a move is under way.</summary>
    public void Update()
    {
        if (dragSwitch) DragScroll();
    }

    public void DragScroll()
    {
        float x = X;
        if (x > 0 || x < Settings.LastPageX) return;
        if (Settings.Zoom) ZoomSize();
        MoveSlider();
    }

    /// <summary>Scales the two pages around the position: the nearer one towards full size.</summary>
    public void ZoomSize()
    {
        float x = X, step = Settings.PageStep, side = Settings.SideScale;
        int b = (int)MathF.Floor(MathF.Abs(x / step));
        if (Core.PlayerSettings.ReduceMotion)
        {
            // Calmed: no growing and shrinking with the row; the page nearer the middle is the full-size one.
            bool first = MathF.Abs(x % step) < step / 2;
            SetScale(b, first ? 1 : side);
            if (x > Settings.LastPageX) SetScale(b + 1, first ? side : 1);
            return;
        }
        float c = MathF.Abs(x % step) / step * (1 - side);
        SetScale(b, 1 - c);
        if (x > Settings.LastPageX) SetScale(b + 1, side + c);
    }

    /// <summary>Makes the strip follow the pointer horizontally, one to one in world space.</summary>
    public void MoveSlider()
    {
        if (Strip == null || !PrimaryPointer(out var screen, out var phase)) return;
        if (phase == TouchPhase.Began)
        {
            lastInputWorldPos = ToWorld(screen);
            return;
        }
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) return;
        currentInputWorldPos = ToWorld(screen);
        deltaInputWorldPos = new Vector3(currentInputWorldPos.X - lastInputWorldPos.X, 0, 0);
        Strip.Position += deltaInputWorldPos;
        lastInputWorldPos = currentInputWorldPos;
    }

    /// <summary>Starts a drag: stops any move, notes the time and the pointer.</summary>
    public void BeginDragScroll()
    {
        if (Strip != null) TweenExtensions.Kill(Strip);
        dragSwitch = true;
        timeDown = Time.time;
        if (Input.touchCount == 1) touchDownPos = Input.GetTouch(0).position.X;
        else if (Input.touchCount == 0) touchDownPos = Input.mousePosition.X;
        // The drag is recognised some pixels after the press: follow from the press, so the strip neither lags the
        // finger nor jumps by where the previous drag ended.
        var press = EventTrigger.Current?.pressPosition;
        if (press is Vector2 p) lastInputWorldPos = ToWorld(p);
        else if (PrimaryPointer(out var screen, out _)) lastInputWorldPos = ToWorld(screen);
        if (Settings.HideHintsOnDrag) HideHints();
    }

    /// <summary>Classifies the release and starts the settle move; <paramref name="animPlay"/> plays the figure.</summary>
    public void EndDragScroll(bool animPlay)
    {
        timeUp = Time.time;
        if (Input.touchCount == 1) touchUpPos = Input.GetTouch(0).position.X;
        else if (Input.touchCount == 0) touchUpPos = Input.mousePosition.X;
        string dir = ReturnSlideDirection(touchDownPos, touchUpPos);
        var (target, duration) = ReleaseMove(Settings, X, timeUp - timeDown, dir);
        tmpTargetPosX = target;
        MoveButtonTarget(duration, animPlay);
        LimintScroll();
    }

    /// <summary>"Left" (the finger moved left: the next page comes in), "Right", "LeftLong", "RightLong" or "".</summary>
    public string ReturnSlideDirection(float tmpDown, float tmpUp) =>
        ReturnSlideDirection(tmpDown, tmpUp, Screen.ReferenceWidth, Settings.LongFlickShare);

    public static string ReturnSlideDirection(float tmpDown, float tmpUp, float screenWidth, float longShare = 0.35f)
    {
        float ratio = MathF.Abs(tmpUp - tmpDown) / screenWidth;
        float d = tmpUp - tmpDown;
        if (d == 0) return "";
        bool longFlick = ratio > longShare;
        return d < 0 ? (longFlick ? "LeftLong" : "Left") : (longFlick ? "RightLong" : "Right");
    }

    /// <summary>
    /// Where a release at strip x goes and how long it takes: a slow release (held <see cref="PageScrollerSettings.FlickSeconds"/>
    /// or longer, or no movement) snaps to the nearest page, an exact half page to the lower x; a short flick moves
    /// to the next page boundary its way; a long flick runs to the end of the row, the whole row in
    /// <see cref="PageScrollerSettings.LongFlickRowDuration"/>.
    /// </summary>
    public static (float Target, float Duration) ReleaseMove(in PageScrollerSettings s, float x, float heldSeconds, string dir)
    {
        float step = s.PageStep, row = -s.LastPageX;
        if (heldSeconds >= s.FlickSeconds || dir.Length == 0)
        {
            float r = x % step;
            return (r <= -step / 2 ? MathF.Floor(x / step) * step : MathF.Ceiling(x / step) * step, s.SnapDuration);
        }
        return dir switch
        {
            "Right" => (MathF.Ceiling(x / step) * step, s.ShortFlickDuration),
            "Left" => (MathF.Floor(x / step) * step, s.ShortFlickDuration),
            "RightLong" => (0, -x * s.LongFlickRowDuration / row),
            _ => (s.LastPageX, (row + x) * s.LongFlickRowDuration / row),
        };
    }

    /// <summary>The settle move to <see cref="tmpTargetPosX"/>, eased out-quartic; the arrows change as it starts.</summary>
    public void MoveButtonTarget(float duration, bool animPlay = false)
    {
        dragSwitch = true;
        if (Strip == null) return;
        TweenExtensions.Kill(Strip);
        bool wasPlaying = Wizard?.IsInState("WizardPlay") ?? false;
        bool rewind = wasPlaying || animPlay;
        TweenExtensions.To(Strip, () => X, v => X = v, tmpTargetPosX, duration)
            .SetEase(Ease.OutQuart).OnComplete(() => Finish(rewind));
        if (animPlay) Wizard?.SetTrigger("Play");
        var (left, right) = Arrows(Settings, tmpTargetPosX);
        LeftArrow?.SetActive(left);
        RightArrow?.SetActive(right);
    }

    /// <summary>Which arrows show for a move to <paramref name="target"/>: none past the row's ends.</summary>
    public static (bool Left, bool Right) Arrows(in PageScrollerSettings s, float target)
    {
        if (Approximately(target, s.LastPageX) || target < s.LastPageX) return (true, false);
        if (Approximately(target, 0) || target >= 0) return (false, true);
        return (true, true);
    }

    /// <summary>Brings a strip beyond either end back to that end; within the row a move already started runs on.</summary>
    public void LimintScroll()
    {
        if (Strip == null) return;
        float x = X;
        float target;
        if (x > 0) target = 0;
        else if (x < Settings.LastPageX) target = Settings.LastPageX;
        else return;
        tmpTargetPosX = target;
        TweenExtensions.Kill(Strip);
        TweenExtensions.To(Strip, () => X, v => X = v, target, Settings.ClampDuration)
            .SetEase(Ease.OutQuart).OnComplete(() => Finish(true));
    }

    /// <summary>An arrow: one page on from the last target ("Right" towards the end, "Left" back); hides the hints.</summary>
    public void StepPage(string tmpStr)
    {
        if (tmpStr == "Right") { tmpTargetPosX -= Settings.PageStep; MoveButtonTarget(Settings.ShortFlickDuration, true); }
        else if (tmpStr == "Left") { tmpTargetPosX += Settings.PageStep; MoveButtonTarget(Settings.ShortFlickDuration, true); }
        HideHints();
    }

    /// <summary>A page step from the keys, the shoulder buttons or the wheel: what the arrow does, where it shows.</summary>
    public void StepFromKeys(int direction)
    {
        var arrow = direction > 0 ? RightArrow : LeftArrow;
        if (arrow is not { ActiveInHierarchy: true }) return;
        StepPage(direction > 0 ? "Right" : "Left");
    }

    public void HideHints()
    {
        foreach (var h in HintCircles) h?.SetActive(false);
    }

    /// <summary>Ends a move: the figure rewinds when asked, the follow stops, then <see cref="Completed"/> runs.</summary>
    void Finish(bool animPlay)
    {
        EndMove(animPlay);
        Completed?.Invoke(animPlay);
    }

    /// <summary>The scroller's own part of a move's end (a controller's completion method calls it first).</summary>
    public void EndMove(bool animPlay)
    {
        if (animPlay) Wizard?.SetTrigger("Rewind");
        dragSwitch = false;
    }

    /// <summary>The centred page at full size, the others at the side scale.</summary>
    public void ResetPageScales()
    {
        int p = (int)MathF.Round(X) / -(int)Settings.PageStep;
        for (int i = 0; i < Settings.PageCount; i++) SetScale(i, i == p ? 1 : Settings.SideScale);
    }

    void SetScale(int page, float s)
    {
        if (page >= 0 && page < Pages.Count && Pages[page] is { } t) t.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>The engine's float equality: a difference below a millionth of the larger magnitude.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>The first touch (the mouse is finger 0): its position and phase.</summary>
    static bool PrimaryPointer(out Vector2 screen, out TouchPhase phase)
    {
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            screen = t.position;
            phase = t.phase;
            return true;
        }
        screen = Input.mousePosition;
        phase = TouchPhase.Ended;
        return false;
    }

    Vector3 ToWorld(Vector2 screen)
    {
        var w = Camera != null ? Camera.ScreenToWorld(screen)
            : new Vector2(screen.X - Screen.ReferenceWidth / 2f, screen.Y - Screen.ReferenceHeight / 2f);
        return new Vector3(w, 0);
    }
}
