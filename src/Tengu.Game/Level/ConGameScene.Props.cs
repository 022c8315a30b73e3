using System.Collections;
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Audio;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Physics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Storage;
using Tengu.Engine.Tweens;
using Tengu.Engine;
using Tengu.Game.Characters;
using Tengu.Game.Core;
using Tengu.Game.Media;
using Tengu.Game.Props;

namespace Tengu.Game.Level;

// The prop rules: what each prop does to the ball, the ball's statuses, the portals, and placing props.
public sealed partial class ConGameScene
{
    const string StatusStandby = "BallStatus_Standby", StatusWater = "BallStatus_Water", StatusFire = "BallStatus_Fire";
    /// <summary>How long the ball stays in a thunder entry.</summary>
    const float TeleportDelay = 1f;

    /// <summary>One action per contact text (compared in this order); any other text does nothing.</summary>
    public void CollisionProps(string text)
    {
        var prop = CellLib.tmpProps;
        if (prop == null) return;
        switch (text)
        {
            case PropTags.Wind:
                Consume(prop, 1, 1);
                var wind = prop.GetComponent<SettingWind>();
                if (wind != null && wind.ForceValue != 0) WindPush(prop, wind);
                ConAudio.PlaySoundEffect("Tengu風");
                break;
            case PropTags.MineIn:
                Teleport(prop);
                ConAudio.PlaySoundEffect("Tengu雷入");
                break;
            case PropTags.MineOut:
                ConAudio.PlaySoundEffect("Tengu雷出");
                break;
            case PropTags.Water:
                Consume(prop, 2, 1);
                WaterStatus(prop);
                ConAudio.PlaySoundEffect("Tengu水");
                break;
            case PropTags.WaterAisleWind:
                ChannelPush(prop);
                ConAudio.PlaySoundEffect("Tengu風");
                break;
            case "道具 水通道 Stay":
                InChannelStep(prop);
                break;
            case "道具 水通道 Exit":
                ChannelExit();
                break;
            case PropTags.Fire:
                Consume(prop, 1, 1);
                FireStatus();
                ConAudio.PlaySoundEffect("Tengu火");
                break;
            case PropTags.FireObstacle:
                if (!IsStatus(StatusFire)) break;
                Burn(prop);
                ConAudio.PlaySoundEffect("Tengu木樁");
                break;
            case PropTags.Debris:
                Collect(prop);
                ConAudio.PlaySoundEffect("Tengu碎片");
                break;
            case PropTags.DeathZone:
                if (Prefs.GetBool(PrefKeys.soundEffect)) prop.GetComponent<AudioSource>()?.Play();
                Init();
                break;
        }
    }

    bool IsStatus(string state) => StatusChild()?.GetComponent<Animator>()?.IsInState(state) == true;

    void SetStatus(string trigger) => StatusChild()?.GetComponent<Animator>()?.SetTrigger(trigger);

    /// <summary>The ball takes a prop: it goes dark and untouchable, and its effect plays (water: child 1 hides, 2 plays).</summary>
    static void Consume(GameObject prop, int effectChild, int hideChild)
    {
        SetSpriteEnabled(prop, false);
        var circle = prop.GetComponent<CircleCollider2D>();
        if (circle != null) circle.Enabled = false;
        var anim = prop.GetComponent<Animator>();
        if (anim != null) anim.Enabled = false;
        if (prop.Transform.ChildCount > 0) prop.Transform.GetChild(0).GameObject.SetActive(false);
        if (effectChild != hideChild && prop.Transform.ChildCount > hideChild) prop.Transform.GetChild(hideChild).GameObject.SetActive(false);
        if (prop.Transform.ChildCount > effectChild)
        {
            var effect = prop.Transform.GetChild(effectChild).GameObject;
            effect.SetActive(true);
            effect.GetComponent<Animator>()?.SetTrigger("Run");
        }
    }

    // Made as the level starts, with the wind as the tween's state: a wind in the attempt makes no closure.
    Action<object>? windPushed;

    void WindPush(GameObject prop, SettingWind wind)
    {
        var ball = ballPlayer!.Transform;
        windPushed ??= w => SettingWindForce(((SettingWind)w).Transform.Rotation, ((SettingWind)w).ForceValue);
        ball.TweenMove(prop.Transform.Position, 0.1f).SetEase(Ease.OutCirc).OnComplete(windPushed, wind);
    }

