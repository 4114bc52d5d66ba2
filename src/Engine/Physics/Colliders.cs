using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// A flat shape on a scene object, in the object's local space, transformed to world each query.
/// It belongs to one map (a walk grid), named by <see cref="map"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    static readonly List<Collider2D> all = new();
    internal static IReadOnlyList<Collider2D> All => all;

    /// <summary>The map this collider belongs to ("" for none).</summary>
    public string map = "";
    /// <summary>Shifts the shape in local space.</summary>
    public Vector2 offset;

    /// <summary>Sets the map by number.</summary>
    public int mapIndex { set => map = value.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    protected override void OnEnable() => all.Add(this);
    protected override void OnDisable() => all.Remove(this);
    internal static void ResetAll() => all.Clear();

    /// <summary>Whether the world point (x, y) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = transform.InverseTransformPoint(world) - offset;
        return ContainsLocal(local);
    }

    protected abstract bool ContainsLocal(Vector2 local);
}

/// <summary>A rectangle of a size centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(1, 1);
    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
}

/// <summary>A polygon (even-odd rule; edges count as inside).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = Array.Empty<Vector2>();

    protected override bool ContainsLocal(Vector2 p)
    {
        var pts = points;
        int n = pts.Length;
        if (n < 3) return false;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            if (OnSegment(p, a, b)) return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a; var ap = p - a;
        float cross = ab.X * ap.Y - ab.Y * ap.X;
        if (MathF.Abs(cross) > 1e-4f * MathF.Max(1, ab.Length())) return false;
        float dot = Vector2.Dot(ap, ab);
        return dot >= 0 && dot <= ab.LengthSquared();
    }
}

/// <summary>A collider crossed by a ray.</summary>
public readonly record struct RaycastHit(Collider2D collider, Vector3 point, float distance)
{
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}

/// <summary>Rays along +z through the flat colliders of the scene.</summary>
public static class Physics
{
    /// <summary>
    /// Every enabled collider on an active object whose shape contains (origin.x, origin.y) and whose world z lies in
    /// [origin.z, origin.z + distance], nearest first; optionally only those of one map.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, float distance, string? map = null)
    {
        var hits = new List<RaycastHit>();
        var xy = new Vector2(origin.X, origin.Y);
        foreach (var c in Collider2D.All)
        {
            if (!c.isActiveAndEnabled) continue;
            if (map is not null && c.map != map) continue;
            float z = c.transform.position.Z;
            if (z < origin.Z || z > origin.Z + distance) continue;
            if (!c.OverlapPoint(xy)) continue;
            hits.Add(new RaycastHit(c, new Vector3(xy, z), z - origin.Z));
        }
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    /// <summary>The same ray with a direction, for callers written that way; only +z is supported.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float distance, string? map = null)
    {
        if (direction.Z <= 0 || direction.X != 0 || direction.Y != 0)
            throw new ArgumentException("Only rays along +z are supported.", nameof(direction));
        return RaycastAll(origin, distance * direction.Z / direction.Length(), map);
    }
}
