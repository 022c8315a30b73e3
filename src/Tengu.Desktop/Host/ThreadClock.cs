using System.Runtime.InteropServices;

namespace Tengu.Desktop.Host;

/// <summary>CPU time of the calling thread and peak memory of the process, where the system reports them (Linux).</summary>
public static partial class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool available = OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU the calling thread has used; NaN where the system cannot say.</summary>
    public static double CpuMilliseconds()
    {
        if (!available || ClockGetTime(ThreadCpuTime, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>The process's peak resident memory in MiB (VmHWM); NaN where the system cannot say.</summary>
    public static double PeakMebibytes() => StatusMebibytes("VmHWM:");

    /// <summary>The process's resident memory now in MiB (VmRSS); NaN where the system cannot say.</summary>
    public static double ResidentMebibytes() => StatusMebibytes("VmRSS:");

    static double StatusMebibytes(string field)
    {
        if (!available) return double.NaN;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return StatusKibibytes(line, field.Length) / 1024.0;
        }
        catch (IOException) { }
        return double.NaN;
    }

    /// <summary>The value of a /proc/self/status line ("VmRSS:   1234 kB") in KiB, read from <paramref name="valueStart"/>.</summary>
    internal static long StatusKibibytes(string line, int valueStart) =>
        long.Parse(line.AsSpan(valueStart).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
}