    /// <summary>The ball's velocity becomes the unit vector at <paramref name="angle"/> + 90 degrees times the force.</summary>
    public void SettingWindForce(float angle, float force)
    {
        var body = ballPlayer?.GetComponent<Rigidbody2D>();
        if (body != null) body.Velocity = CellFun.Vector2FromAngle(angle + 90) * force;
    }

    void Teleport(GameObject entry)
    {
        if (entry.Transform.ChildCount > 0)
        {
            var flash = entry.Transform.GetChild(0).GameObject;
            flash.SetActive(true);
            flash.GetComponent<Animator>()?.SetTrigger("Run");
        }
        ballPlayer!.Transform.TweenMove(entry.Transform.Position, 0.15f).SetEase(Ease.InOutSine);
        var body = ballPlayer.GetComponent<Rigidbody2D>();
        if (body != null) body.Constraints = RigidbodyConstraints2D.FreezePosition;
        SettingBallPlayerPos(entry);
    }

    /// <summary>A teleport under way: the entry, and the exit drawn for it.</summary>
    sealed class Teleporting
    {
        public GameObject? entry;
        public int bind, max, r;
    }

    // Kept for the next teleports (one is ready from the start, so the first of an attempt makes nothing); one
    // without an entry is free.
    readonly List<Teleporting> teleports = new(4) { new Teleporting() };
    readonly List<GameObject> exitsFound = new(16);

    /// <summary>The teleport: after a second, out of one of the entry's exits chosen at random (drawn now).</summary>
    void SettingBallPlayerPos(GameObject entry)
    {
        int bind = entry.GetComponent<SettingMineIn>()?.BindId ?? 0;
        int max = 0;
        GameObject.FindGameObjectsWithTag(PropTags.MineOut, exitsFound);
        foreach (var exit in exitsFound)
        {
            var s = exit.GetComponent<SettingMineOut>();
            if (s != null && s.BindId == bind && s.BundleId > max) max = s.BundleId;
        }
        exitsFound.Clear();
        int r = GameServices.Random.Range(0, max + 1);
        var t = teleports.Find(static x => x.entry == null);
        if (t == null) teleports.Add(t = new Teleporting());
        (t.entry, t.bind, t.max, t.r) = (entry, bind, max, r);
        Invoke(nameof(TeleportOut), TeleportDelay, t);
    }

    /// <summary>Routines and calls were stopped (a reset): no teleport is under way any more.</summary>
    void ForgetTeleports()
    {
        foreach (var t in teleports) t.entry = null;
    }

    void TeleportOut(Teleporting t)
    {
        var (entry, bind, max, r) = (t.entry!, t.bind, t.max, t.r);
        t.entry = null;
        TeleportFrom(entry, bind, max, r);
    }

    void TeleportFrom(GameObject entry, int bind, int max, int r)
    {
        if (bind < 0 || bind > 10 || max > 5) { Init(); return; }
        var target = CellLib.mineOutProps[bind, r];
        if (target == null || target.IsDestroyed)
        {
            // A bundle slot without its exit: one of the exits that exist, each as likely; none ends the attempt.
            int present = 0;
            for (int k = 0; k <= max; k++) if (CellLib.mineOutProps[bind, k] is { IsDestroyed: false }) present++;
            if (present == 0)
            {
                Log.Warn($"thunder entry '{entry.Name}': no exit of bind id {bind}; the attempt ends");
                Init();
                return;
            }
            int pick = GameServices.Random.Range(0, present);
            for (int k = 0; k <= max; k++)
            {
                if (CellLib.mineOutProps[bind, k] is not { IsDestroyed: false }) continue;
                if (pick-- == 0) { r = k; break; }
            }
            target = CellLib.mineOutProps[bind, r]!;
        }
        var ball = ballPlayer!;
        TweenExtensions.Kill(ball.Transform);
        ball.Transform.Position = target.Transform.Position;
        var body = ball.GetComponent<Rigidbody2D>();
        if (body == null) return;
        body.Constraints = RigidbodyConstraints2D.None;
        float force = target.GetComponent<SettingMineOut>()?.ForceValue ?? 0;
        body.Velocity = CellFun.Vector2FromAngle(CellLib.mineOutInitRotationZ[bind, r] + 90) * force;
    }

    void WaterStatus(GameObject water)
    {
        CancelInvoke(nameof(SettingWaterTimer));
        Invoke(nameof(SettingWaterTimer), water.GetComponent<SettingWater>()?.waterStatusTime ?? 0f);
        SetStatus(StatusWater);
        SetWaterGates(false);
        SetFireObstaclesSolid(true);
        foreach (var w in tmpWind)
        {
            var s = w.GetComponent<SettingWind>();
            if (s != null && s.ForceValue == 0) { s.waterEvent = true; s.ForceValue = s.forceValueTmp; }
        }
    }

