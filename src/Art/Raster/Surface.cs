using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// A deterministic 2-D drawing surface: anti-aliased fills and strokes of <see cref="Shape"/>s with
/// <see cref="Paint"/>s, soft shadows and clips, composited source-over in premultiplied floats.
/// Drawing units map to pixels by <see cref="PixelsPerUnit"/> (and an optional offset), so a picture
/// is described at its design size and drawn at a modest resolution. Its pixels come from <see cref="SurfaceBuffers"/>:
/// a surface disposed once its picture is taken hands them back for the next one.
/// </summary>
public sealed class Surface : IDisposable
{
    public readonly int Width, Height;
    public readonly float PixelsPerUnit;
    float[] px; // premultiplied RGBA; may be longer than the canvas (a reused buffer)
    readonly int length; // floats of the canvas: Width × Height × 4
    readonly List<Shape> clips = new();
    float ox, oy; // drawing-unit offset

    public Surface(int width, int height, float pixelsPerUnit = 1f)
    {
        Width = width; Height = height; PixelsPerUnit = pixelsPerUnit;
        length = width * height * 4;
        px = SurfaceBuffers.Rent(length);
    }

    /// <summary>Hands the pixels back for reuse; the surface must not be drawn on or read afterwards.</summary>
    public void Dispose()
    {
        var p = px;
        px = [];
        if (p.Length > 0) SurfaceBuffers.Return(p);
    }

    /// <summary>A canvas for a picture of w × h design units at the given resolution.</summary>
    public static Surface ForDesign(float w, float h, float pixelsPerUnit)
        => new(Math.Max(1, (int)MathF.Ceiling(w * pixelsPerUnit)), Math.Max(1, (int)MathF.Ceiling(h * pixelsPerUnit)), pixelsPerUnit);

    /// <summary>Drawing-unit width and height of the canvas.</summary>
    public float W => Width / PixelsPerUnit;
    public float H => Height / PixelsPerUnit;

    /// <summary>Moves the drawing origin by (dx, dy) units until the returned handle is disposed.</summary>
    public IDisposable Offset(float dx, float dy)
    {
        ox += dx; oy += dy;
        return new Undo(() => { ox -= dx; oy -= dy; });
    }

    /// <summary>Restricts drawing to the inside of a shape until the returned handle is disposed.</summary>
    public IDisposable Clip(Shape s)
    {
        var moved = ox != 0 || oy != 0 ? s.Move(ox, oy) : s;
        clips.Add(moved);
        return new Undo(() => clips.Remove(moved));
    }

    sealed class Undo(Action a) : IDisposable { bool done; public void Dispose() { if (!done) { done = true; a(); } } }

    public void Fill(Shape s, Color4 c) => Fill(s, Paints.Solid(c));

    public void Fill(Shape s, Paint paint, float opacity = 1f)
        => Cover(s, paint, opacity, d => 0.5f - d, 0f);

    /// <summary>Draws the outline of a shape, centred on its edge.</summary>
    public void Stroke(Shape s, float width, Color4 c, float opacity = 1f) => Fill(s.Outline(width), Paints.Solid(c), opacity);

    /// <summary>Fills and then outlines (the cartoon look: a dark rim around every part).</summary>
    public void FillOutlined(Shape s, Paint paint, Color4 outline, float width)
    {
        Fill(s, paint);
        Stroke(s, width, outline);
    }
    public void FillOutlined(Shape s, Color4 fill, Color4 outline, float width) => FillOutlined(s, Paints.Solid(fill), outline, width);

    /// <summary>A soft shadow of a shape: offset, blurred over a radius (drawing units).</summary>
    public void Shadow(Shape s, float dx, float dy, float blur, Color4 c)
    {
        float blurPx = MathF.Max(blur * PixelsPerUnit, 0.5f);
        Cover(s.Move(dx, dy), Paints.Solid(c), 1f, d => DMath.Smooth(blurPx, -blurPx, d), blur);
    }

    /// <summary>A soft glow around a shape, fading outwards over a radius.</summary>
    public void Glow(Shape s, float radius, Color4 c)
    {
        float rPx = MathF.Max(radius * PixelsPerUnit, 0.5f);
        Cover(s, Paints.Solid(c), 1f, d => d <= 0 ? 1f : 1f - DMath.Smooth(0, rPx, d), radius);
    }

