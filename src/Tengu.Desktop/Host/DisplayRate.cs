using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>The refresh rate of the display a window is on, asked of SDL (MonoGame's window layer) directly.</summary>
public static class DisplayRate
{
    /// <summary>Used when the display does not say (offscreen and virtual displays report 0).</summary>
    public const double Fallback = 60;

    [StructLayout(LayoutKind.Sequential)]
    struct DisplayMode { public uint Format; public int Width, Height, RefreshRate; public IntPtr DriverData; }

    static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    /// <summary>The rate in hertz of the display showing <paramref name="sdlWindow"/>, or <see cref="Fallback"/>.</summary>
    public static unsafe double Of(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero) return Fallback;
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out var lib) && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayMode", out var fn)) continue;
            DisplayMode mode;
            int rc = ((delegate* unmanaged<IntPtr, DisplayMode*, int>)fn)(sdlWindow, &mode);
            return rc == 0 && mode.RefreshRate is > 0 and < 1000 ? mode.RefreshRate : Fallback;
        }
        return Fallback;
    }
}