    /// <summary>The end of the water status.</summary>
    public void SettingWaterTimer()
    {
        SetStatus(StatusStandby);
        foreach (var w in tmpWind)
        {
            var s = w.GetComponent<SettingWind>();
            if (s != null && s.waterEvent) { s.waterEvent = false; s.ForceValue = 0; }
        }
        if (!tmpBoolWater) SetWaterGates(true);
    }

    void ChannelPush(GameObject prop)
    {
        float force = prop.GetComponent<SettingWaterWind>()?.ForceValue ?? 0;
        var body = ballPlayer?.GetComponent<Rigidbody2D>();
        if (body != null) body.Velocity = CellFun.Vector2FromAngle(prop.Transform.Rotation + 90) * force;
        if (IsStatus(StatusFire))
        {
            SetStatus(StatusStandby);
            SetFireObstaclesSolid(true);
        }
    }

    void InChannelStep(GameObject channel)
    {
        var body = ballPlayer?.GetComponent<Rigidbody2D>();
        if (IsStatus(StatusWater))
        {
            if (body != null) { body.Drag = 0; body.AngularDrag = 0; }
        }
        else if (IsStatus(StatusFire))
        {
            SetFireObstaclesSolid(true);
            SetBoxEnabled(channel, false);
            SetStatus(StatusStandby);
        }
        else
        {
            var aisle = channel.GetComponent<SettingWaterAisle>();
            if (body != null && aisle != null) { body.Drag = aisle.linearDrag; body.AngularDrag = aisle.angularDrag; }
            var control = ballPlayer!.GetComponent<BallControl>();
            var current = ballPlayer.GetComponent<SpriteRenderer>()?.Sprite;
            if (control != null && current != null)
            {
                if (current == control.tenguNormal) control.ChangeSprite("tenguWater");
                else if (current == control.blackTenguNormal) control.ChangeSprite("blackTenguWater");
            }
        }
        tmpBoolWater = true;
    }

    void ChannelExit()
    {
        tmpBoolWater = false;
        var body = ballPlayer?.GetComponent<Rigidbody2D>();
        if (body != null) { body.Drag = 0; body.AngularDrag = 0; }
        var control = ballPlayer?.GetComponent<BallControl>();
        var current = ballPlayer?.GetComponent<SpriteRenderer>()?.Sprite;
        if (control != null && current != null)
        {
            if (current == control.tenguWater) control.ChangeSprite("tenguNormal");
            else if (current == control.blackTenguWater) control.ChangeSprite("blackTenguNormal");
        }
    }

    void FireStatus()
    {
        SetStatus(StatusFire);
        SetFireObstaclesSolid(false);
        SetWaterGates(true);
        CancelInvoke(nameof(SettingWaterTimer));
    }

    void Burn(GameObject obstacle)
    {
        SetFireObstaclesSolid(true);
        SetBoxEnabled(obstacle, false);
        obstacle.GetComponent<Animator>()?.SetTrigger("FireObstacle_Broken");
        SetStatus(StatusStandby);
    }

    static void Collect(GameObject shard)
    {
        CellLib.tmpGetDebrisQuantity++;
        var circle = shard.GetComponent<CircleCollider2D>();
        if (circle != null) circle.Enabled = false;
        shard.GetComponent<Animator>()?.SetTrigger("DebrisRun");
        SetOrder(shard, 38);
        if (shard.Transform.ChildCount > 0) SetOrder(shard.Transform.GetChild(0).GameObject, 37);
    }

    // Gathered at the first water or fire contact, into a list made with the controller.
    readonly List<GameObject> channels = new(8);
    bool channelsFound;

    /// <summary>The level's water channels, gathered once: every water and fire contact opens or shuts their gates.</summary>
    List<GameObject> Channels
    {
        get
        {
            if (!channelsFound) { GameObject.FindGameObjectsWithTag(PropTags.WaterAisle, channels); channelsFound = true; }
            return channels;
        }
    }

    void SetFireObstaclesSolid(bool solid)
    {
        foreach (var o in tmpFireObstacle)
        {
            var box = o.GetComponent<BoxCollider2D>();
            if (box != null) box.IsTrigger = !solid;
        }
    }

