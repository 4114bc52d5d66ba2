/*
 * Starts the built program through the dotnet host, collects its two output streams and returns
 * them with the exit code, or fails the test when the time runs out. TempFolder gives a test a
 * folder of its own that goes away on disposal.
 */
using System.Diagnostics;
using System.Text;

namespace SpiceStreet.Tests;

/// <summary>Runs the built desktop executable as a child process.</summary>
public static class DesktopRun
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "SpiceStreet.dll");

    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        Assert.True(File.Exists(Executable), "the desktop executable is missing: " + Executable);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        // The handlers run on other threads, hence the locks; a null line only marks the end of
        // the stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        // Both streams are read while the child runs, since a full pipe would block it and look
        // like a timeout.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(true);
            p.WaitForExit();
            Assert.Fail($"the desktop run did not end within {timeoutSeconds} s:\n{output}\n{error}");
        }
        // The wait with a timeout can return before the last lines have been handled; this one
        // also waits for both streams to end.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), error.ToString());
    }
}

public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The property hides the Path class inside this type, so that class is written with its
    /// namespace.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "spice-desktop-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// A file still in use must not fail the test, so an IOException is dropped and the folder may
    /// stay behind.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
