namespace SpiceStreet.Art;

/// <summary>
/// Trigonometry and hashing made of plain arithmetic only, so that every machine computes the same pixels
/// (the runtime's sine and cosine may differ in the last bit between platforms).
/// </summary>
public static class DMath
{
    public const float Pi = 3.14159265358979f;
    public const float Tau = 2f * Pi;

    public static float Sin(float x)
    {
        double t = x;
        // reduce to [-pi, pi]
        double k = Math.Floor(t / (2 * Math.PI) + 0.5);
        t -= k * 2 * Math.PI;
        // reduce to [-pi/2, pi/2]
        if (t > Math.PI / 2) t = Math.PI - t;
        else if (t < -Math.PI / 2) t = -Math.PI - t;
        double t2 = t * t;
        // Taylor series to t^15: error below 1e-9 on [-pi/2, pi/2]
        double s = t * (1 - t2 / 6 * (1 - t2 / 20 * (1 - t2 / 42 * (1 - t2 / 72 * (1 - t2 / 110 * (1 - t2 / 156 * (1 - t2 / 210)))))));
        return (float)s;
    }

    public static float Cos(float x) => Sin(x + Pi / 2);

    public static float Deg(float degrees) => degrees * Pi / 180f;

    /// <summary>A 32-bit integer hash (a finaliser of a well-mixed kind).</summary>
    public static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d;
        x ^= x >> 15; x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    public static uint Hash(int a, int b, int c = 0) => Hash((uint)a * 0x9E3779B1u ^ Hash((uint)b * 0x85EBCA77u ^ Hash((uint)c + 0x165667B1u)));

    /// <summary>A stable hash of a text (FNV-1a), for seeding by resource path.</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261u;
        foreach (char ch in s) { h ^= ch; h *= 16777619u; }
        return Hash(h);
    }

    /// <summary>0..1 from a hash.</summary>
    public static float Unit(uint h) => (h >> 8) / 16777216f;

    /// <summary>Smooth value noise 0..1 on a unit lattice.</summary>
    public static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Unit(Hash(xi, yi, seed)), b = Unit(Hash(xi + 1, yi, seed));
        float c = Unit(Hash(xi, yi + 1, seed)), d = Unit(Hash(xi + 1, yi + 1, seed));
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Three octaves of value noise, 0..1.</summary>
    public static float Fbm(float x, float y, int seed)
        => (Noise(x, y, seed) * 4 + Noise(x * 2.03f, y * 2.03f, seed + 17) * 2 + Noise(x * 4.1f, y * 4.1f, seed + 31)) / 7f;

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}

/// <summary>A seeded random sequence (xorshift), the same everywhere.</summary>
public sealed class Rng
{
    uint state;
    public Rng(uint seed) { state = DMath.Hash(seed) | 1u; }
    public Rng(string seed) : this(DMath.Hash(seed)) { }
    public uint Next() { state ^= state << 13; state ^= state >> 17; state ^= state << 5; return state; }
    /// <summary>0 ≤ value &lt; 1.</summary>
    public float Float() => (Next() >> 8) / 16777216f;
    public float Range(float a, float b) => a + (b - a) * Float();
    /// <summary>a ≤ value &lt; b.</summary>
    public int Int(int a, int b) => b <= a ? a : a + (int)(Next() % (uint)(b - a));
    public T Pick<T>(IReadOnlyList<T> list) => list[Int(0, list.Count)];
}
