namespace SpiceStreet.Desktop;

/// <summary>
/// One running game per data folder: two games on one save would each keep their own copy of the state in
/// memory and overwrite each other's progress. The lock is an open file that nobody else may open, released
/// by the system when the process ends, also when it crashes.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    const string FileName = "instance.lock";
    const long MaxLogBytes = 4 * 1024 * 1024;
    readonly FileStream stream;
    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Whether the game can keep its saves and logs in the folder: it is made if missing, and a file is written
    /// and removed in it. <paramref name="why"/> tells the reason when not (read-only, no permission, not a folder).
    /// </summary>
    public static bool CanWrite(string dataDir, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(dataDir);
            var probe = Path.Combine(dataDir, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The lock of the folder, or null when another game holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None also takes the advisory lock that other processes see on Linux and macOS
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) { return null; }
    }

    /// <summary>Keeps the log from growing without end: a log past 4 MiB becomes game.1.log (replacing the older one).</summary>
    public static void RotateLog(string logPath)
    {
        try
        {
            var info = new FileInfo(logPath);
            if (!info.Exists || info.Length < MaxLogBytes) return;
            File.Move(logPath, Path.ChangeExtension(logPath, ".1.log"), overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => stream.Dispose();
}
