/*
 * Moves a content transform inside a viewport in response to drags, the wheel, or an assigned
 * normalized position. Each of these works out a move in viewport space and applies it through
 * MoveContent; drags, wheel steps and glides then add ClampOffset to close gaps at the edges.
 * AfterLayout must run after layout in each frame: it measures speed during a drag, glides once
 * the drag ends, and clamps again in case sizes changed. The drag handlers and AfterLayout share
 * the dragging flag, velocity and prevPosition.
 */
using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// A scroll view: its content moves inside the viewport by dragging and by the wheel, kept within bounds
/// (clamped) unless unrestricted, optionally gliding on after a drag. Pair it with a <see cref="RectMask"/> on the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Clamped }

    public Transform? content;
    /// <summary>The visible area; its own object when not set.</summary>
    public Transform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Clamped;
    /// <summary>Design units moved per wheel step.</summary>
    public float scrollSensitivity = 60;
    public bool inertia = true;
    /// <summary>Share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// All in viewport space, with velocity in units per second. prevPosition is where the content
    /// stood at the end of the last AfterLayout or SetNormalized.
    /// </summary>
    Vector2 dragStartContent, dragStartPointer, velocity, prevPosition;
    bool dragging;

    Transform View => viewport ?? transform;

    protected override void OnEnable() { LayoutSystem.Add(this); UISystem.Install(); }
    /// <summary>
    /// Dropping the drag and speed here keeps an old glide from resuming when the component is
    /// enabled again.
    /// </summary>
    protected override void OnDisable() { LayoutSystem.Remove(this); dragging = false; velocity = Vector2.Zero; }

    /// <summary>The content's rectangle in the viewport's space, widened to the viewport around its pivot when smaller.</summary>
    (Vector2 min, Vector2 max) ContentBounds()
    {
        // Callers must have checked content for null.
        var c = content!;
        var r = c.rect;
        var toView = c.LocalToWorld * View.WorldToLocal;
        var a = Vector2.Transform(r.min, toView);
        var b = Vector2.Transform(r.max, toView);
        // Re-sorts the corners, since a negative scale can swap them.
        var min = Vector2.Min(a, b); var max = Vector2.Max(a, b);
        var view = View.rect;
        for (int axis = 0; axis < 2; axis++)
        {
            float size = max[axis] - min[axis], viewSize = view.size[axis];
            // A content of 300 in a view of 400 with pivot 0.25 grows by 25 below and 75 above.
            // With pivot 1 all the growth goes below, so clamping holds the content at the top
            // edge.
            if (size < viewSize)
            {
                float d = viewSize - size;
                min[axis] -= d * c.pivot[axis];
                max[axis] += d * (1 - c.pivot[axis]);
            }
        }
        return (min, max);
    }

    /// <summary>The move (in viewport space) that brings the content back within bounds.</summary>
    Vector2 ClampOffset()
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var (min, max) = ContentBounds();
        var view = View.rect;
        var off = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            // The bounds are at least as large as the view, so only one side can show a gap. For a
            // view of 0..400, content at 50..900 gives -50, and content at -600..350 gives +50.
            if (min[axis] > view.min[axis]) off[axis] = view.min[axis] - min[axis];
            else if (max[axis] < view.max[axis]) off[axis] = view.max[axis] - max[axis];
        }
        return off;
    }

    /// <summary>Moves the content by a vector given in viewport space.</summary>
    void MoveContent(Vector2 viewDelta)
    {
        if (content is null || viewDelta == Vector2.Zero) return;
        // Only direction and scale are converted, through world space into the parent's space,
        // because anchoredPosition is changed in the parent's units.
        var world = Vector2.TransformNormal(viewDelta, View.LocalToWorld);
        var parent = content.parent;
        var local = parent is null ? world : Vector2.TransformNormal(world, parent.WorldToLocal);
        content.anchoredPosition += local;
    }

    Vector2 ContentPositionInView() => content is null ? Vector2.Zero : Vector2.Transform(Vector2.Zero, content.LocalToWorld * View.WorldToLocal);

    Vector2 PointerInView(PointerEventData e) => View.InverseTransformPoint(e.position);

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = PointerInView(e);
        dragStartContent = ContentPositionInView();
    }

    public void OnDrag(PointerEventData e)
    {
        // Ignores drags that began without content or were cut off by OnDisable.
        if (!dragging || content is null) return;
        // Measured from the drag's start rather than added up per event, so a pointer dragged 60
        // past an edge must come back those 60 before the content follows again.
        var want = dragStartContent + (PointerInView(e) - dragStartPointer);
        var move = want - ContentPositionInView();
        if (!horizontal) move.X = 0;
        if (!vertical) move.Y = 0;
        MoveContent(move);
        MoveContent(ClampOffset());
        Changed();
    }

    /// <summary>
    /// Velocity is left as it is, for AfterLayout to glide with.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        var d = new Vector2(e.scrollDelta.X, -e.scrollDelta.Y);
        // With a single scroll axis, the stronger wheel direction drives it: a scrollDelta of (3,
        // 1) becomes (3, -1) and then (0, 3).
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        MoveContent(d * scrollSensitivity);
        MoveContent(ClampOffset());
        velocity = Vector2.Zero;
        Changed();
    }

    void Changed() => onValueChanged.Invoke(normalizedPosition);

    /// <summary>Keeps the content within bounds after layout, and glides after a drag.</summary>
    internal void AfterLayout()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        var pos = ContentPositionInView();
        if (dragging)
        {
            // Averages with the previous speed to smooth jitter: a steady 600 reads as 300, 450,
            // 525. Holding the pointer still halves the speed each frame, so a pause before
            // release leaves little glide.
            if (dt > 0) velocity = Vector2.Lerp(velocity, (pos - prevPosition) / dt, 0.5f);
        }
        else if (inertia && velocity != Vector2.Zero && dt > 0)
        {
            // The power of dt makes the slowdown independent of frame rate: at 0.135, a speed of
            // 1000 falls to about 367 after half a second.
            velocity *= MathF.Pow(decelerationRate, dt);
            // The decay alone would never reach zero, so slow glides are cut off here.
            if (velocity.Length() < 1) velocity = Vector2.Zero;
            var step = velocity * dt;
            if (!horizontal) step.X = 0;
            if (!vertical) step.Y = 0;
            MoveContent(step);
            var clamp = ClampOffset();
            // Hitting an edge ends the glide on that axis only.
            if (clamp.X != 0) velocity.X = 0;
            if (clamp.Y != 0) velocity.Y = 0;
            MoveContent(clamp);
            Changed();
        }
        else if (!inertia) velocity = Vector2.Zero;
        // Catches content or viewport sizes changed by layout, without raising onValueChanged.
        if (!dragging) MoveContent(ClampOffset());
        // Must come after every move above, so that the next frame measures only new movement.
        prevPosition = ContentPositionInView();
    }

    /// <summary>0 left .. 1 right.</summary>
    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    /// <summary>0 bottom .. 1 top.</summary>
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    float GetNormalized(int axis)
    {
        if (content is null) return 0;
        var (min, max) = ContentBounds();
        var view = View.rect;
        float range = (max[axis] - min[axis]) - view.size[axis];
        // Content that fits has no range to divide by, so the answer is 0, or 1 when its lower
        // edge sits above the view's.
        if (range <= 0.0001f) return min[axis] > view.min[axis] + 0.0001f ? 1 : 0;
        // Content at -150..850 in a view of 0..400 has a range of 600, giving 0.25.
        return (view.min[axis] - min[axis]) / range;
    }

    /// <summary>
    /// The inverse of GetNormalized: 0.25 with a range of 600 puts the lower edge 150 below the
    /// view's. It ignores the horizontal and vertical switches and does not raise onValueChanged,
    /// so a listener may set the position without calling itself again.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        value = Math.Clamp(value, 0, 1);
        var (min, max) = ContentBounds();
        var view = View.rect;
        float range = (max[axis] - min[axis]) - view.size[axis];
        float wantMin = view.min[axis] - value * Math.Max(0, range);
        var d = Vector2.Zero;
        d[axis] = wantMin - min[axis];
        MoveContent(d);
        velocity = Vector2.Zero;
        // Keeps this jump from being read as drag speed in the next AfterLayout.
        prevPosition = ContentPositionInView();
    }

    /// <summary>Stops a glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;
}
