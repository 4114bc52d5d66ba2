using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The walk grid of one map, on the map's root object (named after the map: "GamePanelMapRoot" for the street,
/// "HuoGuoPanel", "ChuanCaiPanel", "MeiWaYuTouPanel", "XiaoLongXiaPanel" for the floors). The map is cut into square
/// cells centred on the root; a cell is blocked where one of four probes around its centre hits a collider of this
/// map (a <see cref="Collider2D"/> whose <c>map</c> is the map's name). On the street the colliders mark the
/// walkways instead, so its grid is built inverted. Built once, saved, and reused on later runs; paths between
/// cells are kept in the map's path cache. Positions and waypoints are in the map root's local space.
/// </summary>
public sealed class AStarManager : Behaviour
{
    /// <summary>Keep one cell picture per cell after a build, blocked cells black (for looking at a grid).</summary>
    public bool isShowGrid;
    /// <summary>Cell edge in the map's local units.</summary>
    public int gridSize = 20;
    public int mapWidth, mapHeight;
    public int gridWidth, gridHeight;
    /// <summary>Cell centres in the map root's local space, by cell index.</summary>
    public List<Vector3> gridLocalPositionList = new();
    /// <summary>The searcher; null while the map has no grid (figures then walk straight).</summary>
    public AStar? aStar;
    /// <summary>The grid in use.</summary>
    public AStarGridData? aStarGridData;

    bool rebuildWhenShown;
    bool rebuildInverted;

    /// <summary>The map's name: the name of its root object.</summary>
    public string MapName => gameObject.name;

    /// <summary>
    /// Gives the map its grid once: the saved one when there is a usable one of this size, else a new build.
    /// A saved grid of another cell size or map size is rebuilt as soon as the map is shown (its path cache is
    /// emptied then); until then the map has no grid.
    /// </summary>
    public void InitGrid(int mapWidth, int mapHeight, bool isReverse)
    {
        if (aStar is not null) return;
        if (!AStarPathController.IsKnownMap(MapName))
        {
            Log.Error($"'{MapName}' is not one of the walk maps; it gets no walk grid.");
            return;
        }
        this.mapWidth = mapWidth;
        this.mapHeight = mapHeight;
        var saved = AStarController.insta?.GetGridData(MapName);
        List<Vector3>? positions = null;
        if (saved is null || !saved.IsUsable(out positions))
        {
            RefreshAStarGridData(isReverse);
            return;
        }
        if (saved.gridSize != gridSize || saved.mapWidth != mapWidth || saved.mapHeight != mapHeight)
        {
            rebuildInverted = isReverse;
            rebuildWhenShown = true;
            if (gameObject.activeInHierarchy) RebuildPending();
            return;
        }
        Use(saved, positions!);
    }

    /// <summary>Rebuilds the grid from the colliders now in the scene; nothing while the map is not shown.</summary>
    public void RefreshAStarGridData(bool isReverse) => Rebuild(isReverse, clearPaths: false);

    void Rebuild(bool isReverse, bool clearPaths)
    {
        if (!gameObject.activeInHierarchy) return;
        rebuildWhenShown = false;
        var data = CreateAStarGridData();
        if (isReverse)
            for (int i = 0; i < data.grid.Count; i++) data.grid[i] = data.grid[i] == 0 ? 1 : 0;
        // a grid with nowhere to walk is kept for this run only: saved, it would stand in for a good build later
        if (data.grid.Contains(1)) AStarController.insta?.RefreshAStarDatas(MapName, data, clearPaths);
        data.IsUsable(out var positions);
        if (positions.Count != data.grid.Count)
        {
            positions = new List<Vector3>(data.grid.Count);
            foreach (var s in data.gridLocalPositionStringList) { AStarGridData.TryParsePosition(s, out var p); positions.Add(p); }
        }
        Use(data, positions);
    }

    void Use(AStarGridData data, List<Vector3> positions)
    {
        aStarGridData = data;
        gridWidth = data.gridWidth;
        gridHeight = data.gridHeight;
        gridLocalPositionList = positions;
        aStar = new AStar(data.grid, data.gridWidth, data.gridHeight);
    }

    void RebuildPending() => Rebuild(rebuildInverted, clearPaths: true);

    protected override void Update()
    {
        if (rebuildWhenShown) RebuildPending();
    }

