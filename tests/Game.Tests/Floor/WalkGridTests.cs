using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Tests.Floor.WalkWorld;

namespace SpiceStreet.Tests.Floor;

public class WalkGridTests
{
    // ---------- the searcher ----------

    public static TheoryData<string, string[], int, int, int> Searches => new()
    {
        // name, map rows ('#' blocked), start, end, cost of the best path (−1: no path)
        { "straight row", new[] { "....." }, 0, 4, 4 },
        { "start is end", new[] { "..." }, 1, 1, 0 },
        { "around a wall", new[] { ".#..", ".#..", "...." }, 0, 2, 6 },
        { "diagonal between two blocked cells", new[] { ".#", "#." }, 0, 3, 2 },
        { "walled off", new[] { ".#.", ".#.", ".#." }, 0, 2, -1 },
        { "blocked start still leaves", new[] { "#.." }, 0, 2, 2 },
        { "blocked end", new[] { "..#" }, 0, 2, -1 },
        { "start outside", new[] { "..." }, -1, 2, -1 },
        { "end outside", new[] { "..." }, 0, 3, -1 },
    };

    [Theory, MemberData(nameof(Searches))]
    public void Search_finds_a_cheapest_path_over_walkable_cells(string name, string[] rows, int start, int end, int cost)
    {
        int w = rows[0].Length;
        var grid = rows.SelectMany(r => r.Select(ch => ch == '#' ? 0 : 1)).ToList();
        var path = new AStar(grid, w, rows.Length).FindPath(start, end);
        if (cost < 0) { Assert.Empty(path); return; }
        Assert.Equal(start, path[0]);
        Assert.Equal(end, path[^1]);
        int total = 0;
        for (int i = 1; i < path.Count; i++)
        {
            int dr = Math.Abs(path[i] / w - path[i - 1] / w), dc = Math.Abs(path[i] % w - path[i - 1] % w);
            Assert.True(dr <= 1 && dc <= 1 && dr + dc > 0, $"{name}: step {path[i - 1]}→{path[i]}");
            Assert.Equal(1, grid[path[i]]);
            total += dr + dc;
        }
        Assert.Equal(cost, total);
    }

    // ---------- queries and the cache ----------

    [Fact]
    public void Queries_give_the_cells_between_and_the_cache_answers_both_directions()
    {
        using var world = new WalkWorld();
        var map = Map();
        Wall(map, 5, 0, 4);                     // a wall down column 5 with a gap in the bottom row
        Wall(map, 8, 1, 5);                     // and column 8 shuts off columns 9 and 10 from rows 1 to 5 ...
        Wall(map, 9, 0, 1); Wall(map, 10, 0, 1); // ... and above, so (3, 10) cannot be reached
        map.InitGrid(200, 100, false);
        Assert.Equal(0, map.aStarGridData!.grid[Cell(2, 5)]);
        var paths = Paths();

        // start and target in the same cell: that one cell
        Assert.Equal(new[] { Centre(2, 2) }, map.FindPath(Centre(2, 2) + new Vector3(3, 2, 0), Centre(2, 2) - new Vector3(4, 0, 0)));
        // neighbours: nothing between them
        Assert.Empty(map.FindPath(Centre(2, 2), Centre(2, 3)));

        // around the wall: only the cells between, never a wall cell, and it is cached
        var way = map.FindPath(Centre(1, 3), Centre(1, 7));
        Assert.NotEmpty(way);
        Assert.DoesNotContain(way, p => p == Centre(1, 3) || p == Centre(1, 7));
        Assert.Contains(Centre(5, 5), way);
        Assert.True(paths.isNeedSavePlayerDatas);
        var cached = paths.pathDatas[Cell(1, 3)][Cell(1, 7)]!;
        Assert.Equal(way, cached.Select(c => map.gridLocalPositionList[c]));

        // back again: the reversed cached cells, and no new entry
        var back = map.FindPath(Centre(1, 7), Centre(1, 3));
        Assert.Equal(Enumerable.Reverse(way), back);
        Assert.False(paths.pathDatas.ContainsKey(Cell(1, 7)));

        // unreachable: nothing, cached as empty
        Assert.Empty(map.FindPath(Centre(2, 2), Centre(3, 10)));
        Assert.Empty(paths.pathDatas[Cell(2, 2)][Cell(3, 10)]!);
    }

    [Fact]
    public void A_cached_path_that_does_not_fit_the_grid_is_a_miss()
    {
        using var world = new WalkWorld();
        var map = Map();
        map.InitGrid(200, 100, false);
        var paths = Paths();
        int a = Cell(0, 0), b = Cell(0, 4);
        foreach (var bad in new List<int>?[] { null, new() { 1, 2, 999 }, new() { -3 } })
        {
            paths.pathDatas.Clear();
            paths.SavePathDatas(a, b, bad!);
            var way = map.FindPath(Centre(0, 0), Centre(0, 4));
            Assert.Equal(new[] { Centre(0, 1), Centre(0, 2), Centre(0, 3) }, way);
            Assert.Equal(new[] { Cell(0, 1), Cell(0, 2), Cell(0, 3) }, paths.pathDatas[a][b]);
        }
    }

