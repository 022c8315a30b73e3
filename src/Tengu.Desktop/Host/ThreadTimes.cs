using System.Globalization;

namespace Tengu.Desktop.Host;

/// <summary>
/// CPU time of each of the process's threads by kind, where the system reports it (Linux, /proc): the main thread,
/// the GL driver's rasteriser threads (llvmpipe-0, -1, ... counted as one kind), and the others by name.
/// For the benchmark: software GL draws the pixels on threads of its own.
/// </summary>
public static class ThreadTimes
{
    public const string Main = "main";

    /// <summary>Milliseconds of CPU per thread id, with the thread's kind; empty where the system cannot say.</summary>
    public static Dictionary<int, (string Kind, double Milliseconds)> Now()
    {
        var times = new Dictionary<int, (string, double)>();
        if (!OperatingSystem.IsLinux()) return times;
        int self = Environment.ProcessId;
        double tick = 1000.0 / 100; // USER_HZ, 100 on every Linux the game runs on
        string[] tasks;
        try { tasks = Directory.GetDirectories("/proc/self/task"); }
        catch (IOException) { return times; }
        foreach (var task in tasks)
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');
                int id = int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture);
                double ms = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * tick;
                times[id] = (id == self ? Main : Kind(stat[(open + 1)..close]), ms);
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException) { }
        }
        return times;
    }

    /// <summary>A thread's kind from its name: numbered threads of one pool (llvmpipe-3) are one kind.</summary>
    public static string Kind(string name)
    {
        int dash = name.LastIndexOf('-');
        return dash > 0 && dash < name.Length - 1 && name.AsSpan(dash + 1).IndexOfAnyExceptInRange('0', '9') < 0 ? name[..dash] : name.Trim();
    }

    /// <summary>CPU milliseconds by kind between two readings (threads that ended between them are left out).</summary>
    public static SortedDictionary<string, double> Between(Dictionary<int, (string Kind, double Milliseconds)> before, Dictionary<int, (string Kind, double Milliseconds)> after)
    {
        var byKind = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var (id, (kind, ms)) in after)
            byKind[kind] = byKind.GetValueOrDefault(kind) + ms - (before.TryGetValue(id, out var b) ? b.Milliseconds : 0);
        return byKind;
    }
}
