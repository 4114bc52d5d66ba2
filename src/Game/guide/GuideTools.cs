using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>Geometry shared by the overlay's tools: world rectangles of targets and placing a node on one.</summary>
public static class GuideGeometry
{
    /// <summary>The target's rectangle in world units (centre and size).</summary>
    public static (Vector2 center, Vector2 size) WorldRect(Transform t)
    {
        var r = t.rect;
        var a = t.TransformPoint(new Vector2(r.x, r.y));
        var b = t.TransformPoint(new Vector2(r.x + r.width, r.y + r.height));
        var size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        return ((a + b) / 2, size);
    }

    /// <summary>
    /// The area that takes a target's clicks, in world units. Usually the target's own rectangle; a target whose own
    /// rectangle is empty (a figure's button sits on its feet, its tap area is a child picture) takes the area of its
    /// button's picture, or else of the pictures under it whose clicks reach it.
    /// </summary>
    public static (Vector2 center, Vector2 size) HitRect(GameObject target)
    {
        var own = WorldRect(target.transform);
        if (own.size.X >= 1 && own.size.Y >= 1) return own;
        if (target.GetComponent<Button>()?.targetGraphic is { } g && g && g.gameObject != target && g.gameObject.activeInHierarchy)
        {
            var r = WorldRect(g.transform);
            if (r.size.X >= 1 && r.size.Y >= 1) return r;
        }
        return TapPictures(target) ?? own;
    }

    /// <summary>
    /// What the spotlight shows of a target: its own rectangle, or for a target with no area of its own (a figure)
    /// every picture whose taps reach it, a flag over its head included.
    /// </summary>
    public static (Vector2 center, Vector2 size) ViewRect(GameObject target)
    {
        var own = WorldRect(target.transform);
        if (own.size.X >= 1 && own.size.Y >= 1) return own;
        return TapPictures(target) ?? HitRect(target);
    }

