using System.Text;

namespace SpiceStreet.Engine;

/// <summary>
/// The engine log: the console and, once opened, a log file. Writing a line never throws: a line the file cannot
/// take (a full disk) is dropped and counted, and the first line that can be written again is preceded by one
/// saying how many were dropped. A console that cannot be written to is skipped the same way.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static Stream? file;
    static long dropped;
    static readonly HashSet<string> onceKeys = new();
    public static bool ToConsole { get; set; } = true;
    /// <summary>Every line written, for tests (kept only while set).</summary>
    public static List<string>? Capture { get; set; }

    /// <summary>The log file being written, if one is open.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Lines the file could not take since the last one it took.</summary>
    public static long DroppedLines { get { lock (gate) return dropped; } }

    public static void OpenFile(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // unbuffered: a line is on the disk, or dropped, when Write returns
        var stream = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        OpenStream(stream, full);
    }

    /// <summary>Writes the log to a stream of the caller's (tests give one that fails as a full disk does).</summary>
    public static void OpenStream(Stream stream, string? path = null)
    {
        lock (gate)
        {
            CloseFile();
            file = stream;
            FilePath = path;
            dropped = 0;
        }
    }

    public static void Close() { lock (gate) { CloseFile(); FilePath = null; } }

    static void CloseFile()
    {
        try { file?.Dispose(); } catch (Exception) { /* a flush the disk refuses on close: the lines were counted already */ }
        file = null;
    }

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
        var line = Stamp(level, message);
        lock (gate)
        {
            Capture?.Add(line);
            if (ToConsole)
            {
                try { if (level == "ERROR") Console.Error.WriteLine(line); else Console.WriteLine(line); }
                catch (Exception) { /* a console whose disk is full or whose reader went away: the file still has it */ }
            }
            if (file is null) return;
            if (dropped > 0)
            {
                if (!TryWrite(Stamp("WARN", $"{dropped} log lines were dropped: the log file could not be written (disk full?)."))) { dropped++; return; }
                dropped = 0;
            }
            if (!TryWrite(line)) dropped++;
        }
    }

    static string Stamp(string level, string message) => $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";

    // one whole line or nothing: a write cut short by the disk is cut back off, so a later line starts clean
    static bool TryWrite(string line)
    {
        var stream = file!;
        long start = -1;
        try
        {
            if (stream.CanSeek) start = stream.Position;
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            stream.Flush();
            return true;
        }
        catch (Exception)
        {
            try { if (start >= 0) { stream.SetLength(start); stream.Position = start; } }
            catch (Exception) { /* left for the next line to try */ }
            return false;
        }
    }
}
