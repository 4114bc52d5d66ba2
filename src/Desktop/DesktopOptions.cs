/*
 * Turns the command line into one options object, or into null with a single error text. Parse
 * starts from an object holding the defaults and walks the arguments once from left to right,
 * stopping at the first one it cannot accept. Rules that involve two options are checked after the
 * walk, so the order of the options does not matter. Setters are private, so code outside the
 * class can only read the result.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace SpiceStreet.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// The initializer runs for each new object, so the platform folder is worked out even when
    /// --data-dir replaces it afterwards.
    /// </summary>
    public string DataDir { get; private set; } = DefaultDataDir();
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null when the option was not given; Parse stores only values of at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public string? ContactSheets { get; private set; }
    /// <summary>Window tests: answer the commands read from the standard input (see <c>TestControl</c>).</summary>
    public bool Control { get; private set; }
    /// <summary>The window's size in pixels, when given.</summary>
    public (int width, int height)? WindowSize { get; private set; }

    /// <summary>
    /// Kept in step with the switch in Parse by hand: a new option has to be added in both places.
    /// </summary>
    public const string Usage =
        """
        Spice Street (麻辣街), an idle restaurant street.

        Usage: SpiceStreet [options]
          --data-dir DIR      folder of saves (save.db), settings (settings.json) and logs (logs/game.log)
                              (default: the user data folder, e.g. ~/.local/share/SpiceStreet)
          --screenshot FILE   write the window to a PNG file after the last frame and quit (needs --frames)
          --frames N          run N frames, then quit
          --headless          run without a window (N frames, or until Ctrl+C)
          --contact-sheets DIR  draw review sheets of all generated art into DIR as PNG files and quit
          --window-size WxH   open the window at W × H pixels (for example 540x960; never below 360x640)
          --control           for window tests: answer commands read from the standard input
          --help              show this text
        """;

    /// <summary>Parses the arguments; null with an error text when they are invalid.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop's own index past it,
            // so it is not read again as an option. For "--frames 10" it returns "10" and i goes
            // from 0 to 1. At the end of the list, or before another "--" argument, it returns
            // null and leaves i alone; a value with a single dash is accepted.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return null; }
                    // Made absolute now, so a later change of the working directory cannot move
                    // the folder.
                    o.DataDir = Path.GetFullPath(dir);
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name."; return null; }
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--screenshot writes a PNG file: give a name ending in .png."; return null; }
                    o.Screenshot = Path.GetFullPath(file);
                    break;
                case "--frames":
                    var n = Value();
                    // NumberStyles.None admits digits only: "+5", "1,000", a missing value and a
                    // number too large for int all end in the error.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    { error = "--frames needs a whole number of at least 1."; return null; }
                    o.Frames = frames;
                    break;
                case "--contact-sheets":
                    var sheets = Value();
                    if (string.IsNullOrWhiteSpace(sheets)) { error = "--contact-sheets needs a folder."; return null; }
                    o.ContactSheets = Path.GetFullPath(sheets);
                    break;
                case "--window-size":
                    var size = Value()?.Split('x', 'X');
                    // The length test comes first because the parts are indexed next. "540x960"
                    // gives two parts; "540" gives one, "1x2x3" three and a missing value null,
                    // and those three are refused.
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ww)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int wh)
                        || ww < 100 || wh < 100 || ww > 16384 || wh > 16384)
                    { error = "--window-size needs a size such as 540x960 (each side 100 to 16384)."; return null; }
                    o.WindowSize = (ww, wh);
                    break;
                case "--control": o.Control = true; break;
                case "--headless": o.Headless = true; break;
                // Does not end the walk: an invalid argument after --help still makes Parse return
                // null.
                case "--help" or "-h" or "-?": o.Help = true; break;
                default: error = $"Unknown argument '{a}'."; return null;
            }
        }
        // Checked only here because --frames may stand before or after --screenshot.
        if (o.Screenshot is not null && o.Frames is null) { error = "--screenshot needs --frames N."; return null; }
        if (o.Screenshot is not null && o.Headless) { error = "--screenshot needs a window; it cannot be used with --headless."; return null; }
        return o;
    }

    /// <summary>The platform's folder for the user's application data.</summary>
    public static string DefaultDataDir()
    {
        const string name = "SpiceStreet";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), name);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(home, "Library", "Application Support", name);
        // Reached on systems other than Windows and macOS. With XDG_DATA_HOME=/data the result is
        // /data/SpiceStreet; unset, empty or relative, it falls through to .local/share under the
        // home folder.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // the XDG rules ignore a relative XDG_DATA_HOME
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, name);
        return Path.Combine(home, ".local", "share", name);
    }
}
