using System.Diagnostics;

namespace SpiceStreet.Tests;

/// <summary>
/// Opens the real window and checks its screenshot. Needs a display: the one in DISPLAY, or an Xvfb server
/// the test starts itself (and stops afterwards); without either the test is skipped.
/// </summary>
public class WindowTests
{
    [SkippableFact]
    public void The_window_draws_the_loading_scene()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display!.Name };
        var r = DesktopRun.Run(["--data-dir", dir.Path, "--screenshot", shot, "--frames", "30"], env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + r.Output);

        var (w, h, pixels) = PngPixels.Read(shot);
        // with no size asked for, the window fits the monitor at 9:16
        Assert.InRange(w * 16.0 / (h * 9.0), 0.98, 1.02);
        var distinct = pixels.Distinct().Count();
        Assert.True(distinct > 8, $"the screenshot looks blank: {distinct} distinct colours");
        // the loading bar and the title are on a coloured backdrop, not on black
        var black = pixels.Count(p => (p & 0xFFFFFF00) == 0);
        Assert.True(black < pixels.Length / 2, "most of the screenshot is black");
        // the save database and the log were made in the data folder
        Assert.True(File.Exists(Path.Combine(dir.Path, "save.db")));
        Assert.Contains("Screenshot written", File.ReadAllText(Path.Combine(dir.Path, "logs", "game.log")));
    }
}

/// <summary>
/// A display for a window test: a private Xvfb server of its own where Xvfb is installed, so that window tests run
/// side by side (each window and pointer alone on its display), else the session's own display, shared by one
/// window test at a time.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    public string Name { get; }
    readonly Process? server;
    readonly bool shared;
    static readonly SemaphoreSlim sharedDisplay = new(1, 1);
    TestDisplay(string name, Process? server, bool shared) { Name = name; this.server = server; this.shared = shared; }

    public static TestDisplay? Acquire(out string why)
    {
        why = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = OperatingSystem.IsLinux() ? FindOnPath("Xvfb") : null;
        if (xvfb is null)
        {
            if (!string.IsNullOrEmpty(existing))
            {
                sharedDisplay.Wait();
                return new TestDisplay(existing, null, shared: true);
            }
            why = OperatingSystem.IsLinux()
                ? "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb): window test skipped"
                : "no DISPLAY is set, and a private X server is only started on Linux";
            return null;
        }
        // a loaded machine may be slow to start one: a second try before the test is skipped
        for (int attempt = 0; attempt < 2; attempt++)
            if (StartXvfb(xvfb) is { } display) return display;
        why = "Xvfb did not start: window test skipped";
        return null;
    }

    static TestDisplay? StartXvfb(string xvfb)
    {
        // Xvfb picks a free display number itself and writes it to the descriptor given (its standard output here)
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var read = p.StandardOutput.ReadLineAsync();
        if (read.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(read.Result, out int number)) return new TestDisplay(":" + number, p, shared: false);
        try { p.Kill(); p.WaitForExit(); } catch (InvalidOperationException) { }
        p.Dispose();
        return null;
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (shared) sharedDisplay.Release();
        if (server is null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
