using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// The game's generated pictures, answered by resource path. <see cref="RegisterAll"/> makes them loadable through
/// <see cref="Resources"/>; a PNG file under assets/ for the same path still wins.
/// </summary>
public static class ArtLibrary
{
    /// <summary>A family of pictures: its path prefix, the maker of one picture from its full path, and the paths it knows for review.</summary>
    public sealed record Family(string Name, string Prefix, Func<string, Sprite?> Make, Func<IEnumerable<Sheet>> Sheets);

    /// <summary>A contact sheet: its file name, how many pictures per row, and the paths on it in order.</summary>
    public sealed record Sheet(string Name, int Columns, IReadOnlyList<string> Paths);

    public static readonly IReadOnlyList<Family> Families = new[]
    {
        new Family("Decorations", "DecorationImages/", DecorationPath, DecorationSheets),
        new Family("Buildings", "BuildingImages/", BuildingArt.FromPath, BuildingArt.Sheets),
        new Family("Dishes", "DishImages/", DishArt.FromPath, DishArt.Sheets),
        new Family("Goods", "GoodsImages/", GoodsArt.FromPath, GoodsArt.Sheets),
        new Family("Resources", "ResourceImages/", ResourceArt.FromPath, ResourceArt.Sheets),
        new Family("Collections", "CollectionImages/", CollectionArt.FromPath, CollectionArt.Sheets),
        new Family("StaffSkins", "StaffSkins/", PeopleArt.SkinFromPath, PeopleArt.SkinSheets),
        new Family("StaffPlots", "StaffPlotImages/", PeopleArt.PlotFromPath, PeopleArt.PlotSheets),
        new Family("UI", "UI/", UiArt.FromPath, UiArt.Sheets),
    };

    static bool registered;

    /// <summary>Registers every family as a resource provider (once).</summary>
    public static void RegisterAll()
    {
        lock (Families)
        {
            if (registered) return;
            registered = true;
        }
        foreach (var f in Families)
            Resources.RegisterProvider(f.Prefix, (path, type) =>
            {
                if (type != typeof(Sprite) && type != typeof(Bitmap) && type != typeof(object)) return null;
                var s = f.Make(path);
                return type == typeof(Bitmap) ? s?.texture : s;
            });
    }

    /// <summary>
    /// Draws pictures ahead of use on worker threads, into the resource cache, so that a later
    /// <c>Resources.Load&lt;Sprite&gt;</c> of them returns at once (e.g. all decorations of a restaurant before its floor is built).
    /// </summary>
    public static Task Prewarm(IEnumerable<string> paths, int? threads = null, Action? drawn = null)
    {
        var list = paths.ToList();
        // one path at a time, in the list's order, so that the first pictures asked for are the first ready; a core
        // is left to the main thread
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads ?? Environment.ProcessorCount - 1) };
        // the workers hand their drawing buffers on to each other meanwhile
        return Task.Run(() =>
        {
            using var bulk = SurfaceBuffers.BeginBulk();
            Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(list, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
                options, p =>
                {
                    // a picture that cannot be drawn ahead is left out (its first use draws it, or reports it)
                    try { Resources.Load<Sprite>(p); }
                    catch (Exception e) { Log.Warning($"Drawing {p} ahead failed: {e.Message}"); }
                    drawn?.Invoke();
                });
        });
    }

    /// <summary>Every scene path of one restaurant in one style (decorations and desk parts).</summary>
    public static IEnumerable<string> DecorationScenePaths(string restaurant, int style)
        => DecorationArt.Types.Where(t => DecorationArt.Uses(Restaurants.IndexOf(restaurant), t)).Concat(DecorationArt.DeskParts)
            .Select(t => $"DecorationImages/{restaurant}/{style}/Scene/{t}");

    /// <summary>The picture for a path, drawn now (not cached), or null when no family knows the path.</summary>
    public static Sprite? Make(string path)
    {
        foreach (var f in Families)
            if (path.StartsWith(f.Prefix, StringComparison.Ordinal)) return f.Make(path);
        return null;
    }

    internal static bool TryInt(string s, out int v) => int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v);

    // "DecorationImages/<restaurant>/<style>/Scene/<part>", ".../UI/<type>", ".../StyleImage"
    static Sprite? DecorationPath(string path)
    {
        var p = path.Split('/');
        if (p.Length < 4) return null;
        int r = Restaurants.IndexOf(p[1]);
        if (r < 1 || !TryInt(p[2], out var style) || style < 0 || style > 10) return null;
        if (p.Length == 4 && p[3] == "StyleImage") return DecorationArt.StyleImage(r, style);
        if (p.Length != 5) return null;
        return p[3] switch
        {
            "Scene" => DecorationArt.Scene(r, style, p[4]),
            "UI" => DecorationArt.UI(r, style, p[4]),
            _ => null,
        };
    }

    static IEnumerable<Sheet> DecorationSheets()
    {
        // one sheet per restaurant and view, a row per style
        for (int r = 1; r <= 4; r++)
        {
            var scene = new List<string>();
            var ui = new List<string>();
            var used = DecorationArt.Types.Where(t => DecorationArt.Uses(r, t)).ToArray();
            for (int s = 0; s <= 10; s++)
            {
                string b = $"DecorationImages/{Restaurants.Names[r]}/{s}/";
                scene.AddRange(used.Select(t => b + "Scene/" + t));
                scene.AddRange(DecorationArt.DeskParts.Select(t => b + "Scene/" + t));
                scene.Add(b + "StyleImage");
                ui.AddRange(used.Select(t => b + "UI/" + t));
            }
            yield return new Sheet($"Decorations_{Restaurants.Names[r]}_Scene", used.Length + DecorationArt.DeskParts.Length + 1, scene);
            yield return new Sheet($"Decorations_{Restaurants.Names[r]}_UI", used.Length, ui);
        }
    }
}
