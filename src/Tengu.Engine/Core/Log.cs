namespace Tengu.Engine;

/// <summary>Diagnostic log: the console and, once the host opens one, a log file in the data folder.</summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter? file;

    /// <summary>Lines written so far in this process, newest last (kept short; tests and the host read it).</summary>
    public static readonly List<string> Recent = new();

    /// <summary>When false, lines go only to <see cref="Recent"/> and the file (tests keep the console quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Appends every later line to <paramref name="path"/>.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    /// <summary>Error lines written so far in this process (a soak counts the ones its play caused).</summary>
    public static int ErrorCount => errorCount;
    /// <summary>The newest error line, "" before any.</summary>
    public static string LastError { get; private set; } = "";
    static int errorCount;

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    static void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            if (level == "error") { errorCount++; LastError = line; }
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            if (ToConsole) (level == "info" ? Console.Out : Console.Error).WriteLine(line);
            file?.WriteLine(line);
        }
    }
}
