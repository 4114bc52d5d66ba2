using Microsoft.Data.Sqlite;

namespace SpiceStreet.Engine;

/// <summary>What kept the save database from being opened, read or written, as the player is told it.</summary>
public enum StoreProblem
{
    /// <summary>Anything else: the file is damaged, holds a record that cannot be read, or failed in some other way.</summary>
    Failed,
    /// <summary>The disk (or the database's size limit) is full.</summary>
    Full,
    /// <summary>The file or its folder may not be written, or the disk refused the write.</summary>
    NotWritable,
    /// <summary>Another program holds the file's lock.</summary>
    InUse,
}

/// <summary>The save database could not be opened, read or written. The file is left exactly as it was.</summary>
public sealed class KeyValueStoreException(string message, Exception? inner = null, StoreProblem problem = StoreProblem.Failed) : Exception(message, inner)
{
    public StoreProblem Problem { get; } = problem;
    /// <summary>The save database the problem is with, when known.</summary>
    public string? FilePath { get; init; }

    /// <summary>The kind of problem behind a database error (SQLite's primary result code).</summary>
    public static StoreProblem Classify(Exception e) => e switch
    {
        KeyValueStoreException k => k.Problem,
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            13 => StoreProblem.Full,                       // SQLITE_FULL
            5 or 6 => StoreProblem.InUse,                  // SQLITE_BUSY, SQLITE_LOCKED
            3 or 8 or 10 or 14 or 23 => StoreProblem.NotWritable, // PERM, READONLY, IOERR, CANTOPEN, AUTH
            _ => StoreProblem.Failed,
        },
        IOException => StoreProblem.NotWritable,
        UnauthorizedAccessException => StoreProblem.NotWritable,
        _ => StoreProblem.Failed,
    };
}

/// <summary>
/// The persistent key-value store on an SQLite file: one table of (key, kind, text value, int value),
/// write-ahead journal with full synchronisation, so that each <see cref="Flush"/> is one atomic and
/// durable commit. Writes are buffered in memory until the flush; reads see them at once.
/// The whole table is read into memory when the file is opened (the saved state is small), which also
/// proves that every row can be read before the game trusts the file. Reads are answered from memory and never
/// wait for a commit under way; a commit waits at most <see cref="LockWaitSeconds"/> for another program's lock.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    const long KindText = 0, KindInt = 1;

    /// <summary>How long opening, and each commit, waits for a lock another program holds on the file.</summary>
    public const int LockWaitSeconds = 2;

    // the maps below; never held while the disk is written
    readonly object gate = new();
    // the connection; held for the whole of a commit
    readonly object commitGate = new();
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
            DefaultTimeout = LockWaitSeconds,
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
            // a program holding the file's write lock would stall every save: the game is told now, not later
            Exec("BEGIN IMMEDIATE; ROLLBACK;");
        }
        catch (KeyValueStoreException)
        {
            connection.Dispose();
            throw;
        }
        catch (Exception e)
        {
            connection.Dispose();
            var problem = KeyValueStoreException.Classify(e);
            if (problem == StoreProblem.InUse)
                throw new KeyValueStoreException($"The save database {FilePath} is in use by another program. It was left untouched.", e, problem) { FilePath = FilePath };
            throw new KeyValueStoreException($"The save database {FilePath} cannot be opened: {e.Message.TrimEnd('.')}. It was left untouched.", e, problem) { FilePath = FilePath };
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
            var key = r.IsDBNull(0) ? "(no key)" : Convert.ToString(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            string? why;
            try { why = ReadRow(r, key); }
            catch (Exception e) when (e is not KeyValueStoreException) { why = e.Message.TrimEnd('.'); }
            if (why is not null)
                throw new KeyValueStoreException($"The save database {FilePath} holds a record that cannot be read under '{key}': {why}. It was left untouched.") { FilePath = FilePath };
        }
    }

    // reads one row into the committed map; the reason when it cannot be read (only the stored types are trusted,
    // never a conversion: a text read as a number would quietly become 0)
    string? ReadRow(SqliteDataReader r, string key)
    {
        if (r.GetFieldType(0) != typeof(string)) return "its key is not a text";
        if (r.GetFieldType(1) != typeof(long)) return "its kind is not a number";
        long kind = r.GetInt64(1);
        if (kind == KindInt)
        {
            if (r.IsDBNull(3) || r.GetFieldType(3) != typeof(long)) return "it is marked as a number but holds no whole number";
            long value = r.GetInt64(3);
            if (value is < int.MinValue or > int.MaxValue) return $"its number {value} is out of range";
            committed[key] = (int)value;
        }
        else if (kind == KindText)
        {
            if (r.IsDBNull(2)) committed[key] = "";
            else if (r.GetFieldType(2) != typeof(string)) return "it is marked as a text but holds none";
            else committed[key] = r.GetString(2);
        }
        else return $"it is of unknown kind {kind}";
        return null;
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

    /// <summary>
    /// Writes every pending change in one transaction. On failure nothing is committed and the changes stay pending.
    /// Reads and writes from other threads go on meanwhile, answered from memory; changes made during the commit
    /// stay pending for the next one.
    /// </summary>
    public void Flush()
    {
        lock (commitGate)
        {
            KeyValuePair<string, object?>[] batch;
            lock (gate)
            {
                ThrowIfDisposed();
                if (pending.Count == 0) { FlushCount++; return; }
                batch = pending.ToArray();
            }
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

                foreach (var (key, value) in batch)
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
                var problem = KeyValueStoreException.Classify(e);
                string why = problem == StoreProblem.InUse ? "the file is in use by another program" : e.Message.TrimEnd('.');
                throw new KeyValueStoreException($"Saving to {FilePath} failed: {why}. The changes stay pending.", e, problem) { FilePath = FilePath };
            }
            lock (gate)
            {
                foreach (var (k, v) in batch)
                {
                    if (v is null) committed.Remove(k); else committed[k] = v;
                    // a change made while the commit ran stays pending
                    if (pending.TryGetValue(k, out var now) && Equals(now, v)) pending.Remove(k);
                }
                FlushCount++;
            }
        }
    }

    /// <summary>Reads a pragma of the open connection (tests check the journal and sync settings).</summary>
    internal string ReadPragma(string name)
    {
        if (!name.All(c => char.IsAsciiLetter(c) || c == '_')) throw new ArgumentException("not a pragma name", nameof(name));
        lock (commitGate) return Convert.ToString(Scalar("PRAGMA " + name + ";"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Commits what is still pending (a clean close) and closes the file.</summary>
    public void Dispose()
    {
        lock (commitGate)
        {
            lock (gate) if (disposed) return;
            try { Flush(); }
            catch (Exception e) { Log.Exception(e); }
            lock (gate) disposed = true;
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
    KeyValueStoreException Fail() => new(Reason.Message, Reason, Reason.Problem) { FilePath = Reason.FilePath };
    public bool HasKey(string key) => throw Fail();
    public string GetString(string key, string defaultValue = "") => throw Fail();
    public void SetString(string key, string value) => throw Fail();
    public int GetInt(string key, int defaultValue = 0) => throw Fail();
    public void SetInt(string key, int value) => throw Fail();
    public void DeleteKey(string key) => throw Fail();
    public void Flush() => throw Fail();
    public void Dispose() { }
}
