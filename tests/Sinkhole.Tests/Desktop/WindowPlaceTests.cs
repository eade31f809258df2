using System.Diagnostics;
using System.Text.Json;
using Sinkhole.Desktop.Window;

namespace Sinkhole.Tests.Desktop;

/// <summary>The window comes back where it was left, on a monitor there still is.</summary>
public sealed class WindowPlaceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-place-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    public static TheoryData<string, WindowPlace, MonitorArea[], WindowPlace> Fits => new()
    {
        { "on its monitor: as it was", new(100, 50, 540, 960, false, 0, true), [Left, Right], new(100, 50, 540, 960, false, 0, true) },
        { "on the second monitor", new(2000, 10, 540, 960, false, 1, true), [Left, Right], new(2000, 10, 540, 960, false, 1, true) },
        { "half off the edge, title bar still on", new(1700, 100, 540, 960, false, 0, true), [Left], new(1700, 100, 540, 960, false, 0, true) },
        { "second monitor unplugged: centred on the first", new(2000, 10, 540, 960, false, 1, true), [Left], new(690, 60, 540, 960, false, 0, true) },
        { "title bar above every monitor", new(100, -500, 540, 960, false, 0, true), [Left], new(690, 60, 540, 960, false, 0, true) },
        { "larger than its monitor: shrunk to it", new(1920, 0, 3000, 2000, false, 1, true), [Left, Right], new(1920, 0, 1280, 1024, false, 1, true) },
        { "its corner on another monitor than the stored one: that one", new(50, 50, 540, 960, false, 1, true), [Left, Right], new(50, 50, 540, 960, false, 0, true) },
        { "never placed: the system places it", new(0, 0, 540, 960, false, 0, false), [Left], new(0, 0, 540, 960, false, 0, false) },
        { "fullscreen is kept with the windowed place", new(100, 50, 540, 960, true, 0, true), [Left], new(100, 50, 540, 960, true, 0, true) },
        { "no monitor known: as stored", new(9000, 9000, 540, 960, false, 3, true), [], new(9000, 9000, 540, 960, false, 3, true) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Fit_KeepsTheWindowOnAMonitor(string why, WindowPlace stored, MonitorArea[] monitors, WindowPlace expected) =>
        Assert.True(expected == stored.Fit(monitors), $"{why}: {stored.Fit(monitors)}");

    /// <summary>
    /// A run whose window the player moved and sized (xdotool, on Xvfb's 1280 x 1024 screen) and
    /// then closed; the next run on the same store opens it there, or back on the screen.
    /// </summary>
    [WindowTheory]
    [InlineData(200, 100, 600, 800, 200, 100, 600, 800)]
    [InlineData(5000, 5000, 600, 800, 340, 112, 600, 800)]
    [InlineData(0, 0, 2000, 2000, 0, 0, 1280, 1024)]
    public void Window_ComesBackWhereItWasLeft(int x, int y, int w, int h, int x2, int y2, int w2, int h2)
    {
        string store = Path.Combine(dir, "save.db");
        var (code, stderr, first) = RunAndClose(store, window => X11Window.Place(window, x, y, w, h));
        Assert.True(code == 0, $"closing exited {code}: {stderr}");
        Assert.Equal(new WindowPlace(x, y, w, h, false, 0, true), first);

        var (again, stderr2, second) = RunAndClose(store, _ => { });

        Assert.True(again == 0, $"exit {again}: {stderr2}");
        Assert.Equal(new WindowPlace(x2, y2, w2, h2, false, 0, true), second);
    }

    /// <summary>Fullscreen (a tap of F11) is stored and comes back over the whole screen.</summary>
    [WindowFact]
    public void Window_ComesBackFullscreen()
    {
        string store = Path.Combine(dir, "save.db");
        RunAndClose(store, window => X11Window.Place(window, 300, 60, 540, 900));
        var (code, stderr, full) = RunAndClose(store, window =>
        {
            // A tap shorter than a frame still counts.
            X11Window.Tap(window, "F11");
            // Closed only once the game has acted on the key: the window covers the screen.
            X11Window.WaitForSize(window, 1280, 1024);
        });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(full.fullscreen, $"F11 did not make it fullscreen: {full}");

        var (_, _, back) = RunAndClose(store, _ => { });

        Assert.Equal(new WindowPlace(300, 60, 540, 900, true, 0, true), back);
    }

    /// <summary>A logout or a terminal's kill (SIGTERM) ends the run as closing the window does: report written, place kept, exit 0.</summary>
    [WindowFact]
    public void Window_EndsAsIfClosed_OnATerminateSignal()
    {
        var (code, stderr, place) = RunAndClose(Path.Combine(dir, "save.db"), window => X11Window.Place(window, 120, 80, 500, 900),
            (p, _) => Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit());

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal(new WindowPlace(120, 80, 500, 900, false, 0, true), place);
    }

    /// <summary>
    /// Runs the play scene on the store, does <paramref name="act"/> to its shown window, then
    /// closes it as the close button does; the run must end by itself, and its report says
    /// where the window was.
    /// </summary>
    private (int code, string stderr, WindowPlace place) RunAndClose(string store, Action<string> act, Action<Process, string>? close = null)
    {
        string report = Path.Combine(dir, "report.json");
        File.Delete(report);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"), "--scene", "2", "--seed", "4", "--store", store, "--report", report, "--frames", "100000" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        try
        {
            string window = X11Window.Find(p.Id);
            act(window);
            (close ?? ((_, w) => X11Window.Close(w)))(p, window);
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the window closed but the game went on");
        }
        finally
        {
            if (!p.HasExited)
                p.Kill(entireProcessTree: true);
        }
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("frames").GetInt32() < 100000, "the run did not end on closing");
        return (p.ExitCode, err.Result, root.GetProperty("window").Deserialize<WindowPlace>());
    }
}
