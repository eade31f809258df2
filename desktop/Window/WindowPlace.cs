using Sinkhole.Game;

namespace Sinkhole.Desktop.Window;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int x, int y, int width, int height);

/// <summary>
/// Where the window is: its windowed size and top-left corner (kept while it is fullscreen, so
/// leaving fullscreen goes back there), whether it is fullscreen, and the monitor it is on.
/// <see cref="placed"/> is false until the window has a position of its own: the window system
/// places a first window.
/// </summary>
public readonly record struct WindowPlace(int x, int y, int width, int height, bool fullscreen, int monitor, bool placed)
{
    /// <summary>The window is on a monitor while this much of its top edge, where the title bar is, lies on one.</summary>
    public const int GripWidth = 100;
    public const int GripHeight = 24;

    public static WindowPlace Default => new(0, 0, StoreKeys.windowWidth.defaultValue, StoreKeys.windowHeight.defaultValue, false, 0, false);

    public static WindowPlace Load() => new(StoreKeys.windowX.Get(), StoreKeys.windowY.Get(), StoreKeys.windowWidth.Get(), StoreKeys.windowHeight.Get(),
        StoreKeys.windowFullscreen.Get() == 1, StoreKeys.windowMonitor.Get(), StoreKeys.windowX.exists && StoreKeys.windowY.exists);

    public void Save()
    {
        var p = this;
        StoreKeys.SaveTogether(() =>
        {
            StoreKeys.windowWidth.Set(p.width);
            StoreKeys.windowHeight.Set(p.height);
            if (p.placed)
            {
                StoreKeys.windowX.Set(p.x);
                StoreKeys.windowY.Set(p.y);
            }
            StoreKeys.windowFullscreen.Set(p.fullscreen ? 1 : 0);
            StoreKeys.windowMonitor.Set(p.monitor);
        });
    }

    /// <summary>
    /// The stored place made to fit the monitors there are now: a monitor that is gone means the
    /// first; the window is no larger than its monitor; a window whose title bar would be on no
    /// monitor (one unplugged, a resolution lowered) is centred on its monitor.
    /// </summary>
    public WindowPlace Fit(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
            return this;
        int gripped = -1;
        for (int i = 0; i < monitors.Count && placed && gripped < 0; i++)
        {
            if (Grips(monitors[i], x, y, width))
                gripped = i;
        }
        int m = gripped >= 0 ? gripped : monitor >= 0 && monitor < monitors.Count ? monitor : 0;
        var area = monitors[m];
        var fitted = this with { width = Math.Min(width, area.width), height = Math.Min(height, area.height), monitor = m };
        if (gripped >= 0 || (!placed && m == monitor))
            return fitted;
        return fitted with { x = area.x + (area.width - fitted.width) / 2, y = area.y + (area.height - fitted.height) / 2, placed = true };
    }

    private static bool Grips(MonitorArea a, int x, int y, int w)
    {
        int across = Math.Min(x + w, a.x + a.width) - Math.Max(x, a.x);
        int down = Math.Min(y + GripHeight, a.y + a.height) - Math.Max(y, a.y);
        return across >= Math.Min(GripWidth, w) && down >= GripHeight;
    }
}
