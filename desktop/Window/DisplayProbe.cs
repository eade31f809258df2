using System.Runtime.InteropServices;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Connects to the X server named by DISPLAY before the window library tries: that library
/// ignores its own failure to connect and crashes the process on its next step. The probe goes
/// through xcb, which does the whole handshake (authorisation included) and shares no state
/// with the window library's Xlib.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> disconnect;
    private IntPtr connection;

    private DisplayProbe(IntPtr connection, delegate* unmanaged[Cdecl]<IntPtr, void> disconnect)
    {
        this.connection = connection;
        this.disconnect = disconnect;
    }

    /// <summary>
    /// The open probe (or null where we do not probe) and null; or null and why no window can be
    /// opened, naming the display. Keep the probe until the window is open: a server with no
    /// clients left resets (Xvfb does), and a window opened during the reset crashes.
    /// </summary>
    public static (DisplayProbe? probe, string? problem) Connect()
    {
        if (!OperatingSystem.IsLinux())
            return (null, null);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // The window library draws through X11 (XWayland on a Wayland desktop).
        if (string.IsNullOrEmpty(display))
            return (null, string.IsNullOrEmpty(wayland)
                ? "no display to open a window on (DISPLAY is not set)"
                : $"no X display to open a window on (DISPLAY is not set; the Wayland display '{wayland}' is only reachable through XWayland, which sets DISPLAY)");
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var xcb))
            return (null, $"cannot open a window on display '{display}': libxcb is not installed");
        var connect = (delegate* unmanaged[Cdecl]<byte*, int*, IntPtr>)NativeLibrary.GetExport(xcb, "xcb_connect");
        var hasError = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(xcb, "xcb_connection_has_error");
        var disconnect = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(xcb, "xcb_disconnect");
        // Null asks for DISPLAY, exactly as the window library will.
        var probe = new DisplayProbe(connect(null, null), disconnect);
        if (hasError(probe.connection) == 0)
            return (probe, null);
        // A failed connection is still an object to free.
        probe.Dispose();
        return (null, $"cannot open a window on display '{display}': it does not answer (or refuses this user)");
    }

    public void Dispose()
    {
        if (connection == IntPtr.Zero)
            return;
        disconnect(connection);
        connection = IntPtr.Zero;
    }
}
