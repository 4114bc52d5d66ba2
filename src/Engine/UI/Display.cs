using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>The renderer the scene is drawn with (a window back end, or a headless one).</summary>
public static class Display
{
    static IRenderer renderer = new HeadlessRenderer();
    /// <summary>The active renderer; the back end sets it once at start.</summary>
    public static IRenderer Renderer
    {
        get => renderer;
        set => renderer = value ?? throw new ArgumentNullException(nameof(value));
    }
}

/// <summary>The screen in pixels, from the active renderer.</summary>
public static class Screen
{
    public static int width => Math.Max(1, (int)Display.Renderer.ScreenSize.X);
    public static int height => Math.Max(1, (int)Display.Renderer.ScreenSize.Y);
    public static Vector2 size => new(width, height);
    /// <summary>Sleep time-out of the device; <see cref="SleepTimeout.NeverSleep"/> keeps the screen on. Kept for the game's sake; a desktop does not sleep the window.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>
/// One frame as every host runs it: begin drawing, step the world (input, updates, routines, layout, drawing,
/// end-of-frame work), end drawing, clear the pointer's per-frame edges. The window host and the headless host share it.
/// </summary>
public static class EngineFrame
{
    /// <summary>The colour the frame is cleared to.</summary>
    public static Color ClearColor { get; set; } = new(0, 0, 0);

    /// <summary>Runs one frame taking the time from the runtime's clock.</summary>
    public static void Tick() => Run(null);

    /// <summary>Runs one frame of a fixed length.</summary>
    public static void Step(double deltaSeconds) => Run(deltaSeconds);

    /// <summary>
    /// Runs one frame taking the time from the runtime's clock, without drawing it: everything but the draw pass
    /// (a window test passes game time this way, between the frames the window shows).
    /// </summary>
    public static void TickUndrawn()
    {
        UISystem.Install();
        bool draws = UISystem.DrawScene;
        UISystem.DrawScene = false;
        try { Runtime.Tick(); }
        finally
        {
            UISystem.DrawScene = draws;
            PointerInput.EndFrame();
        }
    }

    static void Run(double? dt)
    {
        UISystem.Install();
        var r = Display.Renderer;
        r.BeginFrame(ClearColor);
        try
        {
            if (dt is { } d) Runtime.Step(d); else Runtime.Tick();
        }
        finally
        {
            r.EndFrame();
            PointerInput.EndFrame();
        }
    }
}
