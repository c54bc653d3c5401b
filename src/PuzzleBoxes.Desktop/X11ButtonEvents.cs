using System.Runtime.InteropServices;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// Pointer button presses and releases as the window's X connection receives them, counted one
/// by one. The window layer only keeps whether a button is down at the end of each round of
/// events, so a click whose press and release arrive together (a short click, a touchpad tap)
/// leaves no trace there; here every press and release is counted, for the input provider to
/// pass on. On other systems, or when the connection cannot be found, nothing is counted and the
/// provider falls back on the held state.
/// </summary>
/// <remarks>
/// The connection is the one that the window's GL context was made current on. Xlib turns every
/// event read from it into its client form through a converter per event type; ours is put in
/// front of Xlib's own for presses and releases, calls it and counts. It runs on whichever thread
/// reads the connection: the game's thread, inside the window layer's event poll.
/// </remarks>
internal static unsafe partial class X11ButtonEvents
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;

    private static delegate* unmanaged<IntPtr, IntPtr, IntPtr, int> s_nextPress;
    private static delegate* unmanaged<IntPtr, IntPtr, IntPtr, int> s_nextRelease;
    private static bool s_active;
    // Counts since the last Take, for the primary, secondary and middle buttons.
    private static readonly int[] s_pressed = new int[3];
    private static readonly int[] s_released = new int[3];

    /// <summary>True once presses and releases are being counted.</summary>
    public static bool Active => s_active;

    /// <summary>Starts counting on the current GL context's X connection; call after the window is open.</summary>
    public static bool TryInstall()
    {
        if (Active) return true;
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return false;
        try
        {
            IntPtr display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero) return false;
            s_nextPress = XESetWireToEvent(display, ButtonPress, &OnWire);
            s_nextRelease = XESetWireToEvent(display, ButtonRelease, &OnWire);
            if (s_nextPress == null || s_nextRelease == null)
            {
                // Not the Xlib we know: put back what was there and count nothing.
                XESetWireToEvent(display, ButtonPress, s_nextPress);
                XESetWireToEvent(display, ButtonRelease, s_nextRelease);
                return false;
            }
            s_active = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Whether each button (0 primary, 1 secondary, 2 middle) went down or up since the last take.</summary>
    public static void Take(bool[] pressed, bool[] released)
    {
        for (int i = 0; i < 3; i++)
        {
            pressed[i] = Interlocked.Exchange(ref s_pressed[i], 0) > 0;
            released[i] = Interlocked.Exchange(ref s_released[i], 0) > 0;
        }
    }

    [UnmanagedCallersOnly]
    private static int OnWire(IntPtr display, IntPtr clientEvent, IntPtr wire)
    {
        // The wire event starts with its type (the top bit marks events sent by other clients)
        // and, for buttons, the button number: 1 left, 2 middle, 3 right, 4 and up the wheel.
        byte* w = (byte*)wire;
        int type = w[0] & 0x7f;
        var next = type == ButtonPress ? s_nextPress : s_nextRelease;
        int kept = next != null ? next(display, clientEvent, wire) : 0;
        int index = w[1] switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (index >= 0)
        {
            if (type == ButtonPress) Interlocked.Increment(ref s_pressed[index]);
            else Interlocked.Increment(ref s_released[index]);
        }
        return kept;
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<IntPtr, IntPtr, IntPtr, int> XESetWireToEvent(
        IntPtr display, int eventNumber, delegate* unmanaged<IntPtr, IntPtr, IntPtr, int> proc);
}