    void Cover(Shape s, Paint paint, float opacity, Func<float, float> coverage, float grow)
    {
        if (opacity <= 0) return;
        var shape = ox != 0 || oy != 0 ? s.Move(ox, oy) : s;
        var b = shape.Bounds.Grow(grow + 1.5f / PixelsPerUnit);
        foreach (var c in clips) b = b.Intersect(c.Bounds.Grow(1f / PixelsPerUnit));
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 * PixelsPerUnit)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * PixelsPerUnit));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1 * PixelsPerUnit)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1 * PixelsPerUnit));
        float inv = 1f / PixelsPerUnit;
        for (int y = y0; y < y1; y++)
        {
            float uy = (y + 0.5f) * inv;
            for (int x = x0; x < x1; x++)
            {
                float ux = (x + 0.5f) * inv;
                float cov = Color4.Clamp01(coverage(shape.Dist(ux, uy) * PixelsPerUnit));
                if (cov <= 0) continue;
                foreach (var c in clips)
                {
                    cov *= Color4.Clamp01(0.5f - c.Dist(ux, uy) * PixelsPerUnit);
                    if (cov <= 0) break;
                }
                if (cov <= 0) continue;
                var col = paint(ux - ox, uy - oy);
                float a = col.A * cov * opacity;
                if (a <= 0) continue;
                int i = (y * Width + x) * 4;
                float k = 1 - a;
                px[i] = col.R * a + px[i] * k;
                px[i + 1] = col.G * a + px[i + 1] * k;
                px[i + 2] = col.B * a + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
            }
        }
    }

    /// <summary>Paints the whole canvas (inside the clips).</summary>
    public void FillAll(Paint p) => Fill(new RoundRect(-ox, -oy, W, H), p);

    /// <summary>Draws another canvas's picture with its top-left at (x, y) units, scaled by s (nearest-texel bilinear).</summary>
    public void Draw(Surface src, float x, float y, float s = 1f, float opacity = 1f)
    {
        float ratio = src.PixelsPerUnit / PixelsPerUnit / s;
        int dx0 = Math.Max(0, (int)MathF.Floor((x + ox) * PixelsPerUnit)), dy0 = Math.Max(0, (int)MathF.Floor((y + oy) * PixelsPerUnit));
        int dx1 = Math.Min(Width, (int)MathF.Ceiling((x + ox) * PixelsPerUnit + src.Width / ratio));
        int dy1 = Math.Min(Height, (int)MathF.Ceiling((y + oy) * PixelsPerUnit + src.Height / ratio));
        for (int py = dy0; py < dy1; py++)
            for (int pxx = dx0; pxx < dx1; pxx++)
            {
                float sx = (pxx + 0.5f - (x + ox) * PixelsPerUnit) * ratio - 0.5f, sy = (py + 0.5f - (y + oy) * PixelsPerUnit) * ratio - 0.5f;
                Span<float> c = stackalloc float[4];
                src.SampleBilinear(sx, sy, c);
                float a = c[3] * opacity;
                if (a <= 0) continue;
                int i = (py * Width + pxx) * 4;
                float k = 1 - a;
                px[i] = c[0] * opacity + px[i] * k; px[i + 1] = c[1] * opacity + px[i + 1] * k;
                px[i + 2] = c[2] * opacity + px[i + 2] * k; px[i + 3] = a + px[i + 3] * k;
            }
    }

    void SampleBilinear(float sx, float sy, Span<float> outc)
    {
        int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
        float fx = sx - x0, fy = sy - y0;
        outc.Clear();
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int xx = x0 + i, yy = y0 + j;
                if ((uint)xx >= (uint)Width || (uint)yy >= (uint)Height) continue;
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                int k = (yy * Width + xx) * 4;
                outc[0] += px[k] * w; outc[1] += px[k + 1] * w; outc[2] += px[k + 2] * w; outc[3] += px[k + 3] * w;
            }
    }

    /// <summary>Whether any pixel is covered at all.</summary>
    public bool IsBlank() { for (int i = 3; i < length; i += 4) if (px[i] > 0.004f) return false; return true; }

    /// <summary>
    /// The picture as 8-bit RGBA. <paramref name="textureOnly"/>: its pixels may leave memory once a back end has
    /// them on a texture (a picture never written to or read back afterwards).
    /// </summary>
    public Bitmap ToBitmap(bool textureOnly = false)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 0) continue;
            float inv = 1f / a;
            bytes[i] = Color4.ToByte(px[i] * inv);
            bytes[i + 1] = Color4.ToByte(px[i + 1] * inv);
            bytes[i + 2] = Color4.ToByte(px[i + 2] * inv);
            bytes[i + 3] = Color4.ToByte(a);
        }
        return new Bitmap(Width, Height, bytes) { TextureOnly = textureOnly };
    }

    /// <summary>Wraps a bitmap into a canvas (to compose finished pictures into sheets).</summary>
    public static Surface FromBitmap(Bitmap b, float pixelsPerUnit = 1f)
    {
        var c = new Surface(b.Width, b.Height, pixelsPerUnit);
        for (int i = 0; i < c.length; i += 4)
        {
            float a = b.Pixels[i + 3] / 255f;
            c.px[i] = b.Pixels[i] / 255f * a; c.px[i + 1] = b.Pixels[i + 1] / 255f * a; c.px[i + 2] = b.Pixels[i + 2] / 255f * a; c.px[i + 3] = a;
        }
        return c;
    }

    /// <summary>Point helper.</summary>
    public static Vector2 P(float x, float y) => new(x, y);
}

