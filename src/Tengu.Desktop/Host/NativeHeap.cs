using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>
/// How the C library's allocator keeps the memory the native parts free (the GL driver's textures, Skia's layers
/// while a picture is drawn, rasters on their way to a texture). By default glibc raises its threshold for serving a
/// block from a fresh mapping to the size of the largest block freed so far, so after the first big raster every
/// big block comes from a heap and stays resident once freed (a heap per worker thread). A fixed threshold keeps big
/// blocks in mappings of their own, returned to the system when freed.
/// </summary>
static partial class NativeHeap
{
    const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    const int BigBlockBytes = 128 * 1024;
    const int KeptTopBytes = 16 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Sets the thresholds for this process; where the C library is not glibc, nothing changes.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(TrimThreshold, KeptTopBytes);
            MallOpt(MmapThreshold, BigBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
