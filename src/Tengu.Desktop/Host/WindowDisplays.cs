using System.Runtime.InteropServices;
using Tengu.Game.Platform;

namespace Tengu.Desktop.Host;

/// <summary>
/// The displays as SDL sees them, for the settings' display and vsync rows. A change asked for during the world's
/// step is only noted here: the window applies it at the start of its next update, outside any handler.
/// </summary>
public sealed class WindowDisplays(Func<IntPtr> window) : IDisplayService
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Rect { public int X, Y, W, H; }

    int? move;
    bool? vsync;

    public unsafe int Count
    {
        get
        {
            var fn = SdlExports.Find("SDL_GetNumVideoDisplays");
            int n = fn == IntPtr.Zero ? 1 : ((delegate* unmanaged<int>)fn)();
            return Math.Max(1, n);
        }
    }

    public unsafe int Current
    {
        get
        {
            var fn = SdlExports.Find("SDL_GetWindowDisplayIndex");
            var w = window();
            int i = fn == IntPtr.Zero || w == IntPtr.Zero ? 0 : ((delegate* unmanaged<IntPtr, int>)fn)(w);
            return Math.Max(0, i);
        }
    }

    /// <summary>Where display <paramref name="index"/> lies on the desktop, or null when SDL cannot say.</summary>
    public unsafe Rect? Bounds(int index)
    {
        var fn = SdlExports.Find("SDL_GetDisplayBounds");
        if (fn == IntPtr.Zero) return null;
        Rect r;
        return ((delegate* unmanaged<int, Rect*, int>)fn)(index, &r) == 0 && r.W > 0 && r.H > 0 ? r : null;
    }

    public void MoveTo(int index)
    {
        if (index >= 0 && index < Count) move = index;
    }

    public void SetVsync(bool on) => vsync = on;

    /// <summary>The display asked for since the last call, if any.</summary>
    public int? TakeMove() { var m = move; move = null; return m; }

    /// <summary>The vsync asked for since the last call, if any.</summary>
    public bool? TakeVsync() { var v = vsync; vsync = null; return v; }
}
