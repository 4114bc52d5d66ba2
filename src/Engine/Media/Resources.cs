namespace SpiceStreet.Engine;

/// <summary>Makes a resource for a path, or returns null when it has none for that path.</summary>
public delegate object? ResourceProvider(string path, Type type);

/// <summary>
/// Resources by path (without extension) under the assets folder: text, sprites, sounds, skeleton data, materials.
/// Files are looked up first; then providers registered by path prefix (generated art and sound).
/// A missing resource returns null and is logged once. Results are cached.
/// </summary>
public static class Resources
{
    static readonly List<(string prefix, ResourceProvider provider)> providers = new();
    static readonly Dictionary<(string, Type), object?> cache = new();
    static readonly List<Func<string, Type, string?, object?>> fileLoaders = new();

    /// <summary>The folder that holds the assets (the folder with GameDatas/ and the rest).</summary>
    public static string AssetsRoot { get; set; } = FindAssetsRoot();

    static Resources()
    {
        Runtime.Resetting += () => cache.Clear();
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
        lock (cache) cache.Clear();
    }

    /// <summary>Registers a loader of files: (path, type, full file path or null) → resource. Used for formats the engine does not know.</summary>
    public static void RegisterFileLoader(Func<string, Type, string?, object?> loader) { lock (fileLoaders) fileLoaders.Insert(0, loader); }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        var key = (path, type);
        lock (cache) if (cache.TryGetValue(key, out var hit)) return hit;
        object? result = null;
        try { result = LoadUncached(path, type); }
        catch (Exception e) { Log.Error($"Resource '{path}' ({type.Name}) failed to load: {e.Message}"); }
        if (result is null) Log.Once("missing:" + type.Name + ":" + path, $"Missing resource '{path}' ({type.Name}).");
        lock (cache) cache[key] = result;
        return result;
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

    /// <summary>Forgets every cached resource (after a provider or the assets changed).</summary>
    public static void ClearCache() { lock (cache) cache.Clear(); }

    static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("SPICESTREET_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var a = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(a, "GameDatas")) || File.Exists(Path.Combine(d.FullName, "SpiceStreet.slnx"))) return a;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
