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

        // under control: the shot is taken once the game has started and run on, and the game is then told to quit
        var game = new List<string> { "dotnet", DesktopRun.Executable, "--data-dir", dir.Path, "--control", "--window-size", "540x960" };
        bool isolated = Succeeds("unshare", "-n", "true") && Succeeds("unshare", "-n", "ip", "link", "set", "lo", "up");
        var psi = isolated
            ? new ProcessStartInfo("unshare", ["-n", "sh", "-c", "ip link set lo up && exec \"$@\"", "sh", .. game])
            : new ProcessStartInfo(game[0], game.Skip(1));
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = psi.RedirectStandardError = psi.RedirectStandardInput = true;
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        using var replies = new System.Collections.Concurrent.BlockingCollection<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) replies.CompleteAdding();
            else if (e.Data.StartsWith("ctl ", StringComparison.Ordinal)) replies.Add(e.Data[4..]);
        };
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
        // the start on the wall clock (the network and the server answer in real time), then a stretch of play at once
        while (agreed && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(120) && !Log().Contains(GameManager.GameStartedLogLine)) Thread.Sleep(100);
        string Tell(string command)
        {
            while (replies.TryTake(out _)) { }
            p.StandardInput.WriteLine(command);
            p.StandardInput.Flush();
            return replies.TryTake(out var reply, TimeSpan.FromSeconds(60)) ? reply : "no answer";
        }
        if (!p.HasExited && Log().Contains(GameManager.GameStartedLogLine))
        {
            Assert.EndsWith("done", Tell("advance 10"));
            Assert.EndsWith("ok", Tell("shot " + shot));
            p.StandardInput.WriteLine("quit");
            p.StandardInput.Flush();
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); p.WaitForExit(); }
        var log = Log();
        Assert.True(agreed, "the consent screen was not agreed to:\n" + log);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{log}");
        Assert.Contains("网络可用", log);
        Assert.Contains("获得服务器时间", log);
        Assert.Contains("AntiAddictionCallBack code=500", log);
        Assert.DoesNotContain("[ERROR]", log);

        Assert.Contains(GameManager.GameStartedLogLine, log);

        // the started game is drawn: no black window, no lone cover picture
        var (w, h, pixels) = PngPixels.Read(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(pixels.Distinct().Count() > 200, "the screenshot of the started game has hardly any colours");
        Assert.True(pixels.Count(p => (p & 0xFFFFFF00) == 0) < pixels.Length / 4, "most of the screenshot is black");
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
