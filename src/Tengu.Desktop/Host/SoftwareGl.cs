using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Tengu.Engine;

namespace Tengu.Desktop.Host;

/// <summary>
/// Settings for Mesa's software GL (llvmpipe), where the CPU draws every pixel. Its fast path for textured quads
/// works only on textures and targets stored as BGRA; GL leaves the stored layout to the driver, and llvmpipe keeps
/// an RGBA8 texture as RGBA unless its storage is given in BGRA. The picture is the same; only the bytes' order in
/// the driver's memory changes. Other drivers are left exactly as they were.
/// </summary>
public static class SoftwareGl
{
    const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Rasteriser threads for llvmpipe: more only add the cost of handing tiles between them.</summary>
    public const int Threads = 3;

    static string? threads;

    /// <summary>Whether the window's GL is llvmpipe (known once the graphics device exists).</summary>
    public static bool Active { get; private set; }

    /// <summary>
    /// Before any GL driver is loaded: llvmpipe's rasteriser threads, unless the environment already names them.
    /// Only llvmpipe reads the variable; any other driver ignores it.
    /// </summary>
    public static void BeforeTheDriverLoads()
    {
        threads = Environment.GetEnvironmentVariable(ThreadsVariable);
        if (OperatingSystem.IsWindows() || threads != null) return;
        // The process's own environment, which the driver reads (the runtime keeps a copy of its own).
        string count = Math.Min(Threads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try { if (setenv(ThreadsVariable, count, 0) == 0) threads = count; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Notes which driver the device runs on; <paramref name="renderer"/> is GL's renderer string.</summary>
    public static void Detect(string? renderer)
    {
        Active = IsLlvmpipe(renderer);
        if (Active) Log.Info($"software GL ({renderer}): textures stored as BGRA, {threads ?? "the driver's number of"} rasteriser threads");
    }

    public static bool IsLlvmpipe(string? renderer) => renderer != null && renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// On llvmpipe, gives a new texture or render target (its pixels not yet set) BGRA storage of the same size.
    /// Uploads and read-backs stay RGBA (the driver converts); set its pixels as rectangles or with
    /// <see cref="SetPixels"/>, never with the whole-texture SetData.
    /// </summary>
    public static unsafe void StoreAsBgra(Texture2D texture)
    {
        if (!Active || texture.LevelCount != 1 || texture.Format != SurfaceFormat.Color) return;
        if (!Calls.Ready) return;
        int name = GlTexture(texture);
        if (name <= 0) return;
        int bound;
        Calls.GetIntegerv(TextureBinding2D, &bound);
        Calls.BindTexture(Texture2DTarget, (uint)name);
        while (Calls.GetError() != 0) { }
        Calls.TexImage2D(Texture2DTarget, 0, (int)Rgba, texture.Width, texture.Height, 0, Bgra, UnsignedByte, null);
        uint error = Calls.GetError();
        Calls.BindTexture(Texture2DTarget, (uint)bound);
        if (error != 0)
        {
            // Storage the driver will not respecify (immutable): leave every later texture alone too.
            Log.Warn($"software GL: BGRA storage refused (GL error 0x{error:x}); textures stay RGBA");
            Active = false;
        }
    }

    /// <summary>
    /// Sets all of a texture's pixels. MonoGame's whole-texture SetData gives the texture new storage (RGBA again);
    /// setting them as a rectangle keeps the storage <see cref="StoreAsBgra"/> chose.
    /// </summary>
    public static void SetPixels<T>(Texture2D texture, T[] data) where T : struct =>
        texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, texture.Width, texture.Height), data, 0, data.Length);

    /// <summary>
    /// On llvmpipe, copies all of <paramref name="from"/> into <paramref name="to"/>, a texture of the same size and
    /// storage, as a copy of memory (the driver draws a quad through a shader otherwise). False when not done: the
    /// caller draws it.
    /// </summary>
    public static bool CopyWhole(Texture2D from, Texture2D to) =>
        from.Width == to.Width && from.Height == to.Height && CopyPart(from, from.Bounds, to, 0, 0);

    /// <summary>
    /// On llvmpipe, copies the pixels <paramref name="part"/> of <paramref name="from"/> into <paramref name="to"/>
    /// at (x, y), both render targets of the same storage (the rectangles as the batch draws them, top row first).
    /// False when not done: the caller draws it.
    /// </summary>
    public static unsafe bool CopyPart(Texture2D from, Microsoft.Xna.Framework.Rectangle part, Texture2D to, int x, int y)
    {
        if (!Active || !copies || from.Format != to.Format || !from.Bounds.Contains(part) || !to.Bounds.Contains(new Microsoft.Xna.Framework.Rectangle(x, y, part.Width, part.Height))) return false;
        if (Calls.CopyImageSubData == null || Calls.GetError == null) return copies = false;
        while (Calls.GetError() != 0) { }
        Calls.CopyImageSubData((uint)GlTexture(from), Texture2DTarget, 0, part.X, part.Y, 0, (uint)GlTexture(to), Texture2DTarget, 0, x, y, 0, part.Width, part.Height, 1);
        uint error = Calls.GetError();
        if (error == 0) return true;
        Log.Warn($"software GL: copying a texture failed (GL error 0x{error:x}); layers are drawn instead");
        return copies = false;
    }

    static bool copies = true;

    const uint Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    static extern ref int GlTexture(Texture texture);

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);

    /// <summary>The GL calls, looked up in the window's context on first use.</summary>
    static unsafe class Calls
    {
        public static readonly delegate* unmanaged<uint, uint, void> BindTexture = (delegate* unmanaged<uint, uint, void>)SdlExports.GlFunction("glBindTexture");
        public static readonly delegate* unmanaged<uint, int*, void> GetIntegerv = (delegate* unmanaged<uint, int*, void>)SdlExports.GlFunction("glGetIntegerv");
        public static readonly delegate* unmanaged<uint> GetError = (delegate* unmanaged<uint>)SdlExports.GlFunction("glGetError");
        public static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D =
            (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)SdlExports.GlFunction("glTexImage2D");
        public static readonly delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> CopyImageSubData =
            (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)SdlExports.GlFunction("glCopyImageSubData");
        public static bool Ready => BindTexture != null && GetIntegerv != null && GetError != null && TexImage2D != null;
    }
}
