using System.Runtime.InteropServices;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>
/// A second client on the game's X display that plays the person at the desk and the window
/// manager: it finds the game's window by process id, moves the pointer and presses buttons
/// through the server's test extension (so the events arrive as a real mouse's would), and
/// minimises and restores the window the way a window manager does.
/// </summary>
public sealed class XClient : IDisposable
{
    private const int IconicState = 3, NormalState = 1;
    private readonly IntPtr _display;

    public XClient()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        Assert.True(_display != IntPtr.Zero, $"Cannot open the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"");
        Assert.True(XTestQueryExtension(_display, out _, out _, out _, out _), "The X server has no test extension (XTEST)");
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    /// <summary>The top-level window whose _NET_WM_PID is the process, waiting for it to be mapped.</summary>
    public nuint WindowOf(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        string seen = "";
        nuint pidAtom = Atom(_display, "_NET_WM_PID");
        while (DateTime.UtcNow < until)
        {
            nuint root = XDefaultRootWindow(_display);
            int status = XQueryTree(_display, root, out _, out _, out IntPtr children, out uint count);
            seen = $"status {status}, {count} windows";
            if (status != 0 && children != IntPtr.Zero)
            {
                try
                {
                    for (int i = 0; i < count; i++)
                    {
                        nuint w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                        if (PropertyLong(w, pidAtom) == pid) return w;
                    }
                }
                finally
                {
                    _ = XFree(children);
                }
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"No window of process {pid} appeared within {timeout.TotalSeconds} s on \"{Environment.GetEnvironmentVariable("DISPLAY")}\" ({seen})");
        return 0;
    }

    /// <summary>Moves the pointer to a pixel of the window, counted from its top-left corner.</summary>
    public void MoveTo(nuint window, int x, int y)
    {
        Assert.True(XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), x, y, out int rx, out int ry, out _));
        _ = XTestFakeMotionEvent(_display, -1, rx, ry, 0);
        _ = XFlush(_display);
    }

    /// <summary>Presses and releases the left button with the given gap between them (0: both sent at once).</summary>
    public void Click(int gapMilliseconds)
    {
        _ = XTestFakeButtonEvent(_display, 1, true, 0);
        if (gapMilliseconds > 0)
        {
            _ = XFlush(_display);
            Thread.Sleep(gapMilliseconds);
        }
        _ = XTestFakeButtonEvent(_display, 1, false, 0);
        _ = XSync(_display, false);
    }

    /// <summary>Minimises or restores the window as a window manager does: unmaps or maps it and sets its WM_STATE.</summary>
    public void SetMinimised(nuint window, bool minimised)
    {
        nuint wmState = Atom(_display, "WM_STATE");
        long[] data = [minimised ? IconicState : NormalState, 0];
        if (minimised) _ = XUnmapWindow(_display, window);
        _ = XChangeProperty(_display, window, wmState, wmState, 32, 0, data, data.Length);
        if (!minimised) _ = XMapWindow(_display, window);
        _ = XSync(_display, false);
    }

    private long PropertyLong(nuint window, nuint atom)
    {
        if (XGetWindowProperty(_display, window, atom, 0, 1, false, 0, out _, out int format, out nuint items, out _, out IntPtr data) != 0
            || data == IntPtr.Zero)
            return -1;
        try
        {
            return format == 32 && items >= 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr nameOrNullForDisplay);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, byte[] nulTerminatedName, bool onlyIfExists);

    private static nuint Atom(IntPtr display, string name) => XInternAtom(display, System.Text.Encoding.ASCII.GetBytes(name + "\0"), false);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(X11)] private static extern int XMapWindow(IntPtr display, nuint window);
    [DllImport(X11)] private static extern int XUnmapWindow(IntPtr display, nuint window);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, bool delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [DllImport(X11)]
    private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, long[] data, int count);

    [DllImport(Xtst)]
    private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, nuint delay);
}
