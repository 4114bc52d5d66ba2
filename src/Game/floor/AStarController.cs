using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The saved walk grids of every map, under the map's object name. A rebuilt grid is saved at once and prunes
/// the map's path cache.
/// </summary>
public sealed class AStarController : BaseController
{
    public static AStarController insta = null!;

    /// <summary>Map object name → its saved grid.</summary>
    public SaveDictionary<string, PlayerAStarData> playerAStarDatas = new();

    public static void InitController(string saveKey)
    {
        insta = new AStarController();
        insta.ReadPlayerDatas(saveKey);
    }

    /// <summary>
    /// Reads both walk-grid controllers in their start-up place (after the other rules, before the tutorial):
    /// the grids, then the five path caches.
    /// </summary>
    public static void UseForStartup() => RuleControllerStep.ReadWalkGridControllers = keys =>
    {
        InitController(keys.playerAStarDatasKey);
        AStarPathController.InitController(keys.aStarPathDatasKey);
    };

    /// <summary>The usable saved grid of a map, or null.</summary>
    public AStarGridData? GetGridData(string goName) =>
        playerAStarDatas.TryGetValue(goName, out var d) && d?.aStarGridData is { } g ? g : null;

    /// <summary>
    /// Replaces the map's grid, saves every grid at once, then prunes the map's path cache. When the grid's
    /// shape changed (or there was no grid before) the cache no longer matches its cells and is emptied instead.
    /// A map name outside the five known maps is refused.
    /// </summary>
    public void RefreshAStarDatas(string goName, AStarGridData aStarGridData, bool clearPaths = false)
    {
        if (!AStarPathController.IsKnownMap(goName))
        {
            Log.Error($"Walk grid of an unknown map '{goName}' not saved.");
            return;
        }
        var old = GetGridData(goName);
        bool reshaped = old is null || old.gridWidth != aStarGridData.gridWidth || old.gridHeight != aStarGridData.gridHeight
            || old.gridSize != aStarGridData.gridSize;
        playerAStarDatas[goName] = new PlayerAStarData(goName, aStarGridData);
        SavePlayerDatas();
        if (AStarPathController.instas.TryGetValue(goName, out var paths))
        {
            if (clearPaths || reshaped) paths.ClearPathDatas();
            paths.DoRefreshAStarDatas();
        }
    }
}
