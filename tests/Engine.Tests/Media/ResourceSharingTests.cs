/*
 * Checks how Resources.Load shares what a registered provider makes: a path being made on one
 * thread is waited for on another, and a repeated load gives the stored object. Both tests call
 * Runtime.Reset and register their provider before loading, as these are static and shared by the
 * whole process.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class ResourceSharingTests
{
    sealed class Made { public int Serial; }

    [Fact]
    public void A_resource_being_made_is_waited_for_not_made_again()
    {
        Runtime.Reset(new ManualClock());
        int made = 0;
        using var started = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        Resources.RegisterProvider("Share/", (p, t) =>
        {
            if (p == "Share/Outer") return Resources.Load("Share/Inner", typeof(object));   // a maker may load others
            int serial = Interlocked.Increment(ref made);
            started.Set();
            // Holds the first maker inside the provider until the second thread has asked for the
            // same path; the time limit keeps a failed test from hanging.
            release.Wait(TimeSpan.FromSeconds(10));
            return new Made { Serial = serial };
        });
        object? a = null, b = null;
        var first = new Thread(() => a = Resources.Load("Share/Slow", typeof(object)));
        first.Start();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var second = new Thread(() => b = Resources.Load("Share/Slow", typeof(object)));
        second.Start();
        Assert.False(second.Join(200));   // waits for the first maker instead of making its own
        release.Set();
        Assert.True(first.Join(10000) && second.Join(10000));
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, made);
        // nested loads on one thread do not wait for themselves
        Assert.IsType<Made>(Resources.Load("Share/Outer", typeof(object)));
        // Outer only passes on what Inner made, so the count rises by one, from 1 to 2.
        Assert.Equal(2, made);
    }

    [Fact]
    public void Loads_on_the_hooking_thread_are_told_with_whether_they_were_made()
    {
        Runtime.Reset(new ManualClock());
        Resources.RegisterProvider("Told/", (p, t) => new Made());
        var told = new List<(string path, bool made)>();
        // A stored object is reported with 0 seconds, which tells it from one that was just made.
        Resources.Loaded = (p, t, seconds) => told.Add((p, seconds > 0));
        try
        {
            Resources.Load("Told/A", typeof(object));
            Resources.Load("Told/A", typeof(object));
            var other = new Thread(() => Resources.Load("Told/B", typeof(object)));   // another thread's load is not told
            other.Start();
            other.Join();
        }
        finally { Resources.Loaded = null; }
        Assert.Equal([("Told/A", true), ("Told/A", false)], told);
    }
}
