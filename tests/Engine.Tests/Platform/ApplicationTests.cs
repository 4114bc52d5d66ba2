/*
 * Checks how the static Application class opens web addresses, reports focus and quitting, and
 * states its version. Its state is shared by the whole process, so the constructor resets it and
 * swaps the process starter for one that records requests, and Dispose puts both back. xUnit makes
 * a new instance for each test case, so the list of started processes begins empty every time.
 */
using System.Diagnostics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Platform;

public class ApplicationTests : IDisposable
{
    readonly List<ProcessStartInfo> started = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real starter and not
    /// the recording one.
    /// </summary>
    readonly Func<ProcessStartInfo, bool> oldStarter = Application.ProcessStarter;

    public ApplicationTests()
    {
        Application.ResetState();
        // Answering true stands for a successful start, so OpenURL succeeds without a browser
        // opening.
        Application.ProcessStarter = psi => { started.Add(psi); return true; };
    }

    public void Dispose()
    {
        Application.ProcessStarter = oldStarter;
        Application.ResetState();
    }

    [Theory]
    [InlineData("https://example.com/privacy.html")]
    [InlineData("http://example.com/a b?x=1&y=$(rm -rf ~)")]
    public void Web_addresses_are_opened_as_one_argument(string url)
    {
        Assert.True(Application.OpenURL(url));
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute && !OperatingSystem.IsWindows());
        if (!OperatingSystem.IsWindows())
        {
            // the whole address is a single argument, escaped, never a command line
            var arg = Assert.Single(psi.ArgumentList);
            // The space in the second address must arrive as %20, so "a b" becomes "a%20b".
            Assert.Equal(new Uri(url).AbsoluteUri, arg);
            Assert.DoesNotContain(' ', arg);
            Assert.Equal("", psi.Arguments);
        }
    }

    /// <summary>
    /// Being absolute is not enough: .NET on Unix parses "/etc/passwd" as an absolute file address,
    /// so the scheme has to be looked at too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("-e http://example.com")]
    [InlineData("https://example.com/\nrm")]
    [InlineData("mailto:someone@example.com")]
    public void Anything_but_an_absolute_web_address_is_refused(string? url)
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Assert.False(Application.OpenURL(url));
            Assert.Empty(started);
            Assert.Contains(lines, l => l.Contains("OpenURL"));
        }
        finally { Log.Capture = null; }
    }

    [Fact]
    public void A_missing_opener_is_reported_as_failure()
    {
        // Process.Start throws this type when the program cannot be found; OpenURL has to turn it
        // into false.
        Application.ProcessStarter = _ => throw new System.ComponentModel.Win32Exception(2, "not found");
        Assert.False(Application.OpenURL("https://example.com/"));
    }

    [Fact]
    public void Focus_events_fire_on_change_only_and_quitting_once()
    {
        var seen = new List<bool>();
        int quitting = 0;
        void OnFocus(bool f) => seen.Add(f);
        void OnQuit() => quitting++;
        Application.FocusChanged += OnFocus;
        Application.Quitting += OnQuit;
        try
        {
            // Focus is already true after the reset, so this call adds nothing to the list.
            Application.SetFocus(true);
            Application.SetFocus(false);
            Application.SetFocus(false);
            Assert.False(Application.IsFocused);
            Application.SetFocus(true);
            Assert.Equal(new[] { false, true }, seen);

            Assert.False(Application.QuitRequested);
            Application.Quit();
            Assert.True(Application.QuitRequested);
            Application.RaiseQuitting();
            Application.RaiseQuitting();
            Assert.Equal(1, quitting);
        }
        finally
        {
            Application.FocusChanged -= OnFocus;
            Application.Quitting -= OnQuit;
        }
    }

    [Fact]
    public void Version_has_no_build_metadata()
    {
        Assert.False(string.IsNullOrEmpty(Application.version));
        // In semantic versioning a plus sign starts the build metadata.
        Assert.DoesNotContain('+', Application.version);
    }
}