    /// <summary>The bounds of the shown pictures under a target whose taps reach it, or null when there are none.</summary>
    static (Vector2 center, Vector2 size)? TapPictures(GameObject target)
    {
        bool any = false;
        Vector2 lo = default, hi = default;
        foreach (var graphic in target.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.raycastTarget || !graphic.gameObject.activeInHierarchy) continue;
            if (EventSystem.GetEventHandler<IPointerClickHandler>(graphic.gameObject) != target) continue;
            var (c, s) = WorldRect(graphic.transform);
            if (s.X < 1 || s.Y < 1) continue;
            var a = c - s / 2;
            var b = c + s / 2;
            lo = any ? Vector2.Min(lo, a) : a;
            hi = any ? Vector2.Max(hi, b) : b;
            any = true;
        }
        return any ? ((lo + hi) / 2, hi - lo) : null;
    }

    /// <summary>Places a centred node (centred anchors, explicit size) over a world point, in its parent's space.</summary>
    public static void PlaceCentred(Transform node, Vector2 worldCenter, Vector2 size)
    {
        node.anchorMin = node.anchorMax = node.pivot = new Vector2(0.5f, 0.5f);
        node.sizeDelta = size;
        var local = node.parent is null ? worldCenter : node.parent.InverseTransformPoint(worldCenter);
        node.localPosition = new Vector3(local.X, local.Y, 0);
    }

    /// <summary>The world rectangle of a text's laid-out lines (its box may be larger than what it shows).</summary>
    public static (Vector2 center, Vector2 size) InkRect(Text text)
    {
        var r = text.transform.rect;
        float h = text.preferredHeight;
        float w = r.width > 0 ? MathF.Min(text.preferredWidth, r.width) : text.preferredWidth;
        int a = (int)text.alignment;
        float fx = (a % 3) * 0.5f, fy = (a / 3) * 0.5f;
        float x0 = r.x + (r.width - w) * fx, top = r.y + r.height - (r.height - h) * fy;
        var p = text.transform.TransformPoint(new Vector2(x0, top - h));
        var q = text.transform.TransformPoint(new Vector2(x0 + w, top));
        return ((p + q) / 2, new Vector2(MathF.Abs(q.X - p.X), MathF.Abs(q.Y - p.Y)));
    }

    /// <summary>The screen or panel a target belongs to: its highest ancestor below a canvas root.</summary>
    public static Transform PanelOf(GameObject target)
    {
        var t = target.transform;
        while (t.parent is { } up && up.parent is not null && up.GetComponent<Canvas>() is null) t = up;
        return t;
    }

    /// <summary>The shown, non-empty texts of a target's panel, the target's own labels and figures' bubbles left out.</summary>
    public static IEnumerable<Text> TextsAround(GameObject target) => Readable(TextsOf(target));

    /// <summary>Every text of a target's panel that may show (hidden ones too), the target's own labels and figures' bubbles left out.</summary>
    public static List<Text> TextsOf(GameObject target) =>
        PanelOf(target).GetComponentsInChildren<Text>(true)
            // a figure's passing speech bubble comes and goes: the spotlight does not chase it
            .Where(t => !t.transform.IsChildOf(target.transform) && t.GetComponentInParent<PrePersonBaseItem>() is null).ToList();

    static IEnumerable<Text> Readable(IEnumerable<Text> texts) =>
        texts.Where(t => t && t.gameObject.activeInHierarchy && !string.IsNullOrWhiteSpace(t.text) && t.color.a != 0);

    /// <summary>Pictures no larger than this on either side (canvas units) are icons a hint keeps off; larger ones are cards and backdrops.</summary>
    public const float IconSide = 240;

    /// <summary>
    /// The shown icons of a target's panel (small pictures: a reward's icon, a resource's coin), in world units, the
    /// target's own pictures and figures left out.
    /// </summary>
    public static List<(Vector2 center, Vector2 size)> IconsAround(GameObject target, Transform canvasNode)
    {
        var icons = new List<(Vector2, Vector2)>();
        var unit = canvasNode.InverseTransformPoint(Vector2.One) - canvasNode.InverseTransformPoint(Vector2.Zero);
        foreach (var image in PanelOf(target).GetComponentsInChildren<Image>())
        {
            if (!image || !image.gameObject.activeInHierarchy || image.sprite is null || image.color.a == 0) continue;
            if (image.transform.IsChildOf(target.transform) || image.GetComponentInParent<PrePersonBaseItem>() is not null) continue;
            var (c, size) = WorldRect(image.transform);
            float w = MathF.Abs(size.X * unit.X), h = MathF.Abs(size.Y * unit.Y);
            if (w < 8 || h < 8 || w > IconSide || h > IconSide) continue;
            icons.Add((c, size));
        }
        return icons;
    }

    /// <summary>Whether two rectangles (centre and size, in the same units) overlap by more than a hair.</summary>
    public static bool Overlap((Vector2 center, Vector2 size) a, (Vector2 center, Vector2 size) b) =>
        MathF.Abs(a.center.X - b.center.X) * 2 < a.size.X + b.size.X - 1 && MathF.Abs(a.center.Y - b.center.Y) * 2 < a.size.Y + b.size.Y - 1;

    /// <summary>
    /// A rectangle (centre and size, in a canvas node's units) moved and if need be shrunk so that it lies on the
    /// canvas, <paramref name="inset"/> in from its edges.
    /// </summary>
    public static (Vector2 center, Vector2 size) OnCanvas((Vector2 center, Vector2 size) r, Vector2 canvas, float inset)
    {
        float Axis(float c, float s, float room, out float size)
        {
            size = MathF.Min(s, MathF.Max(0, room - 2 * inset));
            float half = room / 2 - inset - size / 2;
            return Math.Clamp(c, -MathF.Max(0, half), MathF.Max(0, half));
        }
        float x = Axis(r.center.X, r.size.X, canvas.X, out float w), y = Axis(r.center.Y, r.size.Y, canvas.Y, out float h);
        return (new Vector2(x, y), new Vector2(w, h));
    }

    /// <summary>
    /// How far to move a square spotlight up or down so that no text above or below its target (a dialog's message,
    /// a caption) is cut by the hole's edges: such a text is left outside; the target stays inside the hole.
    /// </summary>
    public static float ClearOfText(GameObject target, Vector2 holeCenter, float side, IEnumerable<Text>? texts = null)
    {
        const float pad = 10;
        var (tc, ts) = ViewRect(target);
        float targetTop = tc.Y + ts.Y / 2, targetBottom = tc.Y - ts.Y / 2;
        float left = holeCenter.X - side / 2, right = holeCenter.X + side / 2;
        var inks = new List<(float l, float r, float b, float t)>();
        foreach (var text in texts is null ? TextsAround(target) : Readable(texts))
        {
            var (c, s) = InkRect(text);
            if (s.X >= 1 && s.Y >= 1 && c.X + s.X / 2 > left && c.X - s.X / 2 < right) inks.Add((c.X - s.X / 2, c.X + s.X / 2, c.Y - s.Y / 2, c.Y + s.Y / 2));
        }
        float top0 = holeCenter.Y + side / 2, bottom0 = holeCenter.Y - side / 2;
        float mostDown = MathF.Min(0, targetTop + pad - top0), mostUp = MathF.Max(0, targetBottom - pad - bottom0);
        float shift = 0;
        int direction = 0;
        // moving the hole past one line can cut the next: a few passes, always the same way
        for (int pass = 0; pass < 6; pass++)
        {
            float top = top0 + shift, bottom = bottom0 + shift;
            float maxTop = float.PositiveInfinity, minBottom = float.NegativeInfinity;
            foreach (var (l, r, b, t) in inks)
            {
                if (t <= bottom || b >= top) continue;
                // wholly inside reads; partly inside (cut by any edge) does not: the hole leaves it out instead
                if (l >= left && r <= right && b >= bottom && t <= top) continue;
                if (b >= targetTop - 1) maxTop = MathF.Min(maxTop, b - pad);
                else if (t <= targetBottom + 1) minBottom = MathF.Max(minBottom, t + pad);
            }
            float step = direction <= 0 && maxTop < top ? maxTop - top : direction >= 0 && minBottom > bottom ? minBottom - bottom : 0;
            if (step == 0) break;
            direction = MathF.Sign(step);
            float next = Math.Clamp(shift + step, mostDown, mostUp);
            if (next == shift) break;
            shift = next;
        }
        return shift;
    }

    /// <summary>Whether a target covers (nearly) the whole canvas of a node: a tap-anywhere panel.</summary>
    public static bool CoversCanvas(GameObject target, Transform canvasNode)
    {
        var (c, s) = ViewRect(target);
        var a = canvasNode.InverseTransformPoint(c - s / 2);
        var b = canvasNode.InverseTransformPoint(c + s / 2);
        var size = canvasNode.Size;
        return MathF.Abs(b.X - a.X) >= size.X * 0.9f && MathF.Abs(b.Y - a.Y) >= size.Y * 0.9f;
    }

    public static bool Alive(GameObject? go) => go is not null && go && !go.IsDestroyRequested;

    public static bool Shown(GameObject? go) => Alive(go) && go!.activeInHierarchy;

    /// <summary>
    /// A target outside the visible canvas inside a scrolled list or view is scrolled into view: the list's content
    /// moves so that the target's centre lies in the middle of the viewport (clamped to the content's ends by the list).
    /// </summary>
    public static void BringIntoView(GameObject target, Transform canvas)
    {
        var scroll = target.GetComponentInParent<ScrollRect>();
        if (scroll?.content is not { } content) return;
        var view = scroll.viewport ?? scroll.transform;
        var (vc, vs) = WorldRect(view);
        var (tc, ts) = HitRect(target);
        bool insideX = MathF.Abs(tc.X - vc.X) + ts.X / 2 <= vs.X / 2 + 0.5f;
        bool insideY = MathF.Abs(tc.Y - vc.Y) + ts.Y / 2 <= vs.Y / 2 + 0.5f;
        if (insideX && insideY) return;
        var shift = new Vector2(scroll.horizontal && !insideX ? vc.X - tc.X : 0, scroll.vertical && !insideY ? vc.Y - tc.Y : 0);
        var p = content.position;
        content.position = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
    }
}

