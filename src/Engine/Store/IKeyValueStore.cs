namespace SpiceStreet.Engine;

/// <summary>
/// The persistent key-value store of the saved state: string keys with string or integer values.
/// Writes are buffered until <see cref="Flush"/>, which commits all of them at once, atomically and durably.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void Flush();
}

/// <summary>The store the game uses; set once by the host at start.</summary>
public static class KeyValueStore
{
    static IKeyValueStore? current;
    public static IKeyValueStore Current
    {
        get => current ??= new MemoryKeyValueStore();
        set => current = value;
    }
}

/// <summary>An in-memory store (tests, and the headless host when no data folder is given). Safe from any thread.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    readonly object gate = new();
    readonly Dictionary<string, object> committed = new();
    readonly Dictionary<string, object?> pending = new();
    public int FlushCount { get; private set; }

    object? Lookup(string key)
    {
        lock (gate)
        {
            if (pending.TryGetValue(key, out var p)) return p;
            return committed.TryGetValue(key, out var c) ? c : null;
        }
    }

    public bool HasKey(string key) => Lookup(key) is not null;
    public string GetString(string key, string defaultValue = "") => Lookup(key) is string s ? s : defaultValue;
    public void SetString(string key, string value) { lock (gate) pending[key] = value ?? ""; }
    public int GetInt(string key, int defaultValue = 0) => Lookup(key) is int i ? i : defaultValue;
    public void SetInt(string key, int value) { lock (gate) pending[key] = value; }
    public void DeleteKey(string key) { lock (gate) pending[key] = null; }

    public void Flush()
    {
        lock (gate)
        {
            foreach (var (k, v) in pending) { if (v is null) committed.Remove(k); else committed[k] = v; }
            pending.Clear();
            FlushCount++;
        }
    }

    /// <summary>Drops unflushed writes, as a crash would.</summary>
    public void SimulateCrash() { lock (gate) pending.Clear(); }
    public void Dispose() { }
}
