using Raylib_cs;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Puts the window back where the store says it was, and stores where it goes: once it has kept
/// a new place for <see cref="SteadyFrames"/> frames (a drag is many places; one write at its end),
/// and when the run ends.
/// </summary>
internal sealed class WindowKeeper
{
    public const int SteadyFrames = 30;

    private WindowPlace saved;
    private WindowPlace seen;
    private int steady;

    private WindowKeeper(WindowPlace saved) => this.saved = seen = saved;

    /// <summary>Where the window is now.</summary>
    public WindowPlace place => seen;

    /// <summary>Moves the open (hidden) window to its stored place, fitted to the monitors there are now, and shows it.</summary>
    public static WindowKeeper Restore()
    {
        var stored = WindowPlace.Load();
        var place = stored.Fit(Monitors());
        // The corner says the monitor; fullscreen then covers the monitor the window is on.
        Raylib.SetWindowSize(place.width, place.height);
        if (place.placed)
            Raylib.SetWindowPosition(place.x, place.y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (place.fullscreen)
            Raylib.ToggleBorderlessWindowed();
        var keeper = new WindowKeeper(stored);
        keeper.seen = keeper.Read();
        return keeper;
    }

    /// <summary>Once a frame: stores a place the window has kept long enough.</summary>
    public void Track()
    {
        var now = Read();
        if (now != seen)
        {
            seen = now;
            steady = 0;
            return;
        }
        if (seen != saved && ++steady >= SteadyFrames)
            Save();
    }

    /// <summary>The run ends: the last place is stored whatever its age.</summary>
    public void Finish()
    {
        seen = Read();
        if (seen != saved)
            Save();
    }

    private void Save()
    {
        seen.Save();
        saved = seen;
    }

    /// <summary>Fullscreen covers the monitor: the windowed size and corner from before it are kept.</summary>
    private WindowPlace Read()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        int monitor = Math.Max(0, Raylib.GetCurrentMonitor());
        if (full || Raylib.IsWindowMinimized())
            return seen with { fullscreen = full, monitor = monitor };
        var pos = Raylib.GetWindowPosition();
        return new WindowPlace((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, monitor, placed: true);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