/// <summary>
/// The spotlight of click items: a hole over the target that shrinks into place, with the dark surround built from
/// four dark rectangles around the hole, so that it covers the whole canvas at any window shape. It never catches a
/// click.
/// </summary>
public sealed class GuideMask : Behaviour
{
    public const float SmallestSide = 300, TargetScale = 1.5f, StartScale = 3f, SmoothTime = 0.1f;
    public static readonly Color Dark = new(0, 0, 0, 150);
    /// <summary>How far past the canvas the surround reaches, so no window shape shows an undimmed edge.</summary>
    public const float Reach = 4000;

    /// <summary>The hole: its size and position are the spotlight.</summary>
    public Transform rectTransform = null!;
    /// <summary>The four dark rectangles around the hole (left, right, top, bottom).</summary>
    public readonly Image[] bk = new Image[4];
    /// <summary>A thin warm frame just outside the hole (left, right, top, bottom): the spotlight's edge reads at a glance, the target stays uncovered.</summary>
    public readonly Image[] rim = new Image[4];
    public const float RimWidth = 6;
    public static readonly Color RimColour = new(255, 214, 120, 220);
    public Vector2 goalSize;
    Vector2 velocity;
    /// <summary>From the middle of the target's tap area to the middle of what the spotlight shows.</summary>
    Vector2 followOffset, viewOffset;
    /// <summary>The target, and the texts around it the hole keeps clear of (texts shown later, a line typed in, count too).</summary>
    GameObject? target;
    List<Text> texts = new();
    Routine? shrink;

