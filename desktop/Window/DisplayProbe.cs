using System.Runtime.InteropServices;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library tries: that
/// library ignores its own failure to connect and crashes the process on its next step.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened (or the system is not one we probe); else why not, naming the display.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // The window library draws through X11 (XWayland on a Wayland desktop).
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "no display to open a window on (DISPLAY is not set)"
                : $"no X display to open a window on (DISPLAY is not set; the Wayland display '{wayland}' is only reachable through XWayland, which sets DISPLAY)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"cannot open a window on display '{display}': libX11 is not installed";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            // Null asks for DISPLAY, exactly as the window library will.
            IntPtr connection = open(null);
            if (connection == IntPtr.Zero)
                return $"cannot open a window on display '{display}': it does not answer";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
