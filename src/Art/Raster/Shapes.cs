/*
 * Describes 2-D regions by signed distance, so one fill routine can draw, outline, blur or clip
 * them alike. Leaf shapes measure a point against their own geometry, while operators and methods
 * on the base class wrap existing shapes in nested ones that adjust or combine those distances.
 * Surface reads Bounds to choose which pixels to visit, then calls Dist at each pixel centre and
 * turns the result into coverage. The curve helpers produce point lists that can be passed to the
 * path and polygon shapes. Shapes hold no mutable state after construction.
 */
using System.Numerics;

namespace SpiceStreet.Art;

/// <summary>Axis-aligned bounds in drawing units.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Grow(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    /// <summary>
    /// Boxes that don't overlap give an inverted result, which stands for empty: spans 0..10 and
    /// 20..30 give X0 = 20, X1 = 10 and W = -10, and a pixel loop over that runs zero times.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public float W => X1 - X0;
    public float H => Y1 - Y0;
}

/// <summary>
/// A region given by its signed distance: negative inside, positive outside, in drawing units.
/// Coordinates have y pointing down, as on the screen.
/// </summary>
public abstract class Shape
{
    /// <summary>
    /// Surface scales this to pixels and fills with coverage 0.5 - d, so near the edge the value
    /// must change by about one per unit or the anti-aliased rim becomes too hard or too wide.
    /// </summary>
    public abstract float Dist(float x, float y);
    /// <summary>
    /// Must enclose the whole inside of the shape, because pixels beyond it (plus a small margin)
    /// are never tested. A box that is too large costs only time; one that is too small cuts the
    /// picture off.
    /// </summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// C# precedence applies: - binds tighter than &amp;, and &amp; tighter than |, so a | b - c
    /// means a | (b - c).
    /// </summary>
    public static Shape operator |(Shape a, Shape b) => new Union(a, b);
    public static Shape operator &(Shape a, Shape b) => new Intersection(a, b);
    public static Shape operator -(Shape a, Shape b) => new Difference(a, b);

    /// <summary>The same shape moved.</summary>
    public Shape Move(float dx, float dy) => new Moved(this, dx, dy);
    /// <summary>The shape grown (positive) or shrunk (negative) by a distance.</summary>
    public Shape Grow(float d) => new Grown(this, d);
    /// <summary>A band of the given width along the outline.</summary>
    public Shape Outline(float width) => new Band(this, width / 2);

    sealed class Union(Shape a, Shape b) : Shape
    {
        readonly Box box = a.Bounds.Union(b.Bounds);
        /// <summary>
        /// The nearer shape wins. Where the two overlap, the value can understate the depth, since
        /// an edge of one may lie buried inside the other.
        /// </summary>
        public override float Dist(float x, float y) => MathF.Min(a.Dist(x, y), b.Dist(x, y));
        public override Box Bounds => box;
    }
    sealed class Intersection(Shape a, Shape b) : Shape
    {
        readonly Box box = a.Bounds.Intersect(b.Bounds);
        public override float Dist(float x, float y) => MathF.Max(a.Dist(x, y), b.Dist(x, y));
        public override Box Bounds => box;
    }
    sealed class Difference(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Negating b swaps its inside and outside. A point 5 deep in a and 2 deep in b gives
        /// max(-5, 2) = 2, so it is cut away.
        /// </summary>
        public override float Dist(float x, float y) => MathF.Max(a.Dist(x, y), -b.Dist(x, y));
        public override Box Bounds => a.Bounds;
    }
    sealed class Moved(Shape s, float dx, float dy) : Shape
    {
        /// <summary>
        /// The point is moved back instead of the shape: after a move of 10, x = 12 asks the inner
        /// shape about x = 2.
        /// </summary>
        public override float Dist(float x, float y) => s.Dist(x - dx, y - dy);
        public override Box Bounds { get { var b = s.Bounds; return new(b.X0 + dx, b.Y0 + dy, b.X1 + dx, b.Y1 + dy); } }
    }
    sealed class Grown(Shape s, float d) : Shape
    {
        /// <summary>
        /// Lowering each distance pushes the zero line outwards: with d = 5, a point 3 units
        /// outside becomes -2, now inside.
        /// </summary>
        public override float Dist(float x, float y) => s.Dist(x, y) - d;
        /// <summary>
        /// Shrinking keeps the inner box, which is larger than needed but still encloses the
        /// result.
        /// </summary>
        public override Box Bounds => s.Bounds.Grow(MathF.Max(d, 0));
    }
    sealed class Band(Shape s, float half) : Shape
    {
        /// <summary>
        /// Abs folds both sides of the edge together: with half = 2, a point 1 unit inside gives -1
        /// and is in the band, while one 5 deep gives 3 and is out.
        /// </summary>
        public override float Dist(float x, float y) => MathF.Abs(s.Dist(x, y)) - half;
        public override Box Bounds => s.Bounds.Grow(half);
    }
}

