using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// A part drawn with the picture kit in its bone's space (y down here: a point (x, y) of the bone is (x, -y)).
/// A part with a colour key is drawn in light greys and tinted by the key's colour of each skin.
/// </summary>
internal sealed class PaintedAttachment(string name, Box bounds, string? colorKey, Action<Surface> draw) : Attachment(name)
{
    public Box Bounds { get; } = bounds;
    public string? ColorKey { get; } = colorKey;
    public Action<Surface> DrawInto { get; } = draw;
}

/// <summary>
/// Turns a figure's drawn parts into pictures: every part of every skin is painted once, anti-aliased and shaded,
/// into one texture per figure, and each slot then shows a textured quad of it. Parts whose colour a skin changes
/// (a uniform, an apron) are painted in greys and tinted per skin, so eleven uniforms share one texture.
/// </summary>
internal static class FigureAtlas
{
    /// <summary>Texels per design unit of the figure textures.</summary>
    public const float PixelsPerUnit = 1f;
    const int AtlasWidth = 256;
    // polygons whose corners are meant sharp (a star medal, a flame, a blade)
    static readonly HashSet<string> Sharp = new(StringComparer.Ordinal) { "medal", "flame", "knife", "chili", "buttons" };

    // the things every figure carries, drawn once into a texture of their own
    static readonly Lazy<Dictionary<Attachment, (Sprite sprite, Box box)>> props =
        new(() => Paint("Animation/Props", Props.All.ToList()), LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Bake(SkeletonData data)
    {
        // every distinct part, in a stable order
        var parts = new List<Attachment>();
        var seen = new HashSet<Attachment>(ReferenceEqualityComparer.Instance);
        var skins = data.Skins.Values.OrderBy(s => s == data.DefaultSkin ? "" : s.Name, StringComparer.Ordinal).ToList();
        foreach (var skin in skins)
            foreach (var (_, att) in skin.Attachments.OrderBy(e => e.Key.slot, StringComparer.Ordinal).ThenBy(e => e.Key.name, StringComparer.Ordinal))
                if (att is ShapeAttachment or PaintedAttachment && !Props.IsShared(att) && seen.Add(att)) parts.Add(att);
        var regions = Paint(data.Name, parts);
        foreach (var (a, r) in props.Value) regions[a] = r;
        Replace(data, skins, regions);
    }

    static Dictionary<Attachment, (Sprite sprite, Box box)> Paint(string name, List<Attachment> parts)
    {
        var regions = new Dictionary<Attachment, (Sprite sprite, Box box)>(ReferenceEqualityComparer.Instance);
        if (parts.Count == 0) return regions;

        // place them on shelves
        float ppu = PixelsPerUnit, pad = 2f / ppu;
        var boxes = parts.Select(p => BoundsOf(p).Grow(pad)).ToArray();
        var order = Enumerable.Range(0, parts.Count).OrderByDescending(i => boxes[i].H).ThenBy(i => i).ToArray();
        var at = new Vector2[parts.Count];
        float shelfW = AtlasWidth / ppu, x = 0, y = 0, shelfH = 0;
        foreach (var i in order)
        {
            var b = boxes[i];
            if (x + b.W > shelfW && x > 0) { y += shelfH; x = 0; shelfH = 0; }
            at[i] = new Vector2(MathF.Ceiling(x * ppu) / ppu, MathF.Ceiling(y * ppu) / ppu);
            x = at[i].X + b.W + 1 / ppu;
            shelfH = MathF.Max(shelfH, b.H + 1 / ppu);
        }
        int height = Math.Max(8, (int)MathF.Ceiling((y + shelfH) * ppu / 8) * 8);
        using var canvas = new Surface(AtlasWidth, height, ppu);
        for (int i = 0; i < parts.Count; i++)
        {
            var b = boxes[i];
            using var clip = canvas.Clip(new RoundRect(at[i].X, at[i].Y, b.W, b.H));
            using var off = canvas.Offset(at[i].X - b.X0, at[i].Y - b.Y0);
            Paint(canvas, parts[i]);
        }
        var bmp = canvas.ToBitmap();
        Bleed(bmp);
        // finished: its parts are read again only when packed afresh or uploaded anew
        PictureStore.Later(bmp);

        for (int i = 0; i < parts.Count; i++)
        {
            var b = boxes[i];
            int px = (int)MathF.Round(at[i].X * ppu), py = (int)MathF.Round(at[i].Y * ppu);
            int pw = Math.Min(AtlasWidth - px, (int)MathF.Round(b.W * ppu)), ph = Math.Min(height - py, (int)MathF.Round(b.H * ppu));
            var sprite = new Sprite(name + "/" + parts[i].Name, bmp, px, py, pw, ph, null, 1f / ppu);
            regions[parts[i]] = (sprite, new Box(b.X0, b.Y0, b.X0 + pw / ppu, b.Y0 + ph / ppu));
        }
        return regions;
    }

    static void Replace(SkeletonData data, List<SkinData> skins, Dictionary<Attachment, (Sprite sprite, Box box)> regions)
    {

        RegionAttachment Region(Attachment a, SkinData skin)
        {
            var (sprite, box) = regions[a];
            var tint = Color.White;
            if (KeyOf(a) is { } key && (skin.TryGetColor(key, out var c) || data.DefaultSkin.TryGetColor(key, out c))) tint = c;
            else if (a is ShapeAttachment s && s.ColorKey is not null) tint = s.Color;
            var center = new Vector2((box.X0 + box.X1) / 2, -(box.Y0 + box.Y1) / 2);
            return new RegionAttachment(a.Name, sprite, center, new Vector2(box.W, box.H), 0, tint);
        }

        var defaults = data.DefaultSkin.Attachments.Where(e => e.Value is ShapeAttachment or PaintedAttachment).ToList();
        foreach (var skin in skins)
        {
            if (skin == data.DefaultSkin) continue;
            var own = skin.Attachments.Where(e => e.Value is ShapeAttachment or PaintedAttachment).ToList();
            var ownKeys = own.Select(e => e.Key).ToHashSet();
            foreach (var (k, a) in own) skin.SetAttachment(k.slot, k.name, Region(a, skin));
            // parts of the default skin whose colour this skin changes
            foreach (var (k, a) in defaults)
                if (!ownKeys.Contains(k) && KeyOf(a) is { } key && skin.TryGetColor(key, out _))
                    skin.SetAttachment(k.slot, k.name, Region(a, skin));
        }
        foreach (var (k, a) in defaults) data.DefaultSkin.SetAttachment(k.slot, k.name, Region(a, data.DefaultSkin));
    }

    internal static Color4 C4(Color c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    static string? KeyOf(Attachment a) => a switch { ShapeAttachment s => s.ColorKey, PaintedAttachment p => p.ColorKey, _ => null };

    static Box BoundsOf(Attachment a)
    {
        if (a is PaintedAttachment p) return p.Bounds;
        var s = (ShapeAttachment)a;
        return ShapeOf(s).Bounds.Grow(s.OutlineWidth / 2 + 0.5f);
    }

    static void Paint(Surface c, Attachment a)
    {
        if (a is PaintedAttachment p) { p.DrawInto(c); return; }
        var s = (ShapeAttachment)a;
        var shape = ShapeOf(s);
        var fill = s.ColorKey is null ? C4(s.Color) : Color4.White;
        var b = shape.Bounds;
        if (s.ColorKey is null && fill.A < 0.99f) c.Fill(shape, fill);
        else c.Fill(shape, Paints.Vertical(b.Y0, fill.Lighter(0.1f), b.Y1, fill.Darker(s.ColorKey is null ? 0.14f : 0.18f)));
        if (s.OutlineWidth > 0) c.Stroke(shape, s.OutlineWidth, Kit.RimOf(s.ColorKey is null ? fill : new Color4(0.86f, 0.84f, 0.84f)));
    }

    /// <summary>The region of a shape part, in the y-down space the kit draws in; polygon corners rounded off.</summary>
    internal static Shape ShapeOf(ShapeAttachment s)
    {
        float rot = s.Rotation;
        switch (s.Kind)
        {
            case ShapeKind.Ellipse:
            {
                var e = new Ellipse(s.Center.X, -s.Center.Y, s.Size.X / 2, s.Size.Y / 2);
                return rot == 0 ? e : new Turned(e, s.Center.X, -s.Center.Y, rot);
            }
            case ShapeKind.RoundedRect:
            {
                var r = new RoundRect(s.Center.X - s.Size.X / 2, -s.Center.Y - s.Size.Y / 2, s.Size.X, s.Size.Y, s.CornerRadius);
                return rot == 0 ? r : new Turned(r, s.Center.X, -s.Center.Y, rot);
            }
            default:
            {
                IReadOnlyList<Vector2> pts = s.Points.Select(p => new Vector2(p.X, -p.Y)).ToList();
                if (!Sharp.Contains(s.Name)) pts = Smooth(pts, 5f);
                return new Polygon(pts);
            }
        }
    }

    /// <summary>Rounds every corner of a closed outline with a curve that starts up to <paramref name="radius"/> from it.</summary>
    internal static IReadOnlyList<Vector2> Smooth(IReadOnlyList<Vector2> pts, float radius)
    {
        var list = new List<Vector2>(pts.Count * 5);
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[(i + pts.Count - 1) % pts.Count]; var v = pts[i]; var n = pts[(i + 1) % pts.Count];
            float lp = Vector2.Distance(p, v), ln = Vector2.Distance(n, v);
            if (lp < 1e-3f || ln < 1e-3f) { list.Add(v); continue; }
            var a = v + (p - v) / lp * MathF.Min(radius, lp / 2.5f);
            var b = v + (n - v) / ln * MathF.Min(radius, ln / 2.5f);
            list.AddRange(Curves.Quad(a, v, b, 5));
        }
        return list;
    }

    /// <summary>Gives fully clear texels the colour of a covered neighbour, so that filtering does not darken the edges.</summary>
    static void Bleed(Bitmap b)
    {
        var p = b.Pixels;
        int w = b.Width, h = b.Height;
        for (int pass = 0; pass < 2; pass++)
        {
            var src = (byte[])p.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (src[i + 3] != 0 || (src[i] | src[i + 1] | src[i + 2]) != 0) continue;
                    int r = 0, g = 0, bl = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                            int j = (yy * w + xx) * 4;
                            if (src[j + 3] == 0 && (src[j] | src[j + 1] | src[j + 2]) == 0) continue;
                            r += src[j]; g += src[j + 1]; bl += src[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    p[i] = (byte)(r / n); p[i + 1] = (byte)(g / n); p[i + 2] = (byte)(bl / n);
                }
        }
    }

    /// <summary>A shape turned by degrees (counter-clockwise as the figure sees it) about a point.</summary>
    sealed class Turned(Shape s, float cx, float cy, float degrees) : Shape
    {
        readonly float c = MathF.Cos(degrees * MathF.PI / 180f), sn = MathF.Sin(degrees * MathF.PI / 180f);
        public override float Dist(float x, float y)
        {
            // y is down here, so a counter-clockwise turn of the figure is clockwise on these axes
            float dx = x - cx, dy = y - cy;
            return s.Dist(cx + dx * c - dy * sn, cy + dx * sn + dy * c);
        }
        public override Box Bounds
        {
            get
            {
                var b = s.Bounds;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var (px, py) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
                {
                    float dx = px - cx, dy = py - cy;
                    float rx = cx + dx * c + dy * sn, ry = cy - dx * sn + dy * c;
                    x0 = MathF.Min(x0, rx); y0 = MathF.Min(y0, ry); x1 = MathF.Max(x1, rx); y1 = MathF.Max(y1, ry);
                }
                return new Box(x0, y0, x1, y1);
            }
        }
    }
}
