namespace SpiceStreet.Engine;

/// <summary>Makes a resource for a path, or returns null when it has none for that path.</summary>
public delegate object? ResourceProvider(string path, Type type);

/// <summary>
/// Resources by path (without extension) under the assets folder: text, sprites, sounds, skeleton data, materials.
/// Files are looked up first; then providers registered by path prefix (generated art and sound).
/// A missing resource returns null and is logged once. Results are cached; pictures (sprites and bitmaps) are
/// kept within <see cref="PictureBudgetBytes"/>, the least recently loaded released first, so memory does not
/// grow as screens are visited. A released picture still held by a screen is handed out again (not drawn anew)
/// while it lives; once nothing holds it, the collector frees it and the back end its texture.
/// </summary>
public static class Resources
{
    static readonly List<(string prefix, ResourceProvider provider)> providers = new();
    static readonly Dictionary<(string, Type), object?> cache = new();
    static readonly List<Func<string, Type, string?, object?>> fileLoaders = new();
    // pictures in the cache, most recently used first, with their sizes in bytes
    static readonly LinkedList<((string, Type) key, long bytes)> pictureOrder = new();
    static readonly Dictionary<(string, Type), LinkedListNode<((string, Type) key, long bytes)>> pictureNodes = new();
    static readonly Dictionary<(string, Type), WeakReference<object>> released = new();
    static long pictureBytes;
    static long budget = 96L * 1024 * 1024;

    /// <summary>The bytes of pixels the cache keeps at most (96 MB by default); at least the last picture loaded is kept.</summary>
    public static long PictureBudgetBytes
    {
        get { lock (cache) return budget; }
        set { lock (cache) { budget = Math.Max(0, value); TrimPictures(null); } }
    }

    /// <summary>The pictures the cache keeps, most recently used first, with their bytes of pixels.</summary>
    public static IReadOnlyList<(string path, long bytes)> CachedPictures()
    {
        lock (cache) return pictureOrder.Select(e => (e.key.Item1, e.bytes)).ToList();
    }

    /// <summary>The bytes of pixels of the pictures the cache keeps now.</summary>
    public static long CachedPictureBytes { get { lock (cache) return pictureBytes; } }

    /// <summary>The bytes the cached pictures' pixels take in memory now (those put away compressed at their compressed size).</summary>
    public static long CachedPictureHeldBytes
    {
        get
        {
            lock (cache)
                return cache.Values.Select(o => o switch { Sprite s => s.texture, Bitmap b => b, _ => null })
                    .OfType<Bitmap>().Distinct().Sum(b => b.HeldBytes);
        }
    }

    /// <summary>The folder that holds the assets (the folder with GameDatas/ and the rest).</summary>
    public static string AssetsRoot { get; set; } = FindAssetsRoot();

    static Resources()
    {
        Runtime.Resetting += ClearCache;
        fileLoaders.Add(Png.LoadResourceFile); // a PNG file beside a path wins over generated art
        providers.Add(("", BuiltInMaterial));  // asked last: the two image materials, by shader name
    }

    static object? BuiltInMaterial(string path, Type type)
    {
        if (type != typeof(Material)) return null;
        return path switch
        {
            "Custom/UI-Gray" => new Material(path, true),
            "UI/Default" => new Material(path, false),
            _ => null,
        };
    }

    /// <summary>Registers a provider for paths starting with a prefix; later registrations are asked first.</summary>
    public static void RegisterProvider(string prefix, ResourceProvider provider)
    {
        lock (providers) providers.Insert(0, (prefix, provider));
        ClearCache();
    }

    /// <summary>Registers a loader of files: (path, type, full file path or null) → resource. Used for formats the engine does not know.</summary>
    public static void RegisterFileLoader(Func<string, Type, string?, object?> loader) { lock (fileLoaders) fileLoaders.Insert(0, loader); }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// Called on every load made on the thread that set this hook (the main thread, for the start-up's record): the
    /// path and type, and the seconds it took to make it (0 when it came from the cache).
    /// </summary>
    public static Action<string, Type, double>? Loaded
    {
        get => loaded;
        set { loaded = value; loadedThread = Environment.CurrentManagedThreadId; }
    }
    static Action<string, Type, double>? loaded;
    static int loadedThread;

    static void Tell(string path, Type type, double seconds)
    {
        if (loaded is not { } tell || Environment.CurrentManagedThreadId != loadedThread) return;
        try { tell(path, type, seconds); }
        catch (Exception e) { Log.Exception(e); }
    }

    // resources being made now, by key: a second caller waits for the first instead of making it again
    static readonly Dictionary<(string, Type), ManualResetEventSlim> making = new();
    [ThreadStatic] static int makingDepth;

