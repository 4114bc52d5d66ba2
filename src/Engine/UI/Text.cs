using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text in the game's font, with inline colour and size mark-up, line breaks, alignment, line spacing and
/// wrapping within the rectangle's width (or overflowing it). Sizes are in design units.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    Font? face;
    float size = 30, spacing = 1f;
    bool rich = true;
    HorizontalWrapMode wrapMode = HorizontalWrapMode.Wrap;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    // what changes the text's preferred size: a layout group it sits in arranges again
    void Resized() => LayoutSystem.ContentChanged(this);

    public Font? font { get => face; set { if (!ReferenceEquals(face, value)) { face = value; Resized(); } } }
    public float fontSize { get => size; set { if (size != value) { size = value; Resized(); } } }
    /// <summary>Multiplies the line height.</summary>
    public float lineSpacing { get => spacing; set { if (spacing != value) { spacing = value; Resized(); } } }
    public bool supportRichText { get => rich; set { if (rich != value) { rich = value; Resized(); } } }
    public HorizontalWrapMode horizontalOverflow { get => wrapMode; set { if (wrapMode != value) { wrapMode = value; Resized(); } } }

    /// <summary>The text. Assigning a string equal to the current one changes nothing: it is not parsed or laid out again.</summary>
    public string text
    {
        get => content;
        set
        {
            value ??= "";
            if (!string.Equals(content, value, StringComparison.Ordinal)) { content = value; Resized(); }
        }
    }

    /// <summary>Layouts built so far by all texts (tests count them).</summary>
    internal static int layoutsBuilt;

    Font Face => font ?? Font.Default;

    // layout cache: one unwrapped (preferred width) and one at the wrap width
    sealed class Cached { public readonly TextLayout layout = new(); public (Font, float, float, float, int) key; public bool valid; public int builds; }
    Cached unwrapped = new(), wrapped = new();
    List<StyledChar>? parsed;
    string? parsedText; bool parsedRich;
    int version;

    List<StyledChar> Chars()
    {
        if (parsed is null || !ReferenceEquals(parsedText, content) || parsedRich != supportRichText)
        {
            parsed = RichText.Parse(content, supportRichText);
            parsedText = content; parsedRich = supportRichText;
            version++;
        }
        return parsed;
    }

    TextLayout Layout(float wrapWidth)
    {
        var chars = Chars();
        var cache = float.IsPositiveInfinity(wrapWidth) ? unwrapped : wrapped;
        var key = (Face, fontSize, lineSpacing, wrapWidth, version);
        if (!cache.valid || cache.key != key)
        {
            cache.layout.Build(Face, chars, fontSize, lineSpacing, wrapWidth);
            layoutsBuilt++;
            cache.builds++;
            cache.key = key; cache.valid = true;
        }
        return cache.layout;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        unwrapped = new(); wrapped = new(); parsed = null; parsedText = null; mesh = new();
    }

    float WrapWidth => horizontalOverflow == HorizontalWrapMode.Wrap && transform.rect.width > 0 ? transform.rect.width : float.PositiveInfinity;

    /// <summary>The width of the widest line without wrapping, mark-up excluded.</summary>
    public float preferredWidth => Layout(float.PositiveInfinity).width;

    /// <summary>The height of all lines, wrapped within the current width when wrapping is on.</summary>
    public float preferredHeight => Layout(WrapWidth).height;

    /// <summary>The laid-out lines at the current size (for carets and tests).</summary>
    public TextLayout GetLayout() => Layout(WrapWidth);

    protected override bool CullToRect => false;

    /// <summary>The offset of a line from the rectangle's top-left (x right, y down).</summary>
    (float x, float y) Offset(TextLayout l, int line, Rect r)
    {
        int a = (int)alignment;
        float fx = (a % 3) * 0.5f, fy = (a / 3) * 0.5f;
        return ((r.width - l.lines[line].width) * fx, (r.height - l.height) * fy);
    }

    /// <summary>The local position just after the last character (where a caret goes).</summary>
    public Vector2 EndPosition()
    {
        var l = GetLayout();
        var r = transform.rect;
        if (l.lines.Count == 0) return new Vector2(r.xMin, r.yMax);
        int last = l.lines.Count - 1;
        var (ox, oy) = Offset(l, last, r);
        float x = l.lines[last].width;
        return new Vector2(r.xMin + ox + x, r.yMax - oy - l.lines[last].top - l.lines[last].height / 2);
    }

    /// <summary>Glyph quads built so far by all texts (tests count them).</summary>
    internal static int meshesBuilt;

    // The glyph quads of the present layout, in local units, with their atlas pages; and the same in window pixels
    // for the last mapping drawn with. Built again only when what they are made of changes.
    struct GlyphQuad { public float left, top, right, bottom, u0, v0, u1, v1; public Color color; }

    sealed class Mesh
    {
        public GlyphQuad[] quads = [];
        public int quadCount;
        public readonly List<(Bitmap page, int first, int count)> runs = new();
        public (TextLayout?, int, Rect, float, Color, Color, VerticalWrapMode, TextAnchor, Font?, object?, int) key;
        public Vertex[] vertices = [];
        public int builds;
        public (int, Matrix3x2) vertexKey = (-1, default);
    }
    Mesh mesh = new();

    // the part of the scene this text is packed with
    (Transform?, int) packGroup;
    Transform PackGroup() => PicturePacker.GroupOf(transform, ref packGroup);

    void BuildQuads(TextLayout l, Rect r, float pixelScale, Color col)
    {
        var f = Face;
        var m = mesh;
        m.runs.Clear();
        m.quadCount = 0;
        if (m.quads.Length < l.glyphs.Count) m.quads = new GlyphQuad[Math.Max(l.glyphs.Count, m.quads.Length * 2)];
        Bitmap? page = null;
        int runStart = 0;
        foreach (var g in l.glyphs)
        {
            var line = l.lines[g.line];
            if (verticalOverflow == VerticalWrapMode.Truncate && line.top + line.height > r.height + 0.01f) break;
            var img = f.GetGlyph(g.codepoint, g.size * pixelScale);
            if (img is not { } gi) continue;
            var glyphPage = gi.page;
            float gu0 = gi.u0, gv0 = gi.v0, gu1 = gi.u1, gv1 = gi.v1;
            // the glyph from its copy on the pages of this part of the scene, so the text batches with its pictures
            if (PicturePacker.Enabled && PicturePacker.TryPlace(gi.page, (int)MathF.Round(gi.u0 * gi.page.Width), (int)MathF.Round(gi.v0 * gi.page.Height),
                    gi.width, gi.height, PackGroup(), out var packed, out var px, out var py))
            {
                float pu = 1f / packed.Width, pv = 1f / packed.Height;
                glyphPage = packed; gu0 = px * pu; gv0 = py * pv; gu1 = (px + gi.width) * pu; gv1 = (py + gi.height) * pv;
            }
            if (!ReferenceEquals(page, glyphPage))
            {
                if (page is not null) m.runs.Add((page, runStart, m.quadCount - runStart));
                page = glyphPage; runStart = m.quadCount;
            }
            var (ox, oy) = Offset(l, g.line, r);
            float k = g.size / gi.rasterSize;
            float left = r.xMin + ox + g.x + gi.offsetX * k;
            float top = r.yMax - oy - (g.baseline - f.Ascent(g.codepoint) * g.size + gi.offsetY * k);
            m.quads[m.quadCount++] = new GlyphQuad
            {
                left = left, top = top, right = left + gi.width * k, bottom = top - gi.height * k,
                u0 = gu0, v0 = gv0, u1 = gu1, v1 = gv1,
                color = g.color is { } gc ? (gc * stateTint).WithAlpha(col.a / 255f) : col,
            };
        }
        if (page is not null) m.runs.Add((page, runStart, m.quadCount - runStart));
        m.builds++;
        meshesBuilt++;
    }

    void MapQuads(Matrix3x2 toPixels)
    {
        var m = mesh;
        int need = m.quadCount * 6;
        if (m.vertices.Length < need) m.vertices = new Vertex[Math.Max(need, m.vertices.Length * 2)];
        var v = m.vertices;
        for (int i = 0, j = 0; i < m.quadCount; i++, j += 6)
        {
            ref readonly var q = ref m.quads[i];
            var p00 = Vector2.Transform(new Vector2(q.left, q.top), toPixels);
            var p10 = Vector2.Transform(new Vector2(q.right, q.top), toPixels);
            var p11 = Vector2.Transform(new Vector2(q.right, q.bottom), toPixels);
            var p01 = Vector2.Transform(new Vector2(q.left, q.bottom), toPixels);
            var c = q.color;
            v[j] = new Vertex(p00, new(q.u0, q.v0), c); v[j + 1] = new Vertex(p01, new(q.u0, q.v1), c); v[j + 2] = new Vertex(p11, new(q.u1, q.v1), c);
            v[j + 3] = new Vertex(p00, new(q.u0, q.v0), c); v[j + 4] = new Vertex(p11, new(q.u1, q.v1), c); v[j + 5] = new Vertex(p10, new(q.u1, q.v0), c);
        }
        m.vertexKey = (m.builds, toPixels);
    }

    protected override void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color col)
    {
        var l = GetLayout();
        if (l.glyphs.Count == 0) return;
        var r = transform.rect;
        float pixelScale = new Vector2(toPixels.M11, toPixels.M12).Length();
        var cache = ReferenceEquals(l, unwrapped.layout) ? unwrapped : wrapped;
        object? group = PicturePacker.Enabled ? PackGroup() : null;
        var key = (l, cache.builds, r, pixelScale, col, stateTint, verticalOverflow, alignment, Face, group, group is null ? 0 : PicturePacker.Generation(group));
        if (mesh.key != key) { BuildQuads(l, r, pixelScale, col); mesh.key = key; }
        if (mesh.vertexKey != (mesh.builds, toPixels)) MapQuads(toPixels);
        var verts = mesh.vertices;
        foreach (var (page, first, count) in mesh.runs)
        {
            ctx.Renderer.DrawTriangles(page, new ReadOnlySpan<Vertex>(verts, first * 6, count * 6), false);
            UISystem.drawCalls++;
        }
    }
}
