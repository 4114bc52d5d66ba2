using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// Reads the game's static tables (when present) so that pictures can follow the names in them:
/// a dish called 毛肚 is drawn as tripe, a staff member who is a chef wears a chef's hat.
/// </summary>
public static class Tables
{
    static readonly Dictionary<string, Dictionary<int, string[]>> cache = new();
    static readonly Dictionary<string, List<string[]>> rowCache = new();

    /// <summary>The rows of a table by the integer in their first cell; empty when the table is missing.</summary>
    public static IReadOnlyDictionary<int, string[]> Rows(string table)
    {
        lock (cache)
        {
            if (cache.TryGetValue(table, out var hit)) return hit;
            var rows = new Dictionary<int, string[]>();
            foreach (var cells in AllRows(table))
                if (cells.Length > 0 && ArtLibrary.TryInt(cells[0].Trim(), out var id)) rows[id] = cells;
            cache[table] = rows;
            return rows;
        }
    }

    /// <summary>Every row of a table in file order, split into cells; empty when the table is missing.</summary>
    public static IReadOnlyList<string[]> AllRows(string table)
    {
        lock (rowCache)
        {
            if (rowCache.TryGetValue(table, out var hit)) return hit;
            var rows = new List<string[]>();
            var file = new[] { ".txt", ".csv", "" }.Select(e => Path.Combine(Resources.AssetsRoot, "GameDatas", table + e)).FirstOrDefault(File.Exists);
            try
            {
                if (file is not null)
                    foreach (var line in File.ReadAllText(file, System.Text.Encoding.UTF8).TrimStart('\uFEFF').Split('\n'))
                    {
                        var trimmed = line.TrimEnd('\r');
                        if (trimmed.Length > 0) rows.Add(trimmed.Split(','));
                    }
            }
            catch (IOException) { }
            rowCache[table] = rows;
            return rows;
        }
    }

    /// <summary>The name of a decoration style of a restaurant, from the style table; null when it has none.</summary>
    public static string? StyleName(int restaurant, int style)
    {
        foreach (var r in AllRows("DecorationStyleDatas"))
            if (r.Length > 2 && ArtLibrary.TryInt(r[0].Trim(), out var rr) && rr == restaurant && ArtLibrary.TryInt(r[1].Trim(), out var ss) && ss == style)
                return r[2].Trim();
        return null;
    }

    public static string? Cell(string table, int id, int cell)
        => Rows(table).TryGetValue(id, out var r) && cell < r.Length ? r[cell] : null;

    /// <summary>Forgets what was read (after the assets folder changed).</summary>
    public static void Clear() { lock (cache) cache.Clear(); lock (rowCache) rowCache.Clear(); }
}
