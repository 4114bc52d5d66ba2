/*
 * Builds colours from hex text or hue, adjusts them by returning new values, and converts them to
 * engine bytes. Lighter goes through Mix, which accepts t outside 0..1, so channels can leave the
 * range. ToColor brings them back through ToByte.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>A colour in floats 0..1, straight (not premultiplied) alpha.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 Hex(string hex)
    {
        // A null parse result becomes an ArgumentException.
        var c = Color.ParseHex(hex) ?? throw new ArgumentException("Bad colour " + hex);
        return new Color4(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    }

    /// <summary>From hue (degrees), saturation and value 0..1.</summary>
    public static Color4 Hsv(float h, float s, float v, float a = 1f)
    {
        // The second modulo wraps negative hues: -30 becomes 330, then 5.5 sixths of the wheel.
        h = ((h % 360f) + 360f) % 360f / 60f;
        int i = (int)h;
        // Hue 90 at full s and v gives i = 1, f = 0.5, q = 0.5, hence (0.5, 1, 0).
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }

    public Color4 WithAlpha(float a) => this with { A = a };
    public Color4 Mix(Color4 o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);
    /// <summary>
    /// White takes this colour's alpha so that mixing leaves A unchanged.
    /// </summary>
    public Color4 Lighter(float t) => Mix(White.WithAlpha(A), t);
    public Color4 Darker(float t) => new(R * (1 - t), G * (1 - t), B * (1 - t), A);
    /// <summary>Pushes the colour away from its gray (t above 0) or towards it (t below 0).</summary>
    public Color4 Saturate(float t)
    {
        float g = (R + G + B) / 3f;
        // At t = -1 each channel equals the mean g.
        return new(Clamp01(g + (R - g) * (1 + t)), Clamp01(g + (G - g) * (1 + t)), Clamp01(g + (B - g) * (1 + t)), A);
    }

    public Color ToColor() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));
    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 becomes 128.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    internal static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
