namespace SpiceStreet;

/// <summary>A callback without arguments and without result: one outcome of a rewarded advertisement.</summary>
public delegate void AdCallBack();

/// <summary>The answer of a native two-button dialog: the pressed button's index (0 for the left button).</summary>
public delegate void OnPopupComplete(int p);

/// <summary>
/// The host application around the game. The game calls its methods by name with string and number arguments;
/// the host answers later by calling a named method on a named scene object (<see cref="SpiceStreet.Engine.Runtime.SendMessage"/>),
/// never inside the call.
/// </summary>
public interface INativeHost
{
    /// <summary>Calls a host method that gives nothing back.</summary>
    void Call(string method, params object[] args);
    /// <summary>Calls a host method that gives a 64-bit number back.</summary>
    long CallLong(string method, params object[] args);
}

/// <summary>The host the game runs in; the desktop installs its own at start.</summary>
public static class NativeHost
{
    static INativeHost? current;

    /// <summary>The current host; by default the desktop stand-in with the current platform settings.</summary>
    public static INativeHost Current
    {
        get => current ??= new DesktopNativeHost(PlatformSettings.Current);
        set => current = value;
    }

    /// <summary>Forgets the host so that the next use makes a fresh default (tests).</summary>
    public static void Reset() => current = null;
}
