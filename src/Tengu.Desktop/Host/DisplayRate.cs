using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>The refresh rate of the display a window is on, asked of SDL (MonoGame's window layer) directly.</summary>
public static class DisplayRate
{
    /// <summary>Used when the display does not say (offscreen and virtual displays report 0).</summary>
    public const double Fallback = 60;

    [StructLayout(LayoutKind.Sequential)]
    struct DisplayMode { public uint Format; public int Width, Height, RefreshRate; public IntPtr DriverData; }

    /// <summary>The rate in hertz of the display showing <paramref name="sdlWindow"/>, or <see cref="Fallback"/>.</summary>
    public static unsafe double Of(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero) return Fallback;
        var fn = SdlExports.Find("SDL_GetWindowDisplayMode");
        if (fn == IntPtr.Zero) return Fallback;
        DisplayMode mode;
        int rc = ((delegate* unmanaged<IntPtr, DisplayMode*, int>)fn)(sdlWindow, &mode);
        if (rc == 0 && mode.RefreshRate is > 0 and < 1000) return mode.RefreshRate;
        return Fallback;
    }
}
