namespace SpiceStreet.Tests;

/// <summary>Loads the shipped tables, optionally with some tables' texts replaced.</summary>
static class Tables
{
    public static void Load(params (string name, string text)[] replaced)
    {
        var map = replaced.ToDictionary(r => r.name, r => r.text);
        GameTables.ClearAll();
        TableReader.Source = n => map.TryGetValue(n, out var t) ? t : TableReader.DefaultSource(n);
        try { GameTables.LoadAll(); }
        finally { TableReader.Source = TableReader.DefaultSource; }
    }

    public static string Shipped(string name) => TableReader.DefaultSource(name) ?? throw new InvalidOperationException(name);

    /// <summary>The shipped table with one row changed (rows counted from 0).</summary>
    public static string WithRow(string name, int row, Func<string, string> change)
    {
        var rows = Shipped(name).Split("\r\n");
        rows[row] = change(rows[row]);
        return string.Join("\r\n", rows);
    }

    /// <summary>The shipped table with a row appended.</summary>
    public static string Plus(string name, string row) => Shipped(name) + "\r\n" + row;
}
