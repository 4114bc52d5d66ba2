using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// Something drawn in the user interface: a tint colour, whether it takes pointer hits, and a material
/// (the gray one draws desaturated). Hit-testing is by the object's rectangle.
/// </summary>
public abstract class Graphic : Behaviour, IDrawable
{
    public Color color = Color.White;
    /// <summary>Takes pointer hits (and so blocks what lies beneath).</summary>
    public bool raycastTarget = true;
    /// <summary>The draw mode; null or a non-gray material draws normally.</summary>
    public Material? material;
    /// <summary>A second tint set by a button or other control for its state (pressed, disabled); multiplied with <see cref="color"/>.</summary>
    public Color stateTint = Color.White;

    public bool isGray => material?.gray == true;

    /// <summary>The gray material shared by every graphic that asks for it.</summary>
    public static readonly Material GrayMaterial = new("Gray", true);
    /// <summary>The default material.</summary>
    public static readonly Material DefaultMaterial = new("Default", false);

    protected override void Awake() => UISystem.Install();

    /// <summary>Whether a world point hits this graphic.</summary>
    public virtual bool Raycast(Vector2 worldPoint) => transform.ContainsWorldPoint(worldPoint);

    /// <summary>Whether drawing may be skipped when the rectangle lies outside the clip.</summary>
    protected virtual bool CullToRect => true;

    public void Draw(DrawContext ctx)
    {
        if (!(UISystem.drawingHidden ? enabled : isActiveAndEnabled)) return;
        var col = (color * stateTint).WithAlpha(ctx.Alpha);
        if (col.a == 0) return;
        var toPixels = transform.LocalToWorld * ctx.WorldToPixels;
        if (CullToRect && ctx.Clip is { } clip && !UISystem.PixelBounds(transform, ctx.WorldToPixels).Overlaps(clip)) return;
        OnDraw(ctx, toPixels, col);
    }

    /// <summary>Draws the graphic with the final colour; <paramref name="toPixels"/> maps its local space to window pixels.</summary>
    protected abstract void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color color);

    // ---- a shared vertex buffer ----
    static Vertex[] buffer = new Vertex[256];
    static int count;

    protected static void Begin() => count = 0;

    protected static void Add(Vector2 pixel, Vector2 uv, Color c)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = new Vertex(pixel, uv, c);
    }

    protected static void Flush(DrawContext ctx, Bitmap? texture, bool gray)
    {
        if (count == 0) return;
        ctx.Renderer.DrawTriangles(texture, new ReadOnlySpan<Vertex>(buffer, 0, count), gray);
        UISystem.drawCalls++;
        count = 0;
    }

    protected static int PendingVertices => count;
}
