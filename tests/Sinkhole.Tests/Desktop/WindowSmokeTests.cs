using System.Text.Json;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// The real executable in a real window, in a child process: Raylib must never load in the test
/// process (without a display it crashes the process). Runs only where DISPLAY is set (CI runs
/// the tests under Xvfb); elsewhere it passes without doing anything.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Fact]
    public void Window_RunsFrames_AndWritesAScreenshotOfTheScene()
    {
        if (!HasDisplay)
            return;
        string shot = Path.Combine(dir, "shots", "play.png");
        string report = Path.Combine(dir, "report.json");

        var (code, stderr) = RunGame("--frames", "120", "--screenshot", shot, "--store", Path.Combine(dir, "save.db"), "--report", report, "--seed", "3");

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var (w, h, channels, pixels) = PngPixels.Read(shot);
        Assert.Equal(w * 16, h * 9);
        // A blank or single-colour frame has a handful of colours; the lit scene has thousands.
        Assert.True(PngPixels.DistinctColours(pixels, channels) > 200, "the frame is nearly a single colour");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.InRange(root.GetProperty("drawCalls").GetDouble(), 3, 60);
        Assert.True(root.GetProperty("objectsDrawn").GetDouble() > 50, "the town and its crowd were not drawn");
    }

    [Fact]
    public void Window_PlaysSound_ThroughASilentDevice()
    {
        // ALSA's null device accepts sound and plays nothing: the real backend runs end to end.
        const string libasound = "/usr/lib/x86_64-linux-gnu/libasound.so.2";
        if (!HasDisplay || !File.Exists(libasound))
            return;
        string config = Path.Combine(dir, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        string report = Path.Combine(dir, "report.json");

        var (code, stderr) = RunGame(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config },
            "--frames", "90", "--store", Path.Combine(dir, "save.db"), "--report", report);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("audio").GetBoolean(), "the sound device did not open");
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    private static (int code, string stderr) RunGame(params string[] args) => RunGame(new Dictionary<string, string>(), args);

    private static (int code, string stderr) RunGame(Dictionary<string, string> env, params string[] args) =>
        GameProcess.Run(env, Array.Empty<string>(), args);
}
