using System.Globalization;
using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>
/// What the process's resident memory is made of, for the benchmark: the system's counts (resident, its peak, mapped
/// files, anonymous and shared memory, the last being the code the JIT wrote), the collector's committed heap, what
/// the C library's allocator has handed out and holds free, and the pixels of the textures and targets the game keeps.
/// In MiB, as "name=value" pairs; a count the system cannot give is left out.
/// </summary>
static partial class MemoryBreakdown
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UOrdBlks, FOrdBlks, KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    public static string Describe(long texturePixelBytes)
    {
        var parts = new List<string>();
        void Add(string name, double bytes) => parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name}={bytes / 1048576.0:0.0}"));
        if (OperatingSystem.IsLinux())
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    var key = line.Split(':')[0];
                    string? name = key switch
                    {
                        "VmRSS" => "rss",
                        "VmHWM" => "peak",
                        "RssFile" => "files",
                        "RssAnon" => "anonymous",
                        "RssShmem" => "jit-code",
                        _ => null,
                    };
                    if (name != null) Add(name, ThreadClock.StatusKibibytes(line, key.Length + 1) * 1024.0);
                }
            }
            catch (IOException) { }
            try
            {
                var m = MallInfo();
                Add("native-used", (double)(m.UOrdBlks + m.HBlkHd));
                Add("native-free", (double)m.FOrdBlks);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        Add("gc-committed", GC.GetGCMemoryInfo().TotalCommittedBytes);
        Add("textures", texturePixelBytes);
        return string.Join(' ', parts);
    }
}
