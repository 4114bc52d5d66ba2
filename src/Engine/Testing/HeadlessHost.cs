using System.Numerics;

namespace SpiceStreet.Engine.Testing;

/// <summary>
/// A headless world for tests: a manual clock, a headless renderer of a chosen pixel size, and a pointer driven by hand.
/// Clicks and drags go through the real event system (hit-tested where the pointer is), so a hidden or covered
/// target fails as a real click would.
/// </summary>
public sealed class HeadlessHost
{
    public readonly ManualClock Clock = new();
    public readonly HeadlessRenderer Renderer;
    /// <summary>The frame length StepFrames uses by default.</summary>
    public double FrameTime = 1.0 / 60;

    public HeadlessHost(int width = 1080, int height = 1920)
    {
        Runtime.Reset(Clock);
        Renderer = new HeadlessRenderer { ScreenSize = new Vector2(width, height) };
        Display.Renderer = Renderer;
        PointerInput.IsDown = false;
        PointerInput.Position = Vector2.Zero;
        PointerInput.EndFrame();
        UISystem.Install();
    }

    /// <summary>Makes a root canvas with a scaler (reference 1080×1920, the given match).</summary>
    public GameObject CreateCanvas(float match = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        var s = go.AddComponent<CanvasScaler>();
        s.matchWidthOrHeight = match;
        go.GetComponent<Canvas>()!.Refresh();
        return go;
    }

    /// <summary>Runs n frames of dt seconds (default <see cref="FrameTime"/>).</summary>
    public void StepFrames(int n = 1, double? dt = null)
    {
        for (int i = 0; i < n; i++)
        {
            var d = dt ?? FrameTime;
            Clock.Advance(d);
            EngineFrame.Step(d);
        }
    }

    /// <summary>The centre of an object's rectangle in world units.</summary>
    public static Vector2 CenterOf(GameObject go) => go.transform.TransformPoint(go.transform.rect.center);

    public void MoveTo(Vector2 world) => PointerInput.Position = Canvas.WorldToScreen(world);

    /// <summary>The window pixel of a world point of the canvas an object lies under (the main canvas when none).</summary>
    static Vector2 PixelOf(GameObject go, Vector2 world) =>
        go.GetComponentInParent<Canvas>() is { } c ? c.WorldToPixel(world) : Canvas.WorldToScreen(world);

    void PointerButton(bool down, Vector2 pixel)
    {
        if (down) PointerInput.QueuePress(pixel); else PointerInput.QueueRelease(pixel);
        StepFrames(1);
    }

    /// <summary>Presses and releases at a world point within one frame (a quick tap).</summary>
    public void TapAt(Vector2 world)
    {
        var pixel = Canvas.WorldToScreen(world);
        PointerInput.QueuePress(pixel);
        PointerInput.QueueRelease(pixel);
        StepFrames(1);
    }

    /// <summary>Moves the pointer to a world point and presses there for one frame.</summary>
    public void PressAt(Vector2 world) => PointerButton(true, Canvas.WorldToScreen(world));

    /// <summary>Moves the pointer to a world point and releases there for one frame.</summary>
    public void ReleaseAt(Vector2 world) => PointerButton(false, Canvas.WorldToScreen(world));

    /// <summary>Turns the wheel by an amount over one frame at a world point.</summary>
    public void ScrollAt(Vector2 world, float wheel)
    {
        MoveTo(world);
        PointerInput.Wheel = wheel;
        StepFrames(1);
    }

    /// <summary>Types text (and backspaces, enter, paste) over one frame.</summary>
    public void Type(string text, int backspaces = 0, bool enter = false, string? paste = null)
    {
        PointerInput.TypedText = text;
        PointerInput.Backspaces = backspaces;
        PointerInput.EnterPressed = enter;
        PointerInput.PastedText = paste;
        StepFrames(1);
    }

    /// <summary>Clicks the active object of that name at its centre; see <see cref="ClickObject(GameObject)"/>.</summary>
    public bool ClickObject(string name)
    {
        var go = GameObject.Find(name);
        if (go is null) { Log.Warning($"ClickObject: no active object '{name}'."); return false; }
        return ClickObject(go);
    }

    /// <summary>
    /// Presses and releases at the centre of the object's rectangle over two frames. True when the press hit the
    /// object (or something inside it) on top and a handler took it: a click handler that got the click (a button
    /// that is not interactable refuses it), or, where there is no click handler, a press handler (a text field).
    /// </summary>
    public bool ClickObject(GameObject go)
    {
        if (!go || !go.activeInHierarchy) { Log.Warning($"ClickObject: '{go?.name}' is not active."); return false; }
        var at = PixelOf(go, CenterOf(go));
        int before = EventSystem.lastClickFrame;
        PointerButton(true, at);
        var pressHit = EventSystem.lastPressRaycast;
        var pressHandler = EventSystem.lastPressHandler;
        var clickHandler = EventSystem.GetEventHandler<IPointerClickHandler>(pressHit.gameObject);
        bool refused = clickHandler?.GetComponent<Button>() is { } button && !button.IsInteractable();
        PointerButton(false, at);
        bool onTarget = pressHit.isValid && pressHit.gameObject.transform.IsChildOf(go.transform);
        bool clicked = EventSystem.lastClickFrame != before && EventSystem.lastClicked is not null;
        bool taken = clickHandler is null ? pressHandler is not null : clicked && !refused;
        if (!onTarget) Log.Warning($"ClickObject: '{PathOf(go.transform)}' is covered or not a target (hit '{(pressHit.isValid ? PathOf(pressHit.gameObject.transform) : "")}').");
        return onTarget && taken;
    }

    /// <summary>An object's name after its parent's and grandparent's, for messages.</summary>
    static string PathOf(Transform t)
    {
        string path = t.gameObject.name;
        for (int i = 0; i < 2 && t.parent is { } p; i++, t = p) path = p.gameObject.name + "/" + path;
        return path;
    }

    /// <summary>Presses at the object's centre, moves to a world point (of the object's canvas) in equal steps, one frame each, and releases there.</summary>
    public bool Drag(GameObject go, Vector2 toWorld, int steps = 5)
    {
        if (!go || !go.activeInHierarchy) return false;
        var from = PixelOf(go, CenterOf(go));
        var to = PixelOf(go, toWorld);
        PointerButton(true, from);
        var pressHit = EventSystem.lastPressRaycast;
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
        {
            PointerInput.Position = Vector2.Lerp(from, to, i / (float)steps);
            StepFrames(1);
        }
        PointerButton(false, to);
        return pressHit.isValid && pressHit.gameObject.transform.IsChildOf(go.transform);
    }
}
