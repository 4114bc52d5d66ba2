/*
 * Checks a store that answers reads from its pending changes at once and writes them to an inner
 * store in one commit per frame. A memory store stands in for the disk and counts its flushes. One
 * test ends the frame by hand, the other lets Application's focus and quit events trigger the
 * commit.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Store;

public class FrameCommitStoreTests
{
    [Fact]
    public void A_frames_saves_are_answered_at_once_and_reach_the_disk_in_one_commit_at_its_end()
    {
        var inner = new MemoryKeyValueStore();
        inner.SetString("old", "kept"); inner.SetInt("gone", 3); inner.Flush();
        // Not following Application leaves the test in charge of when a frame ends.
        using var store = new FrameCommitStore(inner, followApplication: false);
        Assert.Equal("kept", store.GetString("old"));    // what was there is read through

        // The setup above has already flushed, so commits are counted from here.
        int before = inner.FlushCount;
        for (int i = 0; i < 30; i++) { store.SetString("money", i.ToString()); store.Flush(); }
        store.SetInt("level", 4);
        store.DeleteKey("gone");
        store.Flush();
        Assert.Equal("29", store.GetString("money"));    // the game sees its changes at once
        Assert.False(store.HasKey("gone"));
        Assert.False(inner.HasKey("money"));             // the disk has nothing before the frame ends

        store.EndFrame();
        // EndFrame hands the changes over and this waits for the commit, so the inner store can be
        // read without a race.
        store.FlushAndWait();
        Assert.Equal(before + 1, inner.FlushCount);      // thirty saves, one commit
        Assert.Equal("29", inner.GetString("money"));
        Assert.Equal(4, inner.GetInt("level"));
        Assert.False(inner.HasKey("gone"));

        store.SetString("unflushed", "x");
        store.EndFrame();                                // no save asked for a flush: nothing handed over
        store.FlushAndWait(TimeSpan.FromSeconds(5));     // quitting commits what is left
        Assert.Equal("x", inner.GetString("unflushed"));
    }

    [Fact]
    public void Losing_focus_and_quitting_commit_and_wait_after_the_games_own_handlers()
    {
        // Events and focus are static; the reset makes SetFocus(false) a real change.
        Application.ResetState();
        var inner = new MemoryKeyValueStore();
        using var store = new FrameCommitStore(inner);
        Action<bool> save = _ => { store.SetString("offline", "stamped"); store.Flush(); };
        // This handler subscribes after the store was made, yet what it saves must still be
        // committed: the store has to act after later subscribers too.
        Application.FocusChanged += save;
        try
        {
            Application.SetFocus(false);
            Assert.Equal("stamped", inner.GetString("offline"));
            Application.SetFocus(true);
            store.SetString("last", "words"); store.Flush();
            // No EndFrame is called, so the quit event alone must bring the last save to the inner
            // store.
            Application.RaiseQuitting();
            Assert.Equal("words", inner.GetString("last"));
        }
        finally { Application.FocusChanged -= save; Application.ResetState(); }
    }
}
