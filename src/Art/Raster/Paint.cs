namespace SpiceStreet.Art;

/// <summary>The colour of a fill at a point in drawing units.</summary>
public delegate Color4 Paint(float x, float y);

public static class Paints
{
    public static Paint Solid(Color4 c) => (_, _) => c;

    public static Paint Linear(float x0, float y0, Color4 c0, float x1, float y1, Color4 c1)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        if (len2 <= 0) return Solid(c0);
        return (x, y) => c0.Mix(c1, Color4.Clamp01(((x - x0) * dx + (y - y0) * dy) / len2));
    }

    /// <summary>Top-to-bottom gradient over [y0, y1].</summary>
    public static Paint Vertical(float y0, Color4 top, float y1, Color4 bottom) => Linear(0, y0, top, 0, y1, bottom);

    public static Paint Radial(float cx, float cy, float r, Color4 inner, Color4 outer)
        => (x, y) => { float dx = x - cx, dy = y - cy; return inner.Mix(outer, Color4.Clamp01(MathF.Sqrt(dx * dx + dy * dy) / r)); };

    /// <summary>The paint darkened or lightened by smooth noise (amount around 0.1 reads as a material grain).</summary>
    public static Paint Grain(this Paint p, float scale, float amount, int seed)
        => (x, y) =>
        {
            var c = p(x, y);
            float n = DMath.Fbm(x / scale, y / scale, seed) - 0.5f;
            return n >= 0 ? c.Lighter(n * amount * 2) : c.Darker(-n * amount * 2);
        };

    /// <summary>Wood: streaks along x with a gentle wobble.</summary>
    public static Paint Wood(Color4 light, Color4 dark, float scale, int seed)
        => (x, y) =>
        {
            float w = DMath.Fbm(x / (scale * 6), y / scale, seed);
            float s = (y / scale + w * 3f) % 1f;
            float t = DMath.Smooth(0.2f, 0.9f, MathF.Abs(s * 2 - 1));
            return light.Mix(dark, t * 0.7f + DMath.Noise(x / scale * 3, y / scale * 0.5f, seed + 5) * 0.3f);
        };

    /// <summary>Checkerboard tiles of size s with two colours and a thin grout line.</summary>
    public static Paint Checker(float s, Color4 a, Color4 b, Color4 grout, float groutWidth = 1.5f)
        => (x, y) =>
        {
            float fx = Mod(x, s), fy = Mod(y, s);
            if (fx < groutWidth || fy < groutWidth) return grout;
            int i = (int)MathF.Floor(x / s) + (int)MathF.Floor(y / s);
            return (i & 1) == 0 ? a : b;
        };

    /// <summary>Planks of width w running along x, staggered, each plank its own shade.</summary>
    public static Paint Planks(float w, float len, Color4 a, Color4 b, Color4 seam, int seed)
        => (x, y) =>
        {
            int row = (int)MathF.Floor(y / w);
            float off = DMath.Unit(DMath.Hash(row, 7, seed)) * len;
            int col = (int)MathF.Floor((x + off) / len);
            float fy = Mod(y, w), fx = Mod(x + off, len);
            if (fy < 1.5f || fx < 1.5f) return seam;
            float shade = DMath.Unit(DMath.Hash(row, col, seed));
            var c = a.Mix(b, shade);
            float g = DMath.Noise(x / 30f, y / 4f, seed + row) - 0.5f;
            return g > 0 ? c.Lighter(g * 0.12f) : c.Darker(-g * 0.12f);
        };

    /// <summary>Vertical stripes of width w.</summary>
    public static Paint Stripes(float w, Color4 a, Color4 b) => (x, _) => ((int)MathF.Floor(x / w) & 1) == 0 ? a : b;

    /// <summary>Horizontal bands of height h.</summary>
    public static Paint Bands(float h, Color4 a, Color4 b) => (_, y) => ((int)MathF.Floor(y / h) & 1) == 0 ? a : b;

    /// <summary>Dots of radius r on a staggered grid of pitch s over a ground colour.</summary>
    public static Paint Dots(float s, float r, Color4 ground, Color4 dot)
        => (x, y) =>
        {
            int row = (int)MathF.Floor(y / s);
            float ox = (row & 1) == 0 ? 0 : s / 2;
            float fx = Mod(x + ox, s) - s / 2, fy = Mod(y, s) - s / 2;
            float d = MathF.Sqrt(fx * fx + fy * fy) - r;
            return ground.Mix(dot, Color4.Clamp01(0.5f - d));
        };

    /// <summary>Diamond lattice (a lozenge wallpaper) of pitch s.</summary>
    public static Paint Diamonds(float s, Color4 a, Color4 b, float line = 1.5f)
        => (x, y) =>
        {
            float u = Mod(x + y, s), v = Mod(x - y, s);
            float d = MathF.Min(MathF.Min(u, s - u), MathF.Min(v, s - v));
            return a.Mix(b, Color4.Clamp01(line + 0.5f - d));
        };

    /// <summary>Brick courses: brick w × h, mortar m.</summary>
    public static Paint Bricks(float w, float h, Color4 a, Color4 b, Color4 mortar, int seed, float m = 2.5f)
        => (x, y) =>
        {
            int row = (int)MathF.Floor(y / h);
            float off = (row & 1) == 0 ? 0 : w / 2;
            int col = (int)MathF.Floor((x + off) / w);
            if (Mod(y, h) < m || Mod(x + off, w) < m) return mortar;
            return a.Mix(b, DMath.Unit(DMath.Hash(row, col, seed)));
        };

    /// <summary>Hexagon-ish fish-scale pattern (arcs) of pitch s.</summary>
    public static Paint Scales(float s, Color4 a, Color4 b)
        => (x, y) =>
        {
            int row = (int)MathF.Floor(y / (s / 2));
            float ox = (row & 1) == 0 ? 0 : s / 2;
            float fx = Mod(x + ox, s) - s / 2, fy = Mod(y, s / 2);
            float d = MathF.Sqrt(fx * fx + fy * fy);
            float ring = MathF.Abs(d - s / 2);
            return a.Mix(b, Color4.Clamp01(2f - ring));
        };

    /// <summary>The paint mirrored about the vertical line x = mx (what lies right of it repeats the left).</summary>
    public static Paint Mirror(this Paint p, float mx) => (x, y) => p(x > mx ? 2 * mx - x : x, y);

    public static float Mod(float a, float m) { float r = a % m; return r < 0 ? r + m : r; }
}
