using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// The pointer read directly, for code that watches presses itself (a swipe, a tap anywhere) rather than through
/// the event system. Button 0 is the mouse's left button, standing in for the primary touch.
/// </summary>
public static class Input
{
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerInput.PressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerInput.ReleasedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && PointerInput.IsDown;
    /// <summary>The pointer in window pixels (origin top-left, y down).</summary>
    public static Vector2 pointerPixelPosition => PointerInput.Position;
    /// <summary>The pointer in world (design) units, y up.</summary>
    public static Vector2 pointerWorldPosition => Canvas.ScreenToWorld(PointerInput.Position);
    /// <summary>Wheel movement this frame (stands in for pinch).</summary>
    public static float wheelDelta => PointerInput.Wheel;
    /// <summary>Touches down: 1 while the button is held, else 0 (a mouse has one).</summary>
    public static int touchCount => PointerInput.IsDown ? 1 : 0;
}
