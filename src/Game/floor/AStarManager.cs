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

    /// <summary>The map's name: the name of its root object.</summary>
    public string MapName => gameObject.name;

    /// <summary>
    /// Gives the map its grid once: the saved one when there is a usable one of this size, else a new build. A
    /// saved grid of another cell size or map size is rebuilt at once and its path cache emptied. The map need not
    /// be shown: every floor runs from the start, so a hidden floor's figures walk on its grid too.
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
            Rebuild(isReverse, clearPaths: true);
            return;
        }
        // a grid saved before the floor's counters moved would let figures walk through them: built anew
        if (!AgreesWithBlocks(saved, isReverse))
        {
            Rebuild(isReverse, clearPaths: true);
            return;
        }
        Use(saved, positions!);
    }

    /// <summary>Whether the cell under the centre of every box on the map now has the value a build would give it.</summary>
    bool AgreesWithBlocks(AStarGridData saved, bool isReverse)
    {
        GatherProbes();
        int size = Math.Max(1, saved.gridSize), gw = saved.gridWidth, gh = saved.gridHeight;
        bool agrees = true;
        foreach (var p in probes)
        {
            if (p.collider is not BoxCollider2D box) continue;
            var local = transform.InverseTransformPoint(box.transform.TransformPoint(box.offset));
            int c = (int)MathF.Round((local.X - (size * 0.5f - gw * size * 0.5f)) / size);
            int r = (int)MathF.Round((gh * size * 0.5f - size * 0.5f - local.Y) / size);
            if (c < 0 || r < 0 || c >= gw || r >= gh || r * gw + c >= saved.grid.Count) continue;
            if (saved.grid[r * gw + c] != (isReverse ? 1 : 0)) { agrees = false; break; }
        }
        probes = new List<Probe>();
        bucketStart = bucketItems = [];
        everywhere.Clear();
        return agrees;
    }

    /// <summary>Rebuilds the grid from the colliders now on the map, shown or not.</summary>
    public void RefreshAStarGridData(bool isReverse) => Rebuild(isReverse, clearPaths: false);

    void Rebuild(bool isReverse, bool clearPaths)
    {
        var data = CreateAStarGridData(out var positions);
        if (isReverse)
            for (int i = 0; i < data.grid.Count; i++) data.grid[i] = data.grid[i] == 0 ? 1 : 0;
        // a grid with nowhere to walk is kept for this run only: saved, it would stand in for a good build later
        if (data.grid.Contains(1)) AStarController.insta?.RefreshAStarDatas(MapName, data, clearPaths);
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

    /// <summary>Cuts the map into cells and probes each one; the result is not yet inverted.</summary>
    AStarGridData CreateAStarGridData(out List<Vector3> positions)
    {
        int size = Math.Max(1, gridSize);
        int gw = mapWidth / size + 1, gh = mapHeight / size + 1;
        var data = new AStarGridData { gridSize = gridSize, mapWidth = mapWidth, mapHeight = mapHeight, gridWidth = gw, gridHeight = gh };
        data.grid.Capacity = gw * gh;
        data.gridLocalPositionStringList.Capacity = gw * gh;
        positions = new List<Vector3>(gw * gh);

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
        GatherProbes();
        for (int r = 0; r < gh; r++)
            for (int c = 0; c < gw; c++)
            {
                var local = new Vector3(size * 0.5f - gw * size * 0.5f + c * size, gh * size * 0.5f - size * 0.5f - r * size, 0f);
                var world = transform.TransformPoint(new Vector2(local.X, local.Y));
                bool blocked = Hits(world.X, world.Y + h, z) || Hits(world.X, world.Y - h, z) || Hits(world.X - h, world.Y, z) || Hits(world.X + h, world.Y, z);
                data.grid.Add(blocked ? 0 : 1);
                data.gridLocalPositionStringList.Add(AStarGridData.PositionToString(local));
                positions.Add(local);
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
        probes = new List<Probe>();
        bucketStart = bucketItems = [];
        everywhere.Clear();
        return data;
    }

    /// <summary>A collider of this map with its bounds in the scene, gathered once per build.</summary>
    readonly record struct Probe(Collider2D collider, float z, float xMin, float yMin, float xMax, float yMax);
    List<Probe> probes = new();

    /// <summary>
    /// The colliders a build probes: those of this map, enabled on objects that are active (under the map root,
    /// whether the map itself is shown or not) and not being destroyed with their object or a parent, each with
    /// its bounds in the scene so most probes skip it at once.
    /// </summary>
    void GatherProbes()
    {
        probes = new List<Probe>();
        foreach (var root in Runtime.Roots())
            foreach (var c in root.GetComponentsInChildren<Collider2D>(true))
            {
                if (c.map != MapName || !c.enabled || !ActiveOnMap(c.transform) || QueuedForDestruction(c.transform)) continue;
                var (min, max) = LocalBounds(c);
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var corner in new[] { min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y) })
                {
                    var w = c.transform.TransformPoint(corner);
                    x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
                }
                const float slack = 0.01f;
                probes.Add(new Probe(c, c.transform.position.Z, x0 - slack, y0 - slack, x1 + slack, y1 + slack));
            }
        IndexProbes();
    }

    // The probes by square buckets of the scene: a probe is listed in every bucket its bounds touch, so a point
    // looks only at the colliders near it. Shapes of unknown extent are looked at everywhere.
    const int BucketsPerSide = 64;
    float bucketX0, bucketY0, bucketSize = 1;
    int bucketsWide, bucketsHigh;
    // the probes of bucket b are bucketItems[bucketStart[b] .. bucketStart[b + 1])
    int[] bucketStart = [], bucketItems = [];
    readonly List<int> everywhere = new();

    void IndexProbes()
    {
        everywhere.Clear();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < probes.Count; i++)
        {
            var p = probes[i];
            if (!Bounded(p)) continue;
            x0 = MathF.Min(x0, p.xMin); y0 = MathF.Min(y0, p.yMin); x1 = MathF.Max(x1, p.xMax); y1 = MathF.Max(y1, p.yMax);
        }
        if (x0 > x1) { bucketsWide = bucketsHigh = 0; bucketStart = bucketItems = []; }
        else
        {
            bucketX0 = x0; bucketY0 = y0;
            bucketSize = MathF.Max(MathF.Max(x1 - x0, y1 - y0) / BucketsPerSide, 1e-3f);
            bucketsWide = Math.Min(BucketsPerSide, (int)((x1 - x0) / bucketSize) + 1);
            bucketsHigh = Math.Min(BucketsPerSide, (int)((y1 - y0) / bucketSize) + 1);
        }
        // two passes: count per bucket, then fill
        var start = new int[bucketsWide * bucketsHigh + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])start.Clone() : start;
            for (int i = 0; i < probes.Count; i++)
            {
                var p = probes[i];
                if (!Bounded(p)) { if (pass == 0) everywhere.Add(i); continue; }
                int c0 = BucketX(p.xMin), c1 = BucketX(p.xMax), r0 = BucketY(p.yMin), r1 = BucketY(p.yMax);
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                        if (pass == 0) start[r * bucketsWide + c + 1]++;
                        else bucketItems[fill[r * bucketsWide + c]++] = i;
            }
            if (pass == 0)
            {
                for (int b = 1; b < start.Length; b++) start[b] += start[b - 1];
                bucketItems = new int[start[^1]];
            }
        }
        bucketStart = start;
    }

    static bool Bounded(Probe p) => p.xMax - p.xMin < 1e8f && p.yMax - p.yMin < 1e8f;
    int BucketX(float x) => Math.Clamp((int)((x - bucketX0) / bucketSize), 0, bucketsWide - 1);
    int BucketY(float y) => Math.Clamp((int)((y - bucketY0) / bucketSize), 0, bucketsHigh - 1);

    bool HitsProbe(int i, Vector2 point, float z)
    {
        var p = probes[i];
        if (point.X < p.xMin || point.X > p.xMax || point.Y < p.yMin || point.Y > p.yMax || p.z < z - 1 || p.z > z) return false;
        return p.collider.OverlapPoint(point);
    }

    static (Vector2 min, Vector2 max) LocalBounds(Collider2D c)
    {
        switch (c)
        {
            case BoxCollider2D box:
                return (c.offset - box.size / 2, c.offset + box.size / 2);
            case PolygonCollider2D poly when poly.points.Length > 0:
                var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
                foreach (var p in poly.points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                return (min + c.offset, max + c.offset);
            default:
                // a shape of unknown extent is tested at every probe
                return (new Vector2(-1e9f), new Vector2(1e9f));
        }
    }

    /// <summary>
    /// Whether a short ray along +z at (x, y), from one unit in front of the map to the map, crosses a collider of
    /// this map that is not being destroyed.
    /// </summary>
    bool Hits(float x, float y, float z)
    {
        var point = new Vector2(x, y);
        foreach (var i in everywhere) if (HitsProbe(i, point, z)) return true;
        if (bucketsWide == 0) return false;
        float fx = (x - bucketX0) / bucketSize, fy = (y - bucketY0) / bucketSize;
        if (!(fx >= 0 && fy >= 0 && fx < bucketsWide && fy < bucketsHigh)) return false; // outside every bounded probe
        int b = (int)fy * bucketsWide + (int)fx;
        for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++) if (HitsProbe(bucketItems[k], point, z)) return true;
        return false;
    }

    /// <summary>Active itself and every parent up to the map root (the root's own state and what lies above it do not count).</summary>
    bool ActiveOnMap(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p == transform) return true;
            if (!p.gameObject.activeSelf) return false;
        }
        // a collider of this map outside its root counts only while shown
        return t.gameObject.activeInHierarchy;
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
