using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// Reads the game's static tables (when present) so that pictures can follow the names in them:
/// a dish called 毛肚 is drawn as tripe, a staff member who is a chef wears a chef's hat.
/// </summary>
public static class Tables
{
    static readonly Dictionary<string, Dictionary<int, string[]>> cache = new();

    /// <summary>The rows of a table by the integer in their first cell; empty when the table is missing.</summary>
    public static IReadOnlyDictionary<int, string[]> Rows(string table)
    {
        lock (cache)
        {
            if (cache.TryGetValue(table, out var hit)) return hit;
            var rows = new Dictionary<int, string[]>();
            var file = new[] { ".txt", ".csv", "" }.Select(e => Path.Combine(Resources.AssetsRoot, "GameDatas", table + e)).FirstOrDefault(File.Exists);
            try
            {
                if (file is not null)
                    foreach (var line in File.ReadAllText(file, System.Text.Encoding.UTF8).Split('\n'))
                    {
                        var cells = line.TrimEnd('\r').Split(',');
                        if (cells.Length > 0 && ArtLibrary.TryInt(cells[0].Trim().TrimStart('\uFEFF'), out var id)) rows[id] = cells;
                    }
            }
            catch (IOException) { }
            cache[table] = rows;
            return rows;
        }
    }

    public static string? Cell(string table, int id, int cell)
        => Rows(table).TryGetValue(id, out var r) && cell < r.Length ? r[cell] : null;

    /// <summary>Forgets what was read (after the assets folder changed).</summary>
    public static void Clear() { lock (cache) cache.Clear(); }
}
