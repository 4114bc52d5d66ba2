using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The path cache of one map: every cell-to-cell path computed on it, saved at most once a minute under
/// "aStarPathDatasKey" followed by the map name.
/// </summary>
public sealed class AStarPathController : BaseController
{
    /// <summary>The five maps, in their fixed order: the street, then the four floors.</summary>
    public static readonly IReadOnlyList<string> aStarNameList =
        new[] { "GamePanelMapRoot", "HuoGuoPanel", "ChuanCaiPanel", "MeiWaYuTouPanel", "XiaoLongXiaPanel" };

    /// <summary>Seconds between the checks of the save routine.</summary>
    public const float SaveInterval = 60f;

    /// <summary>Map name → its cache.</summary>
    public static Dictionary<string, AStarPathController> instas = new();

    /// <summary>Start cell → end cell → the cells between them (the saved record).</summary>
    public SaveDictionary<int, SaveDictionary<int, List<int>?>> pathDatas = new();

    /// <summary>The cache changed since its last save.</summary>
    public bool isNeedSavePlayerDatas { get; private set; }
    /// <summary>The running save routine.</summary>
    public Routine? savePlayerDatasCoroutine { get; private set; }
    /// <summary>The map name.</summary>
    public string goName { get; private set; } = "";

    static AStarPathController() => Runtime.Resetting += () => instas = new();

    public static bool IsKnownMap(string name) => aStarNameList.Contains(name);

    public static void InitController(string saveKey)
    {
        foreach (var old in instas.Values) RuleRoutines.Stop(ref old.routineSlot);
        instas = new Dictionary<string, AStarPathController>();
        foreach (var name in aStarNameList)
        {
            var c = new AStarPathController();
            c.ReadPlayerDatas(saveKey + name);
            c.goName = name;
            c.StartSavePlayerDatasIe();
            instas.Add(name, c);
        }
    }

    /// <summary>The cache of a map; null (with a log line) for a name that is not one of the five maps.</summary>
    public static AStarPathController? Get(string goName)
    {
        if (instas.TryGetValue(goName, out var c)) return c;
        Log.Once("unknown-path-cache:" + goName, $"No path cache for the map '{goName}'; its paths are not kept.");
        return null;
    }

    /// <summary>Keeps a computed path under (start, end) and marks the cache for the next save.</summary>
    public void SavePathDatas(int startIndex, int endIndex, List<int> pathIndexList)
    {
        if (!pathDatas.TryGetValue(startIndex, out var ends)) pathDatas.Add(startIndex, ends = new SaveDictionary<int, List<int>?>());
        ends[endIndex] = pathIndexList;
        isNeedSavePlayerDatas = true;
    }

    /// <summary>A usable cached path under (start, end): present, not null, every cell inside a grid of that many cells.</summary>
    public List<int>? GetPath(int startIndex, int endIndex, int cellCount)
    {
        if (!pathDatas.TryGetValue(startIndex, out var ends) || ends is null) return null;
        if (!ends.TryGetValue(endIndex, out var cells) || cells is null) return null;
        foreach (var c in cells) if (c < 0 || c >= cellCount) return null;
        return cells;
    }

    /// <summary>Empties the cache (its map's grid changed shape).</summary>
    public void ClearPathDatas()
    {
        if (pathDatas.Count == 0) return;
        pathDatas = new SaveDictionary<int, SaveDictionary<int, List<int>?>>();
        isNeedSavePlayerDatas = true;
    }

    /// <summary>
    /// After the map's grid was rebuilt: drops every path through a blocked cell or a cell outside the grid (a
    /// missing list too), keeps the empty ones, then saves every cache that has changes.
    /// </summary>
    public void DoRefreshAStarDatas()
    {
        var grid = AStarController.insta?.GetGridData(goName)?.grid;
        if (grid is not null)
        {
            var kept = new SaveDictionary<int, SaveDictionary<int, List<int>?>>();
            foreach (var (start, ends) in pathDatas)
            {
                if (ends is null) { isNeedSavePlayerDatas = true; continue; }
                SaveDictionary<int, List<int>?>? keptEnds = null;
                foreach (var (end, cells) in ends)
                {
                    bool ok = cells is not null;
                    if (ok)
                        foreach (var c in cells!)
                            if (c < 0 || c >= grid.Count || grid[c] == 0) { ok = false; break; }
                    if (!ok) { isNeedSavePlayerDatas = true; continue; }
                    (keptEnds ??= new SaveDictionary<int, List<int>?>()).Add(end, cells);
                }
                if (keptEnds is not null) kept.Add(start, keptEnds);
            }
            pathDatas = kept;
        }
        foreach (var c in instas.Values) if (c.isNeedSavePlayerDatas) c.SavePlayerDatas();
    }

    /// <summary>Writes the cache, clears the dirty flag, and starts the next minute's wait from now.</summary>
    public override void SavePlayerDatas()
    {
        Write();
        StartSavePlayerDatasIe();
    }

    void Write()
    {
        base.SavePlayerDatas();
        isNeedSavePlayerDatas = false;
    }

    Routine? routineSlot;

    /// <summary>Stops the running save routine, if any, and starts a new one on the game manager.</summary>
    public void StartSavePlayerDatasIe()
    {
        RuleRoutines.Stop(ref routineSlot);
        routineSlot = RuleRoutines.Start(SavePlayerDatasIe());
        savePlayerDatasCoroutine = routineSlot;
    }

    IEnumerator SavePlayerDatasIe()
    {
        while (true)
        {
            yield return new WaitSeconds(SaveInterval);
            if (isNeedSavePlayerDatas) Write();
        }
    }
}