public sealed class Circle(float cx, float cy, float r) : Shape
{
    public override float Dist(float x, float y) { float dx = x - cx, dy = y - cy; return MathF.Sqrt(dx * dx + dy * dy) - r; }
    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    public override float Dist(float x, float y)
    {
        float px = (x - cx), py = (y - cy);
        // Radius scaled so that the edge is at 1. The result divides k0 - 1 by the slope of k0,
        // which is k1 / k0, giving a first-order estimate that is exact on the axes: radii 10 and
        // 5 at offset (12, 0) give 1.2 * 0.2 / 0.12 = 2.
        float k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
        // At the centre k1 is zero too and the division would give NaN, so the distance to the
        // nearest edge is returned directly.
        if (k0 < 1e-6f) return -MathF.Min(rx, ry);
        float k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
        return k0 * (k0 - 1f) / k1;
    }
    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

/// <summary>A rectangle from (x, y) of size w × h with rounded corners of radius r.</summary>
public sealed class RoundRect(float x, float y, float w, float h, float r = 0) : Shape
{
    /// <summary>
    /// The corner radius is capped at half the shorter side, so 40 × 10 with r = 20 uses 5 and
    /// becomes a pill.
    /// </summary>
    readonly float cx = x + w / 2, cy = y + h / 2, hx = w / 2, hy = h / 2, rr = MathF.Min(r, MathF.Min(w, h) / 2);
    public override float Dist(float px, float py)
    {
        // Symmetry folds the point into one quadrant, measured from the centre of that corner's
        // arc.
        float qx = MathF.Abs(px - cx) - hx + rr, qy = MathF.Abs(py - cy) - hy + rr;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The root counts outside that arc centre, the Min term inside it. At the middle of a 20 ×
        // 10 box with r = 2, q is (-8, -3), giving 0 - 3 - 2 = -5, the distance to the nearest
        // side.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - rr;
    }
    public override Box Bounds => new(cx - hx, cy - hy, cx + hx, cy + hy);
}

/// <summary>A line segment drawn with a width and round ends.</summary>
public sealed class Capsule(float ax, float ay, float bx, float by, float width) : Shape
{
    readonly float r = width / 2;
    public override float Dist(float x, float y) => SegmentDistance(x, y, ax, ay, bx, by) - r;
    public override Box Bounds => new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);

    internal static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // Position of the closest point along the segment, clamped to its ends: from (0,0)-(10,0),
        // point (13,4) gives 1.3, clamped to 1, and distance 5. A zero-length segment counts as a
        // point, avoiding 0 / 0.
        float h = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}

/// <summary>An open path of segments drawn with a width.</summary>
public sealed class Polyline : Shape
{
    readonly Vector2[] pts; readonly float r; readonly Box box;
    public Polyline(IReadOnlyList<Vector2> points, float width)
    {
        // The points are copied, so later edits to the caller's list can't put them out of step
        // with the box.
        pts = points.ToArray(); r = width / 2;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        box = new Box(x0, y0, x1, y1).Grow(r);
    }
    public override float Dist(float x, float y)
    {
        float d = float.MaxValue;
        // Neighbouring segments share an end point, which makes the joins round. With fewer than
        // two points d stays huge and nothing is covered.
        for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, Capsule.SegmentDistance(x, y, pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y));
        return d - r;
    }
    public override Box Bounds => box;
}

/// <summary>A closed polygon (any winding; self-crossings follow the even-odd rule).</summary>
public sealed class Polygon : Shape
{
    readonly Vector2[] v; readonly Box box;
    public Polygon(IReadOnlyList<Vector2> points)
    {
        v = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        box = new Box(x0, y0, x1, y1);
    }
    public Polygon(params float[] xy) : this(Pairs(xy)) { }
    /// <summary>
    /// Reads x, y pairs; an odd last value is dropped, so seven numbers make three points.
    /// </summary>
    static Vector2[] Pairs(float[] xy) { var r = new Vector2[xy.Length / 2]; for (int i = 0; i < r.Length; i++) r[i] = new(xy[2 * i], xy[2 * i + 1]); return r; }

