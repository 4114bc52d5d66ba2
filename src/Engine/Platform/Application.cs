using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace SpiceStreet.Engine;

/// <summary>
/// The application as the game sees it: quitting, focus, version, the data folder, the screen size and
/// opening web pages. The host (window or headless loop) drives it; the game only reads and calls.
/// </summary>
public static class Application
{
    /// <summary>Raised when the application gains (true) or loses (false) focus. On the desktop focus is lost
    /// when the window is minimised or closing; switching to another window keeps it.</summary>
    public static event Action<bool>? FocusChanged;
    /// <summary>Raised once when the application is about to end.</summary>
    public static event Action? Quitting;
    /// <summary>Raised after every <see cref="FocusChanged"/> handler has run (the save writer commits what they saved).</summary>
    public static event Action<bool>? FocusChangeHandled;
    /// <summary>Raised after every <see cref="Quitting"/> handler has run.</summary>
    public static event Action? QuittingHandled;

    public static bool IsFocused { get; private set; } = true;
    /// <summary>Set by <see cref="Quit"/>; the host ends its loop at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }
    static bool quittingRaised;

    /// <summary>The folder of saves and logs (set by the host).</summary>
    public static string dataPath { get; set; } = Path.Combine(Path.GetTempPath(), "SpiceStreet");
    /// <summary>The screen (window) size in pixels, from the active renderer.</summary>
    public static Vector2 screenSize => Screen.size;
    public static int screenWidth => Screen.width;
    public static int screenHeight => Screen.height;

    /// <summary>The sleep time-out of the screen. Desktops do not dim for a game, so this is kept and ignored.</summary>
    public static int sleepTimeout { get => Screen.sleepTimeout; set => Screen.sleepTimeout = value; }

    /// <summary>The version of the game: the informational version of the entry assembly, without build metadata.</summary>
    public static string version { get; set; } = ReadVersion();

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString() ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>The host reports a focus change; the event is raised only when the state really changes.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (IsFocused == hasFocus) return;
        IsFocused = hasFocus;
        foreach (var d in FocusChanged?.GetInvocationList() ?? [])
        {
            try { ((Action<bool>)d)(hasFocus); }
            catch (Exception e) { Log.Exception(e); }
        }
        foreach (var d in FocusChangeHandled?.GetInvocationList() ?? [])
        {
            try { ((Action<bool>)d)(hasFocus); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The host reports that the application ends; <see cref="Quitting"/> is raised once.</summary>
    public static void RaiseQuitting()
    {
        if (quittingRaised) return;
        quittingRaised = true;
        foreach (var d in Quitting?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
        foreach (var d in QuittingHandled?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Clears the state (tests, and a host that runs twice in one process). Event handlers are kept.</summary>
    public static void ResetState()
    {
        IsFocused = true; QuitRequested = false; quittingRaised = false;
    }

    /// <summary>Starts a process; replaced in tests so that nothing is really opened.</summary>
    public static Func<ProcessStartInfo, bool> ProcessStarter { get; set; } = psi =>
    {
        using var p = Process.Start(psi);
        return p is not null;
    };

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser. Anything else (relative, other
    /// schemes, text that is not an address) is refused and logged. The address is handed to the desktop's
    /// opener as one argument, never through a shell.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryGetWebAddress(url, out var uri))
        {
            Log.Warning($"OpenURL refused a text that is not an absolute http or https address: '{url}'.");
            return false;
        }
        var psi = OpenerFor(uri.AbsoluteUri);
        try
        {
            if (ProcessStarter(psi)) return true;
            Log.Warning($"OpenURL: the opener {psi.FileName} did not start for {uri.GetLeftPart(UriPartial.Authority)}.");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"OpenURL: the opener {psi.FileName} could not be started for {uri.GetLeftPart(UriPartial.Authority)}: {e.Message}");
            return false;
        }
    }

    /// <summary>True when <paramref name="text"/> is an absolute http or https address with a host.</summary>
    public static bool TryGetWebAddress(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 4096) return false;
        if (text.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u) || u is null) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The desktop's opener for an address (the address as a single argument).</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo psi;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            // the shell's own opener for a URL: no command interpreter is involved
            psi = new ProcessStartInfo(url) { UseShellExecute = true };
            return psi;
        }
        psi = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
