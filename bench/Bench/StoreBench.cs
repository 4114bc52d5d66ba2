using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench;

/// <summary>
/// Saves to the SQLite store with content that changes on every save (as money does): a durable commit per save on
/// the calling thread, against the frame store, where a frame of thirty saves costs the main thread only memory
/// writes and the writer thread commits the frame once.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
public class StoreBench
{
    string dir = "";
    SqliteKeyValueStore store = null!;
    FrameCommitStore frames = null!;
    char[] record = [];
    int n;

    [Params(200, 20_000)]
    public int RecordLength;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "spice-bench-" + Guid.NewGuid().ToString("N"));
        store = new SqliteKeyValueStore(Path.Combine(dir, "save.db"));
        frames = new FrameCommitStore(new SqliteKeyValueStore(Path.Combine(dir, "frames.db")), followApplication: false);
        record = ("{\"level_\":\"" + new string('7', Math.Max(0, RecordLength - 14)) + "\"}").ToCharArray();
        for (int i = 0; i < 15; i++) { store.SetString("record" + i, new string(record)); frames.SetString("record" + i, new string(record)); }
        store.Flush();
        frames.Flush(); frames.EndFrame(); frames.FlushAndWait();
    }

    // a different text every time: SQLite skips nothing, and the page images change
    string Next()
    {
        n++;
        var digits = n.ToString();
        for (int i = 0; i < digits.Length && 11 + i < record.Length - 2; i++) record[11 + i] = digits[i];
        return new string(record);
    }

    /// <summary>One save: the record written and committed durably before the call returns (the old way).</summary>
    [Benchmark(Baseline = true)]
    public void SaveOneRecordWithFlush()
    {
        store.SetString("record" + (n % 15), Next());
        store.Flush();
    }

    /// <summary>The main thread's cost of one save through the frame store (the commit happens on the writer thread).</summary>
    [Benchmark]
    public void SaveOneRecordThroughFrameStore()
    {
        frames.SetString("record" + (n % 15), Next());
        frames.Flush();
        if (n % 30 == 0) frames.EndFrame();   // thirty saves a frame
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        frames.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