    [Fact]
    public void A_rebuild_drops_the_paths_through_newly_blocked_cells_and_saves_every_changed_cache()
    {
        using var world = new WalkWorld();
        var map = Map();
        Wall(map, 8, 0, 5);
        map.InitGrid(200, 100, false);
        var paths = Paths();
        map.FindPath(Centre(2, 1), Centre(2, 6));   // straight along row 2
        map.FindPath(Centre(0, 0), Centre(5, 0));   // down column 0
        map.FindPath(Centre(0, 0), Centre(0, 10));  // beyond the wall: empty
        var other = Paths("ChuanCaiPanel");
        other.SavePathDatas(3, 4, new List<int> { 5 });
        var store = world.rules.store;
        Assert.False(store.HasKey("aStarPathDatasKeyHuoGuoPanel"));

        Wall(map, 4, 1, 3);
        map.RefreshAStarGridData(false);

        Assert.False(paths.pathDatas.ContainsKey(Cell(2, 1)));
        Assert.True(paths.pathDatas[Cell(0, 0)].ContainsKey(Cell(5, 0)));
        Assert.Empty(paths.pathDatas[Cell(0, 0)][Cell(0, 10)]!);
        Assert.False(paths.isNeedSavePlayerDatas);
        var saved = SaveJson.Deserialize<AStarPathController>(store.GetString("aStarPathDatasKeyHuoGuoPanel"));
        Assert.Equal(paths.pathDatas.Keys, saved.pathDatas.Keys);
        Assert.False(saved.pathDatas.ContainsKey(Cell(2, 1)));
        // the other map's paths are untouched, but its pending change was saved with it
        Assert.Equal(new[] { 5 }, other.pathDatas[3][4]);
        Assert.True(store.HasKey("aStarPathDatasKeyChuanCaiPanel"));
        Assert.False(store.HasKey("aStarPathDatasKeyMeiWaYuTouPanel"));
        // the grid itself is saved at once
        var grids = SaveJson.Deserialize<AStarController>(store.GetString("playerAStarDatasKey"));
        Assert.Equal(0, grids.playerAStarDatas["HuoGuoPanel"].aStarGridData.grid[Cell(2, 4)]);
    }

    [Fact]
    public void A_saved_grid_is_reused_as_it_is_and_one_of_another_size_is_rebuilt_at_once_also_on_a_hidden_map()
    {
        using var world = new WalkWorld();
        var first = Map();
        Wall(first, 4, 0, 3);
        first.InitGrid(200, 100, false);
        first.FindPath(Centre(0, 0), Centre(0, 2));
        Paths().SavePlayerDatas();
        GameObject.Destroy(first.gameObject);
        Frames(1);

        // the next run: no colliders at all, the saved grid still blocks column 4
        ReadControllers();
        var again = Map();
        again.InitGrid(200, 100, false);
        Assert.Equal(0, again.aStar!.grid[Cell(1, 4)]);
        Assert.NotEmpty(Paths().pathDatas);
        GameObject.Destroy(again.gameObject);
        Frames(1);

        // a run at another map size on a hidden floor: a new build at once, its walls counted though hidden
        ReadControllers();
        var resized = Map(active: false);
        var hiddenWall = Wall(resized, 4, 0, 3);
        resized.InitGrid(240, 100, false);
        Assert.Equal(13, resized.gridWidth);
        Assert.Equal(0, resized.aStar!.grid[1 * 13 + 5]);              // column 4 of the narrower map is column 5 here
        GameObject.DestroyImmediate(hiddenWall.gameObject);
        resized.RefreshAStarGridData(false);
        Assert.All(resized.aStar!.grid, v => Assert.Equal(1, v));
        Assert.Empty(Paths().pathDatas);
        Assert.Equal(240, AStarController.insta.playerAStarDatas["HuoGuoPanel"].aStarGridData.mapWidth);
        // built once: a later frame does not build again
        var built = resized.aStarGridData;
        Frames(2);
        Assert.Same(built, resized.aStarGridData);
    }