    public static GuideMask Build(Transform overlay)
    {
        var root = new GameObject("GuideMask", overlay);
        root.transform.Stretch();
        var mask = root.AddComponent<GuideMask>();
        var hole = new GameObject("Hole", root.transform).transform;
        hole.anchorMin = hole.anchorMax = hole.pivot = new Vector2(0.5f, 0.5f);
        var ring = hole.gameObject.AddComponent<Image>();
        ring.color = new Color(0, 0, 0, 0);
        ring.raycastTarget = false;
        mask.rectTransform = hole;
        string[] names = { "DarkLeft", "DarkRight", "DarkTop", "DarkBottom" };
        for (int i = 0; i < 4; i++)
        {
            var d = new GameObject(names[i], root.transform).transform;
            var img = d.gameObject.AddComponent<Image>();
            img.color = Dark;
            img.raycastTarget = false;
            mask.bk[i] = img;
        }
        string[] rims = { "RimLeft", "RimRight", "RimTop", "RimBottom" };
        for (int i = 0; i < 4; i++)
        {
            var img = new GameObject(rims[i], root.transform).AddComponent<Image>();
            img.color = RimColour;
            img.raycastTarget = false;
            mask.rim[i] = img;
        }
        root.SetActive(false);
        return mask;
    }

    /// <summary>The spotlight's side for a target: fixed 300, or the target's larger side × 1.5, at least 300.</summary>
    public static float SideFor(Vector2 targetSize, bool fixedSize) =>
        fixedSize ? SmallestSide : MathF.Max(MathF.Max(targetSize.X, targetSize.Y) * TargetScale, SmallestSide);

