using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Checks run on records just read from the store: entries a damaged or edited save could hold (ids the tables do
/// not know, the same id twice, an entry filed under another id, goods of no board type, level or cell, more
/// payments than a cash desk holds) are dropped, each with a log line, so that such a record cannot multiply
/// income. A table that is empty (not loaded) checks nothing. Each check answers whether it dropped anything,
/// and the controller then saves the mended record.
/// </summary>
public static class LoadedRecordChecks
{
    static void Dropped(string record, string what) => Log.Warning($"Saved {record}: {what} dropped.");

    /// <summary>
    /// A scrambled whole number of a record just read: an empty text (not set yet) and values from min to max are
    /// kept; a text that is no whole number (a "NaN", an "Infinity") becomes the fallback and a value outside the
    /// range its nearest end, with a log line. True when the text was mended.
    /// </summary>
    public static bool MendScrambled(string record, string what, ref string text, long min, long max, long fallback)
    {
        if (string.IsNullOrEmpty(text)) { text = ""; return false; }
        string plain = CommonFunctions.DeCrypt(text);
        bool readable = long.TryParse(plain, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value);
        if (readable && value >= min && value <= max) return false;
        long mended = readable ? Math.Clamp(value, min, max) : fallback;
        string was = readable ? value.ToString(CultureInfo.InvariantCulture)
            : plain.Length is > 0 and <= 24 && plain.All(c => c is >= ' ' and <= '~') ? $"unreadable (\"{plain}\")" : "unreadable";
        Log.Warning($"Saved {record}: {what} was {was}, set to {mended.ToString(CultureInfo.InvariantCulture)}.");
        text = CommonFunctions.EnCrypt(mended);
        return true;
    }

    /// <summary>Ids the table does not know, and every repeat of an id, are removed (the first of each is kept).</summary>
    public static bool DropUnknownAndRepeatedIds<T>(string record, List<int> ids, IReadOnlyDictionary<int, T> table)
    {
        var seen = new HashSet<int>();
        int before = ids.Count;
        ids.RemoveAll(id =>
        {
            if (table.Count > 0 && !table.ContainsKey(id)) { Dropped(record, $"unknown id {id}"); return true; }
            if (!seen.Add(id)) { Dropped(record, $"repeated id {id}"); return true; }
            return false;
        });
        return ids.Count != before;
    }

    /// <summary>Entries whose key the table does not know, or whose own id is not their key, are removed.</summary>
    public static bool DropUnknownEntries<TValue, TRow>(string record, IDictionary<int, TValue> entries, IReadOnlyDictionary<int, TRow> table, Func<TValue, int> idOf)
    {
        var bad = new List<int>();
        foreach (var (key, value) in entries)
        {
            if (value is null) { Dropped(record, $"empty entry {key}"); bad.Add(key); }
            else if (table.Count > 0 && !table.ContainsKey(key)) { Dropped(record, $"unknown id {key}"); bad.Add(key); }
            else if (idOf(value) != key) { Dropped(record, $"entry {key} holding id {idOf(value)}"); bad.Add(key); }
        }
        foreach (var k in bad) entries.Remove(k);
        return bad.Count > 0;
    }

    /// <summary>Goods on the board: a cell from 0 to 29 that is its key, a board resource, a level the board holds.</summary>
    public static bool DropInvalidGoods(IDictionary<int, GoodsData> goods)
    {
        var bad = new List<int>();
        foreach (var (cell, g) in goods)
        {
            string? why = g is null ? "empty"
                : cell is < 0 or >= ComGameController.MaxGridGoodsCount ? $"outside the board (cell {cell})"
                : g.gridIndex != cell ? $"filed under cell {cell} but at cell {g.gridIndex}"
                : g.resourceType is not (enResourceType.Shell or enResourceType.Candy or enResourceType.Flame) ? $"of type {g.resourceType}"
                : g.level is < 0 or >= ComGameController.MaxGoodsLevel ? $"of level {g.level}"
                : null;
            if (why is null) continue;
            Dropped("merge board", $"goods in cell {cell} {why}");
            bad.Add(cell);
        }
        foreach (var k in bad) goods.Remove(k);
        return bad.Count > 0;
    }

    /// <summary>
    /// Cash desks: only the four restaurants, only payments above 0 and at most the largest one checkout pays, at
    /// most a full desk's worth.
    /// </summary>
    public static bool DropInvalidPayments(IDictionary<enRestaurantType, List<int>> desks, int maxPayments, int maxPayment)
    {
        bool changed = false;
        foreach (var type in desks.Keys.ToList())
        {
            var list = desks[type];
            if (!Enum.IsDefined(type) || list is null) { Dropped("cash desks", $"desk of restaurant {(int)type}"); desks.Remove(type); changed = true; continue; }
            int removed = list.RemoveAll(p => p <= 0 || p > maxPayment);
            if (list.Count > maxPayments) { removed += list.Count - maxPayments; list.RemoveRange(maxPayments, list.Count - maxPayments); }
            if (removed > 0) { Dropped("cash desks", $"{removed} payments of {type} past a full desk, not above 0 or above {maxPayment}"); changed = true; }
        }
        return changed;
    }
}
