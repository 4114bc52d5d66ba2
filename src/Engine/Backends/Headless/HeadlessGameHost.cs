using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SpiceStreet.Engine;

/// <summary>
/// Runs the game without a window: fixed frames of 1/fps seconds, paced to the real clock when it runs
/// until quit, as fast as it can when a frame count is given. Ctrl+C or a termination signal quits.
/// </summary>
public static class HeadlessGameHost
{
    public static int Run(HostOptions options, HeadlessRenderer? renderer = null)
    {
        Application.ResetState();
        renderer ??= new HeadlessRenderer { ScreenSize = new(options.Width, options.Height) };
        var previousRenderer = Display.Renderer;
        Display.Renderer = renderer;
        double step = 1.0 / Math.Max(1, options.TargetFps);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        int frame = 0;
        try
        {
            options.Boot?.Invoke();
            var clock = Stopwatch.StartNew();
            while (!Application.QuitRequested && (options.Frames is not { } n || frame < n))
            {
                EngineFrame.Step(step);
                frame++;
                if (options.Frames is null)
                {
                    var wait = TimeSpan.FromSeconds(frame * step) - clock.Elapsed;
                    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                }
            }
        }
        finally
        {
            Application.SetFocus(false);
            Application.RaiseQuitting();
            Display.Renderer = previousRenderer;
        }
        Log.Info($"Headless run ended after {frame} frames.");
        return 0;
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        try { Application.Quit(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
