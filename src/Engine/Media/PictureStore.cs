using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace SpiceStreet.Engine;

/// <summary>
/// Puts the pixels of finished pictures away compressed once they have rested unchanged for
/// <see cref="RestFrames"/> frames: the cached pictures (drawn from a page or a texture of their own, the pixels
/// are read again only when a page is packed afresh or a texture made again) and any picture unpacked since. The
/// work is done at the end of a frame on the main thread, where pictures are written, a few megabytes a frame; once
/// enough was let go (put away here, or a page's pixels once on its texture), or the older generations grew by
/// <see cref="CollectAfterGrowthBytes"/> since the last compaction, the collector is asked to compact, so the
/// memory goes back to the system.
/// </summary>
public static class PictureStore
{
    /// <summary>The frames a picture stays unchanged before its pixels are put away.</summary>
    public const int RestFrames = 30;
    /// <summary>The bytes of pixels put away at most in one frame (a few milliseconds' work).</summary>
    public const long BytesPerFrame = 3L << 20;
    /// <summary>The bytes let go after which the collector is asked to compact, at the first frame that puts none away.</summary>
    public const long CollectAfterBytes = 16L << 20;

    static readonly ConcurrentQueue<(WeakReference<Bitmap> picture, int version, int frame)> waiting = new();
    static readonly ConditionalWeakTable<Bitmap, object> queued = new();
    static long freedSinceCollect;

    static PictureStore() => Runtime.Resetting += () => { waiting.Clear(); queued.Clear(); freedSinceCollect = 0; lowestOlder = long.MaxValue; lastBusy = 0; };

    /// <summary>
    /// A picture unpacked again rests twice as long each time before it is put away again, up to this many times
    /// <see cref="RestFrames"/> (one read again and again, e.g. while its group's pages grow, is not unpacked each time).
    /// </summary>
    public const int LongestRestFactor = 16;

    static int RestOf(Bitmap b) => RestFrames * Math.Min(LongestRestFactor, 1 << Math.Min(b.Unpacks, 8));

    /// <summary>Lets a finished picture's pixels be put away once it has rested (any thread).</summary>
    public static void Later(Bitmap picture)
    {
        if (picture.TextureOnly || picture.Compressed || !queued.TryAdd(picture, picture)) return;
        waiting.Enqueue((new WeakReference<Bitmap>(picture), picture.Version, Time.frameCount));
    }

    /// <summary>Counts pixels let go some other way (a page's, once on its texture) towards the next compacting collection.</summary>
    public static void LetGo(long bytes) => Interlocked.Add(ref freedSinceCollect, bytes);

    /// <summary>At the end of a frame, on the main thread: puts away what has rested.</summary>
    public static void EndFrame(int now)
    {
        long budget = BytesPerFrame;
        // the oldest first; one that must rest longer goes to the back (a bounded number looked at a frame)
        int looked = 0;
        while (budget > 0 && looked++ < 64 && waiting.TryPeek(out var next) && (now - next.frame >= RestFrames || now < next.frame))
        {
            waiting.TryDequeue(out _);
            if (!next.picture.TryGetTarget(out var b)) continue;
            if (now - next.frame < RestOf(b) && now >= next.frame) { waiting.Enqueue(next); continue; }
            queued.Remove(b);
            if (b.Compressed || b.PixelsDropped) continue;
            // one written meanwhile waits its turn again
            if (b.Version != next.version) { Later(b); continue; }
            budget -= (long)b.Width * b.Height * 4;
            Interlocked.Add(ref freedSinceCollect, b.Compress());
        }
        // only once a burst is over (nothing was put away this frame) and not while a first showing is being got
        // ready (its frames carry that work already)
        if (budget != BytesPerFrame || FirstShowing.WorkedLately(now) || now < lastBusy) { lastBusy = now; return; }
        if (Interlocked.Read(ref freedSinceCollect) >= CollectAfterBytes)
            Compact($"Pictures put away ({Interlocked.Read(ref freedSinceCollect) / 1048576.0:0} MB let go)", now);
        // what else the older generations gathered (pictures unpacked and put away again, a screen's pages packed
        // afresh) waits there, mostly garbage, until the collector compacts: looked at once a second, once the view
        // has stayed as it is for a while (not amid a player's going from screen to screen)
        else if (now % GrowthCheckFrames == 0 && OlderGrowth() is var grown && grown >= CollectAfterGrowthBytes && now - lastBusy >= CalmFrames)
            Compact($"The older generations grew {grown / 1048576.0:0} MB", now);
    }

    static int lastBusy;

    /// <summary>The frames without a picture put away or a first showing got ready before the older generations' growth is compacted.</summary>
    public const int CalmFrames = 180;

    /// <summary>The frames between two looks at how much the older generations grew since the last compaction.</summary>
    public const int GrowthCheckFrames = 60;
    /// <summary>The growth of the older generations since the last compaction after which the collector compacts again.</summary>
    public const long CollectAfterGrowthBytes = 8L << 20;

    // the bytes the older generations (all but the youngest) hold now over the least they were seen holding since
    // the last compaction (a full collection the runtime makes on its own mostly sweeps: it is no new floor)
    static long OlderGrowth()
    {
        long older = Older(GC.GetGCMemoryInfo(GCKind.Any));
        if (older < lowestOlder) lowestOlder = older;
        return older - lowestOlder;
    }

    static long lowestOlder = long.MaxValue;

    static long Older(GCMemoryInfo info)
    {
        long sum = 0;
        var gens = info.GenerationInfo;
        for (int g = 1; g < gens.Length; g++) sum += gens[g].SizeAfterBytes;
        return sum;
    }

    // what was let go goes back to the system only once the collector compacts (7-25 ms for the game's heap)
    static void Compact(string why, int now)
    {
        Interlocked.Exchange(ref freedSinceCollect, 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        lowestOlder = Older(GC.GetGCMemoryInfo(GCKind.Any));
        // the C library's heap gives its free pages back too (what the driver and the runtime let go meanwhile)
        NativeHeap.Trim();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{why}: memory compacted in {clock.Elapsed.TotalMilliseconds:0} ms at frame {now}."));
    }
}
