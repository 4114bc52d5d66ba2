/*
 * Pins down the command line of the desktop program: which arguments DesktopOptions.Parse accepts,
 * which it refuses, and the exit codes Main makes of them. Parse returns the options with a null
 * error, or null with an error text, and the tests check both halves. The last test covers the
 * data folder used by default.
 */
using SpiceStreet.Desktop;

namespace SpiceStreet.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void A_full_command_line_is_read()
    {
        var o = DesktopOptions.Parse(["--data-dir", "saves", "--screenshot", "out/s.png", "--frames", "30"], out var error);
        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("saves"), o!.DataDir);
        // Relative paths are resolved against the current folder, so the expected values go
        // through GetFullPath too.
        Assert.Equal(Path.GetFullPath("out/s.png"), o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.False(o.Headless);
        Assert.True(DesktopOptions.Parse(["--headless", "--frames", "5"], out _)!.Headless);
        Assert.True(DesktopOptions.Parse(["--help"], out _)!.Help);
    }

    /// <summary>
    /// The rows cover an unknown option, a missing value, an option standing where a value belongs,
    /// frame counts that are not positive plain integers, and screenshots without a frame count,
    /// with another extension than png, or combined with headless.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--screenshot", "a.bmp", "--frames", "3")]
    [InlineData("--headless", "--screenshot", "a.png", "--frames", "3")]
    public void Invalid_arguments_are_refused(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Invalid_arguments_exit_with_code_2()
    {
        Assert.Equal(2, SpiceStreet.Desktop.Program.Main(["--frames", "x"]));
        Assert.Equal(0, SpiceStreet.Desktop.Program.Main(["--help"]));
    }

    [Fact]
    public void The_default_data_folder_is_the_users_data_folder()
    {
        var d = DesktopOptions.DefaultDataDir();
        Assert.True(Path.IsPathRooted(d));
        Assert.Equal("SpiceStreet", Path.GetFileName(d));
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME counts as unset: with the value "data", the folder under
            // .local/share in the home folder is expected.
            var expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "SpiceStreet")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "SpiceStreet");
            Assert.Equal(expected, d);
        }
    }
}
