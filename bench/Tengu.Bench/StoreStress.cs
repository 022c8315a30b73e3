using System.Diagnostics;
using System.Globalization;
using Tengu.Engine.Storage;

namespace Tengu.Bench;

/// <summary>
/// The save store under abuse, in real processes: a writer saves a growing counter as fast as it can and says
/// each number once its save has returned; it is killed (SIGKILL) at a random moment, over and over, and after
/// each kill the store must open as it was left with at least the last number it confirmed. Then two writers on one
/// folder: the second must be refused the folder and write nothing, and the first must lose nothing.
/// `dotnet run --project bench/Tengu.Bench -c Release -- store [KILLS]`.
/// </summary>
static class StoreStress
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The child: saves 1, 2, 3… until killed, printing each number after its save is on disk.</summary>
    public static int Writer(string dir)
    {
        Tengu.Engine.Log.ToConsole = false;
        using var store = PreferenceStore.Open(dir);
        int n = store.GetInt("n");
        Console.Out.WriteLine($"start {store.Condition} {n} {(store.IsPersistent ? "writes" : "read-only")}");
        Console.Out.Flush();
        var random = new Random(Environment.ProcessId);
        while (true)
        {
            n++;
            store.SetInt("n", n);
            // Saves of varying size, so a kill lands in writes of different lengths.
            store.SetString("pad", new string('x', random.Next(0, 20000)));
            store.Save();
            if (store.IsPersistent && !store.IsDirty)
            {
                Console.Out.WriteLine(n.ToString(Inv));
                Console.Out.Flush();
            }
        }
    }

    public static void Run(Figures figures, int kills)
    {
        var dir = Directory.CreateTempSubdirectory("tengu-store-").FullName;
        var random = new Random(2412);
        int lost = 0, damaged = 0, saves = 0;
        for (int k = 0; k < kills; k++)
        {
            var w = Child.Start(dir);
            w.WaitFor(l => l.StartsWith("start ", StringComparison.Ordinal));
            Thread.Sleep(random.Next(5, 120));
            w.Kill();
            int confirmed = w.LastNumber();
            using var store = PreferenceStore.Open(dir);
            int n = store.GetInt("n");
            saves += Math.Max(0, confirmed - w.StartedAt);
            if (n < confirmed) lost++;
            if (store.Condition != StoreCondition.Fine) damaged++;
        }
        Console.WriteLine($"store: {kills} kills during saves ({saves} saves confirmed before them): {lost} lost a confirmed save, {damaged} opened other than fine");
        figures.Add($"kills during saves ({kills}, SIGKILL at random moments)", $"{lost} lost, {damaged} damaged", "", "", "0", lost == 0 && damaged == 0);

        var first = Child.Start(dir);
        first.WaitFor(l => l.StartsWith("start ", StringComparison.Ordinal));
        first.WaitFor(l => !l.StartsWith("start ", StringComparison.Ordinal));
        var second = Child.Start(dir);
        var start2 = second.WaitFor(l => l.StartsWith("start ", StringComparison.Ordinal));
        Thread.Sleep(5000);
        second.Kill();
        first.Kill();
        int firstSaved = first.LastNumber(), secondSaved = second.Numbers();
        using (var store = PreferenceStore.Open(dir))
        {
            int n = store.GetInt("n");
            bool ok = n >= firstSaved && secondSaved == 0 && start2.Contains("InUse", StringComparison.Ordinal) && store.Condition == StoreCondition.Fine;
            Console.WriteLine($"store: two copies for 5 s: the first saved up to {firstSaved} ({first.Numbers()} saves), the second started \"{start2}\" and confirmed {secondSaved} saves; the folder opens {store.Condition} at {n}");
            figures.Add("two copies on one folder for 5 s", $"first {first.Numbers()} saves, second {secondSaved}; {(n >= firstSaved ? "nothing" : "a save")} lost", "", "", "second refused, nothing lost", ok);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>A writer process and the lines it has printed.</summary>
    sealed class Child
    {
        readonly Process process;
        readonly List<string> lines = new();
        readonly object gate = new();
        public int StartedAt { get; private set; }

        Child(Process p) => process = p;

        public static Child Start(string dir)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tengu.Bench.dll"));
            psi.ArgumentList.Add("store-writer");
            psi.ArgumentList.Add(dir);
            var c = new Child(Process.Start(psi)!);
            c.process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (c.gate)
                {
                    if (e.Data.StartsWith("start ", StringComparison.Ordinal)) c.StartedAt = int.Parse(e.Data.Split(' ')[2], Inv);
                    c.lines.Add(e.Data);
                    Monitor.PulseAll(c.gate);
                }
            };
            c.process.ErrorDataReceived += (_, _) => { };
            c.process.BeginOutputReadLine();
            c.process.BeginErrorReadLine();
            return c;
        }

        public string WaitFor(Func<string, bool> what)
        {
            lock (gate)
            {
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (true)
                {
                    var found = lines.FirstOrDefault(what);
                    if (found != null) return found;
                    if (process.HasExited || DateTime.UtcNow > deadline)
                        throw new InvalidOperationException("store writer ended or stalled before saying what was awaited");
                    Monitor.Wait(gate, 200);
                }
            }
        }

        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(); // also drains what it had printed
        }

        public int LastNumber()
        {
            lock (gate) return lines.Where(l => !l.StartsWith("start ", StringComparison.Ordinal)).Select(l => int.Parse(l, Inv)).DefaultIfEmpty(StartedAt).Max();
        }

        public int Numbers()
        {
            lock (gate) return lines.Count(l => !l.StartsWith("start ", StringComparison.Ordinal));
        }
    }
}
