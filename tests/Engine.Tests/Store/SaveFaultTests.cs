/*
 * Checks how saving behaves when the file underneath fails. The first test puts a FrameCommitStore
 * over a FailingDisk and follows changes from memory, through failed tries by the background
 * writer, to one commit once the fault is cleared. The second takes an exclusive SQLite lock from
 * another connection, and the theory damages a row by SQL before opening the file. LogFileTests
 * puts the static Log through a similar fault, with a stream that breaks partway into a write.
 * Where timing matters, the tests wait for a condition on the store and not for a set time.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests.Store;

/// <summary>A disk that fills up under the game, a save file another program holds, and records the store cannot read.</summary>
public class SaveFaultTests
{
    static void WaitFor(Func<bool> condition, string what) => FailingDisk.WaitFor(condition, what);

    [Fact]
    public void A_full_disk_keeps_every_change_pending_and_lands_them_in_one_transaction_once_space_returns()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        var disk = new FailingDisk(new SqliteKeyValueStore(path));
        using (var store = new FrameCommitStore(disk, followApplication: false))
        {
            // Committed while the disk still works: money=100 and gone=x are what the file must go
            // on showing while later commits fail, and gone gives the later DeleteKey something
            // real to remove.
            store.SetString("money", "100"); store.SetString("gone", "x"); store.Flush(); store.EndFrame();
            Assert.True(store.FlushAndWait());
            Assert.Null(store.Problem);

            disk.Failing = StoreProblem.Full;
            // Five frames overwrite the same two keys, so the pending result is money=105 and
            // frame=5, not five separate states.
            for (int i = 1; i <= 5; i++) { store.SetString("money", (100 + i).ToString()); store.SetInt("frame", i); store.Flush(); store.EndFrame(); }
            store.DeleteKey("gone"); store.Flush(); store.EndFrame();
            // the writer keeps trying on its own, waiting longer each time; the game reads its own changes meanwhile
            WaitFor(() => store.FailedCommits >= 3, "three failed tries");
            Assert.Equal(StoreProblem.Full, store.Problem);
            Assert.Equal("105", store.GetString("money"));
            Assert.False(store.FlushAndWait());          // quitting waits for one more try only
            Assert.False(store.FlushAndWait(TimeSpan.Zero)); // minimising hands over and goes on
            using (var other = new SqliteKeyValueStore(path))   // what was committed before is all still there
            {
                Assert.Equal("100", other.GetString("money"));
                Assert.Equal("x", other.GetString("gone"));
                Assert.False(other.HasKey("frame"));
            }

            // Read while the fault is still set. With the order swapped, the writer could commit
            // before the count was taken, and commits + 1 would not match.
            int commits = disk.Commits;
            disk.Failing = null;
            WaitFor(() => store.Problem is null, "the next try");
            Assert.Equal(commits + 1, disk.Commits);      // everything pending went in one transaction
            Assert.True(store.FlushAndWait());
        }
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal("105", reopened.GetString("money"));
        Assert.Equal(5, reopened.GetInt("frame"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public async Task A_save_another_program_holds_is_refused_at_the_start_and_never_holds_up_reads_during_play()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var s = new SqliteKeyValueStore(path)) { s.SetString("player", "p"); s.SetString("dishes", "d"); s.SetInt("offline", 0); s.Flush(); }

        // Without pooling, closing a connection really closes the file, so no idle handle keeps
        // save.db open.
        using var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        // BEGIN EXCLUSIVE takes the lock and keeps it across calls until Release rolls back, which
        // also throws away the 1 written here, so the holder leaves no change in the file.
        void Hold() { using var c = holder.CreateCommand(); c.CommandText = "BEGIN EXCLUSIVE; UPDATE kv SET int_value = 1 WHERE key = 'offline';"; c.ExecuteNonQuery(); }
        void Release() { using var c = holder.CreateCommand(); c.CommandText = "ROLLBACK;"; c.ExecuteNonQuery(); }
        var before = File.ReadAllBytes(path);

        Hold();
        var e = Assert.Throws<KeyValueStoreException>(() => new SqliteKeyValueStore(path));
        Assert.Equal(StoreProblem.InUse, e.Problem);
        Assert.Contains(path, e.Message);
        Assert.Contains("in use by another program", e.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        Release();

        // taken during play: the commit waits for the lock on the writer thread, the game reads from memory
        using var store = new FrameCommitStore(new SqliteKeyValueStore(path), followApplication: false);
        // Player is read before the lock is taken; dishes is left unread so that its first read
        // below falls while the file is held.
        Assert.Equal("p", store.GetString("player"));
        Hold();
        for (int stamp = 1; stamp <= 3; stamp++) { store.SetInt("offline", stamp); store.Flush(); store.EndFrame(); }
        // a record read for the first time while the commit waits for the lock (bounded only so that a hang fails)
        var read = await Task.Run(() => store.GetString("dishes")).WaitAsync(TimeSpan.FromSeconds(SqliteKeyValueStore.LockWaitSeconds * 10));
        Assert.Equal("d", read);
        WaitFor(() => store.Problem is not null, "the held file to refuse a commit");
        Assert.Equal(StoreProblem.InUse, store.Problem);
        // Stamp 4 is set while the lock is still held, so it follows the refused stamp 3 and must
        // win when the commit finally goes through.
        store.SetInt("offline", 4); store.Flush(); store.EndFrame();
        Release();
        WaitFor(() => store.Problem is null, "the commit once the file is let go");
        Assert.True(store.FlushAndWait());
        using var check = new SqliteConnection($"Data Source={path};Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT int_value FROM kv WHERE key = 'offline';";
        // A second connection reads the row itself, past the store's memory; SQLite integers come
        // back as long, hence 4L.
        Assert.Equal(4L, q.ExecuteScalar());                      // the latest stamp, not the one the held file kept out
    }

    /// <summary>
    /// Each row gives an SQL statement that breaks one record, the key it hits and a piece of the
    /// expected message. 99999999999 does not fit an int (at most 2147483647); 'seven' and x'00ff'
    /// can be stored because SQLite lets a column hold a value of another type.
    /// </summary>
    [Theory]
    [InlineData("UPDATE kv SET int_value = 99999999999 WHERE key = 'saveDataVersionKey'", "saveDataVersionKey", "out of range")]
    [InlineData("UPDATE kv SET kind = 1 WHERE key = 'playerInfoDataKey'", "playerInfoDataKey", "marked as a number")]
    [InlineData("UPDATE kv SET int_value = 'seven' WHERE key = 'saveDataVersionKey'", "saveDataVersionKey", "marked as a number")]
    [InlineData("UPDATE kv SET kind = 0, text_value = x'00ff' WHERE key = 'saveDataVersionKey'", "saveDataVersionKey", "marked as a text")]
    [InlineData("UPDATE kv SET kind = 'int' WHERE key = 'playerInfoDataKey'", "playerInfoDataKey", "kind is not a number")]
    public void A_record_the_store_cannot_read_names_its_key_and_the_file_and_leaves_the_file_untouched(string damage, string key, string why)
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var s = new SqliteKeyValueStore(path)) { s.SetInt("saveDataVersionKey", 1); s.SetString("playerInfoDataKey", "{}"); s.Flush(); }
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = damage;
            // One row must change. Zero would mean the key was missing, and the test would go on
            // to open an undamaged file.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        var before = File.ReadAllBytes(path);
        var e = Assert.Throws<KeyValueStoreException>(() => new SqliteKeyValueStore(path));
        Assert.Contains($"'{key}'", e.Message);
        Assert.Contains(path, e.Message);
        Assert.Contains(why, e.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Log is
/// static and shared.
/// </summary>
[Collection(LogFileTests.Name)]
public class LogFileTests
{
    public const string Name = "the log file";

    /// <summary>A log file on a disk that fills up: while full, a write gets part of its bytes down and then fails.</summary>
    sealed class FillingFile : MemoryStream
    {
        public volatile bool Full;
        /// <summary>
        /// Forwards to the array overload so that the fault applies whichever of the two the caller
        /// uses.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!Full) { base.Write(buffer, offset, count); return; }
            // A 41-byte line leaves 20 bytes behind before the exception, and the log has to deal
            // with that fragment.
            base.Write(buffer, offset, count / 2);
            throw new IOException("No space left on device");
        }
        protected override void Dispose(bool disposing) { }   // read back after the log lets go of it
    }

    [Fact]
    public void A_log_line_the_disk_refuses_is_dropped_counted_and_reported_once_space_returns()
    {
        var sink = new FillingFile();
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenStream(sink);
            Log.Info("before");
            sink.Full = true;
            for (int i = 0; i < 3; i++) Log.Error("lost " + i);            // never throws
            Assert.True(Log.DroppedLines >= 3);
            sink.Full = false;
            Log.Info("after");
            Assert.Equal(0, Log.DroppedLines);
        }
        finally { Log.Close(); Log.ToConsole = console; }

        var lines = System.Text.Encoding.UTF8.GetString(sink.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(INFO|WARN|ERROR)\] ", l)); // no line cut in half
        Assert.DoesNotContain(lines, l => l.Contains("lost"));
        // The note has to precede the line whose write succeeded, so a reader meets the gap where
        // it happened.
        int note = Array.FindIndex(lines, l => Regex.IsMatch(l, @"\[WARN\] \d+ log lines were dropped"));
        int after = Array.FindIndex(lines, l => l.EndsWith("[INFO] after"));
        Assert.True(note >= 0 && after > note, string.Join("\n", lines));
        Assert.Single(lines, l => l.Contains("log lines were dropped"));
    }
}
