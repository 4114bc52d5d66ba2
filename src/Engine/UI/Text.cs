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
    public Font? font;
    public float fontSize = 30;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Multiplies the line height.</summary>
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    /// <summary>The text. Assigning a string equal to the current one changes nothing: it is not parsed or laid out again.</summary>
    public string text
    {
        get => content;
        set
        {
            value ??= "";
            if (!string.Equals(content, value, StringComparison.Ordinal)) content = value;
        }
    }

    /// <summary>Layouts built so far by all texts (tests count them).</summary>
    internal static int layoutsBuilt;

    Font Face => font ?? Font.Default;

    // layout cache: one unwrapped (preferred width) and one at the wrap width
    sealed class Cached { public readonly TextLayout layout = new(); public (Font, float, float, float, int) key; public bool valid; }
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
            cache.key = key; cache.valid = true;
        }
        return cache.layout;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        unwrapped = new(); wrapped = new(); parsed = null; parsedText = null;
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

    protected override void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color col)
    {
        var l = GetLayout();
        if (l.glyphs.Count == 0) return;
        var r = transform.rect;
        var f = Face;
        float pixelScale = new Vector2(toPixels.M11, toPixels.M12).Length();
        Bitmap? page = null;
        Begin();
        foreach (var g in l.glyphs)
        {
            var line = l.lines[g.line];
            if (verticalOverflow == VerticalWrapMode.Truncate && line.top + line.height > r.height + 0.01f) break;
            var img = f.GetGlyph(g.codepoint, g.size * pixelScale);
            if (img is not { } gi) continue;
            if (!ReferenceEquals(page, gi.page)) { Flush(ctx, page, false); page = gi.page; }
            var (ox, oy) = Offset(l, g.line, r);
            float k = g.size / gi.rasterSize;
            float left = r.xMin + ox + g.x + gi.offsetX * k;
            float top = r.yMax - oy - (g.baseline - f.Ascent(g.codepoint) * g.size + gi.offsetY * k);
            float right = left + gi.width * k, bottom = top - gi.height * k;
            var c = g.color is { } gc ? (gc * stateTint).WithAlpha(col.a / 255f) : col;
            var p00 = Vector2.Transform(new Vector2(left, top), toPixels);
            var p10 = Vector2.Transform(new Vector2(right, top), toPixels);
            var p11 = Vector2.Transform(new Vector2(right, bottom), toPixels);
            var p01 = Vector2.Transform(new Vector2(left, bottom), toPixels);
            Add(p00, new(gi.u0, gi.v0), c); Add(p01, new(gi.u0, gi.v1), c); Add(p11, new(gi.u1, gi.v1), c);
            Add(p00, new(gi.u0, gi.v0), c); Add(p11, new(gi.u1, gi.v1), c); Add(p10, new(gi.u1, gi.v0), c);
        }
        Flush(ctx, page, false);
    }
}
