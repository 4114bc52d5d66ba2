using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SpiceStreet.Engine;

/// <summary>
/// Marks of the start-up stages, in seconds since the process started (the runtime's own start included), written
/// as one log line when the game has started: where the start's time goes, on every run.
/// </summary>
public static class StartupClock
{
    public const string LogPrefix = "Start-up stages: ";
    static readonly object gate = new();
    static readonly List<(string stage, double at)> marks = new();
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static readonly double offset = ProcessAge();

    static double ProcessAge()
    {
        try { return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>Seconds since the process started.</summary>
    public static double Now => offset + clock.Elapsed.TotalSeconds;

    /// <summary>Marks the end of a stage (the first mark of a name counts).</summary>
    public static void Mark(string stage)
    {
        double at = Now;
        lock (gate) { if (!marks.Exists(m => m.stage == stage)) marks.Add((stage, at)); }
    }

    /// <summary>The marks so far, in order.</summary>
    public static IReadOnlyList<(string stage, double at)> Marks { get { lock (gate) return marks.ToArray(); } }

    public const string MemoryPrefix = "Start-up memory: ";

    /// <summary>"Start-up memory: allocated N MB, G full collections (of C), resident R MB": what the start cost the collector.</summary>
    public static string MemoryReport()
    {
        double allocated = GC.GetTotalAllocatedBytes() / 1048576.0;
        double resident = 0;
        try { resident = Process.GetCurrentProcess().WorkingSet64 / 1048576.0; } catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { }
        return string.Create(CultureInfo.InvariantCulture,
            $"{MemoryPrefix}allocated {allocated:0} MB, {GC.CollectionCount(2)} full collections (of {GC.CollectionCount(0)}), resident {resident:0} MB");
    }

    /// <summary>"Start-up stages: name 0.123 s, …".</summary>
    public static string Report()
    {
        var sb = new StringBuilder(LogPrefix);
        lock (gate)
            for (int i = 0; i < marks.Count; i++)
                sb.Append(i == 0 ? "" : ", ").Append(marks[i].stage).Append(' ')
                  .Append(marks[i].at.ToString("0.000", CultureInfo.InvariantCulture)).Append(" s");
        return sb.ToString();
    }
}

/// <summary>
/// Frame lengths as the player sees them (from one frame's start to the next one's), counted from a reset: the
/// longest, how many took over <see cref="SlowMs"/>, and the slowest few with the frame number and the time since the reset.
/// The window host records them; a headless run records none.
/// </summary>
public static class FrameTimes
{
    public const double SlowMs = 50;
    const int Keep = 8;
    static readonly object gate = new();
    static readonly List<(int frame, double sinceReset, double ms, string parts)> slowest = new();
    static double resetAt = double.NaN;
    static readonly Stopwatch clock = Stopwatch.StartNew();

    public static int Frames { get; private set; }
    public static double LongestMs { get; private set; }
    public static int SlowFrames { get; private set; }
    /// <summary>True once <see cref="Reset"/> was called (frames are only counted from there).</summary>
    public static bool Counting => !double.IsNaN(resetAt);
    /// <summary>Seconds since the reset.</summary>
    public static double SinceReset => Counting ? clock.Elapsed.TotalSeconds - resetAt : 0;

    /// <summary>Starts counting anew (the game does so when it has started, at the end of the loading bar).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            Frames = 0; LongestMs = 0; SlowFrames = 0; slowest.Clear();
            resetAt = clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Records one frame that took <paramref name="ms"/> milliseconds.</summary>
    public static void Record(double ms)
    {
        long pack = packTicks, upload = uploadTicks;
        int placed = placements;
        packTicks = uploadTicks = 0; placements = 0;
        if (!Counting) return;
        lock (gate)
        {
            Frames++;
            if (ms > LongestMs) LongestMs = ms;
            if (ms > SlowMs) SlowFrames++;
            if (slowest.Count < Keep || ms > slowest[^1].ms)
            {
                string parts = pack + upload == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                    $"/pack{Stopwatch.GetElapsedTime(0, pack).TotalMilliseconds:0}:{placed}/upload{Stopwatch.GetElapsedTime(0, upload).TotalMilliseconds:0}");
                slowest.Add((Time.frameCount, SinceReset, ms, parts));
                slowest.Sort((a, b) => b.ms.CompareTo(a.ms));
                if (slowest.Count > Keep) slowest.RemoveAt(Keep);
            }
        }
    }

    static long packTicks, uploadTicks;
    static int placements;

    /// <summary>Time (stopwatch ticks) the frame under way spent packing pictures into pages (main thread only).</summary>
    public static void AddPacking(long ticks) { packTicks += ticks; placements++; }

    /// <summary>Time (stopwatch ticks) the frame under way spent uploading pixels to textures (main thread only).</summary>
    public static void AddUpload(long ticks) => uploadTicks += ticks;

    /// <summary>The slowest frames kept: frame number, seconds since the reset, length, and "/packN:P/uploadM" (ms, P pictures placed) when the frame packed or uploaded.</summary>
    public static IReadOnlyList<(int frame, double sinceReset, double ms, string parts)> Slowest { get { lock (gate) return slowest.ToArray(); } }

    /// <summary>"N frames, longest X ms, M over 50 ms; slowest: frame@seconds=ms …".</summary>
    public static string Summary()
    {
        var sb = new StringBuilder();
        lock (gate)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{Frames} frames, longest {LongestMs:0} ms, {SlowFrames} over {SlowMs:0} ms; slowest:");
            foreach (var (frame, at, ms, parts) in slowest) sb.Append(CultureInfo.InvariantCulture, $" {frame}@{at:0.0}s={ms:0}ms{parts}");
        }
        return sb.ToString();
    }
}
