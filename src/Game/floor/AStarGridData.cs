using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>One map's saved walk grid: its sizes, the cell values and the cell centres in the map root's local space.</summary>
public sealed class AStarGridData
{
    public int gridSize;
    public int mapWidth;
    public int mapHeight;
    public int gridWidth;
    public int gridHeight;
    /// <summary>1 walkable, 0 blocked, by cell index.</summary>
    public List<int> grid = new();
    /// <summary>"x,y,z" of each cell centre, by cell index.</summary>
    public List<string> gridLocalPositionStringList = new();

    /// <summary>A point as saved: x, y and z in the invariant culture, joined by ",".</summary>
    public static string PositionToString(Vector3 p) =>
        p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture) + "," + p.Z.ToString(CultureInfo.InvariantCulture);

    /// <summary>The saved text of a point read back; false for a malformed text.</summary>
    public static bool TryParsePosition(string? text, out Vector3 p)
    {
        p = default;
        if (text is null) return false;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(parts[0], style, CultureInfo.InvariantCulture, out var x)) return false;
        if (!float.TryParse(parts[1], style, CultureInfo.InvariantCulture, out var y)) return false;
        if (!float.TryParse(parts[2], style, CultureInfo.InvariantCulture, out var z)) return false;
        p = new Vector3(x, y, z);
        return true;
    }

    /// <summary>
    /// Whether the record can be used as it is: positive sizes, one value and one readable position per cell, and at
    /// least one walkable cell.
    /// </summary>
    public bool IsUsable(out List<Vector3> positions)
    {
        positions = new List<Vector3>();
        if (gridSize <= 0 || gridWidth <= 0 || gridHeight <= 0) return false;
        long cells = (long)gridWidth * gridHeight;
        if (grid is null || gridLocalPositionStringList is null || grid.Count != cells || gridLocalPositionStringList.Count != cells) return false;
        bool anyWalkable = false;
        foreach (var v in grid) if (v != 0) { anyWalkable = true; break; }
        if (!anyWalkable) return false;
        positions.Capacity = (int)cells;
        foreach (var s in gridLocalPositionStringList)
        {
            if (!TryParsePosition(s, out var p)) return false;
            positions.Add(p);
        }
        return true;
    }
}

/// <summary>The saved walk grid of one map, under the map's object name.</summary>
public sealed class PlayerAStarData
{
    public string panelName = "";
    public AStarGridData aStarGridData = new();

    public PlayerAStarData() { }
    public PlayerAStarData(string panelName, AStarGridData aStarGridData)
    {
        this.panelName = panelName;
        this.aStarGridData = aStarGridData;
    }
}

/// <summary>A walk order: where to go, the map root whose local space the walk uses, and what to face on arrival.</summary>
public sealed class MoveTargetData
{
    public Transform targetTransfrom;
    public Transform gridRoot;
    public Transform? dirctionTransfrom;

    public MoveTargetData(Transform targetTransfrom, Transform gridRoot, Transform? dirctionTransfrom = null)
    {
        this.targetTransfrom = targetTransfrom;
        this.gridRoot = gridRoot;
        this.dirctionTransfrom = dirctionTransfrom;
    }
}