    /// <summary>Shows the spotlight on the target, or near the finger when one is given.</summary>
    public void ShowMask(GameObject buttonGo, Transform? finger, bool isMaskImageFixSize)
    {
        gameObject.SetActive(true);
        var (center, size) = GuideGeometry.ViewRect(buttonGo);
        float side = SideFor(size, isMaskImageFixSize);
        target = buttonGo;
        texts = GuideGeometry.TextsOf(buttonGo);
        center.Y += GuideGeometry.ClearOfText(buttonGo, center, side, texts);
        followOffset = center - GuideGeometry.HitRect(buttonGo).center;
        viewOffset = GuideGeometry.ViewRect(buttonGo).center - GuideGeometry.HitRect(buttonGo).center;
        if (finger is not null)
        {
            followOffset = Vector2.Zero;
            target = null;
            float h = finger.localRotationZ == 0 ? 1 : -1;
            var fp = finger.position;
            center = new Vector2(fp.X - 20 * h, fp.Y + 100 * h);
        }
        GuideGeometry.PlaceCentred(rectTransform, center, new Vector2(side, side));
        goalSize = rectTransform.sizeDelta;
        rectTransform.sizeDelta = goalSize * StartScale;
        velocity = Vector2.Zero;
        if (shrink is not null) StopRoutine(shrink);
        shrink = StartRoutine(MaskAnimation());
        LayoutSurround();
    }

    /// <summary>Where the hole settles: its middle (world units) and its side (the overlay's units).</summary>
    public (Vector2 center, float side) Goal
    {
        get { var p = rectTransform.position; return (new Vector2(p.X, p.Y), goalSize.X); }
    }

    /// <summary>Keeps the hole over a moving target, given the middle of its tap area (the size keeps its animation).</summary>
    public void Follow(Vector2 worldCenter)
    {
        var size = rectTransform.sizeDelta;
        var offset = followOffset;
        if (GuideGeometry.Alive(target))
        {
            // the texts around may change while shown (a message typed in, a reward line appearing)
            var view = worldCenter + viewOffset;
            offset = viewOffset + new Vector2(0, GuideGeometry.ClearOfText(target!, view, goalSize.X, texts));
        }
        GuideGeometry.PlaceCentred(rectTransform, worldCenter + offset, size);
        LayoutSurround();
    }

    IEnumerator<object?> MaskAnimation()
    {
        while (Vector2.Distance(rectTransform.sizeDelta, goalSize) >= 0.01f)
        {
            yield return WaitEndOfFrame.Instance;
            rectTransform.sizeDelta = VectorSteps.SmoothDamp(rectTransform.sizeDelta, goalSize, ref velocity, SmoothTime, float.PositiveInfinity, Time.deltaTime);
            LayoutSurround();
        }
        shrink = null;
    }

    /// <summary>The four dark rectangles fill the canvas around the hole.</summary>
    void LayoutSurround()
    {
        var canvas = transform.Size;
        var hole = rectTransform.sizeDelta;
        var c = rectTransform.anchoredPosition;
        float l = c.X - hole.X / 2, r = c.X + hole.X / 2, b = c.Y - hole.Y / 2, t = c.Y + hole.Y / 2;
        // generous outer edges: the canvas half-size plus any hole that pokes out
        float W = MathF.Max(canvas.X, 1) + MathF.Abs(c.X) + hole.X + Reach, H = MathF.Max(canvas.Y, 1) + MathF.Abs(c.Y) + hole.Y + Reach;
        Set(bk[0], -W, l, -H, H);
        Set(bk[1], r, W, -H, H);
        Set(bk[2], l, r, t, H);
        Set(bk[3], l, r, -H, b);
        // the frame stays whole on the canvas: a hole reaching past an edge is framed along that edge, inside it
        const float w = RimWidth;
        l = MathF.Max(l, -canvas.X / 2 + w); r = MathF.Min(r, canvas.X / 2 - w);
        b = MathF.Max(b, -canvas.Y / 2 + w); t = MathF.Min(t, canvas.Y / 2 - w);
        Set(rim[0], l - w, l, b - w, t + w);
        Set(rim[1], r, r + w, b - w, t + w);
        Set(rim[2], l, r, t, t + w);
        Set(rim[3], l, r, b - w, b);
    }

