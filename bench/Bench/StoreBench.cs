using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench;

/// <summary>One saved record written and flushed to the SQLite store (a durable commit per save).</summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
public class StoreBench
{
    string dir = "";
    SqliteKeyValueStore store = null!;
    string record = "";
    int n;

    [Params(200, 20_000)]
    public int RecordLength;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "spice-bench-" + Guid.NewGuid().ToString("N"));
        store = new SqliteKeyValueStore(Path.Combine(dir, "save.db"));
        record = "{\"level_\":\"" + new string('7', Math.Max(0, RecordLength - 14)) + "\"}";
        for (int i = 0; i < 15; i++) store.SetString("record" + i, record);
        store.Flush();
    }

    [Benchmark]
    public void SaveOneRecordWithFlush()
    {
        store.SetString("record" + (n++ % 15), record);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
