using System.Runtime.InteropServices;

namespace SpiceStreet.Engine;

/// <summary>
/// On an X display, a second connection that listens to the raw presses and releases of the primary button (the
/// input extension's raw events, which every client may watch). The window library only compares the button's
/// state between polls, so a press and release that arrive together (a quick tap on a touchpad, a synthetic
/// click) vanish; this watch counts such complete clicks so that the host can deliver them. Where there is no X
/// display or no input extension it does not start and the host reads the window library alone.
/// </summary>
internal sealed class X11ButtonWatch
{
    readonly object gate = new();
    int lostClicks;
    bool pressSeen;
    readonly (int type, ulong time)[] recent = new (int, ulong)[4];
    int recentNext;

    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllDevices = 0;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);

    X11ButtonWatch() { }

    /// <summary>Starts the watch on X displays; null elsewhere or when the display lacks what it needs.</summary>
    public static X11ButtonWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (Environment.GetEnvironmentVariable("SPICE_RAW_BUTTONS") == "0") return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return null;
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0) return null;
            var bits = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(bits, 0);
            // one bit per event type: the press is bit 7 of byte 1, the release bit 0 of byte 2
            foreach (int type in new[] { XI_RawButtonPress, XI_RawButtonRelease })
                Marshal.WriteByte(bits, type >> 3, (byte)(Marshal.ReadByte(bits, type >> 3) | (1 << (type & 7))));
            var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XSync(display, 0);
            var watch = new X11ButtonWatch();
            var thread = new Thread(() => watch.Listen(display, opcode)) { IsBackground = true, Name = "pointer button watch" };
            thread.Start();
            Log.Info("Raw pointer button watch started.");
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("The raw button watch is not available: " + e.Message);
            return null;
        }
    }

    void Listen(IntPtr display, int opcode)
    {
        var ev = Marshal.AllocHGlobal(256);
        try
        {
            while (true)
            {
                XNextEvent(display, ev);
                if (Marshal.ReadInt32(ev, 0) != GenericEvent || Marshal.ReadInt32(ev, 32) != opcode) continue;
                if (XGetEventData(display, ev) == 0) continue;
                try
                {
                    int type = Marshal.ReadInt32(ev, 36);
                    var data = Marshal.ReadIntPtr(ev, 48);
                    if (data == IntPtr.Zero) continue;
                    ulong time = (ulong)Marshal.ReadInt64(data, 40);
                    int button = Marshal.ReadInt32(data, 56);
                    if (button == 1) Record(type, time);
                }
                finally { XFreeEventData(display, ev); }
            }
        }
        catch (Exception e) { Log.Warning("The raw button watch stopped: " + e.Message); }
    }

    void Record(int type, ulong time)
    {
        lock (gate)
        {
            // the master pointer and the device under it report the same edge with the same time
            if (Array.IndexOf(recent, (type, time)) >= 0) return;
            recent[recentNext] = (type, time);
            recentNext = (recentNext + 1) % recent.Length;
            if (type == XI_RawButtonPress) pressSeen = true;
            else if (type == XI_RawButtonRelease && pressSeen) { pressSeen = false; lostClicks++; }
        }
    }

    /// <summary>
    /// The complete clicks (press then release) seen since the last call; the count starts again. A press whose
    /// release has not come yet is kept for the next call (the two may be read on either side of a frame), unless
    /// the window itself saw a press or release this frame, which then takes the click its own way.
    /// </summary>
    public int TakeLostClicks(bool windowSawEdge)
    {
        lock (gate)
        {
            int n = lostClicks;
            lostClicks = 0;
            if (windowSawEdge) pressSeen = false;
            return n;
        }
    }
}
