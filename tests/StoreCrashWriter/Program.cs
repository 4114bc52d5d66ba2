using System.Security.Cryptography;
using System.Text;
using SpiceStreet.Engine;

// Usage: SpiceStreet.StoreCrashWriter <database> <records>
// Opens the store, continues the sequence found in it and, forever, rewrites every record with the next
// sequence number in one flush, printing "flushed N" after each commit. The parent kills it at a random moment.
if (args.Length != 2 || !int.TryParse(args[1], out int records) || records <= 0)
{
    Console.Error.WriteLine("usage: SpiceStreet.StoreCrashWriter <database> <records>");
    return 2;
}
Log.ToConsole = false;
using var store = new SqliteKeyValueStore(args[0]);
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
    }
    store.SetInt("seq", seq);
    store.Flush();
    Console.Out.WriteLine("flushed " + seq);
    Console.Out.Flush();
}

static string Record(int key, int seq, string payload)
{
    var body = $"{key}|{seq}|{payload}";
    var sum = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
    return System.Text.Json.JsonSerializer.Serialize(new { key, seq, payload, sum });
}