    public static object? Load(string path, Type type)
    {
        var key = (path, type);
        bool owner = false;
        while (true)
        {
            ManualResetEventSlim? wait;
            lock (cache)
            {
                if (cache.TryGetValue(key, out var hit)) { Touch(key); Tell(path, type, 0); return hit; }
                // a picture released from the cache but still held somewhere comes back as it is
                if (released.Remove(key, out var weak) && weak.TryGetTarget(out var alive)) { Keep(key, alive); Tell(path, type, 0); return alive; }
                // a thread that is making something itself never waits (no two threads can wait on each other)
                if (!making.TryGetValue(key, out wait) || makingDepth > 0)
                {
                    if (wait is null) { making[key] = new ManualResetEventSlim(false); owner = true; }
                    break;
                }
            }
            wait.Wait();
        }
        object? result = null;
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        makingDepth++;
        try { result = LoadUncached(path, type); }
        catch (Exception e) { Log.Error($"Resource '{path}' ({type.Name}) failed to load: {e.Message}"); }
        finally { makingDepth--; }
        if (result is null) Log.Once("missing:" + type.Name + ":" + path, $"Missing resource '{path}' ({type.Name}).");
        Tell(path, type, System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalSeconds);
        lock (cache)
        {
            try
            {
                // another thread may have made it meanwhile: keep the first, so every caller shares one
                if (cache.TryGetValue(key, out var first) && first is not null) { Touch(key); return first; }
                Keep(key, result);
            }
            finally
            {
                if (owner && making.Remove(key, out var done)) done.Set();
            }
        }
        return result;
    }

    static long BytesOf(object? o) => o switch
    {
        Sprite s => (long)s.texture.Width * s.texture.Height * 4,
        Bitmap b => (long)b.Width * b.Height * 4,
        _ => 0,
    };

    // callers hold the cache lock
    static void Keep((string, Type) key, object? value)
    {
        cache[key] = value;
        long bytes = BytesOf(value);
        if (bytes <= 0) return;
        // a finished picture: its pixels are put away compressed once it rests
        if (value is Sprite { texture: var t }) PictureStore.Later(t);
        else if (value is Bitmap b) PictureStore.Later(b);
        if (pictureNodes.Remove(key, out var old)) { pictureOrder.Remove(old); pictureBytes -= old.Value.bytes; }
        pictureNodes[key] = pictureOrder.AddFirst((key, bytes));
        pictureBytes += bytes;
        TrimPictures(key);
    }

    static void Touch((string, Type) key)
    {
        if (!pictureNodes.TryGetValue(key, out var node) || node == pictureOrder.First) return;
        pictureOrder.Remove(node);
        pictureOrder.AddFirst(node);
    }

    static void TrimPictures((string, Type)? keep)
    {
        while (pictureBytes > budget && pictureOrder.Last is { } last && !(keep is { } k && last.Value.key.Equals(k)))
        {
            var key = last.Value.key;
            pictureOrder.RemoveLast();
            pictureNodes.Remove(key);
            pictureBytes -= last.Value.bytes;
            if (cache.Remove(key, out var value) && value is not null) released[key] = new WeakReference<object>(value);
        }
        if (released.Count > 4096)
            foreach (var dead in released.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToList()) released.Remove(dead);
    }

    static object? LoadUncached(string path, Type type)
    {
        if (type == typeof(TextAsset))
        {
            foreach (var ext in new[] { ".txt", ".csv", ".json", "" })
            {
                var f = Path.Combine(AssetsRoot, path + ext);
                if (File.Exists(f)) return new TextAsset(Path.GetFileName(path), File.ReadAllText(f, System.Text.Encoding.UTF8));
            }
        }
        Func<string, Type, string?, object?>[] loaders;
        lock (fileLoaders) loaders = fileLoaders.ToArray();
        foreach (var l in loaders) { var r = l(path, type, AssetsRoot); if (r is not null) return r; }
        (string prefix, ResourceProvider provider)[] ps;
        lock (providers) ps = providers.ToArray();
        foreach (var (prefix, provider) in ps)
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                var r = provider(path, type);
                if (r is not null) return r;
            }
        return null;
    }

    /// <summary>
    /// Lets a picture go for good (one not shown again, e.g. the loading screen's): the cache forgets it and a back end
    /// releases its texture at once, whoever still holds it. Asked for again, it is made anew.
    /// </summary>
    public static void Discard(string path, Type type)
    {
        object? value;
        lock (cache)
        {
            var key = (path, type);
            if (pictureNodes.Remove(key, out var node)) { pictureOrder.Remove(node); pictureBytes -= node.Value.bytes; }
            released.Remove(key);
            if (!cache.Remove(key, out value)) return;
        }
        if (value is Sprite { texture: var t }) t.Discard();
        else if (value is Bitmap b) b.Discard();
    }

    /// <summary>Forgets every cached resource (after a provider or the assets changed).</summary>
    public static void ClearCache()
    {
        lock (cache)
        {
            cache.Clear();
            pictureOrder.Clear();
            pictureNodes.Clear();
            released.Clear();
            pictureBytes = 0;
        }
    }

    /// <summary>
    /// Where the assets are: the folder SPICESTREET_ASSETS names; else assets/ beside the executable (a published
    /// copy carries its own); else, for a build run from the source tree, the assets/ of the repo the executable
    /// was built in. Never the current folder: a copy started from elsewhere reads its own assets. When none is
    /// found, the folder beside the executable, so that what is missing is named there.
    /// </summary>
    public static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("SPICESTREET_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "GameDatas"))) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory).Parent; d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SpiceStreet.slnx")) && Directory.Exists(Path.Combine(d.FullName, "assets")))
                return Path.Combine(d.FullName, "assets");
        return beside;
    }
}
