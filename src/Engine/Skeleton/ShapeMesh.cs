/*
 * Turns a shape attachment into flat triangle lists that drawing code can transform by a bone's
 * matrix and submit directly. Build makes one closed outline, in bone space and counter-clockwise,
 * and both the fill and the outline band are cut from that same point list, so their shared edge
 * matches exactly. Ellipses and rounded rectangles are filled by a fan around their centre,
 * polygons by ear clipping because they may be concave. The winding has to be settled first: ear
 * clipping and the outward normals both read it.
 */
using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>A shape cut into triangles in its bone's space: the fill, and the outline as a ring around it.</summary>
internal sealed class ShapeMesh
{
    public readonly Vector2[] Fill;     // three points per triangle
    public readonly Vector2[] Outline;  // three points per triangle, may be empty

    ShapeMesh(Vector2[] fill, Vector2[] outline) { Fill = fill; Outline = outline; }

    /// <summary>
    /// An ellipse gets 28 points; a rounded corner gets 5 steps and so 6 points, which makes 24 for
    /// the whole rectangle.
    /// </summary>
    const int EllipseSegments = 28;
    const int CornerSegments = 5;

    public static ShapeMesh Build(ShapeAttachment s)
    {
        // ToList copies the polygon's points, so the reversal below leaves the attachment's own
        // data alone.
        List<Vector2> outlinePts = s.Kind switch
        {
            ShapeKind.Ellipse => EllipsePoints(s.Size * 0.5f),
            ShapeKind.RoundedRect => RoundedRectPoints(s.Size * 0.5f, s.CornerRadius),
            _ => s.Points.ToList(),
        };
        // Generated outlines are centred on the origin, so they are turned (degrees) and then
        // moved to the centre; polygon points are taken as already in bone space.
        if (s.Kind != ShapeKind.Polygon)
        {
            var m = Matrix3x2.CreateRotation(s.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(s.Center);
            for (int i = 0; i < outlinePts.Count; i++) outlinePts[i] = Vector2.Transform(outlinePts[i], m);
        }
        if (SignedArea(outlinePts) < 0) outlinePts.Reverse();
        var fill = s.Kind == ShapeKind.Polygon ? EarClip(outlinePts) : Fan(outlinePts);
        var ring = s.OutlineWidth > 0 ? Ring(outlinePts, s.OutlineWidth) : Array.Empty<Vector2>();
        return new ShapeMesh(fill, ring);
    }

    static List<Vector2> EllipsePoints(Vector2 r)
    {
        var pts = new List<Vector2>(EllipseSegments);
        for (int i = 0; i < EllipseSegments; i++)
        {
            float a = i * MathF.Tau / EllipseSegments;
            pts.Add(new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y));
        }
        return pts;
    }

