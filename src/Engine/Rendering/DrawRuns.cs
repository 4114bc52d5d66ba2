namespace SpiceStreet.Engine;

/// <summary>
/// Puts a frame's draws into runs of one texture and mode, for a back end that draws them from one vertex buffer with
/// a draw call per run. A draw joins the latest run of its texture and mode when nothing drawn since that run overlaps
/// it (by bounding rectangles a pixel wider), so every pixel still gets the same draws in the same order as given: a
/// floor whose figures alternate with the furniture of a shared page draws in fewer runs than it changes texture.
/// </summary>
public sealed class DrawRuns
{
    /// <summary>How many runs back a draw may join one of its texture.</summary>
    public const int LookBack = 32;

    public sealed class Run
    {
        public uint texture;
        public bool gray;
        internal float x0, y0, x1, y1;
        /// <summary>The draws of the run as ranges of the staged vertices, in the order given.</summary>
        public readonly List<(int first, int count)> pieces = new();
        /// <summary>Where the run's vertices lie after <see cref="Order"/>.</summary>
        public int drawFirst, drawCount;
    }

    readonly List<Run> runs = new();

    /// <summary>The runs so far, in drawing order.</summary>
    public int Count { get; private set; }
    public Run this[int index] => runs[index];

    /// <summary>Adds a draw: the staged vertices <paramref name="first"/> onwards, which are <paramref name="vertices"/>.</summary>
    public void Add(uint texture, bool gray, int first, ReadOnlySpan<Vertex> vertices)
    {
        if (vertices.IsEmpty) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            x0 = MathF.Min(x0, v.position.X); x1 = MathF.Max(x1, v.position.X);
            y0 = MathF.Min(y0, v.position.Y); y1 = MathF.Max(y1, v.position.Y);
        }
        x0 -= 1; y0 -= 1; x1 += 1; y1 += 1;
        Run? join = null;
        for (int k = Count - 1; k >= 0 && k >= Count - LookBack; k--)
        {
            var r = runs[k];
            if (r.texture == texture && r.gray == gray) { join = r; break; }
            if (x0 < r.x1 && r.x0 < x1 && y0 < r.y1 && r.y0 < y1) break;
        }
        if (join is null)
        {
            if (Count == runs.Count) runs.Add(new Run());
            join = runs[Count++];
            join.texture = texture; join.gray = gray; join.pieces.Clear();
            (join.x0, join.y0, join.x1, join.y1) = (x0, y0, x1, y1);
        }
        else
        {
            join.x0 = MathF.Min(join.x0, x0); join.y0 = MathF.Min(join.y0, y0);
            join.x1 = MathF.Max(join.x1, x1); join.y1 = MathF.Max(join.y1, y1);
        }
        var pieces = join.pieces;
        if (pieces.Count > 0 && pieces[^1] is var last && last.first + last.count == first) pieces[^1] = (last.first, last.count + vertices.Length);
        else pieces.Add((first, vertices.Length));
    }

    /// <summary>Copies the staged vertices into <paramref name="ordered"/> run after run and returns how many there are.</summary>
    public int Order(ReadOnlySpan<Vertex> staged, Span<Vertex> ordered)
    {
        int at = 0;
        for (int k = 0; k < Count; k++)
        {
            var r = runs[k];
            r.drawFirst = at;
            foreach (var (first, count) in r.pieces)
            {
                staged.Slice(first, count).CopyTo(ordered[at..]);
                at += count;
            }
            r.drawCount = at - r.drawFirst;
        }
        return at;
    }

    public void Clear() => Count = 0;
}
