using System.Text;
using Raylib_cs;

namespace SpiceStreet.Engine;

/// <summary>
/// The window host: opens a resizable window, runs the frame loop at the target rate, feeds the mouse and
/// keyboard into <see cref="PointerInput"/>, and handles focus like a phone app: when the window is minimised
/// (or closing) the game loses focus and no frames are stepped until it is restored; switching to another
/// window keeps it running. Closing the window or <see cref="Application.Quit"/> ends the loop cleanly.
/// </summary>
public static class RaylibHost
{
    /// <summary>On Linux and other X11/Wayland systems, whether a display server is there to connect to.</summary>
    public static bool DisplayReachable(out string why)
    {
        why = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland)) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) { why = "no DISPLAY or WAYLAND_DISPLAY is set."; return false; }
        // a local display ":N" or ":N.S" listens on /tmp/.X11-unix/XN; remote displays are left to the window library
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (int.TryParse(number, out _) && !File.Exists("/tmp/.X11-unix/X" + number))
            {
                why = $"no X server answers on display {display}.";
                return false;
            }
        }
        return true;
    }

    public static int Run(HostOptions options)
    {
        Application.ResetState();
        if (!DisplayReachable(out var why))
        {
            // the window library does not survive a failed start on every platform: refuse before trying
            Log.Error("The window could not be opened: " + why);
            Console.Error.WriteLine("Spice Street needs a desktop display: " + why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // a high-density display gets a framebuffer of its own pixel size: the renderer draws and rasterises text at it
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        StartupClock.Mark("window library");
        NativeHeap.MapLargeBlocks();   // the driver's textures give their memory back when released
        Raylib.InitWindow(Math.Max(options.Width, options.MinWidth), Math.Max(options.Height, options.MinHeight), options.Title);
        StartupClock.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?).");
            return 1;
        }
        // the display's own record of the button is watched from a connection of its own, opened on a worker (it
        // takes tens of milliseconds the loading bar should not wait for)
        buttonWatchStart ??= Task.Run(X11ButtonWatch.TryStart);
        try { options.WindowOpened?.Invoke(); }
        catch { Raylib.CloseWindow(); throw; }
        // the window manager keeps the window at least this large; without one (or one that ignores it) the loop does
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        if (options.FitToMonitor) FitWindowToMonitor();
        KeepMinimumSize(options);
        var scale = RaylibRenderer.Scale;
        Log.Info($"Window {scale.ScreenWidth}×{scale.ScreenHeight}, drawn at {scale.PixelWidth}×{scale.PixelHeight} pixels.");
        // Escape is not a way out of a game played with the mouse
        Raylib.SetExitKey(KeyboardKey.Null);
        // an interrupt or a termination ends the game as closing the window does: rewards landed, records saved
        using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
        Raylib.SetTargetFPS(options.TargetFps);

        using var renderer = new RaylibRenderer();
        // small pictures from shared pages: a screen draws in a few batches (SPICE_PACK_PICTURES=0 switches it off)
        PicturePacker.Enabled = Environment.GetEnvironmentVariable("SPICE_PACK_PICTURES") != "0";
        // the audio device is opened after the first frame (it takes tens of milliseconds the loading bar should not
        // wait for), or by the first sound played before that
        RaylibAudio? audio = null;
        bool audioOpened = false;
        void OpenAudio()
        {
            if (audioOpened) return;
            audioOpened = true;
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) audio = new RaylibAudio();
            else { Log.Warning("No audio device; the game runs silent."); HostAudio.ReportNoDevice(); }
            StartupClock.Mark("audio");
            HostAudio.Backend = audio is null ? new SilentAudio() : audio;
        }
        HostAudio.Backend = new AudioOnFirstPlay(OpenAudio);
        Clipboard.Backend = new RaylibClipboard();
        var previousRenderer = Display.Renderer;
        Display.Renderer = renderer;

        int code = 0;
        int frame = 0;
        try
        {
            options.Boot?.Invoke();
            StartupClock.Mark("boot");
            long frameStart = 0;
            while (true)
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (frameStart != 0) FrameTimes.Record(System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
                frameStart = now;
                if (Raylib.WindowShouldClose() || Application.QuitRequested) break;
                if (Raylib.IsWindowMinimized())
                {
                    // in the background the game is silent, as on a phone
                    if (Application.IsFocused && audio is not null) Raylib.SetMasterVolume(0f);
                    Application.SetFocus(false);
                    Raylib.WaitTime(0.05);
                    Raylib.PollInputEvents();
                    frameStart = 0;   // a minimised stretch is no long frame
                    continue;
                }
                if (!Application.IsFocused && audio is not null) Raylib.SetMasterVolume(1f);
                Application.SetFocus(true);
                KeepMinimumSize(options);
                // undrawn frames stepped here are not part of the frame drawn next
                if (options.BetweenFrames?.Invoke() == true) frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                ReadInput();
                bool last = options.Frames is { } n && frame + 1 >= n;
                if (last && options.ScreenshotPath is { } shot) renderer.ScreenshotPath = shot;
                EngineFrame.Tick();
                HostAudio.Backend.Update();
                frame++;
                if (frame == 1) { StartupClock.Mark("first frame"); OpenAudio(); }
                if (last)
                {
                    if (options.ScreenshotPath is not null && !renderer.ScreenshotWritten) code = 1;
                    break;
                }
            }
        }
        finally
        {
            // closing counts as leaving the foreground: the game stamps its state before it ends
            Application.SetFocus(false);
            Application.RaiseQuitting();
            audio?.Dispose();
            HostAudio.Backend = new SilentAudio();
            Clipboard.Reset();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            renderer.Dispose();
            Display.Renderer = previousRenderer;
            Raylib.CloseWindow();
        }
        Log.Info($"Window closed after {frame} frames.");
        return code;
    }

    /// <summary>Stands in for the audio device until it is opened: a sound played before that opens it first.</summary>
    sealed class AudioOnFirstPlay(Action open) : IAudioBackend
    {
        public IVoice Play(AudioClip clip, float volume, bool loop)
        {
            open();
            return HostAudio.Backend.Play(clip, volume, loop);
        }
        public void Update() { }
    }

    static void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        // a signal handler that threw would end the process without the save
        try
        {
            Log.Info($"Signal {context.Signal}: the game ends as if its window were closed.");
            Application.Quit();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The window's size for a monitor: 9:16, its height about 85 % of the monitor's, never wider than the monitor.</summary>
    public static (int width, int height) FitSize(int monitorWidth, int monitorHeight)
    {
        int h = (int)(monitorHeight * 0.85f);
        int w = h * 9 / 16;
        if (w > monitorWidth * 0.9f) { w = (int)(monitorWidth * 0.9f); h = w * 16 / 9; }
        return (Math.Max(270, w), Math.Max(480, h));
    }

    static void FitWindowToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = FitSize(mw, mh);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
    }

    static (int, int) lastRaised;

    /// <summary>A window squeezed below the minimum on either side is raised to it there (the other side kept).</summary>
    static void KeepMinimumSize(HostOptions options)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= options.MinWidth && h >= options.MinHeight) return;
        int nw = Math.Max(w, options.MinWidth), nh = Math.Max(h, options.MinHeight);
        Raylib.SetWindowSize(nw, nh);
        if (lastRaised == (w, h)) return;
        lastRaised = (w, h);
        Log.Info($"Window {w}×{h} is below the smallest readable size: raised to {nw}×{nh}.");
    }

    static readonly StringBuilder typed = new();
    static Task<X11ButtonWatch?>? buttonWatchStart;

    static void ReadInput()
    {
        // the pointer comes in screen units; the game's pixels are the framebuffer's
        var position = RaylibRenderer.Scale.ToPixels(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) PointerInput.QueuePress(position);
        if (released) PointerInput.QueueRelease(position);
        // a press and a release within one poll of the window leave no trace in its button state: the display's
        // own record of the button (where there is one) puts the lost click back, when the pointer is over the
        // window (over another window on top of it, it is not; a display without a window manager may never
        // give the window focus, so focus is not asked)
        var buttonWatch = buttonWatchStart is { IsCompletedSuccessfully: true } started ? started.Result : null;
        int lost = buttonWatch?.TakeLostClicks(pressed || released) ?? 0;
        if (lost > 0 && !pressed && !released && Raylib.IsCursorOnScreen() && !Raylib.IsMouseButtonDown(MouseButton.Left))
            for (int i = 0; i < lost; i++) { PointerInput.QueuePress(position); PointerInput.QueueRelease(position); }
        PointerInput.Position = position;
        PointerInput.IsDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerInput.Wheel += Raylib.GetMouseWheelMove();

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF) && c != 0x7F) typed.Append(char.ConvertFromUtf32(c));
        PointerInput.TypedText += typed.ToString();

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) PointerInput.Backspaces++;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) PointerInput.EnterPressed = true;
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
                    || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var text = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(text)) PointerInput.PastedText = (PointerInput.PastedText ?? "") + text;
        }
    }
}

/// <summary>The window's clipboard: the text is handed to the desktop and read back to tell whether it took it.</summary>
sealed class RaylibClipboard : IClipboardBackend
{
    public bool SetText(string text)
    {
        Raylib.SetClipboardText(text);
        return Raylib.GetClipboardText_() == text;
    }
}
