using System.Numerics;
using Tengu.Engine.Pointers;

namespace Tengu.Engine.Pointers;

/// <summary>The frame's touches and keys, as scene code reads them.</summary>
public static class Input
{
    static InputState? S => World.Current?.Pointers;

    public static int touchCount => S?.Touches.Count ?? 0;
    public static Touch GetTouch(int index) => S!.Touches[index];
    /// <summary>The mouse is finger 0.</summary>
    public static bool GetMouseButton(int button) => button == 0 && (S?.IsDown(0) ?? false);
    public static Vector2 mousePosition => S?.MousePosition ?? Vector2.Zero;
    /// <summary>Notches the mouse wheel turned this frame (positive: away from the user).</summary>
    public static float mouseScrollDelta => S?.ScrollWheel ?? 0;
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackKeyDown => S?.BackPressed ?? false;
    /// <summary>A key or gamepad action began this frame (directions repeat while held).</summary>
    public static bool GetActionDown(NavAction action) => S?.GetActionDown(action) ?? false;
    /// <summary>The running world's input, for what drives the key finger (the level's cursor).</summary>
    public static InputState? State => S;
}
