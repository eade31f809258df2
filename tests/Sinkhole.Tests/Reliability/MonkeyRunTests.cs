using System.Globalization;
using System.Text.Json;
using Sinkhole.Tests.Desktop;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// `--monkey`: seeded random input through the input state the devices write, across the menu,
/// the loading screen, play, the boss and the result, with every panel's buttons on the way.
/// SINKHOLE_MONKEY_FRAMES sets the length (20,000 by default), SINKHOLE_MONKEY_SEED the seed (1).
/// </summary>
public sealed class MonkeyRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-monkey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void MonkeyRun_GoesThroughEveryPhase_WithoutAnError()
    {
        int frames = RunEnvironment.Number("SINKHOLE_MONKEY_FRAMES", 20_000);
        string seed = RunEnvironment.Number("SINKHOLE_MONKEY_SEED", 1).ToString(CultureInfo.InvariantCulture);

        // With the developer's keys: M takes the monkey past a first level it would not finish.
        var (code, stderr, report) = RunEnvironment.Headless(dir, "monkey", "--monkey", seed, "--debug", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--store", Path.Combine(dir, "save.db"));

        Assert.True(code == 0, stderr);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.Equal(frames, report.GetProperty("frames").GetInt32());
        var monkey = report.GetProperty("monkey");
        var visited = monkey.GetProperty("visited").EnumerateArray().Select(v => v.GetString()).ToList();
        foreach (var place in new[] { "0.MenuScene", "1.LoadingScene", "2.PlayScene: swallowing", "2.PlayScene: boss", "2.PlayScene: result" })
            Assert.True(visited.Contains(place), $"never in {place}: {string.Join(", ", visited)}");
        // Buttons of the menu, its panels and the result, not only the one in front.
        var tapped = monkey.GetProperty("buttonsTapped").EnumerateArray().Select(v => v.GetString()).ToList();
        Assert.True(tapped.Count >= 10, string.Join(", ", tapped));
        Assert.True(monkey.GetProperty("keyPresses").GetInt32() > 0 && monkey.GetProperty("drags").GetInt32() > 0);
    }

    /// <summary>The window's own part: the monkey's pause keys, presses that resume, resizes. A child process, as every window test.</summary>
    [WindowFact]
    public void MonkeyRun_InAWindow_EndsWithoutAnError()
    {
        string report = Path.Combine(dir, "window.json");

        var (code, stderr, _) = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"),
            ["--monkey", "2", "--frames", "900", "--uncapped", "--store", Path.Combine(dir, "window.db"), "--report", report],
            workingDirectory: AppContext.BaseDirectory);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        Assert.True(json.RootElement.GetProperty("monkey").GetProperty("gestures").GetInt32() > 10);
    }

    [Fact]
    public void MonkeyRun_Recorded_ReplaysToTheSameTrace()
    {
        string recording = Path.Combine(dir, "monkey.rec");
        var (code, stderr, played) = RunEnvironment.Headless(dir, "played", "--monkey", "4", "--frames", "3000", "--record", recording);
        Assert.True(code == 0, stderr);

        var (replayCode, replayErr, replayed) = RunEnvironment.Headless(dir, "replayed", "--replay", recording);

        Assert.True(replayCode == 0, replayErr);
        // The monkey wrote only what a device would, so the recording holds all of it.
        Assert.Equal(played.GetProperty("trace").GetString(), replayed.GetProperty("trace").GetString());
        Assert.Equal(played.GetProperty("swallowed").GetInt32(), replayed.GetProperty("swallowed").GetInt32());
        Assert.False(replayed.TryGetProperty("monkey", out _));
    }
}
