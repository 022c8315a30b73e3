using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>
/// Waits until the GL driver has finished every command sent so far. Software GL rasterises on threads of its own,
/// and a render target read back while its tiles are still being drawn comes back with holes; a screenshot or a
/// replay's picture is read only after this.
/// </summary>
static class GlFinish
{
    static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    static unsafe delegate* unmanaged<void> finish;
    static bool looked;

    public static unsafe void Wait()
    {
        if (!looked)
        {
            looked = true;
            foreach (var name in Names)
            {
                if (!NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out var lib) && !NativeLibrary.TryLoad(name, out lib)) continue;
                if (!NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var get)) continue;
                var p = Marshal.StringToHGlobalAnsi("glFinish");
                try { finish = (delegate* unmanaged<void>)((delegate* unmanaged<IntPtr, IntPtr>)get)(p); }
                finally { Marshal.FreeHGlobal(p); }
                break;
            }
        }
        if (finish != null) finish();
    }
}
