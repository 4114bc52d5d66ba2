/*
 * Publishes the desktop project into a temporary folder, moves the result under a path with a
 * space in it, and runs the moved executable on a fixture save. The publish and the game both go
 * through Start, which returns an exit code with the combined output. The game's run is then
 * judged by that code, its log and a screenshot. The move has to come before the run, so that a
 * path remembered from the publish folder would fail.
 */
using System.Diagnostics;

namespace SpiceStreet.Tests;

/// <summary>
/// The game as a player gets it: published with the one publish command, moved to another folder, and started
/// there from yet another folder, on a returning player's save. Needs a display (skipped without one).
/// </summary>
public class PublishedCopyWindowTests
{
    [SkippableFact]
    public void A_published_copy_moved_elsewhere_reads_its_own_assets_and_reaches_the_street()
    {
        // Acquired before the slow publish, so a machine without a display skips at once.
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        using var work = new TempFolder();
        var repo = RepoRoot();
        // built in a folder of its own, so the test's own build outputs are left alone
        var published = work.File("published");
        // Without build servers no helper process outlives the publish, holding its output pipes
        // open and stalling the final wait in Start.
        var publish = Start("dotnet", work.Path, ["publish", Path.Combine(repo, "src", "Desktop"), "-c", "Release", "-o", published,
            "--artifacts-path", work.File("build"), "--disable-build-servers", "-nologo"]);
        Assert.True(publish.code == 0, "the publish failed:\n" + publish.output);
        Assert.True(File.Exists(Path.Combine(published, "assets", "Fonts", "LICENSE-DroidSansFallback.txt")), "the published folder lacks its assets");

        var moved = work.File("moved elsewhere");
        Directory.CreateDirectory(moved);
        // Directory.Move needs the target's parent to exist and the target itself not to, so only
        // the parent is created above.
        Directory.Move(published, Path.Combine(moved, "Spice Street"));
        var exe = Path.Combine(moved, "Spice Street", OperatingSystem.IsWindows() ? "SpiceStreet.exe" : "SpiceStreet");
        var data = work.File("data");
        Directory.CreateDirectory(data);
        new FixtureSave { Furnished = true, Money = 50_000 }.Write(data);
        // started from a folder with neither the game nor the repo in it
        var elsewhere = work.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        var shot = Path.Combine(WindowSession.ShotFolder, "published-copy-street.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display!.Name, ["DOTNET_ROOT"] = DotnetRoot() };
        // The frame limit makes the game end by itself; without it Start would run into its
        // time-out.
        var run = Start(exe, elsewhere, ["--data-dir", data, "--window-size", "540x960", "--screenshot", shot, "--frames", "400"], env);

        var log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.True(run.code == 0, $"exit {run.code}\n{run.output}");
        Assert.Contains($"assets {Path.Combine(moved, "Spice Street", "assets")}.", log);
        Assert.Contains(GameManager.GameStartedLogLine, log);
        Assert.DoesNotContain("Font file missing", log);
        Assert.DoesNotContain("[ERROR]", log);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run.output);
    }

    static (int code, string output) Start(string file, string folder, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Added to the environment the child inherits, replacing variables of the same name.
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        // The two handlers run on other threads and share one builder, hence the lock; null data
        // only marks a stream's end.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        // Both streams are drained while the child runs, since a full pipe would block it.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4))) { p.Kill(true); p.WaitForExit(); Assert.Fail($"{file} did not end within 4 minutes:\n{output}"); }
        // The timed wait can return before the last lines are delivered; this one also waits for
        // both streams to end.
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SpiceStreet.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repo was not found above " + AppContext.BaseDirectory);
    }

    // the runtime this test runs on: .../shared/Microsoft.NETCore.App/<version>/
    static string DotnetRoot() => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
}
