using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// A game window on the test's X display, driven as the window system would: found by its
/// process once shown, moved and sized with xdotool, closed with the close request a window
/// manager sends (WM_DELETE_WINDOW), which is what the close button does.
/// </summary>
internal static class X11Window
{
    /// <summary>The shown window of that process; waits for it (the child's own timeout bounds the wait).</summary>
    public static string Find(int pid) => Xdotool("search", "--sync", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];

    private static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;

    public static void Place(string window, int x, int y, int width, int height) =>
        Xdotool("windowsize", "--sync", window, width.ToString(Invariant), height.ToString(Invariant), "windowmove", "--sync", window, x.ToString(Invariant), y.ToString(Invariant));

    /// <summary>
    /// Taps a key in the window: the pointer over it gives it the keyboard (Xvfb has no window
    /// manager to focus it). xdotool's tap goes down and up at once, between two of the game's frames.
    /// </summary>
    public static void Tap(string window, string key) => Xdotool("mousemove", "--window", window, "20", "20", "key", key);

    /// <summary>Waits until the window has that size (the minute is only a bound on a game that never gets there).</summary>
    public static void WaitForSize(string window, int width, int height)
    {
        var bound = Stopwatch.StartNew();
        string want = $"Geometry: {width}x{height}";
        string seen = "";
        while (bound.Elapsed < TimeSpan.FromMinutes(1))
        {
            seen = Xdotool("getwindowgeometry", window);
            if (seen.Contains(want, StringComparison.Ordinal))
                return;
            Thread.Sleep(50);
        }
        Assert.Fail($"the window never became {width}x{height}: {seen}");
    }

    public static void Close(string window)
    {
        nint display = XOpenDisplay(null);
        Assert.True(display != 0, "cannot open the display");
        try
        {
            ulong id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            ulong protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            ulong delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent within the 192-byte XEvent: type, serial, send_event, display, window, message_type, format, data.
            var e = new long[24];
            e[0] = 33; // ClientMessage
            e[4] = (long)id;
            e[5] = (long)protocols;
            e[6] = 32;
            e[7] = (long)delete;
            Assert.NotEqual(0, XSendEvent(display, id, false, 0, e));
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output.Trim();
    }

    // BestFitMapping off: the analyzer does not see that UTF-8 strings need no ANSI mapping.
    [DllImport("libX11.so.6", BestFitMapping = false)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6", BestFitMapping = false)]
    private static extern ulong XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, long[] e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
