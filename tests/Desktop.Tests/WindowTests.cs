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

/// <summary>A display for a window test: the session's own, or a private Xvfb server.</summary>
public sealed class TestDisplay : IDisposable
{
    public string Name { get; }
    readonly Process? server;
    TestDisplay(string name, Process? server) { Name = name; this.server = server; }

    public static TestDisplay? Acquire(out string why)
    {
        why = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new TestDisplay(existing, null);
        if (!OperatingSystem.IsLinux()) { why = "no DISPLAY is set, and a private X server is only started on Linux"; return null; }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { why = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb): window test skipped"; return null; }

        // Xvfb picks a free display number itself and writes it to the descriptor given (its standard output here)
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(read.Result, out int number))
        {
            try { p.Kill(); p.WaitForExit(); } catch (InvalidOperationException) { }
            p.Dispose();
            why = "Xvfb did not start: window test skipped";
            return null;
        }
        return new TestDisplay(":" + number, p);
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
        if (server is null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
