using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>A sprite (or a plain colour) over the object's rectangle, whole or filled by an amount.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    Sprite? picture;
    /// <summary>The picture drawn (null: a plain colour).</summary>
    public Sprite? sprite
    {
        get => picture;
        set { if (!ReferenceEquals(picture, value)) { picture = value; LayoutSystem.ContentChanged(this); } }
    }
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    float amount = 1f;
    public bool fillClockwise = true;
    /// <summary>Keeps the sprite's aspect inside the rectangle (centred).</summary>
    public bool preserveAspect;

    /// <summary>0..1 of the picture shown when filled.</summary>
    public float fillAmount { get => amount; set => amount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var n = sprite.NativeSize;
        transform.SetSizeWithCurrentAnchors(0, n.X);
        transform.SetSizeWithCurrentAnchors(1, n.Y);
    }

    /// <summary>The preferred size for layout: the sprite's native size.</summary>
    public Vector2 preferredSize => sprite?.NativeSize ?? Vector2.Zero;

    Rect DrawRect()
    {
        var r = transform.rect;
        if (!preserveAspect || sprite is null || sprite.height == 0 || r.height == 0) return r;
        float aspect = sprite.width / (float)sprite.height;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * transform.pivot.X, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * transform.pivot.Y, r.width, h);
    }

    protected override void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color col)
    {
        var r = DrawRect();
        if (r.width <= 0 || r.height <= 0) return;
        Bitmap? texture = null;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        bool plain = false;
        if (sprite is { } s)
        {
            if (PicturePacker.Enabled) (texture, u0, v0, u1, v1) = PicturePacker.Place(s, PackGroup());
            else { texture = s.texture; (u0, v0, u1, v1) = s.UV; }
        }
        else if (PicturePacker.TryPlain(PackGroup(), out var page, out var white))
        {
            // a plain colour from the white of a page: it batches with the pictures drawn around it
            texture = page; plain = true;
            u0 = u1 = white.X; v0 = v1 = white.Y;
        }
        Begin();
        Vector2 Uv(Vector2 p) => plain ? new(u0, v0) : new(u0 + (p.X - r.xMin) / r.width * (u1 - u0), v1 - (p.Y - r.yMin) / r.height * (v1 - v0));
        void Tri(Vector2 a, Vector2 b, Vector2 c)
        {
            Add(Vector2.Transform(a, toPixels), Uv(a), col);
            Add(Vector2.Transform(b, toPixels), Uv(b), col);
            Add(Vector2.Transform(c, toPixels), Uv(c), col);
        }
        void Quad(float x0, float y0, float x1, float y1)
        {
            if (x1 <= x0 || y1 <= y0) return;
            Tri(new(x0, y0), new(x0, y1), new(x1, y1));
            Tri(new(x0, y0), new(x1, y1), new(x1, y0));
        }

        if (type == Type.Simple || amount >= 1f && fillMethod != FillMethod.Radial360) Quad(r.xMin, r.yMin, r.xMax, r.yMax);
        else if (amount > 0f)
        {
            switch (fillMethod)
            {
                case FillMethod.Horizontal:
                    if (fillOrigin == 1) Quad(r.xMax - r.width * amount, r.yMin, r.xMax, r.yMax);
                    else Quad(r.xMin, r.yMin, r.xMin + r.width * amount, r.yMax);
                    break;
                case FillMethod.Vertical:
                    if (fillOrigin == 1) Quad(r.xMin, r.yMax - r.height * amount, r.xMax, r.yMax);
                    else Quad(r.xMin, r.yMin, r.xMax, r.yMin + r.height * amount);
                    break;
                default:
                    RadialFan(r, amount, fillOrigin, fillClockwise, fan, fanAngles);
                    foreach (var (a, b) in fan) Tri(r.center, a, b);
                    break;
            }
        }
        Flush(ctx, texture, isGray);
    }

    // the part of the scene this image is packed with
    (Transform?, int) packGroup;
    Transform PackGroup() => PicturePacker.GroupOf(transform, ref packGroup);

    /// <summary>
    /// The rim segments of a radial fill: from the origin's direction, sweeping amount × 360 degrees
    /// (clockwise or not), each segment with the rectangle's centre making one triangle.
    /// </summary>
    internal static List<(Vector2, Vector2)> RadialFan(Rect r, float amount, int origin, bool clockwise)
    {
        var segs = new List<(Vector2, Vector2)>();
        RadialFan(r, amount, origin, clockwise, segs, new List<float>());
        return segs;
    }

    // the draw pass's own lists for radial fills (drawing is on the main thread, one image at a time)
    static readonly List<(Vector2, Vector2)> fan = new();
    static readonly List<float> fanAngles = new();

    static void RadialFan(Rect r, float amount, int origin, bool clockwise, List<(Vector2, Vector2)> segs, List<float> angles)
    {
        segs.Clear();
        angles.Clear();
        if (amount <= 0) return;
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = Math.Min(1f, amount) * 360f * (clockwise ? -1 : 1);
        float end = start + sweep;
        angles.Add(start);
        // corners of the square lie at 45 + 90k degrees
        if (clockwise)
        {
            float a = MathF.Floor((start - 45f) / 90f) * 90f + 45f;
            if (a >= start) a -= 90f;
            for (; a > end; a -= 90f) angles.Add(a);
        }
        else
        {
            float a = MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
            if (a <= start) a += 90f;
            for (; a < end; a += 90f) angles.Add(a);
        }
        angles.Add(end);
        var c = r.center;
        float hx = r.width / 2, hy = r.height / 2;
        Vector2 Rim(float deg)
        {
            float rad = deg * MathF.PI / 180f;
            float cx = MathF.Cos(rad), cy = MathF.Sin(rad);
            float t = 1f / MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
            return new Vector2(c.X + Math.Clamp(cx * t, -1, 1) * hx, c.Y + Math.Clamp(cy * t, -1, 1) * hy);
        }
        for (int i = 0; i + 1 < angles.Count; i++) segs.Add((Rim(angles[i]), Rim(angles[i + 1])));
    }
}
