namespace SpiceStreet.Engine.Testing;

/// <summary>
/// A store in front of another whose commits fail, as a full disk or a file another program holds makes them
/// fail, while <see cref="Failing"/> is set: the commit throws the store's error of that kind (SQLite's own code
/// inside) and the inner store keeps its changes pending. Counts the commits that got through.
/// </summary>
public sealed class FailingDisk(IKeyValueStore inner) : IKeyValueStore
{
    volatile object? failing;
    int commits;

    /// <summary>The failure every commit meets now; null: commits go through.</summary>
    public StoreProblem? Failing { get => (StoreProblem?)failing; set => failing = value; }
    /// <summary>Commits that reached the inner store.</summary>
    public int Commits => Volatile.Read(ref commits);

    public bool HasKey(string key) => inner.HasKey(key);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void Flush()
    {
        if (Failing is { } p)
        {
            var (code, text) = p switch
            {
                StoreProblem.Full => (13, "database or disk is full"),
                StoreProblem.InUse => (5, "database is locked"),
                StoreProblem.NotWritable => (8, "attempt to write a readonly database"),
                _ => (1, "SQL logic error"),
            };
            throw new KeyValueStoreException($"Saving failed: {text}. The changes stay pending.",
                new Microsoft.Data.Sqlite.SqliteException($"SQLite Error {code}: '{text}'.", code), p);
        }
        inner.Flush();
        Interlocked.Increment(ref commits);
    }

    public void Dispose() => inner.Dispose();

    /// <summary>Waits (on the real clock) until a condition holds, for a test watching the save writer's thread.</summary>
    public static void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(5);
        }
    }
}
