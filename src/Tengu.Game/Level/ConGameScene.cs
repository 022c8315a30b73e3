using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Audio;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine;
using Tengu.Game.Characters;
using Tengu.Game.Core;
using Tengu.Game.LevelMenu;
using Tengu.Game.Media;
using Tengu.Game.Props;

namespace Tengu.Game.Level;

/// <summary>
/// The level controller, on "Scripts(GameScene)" of every level scene: it knows the level's main objects,
/// gathers its props by tag when the scene starts, and owns the level reset <see cref="Init"/>, which puts
/// the Tengu, the ball and every prop back to their state before launch while keeping the player's arrangement.
/// Launch and timer, prop rules and success live in the other parts of this class.
/// </summary>
public sealed partial class ConGameScene : Component
{
    public const string ObjectName = "Scripts(GameScene)";

    /// <summary><c>reveal</c> is the goal (sun or moon), <c>clound</c> the success clouds, <c>reinforcements</c> the rescue party.</summary>
    public GameObject? background, clound, reinforcements;
    /// <summary>The level cannot be played without its Tengu, its ball and its goal: a scene without one is refused.</summary>
    [Tengu.Engine.Content.Required] public GameObject? tenguPlayer;
    [Tengu.Engine.Content.Required] public GameObject? ballPlayer;
    [Tengu.Engine.Content.Required] public GameObject? reveal;
    public string LevelName = "Chapter 01 1";
    /// <summary>Long-lived: the ball is in a water channel (set on entering it, cleared on leaving and at a reset).</summary>
    public bool tmpBoolWater;
    /// <summary>Long-lived: the ball's launch point, its local position when the scene started.</summary>
    public Vector3 tmpballPlayerPos;
    /// <summary>Long-lived: the level's props of each kind, gathered by tag when the scene starts.</summary>
    public List<GameObject> tmpFire = new(), tmpFireObstacle = new(), tmpWater = new(), tmpWind = new(), tmpDebris = new();

    /// <summary>How many level resets this scene has had (timeouts, death zones, taps on the goal).</summary>
    public int ResetCount { get; private set; }
    /// <summary>Where the ball (or the Tengu) was when the last reset came.</summary>
    public Vector2? FailedAt { get; private set; }

    protected override void Awake()
    {
        CellLib.touchMenuButton = LevelName;
        // What an attempt runs, compiled while the level is being arranged rather than in the frames that first need it.
        CompileAhead.Namespaces(typeof(ConGameScene).Assembly, "Tengu.Game.Level", "Tengu.Game.Props", "Tengu.Game.Characters",
            "Tengu.Game.LevelMenu", "Tengu.Game.Media", "Tengu.Game.Replays");
        CompileAhead.Frame();
    }

    protected override void Start()
    {
        // The effects' voices, and the calls the attempt's timers make, are made as the level opens, not at their
        // first use in an attempt.
        ConAudio.PrepareEffects();
        foreach (var call in TimedCalls) MethodCache.Get(GetType(), call);
        reveal?.GetComponent<AudioSource>()?.Prepare();
        windPushed = w => SettingWindForce(((SettingWind)w).Transform.Rotation, ((SettingWind)w).ForceValue);
        tmpballPlayerPos = ballPlayer!.Transform.LocalPosition;
        CellLib.propsMoveNumber = 0;
        CellLib.tmpGetDebrisQuantity = 0;
        SetBoxEnabled(tenguPlayer, true);
        reinforcements?.SetActive(false);
        clound?.SetActive(false);
        tenguPlayer!.SetActive(true);
        ballPlayer.SetActive(false);
        tmpWind = GameObject.FindGameObjectsWithTag(PropTags.Wind);
        tmpFire = GameObject.FindGameObjectsWithTag(PropTags.Fire);
        tmpFireObstacle = GameObject.FindGameObjectsWithTag(PropTags.FireObstacle);
        tmpWater = GameObject.FindGameObjectsWithTag(PropTags.Water);
        tmpDebris = GameObject.FindGameObjectsWithTag(PropTags.Debris);
        foreach (var p in tmpWind) SetRadius(p, 3);
        foreach (var p in tmpFire) SetRadius(p, 3);
        foreach (var p in tmpWater) SetRadius(p, 3);
        SetRevealChildren(false);
        StartArrangement();
    }

    /// <summary>The player's tap on the goal ("revea[l]") during an attempt: the level reset.</summary>
    public void TouchTheRevea() => Init();