    public override float Dist(float x, float y)
    {
        float d = float.MaxValue; bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            float ax = v[j].X, ay = v[j].Y, bx = v[i].X, by = v[i].Y;
            float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
            float len2 = ex * ex + ey * ey;
            float h = len2 > 0 ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
            float qx = wx - ex * h, qy = wy - ey * h;
            // Squared distances are compared, leaving a single square root for after the loop.
            d = MathF.Min(d, qx * qx + qy * qy);
            // Counts edges crossed by a ray going right; an odd count means inside. The strict
            // comparison on both ends counts a shared corner once and skips level edges, so ey is
            // never zero in the division.
            if ((ay > y) != (by > y) && x < ax + (y - ay) * ex / ey) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
    public override Box Bounds => box;

    /// <summary>A regular star or polygon: n points alternating between the outer and inner radius (inner = outer gives a regular n-gon of 2n sides).</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int n, float rotationDeg = -90)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            // Half a turn over n, since 2n points make the circle: n = 5 steps by 36 degrees.
            float a = DMath.Deg(rotationDeg) + i * DMath.Pi / n;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new(cx + r * DMath.Cos(a), cy + r * DMath.Sin(a));
        }
        return new Polygon(pts);
    }

    /// <summary>
    /// Corners lie on the circle of radius r, so the sides come closer: a hexagon of r = 10 has its
    /// flats at about 8.66. The default rotation puts the first corner at the top, as y points
    /// down.
    /// </summary>
    public static Polygon Regular(float cx, float cy, float r, int sides, float rotationDeg = -90)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = DMath.Deg(rotationDeg) + i * DMath.Tau / sides;
            pts[i] = new(cx + r * DMath.Cos(a), cy + r * DMath.Sin(a));
        }
        return new Polygon(pts);
    }

    /// <summary>A pie slice from angle a0 to a1 (degrees, clockwise from the right on screen).</summary>
    public static Polygon Pie(float cx, float cy, float r, float a0, float a1)
    {
        // Keeps rim steps to 6 degrees or less: a 90 degree slice gets 16 steps of 5.625.
        int steps = Math.Max(2, (int)(MathF.Abs(a1 - a0) / 6) + 1);
        var pts = new List<Vector2> { new(cx, cy) };
        for (int i = 0; i <= steps; i++)
        {
            float a = DMath.Deg(a0 + (a1 - a0) * i / steps);
            pts.Add(new(cx + r * DMath.Cos(a), cy + r * DMath.Sin(a)));
        }
        return new Polygon(pts);
    }
}

/// <summary>Curves flattened into point lists.</summary>
public static class Curves
{
    /// <summary>
    /// The curve starts at a, ends at b and is pulled towards c; halfway it is a/4 + c/2 + b/4.
    /// Returns steps + 1 points, and steps must be at least 1.
    /// </summary>
    public static List<Vector2> Quad(Vector2 a, Vector2 c, Vector2 b, int steps = 16)
    {
        var list = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            list.Add(a * (u * u) + c * (2 * u * t) + b * (t * t));
        }
        return list;
    }

    /// <summary>
    /// As Quad but with two control points; the halfway weights are 1/8, 3/8, 3/8 and 1/8.
    /// </summary>
    public static List<Vector2> Cubic(Vector2 a, Vector2 c1, Vector2 c2, Vector2 b, int steps = 20)
    {
        var list = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            list.Add(a * (u * u * u) + c1 * (3 * u * u * t) + c2 * (3 * u * t * t) + b * (t * t * t));
        }
        return list;
    }

    /// <summary>Points on an arc (degrees, clockwise on screen).</summary>
    public static List<Vector2> Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps = 24)
    {
        var list = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            // With a1 below a0 the points run the other way. When rx and ry differ, this is the
            // ellipse's parameter, not the direction seen from the centre: 45 degrees with radii
            // 20 and 10 lands at about 27.
            float a = DMath.Deg(a0 + (a1 - a0) * i / steps);
            list.Add(new(cx + rx * DMath.Cos(a), cy + ry * DMath.Sin(a)));
        }
        return list;
    }
}
