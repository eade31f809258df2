using System.Text.Json;
using Sinkhole.Desktop;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>
/// Tweens stay few: the HUD, the hole and the magnet start one when their end value moves, and
/// the engine lets a new tween of a property take the running one's place.
/// </summary>
public sealed class LiveTweenTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-tweens-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Each run plays one whole attempt with the bot, seeded: the swallowing phase, the fight,
    // the result and the loading screen.
    public static TheoryData<string, string[], int> Runs => new()
    {
        { "first level", ["--level", "0"], 20 },
        { "60-fighter fight", ["--level", "1", "--fighters", "60"], 40 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void SeededAttempt_NeverRunsMoreTweensAtOnce_ThanItsCeiling(string run, string[] args, int ceiling)
    {
        string report = Path.Combine(dir, "report.json");

        int code = Program.Run(["--headless", "--autoplay", "--scene", "2", "--seed", "3", "--attempts", "1", "--frames", "20000", "--report", report, .. args], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("attempts").GetInt32());
        int most = root.GetProperty("liveTweensMax").GetInt32();
        Assert.True(most >= 1 && most <= ceiling, $"{run}: {most} tweens ran at once (at most {ceiling})");
    }

    // Nothing moves on a field nobody plays: the bars, the marker and the hole hold their ends,
    // so after the first frames not one tween starts.
    [Fact]
    public void IdleField_StartsNoTweens_OnceItHasSettled()
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        host.engine.Scenes.options.level = 1;
        host.LoadScene(GameScenes.Play);
        host.Step(120);
        long before = host.engine.Tweens.started;

        host.Step(120);

        Assert.Equal(before, host.engine.Tweens.started);
    }
}
