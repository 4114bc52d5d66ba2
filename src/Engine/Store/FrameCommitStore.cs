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
/// A commit that fails (a full disk, a file another program holds) keeps its changes: the writer tries again,
/// waiting longer after each failure, and every change made meanwhile joins the next try, so once the disk takes
/// them they land in one transaction. <see cref="Problem"/> says what is wrong while saving fails. The inner store
/// must answer reads from any thread while the writer commits (both durable stores of the engine do).
/// </summary>
public sealed class FrameCommitStore : IKeyValueStore
{
    static readonly object Absent = new();
    /// <summary>The first wait after a failed commit; it doubles with every failure up to <see cref="MaxRetryDelay"/>.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(5);

    readonly IKeyValueStore inner;
    readonly object gate = new();
    // the store as the game sees it: every key read or written so far (Absent for a key known to be missing)
    readonly Dictionary<string, object> view = new(StringComparer.Ordinal);
    // changes of the frame under way, in order of first change (null value: deleted)
    Dictionary<string, object?> frame = new(StringComparer.Ordinal);
    bool flushRequested;

    // the writer's side, under writerGate: batches handed over and not yet taken, and the wake-up reasons
    readonly object writerGate = new();
    readonly Queue<Dictionary<string, object?>> queue = new();
    long handedOver, committedUpTo, failedAttempts;
    bool retryNow, stopping;
    readonly Thread writer;
    // what the writer took and has not yet committed (the writer's own)
    readonly Dictionary<string, object?> unsaved = new(StringComparer.Ordinal);

    bool disposed;
    readonly Action onFrameEnd;
    readonly Action<bool> onFocus;
    readonly Action onQuit;
    readonly bool followsApplication;

    /// <summary>The flushes requested (every save asks for one).</summary>
    public int FlushCount { get; private set; }
    /// <summary>Transactions the writer committed.</summary>
    public int CommitCount { get; private set; }
    /// <summary>The last commit failure while saving fails (the changes stay pending and go with the next try); null once a commit succeeds.</summary>
    public Exception? LastError { get => Volatile.Read(ref lastError); private set => Volatile.Write(ref lastError, value); }
    Exception? lastError;
    /// <summary>What keeps the changes from the disk, while commits fail; null while saving works.</summary>
    public StoreProblem? Problem
    {
        get { int p = Volatile.Read(ref problem); return p < 0 ? null : (StoreProblem)p; }
        private set => Volatile.Write(ref problem, value is { } p ? (int)p : -1);
    }
    int problem = -1;
    /// <summary>Commits that failed since the store opened.</summary>
    public long FailedCommits { get { lock (writerGate) return failedAttempts; } }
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
        // minimising waits for the disk, unless saving fails already: then the writer goes on trying behind the game
        onFocus = hasFocus => { if (!hasFocus) FlushAndWait(Problem is null ? null : TimeSpan.Zero); };
        onQuit = () => FlushAndWait();
        followsApplication = followApplication;
        if (followApplication)
        {
            Runtime.FrameEnded += onFrameEnd;
            Application.FocusChangeHandled += onFocus;
            Application.QuittingHandled += onQuit;
        }
    }

    // a key's first read goes to the inner store, which answers from memory: it never waits for a commit
    object Lookup(string key)
    {
        if (view.TryGetValue(key, out var v)) return v;
        object read;
        if (!inner.HasKey(key)) read = Absent;
        else
        {
            var s = inner.GetString(key, "\u0001");
            read = s != "\u0001" ? s : inner.GetInt(key, 0);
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
        lock (writerGate)
        {
            queue.Enqueue(batch);
            handedOver++;
            Monitor.PulseAll(writerGate);
        }
    }

    /// <summary>
    /// Commits every change made so far and waits until the disk has it (quit, minimise, termination). While saving
    /// fails it waits for one more try only, so a full disk or a held file never holds the game up for long; with a
    /// time-out of zero it only hands the changes over and wakes the writer. True when everything is on the disk.
    /// </summary>
    public bool FlushAndWait(TimeSpan? timeout = null)
    {
        lock (gate)
        {
            if (disposed) return true;
            HandOver();
        }
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (writerGate)
        {
            long target = handedOver, failuresBefore = failedAttempts;
            retryNow = true;
            Monitor.PulseAll(writerGate);
            if (timeout == TimeSpan.Zero) return committedUpTo >= target;
            while (committedUpTo < target)
            {
                if (failedAttempts > failuresBefore)
                {
                    Log.Warning($"Saving: the last changes could not be written ({Problem}); they stay pending.");
                    return false;
                }
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) { Log.Warning("Saving: the writer did not finish in time."); return false; }
                Monitor.Wait(writerGate, left);
            }
            return true;
        }
    }

    void WriteLoop()
    {
        var delay = TimeSpan.Zero;
        var nextTry = DateTime.MinValue;
        while (true)
        {
            long taken;
            lock (writerGate)
            {
                while (true)
                {
                    bool work = queue.Count > 0 || unsaved.Count > 0;
                    // stopping: done when nothing is left, or when the last try failed (the inner store's close tries once more)
                    if (stopping && (!work || (Problem is not null && !retryNow))) return;
                    if (work && (retryNow || DateTime.UtcNow >= nextTry)) break;
                    if (!work) Monitor.Wait(writerGate);
                    else Monitor.Wait(writerGate, Max(nextTry - DateTime.UtcNow, TimeSpan.FromMilliseconds(1)));
                }
                retryNow = false;
                // batches that queued up behind a slow or failing commit go in the same transaction, later values winning
                while (queue.TryDequeue(out var batch))
                    foreach (var (k, v) in batch) unsaved[k] = v;
                taken = handedOver;
            }
            try
            {
                foreach (var (k, v) in unsaved)
                {
                    if (v is null) inner.DeleteKey(k);
                    else if (v is int i) inner.SetInt(k, i);
                    else inner.SetString(k, (string)v);
                }
                inner.Flush();
                if (Problem is { } was)
                    Log.Info($"Saving works again ({was} before): {unsaved.Count} changed records written after {failedAttempts} failed commits.");
                unsaved.Clear();
                CommitCount++;
                LastError = null;
                Problem = null;
                delay = TimeSpan.Zero;
                lock (writerGate) { committedUpTo = taken; Monitor.PulseAll(writerGate); }
            }
            catch (Exception e)
            {
                // nothing of this try is on the disk; it all goes with the next
                bool first = Problem is null;
                LastError = e;
                Problem = KeyValueStoreException.Classify(e);
                delay = delay == TimeSpan.Zero ? FirstRetryDelay : Min(delay * 2, MaxRetryDelay);
                nextTry = DateTime.UtcNow + delay;
                long n;
                lock (writerGate) { n = ++failedAttempts; Monitor.PulseAll(writerGate); }
                if (first) Log.Exception(e);
                else if ((n & (n - 1)) == 0) Log.Warning($"Saving still fails after {n} tries ({Problem}): {e.Message}");
            }
        }
    }

    static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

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
        lock (writerGate) { stopping = true; Monitor.PulseAll(writerGate); }
        writer.Join(TimeSpan.FromSeconds(10));
        inner.Dispose();
    }
}
