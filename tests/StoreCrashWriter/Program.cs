using System.Security.Cryptography;
using System.Text;
using SpiceStreet.Engine;

// Usage: SpiceStreet.StoreCrashWriter <database> <records> [frames]
// Opens the store, continues the sequence found in it and, forever, rewrites every record with the next
// sequence number in one flush, printing "flushed N" after each commit. The parent kills it at a random moment.
// With "frames" the writes go through the frame store: every record is saved (and flushed) on its own within a
// frame, the frame's end hands them to the writer thread, and "flushed N" is printed after waiting for the disk.
if (args.Length is not (2 or 3) || !int.TryParse(args[1], out int records) || records <= 0)
{
    Console.Error.WriteLine("usage: SpiceStreet.StoreCrashWriter <database> <records> [frames]");
    return 2;
}
Log.ToConsole = false;
bool frames = args.Length == 3 && args[2] == "frames";
using IKeyValueStore store = frames ? new FrameCommitStore(new SqliteKeyValueStore(args[0]), followApplication: false) : new SqliteKeyValueStore(args[0]);
int seq = store.GetInt("seq");
var rng = new Random();
while (true)
{
    seq++;
    for (int k = 0; k < records; k++)
    {
        // a payload of varying length so that records cross page boundaries
        var payload = new string((char)('a' + rng.Next(26)), rng.Next(10, 6000));
        store.SetString("rec" + k, Record(k, seq, payload));
        if (frames) store.Flush();
    }
    store.SetInt("seq", seq);
    store.Flush();
    if (store is FrameCommitStore frameStore)
    {
        frameStore.EndFrame();
        if (seq % 5 != 0) continue;
        frameStore.FlushAndWait();
    }
    Console.Out.WriteLine("flushed " + seq);
    Console.Out.Flush();
}

static string Record(int key, int seq, string payload)
{
    var body = $"{key}|{seq}|{payload}";
    var sum = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
    return System.Text.Json.JsonSerializer.Serialize(new { key, seq, payload, sum });
}