    static void Set(Image img, float x0, float x1, float y0, float y1)
    {
        var t = img.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        t.anchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }

    public void HideMask()
    {
        if (shrink is not null) { StopRoutine(shrink); shrink = null; }
        gameObject.SetActive(false);
    }
}

/// <summary>
/// The drag proxy of drag items: a drag area laid over the object to drag, which passes the player's drag to that
/// object's own handlers and snaps back when let go.
/// </summary>
public sealed class DragGuideButton : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void DelOnDragEvent(PointerEventData eventData);
    public DelOnDragEvent? delOnBeginDrag, delOnDrag, delOnEndDrag;
    public Vector3 initPosition;
    public bool IsDragging { get; private set; }

    public void SetData(DelOnDragEvent? begin, DelOnDragEvent? drag, DelOnDragEvent? end)
    {
        delOnBeginDrag = begin;
        delOnDrag = drag;
        delOnEndDrag = end;
        initPosition = transform.localPosition;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        delOnBeginDrag?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + eventData.delta.X, p.Y + eventData.delta.Y, p.Z);
        delOnDrag?.Invoke(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        transform.localPosition = initPosition;
        delOnEndDrag?.Invoke(eventData);
    }
}

/// <summary>
/// A glowing frame the drag item lays around the object to drag and around its destination: four warm bars just
/// outside the rectangle, breathing gently. It never catches a click.
/// </summary>
public sealed class GuideFrame : Behaviour
{
    public const float Width = 9, Margin = 6;
    /// <summary>The game's own highlight orange: it reads on the cream cards and on the dark board alike.</summary>
    public static readonly Color Colour = new(238, 94, 31);
    public readonly Image[] bars = new Image[4];
    float t;

    public static GuideFrame Build(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        root.transform.anchorMin = root.transform.anchorMax = root.transform.pivot = new Vector2(0.5f, 0.5f);
        var frame = root.AddComponent<GuideFrame>();
        string[] names = { "Left", "Right", "Top", "Bottom" };
        for (int i = 0; i < 4; i++)
        {
            var img = new GameObject(names[i], root.transform).AddComponent<Image>();
            img.color = Colour;
            img.raycastTarget = false;
            frame.bars[i] = img;
        }
        return frame;
    }

    /// <summary>Lays the frame around a world rectangle.</summary>
    public void Around((Vector2 center, Vector2 size) world)
    {
        var node = transform;
        var a = node.parent!.InverseTransformPoint(world.center - world.size / 2);
        var b = node.parent!.InverseTransformPoint(world.center + world.size / 2);
        var size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) + new Vector2(Margin * 2, Margin * 2);
        // the frame, its bars included, stays whole on the canvas (an object at its edge is framed inside the edge)
        var (centre, framed) = GuideGeometry.OnCanvas(((a + b) / 2, size), node.parent.Size, Width);
        size = framed;
        GuideGeometry.PlaceCentred(node, node.parent.TransformPoint(centre), size);
        float l = -size.X / 2, r = size.X / 2, bo = -size.Y / 2, to = size.Y / 2;
        Bar(bars[0], l - Width, l, bo - Width, to + Width);
        Bar(bars[1], r, r + Width, bo - Width, to + Width);
        Bar(bars[2], l, r, to, to + Width);
        Bar(bars[3], l, r, bo - Width, bo);
    }

    /// <summary>The frame's rectangle with its bars, in its parent's units.</summary>
    public (Vector2 center, Vector2 size) Outer
    {
        get
        {
            var p = transform.localPosition;
            return (new Vector2(p.X, p.Y), transform.sizeDelta + new Vector2(Width * 2, Width * 2));
        }
    }

    static void Bar(Image img, float x0, float x1, float y0, float y1)
    {
        var t = img.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        t.anchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        byte alpha = (byte)(165 + 90 * (0.5f + 0.5f * MathF.Sin(t * 5)));
        var c = Colour;
        foreach (var bar in bars) bar.color = new Color(c.r, c.g, c.b, alpha);
    }
}
