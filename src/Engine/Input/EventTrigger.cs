namespace SpiceStreet.Engine;

/// <summary>
/// Pointer events of an object handed to callbacks, for wiring built in code (a proxy that forwards a drag to
/// another object's handlers, a tap area). Like any handler it takes the events of its kinds for its subtree,
/// including kinds whose callback is unset.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public Action<PointerEventData>? onPointerDown, onPointerUp, onPointerClick, onBeginDrag, onDrag, onEndDrag, onDrop, onScroll;

    public void OnPointerDown(PointerEventData e) => onPointerDown?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onPointerClick?.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => onBeginDrag?.Invoke(e);
    public void OnDrag(PointerEventData e) => onDrag?.Invoke(e);
    public void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(e);
    public void OnDrop(PointerEventData e) => onDrop?.Invoke(e);
    public void OnScroll(PointerEventData e) => onScroll?.Invoke(e);
}
