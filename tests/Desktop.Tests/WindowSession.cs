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
/// Waits are on the game's own clock: <see cref="Wait"/>, <see cref="WaitFor"/> and <see cref="WaitUntil"/> let
/// game time pass at once (frames stepped without drawing, see the game's <c>advance</c> command), so a party's
/// walk or a cooking timer takes a fraction of a second; pointer events are paced by the game's frames.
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
            try
            {
                // on the wall clock: the start waits for the store, the server and the network, whose answers take real time
                var clock = Stopwatch.StartNew();
                while (!session.Log().Contains(GameManager.GameStartedLogLine))
                {
                    if (session.game.HasExited || clock.Elapsed.TotalSeconds > 90)
                        throw new Xunit.Sdk.XunitException($"the game start: not within 90 s\n{session.Log()}");
                    Thread.Sleep(100);
                }
                // the pointer enters the window once and the first frames of the started game pass, so the
                // test's first click is not the window's first pointer event
                session.Move(w / 2f, 40);
                session.NextFrame();
                session.Wait(1.0);
            }
            catch { session.Dispose(); throw; }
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
    public string Ask(string command) => Ask(command, ReplyTime);

    string Ask(string command, TimeSpan within)
    {
        lock (talk)
        {
            while (replies.TryTake(out _)) { }
            game.StandardInput.WriteLine(command);
            game.StandardInput.Flush();
            if (!replies.TryTake(out var reply, within))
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

    /// <summary>
    /// Waits until the object is active, letting game time pass meanwhile (stopped as soon as it shows); fails the
    /// test after the time-out in game seconds.
    /// </summary>
    public (float x, float y, float w, float h) WaitFor(string name, double seconds = 30)
    {
        (float x, float y, float w, float h)? found = null;
        PassUntil(() => (found = Find(name)) is not null, name, $"'{name}' did not appear within {seconds} s", seconds, 5);
        return found!.Value;
    }

    /// <summary>Waits until a condition on the game holds, letting game time pass meanwhile; fails the test after the time-out in game seconds.</summary>
    public void WaitUntil(Func<bool> condition, string what, double seconds = 30) =>
        PassUntil(condition, null, $"{what}: not within {seconds} s", seconds, 0.5);

    /// <summary>
    /// Checks the condition, and while it does not hold lets game time pass in growing slices (up to
    /// <paramref name="longestSlice"/> game seconds, cut short when the object named shows) until the time-out's game
    /// seconds have passed. What takes wall-clock time (the disk, worker threads) is given at least the time-out, up
    /// to <see cref="WallClockFloor"/>, of real time too.
    /// </summary>
    void PassUntil(Func<bool> condition, string? until, string failure, double seconds, double longestSlice)
    {
        var clock = Stopwatch.StartNew();
        double passed = 0, slice = 0.1;
        while (!condition())
        {
            if (game.HasExited) throw new Xunit.Sdk.XunitException($"{failure}: the game exited\n{Output}\n{Log()}");
            double left = seconds - passed - clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                if (clock.Elapsed.TotalSeconds >= Math.Min(seconds, WallClockFloor)) throw new Xunit.Sdk.XunitException($"{failure}\n{Log()}");
                Thread.Sleep(100);
                continue;
            }
            double step = Math.Min(slice, left);
            Advance(step, until);
            passed += step;
            slice = Math.Min(slice * 2, longestSlice);
        }
    }

    /// <summary>Wall-clock seconds a wait is given at least, whatever game time it let pass.</summary>
    public const double WallClockFloor = 10;

    /// <summary>Lets game time pass at once; true when the object named showed first (the advance stops there).</summary>
    bool Advance(double seconds, string? until = null)
    {
        var arg = seconds.ToString("0.###", CultureInfo.InvariantCulture) + (until is null ? "" : " until " + until);
        var reply = Ask("advance " + arg, ReplyTime + TimeSpan.FromSeconds(seconds));
        if (!reply.StartsWith("advance " + arg + " ", StringComparison.Ordinal))
            throw new InvalidOperationException($"the game did not advance: {reply}");
        return reply.EndsWith(" found", StringComparison.Ordinal);
    }

    /// <summary>Returns once the game has begun a frame that read the pointer as it is now.</summary>
    void NextFrame()
    {
        var reply = Ask("next");
        if (!reply.StartsWith("next ", StringComparison.Ordinal)) throw new InvalidOperationException("no next frame: " + reply);
    }

    /// <summary>The names of the object's active children, in order, or null when the object is not active.</summary>
    public IReadOnlyList<string>? Children(string name)
    {
        var reply = Ask("children " + name);
        if (!reply.StartsWith("children ", StringComparison.Ordinal)) return null;
        return reply.Length <= 10 + name.Length ? [] : reply[(10 + name.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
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

    /// <summary>Clicks until the object the click should bring up appears (a click in the first busy frames may go unseen).</summary>
    public void ClickUntil(string button, string appears)
    {
        for (int attempt = 0; ; attempt++)
        {
            Click(button);
            try { WaitFor(appears, 5); return; }
            catch (Exception) when (attempt < 3) { }
        }
    }

    /// <summary>Taps the object's centre: press and release sent back to back, so both reach the game in one poll.</summary>
    public void Tap(string name, double seconds = 30)
    {
        var (x, y, _, _) = WaitFor(name, seconds);
        Move(x, y);
        NextFrame();
        pointer.Button(true);
        pointer.Button(false);
        AfterRelease();
    }

    /// <summary>Clicks a window pixel: press, held across a few frames, release.</summary>
    public void ClickAt(float x, float y)
    {
        Move(x, y);
        NextFrame();
        pointer.Button(true);
        NextFrame();
        NextFrame();
        pointer.Button(false);
        AfterRelease();
    }

    /// <summary>The release is read, and the game's answer to it (a tween, a panel's opening) has a moment to begin.</summary>
    void AfterRelease()
    {
        try
        {
            NextFrame();
            Wait(0.2);
        }
        // a click that quits the game (a dialog's quit button) has no answer: the click ends once the game has
        catch (Exception e) when (e is IOException || (e is InvalidOperationException && (replies.IsAddingCompleted || game.HasExited)))
        {
            if (!game.WaitForExit(TimeSpan.FromSeconds(20))) throw;
        }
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
        NextFrame();
        pointer.Button(true);
        NextFrame();
        NextFrame();
        // a step a frame, as a hand's drag is seen at 30 to 60 frames a second
        for (int i = 1; i <= steps; i++)
        {
            Move(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            NextFrame();
        }
        NextFrame();
        NextFrame();
        pointer.Button(false);
        AfterRelease();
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

    /// <summary>Lets that much game time pass at once (the frames stepped without drawing; the window shows the next).</summary>
    public void Wait(double seconds) => Advance(seconds);

    /// <summary>Writes the next frame to artifacts/window/NAME.png under CI (else a temporary folder) and returns the path.</summary>
    public string Shot(string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        // written aside and moved into place: tests side by side may shoot under one name
        var written = Path.Combine(ShotFolder, $"{name}.{Guid.NewGuid():N}.part.png");
        var reply = Ask("shot " + written);
        if (!reply.EndsWith(" ok", StringComparison.Ordinal)) throw new InvalidOperationException("the screenshot failed: " + reply);
        File.Move(written, path, overwrite: true);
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
