using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>A static table that cannot be read: names the table and, where it applies, the row and the cell (both counted from 1).</summary>
public sealed class GameDataException : Exception
{
    public string Table { get; }
    /// <summary>The row, counted from 1; 0 when the fault is the table as a whole.</summary>
    public int Row { get; }
    /// <summary>The cell within the row, counted from 1; 0 when the fault is the row as a whole.</summary>
    public int Cell { get; }

    public GameDataException(string table, int row, int cell, string message)
        : base(Describe(table, row, cell) + message)
    {
        Table = table; Row = row; Cell = cell;
    }

    static string Describe(string table, int row, int cell) =>
        "数据表 " + table + (row > 0 ? " 第" + row + "行" : "") + (cell > 0 ? " 第" + cell + "列" : "") + "：";
}

/// <summary>
/// Reads the static tables: the text asset "GameDatas/&lt;name&gt;", rows split at every CR LF exactly (an empty piece
/// is a row of its own), cells at every ',', no header row, numbers in the invariant culture. Every fault is a
/// <see cref="GameDataException"/>: nothing is skipped and no default is put in place of a bad row.
/// </summary>
public static class TableReader
{
    public const string Folder = "GameDatas/";

    /// <summary>Where table texts come from: the name gives the text, or null when there is no such asset. Tests replace it.</summary>
    public static Func<string, string?> Source { get; set; } = DefaultSource;

    public static string? DefaultSource(string name) => Resources.Load<TextAsset>(Folder + name)?.text;

    /// <summary>The rows of a table, each with its cells.</summary>
    public static List<TableRow> Read(string name)
    {
        string? text = Source(name);
        if (text is null) throw new GameDataException(name, 0, 0, "找不到数据表文件 " + Path.Combine(Resources.AssetsRoot, Folder + name + ".txt"));
        var pieces = text.Split("\r\n");
        var rows = new List<TableRow>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            var cells = pieces[i].Split(CommonFunctions.SplitChar);
            // a lone line feed or carriage return means the file was not saved with CR LF between rows
            int bad = Array.FindIndex(cells, c => c.AsSpan().IndexOfAny('\r', '\n') >= 0);
            if (bad >= 0) throw new GameDataException(name, i + 1, bad + 1, "含有单独的换行符，行与行之间必须用 CR LF 分隔");
            rows.Add(new TableRow(name, i + 1, cells));
        }
        return rows;
    }
}

/// <summary>One row of a static table with typed, checked access to its cells (cells counted from 0 in code).</summary>
public readonly struct TableRow(string table, int number, string[] cells)
{
    public readonly string table = table;
    /// <summary>The row's number in the file, from 1.</summary>
    public readonly int number = number;
    readonly string[] cells = cells;

    public int CellCount => cells.Length;

    public GameDataException Error(int cell, string message) => new(table, number, cell + 1, message);
    public GameDataException RowError(string message) => new(table, number, 0, message);

    string Cell(int i)
    {
        if (i >= cells.Length)
            throw new GameDataException(table, number, i + 1, $"这一行只有 {cells.Length} 列，至少要 {i + 1} 列" + (cells.Length == 1 && cells[0].Length == 0 ? "（空行）" : ""));
        return cells[i];
    }

    /// <summary>A text cell, exactly as it stands.</summary>
    public string Text(int i) => Cell(i);

    public int Int(int i)
    {
        var s = Cell(i);
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) throw Error(i, $"“{s}”不是整数");
        return v;
    }

    public long Long(int i)
    {
        var s = Cell(i);
        if (!long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) throw Error(i, $"“{s}”不是整数");
        return v;
    }

    public float Float(int i)
    {
        var s = Cell(i);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) throw Error(i, $"“{s}”不是数");
        return v;
    }

    public double Double(int i)
    {
        var s = Cell(i);
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v)) throw Error(i, $"“{s}”不是数");
        return v;
    }

    /// <summary>An enumeration cell: the member's number, which must name a member.</summary>
    public T Enum<T>(int i) where T : struct, System.Enum
    {
        int n = Int(i);
        if (n < 0 || n > 255 || !System.Enum.IsDefined(typeof(T), (byte)n)) throw Error(i, $"{n} 不是 {typeof(T).Name} 的成员");
        return (T)System.Enum.ToObject(typeof(T), (byte)n);
    }

    /// <summary>A restaurant cell that must name one of the four restaurants.</summary>
    public enRestaurantType Restaurant(int i)
    {
        var r = Enum<enRestaurantType>(i);
        if (r == enRestaurantType.NULL) throw Error(i, "餐厅不能为 0");
        return r;
    }

    /// <summary>An int cell stored scrambled (the scrambled text of its decimal form).</summary>
    public string ScrambledInt(int i) => CommonFunctions.EnCrypt(Int(i));
    public string ScrambledLong(int i) => CommonFunctions.EnCrypt(Long(i));
    public string ScrambledFloat(int i) => CommonFunctions.EnCrypt(Float(i).ToString(CultureInfo.InvariantCulture));
}

/// <summary>Adds table rows under their keys; a key seen twice is an error.</summary>
public static class TableAdd
{
    public static void AddRow<TKey, TValue>(this IDictionary<TKey, TValue> dict, TableRow row, int keyCell, TKey key, TValue value) where TKey : notnull
    {
        if (dict.ContainsKey(key)) throw row.Error(keyCell, $"键 {key} 重复");
        dict.Add(key, value);
    }
}

/// <summary>Loads every static table in the start-up order, and clears them (tests).</summary>
public static class GameTables
{
    /// <summary>The loaders in the order the game manager calls them.</summary>
    public static void LoadAll()
    {
        PlayerController.LoadDatas();
        DishController.LoadDatas();
        StaffController.LoadDatas();
        RestaurantController.LoadDatas();
        DecorationController.LoadDatas();
        PetController.LoadPetDatas();
        CustomerController.LoadCustomerDatas();
        TaskController.LoadTaskDatas();
        CollectionController.LoadCollectionDatas();
    }

    /// <summary>Empties every static table, so that they can be loaded again.</summary>
    public static void ClearAll()
    {
        PlayerController.ClearTables();
        DishController.ClearTables();
        StaffController.ClearTables();
        RestaurantController.ClearTables();
        DecorationController.ClearTables();
        PetController.ClearTables();
        CustomerController.ClearTables();
        TaskController.ClearTables();
        CollectionController.ClearTables();
    }

    /// <summary>The start-up step that reads the tables.</summary>
    public sealed class Step : IGameDataStep
    {
        // cleared first, so that loading again (a second start in one process) never meets its own rows
        public void LoadGameDatas() { ClearAll(); LoadAll(); }
    }
}
