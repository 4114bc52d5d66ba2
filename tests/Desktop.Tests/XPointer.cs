using System.Runtime.InteropServices;

namespace SpiceStreet.Tests;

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
    [DllImport(X11)] static extern int XResizeWindow(IntPtr display, IntPtr w, uint width, uint height);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [DllImport(X11)] static extern int XInitThreads();
    // window tests run side by side, each with a connection of its own: the library is told before the first one opens
    static readonly Lazy<int> threads = new(XInitThreads);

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
        _ = threads.Value;
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) { why = "the X display could not be opened: window click test skipped"; return null; }
        return new XPointer(d);
    }

    /// <summary>Clicks at a point of the first top-level window of the given size; false while there is none.</summary>
    public bool ClickInWindow(uint width, uint height, int x, int y)
    {
        var window = FindWindow(width, height);
        if (window == IntPtr.Zero) return false;
        // With no source window the move is unconditional, and x and y count from the top left
        // corner of the destination window.
        XWarpPointer(display, IntPtr.Zero, window, 0, 0, 0, 0, x, y);
        XFlush(display);
        // Flushing only sends the request, so this gives the application time to see the pointer
        // arrive before the press.
        Thread.Sleep(100);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XFlush(display);
        Thread.Sleep(150);                              // held across frames, as a hand would
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        return true;
    }

    /// <summary>Moves the pointer to a point of the window of that size; false while there is none.</summary>
    public bool MoveInWindow(uint width, uint height, int x, int y)
    {
        var window = FindWindow(width, height);
        if (window == IntPtr.Zero) return false;
        XWarpPointer(display, IntPtr.Zero, window, 0, 0, 0, 0, x, y);
        // the server has taken the move (and sent its events) when this returns
        XSync(display, 0);
        return true;
    }

    /// <summary>Presses (true) or releases (false) the left button where the pointer is.</summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    IntPtr FindWindow(uint width, uint height)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            // XQueryTree lists the root's direct children from bottom to top, so walking backwards
            // finds the topmost window when several have the same size.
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

    /// <summary>
    /// Resizes the window of the given size as a user dragging its edge would, waits <paramref name="settle"/> for
    /// its program to answer, and returns the size it has then (null while there is no such window).
    /// </summary>
    public (uint width, uint height)? ResizeWindow(uint width, uint height, uint newWidth, uint newHeight, TimeSpan settle)
    {
        var window = FindWindow(width, height);
        if (window == IntPtr.Zero) return null;
        XResizeWindow(display, window, newWidth, newHeight);
        XFlush(display);
        Thread.Sleep(settle);
        return XGetGeometry(display, window, out _, out _, out _, out uint ww, out uint hh, out _, out _) != 0 ? (ww, hh) : null;
    }

    public void Dispose() => XCloseDisplay(display);
}
