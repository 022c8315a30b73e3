using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;
using Tengu.Game.LevelMenu;

namespace Tengu.Game.Level;

/// <summary>
/// The level's cursor for keys and gamepads: while the props can be arranged, the direction keys or the stick
/// move it, Submit picks up the prop under it (or taps what lies there) and drops it again, the page keys jump to
/// the next movable prop and Launch taps the Tengu. It acts only through the key finger, so what it does is what a
/// finger would do.
/// </summary>
public sealed class LevelCursor : Component
{
    /// <summary>Reference pixels a second at full lean.</summary>
    public const float Speed = 760;
    /// <summary>The share of <see cref="Speed"/> while Shift is held, for fine placing.</summary>
    public const float FineShare = 0.2f;
    const int KeyFinger = FocusNavigator.KeyFinger;

    readonly FoundByName<ConGameScene> level = new(ConGameScene.ObjectName);
    readonly FoundByName<ConGameSceneMenu> menu = new(ConGameSceneMenu.ObjectName);
    ConGameScene? placedIn;
    bool pressing, tapping, launching;
    int nextProp;

    /// <summary>The cursor is in charge of the direction keys now.</summary>
    public bool Active { get; private set; }
    /// <summary>It shows: active, and keys or a pad were used last.</summary>
    public bool Shown => Active && Input.State?.LastDevice != InputDevice.Pointer;
    public Vector2 Position { get; private set; } = new(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);
    /// <summary>A prop is being carried.</summary>
    public bool Carrying { get; private set; }

    protected override void Update()
    {
        var input = Input.State;
        if (input == null) return;
        var controller = level.Get();
        var levelMenu = menu.Get();
        bool arranging = controller != null && levelMenu != null && Time.timeScale > 0.001f
            && (levelMenu.CurrentMask & (InputGate.PropLayerMask | InputGate.TutorialWindLayerMask)) != 0;
        if (!arranging)
        {
            if (Active) Let(input);
            Active = false;
            input.Focus.Suspended = false;
            return;
        }
        input.Focus.Suspended = true;
        // Undo serves the mouse too: it takes back the last move, whoever made it.
        if (Input.GetActionDown(NavAction.Undo) && !Carrying) controller!.UndoLastMove();
        if (!Active || placedIn != controller)
        {
            Active = true;
            if (placedIn != controller) { placedIn = controller; nextProp = -1; JumpToProp(1); }
        }
        if (tapping)
        {
            // The press of a tap was delivered last frame: a prop taken is carried, anything else is let go (a tap).
            tapping = false;
            if (!launching && Drags(input.DragTarget(KeyFinger))) Carrying = true;
            else Let(input);
            launching = false;
        }
        var camera = Tengu.Game.Tools.Finger.MainCamera();
        float speed = input.IsKeyDown(Key.Shift) ? Speed * FineShare : Speed;
        Position = Vector2.Clamp(Position + input.Steering * speed * Time.unscaledDeltaTime, Vector2.Zero,
            new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight));
        if (!Carrying && (Input.GetActionDown(NavAction.PageNext) || Input.GetActionDown(NavAction.PagePrevious)))
            JumpToProp(Input.GetActionDown(NavAction.PageNext) ? 1 : -1);
        if (Input.GetActionDown(NavAction.Submit))
        {
            if (Carrying) Let(input);
            else Press(input, Position);
        }
        else if (Input.GetActionDown(NavAction.Launch) && camera != null && controller!.tenguPlayer is { } tengu)
        {
            if (Carrying) Let(input);
            Position = camera.WorldToScreen(new Vector2(tengu.Transform.Position.X, tengu.Transform.Position.Y));
            Press(input, Position);
            launching = true;
        }
        else if (pressing) input.SetFinger(KeyFinger, Position, true);
    }

    void Press(InputState input, Vector2 at)
    {
        input.SetFinger(KeyFinger, at, true);
        pressing = tapping = true;
    }

    void Let(InputState input)
    {
        if (pressing) input.SetFinger(KeyFinger, Position, false);
        pressing = tapping = Carrying = false;
    }

    /// <summary>Whether what the press took moves with the finger (a trigger that binds no drag only takes taps).</summary>
    static bool Drags(GameObject? target) => target != null
        && (target.GetComponent<EventTrigger>() is not { } trigger || !trigger.drag.IsEmpty || !trigger.beginDrag.IsEmpty);

    /// <summary>Puts the cursor on the next (or previous) prop the player may move.</summary>
    void JumpToProp(int direction)
    {
        var arrangement = level.Get()?.GetComponent<ReferenceArrangement>();
        var camera = Tengu.Game.Tools.Finger.MainCamera();
        if (arrangement == null || camera == null || arrangement.placements.Count == 0) return;
        int n = arrangement.placements.Count;
        for (int k = 0; k < n; k++)
        {
            nextProp = ((nextProp + direction) % n + n) % n;
            var prop = arrangement.placements[nextProp].prop;
            if (prop == null || !prop.ActiveInHierarchy) continue;
            Position = camera.WorldToScreen(new Vector2(prop.Transform.Position.X, prop.Transform.Position.Y));
            return;
        }
    }
}