    /// <summary>The level reset: back to arranging, every prop where the player left it.</summary>
    internal void Init()
    {
        // Where the attempt ended, for the puff the overlay shows there.
        FailedAt = ballPlayer is { ActiveSelf: true } b ? new Vector2(b.Transform.Position.X, b.Transform.Position.Y)
            : tenguPlayer is { } t ? new Vector2(t.Transform.Position.X, t.Transform.Position.Y) : null;
        ResetCount++;
        ControlRaycaster(InputGate.Open);
        StopAllCoroutines();
        ForgetTeleports();
        tmpBoolWater = false;
        CellLib.propsMoveNumber = 0;
        CellLib.tmpGetDebrisQuantity = 0;
        StopLevelTimer();
        reveal?.GetComponent<AudioSource>()?.Play();

        foreach (var wind in tmpWind)
        {
            RestoreProp(wind, 1);
            var s = wind.GetComponent<SettingWind>();
            if (s != null)
            {
                s.tenguCollider = false;
                s.waterEvent = false;
                s.ForceValue = s.forceValueTmp;
            }
            SetRadius(wind, 2.5f);
            ArrangeTreatment(wind, false);
        }
        foreach (var fire in tmpFire)
        {
            RestoreProp(fire, 1);
            SetRadius(fire, 2.5f);
            ArrangeTreatment(fire, false);
        }
        foreach (var obstacle in tmpFireObstacle)
        {
            var box = obstacle.GetComponent<BoxCollider2D>();
            if (box != null) { box.IsTrigger = false; box.Enabled = true; }
            obstacle.GetComponent<Animator>()?.SetTrigger("FireObstacle_Standby");
        }
        foreach (var water in tmpWater)
        {
            RestoreProp(water, 2);
            SetRadius(water, 2.5f);
            ArrangeTreatment(water, true);
            var time = water.GetComponent<SettingWaterTime>();
            if (time != null && time.timeType != 1 && water.Transform.ChildCount > 1)
            {
                var indicator = water.Transform.GetChild(1).GameObject;
                indicator.SetActive(true);
                indicator.GetComponent<Animator>()?.SetTrigger(time.timeType == 0 ? "WaterTime_Down" : "WaterTime_Up");
            }
        }
        SetWaterGates(true);
        // A burning ball that entered a channel switched the channel itself off; the next attempt needs it back.
        foreach (var channel in Channels) SetBoxEnabled(channel, true);
        foreach (var debris in tmpDebris)
        {
            debris.GetComponent<Animator>()?.SetTrigger("DebrisInit");
            var circle = debris.GetComponent<CircleCollider2D>();
            if (circle != null) circle.Enabled = true;
            SetOrder(debris, 21);
            if (debris.Transform.ChildCount > 0) SetOrder(debris.Transform.GetChild(0).GameObject, 20);
        }

        var tengu = tenguPlayer!;
        SetSpriteEnabled(tengu, true);
        SetBoxEnabled(tengu, true);
        var tenguAnim = tengu.GetComponent<Animator>();
        tenguAnim?.Rebind();
        tenguAnim?.SetBool("Turned", false);
        int type = tengu.GetComponent<TenguControl>()?.tenguType ?? 0;
        if (type == TenguType.Tengu) tenguAnim?.SetTrigger("Tengu_Init");
        else if (type == TenguType.Crow) tenguAnim?.SetTrigger("BlackTengu_Init");

        SetRevealChildren(false);

        var ball = ballPlayer!;
        ball.SetActive(true);
        var status = StatusChild();
        status?.GetComponent<Animator>()?.SetTrigger("BallStatus_Standby");
        SetSpriteEnabled(status, false);
        ball.Transform.LocalPosition = tmpballPlayerPos;
        ball.Transform.LocalRotation = 0;
        var body = ball.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints2D.FreezeAll;
            // A new attempt starts from rest, so the same arrangement always plays the same way.
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0;
            body.Drag = 0;
            body.AngularDrag = 0.3f;
        }
        ball.SetActive(false);
        var ballSprite = ball.GetComponent<SpriteRenderer>()?.Sprite?.Name;
        var ballControl = ball.GetComponent<BallControl>();
        if (ballSprite == SpriteNameOf(ballControl?.tenguWater, "溺水天狗")) ballControl?.ChangeSprite("tenguNormal");
        else if (ballSprite == SpriteNameOf(ballControl?.blackTenguWater, "溺水鴉天狗")) ballControl?.ChangeSprite("blackTenguNormal");
    }

    /// <summary>A picture's name as the rules test it: the file name of the SVG.</summary>
    static string SpriteNameOf(Sprite? sprite, string fallback) => sprite?.Name ?? fallback;

    /// <summary>Sprite, trigger and animation back on; the prop effect child off.</summary>
    static void RestoreProp(GameObject prop, int effectChild)
    {
        SetSpriteEnabled(prop, true);
        var circle = prop.GetComponent<CircleCollider2D>();
        if (circle != null) circle.Enabled = true;
        var anim = prop.GetComponent<Animator>();
        if (anim != null) anim.Enabled = true;
        if (prop.Transform.ChildCount > effectChild) prop.Transform.GetChild(effectChild).GameObject.SetActive(false);
    }

    /// <summary>The reset's treatment of a draggable or fixed prop.</summary>
    void ArrangeTreatment(GameObject prop, bool water)
    {
        if (IsDraggable(prop))
        {
            SetPropOrders(prop, 27, 29, water ? 28 : null);
            var p = prop.Transform.LocalPosition;
            // A prop left where no finger can take it (however it got there) is back within reach for the next attempt.
            prop.Transform.LocalPosition = Pickable(prop, new Vector3(p.X, p.Y, 0));
        }
        else if (prop.Transform.ChildCount > 0)
        {
            var cover = prop.Transform.GetChild(0);
            cover.GameObject.SetActive(true);
            for (int i = 0; i < 3 && i < cover.ChildCount; i++)
                cover.GetChild(i).GameObject.GetComponent<Animator>()?.SetTrigger("IronChain_Enable");
        }
    }

    static bool IsDraggable(GameObject prop) => prop.GetComponent<DragControl>()?.dragEnabled == true;

    /// <summary>Draw orders of a prop, its three chain pictures and (water) its timer indicator.</summary>
    static void SetPropOrders(GameObject prop, int sprite, int chains, int? indicator)
    {
        SetOrder(prop, sprite);
        if (prop.Transform.ChildCount > 0)
        {
            var cover = prop.Transform.GetChild(0);
            for (int i = 0; i < 3 && i < cover.ChildCount; i++) SetOrder(cover.GetChild(i).GameObject, chains);
        }
        if (indicator is int order && prop.Transform.ChildCount > 1) SetOrder(prop.Transform.GetChild(1).GameObject, order);
    }

    static void SetOrder(GameObject obj, int order)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.SortingOrder = order;
    }

    static void SetSpriteEnabled(GameObject? obj, bool on)
    {
        var r = obj?.GetComponent<SpriteRenderer>();
        if (r != null) r.Enabled = on;
    }

    static void SetBoxEnabled(GameObject? obj, bool on)
    {
        var box = obj?.GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
    }

    static void SetRadius(GameObject prop, float radius)
    {
        var c = prop.GetComponent<CircleCollider2D>();
        if (c != null) c.Radius = radius;
    }

    void SetRevealChildren(bool on)
    {
        if (reveal == null) return;
        for (int i = 0; i < reveal.Transform.ChildCount; i++) reveal.Transform.GetChild(i).GameObject.SetActive(on);
    }

    /// <summary>The ball's status effect child (its first child), whose animation state is the ball status.</summary>
    GameObject? StatusChild() => ballPlayer != null && ballPlayer.Transform.ChildCount > 0 ? ballPlayer.Transform.GetChild(0).GameObject : null;

    /// <summary>The in-level menu's controller, found once and kept.</summary>
    readonly FoundByName<ConGameSceneMenu> menu = new(ConGameSceneMenu.ObjectName);

    /// <summary>The input gate of the in-level menu (an <see cref="InputGate"/> text).</summary>
    internal void ControlRaycaster(string text)
    {
        LastGate = text;
        menu.Get()?.ControlRaycaster(text);
    }

    /// <summary>An attempt runs: the Tengu has turned (or is turning) and the ball is not back at rest.</summary>
    public bool Attempting => ballPlayer?.ActiveSelf == true || tenguPlayer?.GetComponent<Animator>()?.GetBool("Turned") == true;

    /// <summary>The gate the level (its reset, launch, success or a tutorial step) set last; null before any.</summary>
    public string? LastGate { get; private set; }

    // ---- the ball outside the world ---------------------------------------------------------------------

    /// <summary>
    /// Where the ball can never come back from: past the stage's sides (nothing out there pushes it back), below it,
    /// or absurdly high. A ball there ends the attempt as a death zone would, also in the untimed tutorials.
    /// </summary>
    public const float WorldHalfWidth = 20, WorldBottom = -25, WorldTop = 200;

    public static bool OutsideWorld(Vector3 p) =>
        !(p.X > -WorldHalfWidth && p.X < WorldHalfWidth && p.Y > WorldBottom && p.Y < WorldTop);

    /// <summary>How many attempts ended because the ball left the world.</summary>
    public int LostBalls { get; private set; }

    protected override void FixedUpdate()
    {
        var ball = ballPlayer;
        if (ball == null || !ball.ActiveSelf || Succeeded || !OutsideWorld(ball.Transform.Position)) return;
        LostBalls++;
        Log.Info($"{LevelName}: the ball left the world at ({ball.Transform.Position.X:0.#}, {ball.Transform.Position.Y:0.#}); the attempt ends");
        Init();
    }
}
