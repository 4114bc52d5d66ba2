/*
 * Checks the SQLite key-value store on real files: values across a reopen, deletes and overwrites,
 * damaged files, and a writer process killed in the middle of its work. Each test has its own
 * temporary directory and closes one store before opening the next on the same path, so what is
 * read comes from the file. The kill test starts a helper program through RunAndKill, then opens
 * the database itself and compares it with the last flush the helper reported.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Store;

/// <summary>
/// The random name keeps tests apart, so they can run side by side without sharing a database.
/// </summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "spice-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// A file still held open must not fail a test that has passed, so an IOException on clean-up
    /// is dropped.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class SqliteKeyValueStoreTests
{
    [Fact]
    public void Values_survive_reopen_and_reads_see_pending_writes()
    {
        // Declared before the stores, the directory is deleted after they have closed.
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var s = new SqliteKeyValueStore(path))
        {
            // Quotes, a semicolon and non-Latin text must come back as plain data; text pasted
            // into the SQL would break here.
            s.SetString("text", "麻辣 \"quoted\" ' ; DROP TABLE kv; --");
            s.SetInt("number", -42);
            s.SetString("empty", "");
            Assert.Equal(-42, s.GetInt("number"));
            Assert.True(s.HasKey("empty"));
            Assert.Equal("wal", s.ReadPragma("journal_mode"));
            Assert.Equal("2", s.ReadPragma("synchronous")); // FULL: every commit is synced
            s.Flush();
            s.SetString("unflushed", "x"); // committed by the clean close
        }
        using (var s = new SqliteKeyValueStore(path))
        {
            Assert.Equal("麻辣 \"quoted\" ' ; DROP TABLE kv; --", s.GetString("text"));
            Assert.Equal(-42, s.GetInt("number"));
            Assert.True(s.HasKey("empty"));
            // A stored empty string counts as a value, so the default is not used.
            Assert.Equal("", s.GetString("empty", "default"));
            Assert.Equal("x", s.GetString("unflushed"));
            // kinds do not mix: a text read as an int gives the default and vice versa
            Assert.Equal(7, s.GetInt("text", 7));
            Assert.Equal("d", s.GetString("number", "d"));
            Assert.False(s.HasKey("missing"));
        }
    }

    [Fact]
    public void Delete_and_overwrite_are_committed_by_flush()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var s = new SqliteKeyValueStore(path))
        {
            s.SetString("a", "1"); s.SetString("b", "2"); s.SetInt("c", 3);
            s.Flush();
            s.DeleteKey("a");
            Assert.False(s.HasKey("a"));
            // Once "b" holds a number, reading it as text must give the default and not the old
            // "2".
            s.SetInt("b", 20); // a key may change kind
            // Delete and set fall in the same flush, so their order has to be kept: the key ends
            // with "back".
            s.DeleteKey("c"); s.SetString("c", "back");
            s.Flush();
        }
        using (var s = new SqliteKeyValueStore(path))
        {
            Assert.False(s.HasKey("a"));
            Assert.Equal(20, s.GetInt("b"));
            Assert.Equal("", s.GetString("b"));
            Assert.Equal("back", s.GetString("c"));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void An_unreadable_file_raises_a_clear_error_and_is_left_untouched(string damage)
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        if (damage == "garbage")
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("this is not a database ", 400))));
        else
        {
            using (var s = new SqliteKeyValueStore(path))
            {
                // About 400,000 characters make the file far longer than the 4,096 bytes that the
                // damage leaves alone.
                for (int i = 0; i < 200; i++) s.SetString("k" + i, new string('x', 2000));
                s.Flush();
            }
            var bytes = File.ReadAllBytes(path);
            // keep the header, scramble the pages behind it
            for (int i = 4096; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
            File.WriteAllBytes(path, bytes);
        }
        // Taken before the first attempt to open, so even a write made while failing would show.
        var before = File.ReadAllBytes(path);

        var e = Assert.Throws<KeyValueStoreException>(() => new SqliteKeyValueStore(path));
        // The message must name the file.
        Assert.Contains(path, e.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        // a second try fails the same way: nothing was repaired or replaced behind our back
        Assert.Throws<KeyValueStoreException>(() => new SqliteKeyValueStore(path));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// A child process rewrites a set of records with one sequence number per flush and is killed at random
    /// moments. Afterwards the database opens, every record parses and matches its checksum, all records carry
    /// the same sequence number (a flush is all or nothing), and no flush the child reported is lost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // through the frame store: a frame's saves are committed whole by the writer thread
    public void A_writer_killed_during_saves_leaves_every_record_whole(bool frames)
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        const int records = 12;
        // A fixed seed gives the same delays in every run, from 150 to 549 ms, though where the
        // kill lands still varies.
        var rng = new Random(1234);
        int lastSeq = 0;
        // The rounds share one database, so each child starts from what the killed one before it
        // left.
        for (int round = 0; round < 4; round++)
        {
            int reported = RunAndKill(path, records, TimeSpan.FromMilliseconds(150 + rng.Next(400)), frames);
            Assert.True(reported > 0, "the writer never finished a flush");
            using var s = new SqliteKeyValueStore(path);
            int seq = s.GetInt("seq");
            // The stored number may be higher than the reported one, as the kill can fall between
            // a commit and its report; a lower one would mean a lost flush.
            Assert.True(seq >= reported, $"flush {reported} was reported but the database holds {seq}");
            Assert.True(seq > lastSeq, "the writer did not continue from the stored state");
            for (int k = 0; k < records; k++)
            {
                var text = s.GetString("rec" + k);
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                int key = root.GetProperty("key").GetInt32();
                int recSeq = root.GetProperty("seq").GetInt32();
                var payload = root.GetProperty("payload").GetString()!;
                // The text hashed here must match the writer's format exactly: key, sequence
                // number and payload joined by bars.
                var sum = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{key}|{recSeq}|{payload}")));
                Assert.Equal(k, key);
                Assert.Equal(sum, root.GetProperty("sum").GetString());
                // A record with another number would mean that a flush was written in part.
                Assert.Equal(seq, recSeq);
            }
            lastSeq = seq;
        }
    }

    /// <summary>
    /// Starts the writer, lets it run for the given time after its first flush, kills it, and
    /// returns the highest point it is known to have reached.
    /// </summary>
    static int RunAndKill(string db, int records, TimeSpan after, bool frames)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "SpiceStreet.StoreCrashWriter.dll");
        Assert.True(File.Exists(helper), "helper missing: " + helper);
        // Redirecting output requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(helper);
        psi.ArgumentList.Add(db);
        psi.ArgumentList.Add(records.ToString());
        if (frames) psi.ArgumentList.Add("frames");
        using var p = Process.Start(psi)!;
        int reported = 0;
        var firstFlush = new ManualResetEventSlim();
        var err = new StringBuilder();
        // Output arrives on another thread, hence the volatile write here and the lock around the
        // error text. For "flushed 17" the number begins at index 8, after the word and its space.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ") && int.TryParse(line.AsSpan(8), out int n))
            {
                Volatile.Write(ref reported, n);
                firstFlush.Set();
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The delay is counted from the first flush and not from process start, so a slow start of
        // the runtime cannot use it up.
        if (!firstFlush.Wait(TimeSpan.FromSeconds(60)))
        {
            // Kill throws this when the process has already gone, which must not hide the failure
            // message below.
            try { p.Kill(true); } catch (InvalidOperationException) { }
            Assert.Fail("the writer did not start: " + err);
        }
        Thread.Sleep(after);
        // A writer that ended early would make the kill meaningless, so that is a failure.
        Assert.False(p.HasExited, "the writer stopped by itself: " + err);
        p.Kill(true);
        // Without a time limit, WaitForExit also waits until the redirected output has been read
        // to its end.
        p.WaitForExit();
        // the last line may still be in the pipe; what was reported before the kill counts
        return Volatile.Read(ref reported);
    }
}
