using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The street and the four floors on the shipped tables with a memory store, every restaurant open and every
/// decoration owned, the street shown: five walk grids as the game builds them.
/// </summary>
static class StreetAndFloors
{
    public static StreetPanel Build(HeadlessHost host)
    {
        var canvas = host.CreateCanvas();
        var gm = canvas.AddComponent<GameManager>();
        KeyValueStore.Current = new MemoryKeyValueStore();
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        SpiceStreet.Art.FigureLibrary.Register();
        CommonFunctions.Rng = new Random(5);
        GameTables.LoadAll();
        AStarController.UseForStartup();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        GuideController.insta.EndGuide();
        var player = PlayerController.insta;
        player.level = PlayerController.MaxLevel;
        player.ChangeResource(enResourceType.Money, 1_000_000_000_000);
        foreach (var r in RestaurantController.restaurantDatas.Keys.OrderBy(t => t))
            if (!RestaurantController.insta.CheckRestaurantIsUnlock(r)) RestaurantController.insta.UnlockRestaurant(r);
        foreach (var id in DecorationController.decorationDatas.Keys.ToList())
            if (!DecorationController.insta.playerDecorationDatas.ContainsKey(id)) DecorationController.insta.UnlockDecoration(id);
        var layer = new GameObject("StreetLayer", canvas.transform);
        layer.transform.Stretch();
        var street = StreetPanel.Build(layer.transform);
        gm.streetPanel = street;
        FloorBuilder.BuildAll(canvas.transform, gm);
        FloorSeam.Current = new FloorSeamLink();
        // every floor's grid is built while it is shown, as after an unlock
        foreach (var floor in gm.RestaurantPanels())
        {
            floor.gameObject.SetActive(true);
            floor.StartBusiness();
            floor.aStarManager?.RefreshAStarGridData(false);
            floor.gameObject.SetActive(false);
        }
        street.ShowPanel();
        return street;
    }
}

/// <summary>
/// Path queries on the street's grid and on the four floors' grids: answered from the path cache (a hit), and
/// computed afresh with the cache emptied first (a miss: both snaps, the search and the store).
/// </summary>
[MemoryDiagnoser]
public class PathQueryBench
{
    [Params("GamePanelMapRoot", "HuoGuoPanel", "ChuanCaiPanel", "MeiWaYuTouPanel", "XiaoLongXiaPanel")]
    public string Map = "GamePanelMapRoot";

    AStarManager grid = null!;
    AStarPathController cache = null!;
    readonly List<(Vector3 from, Vector3 to)> pairs = new();
    int next;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(540, 960);
        var street = StreetAndFloors.Build(host);
        grid = Map == StreetPanel.MapName ? street.aStarManager! :
            GameManager.insta.RestaurantPanels().Single(p => p.aStarManager?.MapName == Map).aStarManager!;
        cache = AStarPathController.instas[Map];
        var walkable = Enumerable.Range(0, grid.aStar!.grid.Count).Where(i => grid.aStar.grid[i] == 1).ToList();
        var rng = new Random(3);
        for (int i = 0; i < 256; i++)
            pairs.Add((grid.gridLocalPositionList[walkable[rng.Next(walkable.Count)]], grid.gridLocalPositionList[walkable[rng.Next(walkable.Count)]]));
        foreach (var (from, to) in pairs) grid.FindPath(from, to);
        Console.WriteLine($"{Map}: {grid.gridWidth}×{grid.gridHeight} cells, {walkable.Count} walkable");
    }

    [Benchmark]
    public int CacheHit()
    {
        var (from, to) = pairs[next++ & 255];
        return grid.FindPath(from, to).Count;
    }

    [Benchmark]
    public int CacheMiss()
    {
        var (from, to) = pairs[next++ & 255];
        cache.pathDatas.Clear();
        return grid.FindPath(from, to).Count;
    }
}

/// <summary>One headless frame of the shown street with its pedestrian cap walking (the floors running hidden).</summary>
[MemoryDiagnoser]
public class StreetFrameBench
{
    HeadlessHost host = null!;
    StreetPanel street = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        street = StreetAndFloors.Build(host);
        host.StepFrames(60 * 40);
        Console.WriteLine($"street: {street.visitorItemList.Count} pedestrians of a cap of {RestaurantController.insta.GetStreetFreeVisitorCount()}, {street.visitorRoot!.childCount} walking");
    }

    [Benchmark]
    public void Frame() => host.StepFrames(1);
}

/// <summary>A rebuild of the street's walk grid from its colliders (probing every cell, then saving every grid).</summary>
[MemoryDiagnoser]
public class StreetGridBuildBench
{
    StreetPanel street = null!;

    [GlobalSetup]
    public void Setup() => street = StreetAndFloors.Build(new HeadlessHost(540, 960));

    [Benchmark]
    public int Rebuild()
    {
        street.aStarManager!.RefreshAStarGridData(true);
        return street.aStarManager.gridWidth;
    }
}
