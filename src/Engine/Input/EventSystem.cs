using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// The pointer (the mouse standing in for the touch) turned into events on scene objects: press, release, click,
/// drag start / drag / drag end, drop and scroll. Each event goes to the top-most raycast target under the pointer
/// (the last drawn), bubbling up to the first ancestor that handles it. A drag starts once the pointer has moved
/// <see cref="DragThreshold"/> pixels from the press; a click is a press and release on the same handler without a drag.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels the pointer must travel from the press before a drag starts.</summary>
    public static float DragThreshold { get; set; } = 5f;
    /// <summary>Events are dispatched only while enabled (a tutorial cover may switch them off).</summary>
    public static bool enabled { get; set; } = true;

    static PointerEventData? pressed;
    static Vector2 lastPixel;
    static bool hasLast;

    /// <summary>The event data of the press under way, if any.</summary>
    public static PointerEventData? current => pressed;
    /// <summary>The object that received the last click, and the frame it happened on.</summary>
    public static GameObject? lastClicked { get; private set; }
    public static int lastClickFrame { get; private set; } = -1;
    /// <summary>The top-most hit of the last press (whether or not anything handled it).</summary>
    public static RaycastResult lastPressRaycast { get; private set; }
    /// <summary>The object that took the last press (its down or click handler), if any.</summary>
    public static GameObject? lastPressHandler { get; private set; }
    /// <summary>The wheel movement of this frame.</summary>
    public static float wheelDelta => PointerInput.Wheel;

    internal static void ResetState()
    {
        pressed = null; hasLast = false; lastClicked = null; lastClickFrame = -1; lastPressRaycast = default; lastPressHandler = null;
    }

    /// <summary>The pointer in world units.</summary>
    public static Vector2 PointerWorldPosition => Canvas.ScreenToWorld(PointerInput.Position);

    /// <summary>Whether the pointer is over any raycast target.</summary>
    public static bool IsPointerOverGameObject() => Raycast(PointerWorldPosition).isValid;

    /// <summary>Every raycast target under a world point (of the main canvas), top-most first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 worldPosition)
    {
        var hits = new List<RaycastResult>();
        int depth = 0;
        var pixel = Vector2.Transform(worldPosition, Canvas.MainWorldToPixels);
        foreach (var root in Runtime.Roots())
            if (root.activeInHierarchy) Walk(root, worldPosition, pixel, Canvas.MainWorldToPixels, true, hits, ref depth);
        hits.Reverse();
        return hits;
    }

    static List<GameObject>? rootsScratch;

    /// <summary>
    /// The top-most raycast target under a world point (invalid when none): the same as the first of
    /// <see cref="RaycastAll"/>, found by walking the scene from the top down and stopping at the first hit.
    /// Its depth counts from the top (1 for a hit on the last object drawn).
    /// </summary>
    public static RaycastResult Raycast(Vector2 worldPosition)
    {
        var roots = rootsScratch ?? new List<GameObject>();
        rootsScratch = null; // a raycast from inside a raycast gets its own list
        try
        {
            Runtime.CopyRoots(roots);
            var pixel = Vector2.Transform(worldPosition, Canvas.MainWorldToPixels);
            int depth = 0;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                var root = roots[i];
                if (!root.activeInHierarchy) continue;
                var hit = TopHit(root, worldPosition, pixel, Canvas.MainWorldToPixels, true, ref depth);
                if (hit.isValid) return hit;
            }
            return default;
        }
        finally { roots.Clear(); rootsScratch = roots; }
    }

    // the last hit of the drawing order within a subtree: its children from the last down, then the object itself
    static RaycastResult TopHit(GameObject go, Vector2 world, Vector2 pixel, Matrix3x2 toPixels, bool blocks, ref int depth)
    {
        if (!go.activeSelf || go.IsDestroyed) return default;
        var comps = go.components;
        Enter(comps, pixel, ref world, ref toPixels, ref blocks);
        if (!MaskedOut(go, pixel, toPixels))
        {
            var children = go.transform.children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = TopHit(children[i].gameObject, world, pixel, toPixels, blocks, ref depth);
                if (hit.isValid) return hit;
            }
        }
        depth++;
        return blocks && HitGraphic(comps, world) is { } gr ? new RaycastResult(go, gr, world, depth) : default;
    }

    static void Walk(GameObject go, Vector2 world, Vector2 pixel, Matrix3x2 toPixels, bool blocks, List<RaycastResult> hits, ref int depth)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        Enter(comps, pixel, ref world, ref toPixels, ref blocks);
        depth++;
        if (blocks && HitGraphic(comps, world) is { } gr) hits.Add(new RaycastResult(go, gr, world, depth));
        if (MaskedOut(go, pixel, toPixels)) return;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, world, pixel, toPixels, blocks, hits, ref depth);
    }

    // what an object's components change for the walk below it: each canvas has its own design space (the pointer
    // is converted through it), and a group that does not block raycasts lets everything under it through
    static void Enter(List<Component> comps, Vector2 pixel, ref Vector2 world, ref Matrix3x2 toPixels, ref bool blocks)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Canvas canvas && canvas.enabled)
            {
                toPixels = canvas.worldToPixels;
                if (Matrix3x2.Invert(toPixels, out var inv)) world = Vector2.Transform(pixel, inv);
            }
            else if (c is CanvasGroup g && g.enabled && !g.blocksRaycasts) blocks = false;
        }
    }

    // masked children cannot be hit outside the mask
    static bool MaskedOut(GameObject go, Vector2 pixel, Matrix3x2 toPixels)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.enabled && !m.destroyed && !UISystem.PixelBounds(go.transform, toPixels).Contains(pixel))
                return true;
        return false;
    }

    // the object's own raycast target under the point, if any
    static Graphic? HitGraphic(List<Component> comps, Vector2 world)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && !gr.destroyed && gr.enabled && gr.raycastTarget && gr.Raycast(world))
                return gr;
        return null;
    }

    /// <summary>The first object from <paramref name="go"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (HandlerOn<T>(t.gameObject) is not null) return t.gameObject;
        return null;
    }

    static T? HandlerOn<T>(GameObject go) where T : class
    {
        foreach (var c in go.components)
            if (c is T h && !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled)) return h;
        return null;
    }

    /// <summary>Sends an event to every enabled handler of type T on one object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed || !go.activeInHierarchy) return false;
        bool any = false;
        foreach (var c in go.components.ToArray())
            if (c is T h && !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled))
            {
                any = true;
                Behaviour.SafeCall(() => call(h, data));
            }
        return any;
    }

    /// <summary>Sends an event to the first object from <paramref name="go"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>
    /// One input step: run by the runtime's input phase each frame. The presses and releases queued this frame are
    /// delivered one by one in order, each where it happened; then the pointer's last place of the frame moves a drag
    /// and the wheel scrolls. A back end that only sets the frame's flags is read as before.
    /// </summary>
    public static void Process()
    {
        if (!enabled) { pressed = null; hasLast = false; return; }
        var events = PointerInput.Events;
        if (events.Count == 0)
        {
            Step(PointerInput.Position, PointerInput.PressedThisFrame, PointerInput.ReleasedThisFrame || !PointerInput.IsDown, false);
        }
        else
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Step(e.pixel, e.down, !e.down, true);
            }
            Step(PointerInput.Position, false, !PointerInput.IsDown, false);
        }
        if (PointerInput.Wheel != 0) Scroll(PointerInput.Position, PointerInput.Wheel);
    }

    static void Step(Vector2 pixel, bool pressNow, bool releaseNow, bool queued)
    {
        var pixelDelta = hasLast ? pixel - lastPixel : Vector2.Zero;
        lastPixel = pixel; hasLast = true;

        // what lies under the pointer matters to a press, and to the release or drag of a press under way
        bool needHit = pressNow || pressed is not null && (releaseNow || pressed.dragging);
        var hit = needHit ? Raycast(Canvas.ScreenToWorld(pixel)) : default;

        // a queued press while one is still under way: its release was lost, so that press ends here first
        if (pressNow && queued && pressed is not null) Release(hit);

        if (pressNow && pressed is null) Press(hit, pixel);
        else if (pressed is not null && needHit) pressed.pointerCurrentRaycast = hit;

        if (pressed is not null)
        {
            var data = pressed;
            // positions and movement are in the design space of the canvas the press landed in
            var toWorld = PixelToWorld(data.canvas);
            data.position = Vector2.Transform(pixel, toWorld);
            data.pixelPosition = pixel;
            data.delta = Vector2.TransformNormal(pixelDelta, toWorld);
            if (data.pointerDrag is not null && !data.dragging && Vector2.Distance(pixel, data.pressPixel) >= DragThreshold)
            {
                data.dragging = true;
                data.Reset();
                Execute<IBeginDragHandler>(data.pointerDrag, data, (h, e) => h.OnBeginDrag(e));
                if (data.pointerPress != data.pointerDrag)
                {
                    Execute<IPointerUpHandler>(data.pointerPress, data, (h, e) => h.OnPointerUp(e));
                    data.pointerPress = null;
                }
                data.eligibleForClick = false;
            }
            if (data.dragging && pixelDelta != Vector2.Zero && data.pointerDrag is not null)
            {
                data.Reset();
                Execute<IDragHandler>(data.pointerDrag, data, (h, e) => h.OnDrag(e));
            }
            if (releaseNow) Release(hit);
        }
    }

    static void Scroll(Vector2 pixel, float wheel)
    {
        var hit = Raycast(Canvas.ScreenToWorld(pixel));
        {
            var canvas = CanvasOf(hit.gameObject);
            var data = new PointerEventData
            {
                position = Vector2.Transform(pixel, PixelToWorld(canvas)), pixelPosition = pixel,
                scrollDelta = new Vector2(0, wheel), pointerCurrentRaycast = hit, canvas = canvas,
            };
            ExecuteHierarchy<IScrollHandler>(hit.gameObject, data, (h, e) => h.OnScroll(e));
        }
    }

    static Canvas? CanvasOf(GameObject? go) => go?.GetComponentInParent<Canvas>() is { enabled: true } c ? c : null;

    static Matrix3x2 PixelToWorld(Canvas? canvas)
    {
        Matrix3x2.Invert(canvas is not null && canvas ? canvas.worldToPixels : Canvas.MainWorldToPixels, out var inv);
        return inv;
    }

    static void Press(RaycastResult hit, Vector2 pixel)
    {
        var canvas = CanvasOf(hit.gameObject);
        var world = Vector2.Transform(pixel, PixelToWorld(canvas));
        var data = new PointerEventData
        {
            position = world, pixelPosition = pixel, pressPosition = world, pressPixel = pixel, canvas = canvas,
            pointerCurrentRaycast = hit, pointerPressRaycast = hit, eligibleForClick = true,
        };
        lastPressRaycast = hit;
        pressed = data;
        var target = hit.gameObject;
        var down = ExecuteHierarchy<IPointerDownHandler>(target, data, (h, e) => h.OnPointerDown(e));
        data.pointerPress = down ?? GetEventHandler<IPointerClickHandler>(target);
        lastPressHandler = data.pointerPress;
        data.pointerDrag = GetEventHandler<IDragHandler>(target) ?? GetEventHandler<IBeginDragHandler>(target);
    }

    static void Release(RaycastResult hit)
    {
        var data = pressed!;
        pressed = null;
        data.Reset();
        data.pointerCurrentRaycast = hit;
        Execute<IPointerUpHandler>(data.pointerPress, data, (h, e) => h.OnPointerUp(e));
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit.gameObject);
        if (data.eligibleForClick && data.pointerPress is not null && clickHandler == data.pointerPress)
        {
            data.clickCount = 1;
            data.Reset();
            if (Execute<IPointerClickHandler>(clickHandler, data, (h, e) => h.OnPointerClick(e)))
            {
                lastClicked = clickHandler;
                lastClickFrame = Time.frameCount;
            }
        }
        if (data.dragging)
        {
            data.Reset();
            ExecuteHierarchy<IDropHandler>(hit.gameObject, data, (h, e) => h.OnDrop(e));
            Execute<IEndDragHandler>(data.pointerDrag, data, (h, e) => h.OnEndDrag(e));
        }
        data.dragging = false;
        data.pointerPress = null;
    }
}