    /// <summary>Every water channel's four gates: closed (colliders on) or open.</summary>
    void SetWaterGates(bool closed)
    {
        foreach (var channel in Channels)
            for (int i = 0; i < 4 && i < channel.Transform.ChildCount; i++)
                SetBoxEnabled(channel.Transform.GetChild(i).GameObject, closed);
    }

    // ---- placing props before launch ---------------------------------------------------------------------

    public void PointDownProps(GameObject prop)
    {
        if (!IsDraggable(prop)) return;
        NoteLift(prop);
        CellLib.propsMoveNumber++;
        SetPropOrders(prop, 30, 32, prop.Tag == PropTags.Water ? 31 : null);
    }

    /// <summary>A drag of the prop: it follows the finger of the pointer event being delivered, in the world.</summary>
    public void MoveProps(GameObject prop)
    {
        if (!IsDraggable(prop) || EventTrigger.Current is not { } touch) return;
        prop.Transform.Position = new Vector3(touch.worldPosition, prop.Transform.Position.Z);
    }

    public void PointUpProps(GameObject prop)
    {
        if (!IsDraggable(prop)) return;
        SetPropOrders(prop, 27, 29, prop.Tag == PropTags.Water ? 28 : null);
        NoteDrop(prop);
        var p = prop.Transform.LocalPosition;
        prop.Transform.LocalPosition = new Vector3(p.X, p.Y, CellLib.propsMoveNumber * -0.001f);
        // The exit this prop lies on, by its own overlaps: the shared last-overlap may name an exit another prop
        // (a chained one, say) has lain on since the level started.
        var over = prop.GetComponent<OverlapRecorder>()?.ExitInside;
        if (over != null)
            prop.Transform.TweenLocalMove(Pickable(prop, DropTarget(over.Transform.LocalPosition)), 0.5f);
        else
        {
            var at = prop.Transform.LocalPosition;
            var inside = Pickable(prop, at);
            if (inside != at) prop.Transform.TweenLocalMove(inside, 0.25f).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>
    /// A place near <paramref name="local"/> (the prop's local position) where a finger can pick the prop again: on
    /// the screen and under no part of the menu (the lever, the hidden panel, a card, a button). A prop let go off
    /// the stage or under the menu glides back along the way to the stage's middle.
    /// </summary>
    Vector3 Pickable(GameObject prop, Vector3 local)
    {
        var camera = menu.Get()?.mainCamera?.GetComponent<Camera>();
        var world = World.Current;
        if (camera == null || world == null) return local;
        var parent = prop.Transform.Parent;
        var start = parent == null ? local : new Vector3(parent.TransformPoint(new Vector2(local.X, local.Y)), local.Z);
        var middle = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        if (CanPickAt(world, camera, new Vector2(start.X, start.Y))) return local;
        for (int i = 1; i <= 80; i++)
        {
            var p = Vector2.Lerp(new Vector2(start.X, start.Y), middle, i / 80f);
            if (!CanPickAt(world, camera, p)) continue;
            // A little further in, so the whole prop (not only its centre) is clear of the edge.
            var q = Vector2.Lerp(new Vector2(start.X, start.Y), middle, Math.Min(1, (i + 3) / 80f));
            var target = CanPickAt(world, camera, q) ? q : p;
            return new Vector3(parent == null ? target : parent.InverseTransformPoint(target), local.Z);
        }
        return local;
    }

    /// <summary>A finger at this world point would reach the stage: on the screen, and no menu picture takes it first.</summary>
    static bool CanPickAt(World world, Camera camera, Vector2 point)
    {
        const float Margin = 40;
        var screen = camera.WorldToScreen(point);
        if (!(screen.X >= Margin && screen.X <= Screen.ReferenceWidth - Margin && screen.Y >= Margin && screen.Y <= Screen.ReferenceHeight - Margin))
            return false;
        return !world.Pointers.UnderCanvas(world, screen);
    }

    /// <summary>Where a prop dropped on a thunder exit glides to: 1.2 units diagonally toward the stage's middle.</summary>
    public static Vector3 DropTarget(Vector3 exit)
    {
        float x = exit.X, y = exit.Y;
        if (x <= 0 && y >= -7.5f) return new Vector3(x + 1.2f, y - 1.2f, exit.Z);
        if (x >= 0 && y >= -7.5f) return new Vector3(x - 1.2f, y - 1.2f, exit.Z);
        if (x <= 0 && y <= -7.5f) return new Vector3(x + 1.2f, y + 1.2f, exit.Z);
        return new Vector3(x - 1.2f, y + 1.2f, exit.Z);
    }
}