    /// <summary>Cuts the map into cells and probes each one; the result is not yet inverted.</summary>
    AStarGridData CreateAStarGridData()
    {
        int size = Math.Max(1, gridSize);
        int gw = mapWidth / size + 1, gh = mapHeight / size + 1;
        var data = new AStarGridData { gridSize = gridSize, mapWidth = mapWidth, mapHeight = mapHeight, gridWidth = gw, gridHeight = gh };
        data.grid.Capacity = gw * gh;
        data.gridLocalPositionStringList.Capacity = gw * gh;

        var old = transform.Find("GridRoot");
        if (old is not null) GameObject.Destroy(old.gameObject);
        Transform? gridRoot = null;
        if (isShowGrid)
        {
            var go = new GameObject("GridRoot", transform);
            go.transform.localScale = Vector3.One;
            go.transform.localPosition = Vector3.Zero;
            go.transform.SetAsFirstSibling();
            gridRoot = go.transform;
        }

        float z = transform.position.Z;
        int h = size / 2;
        for (int r = 0; r < gh; r++)
            for (int c = 0; c < gw; c++)
            {
                var local = new Vector3(size * 0.5f - gw * size * 0.5f + c * size, gh * size * 0.5f - size * 0.5f - r * size, 0f);
                var world = transform.TransformPoint(new Vector2(local.X, local.Y));
                bool blocked = Hits(world.X, world.Y + h, z) || Hits(world.X, world.Y - h, z) || Hits(world.X - h, world.Y, z) || Hits(world.X + h, world.Y, z);
                data.grid.Add(blocked ? 0 : 1);
                data.gridLocalPositionStringList.Add(AStarGridData.PositionToString(local));
                if (gridRoot is not null)
                {
                    var cell = new GameObject("Grid" + (r * gw + c), gridRoot);
                    cell.transform.sizeDelta = new Vector2(size, size);
                    cell.transform.localPosition = local;
                    var img = cell.AddComponent<Image>();
                    img.raycastTarget = false;
                    img.color = blocked ? new Color(0, 0, 0, 255) : new Color(255, 255, 255, 40);
                }
            }
        return data;
    }

    /// <summary>Whether a short ray along +z at (x, y) crosses a collider of this map that is not being destroyed.</summary>
    bool Hits(float x, float y, float z)
    {
        foreach (var hit in Physics.RaycastAll(new Vector3(x, y, z - 1), 1f, MapName))
            if (!QueuedForDestruction(hit.transform)) return true;
        return false;
    }

    static bool QueuedForDestruction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.gameObject.IsDestroyRequested) return true;
        return false;
    }

    /// <summary>
    /// The waypoints from one position to another: the centres of the cells between the walkable cells nearest to
    /// each (not those two), the one cell when both are the same, none for neighbours, an unreachable target or a
    /// map without grid or without walkable cell.
    /// </summary>
    public List<Vector3> FindPath(Vector3 startLocalPosition, Vector3 targetLocalPosition)
    {
        var result = new List<Vector3>();
        if (aStar is null) return result;
        int s = Snap(startLocalPosition), e = Snap(targetLocalPosition);
        if (s < 0 || e < 0) return result;
        int count = Math.Min(aStar.grid.Count, gridLocalPositionList.Count);
        var cache = AStarPathController.Get(MapName);
        List<int>? cells = cache?.GetPath(s, e, count);
        if (cells is null && cache?.GetPath(e, s, count) is { } back)
        {
            cells = new List<int>(back);
            cells.Reverse();
        }
        if (cells is null)
        {
            cells = aStar.FindPath(s, e);
            if (cells.Count > 1)
            {
                cells.RemoveAt(cells.Count - 1);
                cells.RemoveAt(0);
            }
            cache?.SavePathDatas(s, e, cells);
        }
        foreach (var c in cells) result.Add(gridLocalPositionList[c]);
        return result;
    }

    /// <summary>The walkable cell whose centre is nearest (lowest index on a tie); −1 when none is walkable.</summary>
    public int Snap(Vector3 p)
    {
        if (aStar is null) return -1;
        var grid = aStar.grid;
        int n = Math.Min(grid.Count, gridLocalPositionList.Count);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (grid[i] == 0) continue;
            float d = Vector3.DistanceSquared(p, gridLocalPositionList[i]);
            if (best < 0 || d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