    static List<Vector2> RoundedRectPoints(Vector2 half, float radius)
    {
        // A radius beyond the shorter half side is cut to it; neighbouring arcs then meet in
        // coincident points, which Normal turns into zero vectors for Ring.
        float rr = Math.Clamp(radius, 0, Math.Min(half.X, half.Y));
        var pts = new List<Vector2>();
        if (rr <= 0.01f)
        {
            pts.Add(new(half.X, -half.Y)); pts.Add(new(half.X, half.Y)); pts.Add(new(-half.X, half.Y)); pts.Add(new(-half.X, -half.Y));
            return pts;
        }
        var centres = new[] { new Vector2(half.X - rr, -half.Y + rr), new Vector2(half.X - rr, half.Y - rr), new Vector2(-half.X + rr, half.Y - rr), new Vector2(-half.X + rr, -half.Y + rr) };
        for (int c = 0; c < 4; c++)
        {
            // Arcs start at -90, 0, 90 and 180 degrees, matching the order of the centres, so the
            // points run counter-clockwise.
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + i * (MathF.PI / 2) / CornerSegments;
                pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr);
            }
        }
        return pts;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise with y up: the unit square from (0,0) through
    /// (1,0) gives 1.
    /// </summary>
    static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++) { var u = p[i]; var v = p[(i + 1) % p.Count]; a += u.X * v.Y - v.X * u.Y; }
        return a * 0.5f;
    }

    /// <summary>
    /// Relies on the mean of the points seeing every edge, which holds for the convex outlines
    /// passed here.
    /// </summary>
    static Vector2[] Fan(List<Vector2> p)
    {
        var c = Vector2.Zero;
        foreach (var v in p) c += v;
        c /= p.Count;
        var tris = new Vector2[p.Count * 3];
        for (int i = 0; i < p.Count; i++) { tris[i * 3] = c; tris[i * 3 + 1] = p[i]; tris[i * 3 + 2] = p[(i + 1) % p.Count]; }
        return tris;
    }

    /// <summary>Cuts a simple counter-clockwise polygon into triangles (ear clipping).</summary>
    internal static Vector2[] EarClip(List<Vector2> poly)
    {
        var idx = Enumerable.Range(0, poly.Count).ToList();
        var tris = new List<Vector2>((poly.Count - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool cut = false;
            for (int i = 0; i < idx.Count; i++)
            {
                var a = poly[idx[(i + idx.Count - 1) % idx.Count]];
                var b = poly[idx[i]];
                var c = poly[idx[(i + 1) % idx.Count]];
                // With counter-clockwise order, only a left turn can be an ear.
                if (Cross(b - a, c - b) <= 1e-6f) continue; // reflex or flat corner
                bool inside = false;
                foreach (var j in idx)
                {
                    var p = poly[j];
                    // Compared by position, not index: InTriangle counts the border as inside, so
                    // a duplicate of a corner would otherwise block the ear.
                    if (p == a || p == b || p == c) continue;
                    if (InTriangle(p, a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                tris.Add(a); tris.Add(b); tris.Add(c);
                idx.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) break; // degenerate input: fan the rest
        }
        // Normally emits just the last triangle, giving n - 2 in all.
        if (idx.Count >= 3)
            for (int i = 1; i + 1 < idx.Count; i++) { tris.Add(poly[idx[0]]); tris.Add(poly[idx[i]]); tris.Add(poly[idx[i + 1]]); }
        return tris.ToArray();
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>A band of the given width outside the outline (mitred, the mitre cut at twice the width).</summary>
    static Vector2[] Ring(List<Vector2> p, float width)
    {
        int n = p.Count;
        var outer = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n]; var cur = p[i]; var next = p[(i + 1) % n];
            var n0 = Normal(cur - prev); var n1 = Normal(next - cur);
            var m = n0 + n1;
            float len = m.Length();
            // The normals cancel where the outline doubles back, leaving no mitre direction.
            if (len < 1e-5f) { outer[i] = cur + n1 * width; continue; }
            m /= len;
            float d = Vector2.Dot(m, n1);
            // Dividing by the cosine of half the turn keeps the band's width along both edges: a
            // square corner moves out 1.41 widths. The cap takes over for turns sharper than 120
            // degrees.
            float dist = Math.Min(width / Math.Max(d, 1e-3f), width * 2);
            outer[i] = cur + m * dist;
        }
        var tris = new Vector2[n * 6];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            tris[i * 6] = p[i]; tris[i * 6 + 1] = outer[i]; tris[i * 6 + 2] = outer[j];
            tris[i * 6 + 3] = p[i]; tris[i * 6 + 4] = outer[j]; tris[i * 6 + 5] = p[j];
        }
        return tris;
    }

    // outward normal of a counter-clockwise edge
    static Vector2 Normal(Vector2 edge)
    {
        // An edge along (1, 0) gives (0, -1), the side away from a counter-clockwise interior.
        var n = new Vector2(edge.Y, -edge.X);
        float l = n.Length();
        return l < 1e-6f ? Vector2.Zero : n / l;
    }
}
