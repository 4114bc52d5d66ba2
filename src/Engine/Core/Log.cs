namespace SpiceStreet.Engine;

/// <summary>The engine log: the console and, once opened, a log file.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly HashSet<string> onceKeys = new();
    public static bool ToConsole { get; set; } = true;
    /// <summary>Every line written, for tests (kept only while set).</summary>
    public static List<string>? Capture { get; set; }

    /// <summary>The log file being written, if one is open.</summary>
    public static string? FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            FilePath = Path.GetFullPath(path);
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void Close() { lock (gate) { file?.Dispose(); file = null; FilePath = null; } }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);
    public static void Exception(Exception e) => Write("ERROR", e.ToString());

    /// <summary>Logs a message only the first time its key is seen.</summary>
    public static void Once(string key, string message)
    {
        lock (gate) { if (!onceKeys.Add(key)) return; }
        Warning(message);
    }

    static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            Capture?.Add(line);
            if (ToConsole) { if (level == "ERROR") Console.Error.WriteLine(line); else Console.WriteLine(line); }
            file?.WriteLine(line);
        }
    }
}
