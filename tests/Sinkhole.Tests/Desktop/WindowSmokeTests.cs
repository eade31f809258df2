using System.Text.Json;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Input;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// The real executable in a real window, in a child process: Raylib must never load in the test
/// process. Runs only where DISPLAY is set (CI runs the tests under Xvfb); elsewhere the tests
/// are reported as skipped.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void Window_RunsFrames_AndWritesAScreenshotOfTheScene()
    {
        string shot = Path.Combine(dir, "shots", "play.png");
        string report = Path.Combine(dir, "report.json");

        // The play scene, not the menu the game opens on: the town and its crowd are what is checked.
        var (code, stderr, stdout) = RunGame("--scene", "2", "--frames", "120", "--screenshot", shot, "--store", Path.Combine(dir, "save.db"), "--report", report, "--seed", "3");

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        // The native libraries' logs stay off the console; at most the game's own line about sound.
        Assert.Equal("", stdout);
        Assert.All(Lines(stderr), line => Assert.Equal(NoSoundLine, line));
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
        // The close shot frames a couple of metres round the small hole at the start: some fifty things.
        Assert.True(root.GetProperty("objectsDrawn").GetDouble() > 35, "the town and its crowd were not drawn");
    }

    [WindowFact]
    public void Window_PlaysSound_ThroughASilentDevice()
    {
        // ALSA's null device accepts sound and plays nothing: the real backend runs end to end.
        const string libasound = "/usr/lib/x86_64-linux-gnu/libasound.so.2";
        Assert.True(File.Exists(libasound), "libasound is not installed");
        string config = Path.Combine(dir, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        string report = Path.Combine(dir, "report.json");

        var (code, stderr, _) = RunGame(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config },
            "--frames", "90", "--store", Path.Combine(dir, "save.db"), "--report", report);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("audio").GetBoolean(), "the sound device did not open");
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// The menu replayed in a window, once as it is and once with Tab pressed on frame 30: the
    /// focus ring is a white band round PLAY, where the menu otherwise has no white at all.
    /// </summary>
    [WindowFact]
    public void Window_DrawsTheFocusRing_RoundTheFocusedButton()
    {
        int withRing = WhiteRoundPlay(tabAt: 30);
        int without = WhiteRoundPlay(tabAt: -1);

        Assert.True(without < 50, $"{without} white pixels round PLAY before any key");
        Assert.True(withRing > 20 * Math.Max(without, 50), $"{withRing} white pixels round PLAY with the focus on it (without: {without})");
    }

    private int WhiteRoundPlay(int tabAt)
    {
        string name = tabAt < 0 ? "plain" : "tab";
        string recording = Path.Combine(dir, name + ".rec");
        string shot = Path.Combine(dir, name + ".png");
        using (var w = File.CreateText(recording))
        {
            w.WriteLine(InputRecording.HeaderLine(new RecordingHeader(1, GameScenes.Menu, false, false, "memory")));
            for (int f = 0; f < 60; f++)
                w.WriteLine(InputRecording.FrameLine(new InputFrame(1f / 60f, false, Vec2.Zero, Vec2.Zero, f == tabAt ? 1 << (int)Key.Tab : 0)));
        }
        var (code, stderr, _) = RunGame("--replay", recording, "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        var (width, height, channels, pixels) = PngPixels.Read(shot);
        float scale = width / 1080f;
        int white = 0;
        // Round PLAY (centre 540, 1500 on the canvas), leaving out its own white label.
        for (int y = (int)(1370 * scale); y < (int)(1630 * scale); y++)
        {
            for (int x = (int)(200 * scale); x < (int)(880 * scale); x++)
            {
                float cx = x / scale, cy = y / scale;
                if (cx > 360 && cx < 720 && cy > 1430 && cy < 1570)
                    continue;
                int i = (y * width + x) * channels;
                if (pixels[i] > 235 && pixels[i + 1] > 235 && pixels[i + 2] > 235)
                    white++;
            }
        }
        return white;
    }

    private const string NoSoundLine = "sinkhole: no sound device; the game runs silent.";

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The store rule, seen from the window: which file a windowed run opens.</summary>
    [WindowTheory]
    [MemberData(nameof(StartupTests.StoreRule), MemberType = typeof(StartupTests))]
    public void Window_OpensTheStore_TheRuleNames(string? option, string? variable, string _, string windowed)
    {
        var places = new StorePlaces(dir);
        string report = Path.Combine(dir, "report.json");
        var args = new List<string> { "--frames", "3", "--report", report };
        if (option != null)
            args.AddRange(["--store", places.Option(option)]);

        var (code, stderr, _) = RunGame(places.Environment(variable), args.ToArray());

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(places.Expected(windowed), json.RootElement.GetProperty("storeFile").GetString());
        if (windowed != "memory")
            Assert.True(File.Exists(places.Expected(windowed)), "the store's file was not created");
    }

    /// <summary>No child here opens a window: each display is refused before the window library is touched.</summary>
    [Theory]
    [InlineData(":8765", null, "display ':8765'")]
    [InlineData("garbage!", null, "display 'garbage!'")]
    [InlineData(null, "wayland-97", "'wayland-97'")]
    [InlineData(null, null, "DISPLAY is not set")]
    public void Window_WithAnUnusableDisplay_SaysSoInOneLine_AndExits1(string? display, string? wayland, string named)
    {
        if (!OperatingSystem.IsLinux())
            return;

        var (code, stderr, stdout) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--frames", "3", "--store", "");

        Assert.Equal(1, code);
        string line = Assert.Single(Lines(stderr));
        Assert.Contains(named, line);
        Assert.Contains("--headless", line);
        Assert.Equal("", stdout);
    }

    private static (int code, string stderr, string stdout) RunGame(params string[] args) => RunGame(new Dictionary<string, string?>(), args);

    private static (int code, string stderr, string stdout) RunGame(Dictionary<string, string?> env, params string[] args) =>
        ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"), args, env, AppContext.BaseDirectory);
}