/// <summary>
/// The float buffers surfaces draw in, reused: while pictures are drawn in bulk (<see cref="BeginBulk"/>, the start's
/// drawing ahead on workers) a buffer handed back is kept for the next surface, up to <see cref="KeepBytes"/>; outside
/// of it nothing is kept, so the buffers do not stay in memory once the drawing is over.
/// </summary>
public static class SurfaceBuffers
{
    /// <summary>At most this many bytes of buffers are kept for reuse.</summary>
    public const long KeepBytes = 24L * 1024 * 1024;
    static readonly object gate = new();
    static readonly List<float[]> kept = new();
    static long keptBytes;
    static int bulk;

    /// <summary>Buffers handed out afresh (not reused) so far, for measurements.</summary>
    public static long Allocated { get; private set; }

    /// <summary>A cleared buffer of at least <paramref name="length"/> floats.</summary>
    public static float[] Rent(int length)
    {
        lock (gate)
        {
            // the smallest kept buffer that fits, so large ones stay for large pictures
            int best = -1;
            for (int i = 0; i < kept.Count; i++)
                if (kept[i].Length >= length && (best < 0 || kept[i].Length < kept[best].Length)) best = i;
            if (best >= 0 && kept[best].Length <= length * 4L)
            {
                var b = kept[best];
                kept.RemoveAt(best);
                keptBytes -= b.Length * 4L;
                Array.Clear(b, 0, length);
                return b;
            }
            Allocated++;
        }
        return new float[length];
    }

    /// <summary>Takes a buffer back for reuse (kept only while drawing in bulk, within the limit).</summary>
    public static void Return(float[] buffer)
    {
        lock (gate)
        {
            if (bulk == 0) return;
            while (keptBytes + buffer.Length * 4L > KeepBytes && kept.Count > 0)
            {
                // the smallest give way to a larger one
                int smallest = 0;
                for (int i = 1; i < kept.Count; i++) if (kept[i].Length < kept[smallest].Length) smallest = i;
                if (kept[smallest].Length > buffer.Length) return;
                keptBytes -= kept[smallest].Length * 4L;
                kept.RemoveAt(smallest);
            }
            if (buffer.Length * 4L > KeepBytes) return;
            kept.Add(buffer);
            keptBytes += buffer.Length * 4L;
        }
    }

    /// <summary>Starts a run of drawing in bulk; the returned handle ends it (the last one to end lets the buffers go).</summary>
    public static IDisposable BeginBulk()
    {
        lock (gate) bulk++;
        return new Bulk();
    }

    sealed class Bulk : IDisposable
    {
        int ended;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref ended, 1) != 0) return;
            lock (gate)
            {
                if (--bulk > 0) return;
                kept.Clear();
                keptBytes = 0;
            }
        }
    }
}
