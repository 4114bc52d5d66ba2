using System.Collections.Concurrent;

namespace SpiceStreet.Engine;

/// <summary>
/// A store in front of a durable one that takes the disk off the main thread. Reads and writes are answered from
/// memory at once; <see cref="Flush"/> only marks that the frame's changes must be kept. At the end of each frame
/// every change of that frame is handed, in order, to a writer thread, which commits it to the inner store in one
/// transaction (batches that queue up behind a slow disk are merged, still in order). So a process killed at any
/// moment loses at most the frames not yet committed, never part of one: records changed together in one frame
/// (a source cleared and what flies from it) are kept together or not at all. <see cref="FlushAndWait"/> commits
/// everything and waits for the disk: quitting, minimising and a termination signal call it.
/// </summary>
public sealed class FrameCommitStore : IKeyValueStore
{
    static readonly object Absent = new();

    readonly IKeyValueStore inner;
    readonly object gate = new();
    // the store as the game sees it: every key read or written so far (Absent for a key known to be missing)
    readonly Dictionary<string, object> view = new(StringComparer.Ordinal);
    // changes of the frame under way, in order of first change (null value: deleted)
    Dictionary<string, object?> frame = new(StringComparer.Ordinal);
    bool flushRequested;
    readonly BlockingCollection<Dictionary<string, object?>> queue = new();
    readonly Thread writer;
    int queuedBatches;
    bool disposed;
    readonly Action onFrameEnd;
    readonly Action<bool> onFocus;
    readonly Action onQuit;
    readonly bool followsApplication;

    /// <summary>The flushes requested (every save asks for one).</summary>
    public int FlushCount { get; private set; }
    /// <summary>Transactions the writer committed.</summary>
    public int CommitCount { get; private set; }
    /// <summary>The last commit failure, if the last commit failed (the changes stay pending and go with the next one).</summary>
    public Exception? LastError { get; private set; }
    /// <summary>The store the changes are committed to.</summary>
    public IKeyValueStore Inner => inner;

    /// <param name="inner">The durable store.</param>
    /// <param name="followApplication">Commit at the end of every frame, and commit and wait when the application
    /// loses focus or quits (after the game's own handlers have saved). Off for a store driven by hand (tests).</param>
    public FrameCommitStore(IKeyValueStore inner, bool followApplication = true)
    {
        this.inner = inner;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "save writer" };
        writer.Start();
        onFrameEnd = EndFrame;
        onFocus = hasFocus => { if (!hasFocus) FlushAndWait(); };
        onQuit = () => FlushAndWait();
        followsApplication = followApplication;
        if (followApplication)
        {
            Runtime.FrameEnded += onFrameEnd;
            Application.FocusChangeHandled += onFocus;
            Application.QuittingHandled += onQuit;
        }
    }

    object Lookup(string key)
    {
        if (view.TryGetValue(key, out var v)) return v;
        object read;
        lock (inner)   // the writer holds the inner store while it commits; a first read of a key may wait for it
        {
            if (!inner.HasKey(key)) read = Absent;
            else
            {
                var s = inner.GetString(key, "\u0001");
                read = s != "\u0001" ? s : inner.GetInt(key, 0);
            }
        }
        view[key] = read;
        return read;
    }

    public bool HasKey(string key) { lock (gate) return Lookup(key) != Absent; }
    public string GetString(string key, string defaultValue = "") { lock (gate) return Lookup(key) is string s ? s : defaultValue; }
    public int GetInt(string key, int defaultValue = 0) { lock (gate) return Lookup(key) is int i ? i : defaultValue; }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { ThrowIfDisposed(); value ??= ""; view[key] = value; frame[key] = value; }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { ThrowIfDisposed(); view[key] = value; frame[key] = value; }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { ThrowIfDisposed(); view[key] = Absent; frame[key] = null; }
    }

    /// <summary>Marks the frame's changes to be committed at the end of the frame. Never waits for the disk.</summary>
    public void Flush()
    {
        lock (gate) { ThrowIfDisposed(); flushRequested = true; FlushCount++; }
    }

    /// <summary>The end of a frame: hands the frame's changes to the writer when a flush was asked for.</summary>
    public void EndFrame()
    {
        lock (gate)
        {
            if (disposed || !flushRequested) return;
            HandOver();
        }
    }

    void HandOver()
    {
        flushRequested = false;
        if (frame.Count == 0) return;
        var batch = frame;
        frame = new Dictionary<string, object?>(StringComparer.Ordinal);
        Interlocked.Increment(ref queuedBatches);
        queue.Add(batch);
    }

    /// <summary>Commits every change made so far and waits until the disk has it (quit, minimise, termination).</summary>
    public void FlushAndWait(TimeSpan? timeout = null)
    {
        lock (gate)
        {
            if (disposed) return;
            HandOver();
        }
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (queue)
        {
            while (Volatile.Read(ref queuedBatches) > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) { Log.Warning("Saving: the writer did not finish in time."); return; }
                Monitor.Wait(queue, left);
            }
        }
    }

    void WriteLoop()
    {
        foreach (var first in queue.GetConsumingEnumerable())
        {
            int taken = 1;
            var batch = first;
            // batches that queued up behind a slow commit go in the same transaction, later values winning
            while (queue.TryTake(out var more))
            {
                foreach (var (k, v) in more) batch[k] = v;
                taken++;
            }
            try
            {
                lock (inner)
                {
                    foreach (var (k, v) in batch)
                    {
                        if (v is null) inner.DeleteKey(k);
                        else if (v is int i) inner.SetInt(k, i);
                        else inner.SetString(k, (string)v);
                    }
                    inner.Flush();
                }
                CommitCount++;
                LastError = null;
            }
            catch (Exception e)
            {
                // the inner store keeps what it could not commit pending; the next commit carries it
                LastError = e;
                Log.Exception(e);
            }
            Interlocked.Add(ref queuedBatches, -taken);
            lock (queue) Monitor.PulseAll(queue);
        }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Commits what is left, waits for it, stops the writer and closes the inner store.</summary>
    public void Dispose()
    {
        FlushAndWait();
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        if (followsApplication)
        {
            Runtime.FrameEnded -= onFrameEnd;
            Application.FocusChangeHandled -= onFocus;
            Application.QuittingHandled -= onQuit;
        }
        queue.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(10));
        inner.Dispose();
    }
}
