/*
 * Adds up the bytes allocated and the time spent under each key: Enter opens a scope, and
 * disposing it on the same thread books the differences.
 */
namespace Tengu.Engine;

public static class AllocLedger
{
    public static bool On;
    public static readonly Dictionary<string, (long Bytes, int Calls, double Ms)> Book = new();
    public readonly struct Scope : IDisposable
    {
        readonly string? key; readonly long b; readonly long t;
        public Scope(string? key) { this.key = key; b = key == null ? 0 : GC.GetAllocatedBytesForCurrentThread(); t = key == null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp(); }
        public void Dispose()
        {
            if (key == null) return;
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            Book.TryGetValue(key, out var v);
            // Calls rises only when the scope allocated: ten runs of which three allocate add 3,
            // though Ms covers all ten.
            Book[key] = (v.Bytes + d, v.Calls + (d > 0 ? 1 : 0), v.Ms + ms);
        }
    }
    public static Scope Enter(string a, object? b = null, object? c = null) => new(On ? a + (b is Type t ? t.Name : b?.ToString()) + (c == null ? "" : "." + c) : null);
}
