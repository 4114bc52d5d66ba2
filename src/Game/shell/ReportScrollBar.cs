using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The bar beside a scrolling text: its handle shows which part of the text is in view and how much of it, and a
/// press or a drag on the bar brings that part into view. Hidden while the whole text fits.
/// </summary>
public sealed class ReportScrollBar : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public ScrollRect? scroll;
    public Transform? handle;
    /// <summary>The handle's smallest height, in design units.</summary>
    public float minHandle = 48;

    /// <summary>The share of the text in view (1 when it all fits).</summary>
    public float ShownShare
    {
        get
        {
            if (scroll?.content is not { } content || scroll.viewport is not { } view) return 1;
            float h = content.rect.height;
            return h <= 0 ? 1 : Math.Clamp(view.rect.height / h, 0, 1);
        }
    }

    protected override void LateUpdate()
    {
        if (scroll is null || handle is null) return;
        float share = ShownShare;
        bool needed = share < 0.999f;
        if (handle.gameObject.activeSelf != needed) handle.gameObject.SetActive(needed);
        if (!needed) return;
        var track = transform.rect;
        float height = Math.Max(minHandle, track.height * share);
        float travel = track.height - height;
        float top = scroll.verticalNormalizedPosition;   // 1 at the first line
        handle.anchorMin = new Vector2(0, 1);
        handle.anchorMax = new Vector2(1, 1);
        handle.pivot = new Vector2(0.5f, 1);
        handle.sizeDelta = new Vector2(0, height);
        handle.anchoredPosition = new Vector2(0, -(1 - top) * travel);
    }

    public void OnPointerDown(PointerEventData eventData) => ScrollTo(eventData.position);
    public void OnBeginDrag(PointerEventData eventData) => ScrollTo(eventData.position);
    public void OnDrag(PointerEventData eventData) => ScrollTo(eventData.position);

    /// <summary>Brings into view the part of the text whose place on the bar is under the pointer (world units).</summary>
    public void ScrollTo(Vector2 world)
    {
        if (scroll is null) return;
        var track = transform.rect;
        float share = ShownShare;
        if (share >= 0.999f) return;
        float height = Math.Max(minHandle, track.height * share);
        float travel = track.height - height;
        if (travel <= 0) return;
        var local = transform.InverseTransformPoint(world);
        // the handle's centre follows the pointer
        float fromTop = track.yMax - local.Y - height / 2;
        scroll.StopMovement();
        scroll.verticalNormalizedPosition = 1 - Math.Clamp(fromTop / travel, 0, 1);
    }
}
