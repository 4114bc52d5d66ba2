using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>One hit of a pointer ray cast: the graphic and its object, top-most first.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Vector2 worldPosition, int depth)
{
    public bool isValid => gameObject is not null;
}

/// <summary>What a pointer handler is told. Positions are in world (design) units unless named pixel.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in world units.</summary>
    public Vector2 position;
    /// <summary>The pointer in window pixels.</summary>
    public Vector2 pixelPosition;
    /// <summary>Movement since the previous event, in world units.</summary>
    public Vector2 delta;
    /// <summary>Where the press happened, in world units.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel movement (y), standing in for pinch.</summary>
    public Vector2 scrollDelta;
    /// <summary>The object that took the press (its handler), if any.</summary>
    public GameObject? pointerPress;
    /// <summary>The object that gets the drag events, if any.</summary>
    public GameObject? pointerDrag;
    /// <summary>The top-most hit under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast;
    /// <summary>The top-most hit when the press happened.</summary>
    public RaycastResult pointerPressRaycast;
    public bool dragging;
    internal Vector2 pressPixel;
    internal Canvas? canvas;
    public bool eligibleForClick;
    public int clickCount;
    /// <summary>Set by a handler to say it dealt with the event.</summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
