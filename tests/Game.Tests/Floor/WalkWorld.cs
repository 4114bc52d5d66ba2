using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Floor;

/// <summary>
/// A fresh game with the walk-grid controllers read from the store, and small maps to walk on. A test map of
/// 200 × 100 units with 20-unit cells has 11 columns and 6 rows; cell (row, column) has its centre at
/// x = −100 + 20·column, y = 50 − 20·row.
/// </summary>
public sealed class WalkWorld : IDisposable
{
    public readonly RuleWorld rules;
    public readonly List<string> log = new();
    public const int Columns = 11, Rows = 6;

    public WalkWorld(int seed = 7, IKeyValueStore? store = null)
    {
        rules = new RuleWorld(seed);
        if (store is not null) KeyValueStore.Current = store;
        Log.Capture = log;
        ReadControllers();
    }

    public static void ReadControllers()
    {
        var keys = new SaveKeys(GameManager.SaveSlot);
        AStarController.InitController(keys.playerAStarDatasKey);
        AStarPathController.InitController(keys.aStarPathDatasKey);
    }

    public static int Cell(int row, int column) => row * Columns + column;
    public static Vector3 Centre(int row, int column) => new(-100 + 20 * column, 50 - 20 * row, 0);

    /// <summary>A map root with its walk grid (not yet built).</summary>
    public static AStarManager Map(string name = "HuoGuoPanel", bool active = true)
    {
        var go = new GameObject(name);
        go.transform.sizeDelta = new Vector2(200, 100);
        var m = go.AddComponent<AStarManager>();
        go.SetActive(active);
        return m;
    }

    /// <summary>
    /// A collider over the cells of one column from row0 to row1 (at least two rows): it covers the probes those
    /// cells share, and no probe of a cell beside them.
    /// </summary>
    public static BoxCollider2D Wall(AStarManager map, int column, int row0, int row1, string? mapName = null)
    {
        var go = new GameObject($"Wall{column}_{row0}_{row1}", map.transform);
        var top = Centre(row0, column); var bottom = Centre(row1, column);
        go.transform.localPosition = (top + bottom) / 2;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4, (row1 - row0 + 1) * 20 - 4);
        box.map = mapName ?? map.gameObject.name;
        return box;
    }

    /// <summary>A collider over the cells of one row from column0 to column1 (at least two columns).</summary>
    public static BoxCollider2D Walkway(AStarManager map, int row, int column0, int column1)
    {
        var go = new GameObject($"Walkway{row}_{column0}_{column1}", map.transform);
        var left = Centre(row, column0); var right = Centre(row, column1);
        go.transform.localPosition = (left + right) / 2;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2((column1 - column0 + 1) * 20 - 4, 4);
        box.map = map.gameObject.name;
        return box;
    }

    public static AStarPathController Paths(string name = "HuoGuoPanel") => AStarPathController.instas[name];

    /// <summary>Runs engine frames of dt seconds.</summary>
    public static void Frames(int count, double dt = 1.0 / 60)
    {
        for (int i = 0; i < count; i++) Runtime.Step(dt);
    }

    public void Dispose()
    {
        Log.Capture = null;
        rules.Dispose();
    }
}
