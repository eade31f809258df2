using System.Text.Json;
using Sinkhole.Desktop;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Desktop;

/// <summary>A recorded run replays to the same outcome, and one scripted run's outcome is pinned.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// The pinned outcome of <see cref="ScriptedFirstLevel"/>. When a change is meant to alter how
    /// the game plays out (frame order, the cut-out, a library upgrade), replace this one line
    /// with the value the failure prints, and say in the commit message why the run changed.
    /// </summary>
    private const string PinnedTrace = "2b43d08b783bc68c";

    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Ten seconds (600 frames) on the first level, seed 11: from the start at the south edge the
    /// stick at 0.8 points up for 2 s, into the town, then sweeps round counter-clockwise,
    /// 0.02 rad a frame (one turn in about 5.2 s):
    ///   0 s up ── 2 s up, turning   3.3 s left   4.6 s down   5.9 s right   7.2 s up   8.5 s left
    /// recorded through the host as a player's input would be. It swallows props and gold.
    /// </summary>
    private (string recording, RunTrace live) ScriptedFirstLevel()
    {
        string recording = Path.Combine(dir, "scripted.rec");
        using var host = new GameHost(null, 11, GameScenes.Register);
        var recorder = new InputRecorder(File.CreateText(recording), new RecordingHeader(11, GameScenes.Play, false, true, "memory"), host.session);
        using (recorder)
        {
            var live = RunTrace.Attach(host.session);
            host.LoadScene(GameScenes.Play);
            for (int frame = 0; frame < 600; frame++)
            {
                float angle = MathF.PI / 2f + MathF.Max(0, frame - 120) * 0.02f;
                host.SetJoystick(0.8f * MathF.Cos(angle), 0.8f * MathF.Sin(angle));
                host.Step();
            }
            return (recording, live);
        }
    }

    private JsonElement Replay(string recording, params string[] more)
    {
        string report = Path.Combine(dir, $"replay-{Guid.NewGuid():N}.json");
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--replay", recording, "--report", report, .. more], new StringWriter(), stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }

    [Fact]
    public void ScriptedFirstLevel_Replayed_MatchesTheLiveRun_AndThePinnedOutcome()
    {
        var (recording, live) = ScriptedFirstLevel();

        var replayed = Replay(recording);

        Assert.Equal(600, replayed.GetProperty("frames").GetInt32());
        Assert.Equal(11, replayed.GetProperty("seed").GetInt32());
        Assert.Equal(live.hash, replayed.GetProperty("trace").GetString());
        Assert.NotEmpty(live.swallowed);
        Assert.True(live.hash == PinnedTrace,
            $"The scripted first-level run no longer plays out as pinned: trace {live.hash}, swallowed [{string.Join(", ", live.swallowed)}]. " +
            $"If that is meant, set {nameof(PinnedTrace)} in {nameof(ReplayTests)} to \"{live.hash}\" and say in the commit message why the run changed.");
    }

    [Fact]
    public void RecordedAutoplayRun_Replayed_RepeatsIt_AndAReRecordingIsTheSameFile()
    {
        string first = Path.Combine(dir, "recordings", "auto.rec");
        string second = Path.Combine(dir, "again.rec");
        string report = Path.Combine(dir, "auto.json");
        Assert.Equal(0, Program.Run(["--headless", "--autoplay", "--seed", "4", "--frames", "300", "--record", first, "--report", report], new StringWriter(), new StringWriter()));
        using var original = JsonDocument.Parse(File.ReadAllText(report));
        // The bot pressed PLAY on the menu and the run went on through the loading screen.
        Assert.Equal(GameScenes.PlayName, original.RootElement.GetProperty("scene").GetString());
        using (var reader = File.OpenText(first))
        {
            var (header, frames) = InputRecording.Read(reader);
            Assert.Equal(new RecordingHeader(4, GameScenes.Menu, true, true, "memory"), header);
            Assert.Equal(300, frames.Count);
        }

        // The seed, the scene and the bot come from the file, whatever the command line says.
        var replayed = Replay(first, "--seed", "99", "--record", second);

        foreach (var field in new[] { "trace", "swallowed", "holeLevel", "money", "scene", "seed", "frames" })
            Assert.Equal(original.RootElement.GetProperty(field).ToString(), replayed.GetProperty(field).ToString());
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
    }

    [Fact]
    public void Replay_WithFewerFrames_StopsEarly()
    {
        var (recording, _) = ScriptedFirstLevel();

        var replayed = Replay(recording, "--frames", "90");

        Assert.Equal(90, replayed.GetProperty("frames").GetInt32());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InputFrame_RoundTripsThroughItsLine_BitForBit(bool novice)
    {
        var frame = new InputFrame(1f / 60f, true, new Vec2(540.25f, 1919.9999f), new Vec2(0.1f, -0.70710677f), (1 << 3) | (1 << 16));
        string headerLine = InputRecording.HeaderLine(new RecordingHeader(1, 2, true, false, "file", novice));
        using var reader = new StringReader(headerLine + "\n" + InputRecording.FrameLine(frame) + "\n");

        var (header, frames) = InputRecording.Read(reader);

        Assert.Equal(new RecordingHeader(1, 2, true, false, "file", novice), header);
        Assert.Equal(frame, Assert.Single(frames));
        // A plain bot's header reads as it always has, so older recordings and newer ones agree.
        Assert.Equal(novice, headerLine.Contains("novice"));
    }
}
