using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// Hooks the user interface into the frame: the event system in the input phase, canvas sizes and layout in the
/// layout phase, and the scene draw pass in the draw phase. Installing is idempotent; the runtime's reset clears
/// the phases and the next install (any canvas, graphic or host does it) puts the hooks back.
/// </summary>
public static class UISystem
{
    static readonly Action input = EventSystem.Process;
    static readonly Action layout = LayoutPass;
    static readonly Action draw = DrawPass;
    static bool subscribed;

    public static void Install()
    {
        if (!subscribed)
        {
            subscribed = true;
            Runtime.Resetting += OnReset;
        }
        if (!Runtime.InputPhase.Contains(input)) Runtime.InputPhase.Add(input);
        if (!Runtime.LayoutPhase.Contains(layout)) Runtime.LayoutPhase.Add(layout);
        if (!Runtime.DrawPhase.Contains(draw)) Runtime.DrawPhase.Add(draw);
    }

    static void OnReset()
    {
        Canvas.ResetAll();
        EventSystem.ResetState();
        LayoutSystem.ResetAll();
        InputField.ResetFocus();
        Collider2D.ResetAll();
    }

    static readonly List<GameObject> layoutRoots = new(), drawRoots = new();

    static void LayoutPass()
    {
        Runtime.CopyRoots(layoutRoots);
        foreach (var root in layoutRoots)
            if (root.activeInHierarchy && root.GetComponent<Canvas>() is { } c && c.enabled) c.Refresh();
        layoutRoots.Clear();
        LayoutSystem.Run();
    }

    static DrawContext? drawContext;

    /// <summary>Triangles handed to the renderer by the last draw pass (for tests and statistics).</summary>
    public static int DrawCallsLastFrame { get; internal set; }
    internal static int drawCalls;

    /// <summary>
    /// Whether the draw pass draws the scene (on by default). A headless run that shows nothing to anyone, such as a
    /// simulated play-through, may switch it off: nothing the game does depends on drawing.
    /// </summary>
    public static bool DrawScene { get; set; } = true;

    /// <summary>Draws every active root depth-first in sibling order.</summary>
    public static void DrawPass()
    {
        drawCalls = 0;
        if (!DrawScene) { DrawCallsLastFrame = 0; return; }
        if (FirstShowing.AnyHeld) FirstShowing.StepHeld();
        var renderer = Display.Renderer;
        var ctx = drawContext is not null && ReferenceEquals(drawContext.Renderer, renderer) ? drawContext : drawContext = new DrawContext(renderer, default);
        ctx.WorldToPixels = Canvas.MainWorldToPixels;
        ctx.Alpha = 1f;
        ctx.Clip = new Rect(0, 0, Screen.width, Screen.height);
        Runtime.CopyRoots(drawRoots);
        foreach (var root in drawRoots)
            if (root.activeInHierarchy) DrawNode(root, ctx);
        drawRoots.Clear();
        DrawCallsLastFrame = drawCalls;
    }

    internal static bool drawingHidden;

    /// <summary>
    /// Draws an object and what is under it as the draw pass will once it is shown, whether it is shown now or not,
    /// into <paramref name="renderer"/> (one that shows nothing): a part of the scene about to be shown gets its
    /// pictures ready without being seen.
    /// </summary>
    public static void DrawHidden(GameObject go, IRenderer renderer)
    {
        if (go.IsDestroyed) return;
        var ctx = new DrawContext(renderer, Canvas.MainWorldToPixels) { Alpha = 1f, Clip = new Rect(0, 0, Screen.width, Screen.height) };
        for (var t = go.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } canvas) { ctx.WorldToPixels = canvas.worldToPixels; break; }
        bool was = drawingHidden;
        drawingHidden = true;
        try { DrawNode(go, ctx, shown: true); }
        finally { drawingHidden = was; }
    }

    static void DrawNode(GameObject go, DrawContext ctx, bool shown = false)
    {
        if ((!shown && !go.activeSelf) || go.IsDestroyed) return;
        // a part of the scene held back until its pictures are ready (drawn here only to get them ready)
        if (!drawingHidden && FirstShowing.AnyHeld && FirstShowing.IsHeld(go)) return;
        var savedMatrix = ctx.WorldToPixels;
        var savedAlpha = ctx.Alpha;
        var savedClip = ctx.Clip;
        bool clipped = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Canvas canvas && canvas.enabled) ctx.WorldToPixels = canvas.worldToPixels;
            else if (c is CanvasGroup g && g.enabled) ctx.Alpha *= g.alpha;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || c is not IDrawable d) continue;
            if (c is Behaviour b && !b.enabled) continue;
            d.Draw(ctx);
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.enabled && !m.destroyed)
            {
                var r = PixelBounds(go.transform, ctx.WorldToPixels);
                var clip = Intersect(r, ctx.Clip);
                ctx.Clip = clip;
                int x0 = (int)MathF.Floor(clip.x), y0 = (int)MathF.Floor(clip.y);
                ctx.Renderer.PushClip(x0, y0, Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x0), Math.Max(0, (int)MathF.Ceiling(clip.yMax) - y0));
                clipped = true;
                break;
            }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].gameObject, ctx);
        if (clipped) ctx.Renderer.PopClip();
        ctx.WorldToPixels = savedMatrix;
        ctx.Alpha = savedAlpha;
        ctx.Clip = savedClip;
    }

    /// <summary>The pixel rectangle that bounds an object's rectangle.</summary>
    public static Rect PixelBounds(Transform t, Matrix3x2 worldToPixels)
    {
        var r = t.rect;
        var m = t.LocalToWorld * worldToPixels;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    internal static Rect Intersect(Rect a, Rect? b)
    {
        if (b is not { } o) return a;
        float x0 = MathF.Max(a.xMin, o.xMin), y0 = MathF.Max(a.yMin, o.yMin);
        float x1 = MathF.Min(a.xMax, o.xMax), y1 = MathF.Min(a.yMax, o.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
