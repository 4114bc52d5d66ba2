using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SpiceStreet.Tests;

/// <summary>
/// A new player's first start in the real window: the consent screen, agreed by a real click on the X server, then
/// the built-in server on loopback, the login and the street. Where the test may, the game runs in a network
/// namespace of its own that has nothing but loopback.
/// </summary>
public class NewPlayerWindowTests
{
    // the agree button of the consent screen, in window pixels of the 540 × 960 window
    const int AgreeX = 370, AgreeY = 592;

    [SkippableFact]
    public void A_new_player_agrees_and_reaches_the_street_with_only_loopback()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        using var pointer = XPointer.Open(display!.Name, out why);
        Skip.If(pointer is null, why);
        using var dir = new TempFolder();
        var shot = dir.File("street.png");
        var logPath = Path.Combine(dir.Path, "logs", "game.log");

        var game = new List<string> { "dotnet", DesktopRun.Executable, "--data-dir", dir.Path, "--screenshot", shot, "--frames", "900" };
        bool isolated = Succeeds("unshare", "-n", "true") && Succeeds("unshare", "-n", "ip", "link", "set", "lo", "up");
        var psi = isolated
            ? new ProcessStartInfo("unshare", ["-n", "sh", "-c", "ip link set lo up && exec \"$@\"", "sh", .. game])
            : new ProcessStartInfo(game[0], game.Skip(1));
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        string Log() { try { return File.ReadAllText(logPath); } catch (IOException) { return ""; } }
        bool agreed = false;
        var clock = Stopwatch.StartNew();
        while (!agreed && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (pointer.ClickInWindow(540, 960, AgreeX, AgreeY)) Thread.Sleep(700);
            else Thread.Sleep(200);
            agreed = Log().Contains("初始化网络");       // the network wait starts only once consent is given
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(120))) { p.Kill(true); p.WaitForExit(); }
        var log = Log();
        Assert.True(agreed, "the consent screen was not agreed to:\n" + log);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{log}");
        Assert.Contains("网络可用", log);
        Assert.Contains("获得服务器时间", log);
        Assert.Contains("AntiAddictionCallBack code=500", log);
        Assert.DoesNotContain("[ERROR]", log);

        // the street's sky fills the top of the window: no cover, dialog or consent screen over it
        var (w, h, pixels) = PngPixels.Read(shot);
        Assert.Equal((540, 960), (w, h));
        int sky = pixels.Take(w * 120).Count(px => (px >> 8 & 0xFF) > (px >> 24) + 40);
        Assert.True(sky > w * 120 / 2, $"the top of the window is not the street's sky ({sky} blue pixels); isolated={isolated}");
    }

    static bool Succeeds(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            return p.WaitForExit(5000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>Moves the X pointer into a window and clicks, through the X test extension.</summary>
public sealed class XPointer : IDisposable
{
    const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XGetGeometry(IntPtr display, IntPtr w, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XWarpPointer(IntPtr display, IntPtr src, IntPtr dest, int srcX, int srcY, uint srcW, uint srcH, int x, int y);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    readonly IntPtr display;
    XPointer(IntPtr display) => this.display = display;

    public static XPointer? Open(string name, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Xtst, out _) || !NativeLibrary.TryLoad(X11, out _))
        {
            why = "the X test extension's library is not installed: window click test skipped";
            return null;
        }
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) { why = "the X display could not be opened: window click test skipped"; return null; }
        return new XPointer(d);
    }

    /// <summary>Clicks at a point of the first top-level window of the given size; false while there is none.</summary>
    public bool ClickInWindow(uint width, uint height, int x, int y)
    {
        var window = FindWindow(width, height);
        if (window == IntPtr.Zero) return false;
        XWarpPointer(display, IntPtr.Zero, window, 0, 0, 0, 0, x, y);
        XFlush(display);
        Thread.Sleep(100);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XFlush(display);
        Thread.Sleep(150);                              // held across frames, as a hand would
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        return true;
    }

    IntPtr FindWindow(uint width, uint height)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = (int)count - 1; i >= 0; i--)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetGeometry(display, w, out _, out _, out _, out uint ww, out uint hh, out _, out _) != 0 && ww == width && hh == height)
                    return w;
            }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    public void Dispose() => XCloseDisplay(display);
}
