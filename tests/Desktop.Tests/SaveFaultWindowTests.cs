/*
 * Damages or locks the SQLite save under the real game and checks what the player is told and what
 * stays on the disk. Two tests spoil the start: they act in AfterWrite and do not wait for the
 * game to start, as that log line is not expected. The third takes the lock once play has begun
 * and later releases it. Holder supplies the lock, and QuitsFromTheDialog ends the game through
 * ClickUntilGone.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace SpiceStreet.Tests;

/// <summary>The save file held by another program or holding a record the store cannot read, in the real game.</summary>
public class SaveFaultWindowTests
{
    const string DialogText = "SelectPanel/Box/PromptText";
    /// <summary>
    /// Doubles as the sign that the dialog is open: tests wait for it to appear and to go.
    /// </summary>
    const string OnlyButton = "SelectPanel/Box/Buttons/LeftButton";

    /// <summary>Another program's hold on the save: a transaction with a write in it, kept open.</summary>
    sealed class Holder(string dataDir) : IDisposable
    {
        /// <summary>
        /// Opened by the initializer, so the lock is held as soon as the constructor returns.
        /// </summary>
        readonly SqliteConnection connection = Open(dataDir);

        static SqliteConnection Open(string dataDir)
        {
            // Unpooled, so that disposing really closes the file instead of parking an open
            // connection.
            var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, "save.db")};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            // The update sets a value to itself, leaving the data as it was, and no commit
            // follows. Stamp reads during this hold, which works only in a journal mode where a
            // writer does not shut out readers.
            cmd.CommandText = "BEGIN EXCLUSIVE; UPDATE kv SET int_value = int_value WHERE key = 'saveDataVersionKey';";
            cmd.ExecuteNonQuery();
            return c;
        }

        /// <summary>
        /// Closing the connection rolls back the open transaction, which releases the lock.
        /// </summary>
        public void Dispose() { connection.Dispose(); }
    }

    /// <summary>
    /// Tries up to four clicks, giving each three real seconds, and returns quietly even if the
    /// object still shows, so callers check the outcome themselves.
    /// </summary>
    static void ClickUntilGone(WindowSession s, string button, string gone)
    {
        for (int attempt = 0; attempt < 4 && s.Find(gone) is not null; attempt++)
        {
            s.Click(button);
            var until = Stopwatch.StartNew();
            while (until.Elapsed.TotalSeconds < 3 && !s.Exited && s.Find(gone) is not null) Thread.Sleep(100);
            // A game that has ended answers no Find, so the loop condition must not run again.
            if (s.Exited) return;
        }
    }

    static void QuitsFromTheDialog(WindowSession s)
    {
        ClickUntilGone(s, OnlyButton, OnlyButton);
        // Wall-clock time, because a quitting game can no longer be asked to advance its own.
        var clock = Stopwatch.StartNew();
        while (!s.Exited && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(100);
        Assert.True(s.Exited, "the button did not quit\n" + s.Log());
    }

    /// <summary>
    /// 99999999999 is beyond the 32-bit maximum of 2147483647; the other row changes only the kind
    /// of a record and leaves its value alone.
    /// </summary>
    [SkippableTheory]
    [InlineData("UPDATE kv SET int_value = 99999999999 WHERE key = 'saveDataVersionKey'", "saveDataVersionKey")]
    [InlineData("UPDATE kv SET kind = 1 WHERE key = 'playerInfoDataKey'", "playerInfoDataKey")]
    public void A_record_the_store_cannot_read_stops_the_start_in_the_error_dialog_naming_it(string damage, string key)
    {
        byte[]? damaged = null;
        using var s = WindowSession.Start(out var why, new FixtureSave
        {
            AfterWrite = dir =>
            {
                using (var c = new SqliteConnection($"Data Source={Path.Combine(dir, "save.db")};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = damage;
                    // Exactly one row must change, or the test would run on an undamaged save.
                    Assert.Equal(1, cmd.ExecuteNonQuery());
                }
                // Read after the connection has closed, so the copy holds the finished damage.
                damaged = File.ReadAllBytes(Path.Combine(dir, "save.db"));
            },
        }, waitForGameStart: false);
        Skip.If(s is null, why);
        s!.WaitFor(OnlyButton, 60);
        var text = s.Text(DialogText)!;
        Assert.StartsWith(GameManager.StartupErrorText, text);
        Assert.Contains($"'{key}'", text);
        Assert.Contains(Path.Combine(s.DataDir, "save.db"), text);
        Assert.Equal("退出游戏", s.Text(OnlyButton));
        s.Wait(0.3);
        s.Shot("save-unreadable-" + key);
        QuitsFromTheDialog(s);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(s.DataDir, "save.db")));   // left as it was
    }

    [SkippableFact]
    public void A_save_another_program_holds_is_named_at_the_start_in_a_dialog_that_quits()
    {
        // Declared outside the try so the lock is released on failure too; the session inside is
        // disposed first.
        Holder? holder = null;
        try
        {
            using var s = WindowSession.Start(out var why, new FixtureSave { AfterWrite = dir => holder = new Holder(dir) }, waitForGameStart: false);
            Skip.If(s is null, why);
            s!.WaitFor(OnlyButton, 60);
            Assert.StartsWith(GameManager.SaveInUseText, s.Text(DialogText));
            Assert.Contains(Path.Combine(s.DataDir, "save.db"), s.Text(DialogText));
            s.Wait(0.3);
            s.Shot("save-in-use-at-start");
            QuitsFromTheDialog(s);
            Assert.DoesNotContain(GameManager.GameStartedLogLine, s.Log());
        }
        finally { holder?.Dispose(); }
    }

    [SkippableFact]
    public void A_save_taken_by_another_program_during_play_is_told_and_saving_resumes_when_it_lets_go()
    {
        using var s = WindowSession.Start(out var why);
        Skip.If(s is null, why);
        var db = Path.Combine(s!.DataDir, "save.db");
        // Reads the saved stamp through a fresh read-only connection, so it sees only what has
        // been committed.
        string Stamp()
        {
            using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT text_value FROM kv WHERE key = 'playerInfoDataKey';";
            var json = Newtonsoft.Json.Linq.JObject.Parse((string)cmd.ExecuteScalar()!);
            return (string)json["offlineDateTime"]!;
        }

        string held;
        using (new Holder(s.DataDir))
        {
            // Taken once the lock is held, so no save can slip in between this reading and the
            // later comparison.
            held = Stamp();
            s.WaitFor(OnlyButton, 30);                       // the game goes on and says why nothing is saved
            Assert.Equal(SaveWatch.InUseText, s.Text(DialogText));
            Assert.Equal(SaveWatch.OkLabel, s.Text(OnlyButton));
            s.Wait(0.3);
            s.Shot("save-in-use-during-play");
            ClickUntilGone(s, OnlyButton, OnlyButton);
            Assert.NotNull(s.Find("PlayerInfoPanel/StreetButtons"));
            s.Wait(2);
            Assert.Equal(held, Stamp());                       // nothing got through meanwhile
        }
        // The prompt may have gone between two checks, so the log line counts as well.
        s.WaitUntil(() => s.Text("PromptPanel/Bubble/Text") == SaveWatch.RecoveredText || s.Log().Contains("Saving works again; the player is told."), "the word that saving works again", 30);
        s.Shot("save-works-again");
        // Ordinal comparison relies on stamps whose text order is their time order; a greater one
        // proves a new save was written.
        s.WaitUntil(() => string.CompareOrdinal(Stamp(), held) > 0, "a newer offline stamp on the disk", 10);
        Assert.Null(s.Find(OnlyButton));
    }
}
