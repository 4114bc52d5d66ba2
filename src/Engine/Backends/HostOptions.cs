namespace SpiceStreet.Engine;

/// <summary>How a host runs the game loop.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "麻辣街 Spice Street";
    public int TargetFps { get; set; } = 60;
    /// <summary>Ends the loop after this many frames (null: until quit).</summary>
    public int? Frames { get; set; }
    /// <summary>When set, the last frame is written to this PNG file before the loop ends.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Builds the game once the host is ready (window open, renderer and audio set); registers and loads the first scene.</summary>
    public Action? Boot { get; set; }
}

/// <summary>The per-frame body every host runs.</summary>
public static class HostFrame
{
    /// <summary>The renderer of the running host.</summary>
    public static IRenderer Renderer { get; set; } = new HeadlessRenderer();

    /// <summary>One frame: begin drawing, step the world, end drawing, clear the pointer's per-frame edges.</summary>
    public static void Run(IRenderer renderer, Color clear, double? fixedStep = null)
    {
        Renderer = renderer;
        renderer.BeginFrame(clear);
        try
        {
            if (fixedStep is { } dt) Runtime.Step(dt); else Runtime.Tick();
        }
        finally
        {
            renderer.EndFrame();
            PointerInput.EndFrame();
        }
    }
}
