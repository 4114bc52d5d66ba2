using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SpiceStreet.Tests;

/// <summary>
/// The real game in a real window under an X server, for tests that play it: started from a fixture save, driven
/// by real pointer events of the X test extension at the places the game reports for its objects (by name, or a
/// path suffix such as "PlayerInfoPanel/StaffButton"), with screenshots written to artifacts/window/ under CI
/// (else to a temporary folder). Skipped (null from <see cref="Start"/>) where no display can be had.
/// </summary>
public sealed class WindowSession : IDisposable
{
    /// <summary>The window's size unless a test asks for another shape.</summary>
    public const int Width = 540, Height = 960;
    int width = Width, height = Height;
    static readonly TimeSpan ReplyTime = TimeSpan.FromSeconds(20);

    readonly TestDisplay display;
    readonly XPointer pointer;
    readonly TempFolder folder;
    readonly Process game;
    readonly BlockingCollection<string> replies = new();
    readonly StringBuilder output = new();
    readonly object talk = new();

    /// <summary>The game's data folder (save.db, settings.json, logs/game.log).</summary>
    public string DataDir => folder.Path;
    public string LogPath => Path.Combine(DataDir, "logs", "game.log");

    WindowSession(TestDisplay display, XPointer pointer, TempFolder folder, Process game)
    {
        this.display = display; this.pointer = pointer; this.folder = folder; this.game = game;
    }

