using Microsoft.Data.Sqlite;

namespace SpiceStreet.Engine;

/// <summary>The save database could not be opened or read. The file is left exactly as it was.</summary>
public sealed class KeyValueStoreException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The persistent key-value store on an SQLite file: one table of (key, kind, text value, int value),
/// write-ahead journal with full synchronisation, so that each <see cref="Flush"/> is one atomic and
/// durable commit. Writes are buffered in memory until the flush; reads see them at once.
/// The whole table is read into memory when the file is opened (the saved state is small), which also
/// proves that every row can be read before the game trusts the file.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    const long KindText = 0, KindInt = 1;

    readonly object gate = new();
    readonly SqliteConnection connection;
    readonly Dictionary<string, object> committed = new(StringComparer.Ordinal);
    // null marks a pending delete
    readonly Dictionary<string, object?> pending = new(StringComparer.Ordinal);
    bool disposed;

    public string FilePath { get; }
    public int FlushCount { get; private set; }

    /// <summary>Opens (or creates) the database at <paramref name="path"/>. Throws <see cref="KeyValueStoreException"/> when the file is not a readable database.</summary>
    public SqliteKeyValueStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the file is really closed on Dispose
        }.ToString();
        connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            // The first statement reads the header: a file that is not a database fails here, before anything is written.
            Exec("PRAGMA schema_version;");
            var check = Scalar("PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new KeyValueStoreException($"The save database {FilePath} is damaged ({check}). It was left untouched.");
            var mode = Scalar("PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new KeyValueStoreException($"The save database {FilePath} cannot use a write-ahead journal (journal mode {mode}).");
            Exec("PRAGMA synchronous=FULL;");
            Exec("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, text_value TEXT, int_value INTEGER) WITHOUT ROWID;");
            LoadAll();
        }
        catch (KeyValueStoreException)
        {
            connection.Dispose();
            throw;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            connection.Dispose();
            throw new KeyValueStoreException($"The save database {FilePath} cannot be opened: {e.Message.TrimEnd('.')}. It was left untouched.", e);
        }
    }

    void Exec(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, text_value, int_value FROM kv;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            long kind = r.GetInt64(1);
            if (kind == KindInt) committed[key] = checked((int)r.GetInt64(3));
            else if (kind == KindText) committed[key] = r.IsDBNull(2) ? "" : r.GetString(2);
            else throw new KeyValueStoreException($"The save database {FilePath} holds an entry of unknown kind {kind} under '{key}'. It was left untouched.");
        }
    }

    object? Lookup(string key)
    {
        if (pending.TryGetValue(key, out var p)) return p;
        return committed.TryGetValue(key, out var c) ? c : null;
    }

    public bool HasKey(string key) { lock (gate) return Lookup(key) is not null; }

    public string GetString(string key, string defaultValue = "") { lock (gate) return Lookup(key) is string s ? s : defaultValue; }

    public int GetInt(string key, int defaultValue = 0) { lock (gate) return Lookup(key) is int i ? i : defaultValue; }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { ThrowIfDisposed(); pending[key] = value ?? ""; }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { ThrowIfDisposed(); pending[key] = value; }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { ThrowIfDisposed(); pending[key] = null; }
    }

    /// <summary>Writes every pending change in one transaction. On failure nothing is committed and the changes stay pending.</summary>
    public void Flush()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (pending.Count == 0) { FlushCount++; return; }
            try
            {
                using var tx = connection.BeginTransaction();
                using var upsert = connection.CreateCommand();
                upsert.Transaction = tx;
                upsert.CommandText = "INSERT INTO kv (key, kind, text_value, int_value) VALUES ($key, $kind, $text, $int) " +
                                     "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, text_value = excluded.text_value, int_value = excluded.int_value;";
                var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
                var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
                var pText = upsert.Parameters.Add("$text", SqliteType.Text);
                var pInt = upsert.Parameters.Add("$int", SqliteType.Integer);
                using var delete = connection.CreateCommand();
                delete.Transaction = tx;
                delete.CommandText = "DELETE FROM kv WHERE key = $key;";
                var dKey = delete.Parameters.Add("$key", SqliteType.Text);

                foreach (var (key, value) in pending)
                {
                    if (value is null) { dKey.Value = key; delete.ExecuteNonQuery(); continue; }
                    pKey.Value = key;
                    if (value is int i) { pKind.Value = KindInt; pText.Value = DBNull.Value; pInt.Value = i; }
                    else { pKind.Value = KindText; pText.Value = (string)value; pInt.Value = DBNull.Value; }
                    upsert.ExecuteNonQuery();
                }
                tx.Commit();
            }
            catch (SqliteException e)
            {
                throw new KeyValueStoreException($"Saving to {FilePath} failed: {e.Message}. The changes stay pending.", e);
            }
            foreach (var (k, v) in pending) { if (v is null) committed.Remove(k); else committed[k] = v; }
            pending.Clear();
            FlushCount++;
        }
    }

    /// <summary>Reads a pragma of the open connection (tests check the journal and sync settings).</summary>
    internal string ReadPragma(string name)
    {
        if (!name.All(c => char.IsAsciiLetter(c) || c == '_')) throw new ArgumentException("not a pragma name", nameof(name));
        lock (gate) return Convert.ToString(Scalar("PRAGMA " + name + ";"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Commits what is still pending (a clean close) and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            try { if (pending.Count > 0) Flush(); }
            catch (Exception e) { Log.Exception(e); }
            disposed = true;
            connection.Dispose();
        }
    }
}

/// <summary>
/// Stands in for a save database that could not be opened: every use throws the opening error again, so the
/// game's start-up guard shows it to the player instead of starting a new game over an unreadable save.
/// </summary>
public sealed class UnavailableKeyValueStore(KeyValueStoreException reason) : IKeyValueStore
{
    public KeyValueStoreException Reason { get; } = reason;
    KeyValueStoreException Fail() => new(Reason.Message, Reason);
    public bool HasKey(string key) => throw Fail();
    public string GetString(string key, string defaultValue = "") => throw Fail();
    public void SetString(string key, string value) => throw Fail();
    public int GetInt(string key, int defaultValue = 0) => throw Fail();
    public void SetInt(string key, int value) => throw Fail();
    public void DeleteKey(string key) => throw Fail();
    public void Flush() => throw Fail();
    public void Dispose() { }
}
