namespace SpiceStreet;

/// <summary>
/// The grid searcher of one map: eight-way steps over walkable cells (value exactly 1), straight steps cost 1 and
/// diagonal ones 2, guided by the row-plus-column distance to the end. The open list is scanned in order, so among
/// equally good nodes the earliest added wins and every path is the same on every run.
/// </summary>
public sealed class AStar
{
    /// <summary>Columns.</summary>
    public readonly int width;
    /// <summary>Rows.</summary>
    public readonly int height;
    /// <summary>The cell values by index (row × width + column); shared with the grid record.</summary>
    public readonly List<int> grid;

    public AStar(List<int> grid, int width, int height)
    {
        this.grid = grid;
        this.width = width;
        this.height = height;
    }

    /// <summary>A search node: x is the row, y the column.</summary>
    public sealed class Node(int x, int y)
    {
        public readonly int x = x, y = y;
        public Node? parent;
        public int f, g, h;

        public override bool Equals(object? obj) => obj is Node n && n.x == x && n.y == y;
        public override int GetHashCode() => y ^ (x << 2);
    }

    static readonly (int dx, int dy, int cost)[] Steps =
    {
        (1, 0, 1), (0, 1, 1), (-1, 0, 1), (0, -1, 1),
        (1, 1, 2), (-1, 1, 2), (-1, -1, 2), (1, -1, 2),
    };

    /// <summary>
    /// The cells from start to end, both included (one cell when they are the same); empty when either index lies
    /// outside the grid or the end cannot be reached. The start cell's own value is not tested.
    /// </summary>
    public List<int> FindPath(int startIndex, int endIndex)
    {
        var result = new List<int>();
        int count = Math.Min(grid.Count, width * height);
        if (width <= 0 || startIndex < 0 || endIndex < 0 || startIndex >= count || endIndex >= count) return result;

        var start = new Node(startIndex / width, startIndex % width);
        int endRow = endIndex / width, endCol = endIndex % width;
        var open = new List<Node> { start };
        var openAt = new Dictionary<int, Node> { [startIndex] = start };
        var closed = new HashSet<int>();

        while (open.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < open.Count; i++)
            {
                var n = open[i]; var b = open[best];
                if (n.f < b.f || (n.f == b.f && n.h < b.h)) best = i;
            }
            var current = open[best];
            open.RemoveAt(best);
            int currentIndex = current.x * width + current.y;
            openAt.Remove(currentIndex);
            closed.Add(currentIndex);

            if (current.x == endRow && current.y == endCol)
            {
                for (var n = current; n is not null && !ReferenceEquals(n, start); n = n.parent)
                    result.Add(n.x * width + n.y);
                result.Add(startIndex);
                result.Reverse();
                return result;
            }

            foreach (var (dx, dy, cost) in Steps)
            {
                int r = current.x + dx, c = current.y + dy;
                if (r < 0 || r >= height || c < 0 || c >= width) continue;
                int index = r * width + c;
                if (index >= count || grid[index] != 1 || closed.Contains(index)) continue;
                int g = current.g + cost;
                int h = Math.Abs(r - endRow) + Math.Abs(c - endCol);
                int f = g + h;
                if (openAt.TryGetValue(index, out var known))
                {
                    if (f < known.f) { known.parent = current; known.g = g; known.h = h; known.f = f; }
                }
                else
                {
                    var node = new Node(r, c) { parent = current, g = g, h = h, f = f };
                    open.Add(node);
                    openAt[index] = node;
                }
            }
        }
        return result;
    }
}