    /// <summary>
    /// Starts the game on the fixture (the default fixture when none is given) and waits until it listens and,
    /// unless told not to (a fixture without consent stops at the consent screen), until the game has started.
    /// </summary>
    public static WindowSession? Start(out string why, FixtureSave? fixture = null, bool waitForGameStart = true, (int width, int height)? window = null)
    {
        var (w, h) = window ?? (Width, Height);
        var display = TestDisplay.Acquire(out why);
        if (display is null) return null;
        var pointer = XPointer.Open(display.Name, out why);
        if (pointer is null) { display.Dispose(); return null; }
        var folder = new TempFolder();
        (fixture ?? new FixtureSave()).Write(folder.Path);

        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in new[] { DesktopRun.Executable, "--data-dir", folder.Path, "--control", "--window-size", $"{w}x{h}" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        var game = Process.Start(psi)!;
        // the game keeps its window at least at its smallest readable size
        var least = new SpiceStreet.Engine.HostOptions();
        var session = new WindowSession(display, pointer, folder, game) { width = Math.Max(w, least.MinWidth), height = Math.Max(h, least.MinHeight) };
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) { session.replies.CompleteAdding(); return; }
            lock (session.output) session.output.AppendLine(e.Data);
            if (e.Data.StartsWith("ctl ", StringComparison.Ordinal)) session.replies.Add(e.Data[4..]);
        };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (session.output) session.output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!session.replies.TryTake(out var first, TimeSpan.FromSeconds(60)) || first != "ready")
        {
            var text = session.Output;
            session.Dispose();
            throw new InvalidOperationException("the game did not start listening:\n" + text);
        }
        if (waitForGameStart)
        {
            try { session.WaitUntil(() => session.Log().Contains(GameManager.GameStartedLogLine), "the game start", 90); }
            catch { session.Dispose(); throw; }
            // the pointer enters the window once and the first frames of the started game are drawn, so the
            // test's first click is not the window's first pointer event
            session.Move(w / 2f, 40);
            session.Wait(1.0);
        }
        return session;
    }

    /// <summary>True once the game's process has ended.</summary>
    public bool Exited => game.HasExited;

    /// <summary>What the game printed so far.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>The game's log so far.</summary>
    public string Log() { try { return File.ReadAllText(LogPath); } catch (IOException) { return ""; } }

    /// <summary>Sends one command and returns its reply.</summary>
    public string Ask(string command)
    {
        lock (talk)
        {
            while (replies.TryTake(out _)) { }
            game.StandardInput.WriteLine(command);
            game.StandardInput.Flush();
            if (!replies.TryTake(out var reply, ReplyTime))
                throw new InvalidOperationException($"no answer to '{command}' (exited: {game.HasExited})\n{Output}\n{Log()}");
            return reply;
        }
    }

    /// <summary>Centre and size in window pixels of the first active object of that name or path suffix, or null.</summary>
    public (float x, float y, float w, float h)? Find(string name)
    {
        var reply = Ask("find " + name);
        if (!reply.StartsWith("at ", StringComparison.Ordinal)) return null;
        var n = reply[(4 + name.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    /// <summary>Waits until the object is active (and on screen); fails the test after the time-out.</summary>
    public (float x, float y, float w, float h) WaitFor(string name, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (Find(name) is { } box) return box;
            if (game.HasExited || clock.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"'{name}' did not appear within {seconds} s\n{Log()}");
            Thread.Sleep(150);
        }
    }

    /// <summary>Waits until a condition on the game holds; fails the test after the time-out.</summary>
    public void WaitUntil(Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game.HasExited || clock.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"{what}: not within {seconds} s\n{Log()}");
            Thread.Sleep(150);
        }
    }

    /// <summary>The text of the object's first text component, or null.</summary>
    public string? Text(string name)
    {
        var reply = Ask("text " + name);
        return reply.StartsWith("text ", StringComparison.Ordinal) ? reply[(6 + name.Length)..].Replace("\\n", "\n") : null;
    }

    /// <summary>The path of the topmost object under a window pixel, or null.</summary>
    public string? HitAt(float x, float y)
    {
        var reply = Ask(string.Create(CultureInfo.InvariantCulture, $"hit {x:0.#} {y:0.#}"));
        var name = reply.Split(' ', 4).ElementAtOrDefault(3);
        return name is null or "-" ? null : name;
    }

    /// <summary>Waits for the object, then clicks its centre with the real pointer.</summary>
    public void Click(string name, double seconds = 30)
    {
        var (x, y, _, _) = WaitFor(name, seconds);
        ClickAt(x, y);
    }

    /// <summary>Taps the object's centre: press and release sent back to back, so both reach the game in one poll.</summary>
    public void Tap(string name, double seconds = 30)
    {
        var (x, y, _, _) = WaitFor(name, seconds);
        Move(x, y);
        Thread.Sleep(80);
        pointer.Button(true);
        pointer.Button(false);
        Thread.Sleep(200);
    }

    /// <summary>Clicks a window pixel: press, held across a few frames, release.</summary>
    public void ClickAt(float x, float y)
    {
        Move(x, y);
        Thread.Sleep(80);
        pointer.Button(true);
        Thread.Sleep(120);
        pointer.Button(false);
        Thread.Sleep(200);
    }

    /// <summary>Presses on one object, moves in steps onto another, and releases there.</summary>
    public void Drag(string from, string to, int steps = 12)
    {
        var a = WaitFor(from);
        var b = WaitFor(to);
        DragBetween(a.x, a.y, b.x, b.y, steps);
    }

    /// <summary>Presses at one window pixel, moves in steps to another, and releases there.</summary>
    public void DragBetween(float x0, float y0, float x1, float y1, int steps = 12)
    {
        Move(x0, y0);
        Thread.Sleep(80);
        pointer.Button(true);
        Thread.Sleep(100);
        for (int i = 1; i <= steps; i++)
        {
            Move(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(35);
        }
        Thread.Sleep(100);
        pointer.Button(false);
        Thread.Sleep(200);
    }

    void Move(float x, float y)
    {
        if (!pointer.MoveInWindow((uint)width, (uint)height, (int)MathF.Round(x), (int)MathF.Round(y)))
            throw new InvalidOperationException($"no {width}×{height} window on {display.Name}");
    }

    /// <summary>Resizes the window as a user would and follows the size the game then keeps; returns that size.</summary>
    public (int width, int height) Resize(int newWidth, int newHeight)
    {
        var size = pointer.ResizeWindow((uint)width, (uint)height, (uint)newWidth, (uint)newHeight, TimeSpan.FromSeconds(1.5))
            ?? throw new InvalidOperationException($"no {width}×{height} window on {display.Name}");
        (width, height) = ((int)size.width, (int)size.height);
        return (width, height);
    }

    /// <summary>Lets the game run for a while of real time.</summary>
    public void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Writes the next frame to artifacts/window/NAME.png under CI (else a temporary folder) and returns the path.</summary>
    public string Shot(string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        var reply = Ask("shot " + path);
        if (!reply.EndsWith(" ok", StringComparison.Ordinal)) throw new InvalidOperationException("the screenshot failed: " + reply);
        return path;
    }

    static readonly Lazy<string> shotFolder = new(() =>
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SpiceStreet.slnx"))) return Path.Combine(d.FullName, "artifacts", "window");
        return Path.Combine(Path.GetTempPath(), "spice-window-shots");
    });
    public static string ShotFolder => shotFolder.Value;

    /// <summary>The error lines of the game's log.</summary>
    public IReadOnlyList<string> Errors() => Log().Split('\n').Where(l => l.Contains("[ERROR]")).ToList();

    public void Dispose()
    {
        try
        {
            if (!game.HasExited)
            {
                try { game.StandardInput.WriteLine("quit"); game.StandardInput.Flush(); } catch (IOException) { }
                if (!game.WaitForExit(TimeSpan.FromSeconds(20))) game.Kill(true);
            }
            game.WaitForExit();
        }
        catch (InvalidOperationException) { }
        game.Dispose();
        pointer.Dispose();
        display.Dispose();
        folder.Dispose();
    }
}