    [Fact]
    public void Probes_skip_other_maps_and_colliders_being_destroyed_and_a_grid_with_nowhere_to_walk_is_not_saved()
    {
        using var world = new WalkWorld();
        var map = Map();
        Wall(map, 2, 0, 5, mapName: "ChuanCaiPanel");   // another map's collider under this root
        var leaving = Wall(map, 6, 0, 5);
        var style = new GameObject("OldStyle", map.transform);
        var inner = Wall(map, 7, 0, 5);
        inner.transform.SetParent(style.transform);
        GameObject.Destroy(leaving.gameObject);
        GameObject.Destroy(style);                  // the parent goes, the collider with it
        map.RefreshAStarGridData(false);
        Assert.All(map.aStar!.grid, v => Assert.Equal(1, v));

        // the street without walkways: nothing walkable, empty paths, nothing saved
        Frames(1);
        var street = Map("GamePanelMapRoot");
        street.InitGrid(200, 100, true);
        Assert.NotNull(street.aStar);
        Assert.Empty(street.FindPath(Centre(0, 0), Centre(0, 0)));
        Assert.False(AStarController.insta.playerAStarDatas.ContainsKey("GamePanelMapRoot"));
        Assert.Empty(Paths("GamePanelMapRoot").pathDatas);
    }

    [Fact]
    public void On_the_street_the_colliders_mark_the_walkways()
    {
        using var world = new WalkWorld();
        var street = Map("GamePanelMapRoot");
        Walkway(street, 2, 0, 10);
        Wall(street, 10, 2, 5);
        street.InitGrid(200, 100, true);
        var grid = street.aStar!.grid;
        for (int c = 0; c < Columns; c++) Assert.Equal(1, grid[Cell(2, c)]);
        Assert.Equal(1, grid[Cell(4, 10)]);
        Assert.Equal(0, grid[Cell(4, 9)]);
        Assert.Equal(0, grid[Cell(0, 0)]);
        // a walk from one end of the walkway to the wall's foot stays on them
        var way = street.FindPath(Centre(2, 0), Centre(5, 10));
        Assert.All(way, p => Assert.Equal(1, grid[street.Snap(p)]));
    }

    [Fact]
    public void An_unknown_map_is_refused_with_a_log_line()
    {
        using var world = new WalkWorld();
        var map = Map("Kitchen");
        map.InitGrid(200, 100, false);
        Assert.Null(map.aStar);
        Assert.Empty(map.FindPath(Vector3.Zero, new Vector3(50, 0, 0)));
        AStarController.insta.RefreshAStarDatas("Kitchen", new AStarGridData());
        Assert.False(AStarController.insta.playerAStarDatas.ContainsKey("Kitchen"));
        Assert.Contains(world.log, l => l.Contains("Kitchen"));
    }
}

/// <summary>The grid build looks at the colliders near each probe only; it must block exactly what looking at all of them blocks.</summary>
public class WalkGridProbeTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 5)]
    public void Probing_by_buckets_blocks_the_cells_a_look_at_every_collider_blocks(int seed, int colliders)
    {
        using var world = new WalkWorld(seed);
        var map = WalkWorld.Map();
        map.transform.sizeDelta = new Vector2(1000, 800);
        map.transform.localScale = new Vector3(1.3f, 0.9f, 1);
        var rng = new Random(seed);
        var all = new List<Collider2D>();
        for (int i = 0; i < colliders; i++)
        {
            var go = new GameObject("c" + i, map.transform);
            go.transform.localPosition = new Vector3(rng.Next(-520, 520), rng.Next(-420, 420), rng.Next(3) == 0 ? -0.5f : 0);
            go.transform.localRotationZ = rng.Next(4) == 0 ? rng.Next(0, 90) : 0;
            Collider2D c = rng.Next(3) == 0
                ? go.AddComponent<PolygonCollider2D>()
                : go.AddComponent<BoxCollider2D>();
            if (c is PolygonCollider2D poly) poly.points = new[] { new Vector2(-30, -20), new Vector2(40, -10), new Vector2(0, 35) };
            else ((BoxCollider2D)c).size = new Vector2(rng.Next(2, 90), rng.Next(2, 90));
            c.map = i % 7 == 0 ? "ChuanCaiPanel" : "HuoGuoPanel"; // another map's colliders never block
            all.Add(c);
        }
        map.InitGrid(1000, 800, false);
        var grid = map.aStarGridData!.grid;
        float z = map.transform.position.Z;
        int h = map.gridSize / 2, blocked = 0;
        for (int i = 0; i < grid.Count; i++)
        {
            var w = map.transform.TransformPoint(new Vector2(map.gridLocalPositionList[i].X, map.gridLocalPositionList[i].Y));
            bool Hit(float x, float y) => all.Any(c => c.map == "HuoGuoPanel" && c.transform.position.Z >= z - 1 && c.transform.position.Z <= z && c.OverlapPoint(new Vector2(x, y)));
            bool expect = Hit(w.X, w.Y + h) || Hit(w.X, w.Y - h) || Hit(w.X - h, w.Y) || Hit(w.X + h, w.Y);
            Assert.Equal(expect ? 0 : 1, grid[i]);
            if (expect) blocked++;
        }
        Assert.InRange(blocked, 1, grid.Count - 1);
    }
}
