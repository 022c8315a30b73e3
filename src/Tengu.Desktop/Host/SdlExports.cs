using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>SDL (MonoGame's window layer) asked directly for what MonoGame does not pass on: the displays and their
/// rates, and GL calls of the window's context.</summary>
public static class SdlExports
{
    static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    /// <summary>The address of one of SDL's functions, or zero when SDL or the function cannot be found.</summary>
    public static IntPtr Find(string function)
    {
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out var lib) && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (NativeLibrary.TryGetExport(lib, function, out var fn)) return fn;
        }
        return IntPtr.Zero;
    }

    /// <summary>The address of a GL function in the current context, or zero when SDL or the context lacks it.</summary>
    public static unsafe IntPtr GlFunction(string function)
    {
        var get = Find("SDL_GL_GetProcAddress");
        if (get == IntPtr.Zero) return IntPtr.Zero;
        var p = Marshal.StringToHGlobalAnsi(function);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)get)(p); }
        finally { Marshal.FreeHGlobal(p); }
    }
}
