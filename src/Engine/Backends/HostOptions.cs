namespace SpiceStreet.Engine;

/// <summary>How a host runs the game loop.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>The window is never smaller than this (screen units), so that the canvas fitted into it stays readable.</summary>
    public int MinWidth { get; set; } = 360;
    public int MinHeight { get; set; } = 640;
    public string Title { get; set; } = "麻辣街 Spice Street";
    public int TargetFps { get; set; } = 60;
    /// <summary>The window opens at 9:16 at about 85 % of the monitor's height (Width and Height are then the fallback).</summary>
    public bool FitToMonitor { get; set; }
    /// <summary>Ends the loop after this many frames (null: until quit).</summary>
    public int? Frames { get; set; }
    /// <summary>When set, the last frame is written to this PNG file before the loop ends.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>
    /// Runs as soon as the window is open, before the renderer and <see cref="Boot"/>: work started here on other
    /// threads does not hold up the window's opening.
    /// </summary>
    public Action? WindowOpened { get; set; }
    /// <summary>Builds the game once the host is ready (window open, renderer and audio set); registers and loads the first scene.</summary>
    public Action? Boot { get; set; }
    /// <summary>Runs between frames, outside them (a window test's control steps undrawn frames here); true when it did work.</summary>
    public Func<bool>? BetweenFrames { get; set; }
}

/// <summary>The audio back end of the running host (silent until a host with sound sets it).</summary>
public static class HostAudio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    /// <summary>True once a window host found no audio device: nothing will sound this run.</summary>
    public static bool NoDevice { get; private set; }

    /// <summary>Raised once when a window host finds no audio device (sounds made already may let their samples go).</summary>
    public static event Action? NoDeviceFound;

    /// <summary>Called by a window host that found no audio device.</summary>
    public static void ReportNoDevice()
    {
        if (NoDevice) return;
        NoDevice = true;
        NoDeviceFound?.Invoke();
    }
}
