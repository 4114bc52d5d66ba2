using System.Collections.Concurrent;
using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// Answers "Animation/Staff/&lt;staffId&gt;" and "Animation/Customer/&lt;customerId&gt;" with generated skeletons.
/// A staff member's role comes from the staff table ("GameDatas/StaffDatas", cell 2) when it is there,
/// otherwise from the id.
/// </summary>
public static class FigureLibrary
{
    public const string StaffPrefix = "Animation/Staff/";
    public const string CustomerPrefix = "Animation/Customer/";
    static readonly ConcurrentDictionary<string, SkeletonData> built = new();
    // one figure is made at a time per path: a second caller waits for it rather than making another
    static readonly ConcurrentDictionary<string, object> making = new();
    static int registered;

    /// <summary>How many figures are made, and the bytes of their textures (each counted once).</summary>
    public static (int figures, long textureBytes) Footprint()
    {
        var textures = new HashSet<Bitmap>(ReferenceEqualityComparer.Instance);
        foreach (var d in built.Values)
            foreach (var skin in d.Skins.Values)
                foreach (var (_, a) in skin.Attachments)
                    if (a is RegionAttachment r) textures.Add(r.Sprite.texture);
        return (built.Count, textures.Sum(t => (long)t.Width * t.Height * 4));
    }

    /// <summary>Registers the provider once (later calls do nothing).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        Resources.RegisterProvider("Animation/", Provide);
        // the figures of the tables are made on a worker from now on, so the first pedestrian does not stall a frame
        _ = Task.Run(Prewarm);
    }

    /// <summary>
    /// Makes the figure of every staff member and customer look of the tables (safe from any thread; each is made
    /// once): the staff first, who stand on the floors from the game start, on a few workers side by side.
    /// </summary>
    public static void Prewarm() => prewarm.Value.GetAwaiter().GetResult();

    // one prewarm for every caller (the registration and the start-up's drawing ahead both ask)
    static readonly Lazy<Task> prewarm = new(() => Task.Run(MakeAll), LazyThreadSafetyMode.ExecutionAndPublication);

    static void MakeAll()
    {
        using var bulk = SurfaceBuffers.BeginBulk();
        // a figure that cannot be made ahead is left out: its first use makes it, or reports it
        static void Ahead(string path, Func<SkeletonData> make)
        {
            try { Once(path, make); }
            catch (Exception e) { Log.Warning($"Making the figure {path} ahead failed: {e.Message}"); }
        }
        var work = Tables.Rows("StaffDatas").Keys.Order().Select(id => (StaffPrefix + id, (Func<SkeletonData>)(() => StaffFigures.Build(id, RoleOf(id)))))
            .Concat(Tables.Rows("CustomerDatas").Keys.Order().Select(id => (CustomerPrefix + id, (Func<SkeletonData>)(() => CustomerFigures.Build(id)))))
            .ToList();
        Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            w => Ahead(w.Item1, w.Item2));
    }

    static object? Provide(string path, Type type)
    {
        if (type != typeof(SkeletonData) && type != typeof(object)) return null;
        if (path.StartsWith(StaffPrefix, StringComparison.Ordinal) && TryId(path[StaffPrefix.Length..], out int staffId))
            return Once(path, () => StaffFigures.Build(staffId, RoleOf(staffId)));
        if (path.StartsWith(CustomerPrefix, StringComparison.Ordinal) && TryId(path[CustomerPrefix.Length..], out int customerId))
            return Once(path, () => CustomerFigures.Build(customerId));
        return null;
    }

    static SkeletonData Once(string path, Func<SkeletonData> make)
    {
        if (built.TryGetValue(path, out var d)) return d;
        lock (making.GetOrAdd(path, _ => new object())) return built.GetOrAdd(path, _ => make());
    }

    static bool TryId(string text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>The role of a staff member: its row of the staff table, else spread over the roles by id.</summary>
    public static FigureRole RoleOf(int staffId)
    {
        var table = Resources.Load<TextAsset>("GameDatas/StaffDatas");
        if (table is not null)
            foreach (var row in table.text.Split("\r\n"))
            {
                var cells = row.Split(',');
                if (cells.Length > 2 && TryId(cells[0].Trim(), out int id) && id == staffId
                    && int.TryParse(cells[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int role) && Enum.IsDefined((FigureRole)role))
                    return (FigureRole)role;
            }
        return (FigureRole)(Math.Abs(staffId) % 7);
    }
}
